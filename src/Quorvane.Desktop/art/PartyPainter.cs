namespace Quorvane.Desktop.Art;

/// <summary>
/// The seven party members, facing left on the hunter's frame: a cook, a medic, an archer,
/// a blacksmith, a cowboy, an apprentice mage and a knight.
/// </summary>
public static class PartyPainter
{
    public const int Count = 7;
    static Rgba H(uint rgb) => Rgba.Hex(rgb);

    public static PixelCanvas Draw(int index)
    {
        var c = FigureKit.NewCanvas();
        switch (index)
        {
            case 0: Cook(c); break;
            case 1: Medic(c); break;
            case 2: Archer(c); break;
            case 3: Smith(c); break;
            case 4: Cowboy(c); break;
            case 5: Mage(c); break;
            case 6: Knight(c); break;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
        c.Outline();
        return c;
    }

    static void Cook(PixelCanvas c)
    {
        var look = new Look(H(0xF0BE94), H(0x3A2A22), H(0xF4F4F0), H(0x4A4A58), H(0x3A2A22));
        FigureKit.Body(c, look, new Arms(27, 35, 25, 41, 21, 33, 16, 29), k =>
        {
            k.FillPolygon(H(0xFFFFFF), (17, 30), (26, 30), (27, 50), (16, 50));
            k.FillRect(17, 30, 10, 1, H(0xD8D8E0));
            k.FillRect(23, 30, 3, 20, H(0xE4E4EC));
            k.FillRect(19, 24, 6, 2, H(0xE04A3A));
        });
        c.FillEllipse(23, 6, 7, 4.5f, H(0xFFFFFF));
        c.FillEllipse(19, 5, 4, 3.5f, H(0xFFFFFF));
        c.FillEllipse(27, 5, 4, 3.5f, H(0xF0F0F4));
        c.FillRect(16, 7, 15, 4, H(0xF4F4F8));
        c.FillRect(16, 10, 15, 1, H(0xD0D0D8));
        c.Line(16, 29, 12, 17, 1.4f, H(0xB0B8C4));
        c.FillEllipse(11.5f, 16, 3, 2, H(0xB0B8C4));
    }

    static void Medic(PixelCanvas c)
    {
        var look = new Look(H(0xF6D0B0), H(0xD89A4A), H(0xF4F6FA), H(0x6A7A9A), H(0x8A6A5A), LongHair: true);
        FigureKit.Body(c, look, new Arms(27, 35, 26, 41, 22, 34, 15, 33), k =>
        {
            k.FillPolygon(H(0xF4F6FA), (16, 24), (30, 24), (32, 50), (15, 50));
            k.FillRect(28, 25, 3, 24, H(0xD0D6E4));
            k.FillRect(24, 29, 5, 2, H(0xE03040));
            k.FillRect(25, 27, 2, 6, H(0xE03040));
        });
        c.FillRect(17, 6, 12, 4, H(0xFFFFFF));
        c.FillRect(17, 9, 12, 1, H(0xD8DCE4));
        c.FillRect(22, 7, 3, 1, H(0xE03040)); c.FillRect(23, 6, 1, 3, H(0xE03040));
        c.FillRect(12, 30, 4, 2, H(0xC8E0F0));
        c.FillEllipse(13.5f, 35, 3, 3.2f, H(0x6AE08A));
        c.Set(12, 34, H(0xE0FFE8));
        c.FillRect(26, 40, 7, 6, H(0x9A4A3A));
        c.FillRect(28, 42, 3, 1, H(0xFFFFFF)); c.FillRect(29, 41, 1, 3, H(0xFFFFFF));
    }

    static void Archer(PixelCanvas c)
    {
        var look = new Look(H(0xEAB890), H(0xB8642A), H(0x4A8A3A), H(0x6A5034), H(0x5A3A22));
        var wood = H(0x9A6A32);
        c.FillRect(29, 22, 4, 16, H(0x7A4A28));
        for (int k = 0; k < 3; k++) c.FillTriangle(29 + k * 1.3f, 22, 31 + k * 1.3f, 22, 30 + k * 1.3f, 17, H(0xE8E0D0));
        FigureKit.Body(c, look, new Arms(18, 29, 10, 31, 23, 32, 20, 30), k =>
        {
            k.FillRect(17, 38, 13, 2, H(0x5A3A22));
            k.FillPolygon(H(0x3A7A30), (17, 40), (30, 40), (31, 46), (16, 46));
        });
        c.Line(10, 14, 7, 24, 1.6f, wood);
        c.Line(7, 24, 7, 38, 1.6f, wood);
        c.Line(7, 38, 10, 48, 1.6f, wood);
        c.Line(10, 14, 20, 30, 0.7f, H(0xF0F0E0));
        c.Line(20, 30, 10, 48, 0.7f, H(0xF0F0E0));
        c.Line(20, 30, 5, 30, 0.9f, H(0xC8A070));
        c.FillTriangle(3, 30.5f, 6, 29, 6, 32, H(0xC8D0DC));
        c.FillPolygon(H(0x3E7A30), (14, 11), (20, 5), (29, 6), (33, 10), (26, 10), (16, 12));
        c.Line(28, 8, 36, 3, 1.4f, H(0xE04A3A));
    }

    static void Smith(PixelCanvas c)
    {
        var look = new Look(H(0xD89A70), H(0x3A2A22), H(0x8A9AAA), H(0x4A3A30), H(0x2E2420), Beard: true);
        FigureKit.Body(c, look, new Arms(27, 35, 24, 41, 19, 32, 19, 26), k =>
        {
            k.FillPolygon(H(0x8A5A34), (16, 26), (27, 26), (28, 52), (15, 52));
            k.FillRect(16, 26, 2, 26, H(0xA87A4A));
            k.FillRect(19, 34, 6, 1, H(0x6A4020));
        });
        c.Line(19, 28, 33, 12, 2, H(0x8A5A30));
        c.FillPolygon(H(0x4A4E5A), (30, 4), (40, 10), (36, 16), (26, 10));
        c.FillPolygon(H(0x9AA0AC), (30, 4), (40, 10), (39, 11.5f), (29, 5.5f));
        c.FillRect(15, 8, 15, 3, H(0xC0302A));
        c.FillRect(29, 9, 4, 2, H(0xC0302A));
    }

    static void Cowboy(PixelCanvas c)
    {
        var look = new Look(H(0xE8B088), H(0x5A3A22), H(0xC8503A), H(0x3A4A6A), H(0x7A4A2A));
        FigureKit.Body(c, look, new Arms(27, 35, 25, 41, 19, 32, 13, 31), k =>
        {
            k.FillPolygon(H(0x7A5232), (17, 24), (22, 24), (21, 40), (17, 40));
            k.FillPolygon(H(0x7A5232), (26, 24), (30, 24), (30, 40), (27, 40));
            k.FillRect(16, 39, 15, 2, H(0x4A2A1A));
            k.FillRect(20, 39, 3, 2, H(0xE0C060));
            k.FillRect(27, 41, 4, 6, H(0x5A3A22));
            k.FillPolygon(H(0xE8D84A), (19, 23), (26, 23), (23, 27));
        });
        c.FillRect(6, 29, 7, 2, H(0x6A6E7A));
        c.FillRect(11, 30, 3, 3, H(0x6A6E7A));
        c.FillRect(11, 32, 2, 3, H(0x7A4A2A));
        c.FillRect(6, 29, 7, 1, H(0xB8C0CC));
        var hat = H(0x8A5A32);
        c.FillEllipse(23, 10.5f, 13, 2.2f, hat.Darker(0.1f));
        c.FillPolygon(hat, (17, 10), (18, 3), (23, 4.5f), (28, 3), (29, 10));
        c.FillRect(17, 8, 12, 2, H(0x3A2418));
        c.FillPolygon(hat.Lighter(0.2f), (18, 3), (23, 4.5f), (21, 5), (18.5f, 8));
    }

    static void Mage(PixelCanvas c)
    {
        var robe = H(0x5A3AA8);
        var look = new Look(H(0xF6D2B4), H(0xE8E0F0), robe, robe.Darker(0.2f), H(0x3A2A4A), LongHair: true);
        c.Line(12, 12, 15, 61, 1.8f, H(0x8A5A30));
        FigureKit.Body(c, look, new Arms(27, 35, 25, 40, 20, 34, 13.5f, 36), k =>
        {
            k.FillPolygon(robe, (16, 24), (30, 24), (33, 60), (13, 60));
            k.FillPolygon(robe.Darker(0.25f), (27, 24), (30, 24), (33, 60), (28, 60));
            k.FillRect(14, 57, 19, 2, H(0xF4C430));
            k.FillRect(21, 25, 2, 33, H(0xF4C430));
            k.FillRect(16, 38, 14, 2, H(0xF4C430).Darker(0.2f));
        });
        c.FillCircle(12, 10, 3.2f, H(0x6AE0FF));
        c.FillCircle(11, 9, 1.2f, H(0xFFFFFF));
        c.Blend(12, 5, H(0xB0F0FF).WithAlpha(0.8f));
        var hat = H(0x4A2E90);
        c.FillEllipse(23, 9.5f, 11, 2.4f, hat.Darker(0.1f));
        c.FillPolygon(hat, (16, 9), (30, 9), (28, 2), (34, -1), (25, 0));
        c.FillPolygon(hat.Lighter(0.2f), (16, 9), (20, 9), (25, 0), (22, 3));
        c.Set(22, 6, H(0xF4E060)); c.Set(27, 4, H(0xF4E060));
    }

    static void Knight(PixelCanvas c)
    {
        var steel = H(0xB4BCCC);
        var look = new Look(H(0xEAC0A0), H(0x8A6A4A), steel, steel.Darker(0.25f), steel.Darker(0.35f));
        FigureKit.Body(c, look, new Arms(19, 32, 13, 35, 22, 34, 15, 34), k =>
        {
            k.FillPolygon(steel.Lighter(0.1f), (16, 23), (30, 23), (31, 41), (16, 41));
            k.FillPolygon(H(0x2E5AB0), (19, 27), (27, 27), (28, 46), (18, 46));
            k.FillRect(22, 29, 2, 8, H(0xF4D060)); k.FillRect(20, 31, 6, 2, H(0xF4D060));
            k.FillEllipse(25, 24, 6, 2.5f, steel.Lighter(0.3f));
        });
        c.FillPolygon(H(0x2E5AB0), (4, 28), (12, 28), (12, 40), (8, 45), (4, 40));
        c.FillPolygon(H(0xF4D060), (4, 28), (12, 28), (12, 29.5f), (4, 29.5f));
        c.FillRect(7, 31, 2, 9, H(0xF4D060));
        c.Line(15, 33, 8, 12, 2, H(0xE0E6F0));
        c.Line(13, 31, 18, 34, 1.8f, H(0xC8A040));
        c.ShadedEllipse(23, 13, 8.2f, 8.5f, steel, glint: true);
        c.FillRect(14, 13, 9, 2, H(0x1E1A24));
        c.FillRect(15, 17, 6, 1, steel.Darker(0.3f));
        c.Line(24, 5, 32, 2, 2.4f, H(0xE03040));
        c.Line(28, 4, 34, 6, 2, H(0xE03040).Darker(0.15f));
    }
}
