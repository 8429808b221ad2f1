/*
 * Times a fixed number of physics and frame ticks on a world whose preferences live in a SQLite
 * file, inside a temporary directory that is deleted afterwards.
 */
using System.Diagnostics;
using Quorvane.Platform;
using Quorvane.Platform.Storage;

namespace Quorvane.Bench;

/// <summary>An hour of an idle field as the headless mode runs it, with the real store on disk autosaving every second.</summary>
internal static class IdleRunBench
{
    public static void Run(int seconds)
    {
        Console.WriteLine();
        Console.WriteLine($"== headless run of an idle field, {seconds} game seconds");
        var dir = Directory.CreateTempSubdirectory("quorvane-bench").FullName;
        try
        {
            using var store = SqlitePreferences.Open(Path.Combine(dir, "quorvane.db"));
            var w = Fields.World(store);
            // Rounded because the division can land just under a whole number; with a step of
            // 0.02, 60 seconds give 3000 ticks.
            var ticks = (int)Math.Round(seconds / w.Scene.Clock.FixedStep);
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < ticks; i++)
            {
                w.Scene.PhysicsTick();
                w.Scene.FrameTick(FrameInput.None);
                store.Publish();
            }
            // Runs before the watch stops, so the final save and flush count towards the per-tick
            // figure.
            w.SaveAndFlush();
            watch.Stop();
            Console.WriteLine($"{ticks} ticks in {watch.Elapsed.TotalSeconds:0.000} s wall ({watch.Elapsed.TotalMicroseconds / ticks:0.00} us per tick)");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
