using Quorvane.Shops;

namespace Quorvane.Desktop.Art;

/// <summary>
/// The seven party members, facing left on the hunter's frame: a hunting dog, a musician,
/// an archer, a hunting hawk, a cowboy, an apprentice mage and a hunting wolf.
/// </summary>
/// <remarks>
/// The animals share the hunter's ground row but are much shorter than he is, so they sit
/// on the bottom of the canvas; a party walking in line then reads as people with their beasts.
/// </remarks>
public static class PartyPainter
{
    public const int Count = 7;
    static Rgba H(uint rgb) => Rgba.Hex(rgb);

    public static PixelCanvas Draw(int index)
    {
        var c = FigureKit.NewCanvas();
        switch ((PartyMember)index)
        {
            case PartyMember.Dog: Hound(c); break;
            case PartyMember.Musician: Bard(c); break;
            case PartyMember.Archer: Archer(c); break;
            case PartyMember.Hawk: Hawk(c); break;
            case PartyMember.Cowboy: Cowboy(c); break;
            case PartyMember.Mage: Mage(c); break;
            case PartyMember.Wolf: Wolf(c); break;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
        c.Outline();
        return c;
    }

    /// <summary>A brown hound sitting up on watch, long ears hanging and tail raised.</summary>
    static void Hound(PixelCanvas c)
    {
        Rgba coat = H(0xA4622E), tan = H(0xE2B274), ear = H(0x5A3018), shade = coat.Darker(0.3f), nose = H(0x2A1A1E);
        // the tail is up and curled: a sitting dog with a raised tail reads as keen, not resting
        c.Line(36, 57, 41, 53, 3.2f, coat);
        c.Line(41, 53, 43.5f, 47, 2.6f, coat);
        c.Line(43.5f, 47, 42.5f, 43.5f, 1.8f, tan);
        AnimalKit.Leg(c, 21.5f, 47, 3.4f, shade, shade.Darker(0.1f));
        c.FillPolygon(coat, (14, 42), (22, 35), (32, 45), (36, 57), (20, 59), (14, 50));
        c.ShadedEllipse(19, 46.5f, 6.5f, 9, coat, glint: false);
        c.FillPolygon(tan, (13.5f, 40), (17, 41), (18.5f, 47), (17, 53), (13.5f, 51));
        c.Set(14, 44, tan.Lighter(0.3f)); c.Set(14, 45, tan.Lighter(0.3f));
        c.FillEllipse(27, 60.4f, 6.5f, 1.8f, coat.Darker(0.12f));
        c.Set(21, 61, shade); c.Set(23, 61, shade);
        c.ShadedEllipse(31, 53, 8, 8, coat, glint: false);
        // the thigh's front rim keeps the haunch from melting into the belly
        c.Line(24, 49, 23.5f, 54, 1, shade);
        c.Line(23.5f, 54, 26, 58.5f, 1, shade);
        c.Line(27, 47, 32, 46, 1, coat.Lighter(0.3f));
        AnimalKit.Leg(c, 16.5f, 48, 3.8f, coat, tan);
        c.Line(18.5f, 50, 18.5f, 58, 1, shade);
        c.FillPolygon(coat, (12, 37), (20, 30), (25, 38), (17, 45));
        c.ShadedEllipse(17, 33, 6.5f, 5.5f, coat, glint: false);
        // a long square muzzle with loose flews is what makes a hound rather than any dog
        c.FillPolygon(coat, (5, 32), (12, 29.5f), (14, 32), (6, 33.5f));
        c.FillPolygon(tan, (5, 33), (13, 31.5f), (15, 35), (13, 39), (7, 39), (5, 37));
        c.FillEllipse(5.5f, 33, 1.8f, 1.5f, nose);
        c.Set(4, 32, H(0x8A7A86));
        c.Line(6, 36.5f, 12, 36, 1, coat.Darker(0.45f));
        c.FillRect(8, 37, 2, 3, H(0xE0707A));
        c.Set(8, 39, H(0xB04A56));
        AnimalKit.Eye(c, 12, 31, H(0x6A3A1A));
        c.Set(11, 30, shade); c.Set(12, 30, shade); c.Set(13, 30, shade);
        c.FillPolygon(H(0xC0302A), (12, 38), (20.5f, 33), (22.5f, 36), (14, 41));
        c.Line(13, 38.5f, 20.5f, 34, 1, H(0xE86050));
        AnimalKit.Ring(c, 13.5f, 42, 1.4f, H(0xF4C430));
        c.FillPolygon(ear, (17, 29), (21, 28.5f), (23.5f, 33), (23.5f, 40), (21, 43), (18.5f, 39), (18, 33));
        c.Line(20.5f, 30.5f, 21.5f, 39, 1, ear.Lighter(0.22f));
        c.Set(22, 42, ear.Darker(0.3f));
    }

    /// <summary>A bard strumming a lute, in a teal doublet and a plumed cap.</summary>
    static void Bard(PixelCanvas c)
    {
        var doublet = H(0x2A8A86);
        var look = new Look(H(0xF0C4A0), H(0xC88A3A), doublet, H(0x6A4A6A), H(0x5A3A2A));
        Rgba wood = H(0xD09040), neck = H(0x6A3A1E), gold = H(0xF4C430);
        FigureKit.Body(c, look, new Arms(17, 33, 9, 29, 25, 35, 21.5f, 40), k =>
        {
            k.FillRect(17, 29, 13, 1, gold);
            for (int y = 31; y < 40; y += 3) k.Set(18, y, gold);
            k.FillPolygon(H(0xF4ECD8), (19, 23), (25, 23), (22, 27));
            k.Line(14, 35.5f, 5.5f, 27.5f, 2.2f, neck);
            // the pegbox bends back from the neck: that kink is what makes it a lute and not a guitar
            k.Line(5.5f, 27.5f, 3, 30, 2, neck.Darker(0.15f));
            k.Set(3, 28, H(0xE8D8B0)); k.Set(2, 30, H(0xE8D8B0));
            k.FillEllipse(14, 36.5f, 3.4f, 3.2f, wood);
            k.ShadedEllipse(18, 40, 6.5f, 5.8f, wood, glint: false);
            k.FillCircle(16.5f, 39, 1.8f, H(0x2A1810));
            k.Set(15, 37, wood.Lighter(0.5f)); k.Set(13, 35, wood.Lighter(0.5f));
            k.FillRect(20, 43, 3, 1, neck);
            k.Line(5, 28, 21, 43, 0.6f, wood.Lighter(0.45f).WithAlpha(0.7f));
        });
        c.FillCircle(8.5f, 28.5f, 1.9f, look.Skin);
        c.Set(7, 27, look.Skin.Lighter(0.3f));
        var cap = H(0xA02848);
        c.FillEllipse(22.5f, 9, 9.5f, 3.4f, cap);
        c.FillEllipse(25, 6.5f, 7, 3.2f, cap.Lighter(0.15f));
        c.FillRect(15, 10, 15, 2, cap.Darker(0.3f));
        c.FillRect(17, 10, 2, 2, gold);
        var plume = H(0xF6F2E4);
        c.Line(28, 8, 34, 3, 2.4f, plume);
        c.Line(34, 3, 40, 2, 2, plume);
        c.Line(40, 2, 43, 4, 1.4f, plume.Darker(0.15f));
        c.Line(28, 8, 40, 2.5f, 0.6f, plume.Darker(0.3f));
        // a pair of notes in the air says "music" even when the lute is lost against a busy backdrop
        var note = H(0xF8E070);
        c.FillEllipse(4, 20, 1.6f, 1.2f, note);
        c.FillEllipse(9, 19, 1.6f, 1.2f, note);
        c.FillRect(5, 14, 1, 6, note);
        c.FillRect(10, 13, 1, 6, note);
        c.Line(5.5f, 14.5f, 10.5f, 13.5f, 1.6f, note);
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

    /// <summary>A falconer's hawk on its T-perch, wings half open for balance.</summary>
    static void Hawk(PixelCanvas c)
    {
        var wood = H(0x8A5A30);
        c.FillRect(13, 58, 22, 4, wood.Darker(0.15f));
        c.FillRect(13, 58, 22, 1, wood.Lighter(0.25f));
        c.FillRect(22, 50, 4, 8, wood);
        c.FillRect(22, 50, 1, 8, wood.Lighter(0.2f));
        // the bird and its bar are painted apart and set down onto the post, so the post's
        // height can change without moving every feather
        var bird = new PixelCanvas(c.Width, c.Height);
        PerchedHawk(bird, wood);
        c.Blit(bird, 0, 2);
    }

    static void PerchedHawk(PixelCanvas c, Rgba wood)
    {
        Rgba back = H(0x7A4A2A), cream = H(0xF2E4C4), talon = H(0xF0C040), beak = H(0x3A3A4A);
        c.FillEllipse(11.5f, 47.5f, 1.5f, 1.5f, wood);
        c.FillEllipse(36.5f, 47.5f, 1.5f, 1.5f, wood);
        c.FillRect(11, 46, 26, 3, wood);
        c.FillRect(11, 46, 26, 1, wood.Lighter(0.3f));
        c.FillRect(11, 48, 26, 1, wood.Darker(0.3f));
        // the tail hangs behind the bar, barred like the chest
        c.FillPolygon(back.Darker(0.15f), (25, 41), (30, 40), (34.5f, 53.5f), (30, 55));
        for (int k = 0; k < 4; k++) c.Line(27.5f + k * 1.3f, 44 + k * 3, 31.5f + k * 1.3f, 43 + k * 3, 1, cream.Darker(0.25f));
        // the far wing, lifted higher and in shadow, shows above the near one so the pair reads as spread
        c.FillPolygon(back.Darker(0.35f), (29, 30), (33, 25), (38, 22.5f), (43, 23), (42, 25), (45, 26), (43, 28), (39, 28.5f), (35, 31));
        c.ShadedEllipse(24, 37.5f, 6, 8.5f, back, glint: false);
        c.FillEllipse(21.5f, 38.5f, 3.6f, 6.5f, cream);
        foreach (var (x, y) in new[] { (19, 35), (22, 35), (20, 37), (23, 37), (19, 39), (22, 39), (20, 41), (23, 41), (21, 43) })
            c.FillRect(x, y, 2, 1, back);
        // the near wing, opened up and back: the long feathers go down first, lowest first, so
        // each one overlaps the next as on a real wing, and the coverts cover their roots
        var quill = back.Darker(0.12f);
        foreach (var (rx, ry, tx, ty) in new[] { (29f, 34f, 29.5f, 42f), (31f, 33f, 33f, 41f), (33f, 32f, 36.5f, 39.5f), (34.5f, 31f, 40f, 37.5f),
                                                  (35f, 30f, 43f, 35f), (35.5f, 29f, 45f, 32f), (36f, 27.5f, 46f, 28.5f) })
        {
            c.Line(rx, ry, tx, ty, 2.4f, quill);
            c.Line(rx + 0.3f, ry - 0.8f, tx + 0.1f, ty - 0.9f, 1, quill.Lighter(0.3f));
            c.Set((int)((rx + tx) / 2 + 1.5f), (int)((ry + ty) / 2 + 0.8f), cream.Darker(0.3f));
        }
        c.FillPolygon(back, (25, 30), (30, 26.5f), (36, 24), (40, 25.5f), (37.5f, 29), (32, 33), (27, 37));
        c.FillPolygon(back.Lighter(0.22f), (26, 30), (30, 27.5f), (36, 25), (38, 26), (31, 30), (27, 33));
        c.Line(28, 34, 38, 27.5f, 1, back.Darker(0.25f));
        c.FillRect(21, 44, 2, 2, talon); c.FillRect(25, 44, 2, 2, talon);
        c.FillRect(19, 46, 4, 1, talon); c.FillRect(23, 46, 4, 1, talon);
        c.Set(18, 47, H(0x2A1A1E)); c.Set(22, 47, H(0x2A1A1E));
        // jesses, the falconer's leather anklets, mark it as a trained bird rather than a wild one
        c.Line(22, 47, 20.5f, 52, 0.9f, H(0xB07A42)); c.Line(26, 47, 28, 51, 0.9f, H(0xB07A42));
        c.FillPolygon(back, (18, 30), (24, 28), (27, 33), (22, 34));
        c.ShadedEllipse(20.5f, 27.2f, 4.8f, 4.3f, back, glint: false);
        c.FillPolygon(cream, (16.5f, 28), (20, 27.5f), (21.5f, 31), (18, 32));
        // the dark stripe down the cheek is the falcon's moustache, which no owl or songbird has
        c.Line(19.5f, 28, 19, 31.5f, 1, back.Darker(0.3f));
        AnimalKit.Eye(c, 17, 26, H(0xF0C040));
        c.Set(16, 25, back.Darker(0.4f)); c.Set(17, 25, back.Darker(0.4f)); c.Set(18, 25, back.Darker(0.2f));
        // a short hooked beak under a yellow cere is the hawk's badge: keep its hook clear of the chest
        c.FillRect(15, 26, 2, 2, talon);
        c.FillPolygon(beak, (12.5f, 27), (15.5f, 26), (16.5f, 29), (14.5f, 30));
        c.Set(12, 28, beak); c.Set(12, 29, beak);
        c.Set(14, 27, beak.Lighter(0.4f));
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

    /// <summary>A grey wolf in a leather harness, head low and fangs bared.</summary>
    static void Wolf(PixelCanvas c)
    {
        Rgba fur = H(0x8A8E9A), pale = H(0xD2D4DA), saddle = H(0x5A5E6C), shade = fur.Darker(0.3f), leather = H(0x7A4A26), ink = H(0x24181E);
        // a wolf carries its tail low and straight; the black tip tells it from the dog's at a glance
        c.FillPolygon(fur, (37, 36), (42, 37.5f), (45.5f, 43), (47, 50), (46, 56), (43, 55.5f), (42.5f, 48), (39, 42));
        c.FillPolygon(saddle, (42.5f, 51), (46.8f, 50.5f), (46, 56), (43, 55.5f));
        c.Line(41, 39.5f, 44, 48, 1, fur.Lighter(0.25f));
        AnimalKit.Leg(c, 20, 46, 3.4f, shade);
        AnimalKit.HindLeg(c, 38.5f, 43, 3.4f, shade);
        c.ShadedEllipse(26.5f, 41.5f, 13, 7, fur);
        c.ShadedEllipse(34.5f, 42, 6.5f, 7.5f, fur, glint: false);
        c.FillPolygon(pale, (14, 47), (22, 48.5f), (28, 47.5f), (32, 46), (32, 48), (27, 49.5f), (20, 51), (14, 50));
        c.FillPolygon(saddle, (16, 35), (24, 34), (33, 34.5f), (37, 36), (33, 36.5f), (26, 37), (18, 38));
        AnimalKit.Tufts(c, 25, 35.5f, 36, 35.5f, 3, 2, 0.6f, 1, saddle);
        AnimalKit.Leg(c, 15, 47, 4, fur, pale);
        AnimalKit.HindLeg(c, 34, 44, 4, fur, pale);
        c.ShadedEllipse(16, 42, 7, 8, fur, glint: false);
        c.Line(19.5f, 45, 18, 52, 1, shade);
        AnimalKit.Strap(c, 23.5f, 35, 22.5f, 50, 3, leather);
        AnimalKit.Strap(c, 10, 45.5f, 22.5f, 43.5f, 2.4f, leather);
        AnimalKit.Ring(c, 22.5f, 43.5f, 1.4f, H(0xD8B850));
        AnimalKit.Ring(c, 23.5f, 34.5f, 1.6f, H(0xC8C4B4));
        // the thick ruff round the neck makes the head look bigger and the animal wilder
        c.FillPolygon(fur, (7, 34), (14, 28), (23, 33), (21, 41), (12, 43));
        c.FillPolygon(saddle, (13, 29), (18, 29.5f), (24, 33.5f), (17, 32.5f));
        AnimalKit.Tufts(c, 11, 41, 19, 41, 4, 3, -0.3f, 1, pale);
        c.ShadedEllipse(11, 33.5f, 6, 5.5f, fur, glint: false);
        c.FillPolygon(fur, (9.5f, 30), (12.5f, 24), (15.5f, 29.5f));
        c.FillPolygon(pale.Darker(0.35f), (11, 29.5f), (12.5f, 26.2f), (14, 29.5f));
        c.FillPolygon(saddle, (14, 30), (17, 25), (19, 31));
        c.FillPolygon(fur.Lighter(0.1f), (1.5f, 33), (8, 30.5f), (10, 33), (4, 35));
        c.FillPolygon(pale, (2, 35), (9, 34), (13, 37), (9, 39.5f), (4, 38.5f));
        c.FillPolygon(pale, (9, 36), (14, 35), (16, 39), (11, 40));
        c.FillEllipse(2, 33.5f, 1.6f, 1.4f, ink);
        c.Set(1, 33, H(0x8A8090));
        // a snarl: the lip drawn back over red gums, two fangs showing
        c.FillPolygon(H(0x9A2A36), (3, 36), (9.5f, 35.5f), (9, 37.5f), (4, 37.5f));
        c.Line(3, 35.5f, 10, 35, 1, ink);
        c.Set(4, 37, H(0xF8F4E8)); c.Set(4, 38, H(0xF8F4E8)); c.Set(7, 37, H(0xF8F4E8)); c.Set(8, 36, H(0xF8F4E8));
        c.Line(6, 32.5f, 9, 32, 1, fur.Darker(0.35f));
        AnimalKit.Eye(c, 8, 31, H(0xF0B030), scowl: true);
    }
}
