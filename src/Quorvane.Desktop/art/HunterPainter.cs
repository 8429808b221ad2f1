namespace Quorvane.Desktop.Art;

/// <summary>The hunter's bare body; hat, coat and gun are separate layers drawn on top in the same frame.</summary>
public static class HunterPainter
{
    public static readonly Look HunterLook = new(
        Skin: Rgba.Hex(0xF2C29A), Hair: Rgba.Hex(0x6A3E26), Shirt: Rgba.Hex(0xD8CCB0),
        Pants: Rgba.Hex(0x4A587A), Boots: Rgba.Hex(0x6E4A30));

    public static PixelCanvas Draw()
    {
        var c = FigureKit.NewCanvas();
        FigureKit.Body(c, HunterLook, Arms.Aim);
        c.Outline();
        return c;
    }
}
