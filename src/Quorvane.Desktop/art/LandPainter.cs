/*
 * Paints one ground strip per biome, column by column, from a surface height table that Draw
 * builds first and then hands to each later pass. Ground picks the colour of a single pixel from
 * its depth below that surface, passing rocky kinds on to Rock and paved ones to Paving. Tufts and
 * LandDecor then paint over the finished soil, so they must come after the fill. Randomness comes
 * from noise keyed by seed and position, with no running generator, so a pixel's colour does not
 * depend on the order in which pixels are visited.
 */
using System.Runtime.CompilerServices;

namespace Quorvane.Desktop.Art;

/// <summary>
/// The 320×72 ground strips that stand in front of the skies. Only the surface edge in
/// the top rows may be ragged and see-through; below it the ground is solid.
/// </summary>
public static class LandPainter
{
    public const int Width = 320, Height = 72;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PixelCanvas Draw(int index)
    {
        var b = BiomeTable.All[index];
        var c = new PixelCanvas(Width, Height);
        // The seed is a fixed multiple of the index, so a biome gets the same strip on each call;
        // offsets such as seed + 2 pick separate noise patterns from it.
        int seed = 104729 * (index + 3);
        var surfaceY = new int[Width];
        for (int x = 0; x < Width; x++) surfaceY[x] = 4 + (int)MathF.Round(3 * PixelCanvas.Ridge(seed, x, 36));

        for (int x = 0; x < Width; x++)
        {
            // The wobble is worked out once per column, so the fringe between turf and soil waves
            // sideways but has one depth within a column.
            int band = BandDepth(b.Ground) + (int)(6 * PixelCanvas.Ridge(seed + 2, x, 14));
            for (int y = surfaceY[x]; y < Height; y++)
                c.Set(x, y, Ground(b, seed, x, y, y - surfaceY[x], band));
        }
        if (HasTufts(b.Ground)) Tufts(c, seed, surfaceY, b.Surface);
        LandDecor.Paint(c, b, seed, surfaceY);
        return c;
    }

    /// <summary>How deep the living top layer runs before bare soil shows.</summary>
    static int BandDepth(GroundKind g) => g switch
    {
        GroundKind.Grass or GroundKind.NightGrass or GroundKind.Leaves => 22,
        GroundKind.ForestFloor => 16,
        GroundKind.Mud => 12,
        _ => 6,
    };

    static bool HasTufts(GroundKind g) => g is GroundKind.Grass or GroundKind.NightGrass or GroundKind.ForestFloor or GroundKind.Leaves or GroundKind.Mud;

    /// <summary>The colour of one ground pixel at a given depth below the surface.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Rgba Ground(Biome b, int seed, int x, int y, int depth, int band)
    {
        float n = PixelCanvas.Noise(seed, x, y);
        float dither = PixelCanvas.Bayer(x, y);
        // deeper soil darkens in three dithered steps, which reads as distance toward the viewer's feet
        float deep = Math.Clamp((depth - band) / 60f, 0, 1);
        // The dither is added before truncation, so neighbouring pixels land on different steps.
        // With band 22 and depth 52, deep is 0.5: a dither of 0.2 gives 1.68, step 1, while 0.8
        // gives 2.22, step 2.
        int step = (int)(deep * 3 + dither * 0.9f);
        var soil = b.Soil.Darker(0.1f * step);
        // This comes before the switch, so the bright surface line applies to all ground kinds and
        // the branches below only see depth 1 and more.
        if (depth == 0) return b.Surface.Lighter(0.25f);
        bool inBand = depth < band || (depth == band && dither > 0.5f);

        switch (b.Ground)
        {
            case GroundKind.Sand:
            case GroundKind.Beach:
                // The row term is far stronger than the column term, so the waves lie nearly flat,
                // about seven rows apart; the narrow thresholds below keep only thin crests and
                // troughs.
                float ripple = MathF.Sin(x * 0.11f + y * 0.9f + 3 * PixelCanvas.Ridge(seed, x, 25));
                // Beach adds 0.45 toward soil in its first rows as a wet edge: depth 4 blends
                // 0.53, depth 6 only 0.12. The white line at depth 5 closes that edge.
                var sand = Rgba.Lerp(b.Surface, b.Soil, Math.Clamp(depth / 50f, 0, 1) + (b.Ground == GroundKind.Beach && depth < 6 ? 0.45f : 0));
                if (b.Ground == GroundKind.Beach && depth == 5) return Rgba.Hex(0xFFFFFF);
                return ripple > 0.93f ? sand.Lighter(0.2f) : ripple < -0.95f ? sand.Darker(0.12f) : n > 0.96f ? sand.Darker(0.25f) : sand;
            case GroundKind.Snow:
                var snow = Rgba.Lerp(b.Surface, b.Soil, Math.Clamp(depth / 55f + (n - 0.5f) * 0.08f, 0, 1));
                // Feeding x + y * 3 to the ridge shifts the pattern three columns per row, which
                // turns the shading into slanted streaks.
                return n > 0.985f ? Rgba.Hex(0xFFFFFF) : PixelCanvas.Ridge(seed + 4, x + y * 3, 9) > 0.8f ? snow.Darker(0.08f) : snow;
            case GroundKind.LavaRock:
            case GroundKind.Ash:
            case GroundKind.Stone:
            case GroundKind.Crystal:
                return Rock(b, seed, x, y, depth, n);
            case GroundKind.Paving:
                return Paving(b, seed, x, y, depth, n, soil);
        }

        // grassy kinds: a living top band with blades, hanging over the soil in a ragged fringe
        if (inBand)
        {
            var top = b.Surface;
            if (b.Ground == GroundKind.Leaves)
            {
                // Halving both coordinates before hashing gives each 2×2 block one colour, so
                // leaves read as flecks larger than a pixel.
                uint h = PixelCanvas.Hash(seed, x / 2, y / 2) % 5;
                top = h switch { 0 => b.Surface, 1 => b.Accent, 2 => Rgba.Hex(0xA83A1E), 3 => b.Surface.Darker(0.15f), _ => Rgba.Hex(0xC89A3A) };
            }
            // Speckles are tested before the edge shading, so they also show in the dark fringe.
            if (n > 0.9f) return top.Lighter(0.2f);
            if (n < 0.08f) return top.Darker(0.15f);
            // the turf darkens a step toward its lower edge, where it hangs over the soil
            if (depth > band - 2) return top.Darker(0.3f);
            return depth > band * 0.55f + dither * 3 ? top.Darker(0.1f) : top;
        }
        if (n > 0.975f) return soil.Lighter(0.12f);
        if (n < 0.03f) return soil.Darker(0.3f);
        // The seam repeats every 13 canvas rows, not depths, so it bends with its own ridge and
        // ignores the surface shape.
        return (y + (int)(6 * PixelCanvas.Ridge(seed + 8, x, 40))) % 13 == 0 ? soil.Darker(0.12f) : soil;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Rgba Rock(Biome b, int seed, int x, int y, int depth, float n)
    {
        // rock breaks into irregular slabs around jittered seed points; where two slabs meet is a crack
        float size = b.Ground == GroundKind.Crystal ? 11 : 16;
        float best = float.MaxValue, second = float.MaxValue;
        int bestCell = 0;
        // Cells are 0.6 as high as wide. Each holds one jittered point, so the nearest may lie in
        // a neighbouring cell and the 3×3 block around the pixel is searched.
        int gx = (int)(x / size), gy = (int)(y / (size * 0.6f));
        for (int j = gy - 1; j <= gy + 1; j++)
            for (int i = gx - 1; i <= gx + 1; i++)
            {
                float px = (i + PixelCanvas.Noise(seed, i, j)) * size, py = (j + PixelCanvas.Noise(seed + 1, i, j)) * size * 0.6f;
                float d = MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py) * 2.2f);
                // The old best must move to second before it is overwritten, or the crack test
                // below would lose the true runner-up.
                if (d < best) { second = best; best = d; bestCell = i * 131 + j; }
                else if (d < second) second = d;
            }
        float tone = PixelCanvas.Noise(seed + 2, bestCell, 0);
        var slab = Rgba.Lerp(b.Surface, b.Soil, Math.Clamp(depth / 40f, 0, 1) * 0.7f + tone * 0.3f);
        // The gap between the two nearest points shrinks to zero where slabs meet, so small values
        // mark the crack and slightly larger ones its bevel.
        float edge = second - best;
        if (edge < 1.1f)
            return b.Ground == GroundKind.LavaRock && PixelCanvas.Noise(seed + 3, bestCell, 1) > 0.5f ? b.Accent : slab.Darker(0.4f);
        if (edge < 2.2f) return b.Ground == GroundKind.Crystal ? slab.Lighter(0.3f) : slab.Darker(0.12f);
        return n > 0.96f ? slab.Darker(0.2f) : n < 0.03f ? slab.Lighter(0.2f) : slab;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Rgba Paving(Biome b, int seed, int x, int y, int depth, float n, Rgba soil)
    {
        if (depth < 3) return b.Surface.Darker(0.05f);
        // Courses are eight rows tall, and their stones widen by three pixels per course. Depth 10
        // is the joint row of course 0; depth 11 starts course 1 with its highlight and stones 21
        // wide.
        int row = (depth - 3) / 8, cw = 18 + row * 3;
        int lx = x + row * 7 + (int)(PixelCanvas.Noise(seed, row, 2) * 10);
        bool joint = (depth - 3) % 8 == 7 || lx % cw == 0;
        // The noise is keyed by stone and course, so moss fills a stone's whole joint; row + 50
        // keeps this draw apart from the tone drawn below.
        if (joint) return PixelCanvas.Noise(seed, lx / cw, row + 50) > 0.7f ? Rgba.Hex(0x5A7A3A) : soil.Darker(0.2f);
        var stone = Rgba.Lerp(b.Surface, b.Soil, PixelCanvas.Noise(seed, lx / cw, row) * 0.5f + row * 0.06f);
        if ((depth - 3) % 8 == 0) return stone.Lighter(0.18f);
        return n > 0.96f ? stone.Darker(0.2f) : stone;
    }

    /// <summary>Blades of grass poking above the surface line, kept inside the see-through top rows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Tufts(PixelCanvas c, int seed, int[] surfaceY, Rgba grass)
    {
        for (int x = 0; x < Width; x++)
        {
            float n = PixelCanvas.Noise(seed + 9, x, 0);
            if (n > 0.45f) continue;
            // Only n up to 0.45 gets here, so blades are one to three pixels tall: 0.1 gives 1,
            // 0.2 gives 2 and 0.4 gives 3. The loop also stops at row 0.
            int h = 1 + (int)(n * 6) % 3;
            for (int k = 1; k <= h && surfaceY[x] - k >= 0; k++)
                c.Set(x, surfaceY[x] - k, k == h ? grass.Lighter(0.35f) : grass.Lighter(0.15f));
        }
    }
}
