using System.Runtime.CompilerServices;

namespace Quorvane.Desktop.Art;

/// <summary>
/// An RGBA8 picture, row-major from the top row, four bytes a pixel, with the drawing
/// primitives the painters are built from.
/// </summary>
/// <remarks>
/// Shapes are sampled at pixel centres with no anti-aliasing on purpose: the sprites are
/// scaled up with nearest-neighbour filtering, and soft edges would show as smudges.
/// Everything random comes from <see cref="Hash"/>, so a picture depends on its id only.
/// The per-pixel methods ask for full optimisation up front: every picture is painted once
/// at start-up, over in a fraction of a second, long before tiered compilation would have
/// promoted them, and the slow first-tier code tripled the start-up cost.
/// </remarks>
public sealed class PixelCanvas
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs at least one pixel.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Rgba Get(int x, int y)
    {
        if (!Contains(x, y)) return Rgba.Clear;
        int i = (y * Width + x) * 4;
        return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Whether a pixel counts as part of a shape (for outlines and coverage).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool IsSolid(int x, int y) => Contains(x, y) && Pixels[(y * Width + x) * 4 + 3] >= 128;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clear(Rgba c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Set(int x, int y, Rgba c)
    {
        if (!Contains(x, y)) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    /// <summary>Source-over compositing; opaque colours simply replace.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Rgba c)
    {
        if (c.A == 255) { Set(x, y, c); return; }
        if (c.A == 0 || !Contains(x, y)) return;
        int i = (y * Width + x) * 4;
        float sa = c.A / 255f, da = Pixels[i + 3] / 255f;
        float oa = sa + da * (1 - sa);
        float k = da * (1 - sa);
        Pixels[i] = (byte)((c.R * sa + Pixels[i] * k) / oa + 0.5f);
        Pixels[i + 1] = (byte)((c.G * sa + Pixels[i + 1] * k) / oa + 0.5f);
        Pixels[i + 2] = (byte)((c.B * sa + Pixels[i + 2] * k) / oa + 0.5f);
        Pixels[i + 3] = (byte)(oa * 255f + 0.5f);
    }

    /// <summary>Recolours only pixels that are already painted, keeping their alpha.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tint(int x, int y, Rgba c)
    {
        if (!IsSolid(x, y)) return;
        Set(x, y, c with { A = Pixels[(y * Width + x) * 4 + 3] });
    }

    /// <summary>Makes a rectangle fully transparent again, for clipping a layer to a line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Erase(int x, int y, int w, int h)
    {
        for (int py = Math.Max(0, y); py < Math.Min(Height, y + h); py++)
            for (int px = Math.Max(0, x); px < Math.Min(Width, x + w); px++)
                Set(px, py, Rgba.Clear);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillRect(int x, int y, int w, int h, Rgba c)
    {
        for (int py = Math.Max(0, y); py < Math.Min(Height, y + h); py++)
            for (int px = Math.Max(0, x); px < Math.Min(Width, x + w); px++)
                Blend(px, py, c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillEllipse(float cx, float cy, float rx, float ry, Rgba c)
    {
        if (rx <= 0 || ry <= 0) return;
        var (ax, ay, bx, by) = Box(cx - rx, cy - ry, cx + rx, cy + ry);
        for (int py = ay; py <= by; py++)
            for (int px = ax; px <= bx; px++)
            {
                float nx = (px + 0.5f - cx) / rx, ny = (py + 0.5f - cy) / ry;
                if (nx * nx + ny * ny <= 1f) Blend(px, py, c);
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillCircle(float cx, float cy, float r, Rgba c) => FillEllipse(cx, cy, r, r, c);

    /// <summary>
    /// A ball lit from the top left: three tones with a dithered seam and a small glint,
    /// the basic volume of most creatures.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ShadedEllipse(float cx, float cy, float rx, float ry, Rgba c, bool glint = true)
    {
        if (rx <= 0 || ry <= 0) return;
        Rgba dark = c.Darker(0.38f), light = c.Lighter(0.28f), shine = c.Lighter(0.7f);
        var (ax, ay, bx, by) = Box(cx - rx, cy - ry, cx + rx, cy + ry);
        for (int py = ay; py <= by; py++)
            for (int px = ax; px <= bx; px++)
            {
                float nx = (px + 0.5f - cx) / rx, ny = (py + 0.5f - cy) / ry;
                float d = nx * nx + ny * ny;
                if (d > 1f) continue;
                float lit = -0.55f * nx - 0.7f * ny - 0.45f * d + 0.2f + (Bayer(px, py) - 0.5f) * 0.18f;
                Rgba tone = lit < -0.32f ? dark : lit > 0.42f ? light : c;
                float gx = nx + 0.42f, gy = ny + 0.5f;
                if (glint && gx * gx + gy * gy < 0.035f) tone = shine;
                Blend(px, py, tone);
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillPolygon(Rgba c, params (float X, float Y)[] pts)
    {
        if (pts.Length < 3) return;
        float minY = pts.Min(p => p.Y), maxY = pts.Max(p => p.Y);
        var xs = new List<float>(8);
        for (int py = Math.Max(0, (int)MathF.Floor(minY)); py <= Math.Min(Height - 1, (int)MathF.Ceiling(maxY)); py++)
        {
            float sy = py + 0.5f;
            xs.Clear();
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Length];
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                    xs.Add(a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            xs.Sort();
            for (int k = 0; k + 1 < xs.Count; k += 2)
                for (int px = Math.Max(0, (int)MathF.Ceiling(xs[k] - 0.5f)); px <= Math.Min(Width - 1, (int)MathF.Floor(xs[k + 1] - 0.5f)); px++)
                    Blend(px, py, c);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillTriangle(float x0, float y0, float x1, float y1, float x2, float y2, Rgba c) =>
        FillPolygon(c, (x0, y0), (x1, y1), (x2, y2));

    /// <summary>A line with round caps: every pixel whose centre lies within half the thickness.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Line(float x0, float y0, float x1, float y1, float thickness, Rgba c)
    {
        float r = MathF.Max(0.5f, thickness / 2f);
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        var (ax, ay, bx, by) = Box(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r);
        for (int py = ay; py <= by; py++)
            for (int px = ax; px <= bx; px++)
            {
                float fx = px + 0.5f, fy = py + 0.5f;
                float t = len2 == 0 ? 0 : Math.Clamp(((fx - x0) * dx + (fy - y0) * dy) / len2, 0f, 1f);
                float ex = x0 + t * dx - fx, ey = y0 + t * dy - fy;
                if (ex * ex + ey * ey <= r * r) Blend(px, py, c);
            }
    }

    /// <summary>A vertical gradient; with bands it is quantised and ordered-dithered, the way skies are painted by hand.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void VerticalGradient(int x, int y, int w, int h, Rgba top, Rgba bottom, int bands = 0)
    {
        for (int py = y; py < y + h; py++)
            for (int px = x; px < x + w; px++)
                Blend(px, py, Rgba.Lerp(top, bottom, Step(h <= 1 ? 0 : (py - y) / (float)(h - 1), bands, px, py)));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void HorizontalGradient(int x, int y, int w, int h, Rgba left, Rgba right, int bands = 0)
    {
        for (int py = y; py < y + h; py++)
            for (int px = x; px < x + w; px++)
                Blend(px, py, Rgba.Lerp(left, right, Step(w <= 1 ? 0 : (px - x) / (float)(w - 1), bands, px, py)));
    }

    /// <summary>
    /// Rings every shape with a 1-px line: each empty pixel touching a solid one takes a
    /// deep shade of its neighbour (or the given ink), the usual pixel-art silhouette.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Outline(Rgba? ink = null)
    {
        var marks = new List<(int X, int Y, Rgba C)>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (IsSolid(x, y)) continue;
                Rgba? n = IsSolid(x - 1, y) ? Get(x - 1, y) : IsSolid(x + 1, y) ? Get(x + 1, y)
                        : IsSolid(x, y - 1) ? Get(x, y - 1) : IsSolid(x, y + 1) ? Get(x, y + 1) : null;
                if (n is { } near) marks.Add((x, y, ink ?? near.Darker(0.78f) with { A = 255 }));
            }
        foreach (var m in marks) Set(m.X, m.Y, m.C);
    }

    /// <summary>Composites another canvas over this one at the given offset.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blit(PixelCanvas src, int dx, int dy)
    {
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
                Blend(x + dx, y + dy, src.Get(x, y));
    }

    /// <summary>Sprinkles single pixels over solid ground, seeded so the grain never shimmers between runs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Speckle(int x, int y, int w, int h, int seed, float density, Rgba c)
    {
        for (int py = y; py < y + h; py++)
            for (int px = x; px < x + w; px++)
                if (Noise(seed, px, py) < density && IsSolid(px, py)) Set(px, py, c);
    }

    /// <summary>A well-mixed 32-bit hash of a seed and a position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static uint Hash(int seed, int x, int y)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
        h ^= h >> 15; h *= 0x2C1B3C6Du;
        h ^= h >> 12; h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }

    /// <summary><see cref="Hash"/> mapped onto [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Noise(int seed, int x, int y) => (Hash(seed, x, y) >> 8) / 16777216f;

    /// <summary>Smooth 1-D value noise in [0, 1) with features about <paramref name="period"/> wide, for ridges and shorelines.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ridge(int seed, float x, float period)
    {
        float u = x / period;
        int i = (int)MathF.Floor(u);
        float f = u - i;
        f = f * f * (3 - 2 * f);
        return Noise(seed, i, 7) * (1 - f) + Noise(seed, i + 1, 7) * f;
    }

    static readonly byte[] BayerMatrix = { 0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5 };

    /// <summary>The 4×4 ordered-dither threshold for a pixel, in (0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Bayer(int x, int y) => (BayerMatrix[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float Step(float t, int bands, int px, int py)
    {
        if (bands < 2) return t;
        float s = t * (bands - 1);
        int lo = (int)MathF.Floor(s);
        return (s - lo > Bayer(px, py) ? lo + 1 : lo) / (float)(bands - 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    (int, int, int, int) Box(float x0, float y0, float x1, float y1) =>
        (Math.Max(0, (int)MathF.Floor(x0)), Math.Max(0, (int)MathF.Floor(y0)),
         Math.Min(Width - 1, (int)MathF.Ceiling(x1)), Math.Min(Height - 1, (int)MathF.Ceiling(y1)));
}
