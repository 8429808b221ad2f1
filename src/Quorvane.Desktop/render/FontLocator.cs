using System.Diagnostics;

namespace Quorvane.Desktop.Render;

/// <summary>Finds a font that has Hangul: the --font setting, then the font a release ships beside the game, then
/// well-known paths, then fontconfig.</summary>
public static class FontLocator
{
    // In the order fontconfig ranks them (bold, then Nanum, then by name), so a system that has both finds the same one.
    private static readonly string[] WellKnown =
    {
        "/usr/share/fonts/truetype/nanum/NanumBarunGothicBold.ttf",
        "/usr/share/fonts/truetype/nanum/NanumGothicBold.ttf",
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        @"C:\Windows\Fonts\malgunbd.ttf",
        @"C:\Windows\Fonts\malgun.ttf",
        "/System/Library/Fonts/AppleSDGothicNeo.ttc",
        "/Library/Fonts/AppleGothic.ttf",
    };

    /// <summary>The font file to use, or null with <paramref name="problem"/> saying why.</summary>
    public static string? Find(string? setting, out string? problem)
    {
        problem = null;
        if (setting != null)
        {
            if (!File.Exists(setting) && !Directory.Exists(setting))
            {
                problem = $"the font {setting} does not exist";
                return null;
            }
            // Handed to the window library unchecked, a file that is no font crashes the process.
            if (FontFile.Problem(setting) is { } wrong)
            {
                problem = $"the font {setting} {wrong}";
                return null;
            }
            return setting;
        }
        if (First(Shipped(), WellKnown, FromFontconfig, f => File.Exists(f) && FontFile.Problem(f) == null) is { } found) return found;
        problem = "no Korean-capable font was found; install one (for example the package fonts-nanum) or pass --font FILE";
        return null;
    }

    /// <summary>The first usable font of the shipped ones, then the well-known ones, then fontconfig's. Fontconfig is
    /// asked only when none before it will do: starting its program brings the process and socket libraries into
    /// the game for the rest of the run, megabytes it never uses again.</summary>
    internal static string? First(IEnumerable<string> shipped, IEnumerable<string> wellKnown, Func<IEnumerable<string>> fontconfig, Func<string, bool> usable) =>
        shipped.Concat(wellKnown).FirstOrDefault(usable) ?? fontconfig().FirstOrDefault(usable);

    /// <summary>The fonts in a release's fonts folder: beside the program, or in a macOS bundle's Resources. A program
    /// that unpacks itself at start runs from elsewhere than its file, so both places are asked.</summary>
    private static IEnumerable<string> Shipped()
    {
        var homes = new[] { AppContext.BaseDirectory, Path.GetDirectoryName(Environment.ProcessPath) ?? AppContext.BaseDirectory };
        var dirs = homes.SelectMany(h => new[] { Path.Combine(h, "fonts"), Path.Combine(h, "..", "Resources", "fonts") })
            .Select(Path.GetFullPath).Distinct(StringComparer.Ordinal);
        foreach (var dir in dirs)
        {
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.EnumerateFiles(dir, "*.ttf").Order(StringComparer.Ordinal)) yield return Path.GetFullPath(f);
        }
    }

    /// <summary>Fonts that cover Korean, bold ones first, as fontconfig lists them.</summary>
    private static IEnumerable<string> FromFontconfig()
    {
        string output;
        try
        {
            var start = new ProcessStartInfo("fc-list") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(":lang=ko");
            start.ArgumentList.Add("file");
            using var p = Process.Start(start);
            if (p == null) return Array.Empty<string>();
            // Read to the end before waiting, because a child blocked on a full output pipe would
            // not exit.
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(3000);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Starting a program that is not installed throws; an empty list lets Find go on to
            // the fixed paths.
            return Array.Empty<string>();
        }
        // Each line comes as a path followed by a colon, so "/a/b.ttf: " becomes "/a/b.ttf"; other
        // file types are dropped.
        var files = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.TrimEnd(':').Trim())
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase));
        // Bold outranks Nanum: NanumGothicBold comes before NotoSansCJK-Bold, and both before
        // NanumGothicExtraBold, which ranks as not bold. The ordinal path order settles ties, so
        // the choice does not hang on the listing order.
        return files.OrderBy(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase) && !f.Contains("Extra", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(f => f.Contains("Nanum", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(f => f, StringComparer.Ordinal);
    }
}
