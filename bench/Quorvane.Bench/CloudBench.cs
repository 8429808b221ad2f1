/*
 * Times the cloud record in two stages and prints medians and 99th percentiles. Run first hands
 * three in-memory steps to Measure, the two reading ones sharing a blob saved from a world at
 * level 250 with uniform skills. It then opens a file-backed service in a temporary directory and
 * repeats a save and a load through it. Drain pumps the service's answers after each request, so
 * the save has ended before the load begins.
 */
using System.Diagnostics;
using Quorvane.GameService;
using Quorvane.Online;
using Quorvane.Setup;

namespace Quorvane.Bench;

/// <summary>What the cloud copy costs: writing and reading the record's bytes on the game thread, and a whole save then
/// load through the embedded service's file.</summary>
internal static class CloudBench
{
    public static void Run(int rounds, int trips)
    {
        Console.WriteLine();
        Console.WriteLine("== cloud record");
        var w = Fields.World();
        var cloud = w.Cloud;
        w.Player.Level = 250;
        Array.Fill(w.Player.Skill_Lev, 17);
        var blob = cloud.SaveToByte();
        Measure("SaveToByte", rounds, () => cloud.SaveToByte());
        Measure("RecordReader.Read (decode only)", rounds, () => RecordReader.Read(blob, out _));
        Measure("LoadFromByte (decode, apply, refresh)", rounds, () => cloud.LoadFromByte(blob));

        var dir = Directory.CreateTempSubdirectory("quorvane-bench-cloud").FullName;
        try
        {
            // Disposed at the end of the try block, so the service is closed before the finally
            // block deletes the directory holding its file.
            using var service = EmbeddedGameService.Open(Path.Combine(dir, EmbeddedGameService.DatabaseFile), CloudSaving.Leaderboards, "Bench");
            var world = Fields.World(service);
            world.Services.GameService.SignIn(_ => { });
            service.ConfirmSignIn("Bench");
            service.DeliverAnswers();
            var times = new double[trips];
            // Trips -5 to -1 warm the code up and go unrecorded, but they too must end in Loaded
            // or the run throws.
            for (var i = -5; i < trips; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                world.Cloud.SaveToCloud();
                Drain(world);
                world.Cloud.BeforeLoad();
                world.Cloud.LoadFromCloud();
                Drain(world);
                if (world.Cloud.LastOutcome != CloudOutcome.Loaded) throw new InvalidOperationException("round trip ended " + world.Cloud.LastOutcome);
                if (i >= 0) times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Array.Sort(times);
            Console.WriteLine($"save -> load round trip (embedded service, file, no latency)  median {times[trips / 2],8:0.000} ms   p99 {times[trips * 99 / 100],8:0.000} ms");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Drain(GameWorld w)
    {
        while (w.Cloud.LoadUsing) w.Services.GameService.DeliverAnswers();
    }

    private static void Measure(string name, int rounds, Action act)
    {
        for (var i = 0; i < 200; i++) act();
        var times = new double[rounds];
        // Read after the times array exists, so the average covers what the loop allocates on this
        // thread and not the array.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < rounds; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            act();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)rounds;
        Array.Sort(times);
        // The times are sorted ascending, so with 1000 rounds index 500 gives the median and index
        // 990 the 99th percentile.
        Console.WriteLine($"{name,-40} median {times[rounds / 2],8:0.0} us   p99 {times[rounds * 99 / 100],8:0.0} us   {bytes,8:0} bytes allocated each");
    }
}
