/*
 * Paints five animals as stacks of flat and shaded shapes at fixed coordinates, with y growing
 * downward and the head toward the right. Later shapes cover earlier ones, so each method works
 * from the far limbs and tail through the body to the head and face, and reordering calls changes
 * what shows. The style supplies the colours, while the tier lengthens some parts and adds others
 * at 1 and 2. Each method returns an anchor at about the top of the head, which has to follow if
 * the head is moved.
 */
namespace Quorvane.Desktop.Art;

/// <summary>Furred and four-legged body plans: rabbits, wolves, boars, bears and frogs.</summary>
public static class BeastMobs
{
    /// <summary>
    /// The anchor is the head's top edge: centre 39 less radius 8 gives 31. The ears rise above it.
    /// </summary>
    public static MobAnchors Rabbit(Pen p, MobStyle s, int tier)
    {
        p.Ellipse(22, 60, 6, 2.5f, s.Body.Darker(0.2f));
        p.Circle(15, 46, 4.5f, Rgba.Hex(0xFFFFFF));
        p.Ball(29, 49, 14, 12, s.Body);
        p.Ball(34, 52, 7, 7, s.Belly, glint: false);
        p.Ellipse(38, 60, 6, 2.5f, s.Body.Darker(0.1f));
        // The ears go down before the head, whose ball then hides their flat bases at y 34. The
        // opposite leans spread the tips to about x 36 and 47.
        foreach (var (x, lean) in new[] { (39f, -3f), (45f, 2f) })
        {
            // Each tier raises the tip by 2, from y 20 at tier 0 to 16 at tier 2; the inner ear
            // shrinks by the same step and stays 3 below it.
            p.Poly(s.Body, x - 2.6f, 34, x + 2.6f, 34, x + lean + 1.5f, 20 - tier * 2, x + lean - 1.5f, 20 - tier * 2);
            p.Poly(s.Accent, x - 1, 33, x + 1, 33, x + lean + 0.5f, 23 - tier * 2, x + lean - 0.5f, 23 - tier * 2);
        }
        p.Ball(43, 39, 9, 8, s.Body);
        p.Ellipse(47, 43, 4, 3, s.Belly);
        p.Dot(51, 41, s.Accent.Darker(0.2f));
        p.Ellipse(44, 43, 2, 1.2f, s.Accent.WithAlpha(0.7f));
        MobKit.Eye(p, tier, 46, 37.5f, 2.2f, s);
        if (tier == 2)
        {
            MobKit.Horn(p, 42, 32, 12, 4, MobKit.Bone);
            p.Poly(MobKit.Bone, 50, 44, 51.5f, 44, 50.7f, 47);
        }
        return new MobAnchors(43, 31);
    }

    /// <summary>The wolf and its kin: a long body, a pointed snout to the right and a bushy tail.</summary>
    public static MobAnchors Wolf(Pen p, MobStyle s, int tier)
    {
        var dark = s.Body.Darker(0.25f);
        p.Poly(s.Body, 16, 38, 6, 26, 4, 32, 10, 44, 18, 44);
        p.Poly(s.Belly, 6, 26, 4, 32, 7, 34);
        // The far pair of legs is darker and drawn before the body, so the body overlaps their
        // tops; the near pair follows after it.
        MobKit.Leg(p, 20, 44, 4.5f, dark);
        MobKit.Leg(p, 40, 44, 4.5f, dark);
        p.Ball(30, 40, 17, 9, s.Body);
        p.Ellipse(32, 46, 11, 3, s.Belly);
        MobKit.Leg(p, 25, 45, 5, s.Body);
        MobKit.Leg(p, 44, 44, 5, s.Body);
        p.Poly(s.Body, 40, 32, 46, 22, 50, 30);
        p.Poly(s.Accent, 43, 29, 46, 24, 48, 30);
        p.Ball(46, 33, 8, 7, s.Body);
        p.Poly(s.Body, 48, 30, 58, 33, 58, 37, 48, 39);
        p.Poly(s.Belly, 49, 36, 58, 36, 57, 38, 49, 39);
        p.Ellipse(58, 33.5f, 1.6f, 1.4f, MobKit.Ink);
        p.Poly(MobKit.Bone, 53, 38, 54.5f, 38, 53.8f, 40);
        MobKit.Eye(p, tier, 49, 31, 2, s);
        if (tier >= 1) MobKit.Spikes(p, 22, 40, 31.5f, 4, 3, dark);
        if (tier >= 2) { p.Rect(28, 36, 8, 6, s.Accent.Darker(0.2f)); p.Rect(28, 36, 8, 1.2f, s.Accent.Lighter(0.3f)); }
        return new MobAnchors(46, 26);
    }

    public static MobAnchors Boar(Pen p, MobStyle s, int tier)
    {
        var dark = s.Body.Darker(0.25f);
        MobKit.Leg(p, 19, 50, 5, dark);
        MobKit.Leg(p, 38, 50, 5, dark);
        p.Ball(29, 44, 19, 13, s.Body);
        MobKit.Spikes(p, 14, 40, 33, 6 + tier, 4 + tier, s.Accent);
        MobKit.Leg(p, 24, 52, 6, s.Body);
        MobKit.Leg(p, 42, 52, 6, s.Body);
        p.Poly(s.Body, 11, 40, 7, 38, 8, 42);
        p.Ball(46, 45, 10, 10, s.Body);
        p.Poly(dark, 42, 34, 44, 30, 47, 35);
        p.Ball(55, 48, 4, 4.5f, s.Belly, glint: false);
        p.Dot(55.5f, 47, MobKit.Ink);
        p.Dot(55.5f, 49.5f, MobKit.Ink);
        // A longer tusk means a smaller y: the tip goes from (53, 47) at tier 0 to (55, 43) at
        // tier 2.
        float tusk = 5 + tier * 2;
        p.Poly(MobKit.Bone, 50, 52, 52, 52, 53 + tier, 52 - tusk);
        MobKit.Eye(p, tier, 48.5f, 42, 2, s);
        if (tier == 2)
        {
            p.Poly(Rgba.Hex(0x8A8E9A), 22, 34, 38, 34, 40, 44, 20, 44);
            p.Line(22, 38, 38, 38, 1, Rgba.Hex(0xC0C4CC));
        }
        return new MobAnchors(46, 35);
    }

    public static MobAnchors Bear(Pen p, MobStyle s, int tier)
    {
        MobKit.Leg(p, 26, 50, 8, s.Body.Darker(0.2f));
        MobKit.Leg(p, 39, 50, 8, s.Body.Darker(0.1f));
        p.Ellipse(19, 42, 4.5f, 9, s.Body.Darker(0.2f));
        p.Ball(32, 41, 15, 15, s.Body);
        p.Ball(35, 44, 8, 10, s.Belly, glint: false);
        p.Ellipse(45, 41, 4.5f, 9, s.Body);
        // Three claws at x 44, 45.6 and 47.2, just inside the lower end of the near arm, which
        // reaches y 50.
        for (int k = 0; k < 3; k++) p.Dot(44 + k * 1.6f, 49.5f, MobKit.Bone);
        // Ears come before the head so that it covers their lower edge.
        p.Circle(27, 14, 3.2f, s.Body);
        p.Circle(41, 14, 3.2f, s.Body);
        p.Ball(34, 22, 10, 9, s.Body);
        p.Ellipse(40, 25, 5.5f, 4, s.Belly);
        p.Ellipse(43.5f, 23.5f, 1.8f, 1.4f, MobKit.Ink);
        MobKit.Eye(p, tier, 34.5f, 20, 1.9f, s);
        MobKit.Eye(p, tier, 40.5f, 20, 1.9f, s);
        if (tier >= 1) MobKit.Spikes(p, 18, 30, 30, 3, 4, s.Accent);
        if (tier == 2)
        {
            // The horns start at the ear centres and take opposite leans, so an ear that moves
            // needs its horn moved too.
            MobKit.Horn(p, 27, 14, 8, -4, s.Accent);
            MobKit.Horn(p, 41, 14, 8, 4, s.Accent);
        }
        return new MobAnchors(34, 12);
    }

    public static MobAnchors Frog(Pen p, MobStyle s, int tier)
    {
        p.Ball(21, 53, 10, 8, s.Body.Darker(0.15f), glint: false);
        p.Ellipse(17, 60, 7, 2.2f, s.Body.Darker(0.25f));
        p.Ball(33, 48, 18, 12, s.Body);
        p.Ball(38, 53, 11, 6, s.Belly, glint: false);
        foreach (var (x, y, r) in new[] { (24f, 44f, 2.2f), (30f, 52f, 1.6f), (20f, 50f, 1.5f) }) p.Circle(x, y, r, s.Accent);
        p.Ellipse(46, 60, 6, 2, s.Body.Darker(0.1f));
        p.Line(45, 54, 46, 59, 3, s.Body);
        // These mounds lift the eyes above the body's top edge at y 36, so they must follow the
        // body and precede the eyes; the anchor sits between them.
        p.Ball(32, 37, 5.5f, 5, s.Body);
        p.Ball(43, 37, 5.5f, 5, s.Body);
        MobKit.Eye(p, tier, 33, 36.5f, 3.3f, s);
        MobKit.Eye(p, tier, 44, 36.5f, 3.3f, s);
        p.Line(34, 48, 50, 46, 1, MobKit.Ink);
        p.Ellipse(43, 49, 2, 1, s.Accent.WithAlpha(0.6f));
        if (tier >= 1) MobKit.Spikes(p, 16, 30, 39, 3, 3 + tier, s.Accent);
        if (tier == 2) { p.Ball(50, 47, 3.5f, 3.5f, s.Accent.Lighter(0.2f)); p.Dot(50, 46, Rgba.Hex(0xFFFFFF)); }
        return new MobAnchors(38, 31);
    }
}
