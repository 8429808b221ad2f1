namespace Quorvane.Desktop.Art;

/// <summary>
/// The 66 monster kinds, facing right. Kind k belongs to group k / 3, which lives on
/// backdrop group + 1; the three kinds of a group share a body plan and differ in
/// palette, extras and size, the third being the biggest and fiercest.
/// </summary>
public static class MonsterPainter
{
    public const int Kinds = 66, Size = 64;

    /// <summary>A group's plan and palettes; <paramref name="Rim"/> rings the outline once more for the kinds whose
    /// colours sink into their own ground (bats in the cave, spiders at night, white bears on snow, boars on
    /// autumn leaves, flames on glowing lava, dark knights in the castle, storm birds on the dark moor).</summary>
    sealed record Group(BodyPlan Plan, MobStyle[] Styles, Rgba? Rim = null);

    static Rgba H(uint rgb) => Rgba.Hex(rgb);
    static MobStyle S(uint body, uint belly, uint accent, uint eye) => new(H(body), H(belly), H(accent), H(eye));

    static readonly Group[] Groups =
    {
        new(SoftMobs.Slime, new[] { S(0x5AC85A, 0xB8F0A0, 0x8AE07A, 0x2A1A2A), S(0x4AA8F0, 0xB0E0FF, 0x6AD04A, 0x2A1A2A), S(0xE0504A, 0xFFB0A0, 0xFFD040, 0xFFE040) }),
        new(SoftMobs.Mushroom, new[] { S(0xD8402E, 0xF2E2C8, 0xFFFFFF, 0x2A1A2A), S(0x9A6AC8, 0xEEE0F0, 0xF0E060, 0x2A1A2A), S(0x3A8AE0, 0xE8E0D0, 0x9AF8FF, 0xE04040) }),
        new(BeastMobs.Rabbit, new[] { S(0xF4ECE4, 0xFFFFFF, 0xF4A0B8, 0x2A1A2A), S(0xC8946A, 0xF0DCC4, 0xE8A0A0, 0x2A1A2A), S(0x8A7A9A, 0xD8D0E0, 0xE890C0, 0xE03050) }),
        new(CrawlerMobs.Scorpion, new[] { S(0xD8A048, 0xF0D090, 0x8A4A2A, 0x2A1A2A), S(0x8A3A2A, 0xD88A5A, 0x3A2020, 0x2A1A2A), S(0x2E2A40, 0x6A5A9A, 0xB060F0, 0xFF4040) }),
        new(BeastMobs.Frog, new[] { S(0x6AB84A, 0xE0F0A0, 0x3A7A2A, 0x2A1A2A), S(0x5A8A9A, 0xC8E0D0, 0x2A4A5A, 0x2A1A2A), S(0x7A3AA8, 0xF0C0FF, 0xF0E040, 0xF0E040) }),
        new(BeastMobs.Wolf, new[] { S(0x8A8C9A, 0xD8DAE2, 0xE0A0A0, 0x2A1A2A), S(0x5A4A44, 0xB8A898, 0xC89080, 0x2A1A2A), S(0x2E3448, 0x8A92B0, 0x6AD8FF, 0x6AF0FF) }),
        new(BeastMobs.Boar, new[] { S(0x8A5A3A, 0xE8A8A0, 0x5A3A24, 0x2A1A2A), S(0x6A4A30, 0xD89890, 0xC8702A, 0x2A1A2A), S(0x4A3A38, 0xC88888, 0xE05A2A, 0xFF5030) }, H(0xFFE6B8)),
        new(WingedMobs.Bat, new[] { S(0x5A4A7A, 0x8A7AAA, 0xA07AC8, 0x2A1A2A), S(0x3A3A4A, 0x7A6A6A, 0x8A4A4A, 0x2A1A2A), S(0x4A1A3A, 0x9A4A6A, 0xE0304A, 0xFF3040) }, H(0xD8CCFF)),
        new(CrawlerMobs.Snake, new[] { S(0x5AA84A, 0xE0E8A0, 0x2A6A2A, 0x2A1A2A), S(0xD8A030, 0xF4E0A0, 0x8A4A1A, 0x2A1A2A), S(0x2A3A5A, 0xE8D8A0, 0xD84A3A, 0xFFD040) }),
        new(CrawlerMobs.Crab, new[] { S(0xE8603A, 0xF8C0A0, 0xFFFFFF, 0x2A1A2A), S(0x3A8AB0, 0xC0E8F0, 0xF0E0A0, 0x2A1A2A), S(0x8A2A5A, 0xF0A0C0, 0xF4D040, 0x2A1A2A) }),
        new(BeastMobs.Bear, new[] { S(0xF0F4FA, 0xC8D4E4, 0xA8D8F0, 0x2A1A2A), S(0x8A6A4A, 0xD8B890, 0xE8E8F0, 0x2A1A2A), S(0xDCE4F0, 0x9AAAC8, 0x6AC8F0, 0x40C0FF) }, H(0x34405C)),
        new(UprightMobs.Golem, new[] { S(0xA87A5A, 0xC8A080, 0xF0C040, 0xFFD040), S(0x8A8A90, 0xB0B0B8, 0x60E0F0, 0x60E0F0), S(0x5A4A5A, 0x8A7A8A, 0xE060F0, 0xFF60A0) }),
        new(SoftMobs.Ghost, new[] { S(0xE8F0FF, 0xFFFFFF, 0xA8C8FF, 0x2A1A2A), S(0xB8F0D8, 0xFFFFFF, 0x6AD8A8, 0x2A1A2A), S(0x8A90C8, 0xC8D0FF, 0x6AF0FF, 0x7AF8FF) }),
        new(UprightMobs.Skeleton, new[] { S(0xECE4CC, 0xFFFFFF, 0x8A5A3A, 0xE04030), S(0xD8D0B8, 0xFFFFFF, 0x4A6A9A, 0x2A1A2A), S(0xC8C0A8, 0xFFFFFF, 0x6A2A2A, 0x60FF80) }),
        new(UprightMobs.Knight, new[] { S(0xA8B0C0, 0xF4D060, 0x3A6AC8, 0x2A1A2A), S(0x9AA0A8, 0xF0F0F0, 0x2A8A4A, 0x2A1A2A), S(0x3A3440, 0xE0B040, 0x8A1A2A, 0xFF3030) }, H(0xE4DCF0)),
        new(SoftMobs.Blaze, new[] { S(0xF05A20, 0xFFF4C0, 0xFFB030, 0x2A1A2A), S(0x4A8AF0, 0xF0FAFF, 0x8ADCFF, 0x2A1A2A), S(0xC0201A, 0xFFF0A0, 0xFF8A20, 0xFFFF80) }, H(0xFFF4DC)),
        new(SoftMobs.Watcher, new[] { S(0xB070C8, 0xE0C0F0, 0x3AA0E0, 0x2A1A2A), S(0x4A70B8, 0xC0D0F0, 0x7AF0C8, 0x2A1A2A), S(0x5A2A6A, 0xC080D0, 0xF04A8A, 0xFF3070) }),
        new(WingedMobs.Bird, new[] { S(0x5A7AB0, 0xD0DCF0, 0xF4E040, 0x2A1A2A), S(0x3A4A6A, 0xB0B8C8, 0x8AE0FF, 0x2A1A2A), S(0x2A2A3A, 0x8A8AA0, 0xFFF060, 0xFFF060) }, H(0xE0E8F4)),
        new(CrawlerMobs.Beetle, new[] { S(0xE0302A, 0xF0A0A0, 0x2A1A2A, 0x2A1A2A), S(0x3A8A4A, 0xA0E0A0, 0x8A5A2A, 0x2A1A2A), S(0x2A3A8A, 0x8AA0F0, 0xD8B040, 0xFFD040) }),
        new(SoftMobs.Snapper, new[] { S(0xD83A4A, 0xF0F0A0, 0xFF9AB0, 0x2A1A2A), S(0x9A4AC8, 0xE0F0A0, 0xF0A0F0, 0x2A1A2A), S(0x4A1A3A, 0x9AF04A, 0xB0FF60, 0xB0FF40) }),
        new(CrawlerMobs.Spider, new[] { S(0x4A4A5A, 0x8A8A9A, 0xE0C040, 0x2A1A2A), S(0x6A3A2A, 0xC08A6A, 0xE86A2A, 0x2A1A2A), S(0x1E1A24, 0x5A4A6A, 0xE0203A, 0xFF2040) }, H(0xE4D8F0)),
        new(WingedMobs.Dragon, new[] { S(0x4AA86A, 0xE8E0A0, 0xE8C040, 0x2A1A2A), S(0x3A5AC0, 0xC8D8F0, 0xE0E8F8, 0x2A1A2A), S(0xB02A2A, 0xF0C080, 0x3A1A1A, 0xFFD040) }),
    };

    /// <summary>Where a walker's feet and a flyer's lowest point rest, and the rows and columns a body may fill.</summary>
    const float Feet = 61.5f, Hover = 59.5f, Top = 3f, Left = 3f, Right = 61f;

    /// <summary>
    /// Each creature is drawn as large as its frame allows, feet on the bottom row and a flyer hovering just above
    /// it, so the body fills the same band of every frame and the hunter's shots meet it wherever the kind stands.
    /// The tiers of a group still differ by the size the scene gives each kind.
    /// </summary>
    public static PixelCanvas Draw(int kind)
    {
        if ((uint)kind >= Kinds) throw new ArgumentOutOfRangeException(nameof(kind));
        var g = Groups[kind / 3];
        int tier = kind % 3;
        var (x0, y0, x1, y1, flying) = Measure(g.Plan, g.Styles[tier], tier);
        float bottom = flying ? Hover : Feet;
        // a rim takes one more pixel of the margin on every side
        float inset = g.Rim is null ? 0 : 1;
        float scale = MathF.Min((bottom - Top - inset) / (y1 - y0), (Right - Left - 2 * inset) / (x1 - x0));
        var c = new PixelCanvas(Size, Size);
        var pen = Pen.Anchored(c, scale, (x0 + x1) / 2, y1, Size / 2f, bottom);
        g.Plan(pen, g.Styles[tier], tier);
        c.Outline();
        if (g.Rim is { } rim) c.Outline(rim);
        if (flying) new Pen(c).Ellipse(32, 60.5f, 14, 1.8f, Rgba.Hex(0x140A1E).WithAlpha(0.35f));
        return c;
    }

    /// <summary>The creature's extent in its own drawing units, found by painting it once on a roomy scratch canvas.</summary>
    static (float X0, float Y0, float X1, float Y1, bool Flying) Measure(BodyPlan plan, MobStyle style, int tier)
    {
        const int room = 3 * Size, at = Size;
        var scratch = new PixelCanvas(room, room);
        var a = plan(Pen.Anchored(scratch, 1, 0, 0, at, at), style, tier);
        int x0 = room, y0 = room, x1 = -1, y1 = -1;
        for (int y = 0; y < room; y++)
            for (int x = 0; x < room; x++)
                if (scratch.IsSolid(x, y)) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        return (x0 - at, y0 - at, x1 + 1 - at, y1 + 1 - at, a.Flying);
    }

    /// <summary>The plan and palette of a group's strongest kind, which the bosses build on.</summary>
    public static (BodyPlan Plan, MobStyle Style) Strongest(int group) => (Groups[group].Plan, Groups[group].Styles[2]);
}
