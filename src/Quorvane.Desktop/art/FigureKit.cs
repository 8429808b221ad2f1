/*
 * Draws a side-on person onto a PixelCanvas from a Look (colours, hair, beard) and an Arms pose
 * (elbow and hand points). Body drives the work and relies on paint order for depth: far arm,
 * legs, torso, head, the caller's outfit, then the near arm. Later calls cover earlier ones, so
 * moving a step changes what appears in front. The class keeps no state; callers get a blank frame
 * from NewCanvas, and HunterPainter adds the outline itself once Body returns.
 */
namespace Quorvane.Desktop.Art;

/// <summary>
/// The shared 48×64 person, facing left. The hunter's hats, coats and guns and the party
/// members' outfits are all drawn against these fixed points, so every layer lines up.
/// </summary>
public static class FigureKit
{
    public const int Width = 48, Height = 64;
    public const float HeadX = 23, HeadY = 15, HeadR = 7.5f;
    public const float FarShoulderX = 26, NearShoulderX = 22, ShoulderY = 27;
    public const float TorsoLeft = 17, TorsoTop = 23, TorsoRight = 30, TorsoBottom = 42;

    public static PixelCanvas NewCanvas() => new(Width, Height);

    /// <summary>
    /// Paints the person back to front. <paramref name="overTorso"/> runs after the torso
    /// and before the near arm, where an outfit belongs.
    /// </summary>
    public static void Body(PixelCanvas c, Look look, Arms arms, Action<PixelCanvas>? overTorso = null)
    {
        // The far arm goes first so the torso hides its shoulder, and both its colours are
        // darkened to push it back.
        Limb(c, FarShoulderX, ShoulderY, arms.FarElbowX, arms.FarElbowY, arms.FarHandX, arms.FarHandY, look.Shirt.Darker(0.25f), look.Skin.Darker(0.2f));
        Legs(c, look);
        // The top corners are inset by one pixel and reach full width four rows down, at y 27,
        // which is also ShoulderY.
        c.FillPolygon(look.Shirt, (TorsoLeft + 1, TorsoTop), (TorsoRight - 1, TorsoTop), (TorsoRight, TorsoTop + 4), (TorsoRight, TorsoBottom), (TorsoLeft, TorsoBottom), (TorsoLeft, TorsoTop + 4));
        c.FillRect((int)TorsoRight - 3, (int)TorsoTop + 2, 3, (int)(TorsoBottom - TorsoTop) - 2, look.Shirt.Darker(0.25f));
        c.FillRect((int)TorsoLeft + 1, (int)TorsoTop + 1, 2, 10, look.Shirt.Lighter(0.2f));
        c.FillRect((int)TorsoLeft, (int)TorsoBottom - 3, (int)(TorsoRight - TorsoLeft), 2, look.Boots.Darker(0.1f));
        // The buckle uses literal coordinates on the belt rows 39 and 40, which derive from
        // TorsoBottom - 3, so the two must be moved together.
        c.FillRect(21, 39, 3, 2, Rgba.Hex(0xE0C060));
        Head(c, look);
        overTorso?.Invoke(c);
        Limb(c, NearShoulderX, ShoulderY, arms.NearElbowX, arms.NearElbowY, arms.NearHandX, arms.NearHandY, look.Shirt, look.Skin);
    }

    /// <summary>An arm as two shaded segments ending in a hand.</summary>
    public static void Limb(PixelCanvas c, float sx, float sy, float ex, float ey, float hx, float hy, Rgba sleeve, Rgba skin)
    {
        c.Line(sx, sy, ex, ey, 4, sleeve);
        c.Line(ex, ey, hx, hy, 3.4f, sleeve);
        c.Line(sx - 0.8f, sy - 0.8f, ex - 0.8f, ey - 0.8f, 1, sleeve.Lighter(0.2f));
        c.FillCircle(hx, hy, 2.1f, skin);
        c.Set((int)(hx - 1), (int)(hy - 1), skin.Lighter(0.3f));
    }

    static void Legs(PixelCanvas c, Look look)
    {
        var back = look.Pants.Darker(0.22f);
        // Both legs start at y 40, two rows above TorsoBottom, so the torso painted afterwards
        // covers the join.
        c.FillPolygon(back, (24, 40), (29.5f, 40), (30, 55), (25, 55));
        c.FillPolygon(look.Pants, (18, 40), (24, 40), (21, 55), (15.5f, 55));
        c.Line(18.5f, 41, 16.5f, 54, 1, look.Pants.Lighter(0.18f));
        Boot(c, 24, look.Boots.Darker(0.2f));
        Boot(c, 13, look.Boots);
    }

    static void Boot(PixelCanvas c, int x, Rgba leather)
    {
        c.FillRect(x + 2, 53, 7, 6, leather);
        c.FillEllipse(x + 3.5f, 59.5f, 4, 2.5f, leather);
        c.FillRect(x, 59, 9, 3, leather);
        c.FillRect(x, 61, 9, 1, leather.Darker(0.45f));
        c.FillRect(x + 2, 53, 7, 1, leather.Lighter(0.25f));
        c.Set(x + 1, 58, leather.Lighter(0.3f));
    }

    static void Head(PixelCanvas c, Look look)
    {
        c.FillRect(21, 21, 5, 4, look.Skin.Darker(0.2f));
        c.ShadedEllipse(HeadX, HeadY, HeadR, HeadR, look.Skin, glint: false);
        c.FillRect(14, 16, 2, 2, look.Skin);
        c.Set(14, 17, look.Skin.Darker(0.2f));
        c.FillEllipse(26.5f, 16.5f, 1.8f, 2.3f, look.Skin.Darker(0.12f));
        c.Set(26, 16, look.Skin.Darker(0.35f));
        // the eye looks forward (left); the dark pair of pixels reads as an eye at 48 px
        c.Set(18, 14, Rgba.Hex(0x2A1A20)); c.Set(18, 15, Rgba.Hex(0x2A1A20));
        c.Set(17, 12, look.Hair.Darker(0.2f)); c.Set(18, 12, look.Hair.Darker(0.2f)); c.Set(19, 12, look.Hair.Darker(0.2f));
        // Red comes from the lightened skin while green and blue drop to 80% of the plain skin,
        // which gives a blush. For HunterLook, green 194 becomes 155 and blue 154 becomes 123.
        c.Set(20, 17, look.Skin.Lighter(0.15f) with { G = (byte)(look.Skin.G * 0.8f), B = (byte)(look.Skin.B * 0.8f) });
        c.Set(17, 19, look.Skin.Darker(0.4f)); c.Set(18, 19, look.Skin.Darker(0.3f));
        if (look.Beard)
        {
            // The beard polygon covers the mouth pixels at (17, 19) and (18, 19), so they have to
            // be set again after it.
            c.FillPolygon(look.Hair, (16, 17), (25, 17), (24, 22), (20, 24), (16, 21));
            c.Set(17, 19, look.Skin.Darker(0.45f)); c.Set(18, 19, look.Skin.Darker(0.45f));
        }
        var hair = look.Hair;
        // LongHair moves a single vertex from y 21 to y 26, below TorsoTop, so the hair falls over
        // the shoulder.
        c.FillPolygon(hair, (15.5f, 12), (17, 8.5f), (21, 7), (26, 7.2f), (29.5f, 9.5f), (31, 14), (30.5f, 19.5f), (28.5f, look.LongHair ? 26 : 21), (27, 15), (24, 12), (19, 11.5f), (16.5f, 13));
        c.FillPolygon(hair.Lighter(0.22f), (17, 9), (21, 7.5f), (25, 7.6f), (21, 9.3f), (18, 10.5f));
        c.Set(16, 11, hair);
    }
}
