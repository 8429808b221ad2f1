/*
 * Keeps each profile's best score per board and builds the leaderboard screen from those rows.
 * ReportScore writes during the call and posts only its answer, while ShowLeaderboardView posts
 * the reading itself, so its queries run when answers are delivered. Both begin with the shared
 * Refusal check, and LeaderboardShown holds the finished screen until it is closed.
 */
using Quorvane.Platform.Storage;

namespace Quorvane.GameService;

public sealed partial class EmbeddedGameService
{
    /// <summary>Entries shown per board.</summary>
    public const int TopEntries = 8;

    public void ReportScore(long score, string leaderboard, Action<bool> done)
    {
        // Refusal also covers a signed-out player, which is what makes profile! usable below.
        if (Refusal("score", needsSavedGames: false) != null || score < 0 || !boards.Any(b => b.Id == leaderboard))
        {
            Answers.Post(() => done(false));
            return;
        }
        try
        {
            // Each player keeps the best score a board was ever sent.
            using var cmd = db.Prepare("""
                INSERT INTO scores(board, profile, score) VALUES ($b, $p, $s)
                ON CONFLICT(board, profile) DO UPDATE SET score = max(score, excluded.score)
                """, ("$b", leaderboard), ("$p", profile!.Value), ("$s", score));
            cmd.Run();
            // True does not mean a new best: 300 sent after 500 leaves 500 stored and still
            // answers true.
            Answers.Post(() => done(true));
        }
        catch (SqliteFileException)
        {
            Answers.Post(() => done(false));
        }
    }

    public void ShowLeaderboardView()
    {
        if (Refusal("view", needsSavedGames: false) != null) return;
        // The screen comes up after the answers asked before it, as a remote service's would.
        Answers.Post(() =>
        {
            // The player may have signed out between the request and its delivery, and Table needs
            // a profile.
            if (profile == null) return;
            try
            {
                LeaderboardShown = new LeaderboardScreen(boards.Select(b => Table(b.Id, b.Title)).ToArray());
            }
            catch (SqliteFileException)
            {
                LeaderboardShown = null;
            }
        });
    }

    public void CloseLeaderboard() => LeaderboardShown = null;

    private LeaderboardTable Table(string board, string title)
    {
        var top = new List<LeaderboardEntry>();
        // Rank is one more than the number of strictly higher scores, so ties share it: 900, 700,
        // 700, 500 rank 1, 2, 2, 4.
        using (var cmd = db.Prepare("""
                   SELECT p.name, s.score, (SELECT count(*) FROM scores o WHERE o.board = s.board AND o.score > s.score) + 1
                   FROM scores s JOIN profiles p ON p.id = s.profile WHERE s.board = $b ORDER BY s.score DESC, p.name LIMIT $n
                   """, ("$b", board), ("$n", TopEntries)))
        {
            while (cmd.Step()) top.Add(new LeaderboardEntry((int)cmd.Int64(2), cmd.Text(0), cmd.Int64(1)));
        }
        // Looked up separately because the player may rank below the top entries; stays null
        // without a score on this board.
        LeaderboardEntry? own = null;
        using (var cmd = db.Prepare("""
                   SELECT s.score, (SELECT count(*) FROM scores o WHERE o.board = s.board AND o.score > s.score) + 1
                   FROM scores s WHERE s.board = $b AND s.profile = $p
                   """, ("$b", board), ("$p", profile!.Value)))
        {
            if (cmd.Step()) own = new LeaderboardEntry((int)cmd.Int64(1), profileName!, cmd.Int64(0));
        }
        return new LeaderboardTable(board, title, top, own);
    }
}
