using System.Diagnostics;

namespace Quorvane.Bench;

/// <summary>Time and garbage of one physics tick, on an idle village and on a hunting map with every pool full.</summary>
internal static class TickBench
{
    /// <summary>Prints the figures; returns the full-pool and the battle ticks'.</summary>
    public static (Figures Full, Figures Battle) Run(int ticks, bool growth = true)
    {
        Console.WriteLine();
        Console.WriteLine("== physics tick (record, loop, pools), Release build recommended");
        var idle = Fields.World();
        Console.WriteLine($"(each field warms up in blocks of {block} ticks until a block's median moves less than 2 %, at most {warmUpCeiling} ticks, then {ticks} ticks are timed)");
        var idleTick = Measure(idle, ticks, refill: false);
        var full = Fields.World();
        Fields.FillEverything(full);
        var fullTick = Measure(full, ticks, refill: true);
        Line("idle village tick", idleTick, "");
        Line("full pools tick", fullTick, $"  ({Fields.Busy(full)} monsters and projectiles busy)");
        Console.WriteLine($"full / idle            {fullTick.Median / idleTick.Median,8:0.00} x");
        var battle = new Battle(Fields.World());
        var battleTick = Measure(battle.Step, ticks);
        Line("battle tick", battleTick, $"  ({battle.Busy} busy: monsters walking, poisoned and burning; projectiles piercing and exploding)");
        Console.WriteLine($"battle / idle          {battleTick.Median / idleTick.Median,8:0.00} x");
        var armed = new Battle(Armed.World());
        var armedTick = Measure(armed.Step, ticks);
        Line("armed battle tick", armedTick, "  (the battle with every skill at its maximum, the whole party hired and the attack held)");
        Console.WriteLine($"armed battle / idle    {armedTick.Median / idleTick.Median,8:0.00} x");
        if (growth) Growth = BattleGrowth(battleTick, ticks);
        return (fullTick, battleTick);
    }

    /// <summary>The battle's mean tick at pools two, four and eight times their size over the mean at the size before,
    /// once <see cref="Run"/> has measured them.</summary>
    public static double[] Growth { get; private set; } = Array.Empty<double>();

    /// <summary>The battle with every pool doubled, again and again, every slot busy: the mean tick against the last
    /// size's shows how the tick grows with the crowd (×2 per doubling is linear).</summary>
    private static double[] BattleGrowth(Figures atOne, int ticks)
    {
        var (oldBlock, oldCeiling) = (block, warmUpCeiling);
        var growth = new List<double>();
        var last = atOne;
        for (var factor = 2; factor <= 8; factor *= 2)
        {
            // Fewer ticks as each grows dearer, so every size takes about the same time.
            (block, warmUpCeiling) = (Math.Max(500, oldBlock / factor), Math.Max(5_000, oldCeiling / factor));
            var battle = new Battle(Fields.World(factor));
            var f = Measure(battle.Step, Math.Max(1_000, ticks / factor));
            growth.Add(f.Mean / last.Mean);
            Line($"battle, pools x{factor}", f, $"  ({battle.Busy} busy; mean x{f.Mean / last.Mean:0.00} the size before)");
            last = f;
        }
        (block, warmUpCeiling) = (oldBlock, oldCeiling);
        return growth.ToArray();
    }

    private static void Line(string name, Figures f, string note) =>
        Console.WriteLine($"{name,-22} median {f.Median,8:0.00} us   mean {f.Mean,8:0.00} us   p99 {f.P99,8:0.00} us   allocated {f.BytesPerTick,6:0.00} B/tick   (warm-up {f.WarmUp} ticks){note}");

    /// <summary>Ticks the named field (idle, full, battle, armed) for about this many seconds, or this many ticks when
    /// <paramref name="ticks"/> is given: under an instruction counter, two counts of ticks tell the tick's cost apart
    /// from the start-up's.</summary>
    public static void Spin(string field, double seconds, long ticks = 0)
    {
        Action step = field switch
        {
            "idle" => Stepper(Fields.World(), refill: false),
            "full" => Stepper(FullWorld(), refill: true),
            "battle" => new Battle(Fields.World()).Step,
            "armed" => new Battle(Armed.World()).Step,
            "battle-x2" or "battle-x4" or "battle-x8" => new Battle(Fields.World(field[^1] - '0')).Step,
            _ => throw new ArgumentException($"--spin takes idle, full, battle, battle-x2, battle-x4, battle-x8 or armed, not {field}"),
        };
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        var n = 0L;
        if (ticks > 0)
            for (; n < ticks; n++) step();
        else
            while (Stopwatch.GetTimestamp() < until) { step(); n++; }
        Console.WriteLine($"{field}: {n} ticks");
    }

    private static Quorvane.Setup.GameWorld FullWorld()
    {
        var w = Fields.World();
        Fields.FillEverything(w);
        return w;
    }

    private static Action Stepper(Quorvane.Setup.GameWorld w, bool refill) => () => Step(w, refill);

    /// <summary>One field's tick figures: median, mean and 99th percentile, microseconds; garbage per tick; how
    /// many ticks the warm-up took.</summary>
    public readonly record struct Figures(double Median, double Mean, double P99, double BytesPerTick, int WarmUp);

    // The refill hands texts and puffs out again between ticks; it is the harness's, so it stays off the clock.
    private static Figures Measure(Quorvane.Setup.GameWorld w, int ticks, bool refill) =>
        Measure(() => Step(w, refill: false), ticks, refill ? () => Fields.Refill(w) : null);

    /// <summary>Warm-up blocks, and the most warm-up there is: the runtime compiles a method again, faster, only
    /// after it has run a while, so a tick measured too soon is the tick of code about to be replaced.</summary>
    private static int block = 10_000, warmUpCeiling = 100_000;

    /// <summary>Short blocks for a quick run.</summary>
    public static void Quick() => (block, warmUpCeiling) = (1_000, 10_000);

    private static Figures Measure(Action step, int ticks, Action? between = null)
    {
        // Warm up until the tick stops changing: the median of a block of ticks moves less than 2 % from the last
        // block's. The first save makes the keys, the caches of texts fill, and the JIT compiles in tiers.
        var blockTimes = new double[block];
        var last = double.NaN;
        var warm = 0;
        while (warm < warmUpCeiling)
        {
            Time(step, between, blockTimes);
            warm += block;
            var median = Median(blockTimes);
            if (Math.Abs(median - last) < 0.02 * last) break;
            last = median;
        }
        var times = new double[ticks];
        var before = GC.GetAllocatedBytesForCurrentThread();
        Time(step, between, times);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var mean = times.Average();
        Array.Sort(times);
        return new Figures(times[ticks / 2], mean, times[ticks * 99 / 100], bytes / (double)ticks, warm);
    }

    private static void Time(Action step, Action? between, double[] into)
    {
        for (var i = 0; i < into.Length; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            step();
            into[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            between?.Invoke();
        }
    }

    private static double Median(double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static void Step(Quorvane.Setup.GameWorld w, bool refill)
    {
        w.Scene.PhysicsTick();
        // Publishing on every tick makes its cost on this thread part of the measured step.
        w.Services.Preferences.Publish();
        if (refill) Fields.Refill(w);
    }
}
