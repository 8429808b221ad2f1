/*
 * Paints the closest scenery of a sky straight onto a canvas the caller supplies, choosing one
 * scene by the biome's near shape. Most scenes fill a ridge first and then stand objects on it
 * from left to right, so later objects overlap earlier ones. Positions and sizes come from noise
 * keyed by the seed, the object's number and a channel, which makes a scene repeatable. A shape
 * without a case leaves the canvas as it was.
 */
using System.Runtime.CompilerServices;

namespace Quorvane.Desktop.Art;

/// <summary>The near silhouettes of a sky, standing on a ridge just above where the ground strip begins.</summary>
public static class NearLayer
{
    const int W = SkyPainter.Width;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Paint(PixelCanvas c, Biome b, int seed)
    {
        var col = b.NearColor;
        var rim = col.Lighter(0.15f);
        // Gives the row of the ridge top at a column; rows count downward, so subtracting raises
        // the ground. Objects add a few rows to this value to sink their feet into the ridge,
        // otherwise a gap could show on a slope.
        float Ridge(int x) => 117 - 8 * PixelCanvas.Ridge(seed, x, 55) - 3 * PixelCanvas.Ridge(seed + 1, x, 17);
        // Here i is the object and k the property being varied. Each pair has its own value, so a
        // new property needs an unused k and leaves the existing layout alone.
        float R(int i, int k) => PixelCanvas.Noise(seed, i, k);

        switch (b.Near)
        {
            case NearShape.Hills:
                // Hills use a taller profile of their own instead of the shared ridge, as nothing
                // has to stand on them.
                Scenery.FillBelow(c, x => 114 - 12 * PixelCanvas.Ridge(seed, x, 64) - 4 * PixelCanvas.Ridge(seed + 1, x, 20), col, rim);
                break;
            case NearShape.Village:
                Scenery.FillBelow(c, Ridge, col, rim);
                var roofs = new[] { Rgba.Hex(0xC8503A), Rgba.Hex(0x4A6AAA), Rgba.Hex(0xD8883A) };
                for (int i = 0; i < 6; i++)
                {
                    float x = 12 + i * 52 + R(i, 2) * 16;
                    // Odd-numbered houses get a tree ten pixels to the left, drawn first so that
                    // the house covers any overlap.
                    if (i % 2 == 1) Scenery.RoundTree(c, x - 10, Ridge((int)x - 10) + 2, 6, Rgba.Hex(0x4E8E44));
                    Scenery.House(c, x, Ridge((int)x) + 3, 16 + R(i, 3) * 8, Rgba.Hex(0xF2E2C4), roofs[i % 3]);
                }
                break;
            case NearShape.Pines:
                Scenery.FillBelow(c, Ridge, col, rim);
                for (int i = 0; i < 30; i++)
                {
                    float x = i * 11 + R(i, 2) * 8;
                    Scenery.Pine(c, x, Ridge((int)x) + 3, 16 + R(i, 3) * 16, i % 3 == 0 ? col.Lighter(0.1f) : col);
                }
                break;
            case NearShape.RoundTrees:
                // The ridge is darkened here so that the crowns, which start from the plain near
                // colour, stand out against it.
                Scenery.FillBelow(c, Ridge, col.Darker(0.25f), col.Darker(0.1f));
                for (int i = 0; i < 22; i++)
                {
                    float x = i * 15 + R(i, 2) * 10;
                    Scenery.RoundTree(c, x, Ridge((int)x) + 4, 7 + R(i, 3) * 6, Rgba.Lerp(col, b.Accent, R(i, 4) * 0.5f));
                }
                break;
            case NearShape.Dunes:
                for (int x = 0; x < W; x++)
                {
                    // The absolute sine makes broad rounded crests that meet in sharp valleys, and
                    // the ridge term roughens them slightly.
                    float top = 116 - 10 * MathF.Abs(MathF.Sin(x * 0.018f + 0.6f)) - 4 * PixelCanvas.Ridge(seed, x, 40);
                    // The product has the sign of the slope of the absolute sine, so it is
                    // negative where a dune falls to the right. At x = 20 both factors are
                    // positive and the side is lit; at x = 100 the cosine is negative and it is
                    // shaded.
                    bool shade = MathF.Cos(x * 0.018f + 0.6f) * MathF.Sin(x * 0.018f + 0.6f) < 0;
                    for (int y = (int)top; y < c.Height; y++) c.Set(x, y, y == (int)top ? rim : shade ? col.Darker(0.15f) : col);
                }
                break;
            case NearShape.Willows:
                Scenery.FillBelow(c, Ridge, col, rim);
                for (int i = 0; i < 7; i++)
                {
                    float x = 20 + i * 46 + R(i, 2) * 14, by = Ridge((int)x) + 2;
                    c.FillRect((int)x - 2, (int)by - 20, 4, 21, col.Darker(0.2f));
                    c.FillEllipse(x, by - 24, 18, 9, col.Lighter(0.08f));
                    // Strands fan outward and the outer ones hang lower: k = -16 ends 3.6 pixels
                    // above the base, k = -1 ends 9.6 above it.
                    for (int k = -16; k <= 16; k += 3) c.Line(x + k, by - 24, x + k * 1.1f, by - 10 + MathF.Abs(k) * 0.4f, 1.4f, col.Lighter(0.08f));
                }
                break;
            case NearShape.Jungle:
                Scenery.FillBelow(c, Ridge, col, rim);
                for (int i = 0; i < 18; i++)
                {
                    float x = i * 19 + R(i, 2) * 10, by = Ridge((int)x) + 3;
                    // Every third plant is a palm and the rest are low bushes, so the palms rise
                    // clear of the undergrowth.
                    if (i % 3 == 0) Palm(c, x, by, 30 + R(i, 3) * 14, col.Lighter(0.12f));
                    else c.ShadedEllipse(x, by - 8, 12 + R(i, 4) * 6, 9, col.Lighter(0.05f), glint: false);
                }
                break;
            case NearShape.DeadTrees:
                Scenery.FillBelow(c, Ridge, col, rim);
                for (int i = 0; i < 8; i++)
                {
                    float x = 14 + i * 40 + R(i, 2) * 16;
                    // Each tree gets its own seed, since a shared one would give them all the same
                    // random input.
                    Scenery.DeadTree(c, seed + i, x, Ridge((int)x) + 2, 30 + R(i, 3) * 22, col);
                }
                break;
            case NearShape.Graves:
                Scenery.FillBelow(c, Ridge, col, rim);
                // The one large tree has a fixed place and is drawn before the graves, so they
                // stand in front of it.
                Scenery.DeadTree(c, seed, 262, Ridge(262) + 2, 44, col);
                for (int i = 0; i < 12; i++)
                {
                    float x = 10 + i * 26 + R(i, 2) * 8, by = Ridge((int)x) + 2;
                    // Every third grave is a cross, with an eight-pixel arm reaching three pixels
                    // past each side of its two-pixel post; the others are slabs with an ellipse
                    // as a rounded top.
                    if (i % 3 == 2) { c.FillRect((int)x, (int)by - 12, 2, 12, col); c.FillRect((int)x - 3, (int)by - 9, 8, 2, col); }
                    else { c.FillRect((int)x - 3, (int)by - 8, 7, 9, col); c.FillEllipse(x + 0.5f, by - 8, 3.5f, 3, col); }
                }
                break;
            case NearShape.GiantFlowers:
                Scenery.FillBelow(c, Ridge, col, rim);
                var petals = new[] { Rgba.Hex(0xFF7AA8), Rgba.Hex(0xFFB03A), Rgba.Hex(0xB58CFF), Rgba.Hex(0xFF5A5A) };
                for (int i = 0; i < 9; i++)
                {
                    float x = 16 + i * 36 + R(i, 2) * 12, by = Ridge((int)x) + 2, h = 34 + R(i, 3) * 26;
                    c.Line(x, by, x + 3, by - h, 2.5f, col.Darker(0.1f));
                    c.FillEllipse(x - 5, by - h * 0.45f, 6, 2.5f, col);
                    // The step of 1.047 is about a sixth of a full turn, which spaces six petals
                    // evenly around the stem's leaning tip at x + 3. The yellow centre follows so
                    // that it covers their inner ends.
                    for (int p = 0; p < 6; p++)
                        c.FillCircle(x + 3 + 7 * MathF.Cos(p * 1.047f), by - h + 7 * MathF.Sin(p * 1.047f), 4.5f, petals[i % 4]);
                    c.ShadedEllipse(x + 3, by - h, 4, 4, Rgba.Hex(0xFFE04A), glint: false);
                }
                break;
            case NearShape.Crystals:
                Scenery.FillBelow(c, Ridge, col, rim);
                for (int i = 0; i < 14; i++)
                {
                    float x = 6 + i * 24 + R(i, 2) * 10;
                    // Subtracting 0.5 centres the last argument on zero, so it varies to both
                    // sides, up to about 3 either way.
                    Scenery.Crystal(c, x, Ridge((int)x) + 4, 12 + R(i, 3) * 22, 3 + R(i, 4) * 3, Rgba.Lerp(col, b.Accent, 0.35f), (R(i, 5) - 0.5f) * 6);
                }
                break;
            case NearShape.Stalagmites:
                Scenery.FillBelow(c, Ridge, col, rim);
                for (int i = 0; i < 16; i++)
                {
                    float x = i * 21 + R(i, 2) * 10, by = Ridge((int)x) + 3, h = 14 + R(i, 3) * 30, w = 4 + R(i, 4) * 5;
                    c.FillTriangle(x - w, by, x + w, by, x, by - h, col);
                    // The lighter face shares the tip and left corner of the full triangle and
                    // covers the left 40 percent of its base, so it has to be drawn second.
                    c.FillTriangle(x - w, by, x - w * 0.2f, by, x, by - h, col.Lighter(0.12f));
                }
                break;
            case NearShape.CloudSea:
                Scenery.FillBelow(c, x => 116 - 3 * PixelCanvas.Ridge(seed, x, 20), col.Darker(0.1f), col);
                // Neighbouring puffs alternate between two tones, which keeps them distinct where
                // they overlap.
                for (int i = 0; i < 14; i++)
                    SkyPainter.Puff(c, seed + i, i * 25 + R(i, 2) * 10, 108 + R(i, 3) * 8, 14 + R(i, 4) * 8, i % 2 == 0 ? col : col.Lighter(0.2f));
                break;
            case NearShape.Drifts:
                Scenery.FillBelow(c, x => 117 - 7 * PixelCanvas.Ridge(seed, x, 48), col, Rgba.Hex(0xFFFFFF));
                for (int i = 0; i < 14; i++)
                {
                    float x = 8 + i * 23 + R(i, 2) * 12;
                    // The height repeats the drift profile used in the fill above, not the shared
                    // ridge; change both together or the pines will float or sink.
                    Scenery.Pine(c, x, 117 - 7 * PixelCanvas.Ridge(seed, (int)x, 48) + 3, 18 + R(i, 3) * 14, Rgba.Hex(0x3E6266), snowy: true);
                }
                break;
            case NearShape.Shore:
                // the sea stays open; only a line of surf and a few sea stacks break it
                for (int x = 0; x < W; x++)
                {
                    // The surf line wavers around row 121, and everything below it is filled with
                    // the biome's surface colour. No ridge is filled, so the sky layers already on
                    // the canvas stay visible above.
                    int y0 = 121 + (int)(2 * PixelCanvas.Ridge(seed, x, 12));
                    c.Set(x, y0, Rgba.Hex(0xFFFFFF));
                    if (PixelCanvas.Noise(seed, x, 1) > 0.5f) c.Set(x, y0 - 1, Rgba.Hex(0xE0F4FF));
                    for (int y = y0 + 1; y < c.Height; y++) c.Set(x, y, b.Surface);
                }
                foreach (var (x, h) in new[] { (236f, 18f), (252f, 10f), (40f, 8f) })
                {
                    // The stacks are placed by hand and drawn after the sea. The rim polygon then
                    // lights their left side, and a white row at 120 lays foam across their feet.
                    c.FillPolygon(col, (x - 6, 121), (x - 4, 121 - h), (x + 2, 120 - h), (x + 6, 121));
                    c.FillPolygon(rim, (x - 6, 121), (x - 4, 121 - h), (x - 1, 121 - h), (x - 3, 121));
                    c.FillRect((int)x - 8, 120, 16, 1, Rgba.Hex(0xFFFFFF));
                }
                break;
            case NearShape.Rocks:
                Scenery.FillBelow(c, Ridge, col, rim);
                for (int i = 0; i < 12; i++)
                {
                    float x = i * 28 + R(i, 2) * 14, r = 6 + R(i, 3) * 10;
                    // The centre sits one row below the ridge top, so about half of each boulder
                    // shows and the rest merges into ground of the same base colour.
                    c.ShadedEllipse(x, Ridge((int)x) + 1, r * 1.3f, r, col, glint: false);
                }
                break;
        }
    }

    static void Palm(PixelCanvas c, float x, float baseY, float h, Rgba leaf)
    {
        c.Line(x, baseY, x + 5, baseY - h, 2.5f, Rgba.Hex(0x5A4630));
        float tx = x + 5, ty = baseY - h;
        for (int k = 0; k < 6; k++)
        {
            // Angles run from -π to 0, the upper half circle because rows count downward. The
            // extra 5 rows bend the fronds over: the outermost end 5 below the trunk's tip, while
            // those nearest the middle end about 0.7 above it.
            float a = -MathF.PI + k * MathF.PI / 5;
            c.Line(tx, ty, tx + 14 * MathF.Cos(a), ty + 6 * MathF.Sin(a) + 5, 2.2f, leaf);
        }
    }
}
