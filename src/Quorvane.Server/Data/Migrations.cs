namespace Quorvane.Server.Data;

/// <summary>
/// The schema as numbered steps. A database records the last step it has; at start the server applies the rest in
/// one transaction, so a crash mid-way leaves the previous schema whole. Steps are only ever appended.
/// </summary>
internal static class Migrations
{
    /// <summary>Each step's statements; {id} and {blob} are the engine's spellings of those column types.</summary>
    private static readonly string[][] Steps =
    [
        [
            """
            CREATE TABLE players (
                id {id},
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                password_hash {blob} NOT NULL,
                password_salt {blob} NOT NULL,
                kdf_iterations INTEGER NOT NULL,
                created_ms BIGINT NOT NULL)
            """,
            """
            CREATE TABLE tokens (
                token_hash {blob} PRIMARY KEY,
                player_id BIGINT NOT NULL REFERENCES players (id),
                created_ms BIGINT NOT NULL,
                expires_ms BIGINT NOT NULL)
            """,
            "CREATE INDEX tokens_by_player ON tokens (player_id)",
            """
            CREATE TABLE slots (
                player_id BIGINT NOT NULL REFERENCES players (id),
                name TEXT NOT NULL,
                version BIGINT NOT NULL,
                data {blob} NOT NULL,
                played_ms BIGINT NOT NULL,
                description TEXT NOT NULL,
                modified_ms BIGINT NOT NULL,
                PRIMARY KEY (player_id, name))
            """,
            """
            CREATE TABLE scores (
                board TEXT NOT NULL,
                player_id BIGINT NOT NULL REFERENCES players (id),
                score BIGINT NOT NULL,
                achieved_ms BIGINT NOT NULL,
                PRIMARY KEY (board, player_id))
            """,
            // Ranks count the better scores of one board; this index makes that a range scan.
            "CREATE INDEX scores_by_rank ON scores (board, score DESC, achieved_ms, player_id)",
        ],
        [
            // A board's size and a player's rank without counting the board: see ScoreBands.
            "CREATE TABLE board_sizes (board TEXT PRIMARY KEY, players BIGINT NOT NULL)",
            """
            CREATE TABLE score_bands (
                board TEXT NOT NULL,
                level INTEGER NOT NULL,
                band BIGINT NOT NULL,
                players BIGINT NOT NULL,
                PRIMARY KEY (board, level, band))
            """,
            .. ScoreBands.Recount,
        ],
        [
            // Each server's request counts per minute, added together here so a budget holds across servers.
            "CREATE TABLE request_counts (bucket TEXT NOT NULL, minute BIGINT NOT NULL, used BIGINT NOT NULL, PRIMARY KEY (bucket, minute))",
            // Wrong passwords in a row, per account and per address, for the growing wait after them.
            "CREATE TABLE sign_in_failures (bucket TEXT PRIMARY KEY, failures INTEGER NOT NULL, last_ms BIGINT NOT NULL)",
            // Where a player has signed in from, spared the wait that wrong passwords from elsewhere put on their account.
            """
            CREATE TABLE known_addresses (
                player_id BIGINT NOT NULL REFERENCES players (id),
                address TEXT NOT NULL,
                last_ms BIGINT NOT NULL,
                PRIMARY KEY (player_id, address))
            """,
        ],
    ];

    public static int Latest => Steps.Length;

    /// <summary>Brings the database to <see cref="Latest"/>; returns the version it was at.</summary>
    public static async Task<int> ApplyAsync(SqlEngine engine, CancellationToken ct)
    {
        await using var connection = await engine.OpenAsync(ct);
        await using var transaction = await engine.BeginWriteAsync(connection, ct);
        await engine.LockForMigrationAsync(connection, transaction, ct);
        await using (var create = connection.Sql("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", transaction))
            await create.ExecuteNonQueryAsync(ct);
        int current;
        await using (var read = connection.Sql("SELECT MAX(version) FROM schema_version", transaction))
            current = (int)(await read.ScalarLongAsync(ct) ?? 0);
        if (current > Latest)
            throw new ServerConfigException(
                $"the {engine.Name} database at {engine.Location} has schema version {current}, newer than this server's {Latest}; run a newer server");
        for (var step = current; step < Latest; step++)
        {
            foreach (var statement in Steps[step])
            {
                var sql = statement.Replace("{id}", engine.IdColumn, StringComparison.Ordinal)
                    .Replace("{blob}", engine.BlobType, StringComparison.Ordinal);
                await using var command = connection.Sql(sql, transaction);
                await command.ExecuteNonQueryAsync(ct);
            }
        }
        if (current < Latest)
        {
            await using var mark = connection.Sql("DELETE FROM schema_version; INSERT INTO schema_version (version) VALUES (@v)", transaction, ("v", Latest));
            await mark.ExecuteNonQueryAsync(ct);
        }
        await transaction.CommitAsync(ct);
        return current;
    }
}
