/*
 * Drives a request function from many clients at once and reduces the latencies to a count,
 * failures and percentiles. Each client is a worker with its own list and failure counter, so no
 * lock is needed, and the results are merged once all workers have ended. An exception from a
 * request ends its worker and surfaces from WhenAll after the others finish.
 */
using System.Diagnostics;

namespace Quorvane.ServerBench;

/// <summary>
/// N clients, each sending its next request as soon as the last is answered, for a fixed time after a warm-up;
/// every latency is kept, so the percentiles are exact.
/// </summary>
internal static class LoadRun
{
    public static async Task<LoadResult> RunAsync(int clients, TimeSpan warmUp, TimeSpan measure, Func<int, Task<bool>> request)
    {
        var start = Stopwatch.GetTimestamp();
        var warmTicks = (long)(warmUp.TotalSeconds * Stopwatch.Frequency);
        var endTicks = warmTicks + (long)(measure.TotalSeconds * Stopwatch.Frequency);
        var latencies = new List<double>[clients];
        var failures = new long[clients];
        var workers = Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            var mine = latencies[client] = new List<double>(1 << 16);
            while (true)
            {
                var sent = Stopwatch.GetTimestamp();
                if (sent - start >= endTicks)
                    break;
                var ok = await request(client);
                var answered = Stopwatch.GetTimestamp();
                // The send time decides: a request sent during the warm-up is dropped even if
                // answered after it, and one sent just before the end counts however late its
                // answer.
                if (sent - start < warmTicks)
                    continue;
                mine.Add((answered - sent) * 1000.0 / Stopwatch.Frequency);
                if (!ok)
                    failures[client]++;
            }
        })).ToArray();
        await Task.WhenAll(workers);
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new LoadResult(clients, all.Length, failures.Sum(), measure.TotalSeconds, Percentile(all, 0.50), Percentile(all, 0.99));
    }

    /// <summary>
    /// Takes the nearest rank: for 5 values and q 0.50, ceil(2.5) - 1 gives index 2, the third
    /// value.
    /// </summary>
    private static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
}
