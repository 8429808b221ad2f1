/*
 * Paints a badge in layers on a 32×32 canvas, each covering part of the one before: ribbon, gold
 * rim, coloured disc, sign, outline. Draw picks the disc colour from the kind and hands the same
 * kind to Sign, which adds the mark. A new kind needs an entry in Kinds, a colour in Draw and a
 * case in Sign.
 */
namespace Quorvane.Desktop.Art;

/// <summary>The achievements' 32×32 badges: a medal on a ribbon, its disc coloured by the kind of milestone and
/// marked with that milestone's sign.</summary>
public static class BadgePainter
{
    /// <summary>The kinds of badge, as the achievements name them.</summary>
    public static readonly string[] Kinds = { "kill", "level", "map", "boss", "grade", "skill", "party", "gun", "shop", "food", "home", "time", "gold" };

    static readonly Rgba Ink = Rgba.Hex(0x2A1E2A), Cream = Rgba.Hex(0xF6F0E0), Rim = Rgba.Hex(0xE8B830);

    public static PixelCanvas Draw(string kind)
    {
        var c = new PixelCanvas(32, 32);
        // An unknown kind throws here, before Sign is reached. Sign has no default case, so a kind
        // with a colour but no sign would give a blank medal without an error.
        var disc = kind switch
        {
            "kill" => Rgba.Hex(0xB8403A),
            "level" => Rgba.Hex(0x3A90C8),
            "map" => Rgba.Hex(0x3A9A5A),
            "boss" => Rgba.Hex(0x6A2A6A),
            "grade" => Rgba.Hex(0x8A6AC8),
            "skill" => Rgba.Hex(0x5A4AA8),
            "party" => Rgba.Hex(0x2A8A9A),
            "gun" => Rgba.Hex(0x6A6E7A),
            "shop" => Rgba.Hex(0xA8683A),
            "food" => Rgba.Hex(0xC88A2A),
            "home" => Rgba.Hex(0x7A5A3A),
            "time" => Rgba.Hex(0x2A5A8A),
            "gold" => Rgba.Hex(0xC89A20),
            _ => throw new ArgumentException($"No badge named '{kind}'.", nameof(kind)),
        };
        // The ribbon behind the medal.
        c.FillPolygon(Rgba.Hex(0xC83A3A), (8, 0), (14, 0), (17, 12), (12, 12));
        // Overlaps the red band at the bottom, between x 15 and 17, and lies on top because it is
        // painted later.
        c.FillPolygon(Rgba.Hex(0x3A5AC8), (18, 0), (24, 0), (20, 12), (15, 12));
        c.FillCircle(16, 19, 12, Rim);
        c.FillCircle(16, 19, 12, Rim.Darker(0.25f));
        // Smaller by 1 and shifted half a pixel up and left, so the darker circle shows as a
        // crescent: about 1.7 pixels wide at the lower right, 0.3 at the upper left.
        c.FillCircle(15.5f, 18.5f, 11, Rim);
        // Radius 9 inside the rim's 11 leaves a gold ring about two pixels wide.
        c.ShadedEllipse(16, 19, 9, 9, disc, glint: true);
        Sign(c, kind);
        // Stays last, once ribbon, medal and sign are all on the canvas.
        c.Outline(Ink);
        return c;
    }

    static void Sign(PixelCanvas c, string kind)
    {
        switch (kind)
        {
            case "kill":
                // Crossed arrows.
                c.Line(10, 13, 22, 25, 1.6f, Cream);
                c.Line(22, 13, 10, 25, 1.6f, Cream);
                // The two triangles sit on the upper ends of the shafts as arrowheads pointing up
                // and outward.
                c.FillTriangle(9, 12, 13, 12, 9, 16, Cream);
                c.FillTriangle(23, 12, 19, 12, 23, 16, Cream);
                break;
            case "level":
                c.FillTriangle(16, 12, 23, 20, 9, 20, Cream);
                c.FillRect(13, 20, 6, 6, Cream);
                break;
            case "map":
                c.FillPolygon(Cream, (9, 14), (14, 12), (18, 14), (23, 12), (23, 24), (18, 26), (14, 24), (9, 26));
                // The folds use this kind's disc colour, so they look like gaps in the sheet;
                // change both together.
                c.Line(14, 12, 14, 24, 1, Rgba.Hex(0x3A9A5A));
                c.Line(18, 14, 18, 26, 1, Rgba.Hex(0x3A9A5A));
                break;
            case "boss":
                // A crowned skull.
                c.FillPolygon(Rim, (10, 15), (12, 11), (14, 14), (16, 10), (18, 14), (20, 11), (22, 15));
                // The skull's top touches y 15, the base of the crown.
                c.FillEllipse(16, 20, 6, 5, Cream);
                c.FillRect(13, 23, 6, 3, Cream);
                c.FillCircle(13.5f, 20, 1.5f, Ink);
                c.FillCircle(18.5f, 20, 1.5f, Ink);
                break;
            case "grade":
                Star(c, Cream);
                break;
            case "skill":
                // A bolt.
                c.FillPolygon(Cream, (18, 10), (11, 20), (16, 20), (14, 28), (21, 17), (16, 17));
                break;
            case "party":
                c.FillCircle(12, 16, 3, Cream);
                c.FillCircle(20, 16, 3, Cream);
                c.FillEllipse(12, 24, 4.5f, 4, Cream);
                c.FillEllipse(20, 24, 4.5f, 4, Cream);
                break;
            case "gun":
                c.FillRect(8, 16, 15, 3, Cream);
                c.FillRect(21, 15, 3, 2, Cream);
                c.FillPolygon(Cream, (9, 18), (14, 18), (12, 25), (8, 25));
                break;
            case "shop":
                // A coin bag.
                c.FillEllipse(16, 21, 7, 6, Cream);
                c.FillTriangle(12, 12, 20, 12, 16, 16, Cream);
                // The tie at the bag's neck repeats the disc colour set in Draw.
                c.Line(13, 16, 19, 16, 1.2f, Rgba.Hex(0xA8683A));
                break;
            case "food":
                c.FillEllipse(16, 22, 8, 3.5f, Cream);
                c.FillEllipse(16, 18, 6, 5, Rgba.Hex(0xF0C070));
                c.FillRect(10, 21, 12, 2, Cream.Darker(0.15f));
                break;
            case "home":
                c.FillTriangle(16, 11, 24, 18, 8, 18, Cream);
                c.FillRect(10, 18, 12, 8, Cream);
                // The door repeats the disc colour too, so it looks cut through the wall.
                c.FillRect(14, 21, 4, 5, Rgba.Hex(0x7A5A3A));
                break;
            case "time":
                c.FillCircle(16, 19, 7, Cream);
                c.Line(16, 19, 16, 14, 1.4f, Ink);
                // With the other hand straight up, this one, 4 right and 2 down, shows nearly four
                // o'clock.
                c.Line(16, 19, 20, 21, 1.4f, Ink);
                break;
            case "gold":
                c.FillCircle(16, 19, 6.5f, Rgba.Hex(0xF8CE40));
                c.FillPolygon(Rgba.Hex(0xC08A18), (16, 14), (20, 19), (16, 24), (12, 19));
                c.Set(13, 15, Rgba.Hex(0xFFFBE0));
                break;
        }
    }

    /// <summary>
    /// Builds a five-pointed star from ten corners 36 degrees apart, alternating between outer and
    /// inner radius.
    /// </summary>
    static void Star(PixelCanvas c, Rgba color)
    {
        var star = new (float, float)[10];
        for (var k = 0; k < 10; k++)
        {
            // Starts at -90 degrees, which is up because y grows downward. Corner 0 is the tip at
            // (16, 11.5); corner 1, at -54 degrees and radius 3.5, falls near (18.1, 16.7).
            float a = -MathF.PI / 2 + k * MathF.PI / 5, r = k % 2 == 0 ? 8 : 3.5f;
            star[k] = (16 + r * MathF.Cos(a), 19.5f + r * MathF.Sin(a));
        }
        c.FillPolygon(color, star);
    }
}
