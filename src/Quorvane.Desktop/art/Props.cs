/*
 * Draws small decorations straight onto a canvas the caller owns, keeping no state between calls.
 * Each method builds its prop from a few overlapping shapes, so the order of calls decides what
 * stays visible. Float positions are mostly cut to whole pixels by int casts, which round toward
 * zero. Flower, Cactus, Reeds, Mushroom and Tombstone grow upward from baseY, while Shell, Bone
 * and Web are placed around a point (x, y).
 */
namespace Quorvane.Desktop.Art;

/// <summary>Little ground props, each standing on (x, baseY).</summary>
public static class Props
{
    public static void Flower(PixelCanvas c, float x, float baseY, Rgba petal)
    {
        int ix = (int)x, iy = (int)baseY;
        c.Set(ix, iy, Rgba.Hex(0x3A7A2A));
        c.Set(ix, iy - 1, Rgba.Hex(0x3A7A2A));
        // With iy = 20 the petals sit on rows 17, 18 and 19. The darker lower petal replaces the
        // upper stem pixel, and the yellow centre goes on last at row 18.
        c.Set(ix - 1, iy - 2, petal); c.Set(ix + 1, iy - 2, petal); c.Set(ix, iy - 3, petal); c.Set(ix, iy - 1, petal.Darker(0.2f));
        c.Set(ix, iy - 2, Rgba.Hex(0xFFE060));
    }

    public static void Cactus(PixelCanvas c, float x, float baseY, float h, Rgba green)
    {
        c.FillRect((int)x - 2, (int)(baseY - h), 5, (int)h, green);
        c.FillRect((int)x - 2, (int)(baseY - h), 1, (int)h, green.Lighter(0.3f));
        c.FillRect((int)x + 2, (int)(baseY - h), 1, (int)h, green.Darker(0.25f));
        c.FillEllipse(x + 0.5f, baseY - h, 2.5f, 1.5f, green);
        // Each arm is a joint plus an upright that ends where the joint begins. For h = 20 and
        // baseY = 100 the left joint takes rows 88 and 89 and its upright rows 83 to 87; the right
        // arm does the same lower down, with its joint at row 91.
        c.FillRect((int)x - 6, (int)(baseY - h * 0.6f), 4, 2, green);
        c.FillRect((int)x - 6, (int)(baseY - h * 0.85f), 2, (int)(h * 0.27f), green.Lighter(0.15f));
        c.FillRect((int)x + 3, (int)(baseY - h * 0.45f), 3, 2, green);
        c.FillRect((int)x + 5, (int)(baseY - h * 0.7f), 2, (int)(h * 0.27f), green.Darker(0.1f));
        c.Set((int)x, (int)(baseY - h) - 1, Rgba.Hex(0xFF7AA0));
    }

    public static void Reeds(PixelCanvas c, int seed, float x, float baseY)
    {
        for (int k = 0; k < 4; k++)
        {
            // Lean runs -2.25, -0.75, 0.75, 2.25 over the four stalks, so the clump fans outward.
            // The brown heads on stalks 0 and 2 add the same lean to stay on their tips.
            float h = 10 + PixelCanvas.Noise(seed, k, 1) * 10, lean = (k - 1.5f) * 1.5f;
            c.Line(x + k * 2, baseY, x + k * 2 + lean, baseY - h, 1, Rgba.Hex(0x6A8A3A));
            if (k % 2 == 0) c.FillRect((int)(x + k * 2 + lean) - 1, (int)(baseY - h) - 1, 2, 4, Rgba.Hex(0x7A4A2A));
        }
    }

    public static void Mushroom(PixelCanvas c, float x, float baseY, float r, Rgba cap)
    {
        // The stem starts at the height of the cap's centre, so the cap painted next hides its
        // top. Math.Max keeps small stems visible: r = 2 would give a width of (int)1.6 = 1 and
        // gets 2.
        c.FillRect((int)(x - r * 0.4f), (int)(baseY - r * 1.4f), Math.Max(2, (int)(r * 0.8f)), (int)(r * 1.4f) + 1, Rgba.Hex(0xF2E6D0));
        c.ShadedEllipse(x, baseY - r * 1.4f, r * 1.3f, r * 0.9f, cap, glint: false);
        c.Set((int)(x - r * 0.5f), (int)(baseY - r * 1.7f), Rgba.Hex(0xFFFFFF));
        c.Set((int)(x + r * 0.4f), (int)(baseY - r * 1.5f), Rgba.Hex(0xFFFFFF));
    }

    public static void Shell(PixelCanvas c, float x, float y, bool star, Rgba pink)
    {
        if (star)
        {
            var orange = Rgba.Hex(0xF08A3A);
            for (int k = 0; k < 5; k++)
            {
                // Starting at -π/2 points the first arm straight up, to (x, y - 2.5), and the rest
                // follow every 72 degrees. The reach is 3.5 across but 2.5 down, which flattens
                // the star as if lying on the ground.
                float a = -MathF.PI / 2 + k * MathF.Tau / 5;
                c.Line(x, y, x + 3.5f * MathF.Cos(a), y + 2.5f * MathF.Sin(a), 1.5f, orange);
            }
            return;
        }
        c.FillEllipse(x, y, 3, 2.2f, pink);
        c.Set((int)x, (int)y - 1, pink.Lighter(0.4f));
        c.Set((int)x - 1, (int)y, pink.Darker(0.2f));
        c.Set((int)x + 1, (int)y, pink.Darker(0.2f));
    }

    public static void Bone(PixelCanvas c, float x, float y, bool skull)
    {
        var bone = Rgba.Hex(0xEEE6D0);
        if (skull)
        {
            // For the skull, y is the bottom row of the jaw, and the cranium is centred three rows
            // above it.
            c.FillEllipse(x, y - 3, 4, 3.5f, bone);
            c.FillRect((int)x - 2, (int)y - 1, 5, 2, bone);
            c.Set((int)x - 2, (int)y - 3, Rgba.Hex(0x2A2020)); c.Set((int)x + 1, (int)y - 3, Rgba.Hex(0x2A2020));
            return;
        }
        c.Line(x - 4, y, x + 4, y - 1, 1.2f, bone);
        foreach (float e in new[] { -4.5f, 4.5f })
        {
            c.Set((int)(x + e), (int)y - 1, bone);
            c.Set((int)(x + e), (int)y + 1, bone);
        }
    }

    public static void Tombstone(PixelCanvas c, float x, float baseY, bool cross)
    {
        var stone = Rgba.Hex(0x8A90A8);
        if (cross)
        {
            c.FillRect((int)x - 1, (int)baseY - 12, 3, 12, stone);
            c.FillRect((int)x - 4, (int)baseY - 9, 9, 3, stone);
            c.FillRect((int)x - 1, (int)baseY - 12, 1, 12, stone.Lighter(0.3f));
            return;
        }
        c.FillRect((int)x - 4, (int)baseY - 9, 9, 9, stone);
        // The slab's nine columns span x - 4 to x + 5, so its middle is x + 0.5; the ellipse uses
        // that centre and a 4.5 radius to round the top flush with both sides.
        c.FillEllipse(x + 0.5f, baseY - 9, 4.5f, 3.5f, stone);
        c.FillRect((int)x - 4, (int)baseY - 10, 1, 10, stone.Lighter(0.3f));
        c.FillRect((int)x - 1, (int)baseY - 8, 3, 1, stone.Darker(0.3f));
        c.FillRect((int)x, (int)baseY - 9, 1, 4, stone.Darker(0.3f));
    }

    public static void Web(PixelCanvas c, float x, float y, float r, Rgba silk)
    {
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8;
            c.Line(x, y, x + r * MathF.Cos(a), y + r * 0.6f * MathF.Sin(a), 0.8f, silk);
        }
        // Rings fall at 0.35, 0.65 and 0.95 of r, so r = 10 gives 3.5, 6.5 and 9.5. An r of zero
        // fails the test at once and draws no ring.
        for (float rr = r * 0.35f; rr < r; rr += r * 0.3f)
            for (int k = 0; k < 8; k++)
            {
                float a0 = k * MathF.Tau / 8, a1 = (k + 1) * MathF.Tau / 8;
                // Each chord joins neighbouring spokes and uses their 0.6 vertical squash, so its
                // ends land on them; at k = 7 the angle reaches a full turn and closes the ring.
                c.Line(x + rr * MathF.Cos(a0), y + rr * 0.6f * MathF.Sin(a0), x + rr * MathF.Cos(a1), y + rr * 0.6f * MathF.Sin(a1), 0.8f, silk);
            }
    }
}
