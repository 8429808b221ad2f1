using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Quorvane.Bench;

/// <summary>What one game frame drew, as plain data another process can draw again: each texture it drew from, with
/// its pixels as the game uploaded them, which part of which texture went where, and each text line with its place
/// and size. Nothing here touches the game's own libraries, so the bare loop's process loads none of them.</summary>
internal sealed class BareFrame
{
    public readonly List<(int Width, int Height, PixelFormat Format, byte[] Pixels)> Pages = new();
    public readonly List<(int Page, Rectangle Source, Rectangle Dst)> Sprites = new();
    public readonly List<(string Line, Vector2 At, float Size)> Texts = new();

    // The game's base size of its font; a constant, so reading it loads nothing of the game.
    public const int FontSize = Quorvane.Desktop.Render.GameFont.BaseSize;

    /// <summary>The frame a record noted, with every texture it drew from read back from the graphics side.</summary>
    public static BareFrame Of(IEnumerable<(Texture2D Texture, Rectangle Source, Rectangle Dst)> sprites, IEnumerable<(string Line, Vector2 At, float Size)> texts)
    {
        var f = new BareFrame();
        var index = new Dictionary<uint, int>();
        foreach (var (tex, src, dst) in sprites)
        {
            if (!index.TryGetValue(tex.Id, out var k))
            {
                index[tex.Id] = k = f.Pages.Count;
                f.Pages.Add((tex.Width, tex.Height, tex.Format, ReadBack(tex)));
            }
            f.Sprites.Add((k, src, dst));
        }
        f.Texts.AddRange(texts);
        return f;
    }

    private static unsafe byte[] ReadBack(Texture2D tex)
    {
        var image = Raylib.LoadImageFromTexture(tex);
        try
        {
            var bytes = new byte[Raylib.GetPixelDataSize(tex.Width, tex.Height, tex.Format)];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pages made as the game makes its textures: straight from the pixels, in their own format, pictures
    /// with point filtering and the text atlas (grey and coverage) with bilinear.</summary>
    public unsafe Texture2D[] Upload() => Pages.Select(p =>
    {
        uint id;
        fixed (byte* px = p.Pixels) id = Rlgl.LoadTexture(px, p.Width, p.Height, p.Format, 1);
        var t = new Texture2D { Id = id, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = p.Format };
        Raylib.SetTextureFilter(t, p.Format == PixelFormat.UncompressedGrayAlpha ? TextureFilter.Bilinear : TextureFilter.Point);
        return t;
    }).ToArray();

    /// <summary>The game's font file at the game's size, with printable ASCII and the characters of the lines.</summary>
    public static Font LoadFont(string fontPath, IEnumerable<string> lines)
    {
        var codepoints = lines.SelectMany(l => l.EnumerateRunes()).Select(r => r.Value)
            .Concat(Enumerable.Range(32, 95)).Distinct().ToArray();
        return Raylib.LoadFontEx(fontPath, FontSize, codepoints, codepoints.Length);
    }

    /// <summary>Draws the frame with plain calls: the same parts of the same pages, and the lines in a plain font.</summary>
    public static void Draw(IEnumerable<(Texture2D Texture, Rectangle Source, Rectangle Dst)> sprites, IEnumerable<(string Line, Vector2 At, float Size)> texts, Font font)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 24, 36, 255));
        foreach (var (tex, src, dst) in sprites) Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, Color.White);
        foreach (var (line, at, size) in texts) Raylib.DrawTextEx(font, line, at, size, size * 0.02f, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>A text file of the frame, and each page's pixels in a file of its own beside it.</summary>
    public void Write(string path)
    {
        var c = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path, false, new UTF8Encoding(false));
        for (var k = 0; k < Pages.Count; k++)
        {
            var (pw, ph, format, pixels) = Pages[k];
            File.WriteAllBytes(PagePath(path, k), pixels);
            w.WriteLine(string.Create(c, $"P {pw} {ph} {(int)format}"));
        }
        foreach (var (k, s, d) in Sprites) w.WriteLine(string.Create(c, $"S {k} {s.X} {s.Y} {s.Width} {s.Height} {d.X} {d.Y} {d.Width} {d.Height}"));
        // Lines may hold spaces and line breaks, so each goes last on its row, as Base64.
        foreach (var (line, at, size) in Texts) w.WriteLine(string.Create(c, $"T {at.X} {at.Y} {size} {Convert.ToBase64String(Encoding.UTF8.GetBytes(line))}"));
    }

    private static string PagePath(string path, int k) => path + string.Create(CultureInfo.InvariantCulture, $".page{k}");

    public static BareFrame Read(string path)
    {
        var f = new BareFrame();
        var c = CultureInfo.InvariantCulture;
        foreach (var row in File.ReadLines(path))
        {
            var p = row.Split(' ');
            float F(int i) => float.Parse(p[i], c);
            int I(int i) => int.Parse(p[i], c);
            switch (p[0])
            {
                case "P": f.Pages.Add((I(1), I(2), (PixelFormat)I(3), File.ReadAllBytes(PagePath(path, f.Pages.Count)))); break;
                case "S": f.Sprites.Add((I(1), new Rectangle(F(2), F(3), F(4), F(5)), new Rectangle(F(6), F(7), F(8), F(9)))); break;
                case "T": f.Texts.Add((Encoding.UTF8.GetString(Convert.FromBase64String(p[4])), new Vector2(F(1), F(2)), F(3))); break;
                default: throw new InvalidDataException($"{path}: unknown row \"{row}\"");
            }
        }
        return f;
    }
}
