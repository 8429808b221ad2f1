/*
 * Checks the leaderboard from both ends: what a press sends to the game service, and what text the
 * panel puts under the top entries. The first class presses through a TestWorld with a scripted
 * service that records scores and calls; the second passes hand-made tables straight to
 * AroundText.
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

        // Concat doubles the pair, so two presses must give level 57, gun 12, level 57, gun 12 in
        // that order.
        var expected = new[] { (57L, CloudSaving.LevelLeaderboard), (12L, GPGS_Main.leaderboard_new__) };
        Assert.Equal(expected.Concat(expected), s.Scores);
        // Calls before the first score are skipped; from there the sequence must match exactly, so
        // both scores precede each view.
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
        Assert.Empty(s.Scores);
        Assert.Equal(0, s.ViewsShown);
        Assert.Equal((5, false, 1f), (w.P.Level, w.World.Cloud.LoadUsing, w.Scene.Clock.TimeScale));
    }
}

public class LeaderboardAroundTests
{
    private static readonly GameService.LeaderboardEntry[] Top = [new(1, "Aya", 90), new(2, "Bo", 80), new(3, "Cy", 70)];

    /// <summary>
    /// The last case also fixes the format: thousands separators, one entry per line, and a shared
    /// rank 11 printed twice.
    /// </summary>
    public static TheoryData<GameService.LeaderboardEntry[]?, string> Cases => new()
    {
        // The service gave no neighbours, or none: nothing under the top.
        { null, "" },
        { [], "" },
        // Neighbours the top already lists are not shown twice.
        { [new(2, "Bo", 80), new(3, "Cy", 70), new(4, "Me", 60)], "" },
        { [new(10, "Di", 1_200), new(11, "나그네", 1_150), new(11, "Ed", 1_150)], "10.  Di  ·  1,200\n11.  나그네  ·  1,150\n11.  Ed  ·  1,150" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_players_neighbours_show_under_the_top_only_when_it_does_not_hold_them(GameService.LeaderboardEntry[]? around, string expected)
    {
        // The player's own entry is picked by name; when around is null or empty it is null too.
        var table = new GameService.LeaderboardTable("level", "사냥꾼 레벨", Top, around?.FirstOrDefault(e => e.Name is "Me" or "나그네"), around);

        Assert.Equal(expected, GameService.ServicePanels.AroundText(table));
    }
}
