/*
 * Plays rounds of small changes to a player on one world whose preferences live in a SQLite file,
 * and times each round's save twice from the same start: once when Publish returns and again when
 * Flush returns. The second figure therefore includes the first. Each round flushes before the
 * next begins, so no save is timed behind an earlier round's commit.
 */
using System.Diagnostics;
using Quorvane.Platform.Storage;

namespace Quorvane.Bench;

/// <summary>What one save costs: on the game thread (writing the record and handing it to the store) and until the
/// store's file holds it (the background commit).</summary>
internal static class SaveBench
{
    public static void Run(int saves)
    {
        Console.WriteLine();
        Console.WriteLine("== save to the SQLite store");
        var dir = Directory.CreateTempSubdirectory("quorvane-bench").FullName;
        try
        {
            // Disposed at the end of the try block, so the store is closed before the finally
            // deletes its directory.
            using var store = SqlitePreferences.Open(Path.Combine(dir, "quorvane.db"));
            var w = Fields.World(store);
            var p = w.Player;
            var onThread = new double[saves];
            var untilDisk = new double[saves];
            // The twenty rounds below zero run the whole path but record nothing, which keeps
            // first-use costs out of the figures.
            for (var i = -20; i < saves; i++)
            {
                p.Money += 17;
                p.ExpCur += 3;
                p.Boss_CoolCur[2] -= 0.02f;
                var t0 = Stopwatch.GetTimestamp();
                p.Save();
                store.Publish();
                var t1 = Stopwatch.GetTimestamp();
                store.Flush();
                var t2 = Stopwatch.GetTimestamp();
                if (i < 0) continue;
                onThread[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
                untilDisk[i] = Stopwatch.GetElapsedTime(t0, t2).TotalMicroseconds;
            }
            Array.Sort(onThread);
            Array.Sort(untilDisk);
            // With 2000 saves the sorted arrays are read at index 1000 and 1980.
            Console.WriteLine($"Save + hand-off (game thread)     median {onThread[saves / 2],9:0.0} us   p99 {onThread[saves * 99 / 100],9:0.0} us");
            Console.WriteLine($"Save + flush (until committed)    median {untilDisk[saves / 2],9:0.0} us   p99 {untilDisk[saves * 99 / 100],9:0.0} us   (one transaction, WAL, synchronous=FULL)");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
