using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>Lays a line out like the font drawing does and paints it, with its outline baked in, into grey and
/// coverage pixels: a white fill over a dark rim that the tint colours at drawing time, so one picture serves every
/// colour.</summary>
internal sealed unsafe class LineRaster
{
    public const int BytesPerPixel = 2;

    // The rim's grey: as bright as the deep blue-black it stands for, a hue no eye finds in a rim two pixels wide.
    private const byte Dark = 17;
    private readonly Dictionary<(int Glyph, int Size), (byte[] Alpha, int W, int H)> glyphs = new();
    private byte[] fill = Array.Empty<byte>(), rim = Array.Empty<byte>(), scratch = Array.Empty<byte>();
    private byte[] pixels = Array.Empty<byte>();
    private Font font;
    private Dictionary<int, int> index = new();

    /// <summary>The font was loaded again: glyph numbers changed.</summary>
    public void Use(Font f)
    {
        font = f;
        glyphs.Clear();
        index = new Dictionary<int, int>(f.GlyphCount);
        for (var i = 0; i < f.GlyphCount; i++) index[f.Glyphs[i].Value] = i;
    }

    public static float Spacing(float size) => size * 0.02f;

    /// <summary>The outline's width in pixels at a text size.</summary>
    public static float Rim(float size) => MathF.Max(1.2f, size * 0.07f);

    /// <summary>The border around the text in the picture, pixels.</summary>
    public static int Pad(float size, bool outline) => outline ? (int)MathF.Ceiling(Rim(size)) + 1 : 1;

    private int Glyph(char c) => index.TryGetValue(c, out var i) ? i : index.TryGetValue('?', out var q) ? q : 0;

    /// <summary>Width and height as the font's own measuring gives them.</summary>
    public (float W, float H) Measure(string line, float size)
    {
        if (line.Length == 0 || font.GlyphCount == 0) return (0, size);
        var scale = size / font.BaseSize;
        var width = 0f;
        foreach (var c in line)
        {
            var i = Glyph(c);
            var g = font.Glyphs[i];
            width += g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
        }
        return (width * scale + (line.Length - 1) * Spacing(size), size);
    }

    /// <summary>Paints the line; the pixels are valid until the next call.</summary>
    public byte[] Paint(string line, float size, bool outline, out int w, out int h)
    {
        var pad = Pad(size, outline);
        var (mw, _) = Measure(line, size);
        w = (int)MathF.Ceiling(mw) + 2 * pad + 1;
        h = (int)MathF.Ceiling(size) + 2 * pad + 1;
        var n = w * h;
        if (fill.Length < n)
        {
            fill = new byte[n];
            rim = new byte[n];
            scratch = new byte[n];
            pixels = new byte[n * BytesPerPixel];
        }
        Array.Clear(fill, 0, n);
        var scale = size / font.BaseSize;
        var spacing = Spacing(size);
        var x = 0f;
        var sizeKey = (int)MathF.Round(size * 16);
        foreach (var c in line)
        {
            var i = Glyph(c);
            var g = font.Glyphs[i];
            if (c != ' ' && c != '\t')
            {
                var (alpha, gw, gh) = Scaled(i, sizeKey, scale);
                var ox = pad + (int)MathF.Round(x + g.OffsetX * scale);
                var oy = pad + (int)MathF.Round(g.OffsetY * scale);
                for (var yy = 0; yy < gh; yy++)
                {
                    var ty = oy + yy;
                    if (ty < 0 || ty >= h) continue;
                    for (var xx = 0; xx < gw; xx++)
                    {
                        var tx = ox + xx;
                        if (tx < 0 || tx >= w) continue;
                        var v = alpha[yy * gw + xx];
                        ref var d = ref fill[ty * w + tx];
                        if (v > d) d = v;
                    }
                }
            }
            x += (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width) * scale + spacing;
        }
        if (outline) Dilate(w, h, (int)MathF.Round(Rim(size)));
        for (var k = 0; k < n; k++)
        {
            var f = fill[k] / 255f;
            var p = k * BytesPerPixel;
            if (!outline)
            {
                pixels[p] = 255;
                pixels[p + 1] = fill[k];
                continue;
            }
            var o = rim[k] / 255f * 0.9f;
            var a = f + o * (1 - f);
            if (a <= 0)
            {
                (pixels[p], pixels[p + 1]) = (Dark, 0);
                continue;
            }
            var under = o * (1 - f);
            pixels[p] = (byte)((255 * f + Dark * under) / a);
            pixels[p + 1] = (byte)MathF.Round(a * 255);
        }
        return pixels;
    }

    /// <summary>The rim: the fill grown by r pixels every way (a square reach, as the eight-way outline had).</summary>
    private void Dilate(int w, int h, int r)
    {
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                byte m = 0;
                for (int k = Math.Max(0, x - r), e = Math.Min(w - 1, x + r); k <= e; k++) m = Math.Max(m, fill[y * w + k]);
                scratch[y * w + x] = m;
            }
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                byte m = 0;
                for (int k = Math.Max(0, y - r), e = Math.Min(h - 1, y + r); k <= e; k++) m = Math.Max(m, scratch[k * w + x]);
                rim[y * w + x] = m;
            }
    }

    /// <summary>A glyph's coverage at a size, scaled once from the font's own picture of it.</summary>
    private (byte[] Alpha, int W, int H) Scaled(int glyph, int sizeKey, float scale)
    {
        if (glyphs.TryGetValue((glyph, sizeKey), out var known)) return known;
        var source = font.Glyphs[glyph].Image;
        var gw = Math.Max(1, (int)MathF.Round(source.Width * scale));
        var gh = Math.Max(1, (int)MathF.Round(source.Height * scale));
        var alpha = new byte[gw * gh];
        if (source.Width > 0 && source.Height > 0 && source.Data != null)
        {
            var grey = source.Format == PixelFormat.UncompressedGrayscale;
            var img = Raylib.ImageCopy(source);
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageResize(ref img, gw, gh);
            var data = (byte*)img.Data;
            for (var k = 0; k < gw * gh; k++) alpha[k] = grey ? data[k * 4] : data[k * 4 + 3];
            Raylib.UnloadImage(img);
        }
        return glyphs[(glyph, sizeKey)] = (alpha, gw, gh);
    }
}
