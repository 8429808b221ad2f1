using Quorvane.Desktop.Art;

namespace Quorvane.Desktop.Shipping;

/// <summary>Writes the game's icon in the forms a release installs: loose PNGs for the Linux icon theme, a Windows
/// .ico and a macOS .icns.</summary>
public static class IconExport
{
    /// <summary>The sizes (pixels square) of the loose PNGs and of the .ico's pictures.</summary>
    public static IReadOnlyList<int> Sizes { get; } = new[] { 16, 24, 32, 48, 64, 128, 256 };

    public const string Name = "quorvane";

    /// <summary>The file name of the loose PNG of one size, e.g. quorvane-48.png.</summary>
    public static string PngName(int size) => $"{Name}-{size}.png";

    /// <summary>Writes quorvane-16.png to quorvane-256.png, quorvane.ico and quorvane.icns into <paramref name="dir"/>,
    /// creating it.</summary>
    public static void WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (pngs.TryGetValue(size, out var png)) return png;
            var c = GameIconPainter.Paint(size);
            return pngs[size] = PngWriter.Encode(c.Pixels, c.Width, c.Height);
        }

        foreach (var size in Sizes) File.WriteAllBytes(Path.Combine(dir, PngName(size)), Png(size));
        File.WriteAllBytes(Path.Combine(dir, Name + ".ico"), IcoWriter.Encode(Sizes.Select(s => (s, Png(s))).ToArray()));
        File.WriteAllBytes(Path.Combine(dir, Name + ".icns"), IcnsWriter.Encode(IcnsWriter.Sizes.Select(s => (s, Png(s))).ToArray()));
    }
}
