using System.Data.Common;
using Quorvane.Contract;

namespace Quorvane.Server.Data;

/// <summary>
/// The one data layer of the server: accounts, tokens, slots and boards, over either engine. Every change that
/// depends on what is stored is decided by the database inside one statement, so two requests never race between
/// a read and a write; where a statement counts rows, the player's row is locked first.
/// </summary>
internal sealed class GameStore(SqlEngine engine)
{
    public SqlEngine Engine => engine;

    public async Task PingAsync(CancellationToken ct)
    {
        await using var connection = await engine.OpenAsync(ct);
        await using var command = connection.Sql("SELECT 1", null);
        await command.ExecuteScalarAsync(ct);
    }

    /// <summary>The new player's id, or none when the name (by its key) is taken.</summary>
    public Task<long?> CreatePlayerAsync(NewPlayer player, long nowMs, CancellationToken ct) => WriteAsync(async (c, t) =>
    {
        await using var insert = c.Sql(
            """
            INSERT INTO players (name, name_key, password_hash, password_salt, kdf_iterations, created_ms)
            VALUES (@name, @key, @hash, @salt, @iterations, @now)
            ON CONFLICT (name_key) DO NOTHING
            RETURNING id
            """, t,
            ("name", player.Name), ("key", player.NameKey), ("hash", player.PasswordHash), ("salt", player.PasswordSalt),
            ("iterations", player.KdfIterations), ("now", nowMs));
        return await insert.ScalarLongAsync(ct);
    }, ct);

    public async Task<StoredPlayer?> FindPlayerAsync(string nameKey, CancellationToken ct)
    {
        await using var connection = await engine.OpenAsync(ct);
        await using var command = connection.Sql(
            "SELECT id, name, password_hash, password_salt, kdf_iterations FROM players WHERE name_key = @key", null, ("key", nameKey));
        await using var reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
            return null;
        return new StoredPlayer(reader.GetInt64(0), reader.GetString(1), (byte[])reader[2], (byte[])reader[3], reader.GetInt32(4));
    }

    /// <summary>Stores a token's hash and drops the player's tokens that have expired.</summary>
    public Task AddTokenAsync(byte[] tokenHash, long playerId, long nowMs, long expiresMs, CancellationToken ct) => WriteAsync(async (c, t) =>
    {
        await using var sweep = c.Sql("DELETE FROM tokens WHERE player_id = @player AND expires_ms <= @now", t, ("player", playerId), ("now", nowMs));
        await sweep.ExecuteNonQueryAsync(ct);
        await using var insert = c.Sql(
            "INSERT INTO tokens (token_hash, player_id, created_ms, expires_ms) VALUES (@hash, @player, @now, @expires)", t,
            ("hash", tokenHash), ("player", playerId), ("now", nowMs), ("expires", expiresMs));
        await insert.ExecuteNonQueryAsync(ct);
        return 0;
    }, ct);

    /// <summary>Drops every expired token (sign-in drops a player's own; this catches players who never come back).</summary>
    public Task<int> SweepTokensAsync(long nowMs, CancellationToken ct) => WriteAsync(async (c, t) =>
    {
        await using var sweep = c.Sql("DELETE FROM tokens WHERE expires_ms <= @now", t, ("now", nowMs));
        return await sweep.ExecuteNonQueryAsync(ct);
    }, ct);

    public async Task<TokenOwner?> FindTokenAsync(byte[] tokenHash, long nowMs, CancellationToken ct)
    {
        await using var connection = await engine.OpenAsync(ct);
        await using var command = connection.Sql(
            """
            SELECT t.player_id, p.name, t.expires_ms FROM tokens t JOIN players p ON p.id = t.player_id
            WHERE t.token_hash = @hash AND t.expires_ms > @now
            """, null, ("hash", tokenHash), ("now", nowMs));
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? new TokenOwner(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)) : null;
    }

    public Task RevokeTokenAsync(byte[] tokenHash, CancellationToken ct) => WriteAsync(async (c, t) =>
    {
        await using var delete = c.Sql("DELETE FROM tokens WHERE token_hash = @hash", t, ("hash", tokenHash));
        return await delete.ExecuteNonQueryAsync(ct);
    }, ct);

    /// <summary>The slot as stored; a slot never written reads as version 0 with no bytes.</summary>
    public async Task<SavedGame> ReadSlotAsync(long playerId, string slot, CancellationToken ct)
    {
        await using var connection = await engine.OpenAsync(ct);
        await using var command = connection.Sql(
            "SELECT version, data, played_ms, description, modified_ms FROM slots WHERE player_id = @player AND name = @slot", null,
            ("player", playerId), ("slot", slot));
        await using var reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
            return new SavedGame(slot, 0, [], 0, "", null);
        return new SavedGame(slot, reader.GetInt64(0), (byte[])reader[1], reader.GetInt64(2), reader.GetString(3),
            DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(4)));
    }

    /// <summary>
    /// Writes the commit when it was made at the slot's version, or, from a stale version, when its played time is
    /// longer than the slot's; otherwise the slot keeps what it has. The test and the write are one statement.
    /// None when the slot is new and the player already has <see cref="ServiceLimits.MaxSlotsPerPlayer"/>; the player's
    /// commits take turns, so the count is never one another commit is about to change.
    /// </summary>
    public Task<CommitResult?> CommitSlotAsync(long playerId, string slot, SavedGameCommit commit, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, t) =>
        {
            await engine.LockPlayerAsync(c, t, playerId, ct);
            await using var upsert = c.Sql(
                """
                INSERT INTO slots (player_id, name, version, data, played_ms, description, modified_ms)
                SELECT @player, @slot, 1, @data, @played, @description, @now
                WHERE (SELECT COUNT(*) FROM slots WHERE player_id = @player AND name <> @slot) < @most
                ON CONFLICT (player_id, name) DO UPDATE SET
                    version = slots.version + 1, data = excluded.data, played_ms = excluded.played_ms,
                    description = excluded.description, modified_ms = excluded.modified_ms
                WHERE slots.version = @opened OR slots.played_ms < excluded.played_ms
                RETURNING version
                """, t,
                ("player", playerId), ("slot", slot), ("data", commit.Data), ("played", commit.PlayedMs),
                ("description", commit.Description), ("now", nowMs), ("opened", commit.Version),
                ("most", ServiceLimits.MaxSlotsPerPlayer));
            var written = await upsert.ScalarLongAsync(ct);
            if (written is { } version)
                return new CommitResult(version, Stale: version != commit.Version + 1, Written: true);
            await using var read = c.Sql("SELECT version FROM slots WHERE player_id = @player AND name = @slot", t,
                ("player", playerId), ("slot", slot));
            return await read.ScalarLongAsync(ct) is { } kept ? new CommitResult(kept, Stale: true, Written: false) : null;
        }, ct);

    /// <summary>Keeps the better of the stored and the reported score; answers the best and its rank.</summary>
    public Task<ScoreResult> ReportScoreAsync(string board, long playerId, long score, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, t) =>
        {
            await using var upsert = c.Sql(
                """
                INSERT INTO scores (board, player_id, score, achieved_ms) VALUES (@board, @player, @score, @now)
                ON CONFLICT (board, player_id) DO UPDATE SET score = excluded.score, achieved_ms = excluded.achieved_ms
                WHERE excluded.score > scores.score
                """, t, ("board", board), ("player", playerId), ("score", score), ("now", nowMs));
            await upsert.ExecuteNonQueryAsync(ct);
            var own = await ReadOwnAsync(c, t, board, playerId, ct);
            return new ScoreResult(own!.Score, own.Rank);
        }, ct);

    /// <summary>
    /// The best <paramref name="top"/> lines (ties by who got there first), the caller's own line and the board's size,
    /// asked in one round trip.
    /// </summary>
    public async Task<Leaderboard> ReadBoardAsync(string board, long playerId, int top, CancellationToken ct)
    {
        await using var connection = await engine.OpenAsync(ct);
        await using var command = connection.Sql(
            $"""
            SELECT s.player_id, p.name, s.score FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board = @board ORDER BY s.score DESC, s.achieved_ms, s.player_id LIMIT @top;
            {OwnLine};
            SELECT COUNT(*) FROM scores WHERE board = @board;
            """, null, ("board", board), ("player", playerId), ("top", top));
        await using var reader = await command.ExecuteReaderAsync(ct);
        var lines = new List<LeaderboardEntry>(top);
        while (await reader.ReadAsync(ct))
        {
            var score = reader.GetInt64(2);
            // The list is the board's head, so an equal score shares the rank of the first line that has it.
            var rank = lines.Count > 0 && lines[^1].Score == score ? lines[^1].Rank : lines.Count + 1;
            lines.Add(new LeaderboardEntry(rank, reader.GetInt64(0), reader.GetString(1), score));
        }
        await reader.NextResultAsync(ct);
        var own = await reader.ReadAsync(ct) ? ReadOwn(reader, playerId) : null;
        await reader.NextResultAsync(ct);
        await reader.ReadAsync(ct);
        return new Leaderboard(board, lines, own, reader.GetInt64(0));
    }

    /// <summary>The caller's score, name and rank: one more than the number of better scores.</summary>
    private const string OwnLine = """
        SELECT s.score, p.name, (SELECT COUNT(*) FROM scores o WHERE o.board = s.board AND o.score > s.score) + 1
        FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @board AND s.player_id = @player
        """;

    private static LeaderboardEntry ReadOwn(DbDataReader reader, long playerId) =>
        new(reader.GetInt64(2), playerId, reader.GetString(1), reader.GetInt64(0));

    private static async Task<LeaderboardEntry?> ReadOwnAsync(DbConnection c, DbTransaction t, string board, long playerId, CancellationToken ct)
    {
        await using var command = c.Sql(OwnLine, t, ("board", board), ("player", playerId));
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? ReadOwn(reader, playerId) : null;
    }

    private async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        using var gate = await engine.EnterWriteAsync(ct);
        await using var connection = await engine.OpenAsync(ct);
        await using var transaction = await engine.BeginWriteAsync(connection, ct);
        var result = await work(connection, transaction);
        await transaction.CommitAsync(ct);
        return result;
    }
}
