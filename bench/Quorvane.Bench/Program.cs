using System.Diagnostics;
using System.Globalization;
using Quorvane.Bench;

// Measures and prints; it asserts nothing. Compare figures as ratios within one run: the machine is shared.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
var quick = args.Contains("--quick");
Console.WriteLine($"quorvane bench  {DateTime.Now:yyyy-MM-dd HH:mm}  {Environment.ProcessorCount} cores  .NET {Environment.Version}");
TickBench.Run(quick ? 2_000 : 20_000);
SaveBench.Run(quick ? 200 : 2_000);
IdleRunBench.Run(quick ? 60 : 3600);
CloudBench.Run(quick ? 2_000 : 20_000, quick ? 50 : 300);
