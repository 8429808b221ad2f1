/*
 * Paints a food picture chosen by index and returns it as a new canvas. Draw hands the canvas to
 * Soup, Meat or Cake, outlines the result, and for the soup then adds steam. Inside the painters,
 * later shapes cover earlier ones, so the order of calls sets what lies in front.
 */
namespace Quorvane.Desktop.Art;

/// <summary>The three 32×32 foods: rice soup, roast meat and a feast cake.</summary>
public static class FoodPainter
{
    public static PixelCanvas Draw(int index)
    {
        var c = new PixelCanvas(32, 32);
        switch (index)
        {
            case 0: Soup(c); break;
            case 1: Meat(c); break;
            case 2: Cake(c); break;
            // An index outside 0 to 2 throws, so a new food needs its own case here.
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
        c.Outline();
        // Steam waits until after Outline, otherwise the faint wisps would be ringed like solid
        // shapes.
        if (index == 0) Steam(c);
        return c;
    }

    static void Soup(PixelCanvas c)
    {
        var bowl = Rgba.Hex(0xE8ECF4);
        c.FillEllipse(16, 27.5f, 6, 2, bowl.Darker(0.3f));
        c.FillPolygon(bowl, (3, 17), (29, 17), (26, 24), (20, 27.5f), (12, 27.5f), (6, 24));
        c.FillPolygon(bowl.Darker(0.2f), (22, 17), (29, 17), (26, 24), (20, 27.5f), (18, 27.5f));
        c.FillRect(5, 20, 22, 2, Rgba.Hex(0x3A6AC8));
        c.FillEllipse(16, 17, 13, 4, bowl.Lighter(0.3f));
        c.FillEllipse(16, 17.3f, 11.5f, 3, Rgba.Hex(0xF4E4C0));
        // Subtracting k % 2 pulls the grains into pairs: x runs 8, 9, 12, 13, 16, 17 and so on to
        // 24, while y cycles through 16, 17 and 18.
        for (int k = 0; k < 9; k++) c.Set(8 + k * 2 - (k % 2), 16 + k % 3, Rgba.Hex(0xFFFFFF));
        c.Set(12, 17, Rgba.Hex(0x5AA84A)); c.Set(19, 16, Rgba.Hex(0x5AA84A)); c.Set(20, 18, Rgba.Hex(0xE87A3A));
        c.Line(21, 16, 28, 8, 1.6f, Rgba.Hex(0xC8CCD8));
        c.FillEllipse(28.5f, 7.5f, 2, 1.5f, Rgba.Hex(0xC8CCD8));
    }

    static void Steam(PixelCanvas c)
    {
        var steam = Rgba.Hex(0xFFFFFF).WithAlpha(0.55f);
        // Three wisps start from columns 10, 15 and 20. The rounded sine sways them by at most one
        // pixel, and adding k shifts the phase so they do not move in step.
        for (int k = 0; k < 3; k++)
            for (int y = 3; y < 12; y++)
                c.Blend(10 + k * 5 + (int)MathF.Round(MathF.Sin(y * 0.8f + k) * 1.2f), y, steam);
    }

    static void Meat(PixelCanvas c)
    {
        var bone = Rgba.Hex(0xF4ECDA);
        // The bone starts inside the area of the meat ellipse drawn next, which hides its inner
        // end.
        c.Line(20, 20, 27, 27, 3, bone);
        c.FillCircle(27, 29, 2, bone); c.FillCircle(29.5f, 26.5f, 2, bone);
        c.ShadedEllipse(13, 14, 11, 9, Rgba.Hex(0xB0522A));
        c.FillEllipse(11, 11, 6, 3, Rgba.Hex(0xD8803A));
        c.FillEllipse(17, 19, 5, 2, Rgba.Hex(0x7A3018));
        c.Set(8, 9, Rgba.Hex(0xFFE0B0)); c.Set(9, 9, Rgba.Hex(0xFFE0B0)); c.Set(14, 8, Rgba.Hex(0xFFE0B0));
    }

    static void Cake(PixelCanvas c)
    {
        var sponge = Rgba.Hex(0xF2C890);
        var cream = Rgba.Hex(0xFFF4F0);
        var pink = Rgba.Hex(0xF890B0);
        c.FillEllipse(16, 28, 14, 2.5f, Rgba.Hex(0xD0D4E0));
        c.FillRect(4, 19, 24, 8, sponge);
        c.FillRect(4, 22, 24, 2, pink);
        c.FillEllipse(16, 27, 12, 1.5f, sponge.Darker(0.2f));
        c.FillRect(4, 18, 24, 2, cream);
        for (int x = 5; x < 28; x += 4) c.FillCircle(x + 0.5f, 20, 1.2f, cream);
        // The upper tier reaches row 18 and so overlaps the cream laid on the lower tier, leaving
        // no gap between them.
        c.FillRect(8, 12, 16, 7, sponge);
        c.FillRect(8, 14, 16, 2, pink);
        c.FillRect(8, 11, 16, 2, cream);
        c.FillRect(21, 12, 3, 7, sponge.Darker(0.15f));
        foreach (float x in new[] { 10f, 16f, 22f }) { c.FillCircle(x, 10, 1.8f, Rgba.Hex(0xE02838)); c.Set((int)x - 1, 9, Rgba.Hex(0xFF9AA0)); }
        c.FillRect(15, 3, 2, 6, Rgba.Hex(0x8AC8F0));
        c.FillEllipse(16, 2, 1.2f, 1.8f, Rgba.Hex(0xFFC830));
    }
}
