/*
 * Paints boneless mobs as stacks of simple shapes in the pen's own coordinates, with the ground
 * near y = 60 and faces turned to the right. Later shapes cover earlier ones, so the order of
 * calls is the depth order. The tier enlarges a body and adds or swaps details, while MobKit
 * supplies shared parts such as eyes, spikes and flames. Each method returns anchors placed on the
 * upper part of the figure, so a change to a body's size or position must be carried into its
 * return value.
 */
namespace Quorvane.Desktop.Art;

/// <summary>Body plans without a skeleton: slimes, mushrooms, ghosts, floating eyes, snapping plants and living flame.</summary>
public static class SoftMobs
{
    public static MobAnchors Slime(Pen p, MobStyle s, int tier)
    {
        // Growth goes upward only: the ball's centre and radius both use h * 0.52, which pins its
        // bottom at 62. For tiers 0, 1 and 2, top is 32, 30 and 28, and the sprout, spikes and
        // anchor follow it.
        float h = 30 + tier * 2, top = 62 - h;
        p.Ellipse(32, 58.5f, 22, 4, s.Body.Darker(0.3f));
        p.Ball(32, 62 - h * 0.52f, 21, h * 0.52f, s.Body);
        p.Ellipse(32, 57, 16, 3, s.Body.Darker(0.15f));
        p.Ellipse(24, 44, 3, 5, s.Body.Lighter(0.45f));
        MobKit.Eye(p, tier, 37, 45, 3.2f, s);
        MobKit.Eye(p, tier, 46, 45, 3.2f, s);
        p.Line(40, 52, 44, 52, 1, MobKit.Ink);
        // The sprout and the spikes test for an exact tier, so they replace each other instead of
        // adding up.
        if (tier == 1)
        {
            p.Line(32, top + 1, 33, top - 5, 1.2f, Rgba.Hex(0x4A8A2A));
            p.Ellipse(36.5f, top - 5, 4, 2, s.Accent);
        }
        if (tier == 2) MobKit.Spikes(p, 18, 46, top + 4, 4, 6, s.Accent);
        return new MobAnchors(32, top);
    }

    public static MobAnchors Mushroom(Pen p, MobStyle s, int tier)
    {
        // The cap widens by 2 and rises by 1 per tier, while the stalk and face stay put. Cap
        // details are placed relative to capY so they travel with it.
        float capW = 20 + tier * 2, capY = 36 - tier;
        p.Ellipse(27, 60, 5, 2.5f, s.Belly.Darker(0.35f));
        p.Ellipse(38, 60, 5, 2.5f, s.Belly.Darker(0.25f));
        p.Ball(32, 49, 11, 12, s.Belly, glint: false);
        p.Ellipse(32, capY + 6, capW - 2, 3.5f, s.Belly.Darker(0.3f));
        p.Ball(32, capY, capW, 12, s.Body);
        // The rim is inset by 2 on both sides: at tier 0 it runs from x = 14 to 50 under a cap
        // that spans 12 to 52.
        p.Rect(32 - capW + 2, capY + 5, 2 * capW - 4, 1.5f, s.Body.Darker(0.3f));
        var spot = tier == 2 ? s.Accent.Lighter(0.3f) : s.Accent;
        foreach (var (x, y, r) in new[] { (22f, capY - 4, 3f), (34f, capY - 7, 2.6f), (44f, capY - 1, 2.8f), (29f, capY + 1, 2f) })
            p.Circle(x, y, r, spot);
        MobKit.Eye(p, tier, 35, 49, 2.4f, s);
        MobKit.Eye(p, tier, 41, 49, 2.4f, s);
        p.Dot(38, 54, MobKit.Ink);
        p.Ellipse(22, 52, 3, 4, s.Belly.Darker(0.1f));
        if (tier == 2) MobKit.Spikes(p, 16, 48, capY - 9, 4, 5, s.Body.Darker(0.2f));
        // The cap ball has a vertical radius of 12, so this is its top edge: 24 at tier 0.
        return new MobAnchors(32, capY - 12);
    }

    public static MobAnchors Ghost(Pen p, MobStyle s, int tier)
    {
        var body = s.Body;
        p.Ball(32, 34, 15, 17, body);
        // Four overlapping circles make the ragged hem. Odd ones hang 2 lower in the plain body
        // colour and even ones are darker, which gives the wavy edge.
        for (int k = 0; k < 4; k++) p.Circle(20.5f + k * 7.7f, 50 + (k % 2) * 2, 4.4f, k % 2 == 0 ? body.Darker(0.12f) : body);
        p.Ellipse(46, 39, 5, 3, body.Lighter(0.1f));
        p.Ellipse(18, 40, 3.5f, 4.5f, body.Darker(0.15f));
        MobKit.EyePair(p, tier >= 2, 36, 44, 31, 2.4f, 3.2f, -1, -1.5f, s);
        // The mouth is tall at tier 1 only; other tiers get the flatter one.
        p.Ellipse(41, 40, 2, tier == 1 ? 3 : 1.6f, MobKit.Ink);
        if (tier == 1) p.Line(20, 22, 44, 18, 1.4f, s.Accent);
        if (tier == 2) { MobKit.Flame(p, 32, 20, 4, 11, s.Accent); p.Line(16, 44, 10, 50, 1.5f, Rgba.Hex(0x8A8A9A)); p.Circle(9, 51, 2.5f, Rgba.Hex(0x6A6A7A)); }
        return new MobAnchors(32, 17, Flying: true);
    }

    public static MobAnchors Watcher(Pen p, MobStyle s, int tier)
    {
        for (int k = 0; k < 4; k++)
        {
            float x = 23 + k * 6;
            // Each tentacle kinks out and back, on alternating sides: the first goes 23, 20, 24
            // and the second 29, 32, 28. Roots at y = 44 lie inside the body ball drawn next,
            // which hides the joints.
            p.Line(x, 44, x + (k % 2 == 0 ? -3 : 3), 51, 2.4f, s.Body.Darker(0.2f));
            p.Line(x + (k % 2 == 0 ? -3 : 3), 51, x + (k % 2 == 0 ? 1 : -1), 57, 1.8f, s.Body.Darker(0.25f));
        }
        p.Ball(32, 34, 16, 15, s.Body);
        p.Circle(37, 34, 9.5f, Rgba.Hex(0xFFF6F0));
        // Iris and pupil centres shift right of the white's centre at 37, which makes the eye look
        // forward.
        p.Circle(39, 34, 6, s.Accent);
        p.Circle(39.5f, 34, 2.8f, tier >= 2 ? s.Eye : MobKit.Ink);
        p.Dot(36, 30, Rgba.Hex(0xFFFFFF));
        p.Poly(s.Body.Darker(0.2f), 26, 27, 37, 23, 47, 28, 37, 26);
        if (tier >= 1)
        {
            // Crystals are drawn on the canvas itself and not through the pen, so positions need
            // p.X and p.Y and lengths need p.Scale. Raw pen numbers would misplace them whenever
            // the pen is offset or scaled.
            Scenery.Crystal(p.Canvas, p.X(26), p.Y(21), 9 * p.Scale, 2.5f * p.Scale, s.Accent);
            Scenery.Crystal(p.Canvas, p.X(34), p.Y(19), 12 * p.Scale, 3 * p.Scale, s.Accent.Lighter(0.2f));
        }
        if (tier == 2)
        {
            p.Eye(20, 30, 2.4f, MobKit.Ink);
            p.Eye(23, 42, 2, MobKit.Ink);
            Scenery.Crystal(p.Canvas, p.X(42), p.Y(21), 8 * p.Scale, 2.5f * p.Scale, s.Accent);
        }
        return new MobAnchors(34, 19, Flying: true);
    }

    public static MobAnchors Snapper(Pen p, MobStyle s, int tier)
    {
        var leaf = Rgba.Hex(0x4E9A3A);
        p.Poly(leaf, 32, 60, 14, 52, 8, 58, 20, 62);
        p.Poly(leaf.Darker(0.15f), 32, 60, 48, 54, 56, 60, 42, 62);
        p.Line(31, 61, 30, 46, 4, leaf.Darker(0.1f));
        p.Line(30, 46, 36, 36, 4, leaf.Darker(0.1f));
        p.Poly(leaf, 30, 48, 20, 40, 24, 48);
        // broad leaves half way up the stalk give the plant a body at the height shots fly
        p.Poly(leaf.Lighter(0.1f), 31, 52, 15, 42, 12, 47, 22, 53);
        p.Poly(leaf.Darker(0.05f), 31, 50, 46, 43, 50, 48, 40, 52);
        // The head centre moves one right and one up per tier. Its upper ball also widens by one,
        // so the left edge stays at 29 and keeps covering the end of the stalk at (36, 36).
        float hx = 42 + tier, hy = 32 - tier;
        p.Ball(hx, hy - 3, 13 + tier, 8, s.Body);
        p.Ball(hx, hy + 7, 11 + tier, 5, s.Body.Darker(0.15f), glint: false);
        p.Ellipse(hx + 3, hy + 3, 9 + tier, 2.6f, s.Accent);
        for (int k = 0; k < 5; k++)
        {
            float tx = hx - 5 + k * 3.2f;
            // Upper teeth point down to hy + 3.5 and lower ones up to hy + 2.8. The lower row is
            // shifted 1.5 to the right, so the tips interlock instead of colliding.
            p.Poly(MobKit.Bone, tx, hy + 1, tx + 1.4f, hy + 1, tx + 0.7f, hy + 3.5f);
            p.Poly(MobKit.Bone, tx + 1.5f, hy + 5, tx + 2.9f, hy + 5, tx + 2.2f, hy + 2.8f);
        }
        for (int k = 0; k < 4; k++) p.Circle(hx - 6 + k * 5, hy - 7, 1.2f, s.Belly);
        MobKit.Eye(p, tier, hx + 1, hy - 7, 2.6f, s);
        if (tier >= 1) MobKit.Spikes(p, hx - 12, hx + 10, hy - 10, tier == 2 ? 5 : 3, 4, s.Body.Darker(0.3f));
        // This is the top of the upper head ball: its centre is hy - 3 and its radius 8.
        return new MobAnchors(hx, hy - 11);
    }

    public static MobAnchors Blaze(Pen p, MobStyle s, int tier)
    {
        float h = 44 + tier * 4;
        // Three nested flames go from outer to inner, each shorter than the last: 44, 33 and 19.8
        // at tier 0. Reversing them would bury the bright core.
        MobKit.Flame(p, 32, 61, 15 + tier, h, s.Body);
        MobKit.Flame(p, 33, 60, 10 + tier, h * 0.75f, s.Accent);
        MobKit.Flame(p, 34, 58, 5, h * 0.45f, s.Belly);
        if (tier >= 1)
        {
            p.Ball(16, 36, 4, 3.5f, Rgba.Hex(0x3A2A2A), glint: false);
            p.Ball(50, 30, 3.5f, 3, Rgba.Hex(0x3A2A2A), glint: false);
        }
        if (tier >= 2)
        {
            // a crust of cooling rock over the shoulders and feet, cracked with magma
            foreach (var (x, y, r) in new[] { (19f, 44f, 6f), (47f, 43f, 5.5f), (26f, 58f, 5f), (40f, 58f, 5f) })
            {
                p.Ball(x, y, r, r * 0.8f, Rgba.Hex(0x3A2626), glint: false);
                // The crack is scaled by r, so it stays inside its own rock whatever the size.
                p.Line(x - r * 0.5f, y, x + r * 0.4f, y - r * 0.3f, 1, s.Accent);
            }
            MobKit.Horn(p, 26, 28, 8, -3, Rgba.Hex(0x2E2020));
            MobKit.Horn(p, 40, 28, 8, 3, Rgba.Hex(0x2E2020));
        }
        // The face comes after flames and crust so that neither hides it.
        MobKit.EyePair(p, tier >= 3, 32, 40, 34, 2, 3, -0.5f, -1, s);
        // Three quarters of the flame height puts the anchor at 29 for tier 0, and it rises 3 per
        // tier.
        return new MobAnchors(34, 62 - h * 0.75f);
    }
}
