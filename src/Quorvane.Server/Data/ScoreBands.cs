using System.Data.Common;

namespace Quorvane.Server.Data;

/// <summary>
/// Counts of scores by band, so a rank is a handful of index probes instead of a count over every better score.
/// A score is read as 16 hexadecimal digits; the band of a score at level k is its value shifted right by 4k bits,
/// so each band at level k+1 holds 16 bands of level k. Every score better than s differs from it first at some
/// level k, where its band is one of the at most 15 siblings above s's band under the same parent: the rank is one
/// more than the sum of those siblings over the 16 levels. A band whose last digit is 0 is no one's sibling above,
/// so it is never kept, which also spares the top levels every small score shares. The counts change in the same
/// transaction as the score they count.
/// </summary>
internal static class ScoreBands
{
    public const int Levels = 16;
    private const int Bits = 4;
    private const long DigitMask = 15;

    /// <summary>The levels 0 to 15 as a table, in a spelling both engines take.</summary>
    public static readonly string LevelTable =
        "(" + string.Join(" UNION ALL ", Enumerable.Range(0, Levels).Select(k => k == 0 ? "SELECT 0 AS n" : $"SELECT {k}")) + ")";

    /// <summary>SQL for the rank of the score <paramref name="score"/> (a column or a parameter) on the board @board.</summary>
    public static string RankOf(string score) => $"""
        ((SELECT COALESCE(SUM(b.players), 0) FROM score_bands b JOIN {LevelTable} k ON b.level = k.n
          WHERE b.board = @board AND b.band > ({score} >> ({Bits} * k.n)) AND b.band <= (({score} >> ({Bits} * k.n)) | {DigitMask})) + 1)
        """;

    /// <summary>Rebuilds every band and every board's size from the scores themselves.</summary>
    public static readonly string[] Recount =
    [
        "DELETE FROM score_bands",
        "DELETE FROM board_sizes",
        "INSERT INTO board_sizes (board, players) SELECT board, COUNT(*) FROM scores GROUP BY board",
        $"""
        INSERT INTO score_bands (board, level, band, players)
        SELECT s.board, k.n, s.score >> ({Bits} * k.n), COUNT(*) FROM scores s CROSS JOIN {LevelTable} k
        WHERE ((s.score >> ({Bits} * k.n)) & {DigitMask}) <> 0
        GROUP BY s.board, k.n, s.score >> ({Bits} * k.n)
        """,
    ];

    /// <summary>
    /// The band counts a change of one player's best from <paramref name="from"/> (none: a first score) to
    /// <paramref name="to"/> (none: the score is taken off the board) moves, ordered by level and band so two
    /// writers always take the rows in one order.
    /// </summary>
    public static List<(int Level, long Band, int Delta)> Changes(long? from, long? to)
    {
        var changes = new List<(int Level, long Band, int Delta)>(2 * Levels);
        for (var level = 0; level < Levels; level++)
        {
            var up = to is { } next ? next >> (Bits * level) : -1;
            var down = from is { } old ? old >> (Bits * level) : -1;
            if (up == down)
                continue;
            if (down >= 0 && (down & DigitMask) != 0)
                changes.Add((level, down, -1));
            if (up >= 0 && (up & DigitMask) != 0)
                changes.Add((level, up, +1));
        }
        changes.Sort((a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Band.CompareTo(b.Band));
        return changes;
    }

    /// <summary>Applies <see cref="Changes"/> for one board inside the caller's transaction.</summary>
    public static async Task ApplyAsync(DbConnection c, DbTransaction t, string board, long? from, long? to, CancellationToken ct)
    {
        var changes = Changes(from, to);
        if (changes.Count == 0)
            return;
        await using var upsert = c.Sql(
            """
            INSERT INTO score_bands (board, level, band, players) VALUES (@board, @level, @band, @delta)
            ON CONFLICT (board, level, band) DO UPDATE SET players = score_bands.players + excluded.players
            """, t, ("board", board), ("level", 0), ("band", 0L), ("delta", 0));
        foreach (var (level, band, delta) in changes)
        {
            upsert.Parameters["level"].Value = level;
            upsert.Parameters["band"].Value = band;
            upsert.Parameters["delta"].Value = delta;
            await upsert.ExecuteNonQueryAsync(ct);
        }
    }
}
