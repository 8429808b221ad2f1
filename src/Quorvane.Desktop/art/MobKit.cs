namespace Quorvane.Desktop.Art;

/// <summary>Parts that many body plans share: eyes by tier, legs, horns, spikes, crowns, flames.</summary>
public static class MobKit
{
    public static readonly Rgba Ink = Rgba.Hex(0x24142A), Bone = Rgba.Hex(0xF2EAD6), Gold = Rgba.Hex(0xF4C430);

    /// <summary>Friendly eyes for the weakest kinds, a scowl for the strongest, burning ones for bosses.</summary>
    public static void Eye(Pen p, int tier, float x, float y, float r, MobStyle s)
    {
        if (tier >= 3) { p.GlowEye(x, y, r, s.Eye); return; }
        p.Eye(x, y, r, tier == 2 ? s.Eye.Darker(0.2f) : Ink);
        if (tier == 2) p.Line(x - r, y - r * 1.3f, x + r, y - r * 0.6f, 1.2f, Ink);
    }

    /// <summary>Two eyes level with each other: burning when <paramref name="glowing"/>, else ink with a white glint
    /// offset by (<paramref name="shineX"/>, <paramref name="shineY"/>).</summary>
    public static void EyePair(Pen p, bool glowing, float x1, float x2, float y, float rx, float ry, float shineX, float shineY, MobStyle s)
    {
        if (glowing)
        {
            p.GlowEye(x1, y, rx, s.Eye);
            p.GlowEye(x2, y, rx, s.Eye);
            return;
        }
        p.Ellipse(x1, y, rx, ry, Ink);
        p.Ellipse(x2, y, rx, ry, Ink);
        p.Dot(x1 + shineX, y + shineY, Rgba.Hex(0xFFFFFF));
        p.Dot(x2 + shineX, y + shineY, Rgba.Hex(0xFFFFFF));
    }

    public static void Leg(Pen p, float x, float top, float w, Rgba color, float ground = 61.5f)
    {
        p.Rect(x - w / 2, top, w, ground - top - 1.5f, color);
        p.Rect(x - w / 2, top, 1, ground - top - 1.5f, color.Lighter(0.2f));
        p.Ellipse(x + 0.8f, ground - 1.8f, w / 2 + 1, 1.8f, color.Darker(0.15f));
    }

    public static void Horn(Pen p, float x, float y, float len, float lean, Rgba color)
    {
        p.Poly(color, x - 2, y, x + 2, y, x + lean, y - len);
        p.Poly(color.Lighter(0.35f), x - 2, y, x - 0.5f, y, x + lean, y - len);
    }

    public static void Spikes(Pen p, float x0, float x1, float y, int count, float h, Rgba color)
    {
        for (int k = 0; k < count; k++)
        {
            float x = x0 + (x1 - x0) * (k + 0.5f) / count;
            p.Poly(color, x - 2, y + 1, x + 2, y + 1, x + 0.8f, y - h);
        }
    }

    public static void Crown(Pen p, float x, float y, float w)
    {
        p.Rect(x - w, y - 3, 2 * w, 3.5f, Gold);
        for (int k = 0; k < 3; k++)
        {
            float px = x - w + w * k;
            p.Poly(Gold, px, y - 2.5f, px + w * 0.5f, y - 7, px + w, y - 2.5f);
        }
        p.Rect(x - w, y - 3, 2 * w, 0.9f, Gold.Lighter(0.5f));
        p.Circle(x, y - 1.5f, 1.2f, Rgba.Hex(0xE02848));
        p.Circle(x - w * 0.6f, y - 1.5f, 0.9f, Rgba.Hex(0x3AA0F0));
        p.Circle(x + w * 0.6f, y - 1.5f, 0.9f, Rgba.Hex(0x3AD07A));
    }

    /// <summary>A flame: a round base with three licking tongues, the middle one tallest.</summary>
    public static void Flame(Pen p, float x, float baseY, float w, float h, Rgba color)
    {
        p.Ellipse(x, baseY - w * 0.75f, w, w * 0.75f, color);
        p.Poly(color, x - w, baseY - w * 0.7f, x - w * 0.6f, baseY - h * 0.75f, x - w * 0.1f, baseY - w);
        p.Poly(color, x - w * 0.5f, baseY - w, x + w * 0.1f, baseY - h, x + w * 0.6f, baseY - w);
        p.Poly(color, x + w * 0.1f, baseY - w, x + w * 0.8f, baseY - h * 0.7f, x + w, baseY - w * 0.6f);
    }

    /// <summary>A leg of an insect or spider: hip to knee to foot, thin and angular.</summary>
    public static void Jointed(Pen p, float hx, float hy, float kx, float ky, float fx, float w, Rgba color)
    {
        p.Line(hx, hy, kx, ky, w, color);
        p.Line(kx, ky, fx, 61, w * 0.8f, color);
        p.Dot(kx - 0.5f, ky - 0.5f, color.Lighter(0.3f));
    }
}
