/*
 * Paints a hat on a blank FigureKit frame, so it can be laid over the figure without any offset.
 * Draw picks a Style row by grade, then paints feathers, either a Cap or a TallHat, and finally a
 * Crown or loose gems. Outline follows, and the top grades get a sparkle after it. The helpers
 * share only the canvas and the Style, and the positions are literals matched to the head, so they
 * must move with FigureKit's head.
 */
namespace Quorvane.Desktop.Art;

/// <summary>
/// The eight hat grades, worn on <see cref="FigureKit"/>'s head. Each grade is taller and
/// richer than the last: cloth, then leather, felt, trim, gold, gems and finally a crown.
/// </summary>
public static class HatPainter
{
    /// <summary>
    /// Top is the y of the hat's highest point, so a smaller value means a taller hat. BrimLeft and
    /// BrimRight are canvas columns, not widths. A null Trim leaves out the trim lines.
    /// </summary>
    sealed record Style(Rgba Felt, Rgba Band, Rgba? Trim, float Top, float HalfWidth, float BrimLeft, float BrimRight, int Feathers, Rgba Plume, int Gems, bool Cap, bool Crown);

    /// <summary>
    /// Grades reads these colours while it is being built, so they must be declared before it.
    /// </summary>
    static readonly Rgba Gold = Rgba.Hex(0xF4C430), Silver = Rgba.Hex(0xD8E0EA);

    static readonly Style[] Grades =
    {
        new(Rgba.Hex(0x8C7C64), Rgba.Hex(0x76684E), null, 6, 8.2f, 12, 20, 0, default, 0, Cap: true, Crown: false),
        new(Rgba.Hex(0x7A4A2A), Rgba.Hex(0x4E2E1A), null, 5, 8.6f, 11, 21, 0, default, 0, Cap: true, Crown: false),
        new(Rgba.Hex(0x4E7A3A), Rgba.Hex(0x3A2A1E), null, 3, 6.5f, 14, 33, 1, Rgba.Hex(0xD0402A), 0, Cap: false, Crown: false),
        new(Rgba.Hex(0x3A4E8A), Rgba.Hex(0x22284A), Silver, 3, 6.8f, 12, 35, 1, Rgba.Hex(0xF0F0F0), 0, Cap: false, Crown: false),
        new(Rgba.Hex(0x8A2A30), Rgba.Hex(0x2A1A22), Silver, 2, 7, 11, 36, 2, Rgba.Hex(0xFFFFFF), 1, Cap: false, Crown: false),
        new(Rgba.Hex(0x5E2E82), Gold, Gold, 1, 7, 10, 37, 2, Rgba.Hex(0xFF8AC8), 1, Cap: false, Crown: false),
        new(Rgba.Hex(0xE8ECF4), Gold, Gold, 0, 7.2f, 10, 38, 3, Rgba.Hex(0x6AB8FF), 3, Cap: false, Crown: false),
        new(Rgba.Hex(0xB01E2E), Rgba.Hex(0xF4F0E4), Gold, 0, 7.5f, 12, 35, 4, Rgba.Hex(0xFFF4C0), 5, Cap: false, Crown: true),
    };

    public static PixelCanvas Draw(int grade)
    {
        var s = Grades[grade];
        var c = FigureKit.NewCanvas();
        // Feathers go first so that the hat covers their roots.
        if (s.Feathers > 0) Plumes(c, s);
        if (s.Cap) Cap(c, s); else TallHat(c, s);
        if (s.Crown) Crown(c);
        // Gems are three pixels apart and the row shifts left as it grows: one gem sits at x 21,
        // three at 19, 22 and 25. A crowned hat skips this loop because Crown sets its own gems.
        for (int g = 0; g < s.Gems && !s.Crown; g++) Gem(c, 21 + g * 3 - (s.Gems - 1), 9, GemColor(g));
        c.Outline();
        if (grade >= 6) Sparkle(c, grade == 7 ? 14 : 33, grade == 7 ? 3 : 2);
        return c;
    }

    static void Cap(PixelCanvas c, Style s)
    {
        c.ShadedEllipse(23.5f, 11.5f, s.HalfWidth, 11.5f - s.Top, s.Felt, glint: false);
        // The dome is a whole ellipse centred at y 11.5, and this clears its lower half from row
        // 12 down. The peak reaches below that row, so it must be drawn afterwards.
        c.Erase(0, 12, 48, 52);
        c.FillRect(15, 10, 17, 2, s.Band);
        c.FillPolygon(s.Felt.Darker(0.15f), (s.BrimLeft, 11), (s.BrimLeft + 1, 12.5f), (19, 12.5f), (19, 10.5f));
        c.FillRect((int)s.BrimLeft + 1, 11, 6, 1, s.Felt.Lighter(0.2f));
        c.FillRect(23, (int)s.Top - 1, 2, 1, s.Felt.Darker(0.2f));
        for (int x = 17; x < 31; x += 3) c.Set(x, 8, s.Felt.Darker(0.18f));
    }

    static void TallHat(PixelCanvas c, Style s)
    {
        float cx = 23.5f, bottom = 10.5f, w = s.HalfWidth;
        // the crown pinches in toward the top with a dent, like pressed felt
        c.FillPolygon(s.Felt, (cx - w, bottom), (cx - w + 1.5f, s.Top + 1.5f), (cx - 2, s.Top), (cx, s.Top + 1.2f), (cx + 2.5f, s.Top), (cx + w - 1, s.Top + 1.5f), (cx + w + 0.5f, bottom));
        c.FillPolygon(s.Felt.Lighter(0.22f), (cx - w, bottom), (cx - w + 1.5f, s.Top + 1.5f), (cx - 2, s.Top), (cx - 3, s.Top + 3), (cx - w + 2.5f, bottom));
        // The height follows from Top: with Top 3 it is 7 - 2 = 5, covering rows 5 to 9. The band
        // then paints over the lower part.
        c.FillRect((int)(cx + w - 2), (int)s.Top + 2, 2, (int)(bottom - s.Top) - 2, s.Felt.Darker(0.25f));
        c.FillRect((int)(cx - w), 8, (int)(2 * w) + 1, 2, s.Band);
        // The trim lines on rows 7 and 10 frame the band, which fills rows 8 and 9.
        if (s.Trim is { } trim) { c.FillRect((int)(cx - w), 7, (int)(2 * w) + 1, 1, trim); c.FillRect((int)(cx - w), 10, (int)(2 * w) + 1, 1, trim); }
        // Turns the brim's two end columns into a centre and half-width: 14 and 33 give 23.5 and
        // 9.5.
        float bw = (s.BrimRight - s.BrimLeft) / 2f, bx = s.BrimLeft + bw;
        c.FillEllipse(bx, 11, bw, 2.1f, s.Felt.Darker(0.12f));
        c.FillEllipse(bx - 0.5f, 10.5f, bw - 1, 1.2f, s.Felt.Lighter(0.1f));
        if (s.Trim is { } edge) c.FillRect((int)s.BrimLeft + 2, 12, (int)(2 * bw) - 4, 1, edge);
    }

    /// <summary>Feathers sweep up and back from the band, the later grades growing a fuller plume.</summary>
    static void Plumes(PixelCanvas c, Style s)
    {
        for (int k = 0; k < s.Feathers; k++)
        {
            // Tips step three pixels right and down per feather. With Top 0 they are (36, -3),
            // (39, 0) and (42, 3), so Line is given points above the canvas.
            float tipX = 36 + k * 3, tipY = s.Top - 3 + k * 3 + (s.Crown ? 1 : 0);
            var col = k == 1 ? s.Plume.Darker(0.15f) : s.Plume;
            // Two segments meeting at a shared middle point make the feather bend, and the second
            // is thinner so it tapers.
            c.Line(28, 9, 32 + k, (tipY + 9) / 2 - 1, 3.2f - k * 0.4f, col);
            c.Line(32 + k, (tipY + 9) / 2 - 1, tipX, tipY, 2.4f - k * 0.3f, col);
            c.Line(28, 9, tipX, tipY, 0.8f, col.Lighter(0.5f));
        }
    }

    static void Crown(PixelCanvas c)
    {
        c.FillRect(16, 7, 16, 4, Gold);
        c.FillRect(16, 7, 16, 1, Gold.Lighter(0.5f));
        c.FillRect(16, 10, 16, 1, Gold.Darker(0.35f));
        for (int p = 0; p < 5; p++)
        {
            float px = 17 + p * 3.5f;
            // Odd points peak at y 3 and even ones at 1.5, which gives tall, short, tall, short,
            // tall.
            c.FillTriangle(px - 1.8f, 7.2f, px + 1.8f, 7.2f, px, 1.5f + (p % 2) * 1.5f, Gold);
            c.FillCircle(px, 1.5f + (p % 2) * 1.5f, 1.1f, p == 2 ? Rgba.Hex(0xE02848) : Gold.Lighter(0.4f));
        }
        for (int g = 0; g < 3; g++) Gem(c, 18 + g * 5, 8, GemColor(g));
        // Every other column gets a pixel, dark where half of x divides by three: columns 18, 24
        // and 30.
        for (int x = 16; x < 32; x += 2) c.Set(x, 11, (x / 2) % 3 == 0 ? Rgba.Hex(0x2A2A2A) : Rgba.Hex(0xF8F4EC));
    }

    static Rgba GemColor(int i) => (i % 3) switch { 0 => Rgba.Hex(0xE02848), 1 => Rgba.Hex(0x3AA0F0), _ => Rgba.Hex(0x3AD07A) };

    static void Gem(PixelCanvas c, int x, int y, Rgba gem)
    {
        c.FillRect(x, y, 2, 2, gem);
        c.Set(x, y, gem.Lighter(0.7f));
        c.Set(x + 1, y + 1, gem.Darker(0.3f));
    }

    static void Sparkle(PixelCanvas c, int x, int y)
    {
        var w = Rgba.Hex(0xFFFFFF);
        c.Set(x, y, w); c.Blend(x - 1, y, w.WithAlpha(0.6f)); c.Blend(x + 1, y, w.WithAlpha(0.6f)); c.Blend(x, y - 1, w.WithAlpha(0.6f)); c.Blend(x, y + 1, w.WithAlpha(0.6f));
    }
}
