/*
 * Plays a seeded bot game for 36000 seconds and requires Pacing.Goals to report every goal as met,
 * then probes single goals with short logs written by hand. Fixture builds such a log from a run
 * length and its events, and Goal picks out one verdict by how the goal's name starts. A verdict
 * is true, false, or null while it can't be judged yet.
 */
using Quorvane.Bot;
using Xunit;

namespace Quorvane.Tests.Bot;

public class PacingTests
{
    /// <summary>The seed of the tuning run the content is balanced against.</summary>
    private const ulong Seed = 1;

    [Fact]
    public void Ten_hours_of_play_without_the_boost_meet_every_pacing_goal()
    {
        var log = new BotGame(Seed).Play(36000).Bot.Log;

        var goals = Pacing.Goals(log);
        // Comparing with true makes a goal that was not judged (null) fail too; the count below
        // keeps a missing goal from passing unseen.
        Assert.All(goals, g => Assert.True(g.Met == true, $"{g.Goal}: {g.Detail}"));
        Assert.Equal(10, goals.Count);
    }

    private static BotLog Fixture(double seconds, params BotEvent[] events)
    {
        var log = new BotLog { Seconds = seconds };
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
}
