using System.Diagnostics;
using System.Globalization;
using Quorvane.Desktop.Render;
using Raylib_cs;

namespace Quorvane.Bench;

/// <summary>Resident memory of the game's window on a busy field against a bare loop's window that draws the same
/// pictures and text lines with plain calls. A resident set belongs to a whole process, so each runs in its own and
/// both are read from outside the same way.</summary>
internal static class MemoryBench
{
    public static void Run(BareFrame? frame, int frames)
    {
        Console.WriteLine();
        Console.WriteLine("== resident memory: the game's window on map 40 with the attack held against a bare loop, each its own process");
        if (frame == null)
        {
            Console.WriteLine("no memory figures: no window could open");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("quorvane-memory-").FullName;
        try
        {
            var file = Path.Combine(dir, "frame.txt");
            frame.Write(file);
            var n = frames.ToString(CultureInfo.InvariantCulture);
            var game = Resident(Path.Combine(AppContext.BaseDirectory, "Quorvane.Desktop.dll"),
                "--screenshot", Path.Combine(dir, "shot.png"), "--frames", n, "--map", "40", "--hold", "--data-dir", Path.Combine(dir, "data"));
            var bare = Resident(typeof(MemoryBench).Assembly.Location, "--bare-window", file, n);
            if (game.Problem != null || bare.Problem != null)
            {
                Console.WriteLine("no memory figures: " + (game.Problem ?? bare.Problem));
                return;
            }
            Console.WriteLine($"game window   {game.MiB,6:0} MiB resident   ({frames} frames)");
            Console.WriteLine($"bare loop     {bare.MiB,6:0} MiB resident   ({frame.Pictures.Count} pictures of the frame, {frame.Sprites.Count} drawn, {frame.Texts.Count} text lines)");
            Console.WriteLine($"game - bare   {game.MiB - bare.MiB,6:0.0} MiB");
            Console.WriteLine("where it lies, MiB at three quarters of each run (game - bare):");
            double smallGame = 0, smallBare = 0;
            foreach (var kind in game.Parts.Keys.Union(bare.Parts.Keys).Order(StringComparer.Ordinal))
            {
                double g = game.Parts.GetValueOrDefault(kind), b = bare.Parts.GetValueOrDefault(kind);
                if (g < 0.5 && b < 0.5)
                {
                    (smallGame, smallBare) = (smallGame + g, smallBare + b);
                    continue;
                }
                Part(kind, g, b);
            }
            Part("(the rest, each < 0.5)", smallGame, smallBare);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static void Part(string kind, double game, double bare) =>
        Console.WriteLine($"  {kind,-34} {game,6:0.0} {bare,6:0.0} {game - bare,7:+0.0;-0.0;0.0}");

    /// <summary>The median resident set over the second half of the process's run: by then it draws its field
    /// steadily, its start-up is behind it, and the moment it saves a picture and ends does not count.</summary>
    private static (double MiB, SortedDictionary<string, double> Parts, string? Problem) Resident(string dll, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        var samples = new List<(long At, long Kib)>();
        var status = $"/proc/{p.Id}/status";
        // The mappings are read now and then, and the reading nearest three quarters of the run is kept.
        var maps = new List<(long At, SortedDictionary<string, double> Parts)>();
        var nextMap = 0L;
        while (!p.HasExited)
        {
            if (Stopwatch.GetTimestamp() >= nextMap)
            {
                if (Mappings(p.Id) is { } parts) maps.Add((Stopwatch.GetTimestamp(), parts));
                nextMap = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 4;
            }
            try
            {
                foreach (var line in File.ReadLines(status))
                {
                    if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                    samples.Add((Stopwatch.GetTimestamp(), long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture)));
                }
            }
            catch (IOException)
            {
                // Gone between the test and the read.
            }
            Thread.Sleep(20);
        }
        p.WaitForExit();
        if (p.ExitCode != 0) return (0, new(), $"{Path.GetFileName(dll)} ended with {p.ExitCode}: {errors.Result.Trim()}");
        if (samples.Count < 4 || maps.Count == 0) return (0, new(), $"{Path.GetFileName(dll)} ended before it could be read");
        var half = (samples[0].At + samples[^1].At) / 2;
        var late = samples.Where(s => s.At >= half).Select(s => s.Kib).Order().ToArray();
        var threeQuarters = samples[0].At + (samples[^1].At - samples[0].At) * 3 / 4;
        var map = maps.MinBy(m => Math.Abs(m.At - threeQuarters)).Parts;
        return (late[late.Length / 2] / 1024.0, map, null);
    }

    /// <summary>The resident set by kind of mapping: the C heap, anonymous memory (the managed heap, large native
    /// blocks), compiled code, and each library or assembly file by name; null when the process is gone.</summary>
    private static SortedDictionary<string, double>? Mappings(int pid)
    {
        var parts = new SortedDictionary<string, double>(StringComparer.Ordinal);
        try
        {
            var kind = "";
            foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    var name = fields.Length > 5 ? fields[5].Trim() : "";
                    kind = name switch
                    {
                        "" => "anonymous",
                        "[heap]" => "C heap",
                        _ when name.StartsWith("/memfd:doublemapper", StringComparison.Ordinal) => "compiled code",
                        _ when name.StartsWith('/') => Path.GetFileName(name),
                        _ => name,
                    };
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    var kib = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
                    parts[kind] = parts.GetValueOrDefault(kind) + kib / 1024.0;
                }
            }
        }
        catch (IOException)
        {
            return null;
        }
        return parts;
    }

    /// <summary>The bare loop: the same window, a picture of each size the frame used, the font with the frame's
    /// characters, and the frame drawn again and again.</summary>
    public static int BareWindow(string file, int frames)
    {
        var frame = BareFrame.Read(file);
        var fontPath = FontLocator.Find(null, out var noFont);
        if (fontPath == null)
        {
            Console.Error.WriteLine(noFont);
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Canvas.Width, Canvas.Height, "Quorvane bare loop");
        Raylib.SetTargetFPS(0);
        var textures = frame.Pictures.Select(size =>
        {
            var image = Raylib.GenImageColor(size.Width, size.Height, Color.Gray);
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            return t;
        }).ToArray();
        var font = BareFrame.LoadFont(fontPath, frame.Texts.Select(t => t.Line));
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 24, 36, 255));
            foreach (var (k, dst) in frame.Sprites)
            {
                var tex = textures[k];
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dst, System.Numerics.Vector2.Zero, 0, Color.White);
            }
            foreach (var (line, at, size) in frame.Texts) Raylib.DrawTextEx(font, line, at, size, size * 0.02f, Color.White);
            Raylib.EndDrawing();
        }
        Raylib.UnloadFont(font);
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        return 0;
    }
}
