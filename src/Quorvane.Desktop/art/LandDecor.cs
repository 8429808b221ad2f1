/*
 * Decorates a ground strip according to the Land flags of its Biome, with placement derived from
 * the seed. Flat marks such as paths, roots, cracks, puddles, webs and flowers go straight onto
 * the ground, while solid props go onto a separate layer. That layer is outlined and blitted at
 * the end, so props cover the flat marks wherever they meet. Flags are tested independently, and
 * the order of the tests decides what overlaps within each surface.
 */
using System.Runtime.CompilerServices;

namespace Quorvane.Desktop.Art;

/// <summary>
/// Props scattered over a ground strip. They are drawn on a layer of their own so the
/// outline pass rings the props but not the ground they sit on.
/// </summary>
public static class LandDecor
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Paint(PixelCanvas ground, Biome b, int seed, int[] surfaceY)
    {
        // The layer has the ground's size, so both use the same coordinates and the final Blit
        // needs no offset.
        var layer = new PixelCanvas(ground.Width, ground.Height);
        var fx = b.Land;
        // The second argument selects an independent value for prop i: X uses 1, Y uses 2, and
        // sizes or slants use 3 and up. Reusing a number ties two properties together.
        float R(int i, int k) => PixelCanvas.Noise(seed + 77, i, k);
        // Splits the width into n slots and keeps prop i within the middle 70% of its own, which
        // spreads props out. With n 4 on a 320-pixel strip, slots are 80 wide, and R of 0.5 puts
        // prop 0 at x 40.
        float X(int i, int n) => (i + 0.15f + R(i, 1) * 0.7f) * ground.Width / n;
        float Y(int i, float lo, float hi) => lo + R(i, 2) * (hi - lo);

        if (fx.HasFlag(LandFx.Path))
            for (int x = 0; x < ground.Width; x++)
            {
                // Ridge makes the upper edge wander while the path stays 12 rows deep. The speckle
                // test comes first, so a speck can also replace the darker edge pixel.
                int top = 34 + (int)(4 * PixelCanvas.Ridge(seed, x, 50));
                for (int y = top; y < top + 12; y++)
                    ground.Set(x, y, PixelCanvas.Noise(seed, x, y) > 0.93f ? Rgba.Hex(0xB89A70) : y == top ? Rgba.Hex(0xC4A070).Darker(0.2f) : Rgba.Hex(0xD8B888));
            }
        if (fx.HasFlag(LandFx.Roots))
            for (int i = 0; i < 9; i++)
            {
                float x = X(i, 9), y = Y(i, 10, 20);
                ground.Line(x, y, x + 14, y + 6 + R(i, 3) * 8, 2, b.Soil.Darker(0.35f));
                ground.Line(x + 14, y + 8, x + 26, y + 18 + R(i, 4) * 10, 1.5f, b.Soil.Darker(0.35f));
                ground.Line(x, y - 1, x + 14, y + 5, 1, b.Soil.Lighter(0.2f));
            }
        if (fx.HasFlag(LandFx.GlowCracks))
            for (int i = 0; i < 7; i++)
            {
                float x = X(i, 7), y = Y(i, 16, 56), ex = x + 20 + R(i, 3) * 16, ey = y + (R(i, 4) - 0.5f) * 14;
                // The wide, faint line is the glow and has to precede the thin bright core drawn
                // over it.
                ground.Line(x, y, ex, ey, 5, b.Accent.WithAlpha(0.25f));
                ground.Line(x, y, ex, ey, 1.2f, b.Accent.Lighter(0.3f));
                ground.Line(ex, ey, ex + 8, ey + 6, 1, b.Accent);
            }
        if (fx.HasFlag(LandFx.Puddles))
            for (int i = 0; i < 4; i++)
            {
                float x = X(i, 4), y = Y(i, 22, 56);
                // The colour depends on the exact biome name, so renaming that biome would switch
                // its puddles to the ordinary mix of 60% blue and 40% soil.
                var water = b.Name == "poison marsh" ? b.Accent.Darker(0.2f) : Rgba.Lerp(b.Soil, Rgba.Hex(0x8AB8D8), 0.6f);
                ground.FillEllipse(x, y, 16, 3.5f, water.Darker(0.3f));
                ground.FillEllipse(x, y + 0.5f, 14, 2.6f, water);
                ground.FillRect((int)x - 7, (int)y - 1, 5, 1, water.Lighter(0.5f));
            }
        if (fx.HasFlag(LandFx.Fence)) Fence(layer, 0, 18);
        if (fx.HasFlag(LandFx.Graves))
            for (int i = 0; i < 5; i++) Props.Tombstone(layer, X(i, 5), Y(i, 14, 22), i % 2 == 0);
        if (fx.HasFlag(LandFx.Cacti))
            for (int i = 0; i < 5; i++) Props.Cactus(layer, X(i, 5), Y(i, 16, 26), 14 + R(i, 3) * 10, b.Accent);
        if (fx.HasFlag(LandFx.Reeds))
            for (int i = 0; i < 10; i++) Props.Reeds(layer, seed + i, X(i, 10), Y(i, 12, 24));
        // Adding 20 to i gives rocks different heights from props that call Y with plain i. Both
        // radii share R(i, 5), so proportions hold: 0.5 gives 6 by 3.75.
        if (fx.HasFlag(LandFx.Rocks))
            for (int i = 0; i < 6; i++) layer.ShadedEllipse(X(i, 6) + 9, Y(i + 20, 18, 62), 4 + R(i, 5) * 4, 2.5f + R(i, 5) * 2.5f, Rgba.Lerp(b.Soil, Rgba.Hex(0x9A9AA4), 0.5f), glint: false);
        if (fx.HasFlag(LandFx.Mushrooms))
            for (int i = 0; i < 7; i++) Props.Mushroom(layer, X(i, 7) + 5, Y(i + 3, 14, 44), 2 + R(i, 6) * 2, b.Accent);
        if (fx.HasFlag(LandFx.Crystals))
            for (int i = 0; i < 8; i++) Scenery.Crystal(layer, X(i, 8), Y(i, 14, 50), 8 + R(i, 3) * 10, 2 + R(i, 4) * 2, b.Accent.Darker(0.15f), (R(i, 5) - 0.5f) * 4);
        if (fx.HasFlag(LandFx.Shells))
            for (int i = 0; i < 9; i++) Props.Shell(layer, X(i, 9), Y(i, 16, 60), i % 3 == 0, b.Accent);
        if (fx.HasFlag(LandFx.Bones))
            for (int i = 0; i < 4; i++) Props.Bone(layer, X(i, 4) + 20, Y(i + 9, 24, 60), i == 1);
        if (fx.HasFlag(LandFx.Webs))
            for (int i = 0; i < 3; i++) Props.Web(ground, X(i, 3), Y(i, 18, 40), 10, b.Accent.WithAlpha(0.7f));
        if (fx.HasFlag(LandFx.Flowers))
            for (int i = 0; i < 46; i++)
            {
                var petal = (i % 4) switch { 0 => b.Accent, 1 => Rgba.Hex(0xFFFFFF), 2 => Rgba.Hex(0xFF8AA8), _ => Rgba.Hex(0xFFD84A) };
                Props.Flower(ground, X(i, 46), Y(i, 8, 30), petal);
            }
        // Outline must run before Blit, while the layer still holds nothing but props.
        layer.Outline();
        ground.Blit(layer, 0, 0);
    }

    /// <summary>A split-rail village fence along the back edge, with a gap where the path runs through.</summary>
    static void Fence(PixelCanvas c, int top, int baseY)
    {
        var wood = Rgba.Hex(0xB07A48);
        for (int x = 4; x < c.Width; x += 14)
        {
            // Posts stand every 14 pixels from x 4, so this drops those at 158, 172 and 186 and
            // leaves 144 and 200 beside the gap.
            if (x is > 150 and < 190) continue;
            c.FillRect(x, top + 2, 3, baseY - top - 1, wood);
            c.FillRect(x, top + 2, 1, baseY - top - 1, wood.Lighter(0.25f));
            c.Set(x + 1, top + 1, wood);
        }
        foreach (int ry in new[] { top + 6, top + 12 })
        {
            // Rails stop at column 151 and resume at 188 to match the missing posts. The
            // right-hand width is c.Width - 188, so the strip is expected to be wider than that.
            c.FillRect(0, ry, 152, 2, wood.Darker(0.08f));
            c.FillRect(188, ry, c.Width - 188, 2, wood.Darker(0.08f));
            c.FillRect(0, ry, 152, 1, wood.Lighter(0.15f));
            c.FillRect(188, ry, c.Width - 188, 1, wood.Lighter(0.15f));
        }
    }
}
