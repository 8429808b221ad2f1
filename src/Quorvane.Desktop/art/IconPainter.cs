/*
 * Builds small status icons and hit-point bar images, each on a new canvas that the caller
 * receives. The three status icons stack shapes from back to front and finish with an outline in a
 * dark tint of their own colour. The two bar images fill the whole canvas and are not outlined.
 */
namespace Quorvane.Desktop.Art;

/// <summary>The 16×16 status marks shown over a monster, and the two halves of its hit-point bar.</summary>
public static class IconPainter
{
    public static PixelCanvas Poison()
    {
        var c = new PixelCanvas(16, 16);
        var green = Rgba.Hex(0x5AD04A);
        // The triangle's base lies within the height of the round body drawn next, so the two
        // merge into one drop.
        c.FillTriangle(8, 1, 3.2f, 9, 12.8f, 9, green);
        c.ShadedEllipse(8, 9.5f, 5, 5, green, glint: false);
        c.FillEllipse(8, 9, 2.8f, 2.4f, Rgba.Hex(0xF4F8EC));
        c.FillRect(7, 11, 3, 2, Rgba.Hex(0xF4F8EC));
        c.Set(7, 9, Rgba.Hex(0x1E3A1A)); c.Set(9, 9, Rgba.Hex(0x1E3A1A));
        c.Set(8, 12, Rgba.Hex(0x1E3A1A));
        c.Set(5, 6, green.Lighter(0.6f));
        c.Outline(Rgba.Hex(0x14301A));
        return c;
    }

    /// <summary>A big Z and a small z, the universal sign of a sleeping monster.</summary>
    public static PixelCanvas Sleep()
    {
        var c = new PixelCanvas(16, 16);
        Z(c, 1, 6, 8, Rgba.Hex(0x6AB0FF));
        Z(c, 10, 1, 5, Rgba.Hex(0xA8D4FF));
        c.Outline(Rgba.Hex(0x1A2A5A));
        return c;
    }

    static void Z(PixelCanvas c, int x, int y, int size, Rgba color)
    {
        // Strokes are two pixels thick from size 7 up and one below, so the small Z does not clog.
        int t = size >= 7 ? 2 : 1;
        c.FillRect(x, y, size, t, color);
        c.FillRect(x, y + size - t, size, t, color);
        // The diagonal steps one column left per row. For size 8 at x 1 it covers columns 7 and 8
        // in the top row and 0 and 1 in the bottom one.
        for (int k = 0; k < size; k++) c.FillRect(x + size - 1 - k - (t - 1), y + k, t, 1, color);
        c.FillRect(x, y, size, 1, color.Lighter(0.4f));
    }

    public static PixelCanvas Fire()
    {
        var c = new PixelCanvas(16, 16);
        // The 0.3 scale shrinks the flame's larger coordinates to the icon: (26.7, 50) lands near
        // (8, 15).
        var pen = new Pen(c, 0.3f);
        // Flames run from largest to smallest so the brighter inner ones stay visible.
        MobKit.Flame(pen, 26.7f, 50, 15, 46, Rgba.Hex(0xE83A1E));
        MobKit.Flame(pen, 27.5f, 48, 10, 32, Rgba.Hex(0xFF9A20));
        MobKit.Flame(pen, 28, 46, 5, 18, Rgba.Hex(0xFFEA7A));
        c.Outline(Rgba.Hex(0x5A1008));
        return c;
    }

    public static PixelCanvas HpBarBack()
    {
        var c = new PixelCanvas(32, 4);
        c.Clear(Rgba.Hex(0x1A1016));
        c.FillRect(1, 1, 30, 2, Rgba.Hex(0x3A2430));
        c.FillRect(1, 2, 30, 1, Rgba.Hex(0x2E1C26));
        return c;
    }

    /// <summary>The fill is drawn inside the frame and cropped from the right as hit points fall.</summary>
    public static PixelCanvas HpBarFill()
    {
        var c = new PixelCanvas(32, 4);
        c.Clear(Rgba.Hex(0xE0302E));
        c.FillRect(0, 0, 32, 1, Rgba.Hex(0xFF8A72));
        c.FillRect(0, 3, 32, 1, Rgba.Hex(0xA01A22));
        for (int x = 2; x < 32; x += 6) c.Set(x, 1, Rgba.Hex(0xFF6A5A));
        return c;
    }
}
