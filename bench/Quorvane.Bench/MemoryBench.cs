using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Quorvane.Bench;

/// <summary>Resident memory of the game's window on a busy field against a bare loop's window that draws the same
/// parts of the same pages and the same text lines with plain calls and loads none of the game's libraries. A resident
/// set belongs to a whole process, so each runs in its own and both are read from outside the same way.</summary>
internal static class MemoryBench
{
    /// <summary>The game's steady resident set over the bare loop's, its peak over the bare loop's steady set, MiB,
    /// and the seconds from starting the game's process to its first frame in the window.</summary>
    public readonly record struct Figures(double SteadyOver, double PeakOver, double FirstFrame)
    {
        public static readonly Figures None = new(double.NaN, double.NaN, double.NaN);
    }

    // The renderer notes its first frame on the error stream when this is set, so a starter can time it from outside.
    private const string FirstFrameMark = "QUORVANE_MARK_FIRST_FRAME";

    /// <summary>Runs the game and the bare loop in turn, <paramref name="rounds"/> times, and, when another build's
    /// game is given, that one in each round too; the medians over the rounds are the figures.</summary>
    public static Figures Run(BareFrame? frame, int frames, int rounds = 1, string? against = null)
    {
        var fontPath = Quorvane.Desktop.Render.FontLocator.Find(null, out _);
        Console.WriteLine();
        Console.WriteLine("== resident memory: the game's window on map 40 with the attack held against a bare loop, each its own process");
        if (frame == null || fontPath == null)
        {
            Console.WriteLine("no memory figures: no window could open");
            return Figures.None;
        }
        var dir = Directory.CreateTempSubdirectory("quorvane-memory-").FullName;
        try
        {
            var file = Path.Combine(dir, "frame.txt");
            frame.Write(file);
            var n = frames.ToString(CultureInfo.InvariantCulture);
            var runs = 0;
            ProcessRun Game(string dll) => Resident(dll, "--screenshot", Path.Combine(dir, "shot.png"), "--frames", n, "--map", "40", "--hold", "--data-dir", Path.Combine(dir, $"data{runs++}"));
            var ours = Path.Combine(AppContext.BaseDirectory, "Quorvane.Desktop.dll");
            var games = new List<ProcessRun>();
            var others = new List<ProcessRun>();
            var bares = new List<ProcessRun>();
            for (var r = 0; r < rounds; r++)
            {
                var bare = Resident(typeof(MemoryBench).Assembly.Location, "--bare-window", file, fontPath, n);
                var game = Game(ours);
                var other = against != null ? Game(against) : null;
                if ((game.Problem ?? bare.Problem ?? other?.Problem) is { } problem)
                {
                    Console.WriteLine("no memory figures: " + problem);
                    return Figures.None;
                }
                if (bare.Output.Trim() != "game libraries mapped: none")
                {
                    Console.WriteLine("no memory figures: the bare loop is no bare loop: " + bare.Output.Trim());
                    return Figures.None;
                }
                bares.Add(bare);
                games.Add(game);
                if (other != null) others.Add(other);
                if (rounds > 1)
                {
                    var also = other != null ? $"   other build {other.Steady - bare.Steady,6:+0.0;-0.0} steady {other.Peak - bare.Steady,6:+0.0;-0.0} peak" : "";
                    Console.WriteLine($"round {r + 1}: bare {bare.Steady,6:0.0} MiB   game {game.Steady - bare.Steady,6:+0.0;-0.0} steady {game.Peak - bare.Steady,6:+0.0;-0.0} peak, first frame {game.FirstFrame,5:0.00} s{also}");
                }
            }
            double Median(IEnumerable<double> v)
            {
                var a = v.Order().ToArray();
                return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
            }
            var bareSteady = Median(bares.Select(b => b.Steady));
            var figures = new Figures(
                Median(games.Zip(bares, (g, b) => g.Steady - b.Steady)),
                Median(games.Zip(bares, (g, b) => g.Peak - b.Steady)),
                Median(games.Select(g => g.FirstFrame)));
            var roundsNote = rounds > 1 ? $", medians of {rounds} rounds" : "";
            Console.WriteLine($"game window   {Median(games.Select(g => g.Steady)),6:0.0} MiB resident, peak {Median(games.Select(g => g.Peak)),6:0.0} MiB   ({frames} frames, the last saved as a PNG{roundsNote})");
            Console.WriteLine($"bare loop     {bareSteady,6:0.0} MiB resident, peak {Median(bares.Select(b => b.Peak)),6:0.0} MiB   ({frame.Pages.Count} textures, {frame.Sprites.Count} pictures drawn, {frame.Texts.Count} text lines)");
            Console.WriteLine($"game - bare   {figures.SteadyOver,6:+0.0;-0.0} MiB steady, {figures.PeakOver,6:+0.0;-0.0} MiB at its peak over the bare loop's steady set");
            Console.WriteLine($"first frame   {figures.FirstFrame,6:0.00} s from starting the game's process to its first frame in the window");
            if (others.Count > 0)
            {
                Console.WriteLine($"other build   {Median(others.Zip(bares, (g, b) => g.Steady - b.Steady)),6:+0.0;-0.0} MiB steady, {Median(others.Zip(bares, (g, b) => g.Peak - b.Steady)),6:+0.0;-0.0} MiB peak, first frame {Median(others.Select(g => g.FirstFrame)),5:0.00} s   ({against})");
            }
            Console.WriteLine("where it lies, MiB at three quarters of each run (game - bare):");
            var (gameParts, bareParts) = (games[^1].Parts, bares[^1].Parts);
            double smallGame = 0, smallBare = 0;
            foreach (var kind in gameParts.Keys.Union(bareParts.Keys).Order(StringComparer.Ordinal))
            {
                double g = gameParts.GetValueOrDefault(kind), b = bareParts.GetValueOrDefault(kind);
                if (g < 0.5 && b < 0.5)
                {
                    (smallGame, smallBare) = (smallGame + g, smallBare + b);
                    continue;
                }
                Part(kind, g, b);
            }
            Part("(the rest, each < 0.5)", smallGame, smallBare);
            return figures;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static void Part(string kind, double game, double bare) =>
        Console.WriteLine($"  {kind,-34} {game,6:0.0} {bare,6:0.0} {game - bare,7:+0.0;-0.0;0.0}");

    /// <summary>One process's run: its steady resident set (the median over the second half of its run, when it draws
    /// its field steadily and its start-up is behind it), its peak (the most it ever held, saving its picture and
    /// ending included), MiB; the seconds to its first frame; what it printed; and its mappings by kind.</summary>
    private sealed record ProcessRun(double Steady, double Peak, double FirstFrame, string Output, SortedDictionary<string, double> Parts, string? Problem);

    private static ProcessRun Resident(string dll, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[FirstFrameMark] = "1";
        var errors = new StringBuilder();
        var firstFrame = double.NaN;
        var t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data == "first frame" && double.IsNaN(firstFrame)) firstFrame = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            else lock (errors) errors.AppendLine(e.Data);
        };
        p.BeginErrorReadLine();
        var output = p.StandardOutput.ReadToEndAsync();
        var samples = new List<(long At, long Kib)>();
        var peak = 0L;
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
                    // The high-water mark only rises, so its last reading holds every moment before it.
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Math.Max(peak, Kib(line));
                    else if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) samples.Add((Stopwatch.GetTimestamp(), Kib(line)));
                }
            }
            catch (IOException)
            {
                // Gone between the test and the read.
            }
            Thread.Sleep(10);
        }
        p.WaitForExit();
        string Errors() { lock (errors) return errors.ToString().Trim(); }
        if (p.ExitCode != 0) return new ProcessRun(0, 0, 0, "", new(), $"{Path.GetFileName(dll)} ended with {p.ExitCode}: {Errors()}");
        if (samples.Count < 4 || maps.Count == 0) return new ProcessRun(0, 0, 0, "", new(), $"{Path.GetFileName(dll)} ended before it could be read");
        var half = (samples[0].At + samples[^1].At) / 2;
        var late = samples.Where(s => s.At >= half).Select(s => s.Kib).Order().ToArray();
        var threeQuarters = samples[0].At + (samples[^1].At - samples[0].At) * 3 / 4;
        var map = maps.MinBy(m => Math.Abs(m.At - threeQuarters)).Parts;
        return new ProcessRun(late[late.Length / 2] / 1024.0, peak / 1024.0, firstFrame, output.Result, map, null);
    }

    private static long Kib(string statusLine) => long.Parse(statusLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);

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

    /// <summary>The bare loop: the same window, the frame's pages made from the game's pixels, the font with the
    /// frame's characters, and the frame drawn again and again; it says at the end whether any of the game's
    /// libraries got into the process.</summary>
    public static int BareWindow(string file, string fontPath, int frames)
    {
        var frame = BareFrame.Read(file);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Quorvane bare loop");
        Raylib.SetTargetFPS(0);
        var textures = frame.Upload();
        // The game keeps no pixels once they are up either, and hands its heap back after painting.
        frame.Pages.Clear();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var font = BareFrame.LoadFont(fontPath, frame.Texts.Select(t => t.Line));
        var sprites = frame.Sprites.Select(s => (textures[s.Page], s.Source, s.Dst)).ToArray();
        for (var i = 0; i < frames; i++) BareFrame.Draw(sprites, frame.Texts, font);
        Raylib.UnloadFont(font);
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        var game = File.ReadLines("/proc/self/maps").Select(l => l.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f.Length > 5).Select(f => Path.GetFileName(f[5].Trim()))
            .Where(GameLibrary).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
        Console.WriteLine("game libraries mapped: " + (game.Length == 0 ? "none" : string.Join(", ", game)));
        return 0;
    }

    /// <summary>A library of the game's own or one only the game uses; the bare loop has Raylib and the runtime.</summary>
    public static bool GameLibrary(string file) =>
        file.StartsWith("Quorvane.", StringComparison.Ordinal) && !file.StartsWith("Quorvane.Bench", StringComparison.Ordinal)
        || GameLibraries.Any(n => file.StartsWith(n, StringComparison.Ordinal));

    private static readonly string[] GameLibraries =
    {
        "ScottPlot", "SkiaSharp", "libSkiaSharp", "HarfBuzz", "libHarfBuzz", "Microsoft.Data.Sqlite", "SQLitePCLRaw", "libe_sqlite3",
        "System.CommandLine", "System.Formats.Nrbf", "System.Text.Json",
    };
}
