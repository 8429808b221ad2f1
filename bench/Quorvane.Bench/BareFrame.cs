using System.Globalization;
using System.Numerics;
using System.Text;
using Quorvane.Desktop.Render;
using Raylib_cs;

namespace Quorvane.Bench;

/// <summary>What one game frame drew, as plain data another process can draw again: the size of each distinct
/// picture, where each picture went, and each text line with its place and size.</summary>
internal sealed class BareFrame
{
    public readonly List<(int Width, int Height)> Pictures = new();
    public readonly List<(int Picture, Rectangle Dst)> Sprites = new();
    public readonly List<(string Line, Vector2 At, float Size)> Texts = new();

    public static BareFrame Of(DrawRecord record)
    {
        var f = new BareFrame();
        var index = new Dictionary<uint, int>();
        foreach (var (tex, dst) in record.Sprites)
        {
            if (!index.TryGetValue(tex.Id, out var k))
            {
                index[tex.Id] = k = f.Pictures.Count;
                f.Pictures.Add((tex.Width, tex.Height));
            }
            f.Sprites.Add((k, dst));
        }
        f.Texts.AddRange(record.Texts);
        return f;
    }

    /// <summary>The game's font file at the game's size, with printable ASCII and the characters of the lines.</summary>
    public static Font LoadFont(string fontPath, IEnumerable<string> lines)
    {
        var codepoints = lines.SelectMany(l => l.EnumerateRunes()).Select(r => r.Value)
            .Concat(Enumerable.Range(32, 95)).Distinct().ToArray();
        return Raylib.LoadFontEx(fontPath, GameFont.BaseSize, codepoints, codepoints.Length);
    }

    public void Write(string path)
    {
        var c = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path, false, new UTF8Encoding(false));
        foreach (var (pw, ph) in Pictures) w.WriteLine(string.Create(c, $"P {pw} {ph}"));
        foreach (var (k, d) in Sprites) w.WriteLine(string.Create(c, $"S {k} {d.X} {d.Y} {d.Width} {d.Height}"));
        // Lines may hold spaces and line breaks, so each goes last on its row, as Base64.
        foreach (var (line, at, size) in Texts) w.WriteLine(string.Create(c, $"T {at.X} {at.Y} {size} {Convert.ToBase64String(Encoding.UTF8.GetBytes(line))}"));
    }

    public static BareFrame Read(string path)
    {
        var f = new BareFrame();
        var c = CultureInfo.InvariantCulture;
        foreach (var row in File.ReadLines(path))
        {
            var p = row.Split(' ');
            float F(int i) => float.Parse(p[i], c);
            switch (p[0])
            {
                case "P": f.Pictures.Add((int.Parse(p[1], c), int.Parse(p[2], c))); break;
                case "S": f.Sprites.Add((int.Parse(p[1], c), new Rectangle(F(2), F(3), F(4), F(5)))); break;
                case "T": f.Texts.Add((Encoding.UTF8.GetString(Convert.FromBase64String(p[4])), new Vector2(F(1), F(2)), F(3))); break;
                default: throw new InvalidDataException($"{path}: unknown row \"{row}\"");
            }
        }
        return f;
    }
}
