/*
 * Paints one small interface icon per call, picked by a string key, from flat shapes at fixed
 * coordinates. Draw starts a blank canvas, the matching case lays down body colours with lighter
 * and darker facets over them, and one shared last step rings the finished shape in dark ink. Bar,
 * Speaker and Arc paint onto the canvas they are handed, so their place in a case decides what
 * they cover. Nothing but two fixed colours is kept between calls.
 */
namespace Quorvane.Desktop.Art;

/// <summary>The 32×32 interface icons: pause, play, sound on and off, gold, leather, experience, settings and hold.</summary>
public static class UiPainter
{
    static readonly Rgba Cream = Rgba.Hex(0xF6F0E0), InkDark = Rgba.Hex(0x2A1E2A);

    /// <summary>
    /// The key has to match a case exactly, capitals included; null or an unlisted name ends in the
    /// default case and throws, so no blank icon is returned.
    /// </summary>
    public static PixelCanvas Draw(string name)
    {
        var c = new PixelCanvas(32, 32);
        switch (name)
        {
            case "pause":
                Bar(c, 8); Bar(c, 18);
                break;
            case "play":
                c.FillTriangle(9, 5, 9, 27, 27, 16, Cream);
                c.FillTriangle(9, 5, 11, 7, 11, 16, Cream.Lighter(0.5f));
                c.FillTriangle(9, 27, 27, 16, 24, 16, Cream.Darker(0.2f));
                break;
            case "sound_on":
                Speaker(c);
                for (int k = 0; k < 2; k++) Arc(c, 16, 16, 7 + k * 5, Cream);
                break;
            case "sound_off":
                Speaker(c);
                c.Line(19, 11, 28, 21, 2.5f, Rgba.Hex(0xE8403A));
                c.Line(28, 11, 19, 21, 2.5f, Rgba.Hex(0xE8403A));
                break;
            case "gold":
                c.ShadedEllipse(16, 16, 13, 13, Rgba.Hex(0xF4C430), glint: false);
                c.FillCircle(16, 16, 9.5f, Rgba.Hex(0xD8A020));
                // Shifted half a pixel up and left inside the darker disc, which leaves a rim
                // about 0.3 wide at the upper left and 1.7 at the lower right.
                c.FillCircle(15.5f, 15.5f, 8.5f, Rgba.Hex(0xF8CE40));
                c.FillPolygon(Rgba.Hex(0xC08A18), (16, 9), (22, 16), (16, 23), (10, 16));
                c.FillPolygon(Rgba.Hex(0xFFE070), (16, 10.5f), (16, 16), (11.5f, 16));
                c.FillPolygon(Rgba.Hex(0xE8B428), (16, 16), (20.5f, 16), (16, 21.5f));
                c.FillRect(8, 7, 3, 2, Rgba.Hex(0xFFFBE0));
                break;
            case "leather":
                var hide = Rgba.Hex(0xA8683A);
                c.FillPolygon(hide, (6, 6), (12, 9), (20, 9), (26, 5), (25, 13), (28, 22), (22, 24), (20, 28), (12, 28), (10, 24), (4, 22), (7, 13));
                c.FillPolygon(hide.Lighter(0.2f), (8, 9), (12, 11), (20, 11), (17, 14), (10, 15));
                for (int k = 0; k < 6; k++) { c.Set(10 + k * 2, 21, hide.Darker(0.4f)); c.Set(10 + k * 2 + 1, 22, hide.Darker(0.4f)); }
                c.FillEllipse(16, 18, 5, 4, hide.Darker(0.12f));
                break;
            case "exp":
                var star = new (float, float)[10];
                for (int k = 0; k < 10; k++)
                {
                    // Starts straight up and steps 36° clockwise, even corners on the outer radius
                    // and odd ones on the inner: k = 0 gives (16, 3), k = 5 gives (16, 23). The
                    // facets below pick corners by these indices.
                    float a = -MathF.PI / 2 + k * MathF.PI / 5, r = k % 2 == 0 ? 14 : 6;
                    star[k] = (16 + r * MathF.Cos(a), 17 + r * MathF.Sin(a));
                }
                c.FillPolygon(Rgba.Hex(0x5AC8F0), star);
                c.FillPolygon(Rgba.Hex(0xB8ECFF), star[9], star[0], (16, 17), star[8]);
                c.FillPolygon(Rgba.Hex(0x3A90C8), (16, 17), star[4], star[5], star[6]);
                c.Set(16, 9, Rgba.Hex(0xFFFFFF)); c.Set(15, 10, Rgba.Hex(0xFFFFFF));
                break;
            case "gear":
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4, ca = MathF.Cos(a), sa = MathF.Sin(a);
                    // Each tooth starts at radius 9, inside the disc of radius 10 painted next, so
                    // no gap shows at its root.
                    c.Line(16 + 9 * ca, 16 + 9 * sa, 16 + 13 * ca, 16 + 13 * sa, 4.5f, Cream.Darker(0.1f));
                }
                c.FillCircle(16, 16, 10, Cream);
                c.FillCircle(15, 15, 7, Cream.Lighter(0.4f));
                c.FillCircle(16, 16, 4, Rgba.Clear);
                break;
            case "hold":
                // A padlock: the attack stays held.
                c.FillRect(8, 15, 16, 13, Rgba.Hex(0xF4C430));
                c.FillRect(8, 15, 16, 3, Rgba.Hex(0xFFE070));
                c.Line(11, 15, 11, 9, 2.5f, Cream);
                c.Line(21, 15, 21, 9, 2.5f, Cream);
                c.Line(11, 9, 16, 5, 2.5f, Cream);
                c.Line(21, 9, 16, 5, 2.5f, Cream);
                c.FillRect(15, 20, 3, 5, Rgba.Hex(0x7A5410));
                break;
            default:
                throw new ArgumentException($"No interface icon named '{name}'.", nameof(name));
        }
        // Runs after the switch so that the ring follows the whole silhouette; a part painted
        // later would have no ink edge.
        c.Outline(InkDark);
        return c;
    }

    /// <summary>
    /// Six columns wide from x: "pause" fills 8 to 13 and 18 to 23, leaving eight free on either
    /// side.
    /// </summary>
    static void Bar(PixelCanvas c, int x)
    {
        c.FillRect(x, 6, 6, 20, Cream);
        c.FillRect(x, 6, 2, 20, Cream.Lighter(0.6f));
        c.FillRect(x + 5, 6, 1, 20, Cream.Darker(0.2f));
    }

    static void Speaker(PixelCanvas c)
    {
        c.FillRect(3, 12, 6, 8, Cream.Darker(0.1f));
        c.FillPolygon(Cream, (8, 12), (15, 5), (15, 27), (8, 20));
        c.FillPolygon(Cream.Lighter(0.5f), (8, 12), (15, 5), (15, 8), (9, 14));
    }

    static void Arc(PixelCanvas c, float cx, float cy, float r, Rgba color)
    {
        for (int k = -6; k <= 6; k++)
        {
            float a0 = k * 0.12f, a1 = (k + 1) * 0.12f;
            // Thirteen bearings bound twelve chords, so the last turn draws nothing; the arc spans
            // -0.72 to 0.72 radians, about 41° either side of due right.
            if (k == 6) break;
            c.Line(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0), cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1), 2, color);
        }
    }
}
