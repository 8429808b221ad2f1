using System.Globalization;
using Quorvane.ServerBench;

// Measures the game-service server on loopback and prints; it asserts nothing. The machine is shared: compare
// figures as ratios within one run. PostgreSQL: QUORVANE_BENCH_POSTGRES names a server (a fresh database is made on
// it), else a throw-away cluster is started with the tests' script; without either the PostgreSQL rows are left out.
// --players N seeds the board with N players straight into the database and reads it as its top and as its last;
// --engine sqlite|postgres runs one engine only. --processes N runs N servers on one PostgreSQL database at once
// instead, each with 64 clients (what follows "--" is given to every server, e.g. -- --db-pool 30). --kill-every S
// kills a server with SIGKILL every S seconds under load and checks that nothing it acknowledged was lost.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Contains("--help"))
{
    Console.WriteLine("""
        usage: dotnet run -c Release --project bench/Quorvane.ServerBench -- [options] [-- server options]
          --quick              1 s per row instead of 5
          --players N          seed the board with N players and read it as its top and its last
          --engine E           sqlite or postgres only
          --processes N        N servers on one PostgreSQL database, 64 clients each; answers counted by status
          --kill-every S       with --processes (PostgreSQL) or --engine sqlite (one process): every S seconds kill
                               one server with SIGKILL and start it again on the same port and storage, then check
                               that every acknowledged commit and score is still there; exits 1 if one was lost
                               or any answer was 500
          --rounds R           kills for --kill-every (default: enough for about a minute)
        """);
    return 0;
}
var quick = args.Contains("--quick");
var seeded = ValueAfter("--players") is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 0;
var engines = ValueAfter("--engine") is { } one ? [one] : new[] { "sqlite", "postgres" };
var measure = TimeSpan.FromSeconds(quick ? 1 : 5);
var warmUp = TimeSpan.FromSeconds(quick ? 0.5 : 1);
int[] concurrency = [1, 16, 64];
var clients = concurrency.Max();
var boardPlayers = seeded > 0 ? seeded : 2_000;
Console.WriteLine($"quorvane server bench  {DateTime.Now:yyyy-MM-dd HH:mm}  {Environment.ProcessorCount} cores  .NET {Environment.Version}");
if (ValueAfter("--kill-every") is { } killing)
{
    Console.WriteLine($"loopback; a server killed with SIGKILL every {killing} s and started again, {clients} clients per server");
}
else
{
    Console.WriteLine($"loopback, {measure.TotalSeconds:0} s per row after {warmUp.TotalSeconds:0.#} s warm-up; 1,024-byte commits; boards of {boardPlayers + clients * (seeded > 0 ? 2 : 1)} players, top 10 + around 5");
    Console.WriteLine();
    Console.WriteLine($"{"engine",-9}{"operation",-12}{"clients",8}{"req/s",10}{"p50 ms",9}{"p99 ms",9}{"failed",8}");
}

var summary = new List<string>();
var exitCode = 0;
if (ValueAfter("--kill-every") is { } every)
{
    var killEvery = TimeSpan.FromSeconds(double.Parse(every, CultureInfo.InvariantCulture));
    var rounds = ValueAfter("--rounds") is { } r ? int.Parse(r, CultureInfo.InvariantCulture) : Math.Max(1, (int)Math.Ceiling(60 / killEvery.TotalSeconds) - 1);
    var onSqlite = ValueAfter("--engine") == "sqlite";
    var processes = onSqlite ? 1 : int.Parse(ValueAfter("--processes") ?? "3", CultureInfo.InvariantCulture);
    await using var shared = onSqlite ? null : await BenchDatabase.CreateAsync() ?? throw new InvalidOperationException("--kill-every needs PostgreSQL, or --engine sqlite");
    var serverArgs = args.SkipWhile(a => a != "--").Skip(1).ToArray();
    var (lines, passed) = await DurabilityRun.RunAsync(shared?.ConnectionString, processes, clients, killEvery, rounds, serverArgs);
    summary.AddRange(lines);
    exitCode = passed ? 0 : 1;
    engines = [];
}
else if (ValueAfter("--processes") is { } p)
{
    await using var shared = await BenchDatabase.CreateAsync() ?? throw new InvalidOperationException("--processes needs PostgreSQL");
    var serverArgs = args.SkipWhile(a => a != "--").Skip(1).ToArray();
    summary.AddRange(await ProcessesRun.RunAsync(shared.ConnectionString, int.Parse(p, CultureInfo.InvariantCulture), clients, measure, serverArgs));
    engines = [];
}
foreach (var engine in engines)
{
    await using var postgres = engine == "postgres" ? await BenchDatabase.CreateAsync() : null;
    if (engine == "postgres" && postgres is null)
    {
        Console.WriteLine("postgres: no server (set QUORVANE_BENCH_POSTGRES, or install postgresql); rows left out");
        continue;
    }
    await using var server = await ServerProcess.StartAsync(postgres?.ConnectionString);
    BenchPlayers players;
    (string, Func<int, Task<bool>>)[] operations;
    if (seeded > 0)
    {
        var seconds = await BenchSeed.SeedAsync(postgres?.ConnectionString, server.DatabaseFile, BenchPlayers.Board, seeded);
        Console.WriteLine($"{engine,-9}seeded {seeded:N0} players in {seconds:0.0} s");
        // Written around the server, so its ranks are counted once as after a bulk import.
        var recount = System.Diagnostics.Stopwatch.StartNew();
        await server.AdminAsync("recount-boards");
        Console.WriteLine($"{engine,-9}recounted the board in {recount.Elapsed.TotalSeconds:0.0} s");
        summary.Add($"{engine}_seed_{seeded}: {seconds:0.0} s");
        // The first group outscores every seeded player, the second is last on the board.
        players = await BenchPlayers.CreateAsync(server.Address, 2 * clients, 0,
            i => i < clients ? BenchSeed.HighestSeeded + 1 + i : 0);
        operations = [("commit", players.CommitAsync), ("board-top", p => players.ReadBoardAsync(p, 0)),
            ("board-last", p => players.ReadBoardAsync(p, clients))];
    }
    else
    {
        players = await BenchPlayers.CreateAsync(server.Address, clients, boardPlayers);
        operations = [("commit", players.CommitAsync), ("board", players.ReadBoardAsync)];
    }
    using var _ = players;
    if (postgres is not null)
        await postgres.AnalyzeAsync();
    var idle = server.Memory();
    foreach (var (operation, request) in operations)
    {
        foreach (var count in concurrency)
        {
            var result = await LoadRun.RunAsync(count, warmUp, measure, request);
            Console.WriteLine($"{engine,-9}{operation,-12}{count,8}{result.PerSecond,10:0}{result.P50Ms,9:0.00}{result.P99Ms,9:0.00}{result.Failures,8}");
            summary.Add($"{engine}_{operation}_{count}: {result.PerSecond:0} req/s, p50 {result.P50Ms:0.00} ms, p99 {result.P99Ms:0.00} ms");
        }
    }
    var (rss, peak) = server.Memory();
    Console.WriteLine($"{engine,-9}server memory: {idle.Rss:0} MiB resident after seeding, {rss:0} MiB after the load, peak {peak:0} MiB");
    summary.Add($"{engine}_memory: {rss:0} MiB resident, peak {peak:0} MiB");
}
Console.WriteLine();
foreach (var line in summary)
    Console.WriteLine(line);
return exitCode;

string? ValueAfter(string flag) => Array.IndexOf(args, flag) is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
