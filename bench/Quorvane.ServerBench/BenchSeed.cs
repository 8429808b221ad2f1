/*
 * Fills a board with players by writing to the database directly, through the PostgreSQL or the
 * SQLite path that SeedAsync picks and times. Both paths first insert players named seed0, seed1
 * and so on, then run the same SQL, which derives one score per player from its id, so players
 * must be in place before scores. On PostgreSQL the two steps commit separately; on SQLite one
 * transaction covers both.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace Quorvane.ServerBench;

/// <summary>
/// Puts many players on one board straight into the server's database, where sign-ups through the API would take
/// hours: COPY on PostgreSQL, one prepared insert in one transaction on SQLite. Seeded players cannot sign in (their
/// hash is zeros); they only fill the board. Scores run from 1 to 1,000,000,000, spread by a multiplicative hash.
/// </summary>
internal static class BenchSeed
{
    /// <summary>
    /// Upper end of what ScoresFromPlayers yields: the remainder is at most 999,999,999, plus 1.
    /// Callers place players above the seeded ones by adding to this, so it must change together
    /// with the modulus in that SQL.
    /// </summary>
    public const long HighestSeeded = 1_000_000_000;

    private static readonly byte[] NoHash = new byte[32];

    /// <summary>Seeds <paramref name="count"/> players on <paramref name="board"/>; answers the seconds it took.</summary>
    public static async Task<double> SeedAsync(string? postgres, string? sqliteFile, string board, int count)
    {
        var started = Stopwatch.GetTimestamp();
        // A PostgreSQL connection string takes precedence; without one, sqliteFile must not be
        // null.
        if (postgres is not null)
            await SeedPostgresAsync(postgres, board, count);
        else
            await SeedSqliteAsync(sqliteFile!, board, count);
        return Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    /// <summary>
    /// Id 1 gives 2654435761 % 1000000000 + 1 = 654435762, and id 2 gives 308871523, so
    /// neighbouring ids land far apart. The name filter keeps players who signed up under other
    /// names off the board.
    /// </summary>
    private const string ScoresFromPlayers = """
        INSERT INTO scores (board, player_id, score, achieved_ms)
        SELECT @board, id, (id * 2654435761) % 1000000000 + 1, created_ms FROM players WHERE name_key LIKE 'seed%'
        """;

    private static async Task SeedPostgresAsync(string connectionString, string board, int count)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        // The connection is busy until the import is disposed, so this block has to close before
        // the score insert can use it.
        await using (var import = await connection.BeginBinaryImportAsync(
            "COPY players (name, name_key, password_hash, password_salt, kdf_iterations, created_ms) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = 0; i < count; i++)
            {
                var name = "seed" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Values must follow the column order of the COPY list, and binary COPY converts
                // nothing, so each type must match its column.
                await import.StartRowAsync();
                await import.WriteAsync(name, NpgsqlDbType.Text);
                await import.WriteAsync(name, NpgsqlDbType.Text);
                await import.WriteAsync(NoHash, NpgsqlDbType.Bytea);
                await import.WriteAsync(NoHash, NpgsqlDbType.Bytea);
                await import.WriteAsync(1000, NpgsqlDbType.Integer);
                await import.WriteAsync((long)i, NpgsqlDbType.Bigint);
            }
            // Without this call, disposing the import cancels it and no player is kept.
            await import.CompleteAsync();
        }
        await using var scores = new NpgsqlCommand(ScoresFromPlayers, connection);
        scores.Parameters.AddWithValue("board", board);
        await scores.ExecuteNonQueryAsync();
    }

    private static async Task SeedSqliteAsync(string file, string board, int count)
    {
        await using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, DefaultTimeout = 60 }.ToString());
        await connection.OpenAsync();
        // One commit for all rows spares a commit per insert; an exception before CommitAsync
        // rolls back players and scores alike.
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
        await using (var insert = connection.CreateCommand())
        {
            // Microsoft.Data.Sqlite refuses to run a command that does not carry the connection's
            // open transaction.
            insert.Transaction = transaction;
            insert.CommandText = """
                INSERT INTO players (name, name_key, password_hash, password_salt, kdf_iterations, created_ms)
                VALUES (@name, @name, @hash, @hash, 1000, @created)
                """;
            var name = insert.Parameters.Add("name", SqliteType.Text);
            insert.Parameters.AddWithValue("hash", NoHash);
            var created = insert.Parameters.Add("created", SqliteType.Integer);
            insert.Prepare();
            // Only the two changing values are set per row; the prepared statement and the hash
            // parameter are reused.
            for (var i = 0; i < count; i++)
            {
                name.Value = "seed" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                created.Value = (long)i;
                await insert.ExecuteNonQueryAsync();
            }
        }
        await using (var scores = connection.CreateCommand())
        {
            scores.Transaction = transaction;
            scores.CommandText = ScoresFromPlayers;
            scores.Parameters.AddWithValue("board", board);
            await scores.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
    }
}
