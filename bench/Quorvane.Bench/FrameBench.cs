using System.Diagnostics;
using System.Numerics;
using Quorvane.Desktop.Host;
using Quorvane.Desktop.Render;
using Quorvane.Platform;
using Quorvane.Setup;
using Raylib_cs;

namespace Quorvane.Bench;

/// <summary>The real renderer in a 1280×720 window against a bare loop that draws the same parts of the same textures
/// and the same text lines with plain calls (no outline, no scene), frame about, so both see the same machine at the
/// same moment.</summary>
internal static class FrameBench
{
    /// <summary>The figures of one field: game frame ÷ bare frame, and the game's first frame after its preload, ms.</summary>
    public readonly record struct Figures(double Ratio, double Frame0);

    /// <summary>The busy field's and every pool busy's figures, and what the busy field's last frame drew; NaN and
    /// nothing when no window can open.</summary>
    public static (Figures Busy, Figures Full, BareFrame? BusyFrame) Run(int frames)
    {
        Console.WriteLine();
        Console.WriteLine("== frame in a 1280x720 window against a bare drawing loop (run under a virtual display)");
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.WriteLine("no frame figures: " + problem);
            return (new(double.NaN, double.NaN), new(double.NaN, double.NaN), null);
        }
        var fontPath = FontLocator.Find(null, out var noFont);
        if (fontPath == null)
        {
            Console.WriteLine("no frame figures: " + noFont);
            return (new(double.NaN, double.NaN), new(double.NaN, double.NaN), null);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Canvas.Width, Canvas.Height, "Quorvane bench");
        Raylib.SetTargetFPS(0);
        try
        {
            using var font = new GameFont(fontPath, Array.Empty<string>());
            using var sprites = new SpriteBank();
            using var shapes = new FrameBank(font);
            var (busy, busyFrame) = Measure("busy field (map 40, attack held)", BusyField(), frames, font, fontPath, sprites, shapes);
            var (full, _) = Measure("every pool busy", FullField(), frames, font, fontPath, sprites, shapes);
            return (busy, full, busyFrame);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Map 40 with the attack held; monsters that would reach the hunter are put back at the left edge, so
    /// the field stays full of walking monsters, shots, hits and texts.</summary>
    private static (GameWorld World, Action Step) BusyField()
    {
        var w = Fields.World();
        var p = w.Player;
        p.MapNum = 40;
        p.MapSetting();
        p.AttackStart();
        var mobs = p.Mob_Pool.Mobs.Concat(p.Bos_Pool.Mobs).Select(o => o!).ToArray();
        void Step()
        {
            foreach (var o in mobs)
            {
                var at = o.Position;
                if (at.X > 5) o.Position = new Vector3(-8.5f, at.Y, at.Z);
            }
            w.Frame(1 / 60.0, FrameInput.None);
        }
        // Ninety seconds of play gather the monsters that keep coming.
        for (var i = 0; i < 5400; i++) Step();
        return (w, Step);
    }

    private static (GameWorld World, Action Step) FullField()
    {
        var w = Fields.World();
        Fields.FillEverything(w);
        void Step()
        {
            w.Frame(1 / 60.0, FrameInput.None);
            Fields.Refill(w);
        }
        for (var i = 0; i < 120; i++) Step();
        return (w, Step);
    }

    private static (Figures Figures, BareFrame Last) Measure(string name, (GameWorld World, Action Step) field, int frames, GameFont font, string fontPath, SpriteBank sprites, FrameBank shapes)
    {
        var screen = new Screen(field.World.Scene, sprites, font, shapes);
        var p0 = Stopwatch.GetTimestamp();
        screen.Preload(Array.Empty<string>());
        var preload = Stopwatch.GetElapsedTime(p0).TotalMilliseconds;
        var first = 0.0;
        var record = new DrawRecord();
        var game = new double[frames];
        var bare = new double[frames];
        var gameBytes = 0L;
        // The bare loop draws with a plain font of the characters the warm-up frames showed.
        var seen = new List<string>();
        Font bareFont = default;
        for (var i = -60; i < frames; i++)
        {
            // The bare frame copies the game frame just before it.
            record.Clear();
            screen.Record = record;
            var t0 = Stopwatch.GetTimestamp();
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            field.Step();
            screen.Draw(1 / 60f);
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            var t1 = Stopwatch.GetTimestamp();
            if (i == -60) first = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            if (i < 0)
            {
                foreach (var t in record.Texts) seen.Add(t.Line);
                continue;
            }
            if (i == 0) bareFont = BareFrame.LoadFont(fontPath, seen);
            game[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            gameBytes += b1 - b0;
            var t2 = Stopwatch.GetTimestamp();
            BareFrame.Draw(record.Sprites, record.Texts, bareFont);
            bare[i] = Stopwatch.GetElapsedTime(t2).TotalMilliseconds;
        }
        Raylib.UnloadFont(bareFont);
        Array.Sort(game);
        Array.Sort(bare);
        var ratio = game[frames / 2] / bare[frames / 2];
        Console.WriteLine($"{name,-34} game  median {game[frames / 2],6:0.00} ms  p99 {game[frames * 99 / 100],6:0.00} ms   allocated {gameBytes / (double)frames,7:0.0} B/frame");
        var textures = record.Sprites.Select(s => s.Texture.Id).Distinct().Count();
        Console.WriteLine($"{"",-34} bare  median {bare[frames / 2],6:0.00} ms  p99 {bare[frames * 99 / 100],6:0.00} ms   ({record.Sprites.Count} pictures from {textures} textures, {record.Texts.Count} text lines; {Fields.Busy(field.World)} monsters and projectiles busy)");
        Console.WriteLine($"{"",-34} game / bare {ratio,6:0.00} x   (preload {preload:0} ms, then frame 0 {first:0.0} ms)");
        return (new Figures(ratio, first), BareFrame.Of(record.Sprites, record.Texts));
    }
}
