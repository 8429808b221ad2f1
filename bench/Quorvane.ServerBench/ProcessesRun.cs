/*
 * Loads several servers that share one PostgreSQL database and sums up their answers. Servers and
 * their players are set up one after another, then all the loads run at the same time, and the
 * merged counts are printed in full and returned as a short summary line.
 */
using System.Globalization;

namespace Quorvane.ServerBench;

/// <summary>
/// Several server processes on one PostgreSQL database, each under its own clients at once, half reading the board
/// and half committing; what counts is how every request was answered, above all that none was a 500.
/// </summary>
internal static class ProcessesRun
{
    public static async Task<List<string>> RunAsync(string postgres, int processes, int clients, TimeSpan measure, string[] serverArgs)
    {
        var servers = new List<ServerProcess>();
        var players = new List<BenchPlayers>();
        try
        {
            for (var i = 0; i < processes; i++)
            {
                // Each server is listed as soon as it has started, so the finally block also stops
                // the earlier ones if a later start or sign-up fails.
                servers.Add(await ServerProcess.StartAsync(postgres, serverArgs));
                players.Add(await BenchPlayers.CreateAsync(servers[^1].Address, clients, 0));
            }
            // ToArray starts every load before any is awaited. Even client numbers read and odd
            // ones commit: of 64 clients, 32 do each.
            var runs = players.Select(p => LoadRun.RunAsync(clients, TimeSpan.FromSeconds(1), measure,
                client => client % 2 == 0 ? p.ReadBoardAsync(client) : p.CommitAsync(client))).ToArray();
            var results = await Task.WhenAll(runs);
            // Adds up equal statuses across the groups: 200 seen 5 times in one and 7 in another
            // becomes 12.
            var statuses = players.SelectMany(p => p.Statuses).GroupBy(s => s.Key).ToDictionary(g => g.Key, g => g.Sum(s => s.Value));
            var line = string.Join(", ", statuses.OrderBy(s => s.Key).Select(s => $"{s.Key}: {s.Value}"));
            var perSecond = results.Sum(r => r.PerSecond);
            // Rates add up across servers but percentiles do not, so the slowest server's p99
            // stands for all.
            var p99 = results.Max(r => r.P99Ms);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"postgres {processes} processes x {clients} clients ({string.Join(' ', serverArgs)}): {perSecond:0} req/s, worst p99 {p99:0.00} ms; answers {line}"));
            return [string.Create(CultureInfo.InvariantCulture,
                $"postgres_processes_{processes}x{clients}: {perSecond:0} req/s, {statuses.GetValueOrDefault(500)} answered 500, {statuses.GetValueOrDefault(503)} answered 503")];
        }
        finally
        {
            foreach (var p in players)
                p.Dispose();
            foreach (var s in servers)
                await s.DisposeAsync();
        }
    }
}
