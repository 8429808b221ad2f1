/*
 * Draws skylines, trees, houses and crystals onto the caller's canvas, with sizes given mostly as
 * fractions of one height, width or radius so that a piece scales as a whole. The methods are
 * independent and hold no state. Within each, back parts are painted first and lit faces or
 * details last, so reordering the calls changes what shows.
 */
using System.Runtime.CompilerServices;

namespace Quorvane.Desktop.Art;

/// <summary>Landscape pieces shared by the sky layers and the ground strips.</summary>
public static class Scenery
{
    /// <summary>Fills every column from its skyline down to the bottom, with a lit rim on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FillBelow(PixelCanvas c, Func<int, float> top, Rgba color, Rgba rim)
    {
        for (int x = 0; x < c.Width; x++)
        {
            int y0 = (int)MathF.Round(top(x));
            // The rim appears only where the rounded skyline lies on the canvas. A top of 12.4
            // puts the rim on row 12 and colour below, a top of -3 fills the whole column without
            // a rim, and a top at or past the height draws nothing.
            for (int y = Math.Max(0, y0); y < c.Height; y++) c.Set(x, y, y == y0 ? rim : color);
        }
    }

    public static void Pine(PixelCanvas c, float x, float baseY, float h, Rgba color, bool snowy = false)
    {
        c.FillRect((int)x - 1, (int)(baseY - h * 0.2f), 2, (int)(h * 0.2f) + 1, color.Darker(0.3f));
        for (int tier = 0; tier < 3; tier++)
        {
            // Tiers start 0.27h apart but are 0.42h tall, so each overlaps the one beneath. The
            // last peak is at 0.15 + 0.54 + 0.42 = 1.11h, so a pine with h = 40 stands about 44
            // pixels high.
            float ty = baseY - h * 0.15f - tier * h * 0.27f, w = h * (0.34f - tier * 0.08f);
            c.FillTriangle(x - w, ty, x + w, ty, x, ty - h * 0.42f, color);
            c.FillTriangle(x - w, ty, x - w * 0.2f, ty, x, ty - h * 0.42f, color.Lighter(0.12f));
            if (snowy) c.FillTriangle(x - w * 0.35f, ty - h * 0.28f, x + w * 0.35f, ty - h * 0.28f, x, ty - h * 0.42f, Rgba.Hex(0xF4F8FF));
        }
    }

    public static void RoundTree(PixelCanvas c, float x, float baseY, float r, Rgba leaf)
    {
        c.FillRect((int)x - 1, (int)(baseY - r), 3, (int)r + 1, Rgba.Hex(0x5A3A28));
        // The crown's underside is at 0.7r above the ground and the trunk reaches r, so no gap
        // opens between them.
        c.ShadedEllipse(x, baseY - r * 1.6f, r, r * 0.9f, leaf, glint: false);
        c.ShadedEllipse(x - r * 0.5f, baseY - r * 1.3f, r * 0.6f, r * 0.55f, leaf, glint: false);
    }

    public static void DeadTree(PixelCanvas c, int seed, float x, float baseY, float h, Rgba color)
    {
        c.FillTriangle(x - 3, baseY, x + 3, baseY, x, baseY - h, color);
        for (int k = 0; k < 4; k++)
        {
            // Branches leave the trunk at 0.35, 0.5, 0.65 and 0.8 of h, alternating left and
            // right, and their base length shrinks from 0.35h to 0.2h toward the top.
            float by = baseY - h * (0.35f + k * 0.15f), dir = k % 2 == 0 ? -1 : 1;
            float len = h * (0.35f - k * 0.05f) * (0.7f + 0.5f * PixelCanvas.Noise(seed, k, 3));
            float ex = x + dir * len, ey = by - len * 0.55f;
            c.Line(x, by, ex, ey, 1.6f, color);
            c.Line(ex, ey, ex + dir * len * 0.3f, ey + 2, 1, color);
            c.Line(ex, ey, ex + dir * 2, ey - len * 0.3f, 1, color);
        }
    }

    /// <summary>A cottage with a pitched roof, a lit window and a chimney; the village's skyline.</summary>
    public static void House(PixelCanvas c, float x, float baseY, float w, Rgba wall, Rgba roof)
    {
        // Here x is the left wall, not the centre as with the trees.
        float h = w * 0.6f;
        c.FillRect((int)x, (int)(baseY - h), (int)w, (int)h + 1, wall);
        c.FillRect((int)(x + w - 3), (int)(baseY - h), 3, (int)h + 1, wall.Darker(0.2f));
        c.FillRect((int)(x + w * 0.65f), (int)(baseY - h - w * 0.5f), 3, (int)(w * 0.3f), Rgba.Hex(0x7A5A4A));
        // The roof comes after the chimney to cover part of its foot. The chimney top is 0.5w
        // above the wall and the ridge 0.45w, so it still pokes out.
        c.FillTriangle(x - 2, baseY - h + 1, x + w + 2, baseY - h + 1, x + w / 2, baseY - h - w * 0.45f, roof);
        c.FillTriangle(x - 2, baseY - h + 1, x + w / 2, baseY - h + 1, x + w / 2, baseY - h - w * 0.45f, roof.Lighter(0.15f));
        c.FillRect((int)(x + w * 0.2f), (int)(baseY - h * 0.6f), 3, 3, Rgba.Hex(0xFFE08A));
        c.FillRect((int)(x + w * 0.55f), (int)(baseY - h * 0.55f), 3, (int)(h * 0.55f) + 1, Rgba.Hex(0x6A4630));
    }

    /// <summary>A faceted crystal: a tall hexagonal prism ending in a point, lit on its left face.</summary>
    public static void Crystal(PixelCanvas c, float x, float baseY, float h, float w, Rgba color, float lean = 0)
    {
        float tx = x + lean;
        // w is half the base width. The shoulders at 0.72h take 0.7 of the lean and the tip takes
        // it all, so the sides tilt almost evenly.
        c.FillPolygon(color, (x - w, baseY), (x - w + lean * 0.7f, baseY - h * 0.72f), (tx, baseY - h), (x + w + lean * 0.7f, baseY - h * 0.72f), (x + w, baseY));
        c.FillPolygon(color.Lighter(0.35f), (x - w, baseY), (x - w + lean * 0.7f, baseY - h * 0.72f), (tx, baseY - h), (x - w * 0.15f + lean * 0.5f, baseY - h * 0.7f), (x - w * 0.2f, baseY));
        c.Line(tx - 0.5f, baseY - h + 2, tx - 0.5f - w * 0.3f, baseY - h * 0.6f, 1, color.Lighter(0.75f));
    }
}
