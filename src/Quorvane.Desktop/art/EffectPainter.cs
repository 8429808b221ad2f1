/*
 * Draws standalone effect sprites on new transparent canvases that the caller receives. Each one
 * builds its main shape from the back layer to the front, outlines it, and only then adds loose
 * specks or sparkles, which therefore stay free of the outline. The shapes are fixed, with no
 * random input, so repeated calls give the same picture.
 */
namespace Quorvane.Desktop.Art;

/// <summary>Hit puffs, the explosion burst and the level-up starburst.</summary>
public static class EffectPainter
{
    /// <summary>smoke_0 is the small grey puff of an ordinary hit; smoke_1 an orange explosion twice its size.</summary>
    public static PixelCanvas Smoke(int index) => index switch
    {
        0 => Puff(),
        1 => Explosion(),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// Overlapping balls merge into one cloud because the outline is applied after all six.
    /// </summary>
    static PixelCanvas Puff()
    {
        var c = new PixelCanvas(32, 32);
        var grey = Rgba.Hex(0xD8DCE4);
        foreach (var (x, y, r) in new[] { (12f, 18f, 6.5f), (20f, 17f, 6f), (16f, 12f, 6f), (10f, 12f, 4f), (22f, 23f, 4f), (14f, 23f, 4.5f) })
            c.ShadedEllipse(x, y, r, r, grey, glint: false);
        c.FillCircle(14, 10, 2, Rgba.Hex(0xFFFFFF));
        c.Outline(Rgba.Hex(0x8A8E9A));
        c.FillCircle(26, 9, 2, grey.WithAlpha(0.8f));
        c.FillCircle(5, 22, 1.6f, grey.WithAlpha(0.7f));
        c.Set(27, 27, grey);
        return c;
    }

    static PixelCanvas Explosion()
    {
        var c = new PixelCanvas(64, 64);
        var red = Rgba.Hex(0xE0361E);
        var pts = new (float, float)[24];
        for (int k = 0; k < pts.Length; k++)
        {
            // Points are 15 degrees apart. Odd ones sit at radius 15, while even ones alternate
            // between 28 and 31, because k % 4 is then 0 or 2. The longest reach 32 + 31 = 63,
            // just inside the canvas.
            float a = k * MathF.Tau / pts.Length, r = k % 2 == 0 ? 28 + (k % 4) * 1.5f : 15;
            pts[k] = (32 + r * MathF.Cos(a), 32 + r * MathF.Sin(a));
        }
        c.FillPolygon(red, pts);
        // Reuses the array, so the red star must already be filled. Scaling about the centre by
        // 0.68 brings the notches from 15 to 10.2, which the yellow core of radius 11 then covers.
        for (int k = 0; k < pts.Length; k++) pts[k] = (32 + (pts[k].Item1 - 32) * 0.68f, 32 + (pts[k].Item2 - 32) * 0.68f);
        c.FillPolygon(Rgba.Hex(0xFF8A1E), pts);
        c.FillCircle(32, 32, 11, Rgba.Hex(0xFFD23A));
        c.FillCircle(30, 30, 6, Rgba.Hex(0xFFF8D0));
        foreach (var (x, y, r) in new[] { (14f, 46f, 6f), (50f, 46f, 5.5f), (46f, 14f, 5f), (16f, 16f, 4.5f) })
            c.ShadedEllipse(x, y, r, r, Rgba.Hex(0x5A4A4A), glint: false);
        c.Outline(Rgba.Hex(0x5A0E0A));
        foreach (var (x, y) in new[] { (4, 30), (60, 34), (32, 2), (30, 61), (8, 8), (56, 56) })
        {
            c.Set(x, y, Rgba.Hex(0xFFD23A));
            c.Set(x + 1, y, Rgba.Hex(0xFF8A1E));
        }
        return c;
    }

    /// <summary>A golden ring with alternating long and short rays and a few sparkles.</summary>
    public static PixelCanvas LevelUpBurst()
    {
        var c = new PixelCanvas(64, 64);
        var gold = Rgba.Hex(0xF8C830);
        for (int k = 0; k < 16; k++)
        {
            // Half the base angle is 0.09 radians, about 2 pixels at radius 22.
            float a = k * MathF.Tau / 16, len = k % 2 == 0 ? 30 : 26, w = 0.09f;
            c.FillPolygon(k % 2 == 0 ? gold : gold.Lighter(0.3f), (32 + 22 * MathF.Cos(a - w), 32 + 22 * MathF.Sin(a - w)), (32 + len * MathF.Cos(a), 32 + len * MathF.Sin(a)), (32 + 22 * MathF.Cos(a + w), 32 + 22 * MathF.Sin(a + w)));
        }
        // Painting the ring after the rays hides their bases, which lie at radius 22 inside its 17
        // to 23 band.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Distance is taken from the pixel's centre, hence the 0.5, to keep the ring
                // symmetrical.
                float d = MathF.Sqrt((x + 0.5f - 32) * (x + 0.5f - 32) + (y + 0.5f - 32) * (y + 0.5f - 32));
                if (d >= 17 && d <= 23)
                {
                    bool lit = (x - 32) + (y - 32) < 0;
                    // The dark inner and outer bands win over the light, so only the middle of the
                    // ring is brighter toward the top left.
                    c.Set(x, y, d < 18.2f ? gold.Darker(0.3f) : d > 21.8f ? gold.Darker(0.15f) : lit ? gold.Lighter(0.35f) : gold);
                }
            }
        c.Outline(Rgba.Hex(0x8A5A10));
        foreach (var (x, y) in new[] { (32, 26), (20, 36), (43, 37), (10, 12), (54, 52), (52, 10) })
        {
            var w = Rgba.Hex(0xFFFFF0);
            c.Set(x, y, w); c.Set(x - 1, y, gold); c.Set(x + 1, y, gold); c.Set(x, y - 1, gold); c.Set(x, y + 1, gold);
        }
        return c;
    }
}
