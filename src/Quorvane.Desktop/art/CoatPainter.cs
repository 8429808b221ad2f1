/*
 * Paints a coat as a separate layer on the FigureKit canvas, placed by the shared shoulder
 * constants and the arm pose in Arms.Aim. Draw looks up one Style row and works from back to
 * front: cape, far sleeve, body, near sleeve, epaulettes, and the outline last. Body and Sleeve
 * derive their shading from the row's cloth colour, while null or false in a row leaves that
 * detail out.
 */
namespace Quorvane.Desktop.Art;

/// <summary>
/// The eight coat grades over the hunter's torso, from a plain brown vest to a royal coat
/// with gold trim and a cape. Sleeves follow the aiming arms of <see cref="Arms.Aim"/>.
/// </summary>
public static class CoatPainter
{
    sealed record Style(Rgba Cloth, Rgba? Trim, float Hem, bool Sleeves, Rgba? Buttons, bool Belt, bool Epaulettes, Rgba? Cape, bool Fur);

    /// <summary>
    /// These must stay above Grades: static initializers run in textual order, and the rows below
    /// copy the values.
    /// </summary>
    static readonly Rgba Gold = Rgba.Hex(0xF4C430), Silver = Rgba.Hex(0xD0D8E4), Brass = Rgba.Hex(0xC8A050);

    static readonly Style[] Grades =
    {
        new(Rgba.Hex(0x8A5A34), null, 40, false, null, false, false, null, false),
        new(Rgba.Hex(0x6E4424), Rgba.Hex(0x9A6A40), 42, false, Brass, true, false, null, false),
        new(Rgba.Hex(0x4A6A3A), null, 44, true, Brass, true, false, null, false),
        new(Rgba.Hex(0x34508A), Silver, 46, true, Silver, true, false, null, false),
        new(Rgba.Hex(0x9A2E2E), Silver, 49, true, Silver, true, true, null, false),
        new(Rgba.Hex(0x5A2E7E), Gold, 50, true, Gold, true, true, null, false),
        new(Rgba.Hex(0xE6EAF2), Gold, 51, true, Gold, true, true, Rgba.Hex(0x2E4A9A), false),
        new(Rgba.Hex(0xB21E2E), Gold, 52, true, Gold, true, true, Rgba.Hex(0x7A1230), true),
    };

    /// <summary>
    /// Grade is a zero-based index from 0 to 7; anything else throws from the array access.
    /// </summary>
    public static PixelCanvas Draw(int grade)
    {
        var s = Grades[grade];
        var c = FigureKit.NewCanvas();
        var a = Arms.Aim;
        if (s.Cape is { } cape)
        {
            c.FillPolygon(cape, (26, 23), (31, 23), (37, 50), (38, 56), (30, 57), (28, 40));
            c.FillPolygon(cape.Darker(0.3f), (31, 24), (37, 50), (38, 56), (35, 56), (32, 40));
            c.Line(31, 24, 36, 52, 1, s.Trim ?? cape.Lighter(0.3f));
        }
        // The far sleeve goes under the body and is darkened by a quarter, which sets it behind
        // the near one.
        if (s.Sleeves) Sleeve(c, FigureKit.FarShoulderX, a.FarElbowX, a.FarElbowY, a.FarHandX, a.FarHandY, s.Cloth.Darker(0.25f), s.Trim);
        Body(c, s);
        if (s.Sleeves) Sleeve(c, FigureKit.NearShoulderX, a.NearElbowX, a.NearElbowY, a.NearHandX, a.NearHandY, s.Cloth, s.Trim);
        if (s.Epaulettes)
        {
            var e = s.Trim ?? Gold;
            c.FillEllipse(24, 24.5f, 4.5f, 1.8f, e);
            c.FillRect(20, 24, 9, 1, e.Lighter(0.4f));
            for (int x = 20; x <= 28; x += 2) c.Set(x, 26, e.Darker(0.2f));
        }
        c.Outline();
        return c;
    }

    static void Body(PixelCanvas c, Style s)
    {
        // Hem is the y of the lower edge, and 42 is the neutral length for the flare. At hem 52
        // the front corner moves from 32 to 35 and the back corner from 16 to 14; at hem 40 both
        // pull slightly inward.
        float hem = s.Hem;
        // longer coats flare below the belt and open at the front over the legs
        c.FillPolygon(s.Cloth, (17, 23), (30, 23), (31, 28), (31, 40), (32 + (hem - 42) * 0.3f, hem), (22, hem), (16 - (hem - 42) * 0.2f, hem - 1), (16, 28));
        c.FillPolygon(s.Cloth.Darker(0.28f), (28, 24), (30, 23), (31, 28), (31, 40), (32 + (hem - 42) * 0.3f, hem), (29, hem));
        c.FillRect(17, 25, 2, 12, s.Cloth.Lighter(0.22f));
        if (!s.Sleeves)
        {
            // a vest: the shirt shows at the front and at the armhole
            c.Erase(17, 23, 2, 9);
            c.FillRect(19, 23, 1, 10, s.Cloth.Lighter(0.3f));
        }
        if (s.Trim is { } trim)
        {
            c.FillRect(19, 23, 1, (int)hem - 23, trim);
            // Repeats the flare formula of the body polygon; change both together or the trim
            // leaves the hem.
            c.Line(16.5f - (hem - 42) * 0.2f, hem - 1, 31.5f + (hem - 42) * 0.3f, hem - 0.5f, 1, trim);
        }
        if (s.Fur)
        {
            // The remainder test scatters dark flecks in a fixed pattern, so the fur looks the
            // same on each draw.
            for (int y = 22; y < 25; y++) for (int x = 18; x < 30; x++) c.Set(x, y, (x + y * 3) % 7 == 0 ? Rgba.Hex(0x1E1A1E) : Rgba.Hex(0xF6F2EA));
            for (int y = 25; y < (int)hem; y++) c.Set(18, y, y % 5 == 0 ? Rgba.Hex(0x1E1A1E) : Rgba.Hex(0xF6F2EA));
        }
        else c.FillPolygon(s.Cloth.Darker(0.15f), (19, 22), (26, 22), (25, 25), (20, 25));
        if (s.Buttons is { } b)
            for (int y = 27; y < Math.Min(hem - 1, 40); y += 4) { c.Set(20, y, b); c.Set(20, y + 1, b.Darker(0.3f)); }
        if (s.Belt)
        {
            c.FillRect(16, 38, 15, 2, Rgba.Hex(0x3A2618));
            c.FillRect(20, 37, 3, 4, s.Buttons ?? Brass);
            c.Set(21, 38, Rgba.Hex(0x3A2618));
        }
    }

    static void Sleeve(PixelCanvas c, float shoulderX, float ex, float ey, float hx, float hy, Rgba cloth, Rgba? cuff)
    {
        // The cloth stops 30% of the way from hand to elbow, leaving the hand bare: with the hand
        // at 40 and the elbow at 30, the cuff sits at 37.
        float cx = hx + (ex - hx) * 0.3f, cy = hy + (ey - hy) * 0.3f;
        c.Line(shoulderX, FigureKit.ShoulderY, ex, ey, 5, cloth);
        c.Line(ex, ey, cx, cy, 4.4f, cloth);
        c.Line(shoulderX - 1, FigureKit.ShoulderY - 1.5f, ex - 1, ey - 1.5f, 1, cloth.Lighter(0.25f));
        if (cuff is { } t) c.Line(cx + 0.3f, cy - 2, cx + 0.3f, cy + 2, 1.4f, t);
    }
}
