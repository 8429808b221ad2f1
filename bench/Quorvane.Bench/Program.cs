using System.Globalization;
using Quorvane.Bench;

// Measures and prints; it asserts nothing. Compare figures as ratios within one run: the machine is shared.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
if (args.Contains("--bare-window"))
{
    // Not a timing: the bare loop's own process, for the memory benchmark to read its resident set. It comes first,
    // before anything that would bring in the game's libraries.
    var at = Array.IndexOf(args, "--bare-window");
    return MemoryBench.BareWindow(args[at + 1], args[at + 2], int.Parse(args[at + 3], CultureInfo.InvariantCulture));
}
var quick = args.Contains("--quick");
if (args.Contains("--state-hash"))
{
    // Not a timing: hashes of every object after each tick, to show a faster build plays exactly the same.
    StateHash.Run(quick ? 1_000 : 3_000);
    return 0;
}
if (args.Contains("--spin"))
{
    // Not a timing: runs one field's ticks for a while, for a sampling profiler to look at.
    TickBench.Spin(args[Array.IndexOf(args, "--spin") + 1], 20, args.Contains("--ticks") ? long.Parse(args[Array.IndexOf(args, "--ticks") + 1], CultureInfo.InvariantCulture) : 0);
    return 0;
}
if (args.Contains("--fast-paths"))
{
    // The tick figures with each engine fast path switched off in turn, each in a process of its own.
    var at = Array.IndexOf(args, "--fast-paths");
    var rounds = at + 1 < args.Length && int.TryParse(args[at + 1], out var r) ? r : 5;
    var only = args.Contains("--only") ? args[Array.IndexOf(args, "--only") + 1].Split(',') : null;
    FastPathBench.Run(rounds, quick, only);
    return 0;
}
if (args.Contains("--pacing"))
{
    // Not a timing: the long game on seeds 1 to 5, judged by the pacing goals; exit code 1 when one is missed.
    var at = Array.IndexOf(args, "--pacing");
    var hours = at + 1 < args.Length && double.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var h) ? h : Quorvane.Bot.Pacing.EndHours;
    return PacingBench.Run(hours, [1, 2, 3, 4, 5], 5) ? 0 : 1;
}
if (args.Contains("--frame-only"))
{
    // Only the frames against the bare loop, for looking at the renderer alone.
    FrameBench.Run(quick ? 120 : 600);
    return 0;
}
if (args.Contains("--memory-only"))
{
    // Only the memory figures, round after round, and another build's game in each round when one is named.
    var at = Array.IndexOf(args, "--memory-only");
    var rounds = at + 1 < args.Length && int.TryParse(args[at + 1], out var r) ? r : 5;
    var against = args.Contains("--against") ? Path.GetFullPath(args[Array.IndexOf(args, "--against") + 1]) : null;
    var (_, _, frame) = FrameBench.Run(120);
    MemoryBench.Run(frame, quick ? 300 : 900, rounds, against);
    return 0;
}
Console.WriteLine($"quorvane bench  {DateTime.Now:yyyy-MM-dd HH:mm}  {Environment.ProcessorCount} cores  .NET {Environment.Version}");
if (quick) TickBench.Quick();
var (full, battle) = TickBench.Run(quick ? 2_000 : 20_000, growth: !args.Contains("--no-growth"));
if (args.Contains("--tick-only"))
{
    Console.WriteLine();
    TickSummary();
    return 0;
}
SaveBench.Run(quick ? 200 : 2_000);
IdleRunBench.Run(quick ? 60 : 3600);
CloudBench.Run(quick ? 2_000 : 20_000, quick ? 50 : 300);
var (busyFrames, fullFrames, busyFrame) = FrameBench.Run(quick ? 120 : 600);
var memory = MemoryBench.Run(busyFrame, quick ? 300 : 900);

Console.WriteLine();
Console.WriteLine("== summary");
TickSummary();
Console.WriteLine($"frame-ratio-busy: {busyFrames.Ratio:0.00}");
Console.WriteLine($"frame-ratio-full: {fullFrames.Ratio:0.00}");
Console.WriteLine($"frame0-ms: {busyFrames.Frame0:0.0}");
Console.WriteLine($"first-frame-s: {memory.FirstFrame:0.00}");
Console.WriteLine($"rss-over-bare-mib: {memory.SteadyOver:0.0}");
Console.WriteLine($"rss-peak-over-bare-mib: {memory.PeakOver:0.0}");
return 0;

void TickSummary()
{
    Console.WriteLine($"tick-full-per-s: {1e6 / full.Median:0}");
    Console.WriteLine($"tick-battle-per-s: {1e6 / battle.Median:0}");
    Console.WriteLine($"tick-full-mean-per-s: {1e6 / full.Mean:0}");
    Console.WriteLine($"tick-battle-mean-per-s: {1e6 / battle.Mean:0}");
    var growth = TickBench.Growth.Select(g => g.ToString("0.00", CultureInfo.InvariantCulture));
    Console.WriteLine($"tick-battle-mean-growth-per-doubling: {(TickBench.Growth.Length == 0 ? "NaN" : string.Join(", ", growth))}");
    Console.WriteLine($"tick-p99-over-median: {full.P99 / full.Median:0.00}");
    // The battle's tail beside the full pools', so a tail moved from one field to the other shows.
    Console.WriteLine($"tick-battle-p99-over-median: {battle.P99 / battle.Median:0.00}");
}
