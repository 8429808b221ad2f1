/*
 * Checks what a press of the leaderboard button sends, using a ScriptedGameService that records
 * the calls and holds its answers until AnswerAll.
 */
using Quorvane.Online;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Online;

public class LeaderboardTests
{
    [Fact]
    public void A_press_reports_the_level_and_the_gun_level_then_opens_the_view_every_time()
    {
        var s = new ScriptedGameService();
        var w = new TestWorld(services: x => x with { GameService = s });
        w.P.Level = 57;
        w.P.UpGun_Lev[0] = 12;

        w.World.Cloud.ShowLeaderBoard();
        w.World.Cloud.ShowLeaderBoard();

        var expected = new[] { (57L, CloudSaving.LevelLeaderboard), (12L, GPGS_Main.leaderboard_new__) };
        Assert.Equal(expected.Concat(expected), s.Scores);
        // SkipWhile drops the calls made before the first score. Both scores must go out ahead of
        // the view, and the second press repeats the whole sequence although no answer to the
        // first has been released yet.
        Assert.Equal(new[] { "score", "score", "view", "score", "score", "view" }, s.Calls.SkipWhile(c => c != "score"));
        Assert.Equal(2, s.ViewsShown);
        s.AnswerAll();
    }

    [Fact]
    public void Signed_out_a_press_changes_nothing_in_the_game()
    {
        var s = new ScriptedGameService { SignedIn = false };
        var w = new TestWorld(services: x => x with { GameService = s });
        w.P.Level = 5;
        w.World.Cloud.ShowLeaderBoard();
        s.AnswerAll();
        // Neither a score nor a view is requested, and the game is left neither waiting nor
        // paused.
        Assert.Empty(s.Scores);
        Assert.Equal(0, s.ViewsShown);
        Assert.Equal((5, false, 1f), (w.P.Level, w.World.Cloud.LoadUsing, w.Scene.Clock.TimeScale));
    }
}
