using System.Numerics;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>The Korean font, loaded with just the characters the game shows. A line is painted once per size, with
/// its outline, into a shared atlas and drawn from there as one picture; a line with a character not loaded yet adds
/// it and loads the font again before painting, so every text shows correctly from the frame it first appears.</summary>
public sealed class GameFont : IDisposable
{
    public const int BaseSize = 64;
    private const int CacheLimit = 8000;
    private readonly string path;
    private readonly bool[] known = new bool[0x10000];
    private readonly List<int> codepoints = new();
    private readonly Dictionary<string, string[]> lines = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Line, int Size), float> widths = new();
    private readonly LineRaster raster = new();
    private TextAtlas? atlas;
    private Font font;
    private bool loaded, dirty, fellBack;

    public GameFont(string path, IEnumerable<string> texts)
    {
        this.path = path;
        for (var c = 32; c < 127; c++) Add((char)c);
        foreach (var ch in "⊙★◀▶·…%억초강화금화가죽") Add(ch);
        foreach (var t in texts) Require(t);
        Rebuild();
        // A file that is no font gives back the built-in one, which has no Hangul.
        if (fellBack || font.GlyphCount < codepoints.Count / 2 || !HasHangul())
        {
            Raylib.UnloadFont(font);
            loaded = false;
            throw new InvalidOperationException($"the font {path} could not be loaded as a Korean-capable font");
        }
        atlas = new TextAtlas();
    }

    public Font Font => font;

    /// <summary>The texture every line is drawn from, which keeps other interface pictures for good too.</summary>
    internal TextAtlas Atlas => atlas ?? throw new ObjectDisposedException(nameof(GameFont));

    /// <summary>Lines painted into the atlas since it last started empty.</summary>
    public int PaintedLines => atlas?.Count ?? 0;

    /// <summary>True when the font draws 가 with a real glyph, not the fallback.</summary>
    private bool HasHangul()
    {
        Require("가");
        RebuildIfNeeded();
        var index = Raylib.GetGlyphIndex(font, '가');
        return index > 0 && Raylib.GetGlyphInfo(font, '가').Image.Width > 0;
    }

    private void Add(char c)
    {
        if (known[c]) return;
        known[c] = true;
        codepoints.Add(c);
        dirty = true;
    }

    /// <summary>Makes sure every character of the text will be in the font.</summary>
    public void Require(string text)
    {
        foreach (var c in text)
        {
            if (c >= 32 && !known[c] && !char.IsSurrogate(c)) Add(c);
        }
    }

    public void RebuildIfNeeded()
    {
        if (dirty) Rebuild();
    }

    private void Rebuild()
    {
        if (loaded) Raylib.UnloadFont(font);
        var cps = codepoints.ToArray();
        fellBack = !TryLoad(path, cps, out font);
        if (fellBack) font = Raylib.GetFontDefault();
        loaded = true;
        dirty = false;
        raster.Use(font);
    }

    /// <summary>The glyphs of the characters as pictures of coverage, one byte a pixel, and no texture: lines are
    /// painted from the glyph pictures, so the library's atlas of them (an image, a texture, the glyphs cut out of it
    /// again as white and coverage) would only have been made to be thrown away. The glyphs are the same pixels.</summary>
    private static unsafe bool TryLoad(string path, int[] cps, out Font loaded)
    {
        loaded = default;
        var size = 0;
        byte* data;
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(path + "\0")) data = Raylib.LoadFileData((sbyte*)name, &size);
        if (data == null) return false;
        GlyphInfo* glyphs;
        try
        {
            fixed (int* c = cps) glyphs = Raylib.LoadFontData(data, size, BaseSize, c, cps.Length, FontType.Default);
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
        if (glyphs == null) return false;
        // Where each glyph would lie in an atlas; only its size is read, and the library frees these with the font.
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(Math.Max(1, cps.Length) * sizeof(Rectangle)));
        for (var i = 0; i < cps.Length; i++) recs[i] = new Rectangle(0, 0, glyphs[i].Image.Width, glyphs[i].Image.Height);
        loaded = new Font { BaseSize = BaseSize, GlyphCount = cps.Length, GlyphPadding = 0, Texture = default, Recs = recs, Glyphs = glyphs };
        return true;
    }

    /// <summary>The text split at line breaks, remembered so a label drawn every frame makes no garbage.</summary>
    public string[] Lines(string text)
    {
        if (lines.TryGetValue(text, out var l)) return l;
        if (lines.Count > CacheLimit) lines.Clear();
        return lines[text] = text.Split('\n');
    }

    private static int SizeKey(float size) => (int)MathF.Round(size * 16);

    /// <summary>The line's size as the font measures it, remembered per size.</summary>
    public Vector2 Measure(string line, float size)
    {
        var key = (line, SizeKey(size));
        if (!widths.TryGetValue(key, out var w))
        {
            Ready(line);
            if (widths.Count > CacheLimit) widths.Clear();
            widths[key] = w = raster.Measure(line, size).W;
        }
        return new Vector2(w, size);
    }

    /// <summary>Every character of the line is in the font now.</summary>
    private void Ready(string line)
    {
        Require(line);
        RebuildIfNeeded();
    }

    /// <summary>Draws one line, with a dark outline when asked so it reads over any backdrop; the colour tints it.</summary>
    public void DrawLine(string line, Vector2 at, float size, Color color, bool outline)
    {
        if (line.Length == 0 || atlas == null) return;
        if (Painted(atlas, line, size, outline, out var slot))
        {
            atlas.Draw(slot, at, color);
            return;
        }
        // Wider than the whole atlas: drawn as two halves side by side, which measure to the same width in all.
        var mid = line.Length / 2;
        if (mid == 0) return;
        if (char.IsHighSurrogate(line[mid - 1])) mid++;
        if (mid >= line.Length) return;
        var left = line[..mid];
        DrawLine(left, at, size, color, outline);
        DrawLine(line[mid..], at + new Vector2(Measure(left, size).X + LineRaster.Spacing(size), 0), size, color, outline);
    }

    /// <summary>The line's place in the atlas, painted there first if it is not yet; false when it cannot fit.</summary>
    private bool Painted(TextAtlas into, string line, float size, bool outline, out TextAtlas.Slot slot)
    {
        var key = new TextAtlas.LineKey(line, SizeKey(size), outline);
        if (into.TryGet(key, out slot)) return true;
        Ready(line);
        var pixels = raster.Paint(line, size, outline, out var w, out var h);
        return into.Add(key, pixels, w, h, LineRaster.Pad(size, outline), raster.Measure(line, size).W, out slot);
    }

    /// <summary>Paints the line now, so its first frame does not pay for it.</summary>
    public void Prepare(string text, float size, bool outline)
    {
        if (atlas == null) return;
        foreach (var line in Lines(text))
        {
            if (line.Length > 0) Painted(atlas, line, size, outline, out _);
        }
    }

    public void Dispose()
    {
        atlas?.Dispose();
        atlas = null;
        if (loaded) Raylib.UnloadFont(font);
        loaded = false;
    }
}
