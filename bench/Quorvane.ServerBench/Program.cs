using System.Globalization;
using Quorvane.ServerBench;

// Measures the game-service server on loopback and prints; it asserts nothing. The machine is shared: compare
// figures as ratios within one run. PostgreSQL: QUORVANE_BENCH_POSTGRES names a server (a fresh database is made on
// it), else a throw-away cluster is started with the tests' script; without either the PostgreSQL rows are left out.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
var quick = args.Contains("--quick");
var measure = TimeSpan.FromSeconds(quick ? 1 : 5);
var warmUp = TimeSpan.FromSeconds(quick ? 0.5 : 1);
int[] concurrency = [1, 16, 64];
const int boardPlayers = 2_000;
Console.WriteLine($"quorvane server bench  {DateTime.Now:yyyy-MM-dd HH:mm}  {Environment.ProcessorCount} cores  .NET {Environment.Version}");
Console.WriteLine($"loopback, {measure.TotalSeconds:0} s per row after {warmUp.TotalSeconds:0.#} s warm-up; 1,024-byte commits; boards of {boardPlayers + concurrency.Max()} players, top 10");
Console.WriteLine();
Console.WriteLine($"{"engine",-9}{"operation",-12}{"clients",8}{"req/s",10}{"p50 ms",9}{"p99 ms",9}{"failed",8}");

var summary = new List<string>();
foreach (var engine in new[] { "sqlite", "postgres" })
{
    await using var postgres = engine == "postgres" ? await BenchDatabase.CreateAsync() : null;
    if (engine == "postgres" && postgres is null)
    {
        Console.WriteLine("postgres: no server (set QUORVANE_BENCH_POSTGRES, or install postgresql); rows left out");
        continue;
    }
    await using var server = await ServerProcess.StartAsync(postgres?.ConnectionString);
    using var players = await BenchPlayers.CreateAsync(server.Address, concurrency.Max(), boardPlayers);
    if (postgres is not null)
        await postgres.AnalyzeAsync();
    var idle = server.Memory();
    foreach (var (operation, request) in new (string, Func<int, Task<bool>>)[] { ("commit", players.CommitAsync), ("board", players.ReadBoardAsync) })
    {
        foreach (var clients in concurrency)
        {
            var result = await LoadRun.RunAsync(clients, warmUp, measure, request);
            Console.WriteLine($"{engine,-9}{operation,-12}{clients,8}{result.PerSecond,10:0}{result.P50Ms,9:0.00}{result.P99Ms,9:0.00}{result.Failures,8}");
            summary.Add($"{engine}_{operation}_{clients}: {result.PerSecond:0} req/s, p50 {result.P50Ms:0.00} ms, p99 {result.P99Ms:0.00} ms");
        }
    }
    var (rss, peak) = server.Memory();
    Console.WriteLine($"{engine,-9}server memory: {idle.Rss:0} MiB resident after seeding, {rss:0} MiB after the load, peak {peak:0} MiB");
    summary.Add($"{engine}_memory: {rss:0} MiB resident, peak {peak:0} MiB");
}
Console.WriteLine();
foreach (var line in summary)
    Console.WriteLine(line);
