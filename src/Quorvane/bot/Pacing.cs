using System.Globalization;

namespace Quorvane.Bot;

/// <summary>One pacing goal and whether a run met it; a goal whose time lies beyond the run is not judged.</summary>
public sealed record PacingGoal(string Goal, bool? Met, string Detail);

/// <summary>The milestones of a bot run and the pacing goals the content is tuned for.</summary>
public static class Pacing
{
    /// <summary>The longest stretch without a purchase, a new map or a level-up that the goals allow.</summary>
    public const double MaxGapSeconds = 900;

    /// <summary>More sendings home than this from one map count as a map the bot cannot get past.</summary>
    public const int MaxSentHome = 3;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static IReadOnlyList<(string Name, double? T)> Milestones(BotLog log)
    {
        double? Level(int l) => log.First(BotEventKind.LevelUp, e => e.Value >= l);
        return new (string, double?)[]
        {
            ("first kill", log.First(BotEventKind.Kill)),
            ("first purchase", log.First(BotEventKind.Purchase)),
            ("map 2", log.First(BotEventKind.NewMap, e => e.Value >= 2)),
            ("map 5", log.First(BotEventKind.NewMap, e => e.Value >= 5)),
            ("first skill", FirstSkill(log)),
            ("first party member", FirstMember(log)),
            ("first boss", log.First(BotEventKind.BossKill)),
            ("first hat or coat grade", log.First(BotEventKind.Grade)),
            ("level 20", Level(20)),
            ("level 50", Level(50)),
            ("level 100", Level(100)),
        };
    }

    private static double? FirstSkill(BotLog log) => log.First(BotEventKind.Purchase, e => e.Value is >= 10 and < 30);
    private static double? FirstMember(BotLog log) => log.First(BotEventKind.Purchase, e => e.Value >= 30);

    /// <summary>Stretches between two progress events (purchase, new map, level-up), longest first.</summary>
    public static List<(double From, double To)> Gaps(BotLog log)
    {
        var times = log.Events.Where(e => e.Kind is BotEventKind.Purchase or BotEventKind.NewMap or BotEventKind.LevelUp)
            .Select(e => e.T).Prepend(0).Append(log.Seconds).OrderBy(t => t).ToList();
        var gaps = new List<(double, double)>();
        for (var i = 1; i < times.Count; i++) gaps.Add((times[i - 1], times[i]));
        return gaps.OrderByDescending(g => g.Item2 - g.Item1).ToList();
    }

    public static List<PacingGoal> Goals(BotLog log)
    {
        var goals = new List<PacingGoal>();
        void By(string goal, double limit, double? t)
        {
            bool? met = t <= limit ? true : log.Seconds < limit ? null : false;
            goals.Add(new PacingGoal(goal, met, t is { } v ? "at " + Clock(v) : "not in the run"));
        }
        By("a kill within 5 seconds", 5, log.First(BotEventKind.Kill));
        By("a purchase within 2 minutes", 120, log.First(BotEventKind.Purchase));
        By("map 4 within the first hour", 3600, log.First(BotEventKind.NewMap, e => e.Value >= 4));
        By("level 20 within the first hour", 3600, log.First(BotEventKind.LevelUp, e => e.Value >= 20));
        By("a skill within the first hour", 3600, FirstSkill(log));
        By("a party member within the first hour", 3600, FirstMember(log));
        By("a boss beaten within 2 hours", 7200, log.First(BotEventKind.BossKill));
        By("a hat or coat grade within 3 hours", 10800, log.First(BotEventKind.Grade));

        var (from, to) = Gaps(log).FirstOrDefault();
        goals.Add(new PacingGoal($"no {MaxGapSeconds / 60:0} minutes without a purchase, a new map or a level-up",
            to - from <= MaxGapSeconds, $"longest {Clock(to - from)} from {Clock(from)}"));

        var homes = log.Events.Where(e => e.Kind == BotEventKind.SentHome).GroupBy(e => e.Value)
            .Select(g => (Map: g.Key, Count: g.Count())).OrderByDescending(g => g.Count).ToList();
        var worst = homes.FirstOrDefault();
        goals.Add(new PacingGoal($"sent home from no map more than {MaxSentHome} times", worst.Count <= MaxSentHome,
            homes.Count == 0 ? "never sent home" : $"at most {worst.Count} times, from map {worst.Map}"));
        return goals;
    }

    /// <summary>Game seconds as h:mm:ss.</summary>
    public static string Clock(double seconds)
    {
        var s = (long)Math.Floor(seconds);
        return (s / 3600).ToString(Inv) + ":" + (s / 60 % 60).ToString("00", Inv) + ":" + (s % 60).ToString("00", Inv);
    }
}
