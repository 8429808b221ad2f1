using System.Collections.Concurrent;
using Quorvane.Server.Data;

namespace Quorvane.Server.Hosting;

/// <summary>
/// Request budgets per minute that hold across every server on one database. Each process counts locally and
/// answers at once; about once a second it adds what it counted to the database's count for the minute and reads
/// back the total of all processes. A budget spans a sliding minute: this minute's count plus the last minute's,
/// weighted by how much of the last minute is still inside the sixty seconds just gone, so it has no edge where
/// two minutes' worth passes at once. Other processes' requests are seen within a second.
/// </summary>
internal sealed class SharedBudgets(GameStore store, TimeProvider clock, ILogger<SharedBudgets> log)
{
    public const long MinuteMs = 60_000;

    private sealed class Count
    {
        public long Minute;
        public long Last;
        public long Known;
        public long Sending;
        public long Pending;
        public long UsedMs;
    }

    /// <summary>How long after its last use here a bucket's total is still read back every flush.</summary>
    private const long FreshForMs = 5_000;

    private readonly ConcurrentDictionary<string, Count> _counts = new();
    private long _sweptMinute;

    /// <summary>Spends one from <paramref name="bucket"/>'s budget, or says how long until there is one.</summary>
    public bool TryTake(string bucket, int perMinute, out TimeSpan retryAfter)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var minute = now / MinuteMs;
        var count = _counts.GetOrAdd(bucket, _ => new Count { Minute = minute });
        lock (count)
        {
            Roll(count, minute);
            var gone = (now % MinuteMs) / (double)MinuteMs;
            var current = count.Known + count.Sending + count.Pending;
            if (count.Last * (1 - gone) + current + 1 <= perMinute)
            {
                count.Pending++;
                count.UsedMs = now;
                retryAfter = TimeSpan.Zero;
                return true;
            }
            // When the last minute's share will have faded enough, or else when this minute ends.
            var until = current + 1 <= perMinute && count.Last > 0 ? 1 - (perMinute - current - 1) / (double)count.Last : 1;
            retryAfter = TimeSpan.FromMilliseconds(Math.Max(1000, (until - gone) * MinuteMs));
            return false;
        }
    }

    private static void Roll(Count count, long minute)
    {
        if (count.Minute == minute)
            return;
        count.Last = count.Minute == minute - 1 ? count.Known + count.Sending + count.Pending : 0;
        // What was not sent yet belonged to the minute gone; other processes see the minute as it was sent.
        (count.Minute, count.Known, count.Sending, count.Pending) = (minute, 0, 0, 0);
    }

    /// <summary>Adds the counts of this process to the database's and takes back every process's totals.</summary>
    public async Task FlushAsync(CancellationToken ct)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var minute = now / MinuteMs;
        var batch = new List<(string Bucket, long Minute, long Added)>();
        foreach (var (bucket, count) in _counts)
        {
            lock (count)
            {
                Roll(count, minute);
                if (count.Pending == 0 && count.Known == 0 && count.Last == 0)
                {
                    _counts.TryRemove(new KeyValuePair<string, Count>(bucket, count));
                    continue;
                }
                // A bucket not used here for a while needs no fresh total: none of this process's answers hangs on
                // it, and there would be one statement a second for every address of the minute.
                if (count.Pending == 0 && now - count.UsedMs > FreshForMs)
                    continue;
                (count.Sending, count.Pending) = (count.Pending, 0);
                batch.Add((bucket, minute, count.Sending));
            }
        }
        if (batch.Count == 0)
            return;
        // Every process takes the rows in one order, so two flushes never wait on each other's locks in a circle.
        batch.Sort((a, b) => string.CompareOrdinal(a.Bucket, b.Bucket));
        var totals = await store.AddToBudgetsAsync(batch, sweepBefore: _sweptMinute < minute ? minute - 1 : null, ct);
        _sweptMinute = minute;
        for (var i = 0; i < batch.Count; i++)
        {
            if (!_counts.TryGetValue(batch[i].Bucket, out var count))
                continue;
            lock (count)
            {
                if (count.Minute != batch[i].Minute)
                    continue;
                (count.Known, count.Sending) = (totals[i], 0);
            }
        }
    }

    /// <summary>Runs <see cref="FlushAsync"/> about every second while the server runs.</summary>
    public async Task RunAsync(CancellationToken ct)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1));
        while (await timer.WaitForNextTickAsync(ct).ConfigureAwait(false))
        {
            try
            {
                await FlushAsync(ct);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The local counts go on; the next flush tries again. An outage is already logged by the requests.
                if (StorageOutage.Absence(e) is null)
                    log.BudgetsNotShared(e);
            }
        }
    }
}
