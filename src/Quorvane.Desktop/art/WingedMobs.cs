/*
 * Paints winged mobs from back to front: distant wings and limbs first, then the body, then the
 * face. The bat is seen from the front and builds both wings from one mirrored set of offsets,
 * while the bird and the dragon are drawn in profile, facing right. Higher tiers stretch wings,
 * ears, crests or horns and add details, but the returned anchors stay fixed, so they do not
 * follow those growing parts.
 */
namespace Quorvane.Desktop.Art;

/// <summary>Winged body plans: bats, storm birds and dragons.</summary>
public static class WingedMobs
{
    public static MobAnchors Bat(Pen p, MobStyle s, int tier)
    {
        var wing = s.Body.Darker(0.15f);
        float span = 24 + tier * 2;
        // Multiplying every sideways offset by dir mirrors the wing: at tier 0 the tips land on x
        // = 8 and 56. The mirrored polygon's corners run in the opposite direction, so Poly must
        // accept either winding.
        foreach (int dir in new[] { -1, 1 })
        {
            float x0 = 32, tip = x0 + dir * span;
            p.Poly(wing, x0, 32, tip, 24 - tier, tip - dir * 2, 40, tip - dir * 7, 36, tip - dir * 12, 42, x0 + dir * 7, 40);
            p.Line(x0, 32, tip, 24 - tier, 1.4f, s.Body.Darker(0.35f));
            p.Line(x0 + dir * 5, 33, tip - dir * 7, 36, 0.8f, s.Body.Darker(0.35f));
            // The membrane is half transparent and goes last, so the wing colour and finger bones
            // show through it.
            p.Poly(s.Accent.WithAlpha(0.5f), x0 + dir * 6, 33, tip - dir * 3, 27, tip - dir * 7, 35);
        }
        // Both wings meet at x = 32, and this ball hides the joint.
        p.Ball(33, 37, 8, 9, s.Body);
        p.Ball(34, 40, 5, 5, s.Belly, glint: false);
        // Only the ear tips rise, by 2 per tier; the bases stay buried in the head.
        p.Poly(s.Body, 28, 31, 29, 21 - tier * 2, 32, 29);
        p.Poly(s.Body, 35, 29, 39, 21 - tier * 2, 39, 32);
        MobKit.Eye(p, tier, 33, 34, 1.8f, s);
        MobKit.Eye(p, tier, 38, 34, 1.8f, s);
        p.Poly(MobKit.Bone, 34, 39, 35.2f, 39, 34.6f, 41);
        p.Poly(MobKit.Bone, 36.5f, 39, 37.7f, 39, 37.1f, 41);
        p.Line(30, 45, 29, 48, 1, s.Body.Darker(0.3f));
        p.Line(36, 45, 37, 48, 1, s.Body.Darker(0.3f));
        return new MobAnchors(34, 28, Flying: true);
    }

    public static MobAnchors Bird(Pen p, MobStyle s, int tier)
    {
        var talon = Rgba.Hex(0xE0A830);
        p.Line(29, 48, 27, 60, 1.5f, talon);
        p.Line(35, 48, 37, 60, 1.5f, talon);
        p.Line(25, 61, 30, 61, 1, talon.Darker(0.3f));
        p.Line(35, 61, 40, 61, 1, talon.Darker(0.3f));
        p.Poly(s.Body.Darker(0.2f), 18, 38, 4, 30, 5, 38, 2, 42, 16, 46);
        // The raised wing is painted before the body so that its root disappears behind it. The
        // folded wing below is drawn at every tier.
        if (tier >= 2) p.Poly(s.Body.Darker(0.1f), 26, 34, 12, 8, 20, 12, 24, 6, 30, 14, 36, 30);
        p.Ball(30, 41, 14, 10, s.Body);
        p.Ball(34, 44, 8, 6, s.Belly, glint: false);
        p.Poly(s.Body.Darker(0.2f), 18, 36, 36, 34, 34, 44, 16, 44);
        p.Poly(s.Accent, 22, 38, 27, 37, 25, 40, 30, 39);
        p.Line(22, 38, 30, 40, 1, s.Accent);
        // Crest tips climb 2 per tier, from 14 to 10 at tier 2 for this one. The head ball comes
        // afterwards and covers the crest roots.
        p.Poly(s.Body, 38, 22, 36, 14 - tier * 2, 41, 19);
        p.Poly(s.Body.Lighter(0.1f), 41, 20, 43, 12 - tier * 2, 45, 20);
        p.Ball(44, 28, 7, 7, s.Body);
        p.Poly(Rgba.Hex(0xF4C040), 49, 26, 58, 29, 49, 31);
        p.Line(49, 29, 56, 29.5f, 0.8f, Rgba.Hex(0xA87A20));
        MobKit.Eye(p, tier, 46, 26, 2, s);
        if (tier >= 1) p.Line(12, 16, 16, 22, 1.4f, s.Accent);
        return new MobAnchors(44, 20);
    }

    public static MobAnchors Dragon(Pen p, MobStyle s, int tier)
    {
        var dark = s.Body.Darker(0.25f);
        p.Line(22, 50, 10, 46, 5, s.Body);
        p.Line(10, 46, 5, 36, 3.5f, s.Body);
        p.Poly(s.Accent, 5, 36, 3, 30, 9, 31);
        // a bat-like wing raised behind the back: finger bones fan out from the shoulder
        float top = 10 - tier * 2.5f, reach = tier * 1.2f;
        // Per tier, top rises 2.5 and reach moves the outer corners 1.2 to the left. At tier 2 the
        // corners are (26, 5), (11.6, 10) and (3.6, 26). Past tier 4, top becomes negative and the
        // wing leaves the pen's area.
        p.Poly(dark, 32, 36, 26, top, 14 - reach, top + 5, 6 - reach, 24 + tier, 12, 25 + tier, 15, 31, 21, 29, 25, 36);
        p.Poly(s.Accent.WithAlpha(0.75f), 30, 34, 25, top + 4, 15 - reach, top + 8, 10 - reach, 24 + tier, 14, 27, 20, 31, 24, 35);
        // The finger bones end on the wing outline's three outer corners, so these points must
        // match the first polygon.
        foreach (var (fx, fy) in new[] { (26f, top), (14 - reach, top + 5), (6 - reach, 24f + tier) }) p.Line(32, 36, fx, fy, 1.3f, dark.Darker(0.2f));
        // These dark legs are the far pair, drawn before the body; the near pair follows after it
        // in the full body colour.
        MobKit.Leg(p, 22, 48, 5, dark);
        MobKit.Leg(p, 38, 48, 5, dark);
        p.Ball(30, 44, 15, 10, s.Body);
        // Plates are 4 wide and 5 apart, leaving a gap of 1 that reads as a scale line.
        for (int k = 0; k < 4; k++) p.Rect(23 + k * 5, 49, 4, 4, s.Belly);
        MobKit.Leg(p, 26, 50, 6, s.Body);
        MobKit.Leg(p, 42, 49, 5.5f, s.Body);
        MobKit.Spikes(p, 16, 38, 34, 5, 3, s.Accent);
        p.Line(40, 40, 45, 28, 7, s.Body);
        p.Line(42, 40, 46, 30, 3, s.Belly);
        MobKit.Horn(p, 44, 20, 7 + tier, -6, MobKit.Bone);
        // The head covers the upper end of the neck and the root of the horn, so it must come
        // after both.
        p.Ball(48, 24, 7, 6, s.Body);
        p.Poly(s.Body, 50, 21, 59, 24, 59, 28, 50, 29);
        p.Line(51, 28, 58, 28, 1, MobKit.Ink);
        p.Dot(57, 23.5f, MobKit.Ink);
        MobKit.Eye(p, tier, 49, 22.5f, 1.9f, s);
        if (tier >= 2) { p.Circle(59.5f, 30, 2, Rgba.Hex(0xFF9A30)); p.Circle(59.5f, 30, 1, Rgba.Hex(0xFFE070)); }
        // This is the top of the head ball, 24 - 6, at every tier.
        return new MobAnchors(48, 18);
    }
}
