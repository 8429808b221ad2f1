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

    /// <summary>The player's row and the key their name is unique by, or none when the account is gone.</summary>
    public async Task<(StoredPlayer Player, string NameKey)?> FindPlayerByIdAsync(long playerId, CancellationToken ct)
    {
        await using var connection = await engine.OpenAsync(ct);
        await using var command = connection.Sql(
            "SELECT id, name, password_hash, password_salt, kdf_iterations, name_key FROM players WHERE id = @id", null, ("id", playerId));
        await using var reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
            return null;
        return (new StoredPlayer(reader.GetInt64(0), reader.GetString(1), (byte[])reader[2], (byte[])reader[3], reader.GetInt32(4)), reader.GetString(5));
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

    /// <summary>
    /// Drops every expired token (sign-in drops a player's own; this catches players who never come back), and runs
    /// of wrong passwords and known addresses too old to count.
    /// </summary>
    public Task<int> SweepTokensAsync(long nowMs, CancellationToken ct) => WriteAsync(async (c, t) =>
    {
        await using (var failures = c.Sql("DELETE FROM sign_in_failures WHERE last_ms < @before", t,
            ("before", nowMs - (long)Security.SignInThrottle.Forget.TotalMilliseconds)))
            await failures.ExecuteNonQueryAsync(ct);
        await using (var known = c.Sql("DELETE FROM known_addresses WHERE last_ms < @before", t,
            ("before", nowMs - (long)Security.SignInThrottle.KnownFor.TotalMilliseconds)))
            await known.ExecuteNonQueryAsync(ct);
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

    /// <summary>
    /// Keeps the better of the stored and the reported score, with the board's bands and size to match; answers the
    /// best and its rank. The player's row is locked first, so their reports take turns between reading the old
    /// best and moving its bands.
    /// </summary>
    public Task<ScoreResult> ReportScoreAsync(string board, long playerId, long score, long nowMs, CancellationToken ct) =>
        WriteAsync(async (c, t) =>
        {
            await engine.LockPlayerAsync(c, t, playerId, ct);
            long? best;
            await using (var read = c.Sql("SELECT score FROM scores WHERE board = @board AND player_id = @player", t,
                ("board", board), ("player", playerId)))
                best = await read.ScalarLongAsync(ct);
            if (best is null)
            {
                await using var insert = c.Sql(
                    "INSERT INTO scores (board, player_id, score, achieved_ms) VALUES (@board, @player, @score, @now)", t,
                    ("board", board), ("player", playerId), ("score", score), ("now", nowMs));
                await insert.ExecuteNonQueryAsync(ct);
                await ScoreBands.ApplyAsync(c, t, board, null, score, ct);
                await using var size = c.Sql(
                    """
                    INSERT INTO board_sizes (board, players) VALUES (@board, 1)
                    ON CONFLICT (board) DO UPDATE SET players = board_sizes.players + 1
                    """, t, ("board", board));
                await size.ExecuteNonQueryAsync(ct);
            }
            else if (score > best)
            {
                await using var update = c.Sql(
                    "UPDATE scores SET score = @score, achieved_ms = @now WHERE board = @board AND player_id = @player", t,
                    ("board", board), ("player", playerId), ("score", score), ("now", nowMs));
                await update.ExecuteNonQueryAsync(ct);
                await ScoreBands.ApplyAsync(c, t, board, best, score, ct);
            }
            var kept = best is { } stored && stored >= score ? stored : score;
            await using var rank = c.Sql($"SELECT {ScoreBands.RankOf("@score")}", t, ("board", board), ("score", kept));
            return new ScoreResult(kept, (await rank.ScalarLongAsync(ct))!.Value);
        }, ct);

    /// <summary>
    /// The best <paramref name="top"/> lines (ties by who got there first), the caller's own line, the board's size
    /// and, when <paramref name="around"/> is more than 0, that many lines on each side of the caller, asked in one
    /// round trip (two when the lines around need a rank no line of theirs gives). Ranks and the size come from the
    /// bands and the size counter, never from counting the board.
    /// </summary>
    public async Task<Leaderboard> ReadBoardAsync(string board, long playerId, int top, int around, CancellationToken ct)
    {
        await using var connection = await engine.OpenAsync(ct);
        await using var command = connection.Sql(
            $"""
            SELECT s.player_id, p.name, s.score FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board = @board ORDER BY s.score DESC, s.achieved_ms, s.player_id LIMIT @top;
            SELECT s.score, p.name, {ScoreBands.RankOf("s.score")}
            FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @board AND s.player_id = @player;
            SELECT players FROM board_sizes WHERE board = @board;
            {(around > 0 ? AroundLines : "")}
            """, null, ("board", board), ("player", playerId), ("top", top), ("n", around));
        var lines = new List<LeaderboardEntry>(top);
        LeaderboardEntry? own = null;
        long size = 0;
        var sides = new List<LeaderboardEntry>[around > 0 ? 4 : 0];
        await using (var reader = await command.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct))
            {
                var score = reader.GetInt64(2);
                // The list is the board's head, so an equal score shares the rank of the first line that has it.
                var rank = lines.Count > 0 && lines[^1].Score == score ? lines[^1].Rank : lines.Count + 1;
                lines.Add(new LeaderboardEntry(rank, reader.GetInt64(0), reader.GetString(1), score));
            }
            await reader.NextResultAsync(ct);
            if (await reader.ReadAsync(ct))
                own = new LeaderboardEntry(reader.GetInt64(2), playerId, reader.GetString(1), reader.GetInt64(0));
            await reader.NextResultAsync(ct);
            if (await reader.ReadAsync(ct))
                size = reader.GetInt64(0);
            for (var i = 0; i < sides.Length; i++)
            {
                await reader.NextResultAsync(ct);
                sides[i] = [];
                // The rank is filled in below, from the caller's.
                while (await reader.ReadAsync(ct))
                    sides[i].Add(new LeaderboardEntry(0, reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)));
            }
        }
        if (around == 0)
            return new Leaderboard(board, lines, own, size);
        if (own is null)
            return new Leaderboard(board, lines, own, size, []);
        // Each walk starts at the caller and goes outwards: the nearest lines come first.
        var above = sides[0].Concat(sides[1]).Take(around).Reverse().ToList();
        var below = sides[2].Concat(sides[3]).Take(around);
        List<LeaderboardEntry> window = [.. above, own, .. below];
        var reachesHead = above.Count < around;
        await RankWindowAsync(connection, board, window, above.Count, reachesHead, ct);
        return new Leaderboard(board, lines, own, size, window);
    }

    /// <summary>
    /// The four walks out from the caller's place: equal scores before, better scores, equal scores after, worse
    /// scores; each a short index walk, never a scan from the top. The caller's score and time are looked up inside.
    /// </summary>
    private const string AroundLines = """
        SELECT s.player_id, p.name, s.score FROM scores s JOIN players p ON p.id = s.player_id
        WHERE s.board = @board AND s.score = (SELECT score FROM scores WHERE board = @board AND player_id = @player)
          AND (s.achieved_ms, s.player_id) < ((SELECT achieved_ms FROM scores WHERE board = @board AND player_id = @player), @player)
        ORDER BY s.achieved_ms DESC, s.player_id DESC LIMIT @n;
        SELECT s.player_id, p.name, s.score FROM scores s JOIN players p ON p.id = s.player_id
        WHERE s.board = @board AND s.score > (SELECT score FROM scores WHERE board = @board AND player_id = @player)
        ORDER BY s.score, s.achieved_ms DESC, s.player_id DESC LIMIT @n;
        SELECT s.player_id, p.name, s.score FROM scores s JOIN players p ON p.id = s.player_id
        WHERE s.board = @board AND s.score = (SELECT score FROM scores WHERE board = @board AND player_id = @player)
          AND (s.achieved_ms, s.player_id) > ((SELECT achieved_ms FROM scores WHERE board = @board AND player_id = @player), @player)
        ORDER BY s.achieved_ms, s.player_id LIMIT @n;
        SELECT s.player_id, p.name, s.score FROM scores s JOIN players p ON p.id = s.player_id
        WHERE s.board = @board AND s.score < (SELECT score FROM scores WHERE board = @board AND player_id = @player)
        ORDER BY s.score DESC, s.achieved_ms, s.player_id LIMIT @n;
        """;

    /// <summary>
    /// Ranks the lines of a run of the board in place, the caller's at <paramref name="ownAt"/> already ranked. A
    /// rank is one more than the better scores, so a score's rank is the next better score's rank plus how many hold
    /// that better score, and those are all in the run unless it is the run's first score, whose equals may begin
    /// above the run. So ranks follow from the caller's up and down the run, and the bands are asked at most once:
    /// for the first score, or, when the caller holds it, for the score after it; never when the run starts at the
    /// board's head.
    /// </summary>
    private static async Task RankWindowAsync(DbConnection connection, string board, List<LeaderboardEntry> window, int ownAt,
        bool reachesHead, CancellationToken ct)
    {
        // Runs of equal scores: where each starts, and its rank once known.
        var starts = new List<int>();
        for (var i = 0; i < window.Count; i++)
            if (i == 0 || window[i].Score != window[i - 1].Score)
                starts.Add(i);
        int Length(int g) => (g + 1 < starts.Count ? starts[g + 1] : window.Count) - starts[g];
        var ranks = new long[starts.Count];
        var mine = starts.FindLastIndex(start => start <= ownAt);
        ranks[mine] = window[ownAt].Rank;
        for (var g = mine - 1; g >= 0; g--)
            ranks[g] = g > 0 || reachesHead ? ranks[g + 1] - Length(g) : await RankOfAsync(connection, board, window[0].Score, ct);
        for (var g = mine + 1; g < starts.Count; g++)
            ranks[g] = g - 1 > 0 || reachesHead ? ranks[g - 1] + Length(g - 1) : await RankOfAsync(connection, board, window[starts[g]].Score, ct);
        for (var g = 0; g < starts.Count; g++)
            for (var i = starts[g]; i < starts[g] + Length(g); i++)
                window[i] = window[i] with { Rank = ranks[g] };
    }

    private static async Task<long> RankOfAsync(DbConnection connection, string board, long score, CancellationToken ct)
    {
        await using var probe = connection.Sql($"SELECT {ScoreBands.RankOf("@score")}", null, ("board", board), ("score", score));
        return (await probe.ScalarLongAsync(ct))!.Value;
    }

    /// <summary>
    /// Counts every board's bands and size again from its scores, for a database whose scores were written around
    /// the server (a bulk import, a restore). Score reports wait meanwhile; reads go on.
    /// </summary>
    public Task<int> RecountBoardsAsync(CancellationToken ct) => WriteAsync(async (c, t) =>
    {
        if (engine is PostgresEngine)
        {
            await using var hold = c.Sql("LOCK TABLE scores IN SHARE MODE", t);
            await hold.ExecuteNonQueryAsync(ct);
        }
        foreach (var statement in ScoreBands.Recount)
        {
            await using var command = c.Sql(statement, t);
            await command.ExecuteNonQueryAsync(ct);
        }
        await using var boards = c.Sql("SELECT COUNT(*) FROM board_sizes", t);
        return (int)(await boards.ScalarLongAsync(ct) ?? 0);
    }, ct);

    /// <summary>
    /// Adds each bucket's requests to its count for the minute and answers the totals of every server, in the order
    /// given; drops the counts of minutes before <paramref name="sweepBefore"/>.
    /// </summary>
    public Task<long[]> AddToBudgetsAsync(IReadOnlyList<(string Bucket, long Minute, long Added)> counts, long? sweepBefore, CancellationToken ct) =>
        WriteAsync(async (c, t) =>
        {
            var totals = new long[counts.Count];
            await using var add = c.Sql(
                """
                INSERT INTO request_counts (bucket, minute, used) VALUES (@bucket, @minute, @added)
                ON CONFLICT (bucket, minute) DO UPDATE SET used = request_counts.used + excluded.used
                RETURNING used
                """, t, ("bucket", ""), ("minute", 0L), ("added", 0L));
            for (var i = 0; i < counts.Count; i++)
            {
                add.Parameters["bucket"].Value = counts[i].Bucket;
                add.Parameters["minute"].Value = counts[i].Minute;
                add.Parameters["added"].Value = counts[i].Added;
                totals[i] = (await add.ScalarLongAsync(ct))!.Value;
            }
            if (sweepBefore is { } before)
            {
                await using var sweep = c.Sql("DELETE FROM request_counts WHERE minute < @before", t, ("before", before));
                await sweep.ExecuteNonQueryAsync(ct);
            }
            return totals;
        }, ct);

    /// <summary>Wrong passwords in a row and the time of the last, for each bucket that has any (missing ones have none).</summary>
    public async Task<Dictionary<string, (int Failures, long LastMs)>> ReadSignInFailuresAsync(string[] buckets, CancellationToken ct)
    {
        await using var connection = await engine.OpenAsync(ct);
        var found = new Dictionary<string, (int, long)>();
        foreach (var bucket in buckets)
        {
            await using var read = connection.Sql("SELECT failures, last_ms FROM sign_in_failures WHERE bucket = @bucket", null, ("bucket", bucket));
            await using var reader = await read.ExecuteReaderAsync(ct);
            if (await reader.ReadAsync(ct))
                found[bucket] = (reader.GetInt32(0), reader.GetInt64(1));
        }
        return found;
    }

    /// <summary>Counts one more wrong password in each bucket; a run that went quiet for <paramref name="forgetMs"/> starts again.</summary>
    public Task RecordSignInFailureAsync(string[] buckets, long nowMs, long forgetMs, CancellationToken ct) => WriteAsync(async (c, t) =>
    {
        foreach (var bucket in buckets)
        {
            await using var add = c.Sql(
                """
                INSERT INTO sign_in_failures (bucket, failures, last_ms) VALUES (@bucket, 1, @now)
                ON CONFLICT (bucket) DO UPDATE SET
                    failures = CASE WHEN sign_in_failures.last_ms < @forgotten THEN 1 ELSE sign_in_failures.failures + 1 END,
                    last_ms = excluded.last_ms
                """, t, ("bucket", bucket), ("now", nowMs), ("forgotten", nowMs - forgetMs));
            await add.ExecuteNonQueryAsync(ct);
        }
        return 0;
    }, ct);

    /// <summary>
    /// A right password: the address becomes one the player signs in from. The account's run of wrong ones goes on
    /// until it goes quiet, or each sign-in of the player would give whoever guesses elsewhere free guesses again.
    /// </summary>
    public Task RecordSignInAsync(long playerId, string address, long nowMs, CancellationToken ct) => WriteAsync(async (c, t) =>
    {
        await using var known = c.Sql(
            """
            INSERT INTO known_addresses (player_id, address, last_ms) VALUES (@player, @address, @now)
            ON CONFLICT (player_id, address) DO UPDATE SET last_ms = excluded.last_ms
            """, t, ("player", playerId), ("address", address), ("now", nowMs));
        return await known.ExecuteNonQueryAsync(ct);
    }, ct);

    public async Task<bool> IsKnownAddressAsync(long playerId, string address, long sinceMs, CancellationToken ct)
    {
        await using var connection = await engine.OpenAsync(ct);
        await using var read = connection.Sql(
            "SELECT 1 FROM known_addresses WHERE player_id = @player AND address = @address AND last_ms >= @since", null,
            ("player", playerId), ("address", address), ("since", sinceMs));
        return await read.ScalarLongAsync(ct) is not null;
    }

    /// <summary>The players whose name key starts with <paramref name="prefix"/>, by name, at most <paramref name="most"/>.</summary>
    public async Task<List<(long Id, string Name, long CreatedMs, long Tokens, long Slots, long Scores)>> ListPlayersAsync(string prefix, int most, CancellationToken ct)
    {
        await using var connection = await engine.OpenAsync(ct);
        await using var command = connection.Sql(
            """
            SELECT p.id, p.name, p.created_ms,
                (SELECT COUNT(*) FROM tokens t WHERE t.player_id = p.id),
                (SELECT COUNT(*) FROM slots s WHERE s.player_id = p.id),
                (SELECT COUNT(*) FROM scores c WHERE c.player_id = p.id)
            FROM players p WHERE substr(p.name_key, 1, @length) = @prefix ORDER BY p.name_key LIMIT @most
            """, null, ("prefix", prefix), ("length", prefix.Length), ("most", most));
        await using var reader = await command.ExecuteReaderAsync(ct);
        var players = new List<(long, string, long, long, long, long)>();
        while (await reader.ReadAsync(ct))
            players.Add((reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4), reader.GetInt64(5)));
        return players;
    }

    /// <summary>Signs the player out everywhere; answers how many tokens went.</summary>
    public Task<int> RevokeTokensAsync(long playerId, CancellationToken ct) => WriteAsync(async (c, t) =>
    {
        await using var delete = c.Sql("DELETE FROM tokens WHERE player_id = @player", t, ("player", playerId));
        return await delete.ExecuteNonQueryAsync(ct);
    }, ct);

    /// <summary>Stores a new password hash and signs the player out everywhere, but for <paramref name="keepToken"/>.</summary>
    public Task SetPasswordAsync(long playerId, byte[] hash, byte[] salt, int iterations, byte[]? keepToken, CancellationToken ct) =>
        WriteAsync(async (c, t) =>
        {
            await using var update = c.Sql(
                "UPDATE players SET password_hash = @hash, password_salt = @salt, kdf_iterations = @iterations WHERE id = @player", t,
                ("hash", hash), ("salt", salt), ("iterations", iterations), ("player", playerId));
            await update.ExecuteNonQueryAsync(ct);
            await using var revoke = c.Sql("DELETE FROM tokens WHERE player_id = @player AND token_hash <> @keep", t,
                ("player", playerId), ("keep", keepToken ?? []));
            return await revoke.ExecuteNonQueryAsync(ct);
        }, ct);

    /// <summary>
    /// Deletes the player and everything of theirs: tokens, slots, known addresses, and their scores, each taken off
    /// its board's bands and size. False when there was no such player.
    /// </summary>
    public Task<bool> DeletePlayerAsync(long playerId, CancellationToken ct) => WriteAsync(async (c, t) =>
    {
        await engine.LockPlayerAsync(c, t, playerId, ct);
        var scores = new List<(string Board, long Score)>();
        await using (var read = c.Sql("SELECT board, score FROM scores WHERE player_id = @player ORDER BY board", t, ("player", playerId)))
        await using (var reader = await read.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct))
                scores.Add((reader.GetString(0), reader.GetInt64(1)));
        }
        foreach (var (board, score) in scores)
        {
            await ScoreBands.ApplyAsync(c, t, board, score, null, ct);
            await using var size = c.Sql("UPDATE board_sizes SET players = players - 1 WHERE board = @board", t, ("board", board));
            await size.ExecuteNonQueryAsync(ct);
        }
        foreach (var table in PlayerTables)
        {
            // The table names are ours, never the caller's.
            await using var delete = c.Sql($"DELETE FROM {table} WHERE player_id = @player", t, ("player", playerId));
            await delete.ExecuteNonQueryAsync(ct);
        }
        await using var player = c.Sql("DELETE FROM players WHERE id = @player", t, ("player", playerId));
        return await player.ExecuteNonQueryAsync(ct) == 1;
    }, ct);

    /// <summary>Every table that holds rows of one player's besides players itself.</summary>
    private static readonly string[] PlayerTables = ["scores", "slots", "tokens", "known_addresses"];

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
