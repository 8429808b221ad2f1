using System.Numerics;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>The Korean font, loaded with just the characters the game shows. A text with a character not loaded yet
/// adds it, and the font is rebuilt after the frame, so any text the game makes shows correctly from the next frame.</summary>
public sealed class GameFont : IDisposable
{
    public const int BaseSize = 64;
    private readonly string path;
    private readonly bool[] known = new bool[0x10000];
    private readonly List<int> codepoints = new();
    private readonly Dictionary<string, string[]> lines = new(StringComparer.Ordinal);
    private Font font;
    private bool loaded, dirty;

    public GameFont(string path, IEnumerable<string> texts)
    {
        this.path = path;
        for (var c = 32; c < 127; c++) Add((char)c);
        foreach (var ch in "⊙★◀▶·…%억초강화금화가죽") Add(ch);
        foreach (var t in texts) Require(t);
        Rebuild();
        // A file that is no font gives back the built-in one, which has no Hangul.
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount < codepoints.Count / 2 || !HasHangul())
        {
            Raylib.UnloadFont(font);
            loaded = false;
            throw new InvalidOperationException($"the font {path} could not be loaded as a Korean-capable font");
        }
    }

    public Font Font => font;

    /// <summary>True when the font draws 가 with a real glyph, not the fallback.</summary>
    private bool HasHangul()
    {
        Require("가");
        Rebuild();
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
        font = Raylib.LoadFontEx(path, BaseSize, cps, cps.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded = true;
        dirty = false;
    }

    /// <summary>The text split at line breaks, remembered so a label drawn every frame makes no garbage.</summary>
    public string[] Lines(string text)
    {
        if (lines.TryGetValue(text, out var l)) return l;
        if (lines.Count > 4000) lines.Clear();
        return lines[text] = text.Split('\n');
    }

    public float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string line, float size) => Raylib.MeasureTextEx(font, line, size, Spacing(size));

    /// <summary>Draws one line with a dark outline so it reads over any backdrop.</summary>
    public void DrawLine(string line, Vector2 at, float size, Color color, bool outline)
    {
        Require(line);
        if (outline)
        {
            var o = MathF.Max(1.2f, size * 0.07f);
            var dark = new Color((byte)14, (byte)16, (byte)26, (byte)(color.A * 0.9f));
            for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
            {
                if (dx == 0 && dy == 0) continue;
                Raylib.DrawTextEx(font, line, at + new Vector2(dx * o, dy * o), size, Spacing(size), dark);
            }
        }
        Raylib.DrawTextEx(font, line, at, size, Spacing(size), color);
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadFont(font);
        loaded = false;
    }
}
