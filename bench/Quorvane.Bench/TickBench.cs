/*
 * Measures the time and allocation of a physics tick in several worlds and compares each median
 * with the idle one. Run hands each world, or a battle's own step, to Measure, which warms up,
 * times every tick separately and returns the median time with the mean allocation. Spin instead
 * repeats one world's step for a given time and reports only how many ticks it made.
 */
using System.Diagnostics;

namespace Quorvane.Bench;

/// <summary>Time and garbage of one physics tick, on an idle village and on a hunting map with every pool full.</summary>
internal static class TickBench
{
    /// <summary>Prints the figures; returns the full-pool and the battle tick medians, microseconds.</summary>
    public static (double Full, double Battle) Run(int ticks)
    {
        Console.WriteLine();
        Console.WriteLine("== physics tick (record, loop, pools), Release build recommended");
        var idle = Fields.World();
        // This median is the divisor of every ratio printed below, so the idle world is measured
        // first.
        var (idleMedian, idleBytes) = Measure(idle, ticks, refill: false);
        var full = Fields.World();
        Fields.FillEverything(full);
        var (fullMedian, fullBytes) = Measure(full, ticks, refill: true);
        Console.WriteLine($"idle village tick      median {idleMedian,8:0.00} us   allocated {idleBytes,6:0.00} B/tick over {ticks} ticks");
        Console.WriteLine($"full pools tick        median {fullMedian,8:0.00} us   allocated {fullBytes,6:0.00} B/tick over {ticks} ticks  ({Fields.Busy(full)} monsters and projectiles busy)");
        Console.WriteLine($"full / idle            {fullMedian / idleMedian,8:0.00} x");
        var battle = new Battle(Fields.World());
        var (battleMedian, battleBytes) = Measure(battle.Step, ticks);
        Console.WriteLine($"battle tick            median {battleMedian,8:0.00} us   allocated {battleBytes,6:0.00} B/tick over {ticks} ticks  ({battle.Busy} busy: monsters walking, poisoned and burning; projectiles piercing and exploding)");
        Console.WriteLine($"battle / idle          {battleMedian / idleMedian,8:0.00} x");
        var armed = new Battle(Armed.World());
        var (armedMedian, armedBytes) = Measure(armed.Step, ticks);
        Console.WriteLine($"armed battle tick      median {armedMedian,8:0.00} us   allocated {armedBytes,6:0.00} B/tick over {ticks} ticks  (the battle with every skill at its maximum, the whole party hired and the attack held)");
        Console.WriteLine($"armed battle / idle    {armedMedian / idleMedian,8:0.00} x");
        return (fullMedian, battleMedian);
    }

    /// <summary>Ticks the named field (idle, full, battle, armed) for about this many seconds.</summary>
    public static void Spin(string field, double seconds)
    {
        // The world is built before the deadline is set, so setup does not use up the time. For
        // full, the refill is part of the step, whereas Run refills between timed ticks.
        Action step = field switch
        {
            "idle" => Stepper(Fields.World(), refill: false),
            "full" => Stepper(FullWorld(), refill: true),
            "battle" => new Battle(Fields.World()).Step,
            "armed" => new Battle(Armed.World()).Step,
            _ => throw new ArgumentException($"--spin takes idle, full, battle or armed, not {field}"),
        };
        // Seconds become Stopwatch units here. The clock is checked only between steps, so the
        // last step may run past the deadline.
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        var n = 0L;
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

    // The refill hands texts and puffs out again between ticks; it is the harness's, so it stays off the clock.
    private static (double MedianMicros, double BytesPerTick) Measure(Quorvane.Setup.GameWorld w, int ticks, bool refill) =>
        Measure(() => Step(w, refill: false), ticks, refill ? () => Fields.Refill(w) : null);

    /// <summary>
    /// The between action runs after each step, outside the timed span. At least one tick is
    /// needed, since the median is read from the array.
    /// </summary>
    private static (double MedianMicros, double BytesPerTick) Measure(Action step, int ticks, Action? between = null)
    {
        // Warm up: the first save makes the keys, the JIT compiles, the caches of texts fill.
        for (var i = 0; i < 3000; i++)
        {
            step();
            between?.Invoke();
        }
        var times = new double[ticks];
        // Read after the times array is allocated, so the array is not counted. The count covers
        // this thread only, and takes in what between allocates as well as the step.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < ticks; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            between?.Invoke();
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // With 1000 ticks the median is element 500. Bytes are a mean, so a single allocation of
        // 400 bytes in 1000 ticks shows as 0.40.
        return (times[ticks / 2], bytes / (double)ticks);
    }

    private static void Step(Quorvane.Setup.GameWorld w, bool refill)
    {
        w.Scene.PhysicsTick();
        // Publishing on every tick makes its cost on this thread part of the measured step.
        w.Services.Preferences.Publish();
        if (refill) Fields.Refill(w);
    }
}
