/*
 * Paints one projectile sprite per call: Draw makes a fresh canvas, picks a shape routine and
 * colours by index, and returns the canvas to the caller. The routines share the horizontal axis
 * Mid and put the nose at low x and the trail at high x. Painting order matters in them, since
 * later shapes cover earlier ones and whatever is drawn after Outline gets no ring.
 */
namespace Quorvane.Desktop.Art;

/// <summary>
/// The eight 24×12 projectiles, flying left. Plain, steel and golden bullets share a shape
/// in three metals; the piercing ones are long needles trailing a streak.
/// </summary>
public static class ProjectilePainter
{
    /// <summary>
    /// Count has to match the cases in Draw; an index outside 0 to 7 throws there.
    /// </summary>
    public const int Count = 8, Width = 24, Height = 12;
    const float Mid = 6;

    static readonly Rgba Brass = Rgba.Hex(0xD0A048), Copper = Rgba.Hex(0xC8703A), Steel = Rgba.Hex(0x9AA2B0), Gold = Rgba.Hex(0xF8CC38);

    public static PixelCanvas Draw(int index)
    {
        var c = new PixelCanvas(Width, Height);
        switch (index)
        {
            case 0: Slug(c, Brass, Copper, 3.2f); break;
            case 1: Needle(c, Rgba.Hex(0xE4F0FF), Rgba.Hex(0x6AB0FF)); break;
            case 2: Arrow(c); break;
            case 3: Slug(c, Steel, Steel.Darker(0.2f), 4.2f); break;
            case 4: Needle(c, Steel.Lighter(0.1f), Rgba.Hex(0x7A8AB0)); break;
            case 5: Orb(c); break;
            case 6: Slug(c, Gold, Gold.Lighter(0.3f), 3.4f); break;
            case 7: Needle(c, Gold, Rgba.Hex(0xFFE060)); break;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
        return c;
    }

    /// <summary>A round-nosed bullet with a casing; heavier metals get a fatter slug.</summary>
    static void Slug(PixelCanvas c, Rgba metal, Rgba nose, float r)
    {
        for (int k = 0; k < 3; k++) c.FillRect(15 + k * 3, (int)Mid - 2 + k * 2 - (k == 2 ? 2 : 0), 2 + k, 1, metal.WithAlpha(0.55f - k * 0.12f));
        // Truncation sets the rows: r = 3.2 gives top (int)3.3 = 3 and height (int)6.4 = 6, so the
        // casing fills rows 3 to 8, and the dark line below lands on row 7.
        c.FillRect(7, (int)(Mid - r + 0.5f), 7, (int)(2 * r), metal);
        c.FillEllipse(7, Mid, r, r, nose);
        c.FillRect(7, (int)(Mid - r + 0.5f), 7, 1, metal.Lighter(0.45f));
        c.FillRect(7, (int)(Mid + r - 1.5f), 7, 1, metal.Darker(0.3f));
        c.FillRect(12, (int)(Mid - r + 0.5f), 1, (int)(2 * r), metal.Darker(0.25f));
        c.Set(5, (int)Mid - 2, nose.Lighter(0.6f));
        c.Outline();
        // Rgba compares by value, so the glint depends on the colour passed in, and in Draw only
        // index 6 passes Gold here. It sits on row 1, above the casing that starts at row 3.
        if (metal == Gold) { c.Set(9, 1, Rgba.Hex(0xFFFFFF)); c.Blend(8, 1, Rgba.Hex(0xFFFFFF).WithAlpha(0.5f)); c.Blend(10, 1, Rgba.Hex(0xFFFFFF).WithAlpha(0.5f)); }
    }

    /// <summary>A long pointed round that leaves a fading streak behind it.</summary>
    static void Needle(PixelCanvas c, Rgba metal, Rgba streak)
    {
        c.FillPolygon(metal, (1, Mid), (7, Mid - 2), (15, Mid - 2), (15, Mid + 2), (7, Mid + 2));
        c.FillPolygon(metal.Lighter(0.5f), (1, Mid), (7, Mid - 2), (15, Mid - 2), (15, Mid - 1), (7, Mid - 1));
        c.FillRect(7, (int)Mid + 1, 8, 1, metal.Darker(0.3f));
        c.FillRect(13, (int)Mid - 2, 2, 4, metal.Darker(0.2f));
        c.Outline();
        // The streak follows Outline so that it stays unringed. Its fade runs from 1 at x = 16
        // down to 0.125 at x = 23, and faint flecks alternate between row 7 on even columns and
        // row 4 on odd ones, either side of the core rows 5 and 6.
        for (int x = 16; x < Width; x++)
        {
            float fade = 1 - (x - 16) / 8f;
            c.Blend(x, (int)Mid - 1, streak.WithAlpha(0.8f * fade));
            c.Blend(x, (int)Mid, streak.Lighter(0.4f).WithAlpha(0.9f * fade));
            c.Blend(x, (int)Mid + (x % 2 == 0 ? 1 : -2), streak.WithAlpha(0.35f * fade));
        }
    }

    static void Arrow(PixelCanvas c)
    {
        var wood = Rgba.Hex(0xA87440);
        c.FillRect(4, (int)Mid - 1, 17, 2, wood);
        c.FillRect(4, (int)Mid - 1, 17, 1, wood.Lighter(0.3f));
        // The back vertex at 4.5 lies in front of the barbs at 5, which notches the head slightly.
        c.FillPolygon(Rgba.Hex(0xC8D0DC), (0, Mid), (5, Mid - 3.2f), (4.5f, Mid), (5, Mid + 3.2f));
        c.Set(2, (int)Mid - 1, Rgba.Hex(0xFFFFFF));
        c.FillPolygon(Rgba.Hex(0xE04A3A), (16, Mid - 1), (19, Mid - 5), (23, Mid - 5), (21, Mid - 1));
        c.FillPolygon(Rgba.Hex(0xF4F0E8), (16, Mid + 1), (19, Mid + 5), (23, Mid + 5), (21, Mid + 1));
        c.Outline();
    }

    static void Orb(PixelCanvas c)
    {
        var glow = Rgba.Hex(0xB060F0);
        c.ShadedEllipse(7, Mid, 3.6f, 3.6f, glow);
        c.FillCircle(6.2f, Mid - 0.8f, 1.4f, Rgba.Hex(0xF4E0FF));
        c.Outline(Rgba.Hex(0x4A1A7A));
        // The halo comes after Outline so the dark ring hugs the orb instead of the glow. Radius
        // 5.8 around y = 6 spans 0.2 to 11.8, just inside the 12 rows.
        c.FillCircle(7, Mid, 5.8f, glow.WithAlpha(0.3f));
        // Each spark is x, y and alpha, with half that alpha on the pixels to its left and right;
        // the spark at x = 22 therefore reaches column 23, the last one.
        foreach (var (x, y, a) in new[] { (14, 4, 0.9f), (17, 8, 0.7f), (20, 5, 0.5f), (22, 7, 0.35f), (12, 8, 0.6f) })
        {
            c.Blend(x, y, Rgba.Hex(0xE8C8FF).WithAlpha(a));
            c.Blend(x + 1, y, glow.WithAlpha(a * 0.5f));
            c.Blend(x - 1, y, glow.WithAlpha(a * 0.5f));
        }
    }
}
