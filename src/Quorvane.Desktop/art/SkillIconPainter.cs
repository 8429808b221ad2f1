using System.Runtime.CompilerServices;
using Quorvane.Shops;

namespace Quorvane.Desktop.Art;

/// <summary>
/// The fourteen 32×32 skill-shop icons: an emblem on a rounded badge whose tint tells the
/// skill's kind (aiming red, affliction plum, shot teal, special rounds bronze).
/// </summary>
/// <remarks>
/// Every emblem is painted on its own layer and ringed in ink before it goes on the badge,
/// so its silhouette stays sharp against the badge and the dark shop row alike.
/// </remarks>
public static class SkillIconPainter
{
    public const int Count = 14;
    const int Size = 32;

    static readonly Rgba Ink = Rgba.Hex(0x1A1224), Brass = Rgba.Hex(0xD8A848), Copper = Rgba.Hex(0xC8703A),
        Steel = Rgba.Hex(0x9AA2B0), Gold = Rgba.Hex(0xF8CC38), Cream = Rgba.Hex(0xFFF6DC), Hot = Rgba.Hex(0xFFD23A),
        Flame = Rgba.Hex(0xFF7A1E), Blood = Rgba.Hex(0xE0302E);

    static readonly Rgba Aim = Rgba.Hex(0x9A2E3E), Affliction = Rgba.Hex(0x583A7E), Shot = Rgba.Hex(0x2A7480), Rounds = Rgba.Hex(0x8A6230);

    public static PixelCanvas Draw(int i)
    {
        if ((uint)i >= Count) throw new ArgumentOutOfRangeException(nameof(i));
        var skill = (Skill)i;
        var c = Badge(skill switch
        {
            Skill.Critical or Skill.HeadShot => Aim,
            Skill.Poison or Skill.Slow or Skill.Sleep or Skill.Fire => Affliction,
            Skill.Steel or Skill.Blast or Skill.Golden => Rounds,
            _ => Shot,
        });
        switch (skill)
        {
            case Skill.Critical: Critical(c); break;
            case Skill.Poison: Poison(c); break;
            case Skill.Slow: Glue(c); break;
            case Skill.Sleep: Anaesthetic(c); break;
            case Skill.Pierce: Piercing(c); break;
            case Skill.PowerShot: PowerShot(c); break;
            case Skill.Knockback: KnockBack(c); break;
            case Skill.DoubleShot: Layer(c, l => { Bullet(l, 10.5f, 26, 0, 20, 7, Brass, Copper); Bullet(l, 21.5f, 26, 0, 20, 7, Brass, Copper); }); break;
            case Skill.Steel: SteelRound(c); break;
            case Skill.Blast: Explosive(c); break;
            case Skill.HeadShot: HeadShot(c); break;
            case Skill.Fire: FireRound(c); break;
            case Skill.TripleShot: Layer(c, l => { Bullet(l, 9.5f, 27, -28, 17, 6, Brass, Copper); Bullet(l, 22.5f, 27, 28, 17, 6, Brass, Copper); Bullet(l, 16, 28, 0, 19, 6.5f, Brass, Copper); }); break;
            case Skill.Golden: GoldenRound(c); break;
        }
        return c;
    }

    /// <summary>A rounded square lit from above, with a light bevel that carries the edge on a dark row.</summary>
    // the per-pixel loops here run once at start-up, like the canvas primitives, so they skip the slow first tier too
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static PixelCanvas Badge(Rgba tint)
    {
        var c = new PixelCanvas(Size, Size);
        const float lo = 1, hi = 31, r = 6.5f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float dx = MathF.Max(0, MathF.Max(lo + r - px, px - (hi - r))), dy = MathF.Max(0, MathF.Max(lo + r - py, py - (hi - r)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r) continue;
                float t = (py - lo) / (hi - lo);
                Rgba tone = Rgba.Lerp(tint.Lighter(0.1f), tint.Darker(0.3f), t + (PixelCanvas.Bayer(x, y) - 0.5f) * 0.12f);
                if (d > r - 1.2f) tone = t < 0.5f ? tint.Lighter(0.45f) : tint.Darker(0.1f);
                c.Set(x, y, tone);
            }
        c.Outline(tint.Darker(0.8f));
        return c;
    }

    /// <summary>Paints a part on a fresh layer, rings it in ink and lays it on the badge.</summary>
    static void Layer(PixelCanvas badge, Action<PixelCanvas> paint)
    {
        var layer = new PixelCanvas(Size, Size);
        paint(layer);
        layer.Outline(Ink);
        badge.Blit(layer, 0, 0);
    }

    /// <summary>
    /// A cartridge standing on its base centre (<paramref name="x"/>, <paramref name="y"/>) and pointing
    /// <paramref name="degrees"/> clockwise from straight up: casing, rim, a slug and a lit left flank.
    /// The nose is round at <paramref name="point"/> 0 and a straight cone at 1.
    /// </summary>
    static void Bullet(PixelCanvas c, float x, float y, float degrees, float length, float width, Rgba casing, Rgba slug, float point = 0)
    {
        float a = degrees * MathF.PI / 180, ux = MathF.Sin(a), uy = -MathF.Cos(a), vx = -uy, vy = ux;
        float half = width / 2, nose = length * 0.5f;
        float Half(float u)
        {
            if (u <= nose) return half;
            float t = Math.Clamp((u - nose) / (length - nose), 0, 1);
            return half * (MathF.Sqrt(1 - t * t) * (1 - point) + (1 - t) * point);
        }
        void Band(float u0, float u1, float f0, float f1, Rgba colour)
        {
            const int steps = 8;
            var pts = new (float, float)[2 * (steps + 1)];
            for (int k = 0; k <= steps; k++)
            {
                float u = u0 + (u1 - u0) * k / steps, h = Half(u);
                pts[k] = (x + ux * u + vx * f0 * h, y + uy * u + vy * f0 * h);
                pts[2 * steps + 1 - k] = (x + ux * u + vx * f1 * h, y + uy * u + vy * f1 * h);
            }
            c.FillPolygon(colour, pts);
        }
        Band(0, nose, -1, 1, casing);
        Band(0, nose, -0.7f, -0.25f, casing.Lighter(0.45f));
        Band(0, nose, 0.5f, 1, casing.Darker(0.3f));
        Band(nose - 0.2f, length, -1, 1, slug);
        Band(nose, length * 0.97f, -0.7f, -0.2f, slug.Lighter(0.45f));
        Band(nose, length, 0.45f, 1, slug.Darker(0.3f));
        Band(nose - 1.2f, nose, -1, 1, casing.Darker(0.2f));
        // the rim stands a little proud of the casing
        float rim = MathF.Max(1.5f, length * 0.09f), w = half + 0.8f;
        c.FillPolygon(casing.Darker(0.25f), (x - vx * w, y - vy * w), (x + vx * w, y + vy * w),
            (x + vx * w + ux * rim, y + vy * w + uy * rim), (x - vx * w + ux * rim, y - vy * w + uy * rim));
    }

    /// <summary>A filled star of <paramref name="points"/> rays, the first one pointing at <paramref name="turn"/> radians.</summary>
    static void Star(PixelCanvas c, float cx, float cy, int points, float outer, float inner, float turn, Rgba colour)
    {
        var pts = new (float, float)[points * 2];
        for (int k = 0; k < pts.Length; k++)
        {
            float a = turn + k * MathF.PI / points, r = k % 2 == 0 ? outer : inner;
            pts[k] = (cx + r * MathF.Sin(a), cy - r * MathF.Cos(a));
        }
        c.FillPolygon(colour, pts);
    }

    /// <summary>A ring of the given stroke, or the arc of it between two bearings (clockwise from up, wrapping past up when <paramref name="from"/> is the larger).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Ring(PixelCanvas c, float cx, float cy, float r, float stroke, Rgba colour, float from = 0, float to = MathF.Tau)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy, d = MathF.Sqrt(dx * dx + dy * dy);
                if (MathF.Abs(d - r) > stroke / 2) continue;
                float a = MathF.Atan2(dx, -dy);
                if (a < 0) a += MathF.Tau;
                if (from <= to ? a >= from && a <= to : a >= from || a <= to) c.Blend(x, y, colour);
            }
    }

    /// <summary>Four sighting ticks around a centre, the crosshair shared by the two aiming skills.</summary>
    static void Ticks(PixelCanvas c, float cx, float cy, float r0, float r1, float stroke, Rgba colour)
    {
        c.Line(cx, cy - r0, cx, cy - r1, stroke, colour);
        c.Line(cx, cy + r0, cx, cy + r1, stroke, colour);
        c.Line(cx - r0, cy, cx - r1, cy, stroke, colour);
        c.Line(cx + r0, cy, cx + r1, cy, stroke, colour);
    }

    static void Sparkle(PixelCanvas c, int x, int y, Rgba core, Rgba arms)
    {
        c.Set(x, y, core);
        c.Set(x - 1, y, arms); c.Set(x + 1, y, arms); c.Set(x, y - 1, arms); c.Set(x, y + 1, arms);
    }

    static void Critical(PixelCanvas c)
    {
        Layer(c, l =>
        {
            Star(l, 16, 16, 8, 13.5f, 6, 0, Flame);
            Star(l, 16, 16, 8, 9.5f, 4.5f, MathF.PI / 8, Hot);
            l.FillCircle(16, 16, 4.5f, Cream);
        });
        Layer(c, l =>
        {
            Ring(l, 16, 16, 5.5f, 1.8f, Blood);
            Ticks(l, 16, 16, 7.5f, 12, 1.8f, Blood);
            l.FillRect(15, 15, 2, 2, Blood);
        });
    }

    /// <summary>A round-bottomed flask half full of green venom, with a skull on the glass.</summary>
    static void Poison(PixelCanvas c)
    {
        var glass = Rgba.Hex(0xD8ECF4);
        var venom = Rgba.Hex(0x5AD04A);
        Layer(c, l =>
        {
            l.FillRect(13, 6, 6, 9, glass);
            l.FillCircle(16, 20, 8.5f, glass);
            for (int y = 17; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    float dx = x + 0.5f - 16, dy = y + 0.5f - 20;
                    if (dx * dx + dy * dy <= 7.2f * 7.2f) l.Set(x, y, y == 17 ? venom.Lighter(0.4f) : x < 13 ? venom.Lighter(0.15f) : x > 19 ? venom.Darker(0.3f) : venom);
                }
            l.FillRect(11, 4, 10, 2, glass.Darker(0.1f));
            l.FillRect(13, 2, 6, 3, Rgba.Hex(0xA8703A));
            l.FillRect(13, 2, 6, 1, Rgba.Hex(0xC89060));
            l.FillRect(14, 7, 1, 6, Rgba.Hex(0xFFFFFF));
            l.FillRect(10, 15, 1, 3, Rgba.Hex(0xFFFFFF));
            // a small skull on the venom, so the green is not mistaken for a tonic
            l.FillEllipse(16, 21.5f, 3.2f, 2.8f, Cream);
            l.FillRect(14, 23, 5, 2, Cream);
            l.Set(15, 21, Ink); l.Set(17, 21, Ink); l.Set(16, 24, venom.Darker(0.3f));
            l.Set(19, 13, venom.Lighter(0.3f)); l.Set(12, 18, venom.Lighter(0.5f));
        });
    }

    /// <summary>A dollop of glue sagging into drips of every length, one drop falling: sticky and slow.</summary>
    static void Glue(PixelCanvas c)
    {
        var glue = Rgba.Hex(0xF0B23A);
        Layer(c, l =>
        {
            foreach (var (x, bottom, w) in new[] { (7.5f, 19f, 2.5f), (13.5f, 24f, 3f), (19.5f, 17f, 2.5f), (24.5f, 21f, 2.5f) })
            {
                l.FillPolygon(glue, (x - w - 1.5f, 12), (x + w + 1.5f, 12), (x + w / 2, bottom - 1), (x - w / 2, bottom - 1));
                l.FillCircle(x, bottom, w * 0.5f + 1, glue);
                l.Set((int)MathF.Round(x - w / 2), (int)bottom - 1, glue.Lighter(0.6f));
                l.Set((int)(x + w / 2), (int)bottom + 1, glue.Darker(0.3f));
            }
            l.ShadedEllipse(16, 10, 12.5f, 5.5f, glue, glint: false);
            l.FillEllipse(11, 7.5f, 3.5f, 1.3f, glue.Lighter(0.7f));
            l.Set(20, 6, glue.Lighter(0.7f));
            l.FillCircle(13.5f, 28.5f, 1.6f, glue);
            l.Set(13, 28, glue.Lighter(0.7f));
        });
    }

    /// <summary>A syringe of blue sleeping draught, needle up, with a big Z beside it.</summary>
    static void Anaesthetic(PixelCanvas c)
    {
        var glass = Rgba.Hex(0xE4F0F8);
        var draught = Rgba.Hex(0x4A9AF0);
        Layer(c, l =>
        {
            l.Line(21, 11, 27.5f, 4.5f, 1.2f, Steel.Lighter(0.3f));
            Slab(l, 7, 25, 21, 11, 6.5f, glass);
            Slab(l, 10, 22, 20, 12, 4, draught);
            Slab(l, 14.5f, 17.5f, 18.5f, 13.5f, 1.2f, draught.Lighter(0.5f));
            Slab(l, 4, 28, 8, 24, 2, Steel);
            Slab(l, 2.5f, 26.5f, 5.5f, 29.5f, 2, Steel.Darker(0.1f));
            Slab(l, 6, 21.5f, 10.5f, 26, 1.5f, Steel.Darker(0.15f));
        });
        Layer(c, l =>
        {
            var z = Rgba.Hex(0xA8D4FF);
            l.FillRect(4, 4, 9, 2, z.Lighter(0.3f));
            l.Line(11.5f, 6, 5, 12, 2.2f, z);
            l.FillRect(4, 12, 9, 2, z);
        });
    }

    /// <summary>A straight bar of the given thickness with square ends, for the syringe's parts.</summary>
    static void Slab(PixelCanvas c, float x0, float y0, float x1, float y1, float thick, Rgba colour)
    {
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy), nx = -dy / len * thick / 2, ny = dx / len * thick / 2;
        c.FillPolygon(colour, (x0 + nx, y0 + ny), (x1 + nx, y1 + ny), (x1 - nx, y1 - ny), (x0 - nx, y0 - ny));
    }

    /// <summary>A bullet punching clean through a plank, splinters flying out of the far side.</summary>
    static void Piercing(PixelCanvas c)
    {
        var wood = Rgba.Hex(0xA87440);
        Layer(c, l =>
        {
            for (int k = 0; k < 3; k++) l.FillRect(2, 13 + k * 2, 5 - k, 1, Cream.WithAlpha(0.9f - k * 0.2f));
            Bullet(l, 6, 16, 90, 22, 7, Brass, Copper);
        });
        Layer(c, l =>
        {
            l.FillRect(14, 3, 5, 26, wood);
            l.FillRect(14, 3, 1, 26, wood.Lighter(0.3f));
            l.FillRect(18, 3, 1, 26, wood.Darker(0.35f));
            l.Set(16, 7, wood.Darker(0.3f)); l.Set(16, 8, wood.Darker(0.3f)); l.Set(17, 23, wood.Darker(0.3f)); l.Set(17, 24, wood.Darker(0.3f));
            l.FillRect(14, 12, 5, 8, Rgba.Clear);
            l.FillRect(15, 12, 3, 8, Brass);
            l.FillRect(15, 12, 3, 2, Brass.Lighter(0.45f));
            l.FillRect(15, 18, 3, 2, Brass.Darker(0.3f));
        });
        Layer(c, l =>
        {
            l.Line(21, 11, 24, 8, 1, wood.Lighter(0.2f));
            l.Line(21, 21, 24, 24, 1, wood.Lighter(0.2f));
        });
    }

    /// <summary>One oversized round driving up and to the right, with force lines behind it.</summary>
    static void PowerShot(PixelCanvas c)
    {
        Layer(c, l =>
        {
            foreach (var (x, y, len) in new[] { (6f, 19f, 4f), (13f, 26f, 4f), (6.5f, 25.5f, 3f) })
                l.Line(x, y, x - len, y + len, 1.6f, Cream);
            Bullet(l, 11, 21, 45, 19, 11, Brass, Copper);
        });
        Layer(c, l =>
        {
            Ring(l, 21, 11, 7, 1.4f, Hot, 6f, 1.75f);
        });
    }

    /// <summary>A fat arrow driven back to the left by a blow whose shock rings spread around it.</summary>
    static void KnockBack(PixelCanvas c)
    {
        Layer(c, l =>
        {
            Ring(l, 24, 16, 8, 2, Hot, 3.75f, 5.65f);
            Ring(l, 24, 16, 13, 2, Hot.Lighter(0.4f), 3.95f, 5.45f);
        });
        Layer(c, l =>
        {
            l.FillPolygon(Cream, (3, 16), (10, 9), (10, 13.5f), (19, 13.5f), (19, 18.5f), (10, 18.5f), (10, 23));
            l.FillPolygon(Cream.Lighter(0.6f), (3, 16), (10, 9), (10, 10.5f), (4.5f, 16));
            l.FillRect(10, 13, 9, 1, Cream.Lighter(0.6f));
            l.FillPolygon(Cream.Darker(0.25f), (4.5f, 16), (10, 21.5f), (10, 23), (3, 16));
            l.FillRect(10, 18, 9, 1, Cream.Darker(0.25f));
        });
        Layer(c, l => Star(l, 24, 16, 5, 5.5f, 2.4f, MathF.PI / 2, Flame));
    }

    /// <summary>A squat steel round, heavier than any other, banded and polished to a hard shine.</summary>
    static void SteelRound(PixelCanvas c)
    {
        Layer(c, l =>
        {
            Bullet(l, 16, 28, 0, 25, 13, Steel.Darker(0.25f), Steel.Lighter(0.15f), 0.6f);
            l.FillRect(10, 18, 13, 2, Steel.Darker(0.45f));
            l.FillRect(10, 18, 13, 1, Steel.Lighter(0.2f));
            l.FillRect(12, 20, 1, 5, Rgba.Hex(0xFFFFFF));
            l.FillRect(14, 10, 1, 6, Rgba.Hex(0xFFFFFF));
        });
    }

    /// <summary>A black bomb with its fuse alight, set against the orange burst it is about to make.</summary>
    static void Explosive(PixelCanvas c)
    {
        Layer(c, l =>
        {
            Star(l, 14, 19, 9, 12, 7, 0.2f, Flame);
            Star(l, 14, 19, 9, 9, 5.5f, 0.55f, Hot);
        });
        Layer(c, l =>
        {
            l.ShadedEllipse(14, 19, 7, 7, Rgba.Hex(0x3E3C50), glint: true);
            l.FillRect(17, 10, 4, 3, Steel.Darker(0.2f));
            l.Line(19, 10, 22, 6, 1.2f, Rgba.Hex(0xC8A070));
        });
        Layer(c, l => Star(l, 24, 5, 4, 3.5f, 1.2f, 0.3f, Hot.Lighter(0.5f)));
    }

    /// <summary>A monster's head caught in the middle of a crosshair.</summary>
    static void HeadShot(PixelCanvas c)
    {
        var skin = Rgba.Hex(0x8AC850);
        Layer(c, l =>
        {
            l.ShadedEllipse(16, 17, 9.5f, 9, skin, glint: false);
            l.FillPolygon(skin.Darker(0.15f), (8, 12), (5, 4), (12, 9));
            l.FillPolygon(skin.Darker(0.15f), (24, 12), (27, 4), (20, 9));
            l.FillEllipse(12.5f, 17, 2, 2.4f, Rgba.Hex(0xFFFDF2));
            l.FillEllipse(19.5f, 17, 2, 2.4f, Rgba.Hex(0xFFFDF2));
            l.FillRect(12, 17, 2, 2, Ink);
            l.FillRect(19, 17, 2, 2, Ink);
            l.FillRect(13, 22, 6, 1, skin.Darker(0.5f));
        });
        Layer(c, l =>
        {
            Ring(l, 16, 16, 8, 1.6f, Blood);
            Ticks(l, 16, 16, 5.5f, 13.5f, 1.6f, Blood);
            l.FillRect(15, 15, 2, 2, Blood);
        });
    }

    /// <summary>A round carried up on its own flame, the tongues licking past its sides.</summary>
    static void FireRound(PixelCanvas c)
    {
        Layer(c, l =>
        {
            var pen = new Pen(l, 0.5f);
            MobKit.Flame(pen, 32, 58, 22, 54, Rgba.Hex(0xE83A1E));
            MobKit.Flame(pen, 32, 56, 16, 40, Flame);
            MobKit.Flame(pen, 32, 54, 9, 30, Hot);
        });
        Layer(c, l => Bullet(l, 16, 25, 0, 18, 8, Brass, Blood));
    }

    /// <summary>A golden round in a halo of rays, glinting: the rarest shot should shine.</summary>
    static void GoldenRound(PixelCanvas c)
    {
        Layer(c, l => Star(l, 16, 16, 12, 13, 8.5f, 0, Hot.Lighter(0.55f).WithAlpha(0.85f)));
        Layer(c, l => Bullet(l, 16, 26.5f, 0, 21, 9, Gold, Gold.Lighter(0.25f)));
        var white = Rgba.Hex(0xFFFFFF);
        Sparkle(c, 24, 7, white, Gold.Lighter(0.5f));
        Sparkle(c, 7, 21, white, Gold.Lighter(0.5f));
        c.Set(14, 11, white);
    }
}
