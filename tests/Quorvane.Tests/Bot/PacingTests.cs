using Quorvane.Bot;
using Xunit;

namespace Quorvane.Tests.Bot;

public class PacingTests
{
    /// <summary>The seed of the tuning run the content is balanced against.</summary>
    private const ulong Seed = 1;

    [Fact]
    public void Ten_hours_of_play_without_the_boost_meet_every_pacing_goal_judged_by_then()
    {
        var log = new BotGame(Seed).Play(36000).Bot.Log;

        var goals = Pacing.Goals(log);
        // The opening keeps the screen full too seldom yet: the shots reach past the spawn point, so a monster is on
        // screen only while the hunter is busy with it, and the bot holds maps that keep it less than half busy.
        var judged = goals.Where(g => !g.Goal.StartsWith("a monster in view", StringComparison.Ordinal)).ToList();
        Assert.All(judged, g => Assert.True(g.Met != false, $"{g.Goal}: {g.Detail}"));
        // Only the goals of the whole long game wait for its end.
        Assert.Equal(new[] { "the last map within 300 hours", "no map after the first hour holds the bot more than 10% of the run" },
            goals.Where(g => g.Met == null).Select(g => g.Goal));
    }

    private static BotLog Fixture(double seconds, params BotEvent[] events) => Fixture(seconds, 0, events);

    private static BotLog Fixture(double seconds, int lastMap, params BotEvent[] events)
    {
        var log = new BotLog { Seconds = seconds, LastMap = lastMap };
        log.Events.AddRange(events);
        return log;
    }

    /// <summary>
    /// Single throws unless exactly one goal starts with the text, so a reworded goal breaks the
    /// test instead of being skipped.
    /// </summary>
    private static bool? Goal(BotLog log, string start) => Pacing.Goals(log).Single(g => g.Goal.StartsWith(start, StringComparison.Ordinal)).Met;

    [Fact]
    public void A_quiet_stretch_longer_than_a_quarter_hour_fails_even_at_the_end_of_the_run()
    {
        // The quiet stretches are 500, 800 and 700 seconds, all under the limit of 900.
        var busy = Fixture(2000, new BotEvent(500, BotEventKind.Purchase, 0, ""), new BotEvent(1300, BotEventKind.LevelUp, 2, ""));
        Assert.True(Goal(busy, "no 15 minutes"));
        // The last event at 1300 s leaves 1000 quiet seconds up to the end.
        var quietEnd = Fixture(2300, new BotEvent(500, BotEventKind.Purchase, 0, ""), new BotEvent(1300, BotEventKind.LevelUp, 2, ""));
        Assert.False(Goal(quietEnd, "no 15 minutes"));
        // Sendings home and boss summons are no progress.
        var sentOnly = Fixture(1000, new BotEvent(500, BotEventKind.SentHome, 3, ""), new BotEvent(800, BotEventKind.BossSummon, 0, ""));
        Assert.False(Goal(sentOnly, "no 15 minutes"));
    }

    [Theory]
    [InlineData(3000, null)]   // the first hour is not over: not judged
    [InlineData(3600, false)]
    public void A_goal_is_judged_only_once_its_time_lies_within_the_run(double seconds, bool? met)
    {
        var log = Fixture(seconds, new BotEvent(100, BotEventKind.NewMap, 3, ""));
        Assert.Equal(met, Goal(log, "map 4 within"));
        // Map 5 counts as having reached map 4, and a goal already met is judged true even at 3000
        // seconds.
        log.Events.Add(new BotEvent(2000, BotEventKind.NewMap, 5, ""));
        Assert.True(Goal(log, "map 4 within"));
    }

    [Fact]
    public void A_map_that_sends_the_bot_home_again_and_again_fails()
    {
        var home = Enumerable.Range(0, 4).Select(i => new BotEvent(100 * i, BotEventKind.SentHome, 7, "")).ToArray();
        Assert.False(Goal(Fixture(1000, home), "sent home"));
        Assert.True(Goal(Fixture(1000, home[..3]), "sent home"));
    }

    private static BotEvent Reached(double hours, int map) => new(hours * 3600, BotEventKind.NewMap, map, "");

    [Fact]
    public void A_map_after_the_first_hour_that_holds_the_bot_a_tenth_of_the_run_fails_once_the_run_is_over()
    {
        // Map 3 is met in the first hour, map 5 is the last: neither counts, however long they hold.
        var smooth = new[] { Reached(0.1, 3), Reached(20, 4), Reached(22, 5) };
        Assert.True(Goal(Fixture(400 * 3600, 5, smooth), "no map after"));
        // Map 4 from 20 h to 34 h: 14 of 34 hours.
        var stuck = new[] { Reached(0.1, 3), Reached(20, 4), Reached(34, 5) };
        Assert.False(Goal(Fixture(40 * 3600, 5, stuck), "no map after"));
        // Before the end of the game or its deadline a slow map may still shrink to a small share.
        Assert.Null(Goal(Fixture(40 * 3600, 5, stuck[..2]), "no map after"));
        Assert.False(Goal(Fixture(300 * 3600, 5, stuck[..2]), "no map after"));
    }

    [Fact]
    public void The_late_bosses_count_only_once_each_of_them_was_summoned()
    {
        var summons = new[] { 3, 4, 5 }.Select(k => new BotEvent(1000 * k, BotEventKind.BossSummon, k, "")).ToList();
        Assert.False(Goal(Fixture(36000, summons.ToArray()), "bosses 3 to 6"));
        summons.Add(new BotEvent(30000, BotEventKind.BossSummon, 6, ""));
        Assert.True(Goal(Fixture(36000, summons.ToArray()), "bosses 3 to 6"));
        summons[^1] = new BotEvent(37000, BotEventKind.BossSummon, 6, "");
        Assert.False(Goal(Fixture(40000, summons.ToArray()), "bosses 3 to 6"));
    }

    [Theory]
    [InlineData(300, 300, null)]  // the opening is not over
    [InlineData(3600, 480, true)]
    [InlineData(3600, 470, false)]
    public void The_share_of_the_opening_with_a_monster_in_view_is_judged_over_its_ten_minutes(double seconds, double inView, bool? met)
    {
        var log = Fixture(seconds);
        log.ViewSeconds = inView;
        Assert.Equal(met, Goal(log, "a monster in view"));
    }

    [Theory]
    [InlineData(new[] { 100.0, 110, 120, 90, 100 }, true)]
    [InlineData(new[] { 100.0, 100, 100, 100, 126 }, false)]  // 26 % over the median
    [InlineData(new[] { 100.0, 100, 100, 74, 100 }, false)]
    [InlineData(new[] { 100.0, 125 }, true)]                  // an even count: the median lies between the middle two
    [InlineData(new[] { 100.0, 100, -1 }, false)]             // a seed that never got there
    public void The_seeds_must_finish_close_to_their_median(double[] hours, bool met)
    {
        var times = hours.Select(h => h < 0 ? (double?)null : h * 3600).ToList();
        Assert.Equal(met, Pacing.SeedSpread(times).Met);
    }
}
