/*
 * Paints weather and cave features straight onto a finished or half-finished sky canvas.
 * SkyPainter.Draw calls Aurora and CaveCeiling before it lays the hill silhouettes, so the hills
 * cover them, and calls Apply afterwards, so its effects fall in front of the hills. Apply turns
 * the biome's sky flags into calls to the private painters. Nothing is stored between calls:
 * positions come from noise keyed by the seed, an index and a channel number, so changing a seed
 * offset or channel moves the scenery.
 */
using System.Runtime.CompilerServices;

namespace Quorvane.Desktop.Art;

/// <summary>Atmosphere drawn over a sky: aurora, cave rock, mist and the falling or floating things.</summary>
public static class SkyWeather
{
    const int W = SkyPainter.Width, H = SkyPainter.Height;

    /// <summary>
    /// The flags are tested independently, so a biome can combine several effects, and the order of
    /// the tests is the paint order: mist lies under lightning, which lies under rain and motes.
    /// The hills are already on the canvas here.
    /// </summary>
    public static void Apply(PixelCanvas c, Biome b, int seed)
    {
        if (b.Sky.HasFlag(SkyFx.Mist)) Mist(c, seed, b.Cloud);
        if (b.Sky.HasFlag(SkyFx.Lightning)) Lightning(c, seed);
        if (b.Sky.HasFlag(SkyFx.Rain)) Streaks(c, seed, Rgba.Hex(0xA8B8D8).WithAlpha(0.55f), 160, 5, 2);
        if (b.Sky.HasFlag(SkyFx.Snow)) Motes(c, seed, Rgba.Hex(0xFFFFFF), 140, 0, H, 2);
        if (b.Sky.HasFlag(SkyFx.Embers)) Motes(c, seed, Rgba.Hex(0xFFA030), 90, 40, H, 1);
        if (b.Sky.HasFlag(SkyFx.Fireflies)) Motes(c, seed, Rgba.Hex(0xE8FF70), 30, 60, 110, 3);
        if (b.Sky.HasFlag(SkyFx.Spores)) Motes(c, seed, b.Accent.Lighter(0.4f), 50, 20, 110, 3);
    }

    /// <summary>Curtains of light: vertical streaks whose top edge waves, fading downward.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Aurora(PixelCanvas c, int seed, Rgba color)
    {
        var second = Rgba.Hex(0xB080F0);
        for (int x = 0; x < W; x++)
        {
            // The sine swings the edge between -4 and 40 before the ridge is added. Near x = 162
            // it reaches its low, so a column can begin above row 0 and relies on Blend accepting
            // that.
            float top = 18 + 22 * MathF.Sin(x * 0.021f + 1.3f) + 8 * PixelCanvas.Ridge(seed, x, 19);
            float len = 30 + 26 * PixelCanvas.Ridge(seed + 5, x, 13);
            // Integer division groups columns in threes, and one group in four is dimmed. With no
            // ridge shift, columns 0 to 2 are dim, 3 to 11 bright and 12 to 14 dim again; the
            // ridge term shifts that rhythm so it looks uneven.
            bool bright = ((x / 3) + (int)(PixelCanvas.Ridge(seed + 9, x, 7) * 4)) % 4 != 0;
            for (int y = (int)top; y < top + len; y++)
            {
                float t = (y - top) / len;
                // Halfway down, t = 0.5 mixes in 40 % of the second colour and leaves a bright
                // column at alpha 0.275.
                var tone = Rgba.Lerp(color, second, t * 0.8f).WithAlpha((1 - t) * (bright ? 0.55f : 0.3f));
                c.Blend(x, y, tone);
            }
        }
    }

    /// <summary>Bare rock overhead with stalactites; the cave has no sky, only a faint glow far away.</summary>
    public static void CaveCeiling(PixelCanvas c, int seed, Rgba rock)
    {
        // The glow goes down first because the rock below uses Set, which has to replace it rather
        // than tint it.
        c.FillEllipse(150, 104, 150, 40, Rgba.Hex(0x3A3060).WithAlpha(0.35f));
        for (int x = 0; x < W; x++)
        {
            float h = 14 + 10 * PixelCanvas.Ridge(seed, x, 27);
            // Rock darkens by 0.6 at the top row and by about 0.3 near the lip; the last rows
            // before h are lightened to mark the edge.
            for (int y = 0; y < h; y++) c.Set(x, y, y > h - 2 ? rock.Lighter(0.12f) : rock.Darker(0.3f + 0.3f * (1 - y / h)));
        }
        for (int i = 0; i < 16; i++)
        {
            // Sixteen slots of 20 pixels span the 320 width. The bases sit at row 12, inside the
            // rock's base depth of 14, so no gap opens between ceiling and stalactite.
            float x = i * 20 + PixelCanvas.Noise(seed, i, 4) * 14;
            float len = 14 + PixelCanvas.Noise(seed, i, 5) * 34, w = 3 + PixelCanvas.Noise(seed, i, 6) * 5;
            c.FillTriangle(x - w, 12, x + w, 12, x, 12 + len, rock);
            c.FillTriangle(x - w, 12, x - w * 0.3f, 12, x - 0.5f, 12 + len * 0.8f, rock.Lighter(0.15f));
            // A water drop hangs two pixels under the tip, so it has to follow len.
            c.Blend((int)x, (int)(12 + len + 2), Rgba.Hex(0x9AD8FF).WithAlpha(0.8f));
        }
        for (int i = 0; i < 12; i++)
        {
            int x = (int)(PixelCanvas.Noise(seed, i, 8) * W), y = 60 + (int)(PixelCanvas.Noise(seed, i, 9) * 50);
            c.FillCircle(x, y, 2.5f, Rgba.Hex(0x7AE0F0).WithAlpha(0.15f));
            c.Set(x, y, Rgba.Hex(0xA0F0FF));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Mist(PixelCanvas c, int seed, Rgba color)
    {
        for (int band = 0; band < 3; band++)
        {
            // Bands start at rows 84, 93 and 102. A ridge value of 1 gives a thickness of 9, equal
            // to the spacing, so neighbouring bands meet without blending twice.
            int y0 = 84 + band * 9;
            for (int x = 0; x < W; x++)
            {
                float th = 3 + 6 * PixelCanvas.Ridge(seed + band, x, 40);
                for (int y = y0; y < y0 + th; y++) c.Blend(x, y, color.WithAlpha(0.22f));
            }
        }
    }

    static void Streaks(PixelCanvas c, int seed, Rgba color, int count, int len, int slant)
    {
        for (int i = 0; i < count; i++)
        {
            // Starts reach 20 pixels past the right edge because streaks lean left as they fall;
            // otherwise the right side would look thinner.
            int x = (int)(PixelCanvas.Noise(seed, i, 20) * (W + 20)), y = (int)(PixelCanvas.Noise(seed, i, 21) * H);
            // The integer division makes the slant a step: with len 5 and slant 2 the shifts are
            // 0, 0, 0, 1, 1.
            for (int k = 0; k < len; k++) c.Blend(x - k * slant / len, y + k, color);
        }
    }

    /// <summary>
    /// The size argument selects a look rather than a radius: 1 is a single pixel, 2 lets some
    /// motes grow to a 2×2 block, and 3 also puts a soft halo underneath. Rows are spread from minY
    /// towards maxY.
    /// </summary>
    static void Motes(PixelCanvas c, int seed, Rgba color, int count, int minY, int maxY, int size)
    {
        for (int i = 0; i < count; i++)
        {
            int x = (int)(PixelCanvas.Noise(seed, i, 30) * W), y = minY + (int)(PixelCanvas.Noise(seed, i, 31) * (maxY - minY));
            if (size >= 3) c.FillCircle(x + 0.5f, y + 0.5f, 2.2f, color.WithAlpha(0.25f));
            c.Blend(x, y, color);
            if (size >= 2 && PixelCanvas.Noise(seed, i, 32) > 0.5f) { c.Blend(x + 1, y, color); c.Blend(x, y + 1, color); c.Blend(x + 1, y + 1, color); }
        }
    }

    static void Lightning(PixelCanvas c, int seed)
    {
        var bolt = Rgba.Hex(0xF4F8FF);
        c.FillRect(0, 0, W, 110, Rgba.Hex(0xC0D0FF).WithAlpha(0.06f));
        float x = 90, y = 30;
        // Each step adds 8 plus a noise term to y, which is what ends the loop. Steps of 8 to 14
        // take the bolt from row 30 past row 100 in five to nine segments.
        while (y < 100)
        {
            float nx = x + (PixelCanvas.Noise(seed, (int)y, 40) - 0.5f) * 18, ny = y + 8 + PixelCanvas.Noise(seed, (int)y, 41) * 6;
            // The wide faint line goes under the thin bright one to form a glow; the reverse order
            // would tint the bolt.
            c.Line(x, y, nx, ny, 4, Rgba.Hex(0x9AB0FF).WithAlpha(0.3f));
            c.Line(x, y, nx, ny, 1.5f, bolt);
            if (PixelCanvas.Noise(seed, (int)y, 42) > 0.65f) c.Line(nx, ny, nx + 12, ny + 10, 1, bolt.WithAlpha(0.7f));
            x = nx; y = ny;
        }
    }
}
