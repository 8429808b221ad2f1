/*
 * Paints two-legged mobs facing right, layering shapes from the far side to the near side. Far
 * limbs are darker and drawn before the torso, near limbs and held items after it, so moving a
 * call changes what hides what. Tiers leave the basic body unchanged and mostly add gear or growth
 * with "at least" tests, so higher tiers keep what lower ones gained. Each method returns a fixed
 * anchor at the top of the head.
 */
namespace Quorvane.Desktop.Art;

/// <summary>Body plans that stand on two legs: golems, skeletons and knights.</summary>
public static class UprightMobs
{
    public static MobAnchors Golem(Pen p, MobStyle s, int tier)
    {
        var stone = s.Body;
        p.Box(20, 48, 9, 14, stone.Darker(0.2f));
        p.Box(35, 48, 9, 14, stone.Darker(0.1f));
        // The far arm goes before the torso, which overlaps its inner edge; the matching near arm
        // is painted after the torso.
        p.Ball(12, 38, 6, 10, stone.Darker(0.2f), glint: false);
        p.Poly(stone, 16, 24, 48, 22, 51, 48, 14, 50);
        // The light strip shares the torso's two top corners and the dark strip below shares its
        // two right corners. Moving a torso corner means moving it in these as well.
        p.Poly(stone.Lighter(0.2f), 16, 24, 48, 22, 46, 26, 18, 28);
        p.Poly(stone.Darker(0.25f), 44, 26, 48, 22, 51, 48, 45, 49);
        p.Line(22, 34, 28, 40, 1, stone.Darker(0.4f));
        p.Line(28, 40, 26, 46, 1, stone.Darker(0.4f));
        p.Box(29, 11, 15, 12, stone);
        // The dark slot has to come before the eyes, which are 2×2 squares inside it.
        p.Rect(32, 16, 10, 3, MobKit.Ink);
        p.Rect(35, 16.5f, 2, 2, s.Eye);
        p.Rect(39, 16.5f, 2, 2, s.Eye);
        p.Line(33, 35, 40, 35, 1.4f, s.Accent);
        p.Line(36.5f, 31, 36.5f, 39, 1.4f, s.Accent);
        p.Ball(53, 40, 7, 11, stone);
        for (int k = 0; k < 3; k++) p.Dot(50 + k * 2.5f, 50, stone.Darker(0.35f));
        // Moss is drawn after the head and torso so that it lies on top of both.
        if (tier >= 1) { p.Ellipse(24, 23, 8, 2.5f, Rgba.Hex(0x5A9A3A)); p.Ellipse(36, 11, 6, 1.8f, Rgba.Hex(0x5A9A3A)); }
        if (tier >= 2)
        {
            Scenery.Crystal(p.Canvas, p.X(21), p.Y(24), 10 * p.Scale, 2.5f * p.Scale, s.Accent);
            Scenery.Crystal(p.Canvas, p.X(44), p.Y(23), 8 * p.Scale, 2 * p.Scale, s.Accent);
            // The glow sits on (36.5, 35), the crossing point of the two rune lines above.
            p.Circle(36.5f, 35, 2.2f, s.Accent.Lighter(0.4f));
        }
        // The head box starts at x = 29 and is 15 wide, so 36.5 is its middle and 11 its top edge.
        return new MobAnchors(36.5f, 11);
    }

    public static MobAnchors Skeleton(Pen p, MobStyle s, int tier)
    {
        var bone = s.Body;
        var dim = bone.Darker(0.25f);
        p.Line(30, 46, 28, 60, 2.2f, dim);
        p.Line(34, 46, 37, 60, 2.2f, bone);
        p.Ellipse(27, 61, 3, 1.3f, dim);
        p.Ellipse(38, 61, 3, 1.3f, bone);
        p.Ellipse(32, 46, 5.5f, 2.5f, bone);
        p.Line(32, 45, 32, 30, 2, bone);
        // Ribs narrow downward: half-widths of 6.5, 5.5 and 4.5 at y = 33, 36.5 and 40.
        for (int k = 0; k < 3; k++) p.Ellipse(32.5f, 33 + k * 3.5f, 6.5f - k, 1.2f, bone);
        p.Line(28, 30, 24, 38, 1.8f, dim);
        p.Line(24, 38, 26, 44, 1.6f, dim);
        // The shield covers the far arm's elbow at (24, 38), so it must follow the arm lines.
        if (tier >= 1) { p.Ball(22, 40, 6, 7, s.Accent, glint: false); p.Circle(22, 40, 1.8f, Rgba.Hex(0xA8A8B0)); }
        p.Ball(34, 21, 8, 7.5f, bone);
        p.Rect(32, 26, 8, 3, bone);
        for (int k = 0; k < 3; k++) p.Dot(33 + k * 2.3f, 27, MobKit.Ink);
        p.Ellipse(35, 21, 2, 2.4f, MobKit.Ink);
        p.Ellipse(40, 21, 1.8f, 2.4f, MobKit.Ink);
        // Tier 1 is skipped on purpose by this test, so its sockets stay dark. Tier 3 gets these
        // dots and the glowing eyes on top.
        if (tier >= 2 || tier == 0) { p.Dot(35, 21, s.Eye); p.Dot(40, 21, s.Eye); }
        if (tier >= 3) { p.GlowEye(35.5f, 21.5f, 1.5f, s.Eye); p.GlowEye(40.5f, 21.5f, 1.5f, s.Eye); }
        p.Line(36, 30, 42, 36, 1.8f, bone);
        p.Line(42, 36, 46, 31, 1.6f, bone);
        var blade = tier >= 2 ? Rgba.Hex(0xB8C0D0) : Rgba.Hex(0x9A8A6A);
        p.Line(46, 32, 53, 10, tier >= 2 ? 2.4f : 1.8f, blade);
        // The crossguard's midpoint is (46, 32), exactly where the blade starts and just below the
        // end of the forearm. Hand, blade and guard must move together.
        p.Line(43, 33, 49, 31, 1.6f, Rgba.Hex(0x6A4A2A));
        if (tier >= 2)
        {
            // The helmet goes over the finished skull and hides its crown, and the horns then go
            // over the helmet.
            p.Ball(34, 16, 9, 5, Rgba.Hex(0x6A6E7A), glint: false);
            p.Rect(25, 17, 18, 2, Rgba.Hex(0x5A5E6A));
            MobKit.Horn(p, 28, 13, 7, -4, MobKit.Bone);
            MobKit.Horn(p, 40, 13, 7, 4, MobKit.Bone);
        }
        // The anchor is the top of the bare skull, 21 - 7.5, and does not rise when the helmet is
        // added.
        return new MobAnchors(34, 13.5f);
    }

    public static MobAnchors Knight(Pen p, MobStyle s, int tier)
    {
        var steel = s.Body;
        MobKit.Leg(p, 28, 46, 5, steel.Darker(0.25f));
        MobKit.Leg(p, 37, 46, 5, steel);
        p.Rect(35, 50, 5, 2, steel.Lighter(0.3f));
        p.Line(27, 30, 22, 40, 3.5f, steel.Darker(0.25f));
        p.Poly(steel, 24, 26, 42, 26, 43, 46, 23, 46);
        // The tabard is narrower than the breastplate and hangs 2 units below it, so steel shows
        // at both sides and cloth over the legs.
        p.Poly(s.Accent, 28, 28, 38, 28, 39, 48, 27, 48);
        p.Poly(s.Accent.Lighter(0.25f), 28, 28, 31, 28, 30, 48, 27, 48);
        p.Circle(33, 35, 2, s.Belly);
        p.Ball(34, 18, 8, 8.5f, steel);
        p.Rect(34, 16, 9, 2.5f, MobKit.Ink);
        // From tier 2 a band in the eye colour fills most of the visor slit; lower tiers show a
        // single white dot.
        if (tier >= 2) { p.Rect(36, 16.5f, 5, 1.4f, s.Eye); }
        else p.Dot(39, 16.5f, Rgba.Hex(0xFFFFFF));
        p.Line(34, 10, 26, 6, 3, s.Accent);
        p.Line(30, 8, 22, 8, 2.5f, s.Accent.Darker(0.1f));
        p.Ball(26, 27, 4, 3, steel, glint: false);
        p.Line(40, 30, 44, 38, 3.5f, steel);
        p.Line(44, 38, 46, 16, 2.5f, Rgba.Hex(0xD8DEE8));
        p.Line(41, 36, 48, 36, 2, s.Belly);
        // The shield comes after the sword and arm because it is nearest the viewer; its left edge
        // overlaps the blade just above the hand. The two strips that follow form the cross on its
        // face.
        p.Poly(s.Accent.Darker(0.15f), 45, 34, 56, 34, 55, 46, 50, 52, 45, 46);
        p.Poly(s.Belly, 49.5f, 36, 51.5f, 36, 51, 48, 50, 48);
        p.Rect(47, 40, 7, 1.6f, s.Belly);
        if (tier >= 1) MobKit.Spikes(p, 25, 41, 26, 3, 2.5f, steel.Lighter(0.2f));
        if (tier >= 2)
        {
            MobKit.Horn(p, 30, 13, 8, -5, steel.Lighter(0.2f));
            MobKit.Horn(p, 39, 12, 8, 3, steel.Lighter(0.2f));
        }
        return new MobAnchors(34, 10);
    }
}
