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

    /// <summary>The share of the opening that a living monster should be in view.</summary>
    public const double MinViewShare = 0.8;

    /// <summary>The game hours by which the bot should reach the last map.</summary>
    public const double EndHours = 300;

    /// <summary>The most of a run that one map met after the first hour may hold the bot.</summary>
    public const double MaxMapShare = 0.1;

    /// <summary>The most that one seed's time to the last map may differ from the seeds' median.</summary>
    public const double MaxSeedSpread = 0.25;

    /// <summary>The bosses that raise the hat and coat past grade 3, which a long run should summon early.</summary>
    public static readonly int[] LateBosses = [3, 4, 5, 6];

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
            ("map 30", log.First(BotEventKind.NewMap, e => e.Value >= 30)),
            ("the last map", LastMap(log)),
            ("first skill", FirstSkill(log)),
            ("first party member", FirstMember(log)),
            ("first boss", log.First(BotEventKind.BossKill)),
            ("first hat or coat grade", log.First(BotEventKind.Grade)),
            ("level 20", Level(20)),
            ("level 50", Level(50)),
            ("level 100", Level(100)),
        };
    }

    /// <summary>When the bot first reached the content's last map.</summary>
    public static double? LastMap(BotLog log) => log.First(BotEventKind.NewMap, e => e.Value >= log.LastMap);

    /// <summary>Per map first reached after the first hour, the game seconds from reaching it to reaching the next,
    /// or to the end of the run; the last map, where the run is over, is left out.</summary>
    public static List<(int Map, double Seconds)> Holds(BotLog log)
    {
        var reached = log.Events.Where(e => e.Kind == BotEventKind.NewMap).OrderBy(e => e.T).ToList();
        var holds = new List<(int, double)>();
        for (var i = 0; i < reached.Count; i++)
        {
            if (reached[i].T < 3600 || reached[i].Value >= log.LastMap) continue;
            var until = i + 1 < reached.Count ? reached[i + 1].T : log.Seconds;
            holds.Add((reached[i].Value, until - reached[i].T));
        }
        return holds;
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
            bool? met = t <= limit ? true : Covers(log, limit) ? false : null;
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

        By("bosses 3 to 6 summoned within 10 hours", 36000, FirstSummons(log, LateBosses));
        By($"the last map within {EndHours:0} hours", EndHours * 3600, LastMap(log));
        goals.Add(ViewGoal(log));
        goals.Add(HoldGoal(log));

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

    /// <summary>Whether the run lasted to <paramref name="seconds"/>; a run of whole seconds ends a hair short of them
    /// in the sum of its single-precision steps.</summary>
    private static bool Covers(BotLog log, double seconds) => log.Seconds >= seconds - 0.01;

    /// <summary>When the last of <paramref name="bosses"/> was first summoned, or null while one never was.</summary>
    private static double? FirstSummons(BotLog log, int[] bosses)
    {
        var times = bosses.Select(k => log.First(BotEventKind.BossSummon, e => e.Value == k)).ToList();
        return times.Any(t => t == null) ? null : times.Max();
    }

    private static PacingGoal ViewGoal(BotLog log)
    {
        var goal = $"a monster in view {MinViewShare:0%} of the first {BotLog.OpeningSeconds / 60:0} minutes";
        bool? met = Covers(log, BotLog.OpeningSeconds) ? log.ViewShare >= MinViewShare : null;
        return new PacingGoal(goal, met, $"{log.ViewShare:0%}");
    }

    /// <summary>Judged once the run has reached the last map or its deadline: before, a slow map may yet be a small
    /// share of the whole.</summary>
    private static PacingGoal HoldGoal(BotLog log)
    {
        var goal = $"no map after the first hour holds the bot more than {MaxMapShare:0%} of the run";
        var end = LastMap(log);
        var run = end ?? log.Seconds;
        var worst = Holds(log).OrderByDescending(h => h.Seconds).FirstOrDefault();
        bool? met = end != null || Covers(log, EndHours * 3600) ? worst.Seconds <= MaxMapShare * run : null;
        var detail = worst.Map == 0 ? "no map after the first hour" : $"map {worst.Map} for {Clock(worst.Seconds)}, {worst.Seconds / run:0%}";
        return new PacingGoal(goal, met, detail);
    }

    /// <summary>Whether every seed's time to the last map lies within <see cref="MaxSeedSpread"/> of the seeds' median;
    /// a seed that never got there fails it.</summary>
    public static PacingGoal SeedSpread(IReadOnlyList<double?> lastMapSeconds)
    {
        var goal = $"every seed reaches the last map within {MaxSeedSpread:0%} of the seeds' median";
        var reached = lastMapSeconds.OfType<double>().Order().ToList();
        if (reached.Count < lastMapSeconds.Count || reached.Count == 0)
            return new PacingGoal(goal, false, $"{lastMapSeconds.Count - reached.Count} of {lastMapSeconds.Count} seeds never got there");
        var n = reached.Count;
        var median = n % 2 == 1 ? reached[n / 2] : (reached[n / 2 - 1] + reached[n / 2]) / 2;
        var worst = reached.Max(t => Math.Abs(t / median - 1));
        return new PacingGoal(goal, worst <= MaxSeedSpread, $"median {Clock(median)}, farthest {worst:0%} off");
    }

    /// <summary>Game seconds as h:mm:ss.</summary>
    public static string Clock(double seconds)
    {
        var s = (long)Math.Floor(seconds);
        return (s / 3600).ToString(Inv) + ":" + (s / 60 % 60).ToString("00", Inv) + ":" + (s % 60).ToString("00", Inv);
    }
}
