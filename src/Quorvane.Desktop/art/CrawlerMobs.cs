/*
 * Body plans that share one signature: each paints a creature facing right through the pen and
 * returns the point over its body where headgear can be attached. Parts are laid down from back to
 * front, usually legs first, so later shapes hide the joints of earlier ones. The tier enlarges
 * some parts and switches details on; tests with == show a detail at that tier alone, while >=
 * keeps it for higher ones. Coordinates are fixed numbers in the pen's space, so moving a part
 * means moving whatever touches it.
 */
namespace Quorvane.Desktop.Art;

/// <summary>Low, many-legged or legless body plans: scorpions, snakes, crabs, beetles and spiders.</summary>
public static class CrawlerMobs
{
    /// <summary>
    /// Lift is subtracted from each y passed here, so a new part needs it too or it'll hang 7 units
    /// below the body.
    /// </summary>
    public static MobAnchors Scorpion(Pen p, MobStyle s, int tier)
    {
        // The body rides high on its legs, so a shot at a standing hunter's hip meets it rather than the tail alone.
        const float lift = 7;
        var dark = s.Body.Darker(0.25f);
        // The end of the leg is given only as an x, so lift moves the upper joints and leaves the
        // foot's height to Jointed.
        for (int k = 0; k < 4; k++) MobKit.Jointed(p, 22 + k * 6, 50 - lift, 18 + k * 6, 46 - lift, 16 + k * 7, 1.6f, dark);
        p.Ball(20, 51 - lift, 7, 5, s.Body);
        p.Ball(30, 50 - lift, 8, 6, s.Body);
        p.Ball(40, 50 - lift, 7, 5.5f, s.Body);
        // Flat x, y pairs from the root of the tail to its tip; segment k reads entries 2k and 2k
        // + 1. Radii shrink from 5.5 by 5 at the root to 3.9 by 3.8 at the tip, where the sting is
        // attached.
        float[] tail = { 14, 46, 10, 38, 10, 30, 14, 24, 21, 21 };
        for (int k = 0; k < 5; k++) p.Ball(tail[2 * k], tail[2 * k + 1] - lift, 5.5f - k * 0.4f, 5 - k * 0.3f, k % 2 == 0 ? s.Body : s.Body.Lighter(0.08f), glint: false);
        p.Poly(s.Accent, 23, 18 - lift, 29, 22 - lift, 24, 24 - lift);
        p.Poly(s.Accent.Lighter(0.4f), 23, 18 - lift, 26, 20 - lift, 24, 21 - lift);
        p.Line(44, 48 - lift, 50, 42 - lift, 2.5f, s.Body);
        p.Ball(54, 40 - lift, 5 + tier * 0.6f, 3.2f, s.Body);
        p.Poly(s.Body, 56, 42 - lift, 60, 44 - lift, 55, 45 - lift);
        p.Line(44, 52 - lift, 52, 52 - lift, 2, s.Body);
        p.Ellipse(54, 52 - lift, 3, 2, s.Body.Lighter(0.1f));
        MobKit.Eye(p, tier, 44, 46.5f - lift, 1.7f, s);
        if (tier >= 1) for (int k = 0; k < 3; k++) p.Line(24 + k * 8, 45.5f - lift, 26 + k * 8, 45.5f - lift, 1, s.Belly);
        if (tier == 2) { MobKit.Spikes(p, 18, 40, 45 - lift, 5, 3, s.Accent); p.Circle(23, 18 - lift, 3, s.Accent.WithAlpha(0.3f)); }
        // Just above the front segment, whose top is at 50 - 5.5 - 7 = 37.5.
        return new MobAnchors(40, 44 - lift);
    }

    /// <summary>
    /// Three coils are stacked from the ground up, each narrower than the one below, and the neck
    /// rises out of the top one.
    /// </summary>
    public static MobAnchors Snake(Pen p, MobStyle s, int tier)
    {
        p.Ball(30, 56, 19, 6, s.Body);
        p.Ball(29, 49, 15, 5.5f, s.Body.Lighter(0.04f));
        p.Ball(31, 43, 10, 5, s.Body);
        // Six diamonds, 6 units apart, along the lowest coil; each starts 2 units before the last
        // one ends, so they read as a chain.
        for (int k = 0; k < 6; k++) p.Poly(s.Accent, 16 + k * 6, 55, 18 + k * 6, 53, 20 + k * 6, 55, 18 + k * 6, 57);
        p.Line(36, 43, 42, 30, 7.5f, s.Body);
        p.Line(38, 42, 43, 31, 2.5f, s.Belly);
        // The hood has to come before the head, which then overlaps its middle.
        if (tier == 2) { p.Ellipse(41, 30, 8, 10, s.Accent.Darker(0.1f)); p.Ellipse(42, 30, 5, 7.5f, s.Belly); }
        p.Ball(47, 26, 7, 5.5f, s.Body);
        p.Poly(s.Body, 50, 24, 56, 26, 54, 30, 49, 30);
        p.Line(56, 28, 60, 29, 0.8f, Rgba.Hex(0xE0304A));
        p.Line(60, 29, 61, 27.5f, 0.8f, Rgba.Hex(0xE0304A));
        p.Line(60, 29, 61, 30.5f, 0.8f, Rgba.Hex(0xE0304A));
        MobKit.Eye(p, tier, 49, 24, 1.9f, s);
        if (tier >= 1) p.Poly(MobKit.Bone, 52, 30, 53, 30, 52.5f, 32);
        return new MobAnchors(47, 20);
    }

    /// <summary>
    /// Eye stalks start at y 42, below the shell's top edge at 38, so the shell painted after them
    /// hides their roots.
    /// </summary>
    public static MobAnchors Crab(Pen p, MobStyle s, int tier)
    {
        var dark = s.Body.Darker(0.25f);
        for (int k = 0; k < 3; k++)
        {
            MobKit.Jointed(p, 22 + k * 3, 50, 14 - k * 2, 48, 12 + k * 2, 2, dark);
            MobKit.Jointed(p, 38 + k * 3, 50, 48 + k * 3, 48, 48 + k * 3, 2, dark);
        }
        p.Line(28, 42, 27, 33, 1.5f, s.Body);
        p.Line(36, 42, 37, 33, 1.5f, s.Body);
        p.Eye(27, 32, 2.2f, MobKit.Ink);
        p.Eye(37, 32, 2.2f, MobKit.Ink);
        p.Ball(32, 48, 18, 10, s.Body);
        p.Ellipse(33, 54, 11, 3, s.Belly);
        if (tier >= 1) foreach (float x in new[] { 22f, 32f, 42f }) p.Dot(x, 42, s.Belly.Lighter(0.3f));
        if (tier == 2) MobKit.Spikes(p, 16, 48, 39, 6, 4, s.Accent);
        // The near claw grows and rises together: its lower edge is at 34 + 4 = 38 for tier 0 and
        // 32 + 5.6 = 37.6 for tier 2, so it stays joined to the arm ending at y 38. The far claw
        // keeps one size.
        float cr = 5 + tier;
        p.Line(46, 46, 51, 38, 3, s.Body);
        p.Ball(54, 34 - tier, cr, cr * 0.8f, s.Body);
        p.Poly(dark, 58 + tier * 0.5f, 30 - tier, 60 + tier * 0.5f, 33 - tier, 54, 35 - tier);
        p.Line(18, 46, 12, 38, 2.5f, dark);
        p.Ball(10, 35, 3.6f, 3, dark);
        p.Line(34, 51, 38, 51, 1, MobKit.Ink);
        if (tier >= 2) { p.Line(25, 29, 29, 30, 1, MobKit.Ink); p.Line(35, 30, 39, 29, 1, MobKit.Ink); }
        return new MobAnchors(32, 38);
    }

    /// <summary>
    /// Tiers swap features here instead of adding them up: spots at 0, mandibles at 1, a horn with
    /// back spikes at 2.
    /// </summary>
    public static MobAnchors Beetle(Pen p, MobStyle s, int tier)
    {
        var leg = s.Body.Darker(0.45f);
        for (int k = 0; k < 3; k++) MobKit.Jointed(p, 22 + k * 8, 52, 18 + k * 9, 50, 15 + k * 10, 1.6f, leg);
        p.Ball(46, 48, 7, 6.5f, leg.Lighter(0.1f));
        // The shell follows the head so that its front edge overlaps the neck.
        p.Ball(29, 45, 18, 12, s.Body);
        p.Line(12, 47, 44, 42, 1, s.Body.Darker(0.35f));
        if (tier == 0) foreach (var (x, y) in new[] { (22f, 40f), (31f, 38f), (26f, 48f), (37f, 46f), (17f, 46f) }) p.Circle(x, y, 2.2f, MobKit.Ink);
        p.Line(48, 44, 53, 36, 1, leg);
        p.Line(50, 45, 57, 40, 1, leg);
        MobKit.Eye(p, tier, 49, 47, 1.8f, s);
        if (tier == 1)
        {
            p.Poly(s.Accent, 50, 50, 60, 46, 58, 49, 53, 52);
            p.Poly(s.Accent, 50, 52, 60, 56, 55, 54);
        }
        if (tier == 2)
        {
            p.Poly(s.Accent, 48, 44, 52, 41, 58, 26, 60, 28, 56, 42, 52, 47);
            p.Poly(s.Accent.Lighter(0.3f), 52, 41, 58, 26, 57, 34);
            MobKit.Spikes(p, 18, 38, 34, 3, 3, s.Accent);
        }
        return new MobAnchors(46, 40);
    }

    /// <summary>
    /// Both leg groups start under the front body part, which is painted later and covers the hips;
    /// the far group is darker.
    /// </summary>
    public static MobAnchors Spider(Pen p, MobStyle s, int tier)
    {
        var leg = s.Body.Darker(0.2f);
        for (int k = 0; k < 4; k++)
        {
            MobKit.Jointed(p, 36, 46, 24 - k * 4, 32 + k * 2, 18 - k * 3, 2, leg.Darker(0.15f));
            MobKit.Jointed(p, 40, 46, 50 + k * 3, 32 + k * 3, 54 + k * 2, 2, leg);
        }
        p.Ball(24, 40, 14 + tier, 12 + tier, s.Body);
        p.Poly(s.Accent, 20, 32, 26, 36, 20, 40, 26, 44, 20, 48, 17, 40);
        p.Ball(42, 46, 8, 7, s.Body.Lighter(0.05f));
        for (int k = 0; k < 3; k++) p.Dot(45 + k * 1.8f, 42 + (k % 2) * 1.4f, tier >= 2 ? s.Eye : Rgba.Hex(0xE02030));
        MobKit.Eye(p, tier, 46, 45.5f, 1.9f, s);
        p.Poly(MobKit.Bone, 47, 51, 48.5f, 51, 47.8f, 54);
        p.Poly(MobKit.Bone, 44, 51, 45.5f, 51, 44.8f, 54);
        // Hairs follow the abdomen as it grows: its top is at 28 - tier, so in the middle each one
        // starts 2 units inside and ends 1 unit above.
        if (tier >= 1) for (int k = 0; k < 6; k++) p.Line(12 + k * 4, 30 - tier, 11 + k * 4, 27 - tier, 1, leg);
        // Matches the abdomen's top at tier 0, since the abdomen stands higher than the head.
        return new MobAnchors(30, 28);
    }
}
