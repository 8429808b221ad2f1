using System.Globalization;
using Quorvane.Bench;

// Measures and prints; it asserts nothing. Compare figures as ratios within one run: the machine is shared.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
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
    TickBench.Spin(args[Array.IndexOf(args, "--spin") + 1], 20);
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
if (args.Contains("--frame-only"))
{
    // Only the frames against the bare loop, for looking at the renderer alone.
    FrameBench.Run(quick ? 120 : 600);
    return 0;
}
if (args.Contains("--bare-window"))
{
    // Not a timing: the bare loop's own process, for the memory benchmark to read its resident set.
    var at = Array.IndexOf(args, "--bare-window");
    return MemoryBench.BareWindow(args[at + 1], int.Parse(args[at + 2], CultureInfo.InvariantCulture));
}
Console.WriteLine($"quorvane bench  {DateTime.Now:yyyy-MM-dd HH:mm}  {Environment.ProcessorCount} cores  .NET {Environment.Version}");
var (full, battle) = TickBench.Run(quick ? 2_000 : 20_000);
if (args.Contains("--tick-only"))
{
    Console.WriteLine();
    Console.WriteLine($"tick-full-per-s: {1e6 / full:0}");
    Console.WriteLine($"tick-battle-per-s: {1e6 / battle:0}");
    return 0;
}
SaveBench.Run(quick ? 200 : 2_000);
IdleRunBench.Run(quick ? 60 : 3600);
CloudBench.Run(quick ? 2_000 : 20_000, quick ? 50 : 300);
var (busyRatio, fullRatio, busyFrame) = FrameBench.Run(quick ? 120 : 600);
MemoryBench.Run(busyFrame, quick ? 300 : 900);

Console.WriteLine();
Console.WriteLine("== summary");
Console.WriteLine($"tick-full-per-s: {1e6 / full:0}");
Console.WriteLine($"tick-battle-per-s: {1e6 / battle:0}");
Console.WriteLine($"frame-ratio-busy: {busyRatio:0.00}");
Console.WriteLine($"frame-ratio-full: {fullRatio:0.00}");
return 0;
