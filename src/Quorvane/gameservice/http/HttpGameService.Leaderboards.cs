using Quorvane.Contract;

namespace Quorvane.GameService.Http;

public sealed partial class HttpGameService
{
    public void ReportScore(long score, string leaderboard, Action<bool> done)
    {
        if (Refusal(needsSavedGames: false) != null || score < 0 || !boards.Any(b => b.Id == leaderboard))
        {
            Answers.Post(() => done(false));
            return;
        }
        Enqueue(async ct => (await Authorized<ScoreResult>(HttpMethod.Post, ServiceRoutes.Scores(leaderboard), new ScoreReport(score), ct)).Ok, done, false);
    }

    /// <summary>Lines shown on each side of the player under the top of a board.</summary>
    public const int AroundEntries = 1;

    /// <summary>Reads every board and shows them together; a board that does not come leaves the screen closed.
    /// The reads go out after the reports asked before them, so the screen holds those scores.</summary>
    public void ShowLeaderboardView()
    {
        if (Refusal(needsSavedGames: false) != null) return;
        Enqueue(async ct =>
        {
            var tables = new List<LeaderboardTable>();
            foreach (var (id, title) in boards)
            {
                var reply = await Authorized<Leaderboard>(HttpMethod.Get, ServiceRoutes.Board(id, EmbeddedGameService.TopEntries, around: AroundEntries), null, ct);
                if (!reply.Ok) return null;
                tables.Add(TableOf(reply.Value!, title));
            }
            return new LeaderboardScreen(tables);
        }, screen =>
        {
            if (screen != null && IsSignedIn) LeaderboardShown = screen;
        }, null);
    }

    private static LeaderboardTable TableOf(Leaderboard board, string title)
    {
        static GameService.LeaderboardEntry Line(Contract.LeaderboardEntry e) => new((int)Math.Min(e.Rank, int.MaxValue), e.Name, e.Score);
        return new LeaderboardTable(board.Board, title, board.Top.Select(Line).ToArray(), board.Own is { } own ? Line(own) : null,
            board.Around?.Select(Line).ToArray());
    }
}
