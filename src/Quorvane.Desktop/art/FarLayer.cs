/*
 * Paints the far silhouette over a sky that is already on the canvas, choosing the shape from the
 * biome's Far value. Most shapes first fill a low strip through Scenery.FillBelow and then stand
 * their features on it, with feet reaching into the strip so no gap shows. The seed goes to Ridge
 * and Noise with fixed indexes to vary positions and sizes, while the volcano and the castle
 * building keep a set form. Smaller y means higher up throughout. Anything nearer has to be
 * painted afterwards, because these fills cover what lies below them.
 */
using System.Runtime.CompilerServices;

namespace Quorvane.Desktop.Art;

/// <summary>The far silhouettes of a sky, hazed toward the horizon colour so they sit behind the near layer.</summary>
public static class FarLayer
{
    const int W = SkyPainter.Width;

    /// <summary>
    /// FarShape.None has no case and leaves the canvas as it was.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Paint(PixelCanvas c, Biome b, int seed)
    {
        // Moves the colour a fifth of the way to the horizon colour. The sea takes the unmixed
        // colours instead and does its own blending.
        var col = Rgba.Lerp(b.FarColor, b.Low, 0.2f);
        var rim = col.Lighter(0.18f);
        switch (b.Far)
        {
            case FarShape.Hills:
                // Two waves of different length are subtracted from 98; if Ridge runs from 0 to 1,
                // the crest stays between y 76 and 98. The second seed keeps the waves from
                // matching.
                Scenery.FillBelow(c, x => 98 - 16 * PixelCanvas.Ridge(seed, x, 70) - 6 * PixelCanvas.Ridge(seed + 1, x, 23), col, rim);
                break;
            case FarShape.Mountains:
            case FarShape.SnowPeaks:
                Peaks(c, seed, col, b.Far == FarShape.SnowPeaks);
                break;
            case FarShape.Mesas:
                Mesas(c, seed, col);
                break;
            case FarShape.Volcano:
                Volcano(c, col, b.Accent);
                break;
            case FarShape.Castle:
                // The strip goes first, so the castle stands in front of the ridge.
                Scenery.FillBelow(c, x => 112 - 8 * PixelCanvas.Ridge(seed, x, 60), col, rim);
                Castle(c, 150, 106, col);
                break;
            case FarShape.Ruins:
                Scenery.FillBelow(c, x => 112 - 6 * PixelCanvas.Ridge(seed, x, 50), col, rim);
                Ruins(c, seed, col);
                break;
            case FarShape.Crystals:
                Scenery.FillBelow(c, x => 110 - 8 * PixelCanvas.Ridge(seed, x, 40), col, rim);
                for (int i = 0; i < 9; i++)
                    Scenery.Crystal(c, 14 + i * 36 + PixelCanvas.Noise(seed, i, 1) * 14, 112, 34 + PixelCanvas.Noise(seed, i, 2) * 40, 6 + PixelCanvas.Noise(seed, i, 3) * 5, col, (PixelCanvas.Noise(seed, i, 4) - 0.5f) * 8);
                break;
            case FarShape.Sea:
                Sea(c, seed, b.FarColor, b.Low);
                break;
            case FarShape.Spires:
                Scenery.FillBelow(c, x => 108 - 6 * PixelCanvas.Ridge(seed, x, 30), col, rim);
                for (int i = 0; i < 8; i++)
                {
                    // Each spire keeps its own 42-pixel slot and the noise shifts it within that,
                    // which spreads them evenly without a regular look.
                    float x = 10 + i * 42 + PixelCanvas.Noise(seed, i, 1) * 18, h = 36 + PixelCanvas.Noise(seed, i, 2) * 44, w = 5 + PixelCanvas.Noise(seed, i, 3) * 6;
                    c.FillPolygon(col, (x - w, 110), (x - w * 0.4f, 110 - h * 0.6f), (x + 1, 110 - h), (x + w * 0.5f, 110 - h * 0.5f), (x + w, 110));
                    // Repaints only the left side of the same outline, so its first three points
                    // must match those of the polygon above.
                    c.FillPolygon(rim, (x - w, 110), (x - w * 0.4f, 110 - h * 0.6f), (x + 1, 110 - h), (x - w * 0.3f, 110));
                }
                break;
        }
    }

    /// <summary>Jagged peaks; the faces turned away from the top-left light fall into shadow.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Peaks(PixelCanvas c, int seed, Rgba col, bool snow)
    {
        // Peaks are 46 pixels apart before the noise shift, starting slightly off the left edge so
        // the range doesn't begin with a gap. Snowy ones start 12 pixels higher.
        var peaks = Enumerable.Range(0, 8).Select(i => (X: i * 46f + PixelCanvas.Noise(seed, i, 1) * 30 - 10, Top: (snow ? 50 : 62) + PixelCanvas.Noise(seed, i, 2) * 30)).ToArray();
        var shadow = col.Darker(0.22f);
        for (int x = 0; x < W; x++)
        {
            // 140 is the lowest the skyline can fall when no slope rises above it.
            float best = 140; int who = 0;
            for (int i = 0; i < peaks.Length; i++)
            {
                // Each slope drops 0.9 pixels per column, and the highest one owns the column.
                // With peaks at x 0, top 50 and x 46, top 60, column 30 gives 77 against 74.4
                // before jitter, so the second wins. Dividing x by 3 holds the jitter for three
                // columns, which makes the edge jagged instead of fuzzy.
                float y = peaks[i].Top + MathF.Abs(x - peaks[i].X) * 0.9f + (PixelCanvas.Noise(seed, x / 3, i) - 0.5f) * 2;
                if (y < best) { best = y; who = i; }
            }
            for (int y = (int)best; y < c.Height; y++)
            {
                // The border between light and shade leans right as it descends: 40 rows below the
                // top it's 6 pixels past the peak.
                bool lit = x < peaks[who].X + (y - peaks[who].Top) * 0.15f;
                var tone = lit ? col : shadow;
                // The snow depth, 11 rows plus noise, is measured from the peak's top and varies
                // by column for a ragged lower edge.
                if (snow && y < peaks[who].Top + 11 + PixelCanvas.Noise(seed, x, 9) * 4) tone = lit ? Rgba.Hex(0xF6FAFF) : Rgba.Hex(0xC8D4EA);
                c.Set(x, y, tone);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Mesas(PixelCanvas c, int seed, Rgba col)
    {
        Scenery.FillBelow(c, x => 118 - 4 * PixelCanvas.Ridge(seed, x, 30), col, col.Lighter(0.1f));
        for (int i = 0; i < 4; i++)
        {
            // The noise indexes 1, 2 and 3 give place, half width and height separate values;
            // reusing one would tie them together.
            float x = 20 + i * 82 + PixelCanvas.Noise(seed, i, 1) * 20, w = 26 + PixelCanvas.Noise(seed, i, 2) * 30, top = 80 + PixelCanvas.Noise(seed, i, 3) * 18;
            c.FillPolygon(col, (x - w - 8, 120), (x - w, top), (x + w, top), (x + w + 8, 120));
            c.FillPolygon(col.Lighter(0.12f), (x - w - 8, 120), (x - w, top), (x - w + 6, top), (x - w + 1, 120));
            // Rock layers lie 7 rows apart: a top at 80 gives lines at 85, 92, 99, 106 and 113.
            // They span the top's width, not the sloping feet.
            for (float sy = top + 5; sy < 118; sy += 7) c.FillRect((int)(x - w), (int)sy, (int)(2 * w), 1, col.Darker(0.12f));
            c.FillRect((int)(x - w), (int)top, (int)(2 * w), 1, col.Lighter(0.25f));
        }
    }

    static void Volcano(PixelCanvas c, Rgba col, Rgba lava)
    {
        c.FillPolygon(col, (20, 140), (178, 62), (206, 62), (330, 140));
        c.FillPolygon(col.Lighter(0.1f), (20, 140), (178, 62), (186, 62), (120, 140));
        // Fills from y 124 down across the full width, so the cone doesn't float at its lower
        // edge.
        c.FillRect(0, 124, W, 56, col);
        c.FillEllipse(192, 62, 15, 3, lava);
        c.FillEllipse(192, 60, 16, 6, lava.WithAlpha(0.3f));
        c.Line(186, 63, 172, 88, 2, lava);
        c.Line(172, 88, 164, 112, 1.5f, lava.Darker(0.2f));
        c.Line(199, 63, 214, 96, 2, lava);
        // Six puffs rise 9 pixels each and grow from radius 10 to 25. The squared term slows the
        // sideways drift, from 190 through 212 to about 222. Seeds 500 to 505 are constants, so
        // the plume doesn't change with the scene.
        for (int i = 0; i < 6; i++)
            SkyPainter.Puff(c, 500 + i, 190 + i * 14 - i * i * 1.5f, 48 - i * 9, 10 + i * 3, Rgba.Hex(0x3A2424).WithAlpha(0.85f));
    }

    static void Castle(PixelCanvas c, float cx, float baseY, Rgba col)
    {
        var window = Rgba.Hex(0xFFC860);
        c.FillRect((int)cx - 50, (int)baseY - 22, 100, 23, col);
        // Blocks 3 wide at a step of 6 leave equal gaps, forming battlements on the wall.
        for (int k = -50; k < 50; k += 6) c.FillRect((int)cx + k, (int)baseY - 26, 3, 4, col);
        int[] towers = { -54, -22, 18, 48 };
        for (int t = 0; t < towers.Length; t++)
        {
            // Even towers are 46 high and odd ones 58, so the roofline alternates. Roof, flagpole,
            // flag and windows are all placed from this height.
            float tx = cx + towers[t], th = 40 + (t % 2 == 0 ? 6 : 18);
            c.FillRect((int)tx - 5, (int)(baseY - th), 10, (int)th + 1, col);
            c.FillTriangle(tx - 7, baseY - th, tx + 7, baseY - th, tx, baseY - th - 16, col.Darker(0.15f));
            c.Line(tx, baseY - th - 16, tx, baseY - th - 22, 1, col);
            c.FillRect((int)tx + 1, (int)(baseY - th - 22), 4, 2, Rgba.Hex(0xC84040));
            c.Set((int)tx, (int)(baseY - th + 8), window);
            c.Set((int)tx, (int)(baseY - th + 9), window);
        }
        c.FillRect((int)cx - 4, (int)baseY - 10, 8, 10, col.Darker(0.3f));
        for (int k = 0; k < 7; k++) c.Set((int)cx - 40 + k * 13, (int)baseY - 14, window);
    }

    static void Ruins(PixelCanvas c, int seed, Rgba col)
    {
        for (int i = 0; i < 10; i++)
        {
            // Columns hang from a variable top but share the foot at y 112, which lies at or below
            // the strip's edge.
            float x = 8 + i * 32 + PixelCanvas.Noise(seed, i, 1) * 10, h = 18 + PixelCanvas.Noise(seed, i, 2) * 36;
            c.FillRect((int)x, (int)(112 - h), 7, (int)h, col);
            c.FillRect((int)x - 1, (int)(112 - h), 9, 2, col.Lighter(0.12f));
            c.FillRect((int)x + 5, (int)(112 - h), 2, (int)h, col.Darker(0.12f));
            // Columns 1, 4 and 7 carry a lintel 28 wide, reaching toward the next column about 32
            // pixels on.
            if (i % 3 == 1)
            {
                c.FillRect((int)x, (int)(112 - h) - 5, 28, 5, col);
                c.FillEllipse(x + 17, 112 - h + 2, 7, 5, col.Darker(0.3f));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Sea(PixelCanvas c, int seed, Rgba water, Rgba sky)
    {
        // An island made of two bell curves: the main one lifts the shoreline from 104.5 to about
        // 88.5 at x 70, and a smaller one adds a shoulder near x 100. The water painted next
        // covers everything from y 104 down.
        Scenery.FillBelow(c, x => 104.5f - 16 * MathF.Exp(-MathF.Pow((x - 70) / 22f, 2)) - 6 * MathF.Exp(-MathF.Pow((x - 100) / 10f, 2)), Rgba.Lerp(Rgba.Hex(0x6A9AB8), sky, 0.3f), Rgba.Hex(0x8AB4CC));
        for (int y = 104; y < c.Height; y++)
            for (int x = 0; x < W; x++)
            {
                float t = (y - 104) / 76f;
                var tone = Rgba.Lerp(water.Lighter(0.2f), water.Darker(0.15f), t);
                // Glints become more frequent toward the viewer, as the threshold falls from 0.93
                // at the horizon to about 0.88 at the bottom. Dividing x by 4 stretches each into
                // a short dash.
                if (PixelCanvas.Noise(seed, x / 4, y) > 0.93f - t * 0.05f) tone = Rgba.Hex(0xE8F6FF);
                c.Set(x, y, tone);
            }
        // Drawn last, or the water would cover the bright horizon line.
        c.FillRect(0, 104, W, 1, Rgba.Hex(0xDDF2FF));
    }
}
