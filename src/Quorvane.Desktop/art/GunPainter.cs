/*
 * Paints one gun from its GunTier row, in layers where later shapes cover earlier ones. Draw looks
 * the tier up, sizes the canvas and hands a Pen to Classic or Energy, which share the 48×24
 * drawing units whatever the scale. Those two test the tier's GunPart flags and call Scope, Pipes
 * and Gem for the finer parts. Front parts are mostly placed from the tier's Muzzle, while
 * receiver, grip and butt stay at fixed coordinates, so a smaller Muzzle gives a longer gun
 * without moving it in the hands.
 */
namespace Quorvane.Desktop.Art;

/// <summary>
/// The twenty guns, pointing left, drawn in a 48×24 space: once at 1× for the hunter's
/// hands and once at 2× for the shop, so both pictures are the same gun.
/// </summary>
public static class GunPainter
{
    /// <summary>
    /// Butt is the x where the stock ends; Mid is the height of the bore, from which most other
    /// heights are offset.
    /// </summary>
    const float Butt = 42, Mid = 10.5f;

    /// <summary>
    /// Coordinates stay in 48×24 units and the Pen carries the scale, so scale 2 yields a 96×48
    /// canvas from the same numbers. The tier indexes GunTiers.All directly, so one outside the
    /// list throws.
    /// </summary>
    public static PixelCanvas Draw(int tier, int scale)
    {
        var t = GunTiers.All[tier];
        var c = new PixelCanvas(48 * scale, 24 * scale);
        var p = new Pen(c, scale);
        if (t.Parts.HasFlag(GunPart.Energy)) Energy(p, t); else Classic(p, t);
        // The outline has to come after the body and before the glow and halo, or those
        // translucent shapes would be ringed in ink as well.
        c.Outline();
        // Glow alone is not enough to light the muzzle: the jewelled classic guns also carry a
        // Glow colour, but only for their gem.
        if (t.Glow.A > 0 && t.Parts.HasFlag(GunPart.Energy)) p.Circle(t.Muzzle, Mid, 3.2f, t.Glow.WithAlpha(0.3f));
        if (t.Parts.HasFlag(GunPart.Halo))
            for (int k = 0; k < 3; k++) p.Ellipse(t.Muzzle - 1 + k * 2.5f, Mid, 1.2f, 4 - k * 0.8f, t.Glow.WithAlpha(0.45f));
        return c;
    }

    static void Classic(Pen p, GunTier t)
    {
        var wood = t.Wood;
        // Any one of these parts makes the gun machined: it gets a trim-coloured butt plate, no
        // wooden wrist under the stock, and a forestock that ignores the muzzle position.
        bool machined = t.Parts.HasFlag(GunPart.Magazine) || t.Parts.HasFlag(GunPart.BigScope) || t.Parts.HasFlag(GunPart.Multi);
        // stock: drops toward the butt, with a darker butt plate
        p.Poly(wood, 30, 9.5f, Butt - 2, 11, Butt, 11.5f, Butt, 17.5f, Butt - 3, 17.5f, 33, 14, 28, 13.5f);
        p.Poly(wood.Lighter(0.2f), 30, 9.5f, Butt - 2, 11, Butt - 2, 12, 30, 10.8f);
        p.Rect(Butt - 1, 11.5f, 1.5f, 6, machined ? t.Trim : wood.Darker(0.45f));
        if (!machined) p.Poly(wood.Darker(0.2f), 29, 13.5f, 33, 14, 31, 16.5f, 28, 15.5f);

        // The barrel's top edge sits at 9.2; forestock, bands and flare take their heights from
        // barrelY and thick, so they follow when a flared gun is thicker.
        float barrelY = Mid - 1.3f, thick = t.Parts.HasFlag(GunPart.Flare) ? 3 : 2.4f;
        if (t.Parts.HasFlag(GunPart.Multi))
        {
            // a rotary gun: a bundle of barrels held by rings, fed from a drum
            for (int k = 0; k < 3; k++) p.Rect(t.Muzzle, barrelY - 1.5f + k * 2, 22 - t.Muzzle, 1.5f, k == 1 ? t.Metal.Lighter(0.35f) : t.Metal.Darker(0.1f));
            // The rings span 6.7 to 13.7, just enough to clasp the three barrels, which lie
            // between 7.7 and 13.2.
            for (int k = 0; k < 2; k++) p.Rect(t.Muzzle + 3 + k * 9, barrelY - 2.5f, 1.6f, 7, t.Trim);
            p.Ball(24, Mid + 6, 4.5f, 3.5f, t.Metal.Lighter(0.1f));
        }
        else
        {
            // The width is 24 minus Muzzle, so the barrel ends at x 24 for each length, tucked
            // under the receiver that is painted later from x 22.
            p.Rect(t.Muzzle, barrelY, 24 - t.Muzzle, thick, t.Metal);
            p.Rect(t.Muzzle, barrelY, 24 - t.Muzzle, 0.8f, t.Metal.Lighter(0.4f));
            if (t.Parts.HasFlag(GunPart.DoubleBarrel)) p.Rect(t.Muzzle, barrelY + thick, 22 - t.Muzzle, 2, t.Metal.Darker(0.2f));
        }
        if (t.Parts.HasFlag(GunPart.Flare)) p.Poly(t.Metal, t.Muzzle + 3, barrelY, t.Muzzle - 1, barrelY - 2, t.Muzzle - 1, barrelY + thick + 2, t.Muzzle + 3, barrelY + thick);
        // forestock under the barrel, which is what separates a musket from a carbine at a glance
        float fore = t.Parts.HasFlag(GunPart.Multi) ? 22 : machined ? 14 : t.Muzzle + 5;
        // Starts at the barrel's lower edge and runs to x 30, where the receiver hides its end. It
        // also covers the rear of a second barrel, leaving that one showing mainly near the
        // muzzle.
        p.Poly(machined ? wood : wood.Darker(0.08f), fore, barrelY + thick, 30, barrelY + thick, 30, Mid + 3, fore + 2, Mid + 2.8f);
        // Bands share out the stretch from Muzzle to x 20, shifted by 4: Muzzle 6 with two bands
        // puts them at 10 and 17. They follow the forestock so that they wrap over it.
        for (int k = 0; k < t.Bands; k++) p.Rect(t.Muzzle + 4 + k * (20 - t.Muzzle) / Math.Max(1, t.Bands), barrelY - 0.3f, 1.3f, thick + 2.5f, t.Trim);

        // Painted over the inner ends of barrel, forestock and stock to hide their joins; the
        // hammer, bolt and lever then go on top.
        p.Box(22, Mid - 2, 9, 5, t.Metal.Lighter(0.08f));
        p.Line(27, Mid + 3, 26, Mid + 5.5f, 1, t.Metal.Darker(0.3f));
        p.Line(25, Mid + 5.5f, 29, Mid + 5.5f, 0.9f, t.Trim);
        p.Line(29, Mid + 5.5f, 30, Mid + 3, 0.9f, t.Trim);
        if (t.Parts.HasFlag(GunPart.Hammer)) { p.Poly(t.Metal.Darker(0.2f), 29, Mid - 2, 31, Mid - 5, 32.5f, Mid - 4.5f, 31, Mid - 2); p.Rect(23, Mid - 1, 5, 2, t.Trim); }
        if (t.Parts.HasFlag(GunPart.Bolt)) { p.Line(26, Mid - 1, 28, Mid - 3.5f, 1, t.Trim); p.Circle(28.3f, Mid - 3.8f, 1.2f, t.Trim); }
        // The last rectangle repeats the receiver's box exactly to tint it with trim, so the two
        // must change together.
        if (t.Parts.HasFlag(GunPart.Lever)) { p.Line(24, Mid + 3, 26, Mid + 7, 1.2f, t.Trim); p.Line(26, Mid + 7, 31, Mid + 6, 1.2f, t.Trim); p.Rect(22, Mid - 2, 9, 5, t.Trim.WithAlpha(0.55f)); }
        if (t.Parts.HasFlag(GunPart.Magazine)) { p.Box(22.5f, Mid + 2.5f, 3.5f, 6, t.Metal.Lighter(0.1f)); p.Rect(22.5f, Mid + 7.5f, 3.5f, 1, t.Trim); }
        if (t.Parts.HasFlag(GunPart.Scope) || t.Parts.HasFlag(GunPart.BigScope)) Scope(p, t, t.Parts.HasFlag(GunPart.BigScope));
        if (t.Parts.HasFlag(GunPart.Bipod)) { p.Line(8, Mid + 1, 5, Mid + 8, 1, t.Metal); p.Line(8, Mid + 1, 11, Mid + 8, 1, t.Metal); }
        if (t.Parts.HasFlag(GunPart.Pipes)) Pipes(p, t);
        if (t.Parts.HasFlag(GunPart.Engraved))
        {
            p.Line(32, 12.5f, 39, 13.5f, 0.8f, t.Trim);
            p.Line(33, 15, 38, 16.5f, 0.8f, t.Trim);
            p.Dot(36, 11.8f, t.Trim.Lighter(0.4f));
            p.Rect(23, Mid + 1, 7, 0.9f, t.Trim);
        }
        // The stone takes its colour from Glow, so a classic tier with Gem needs a visible Glow.
        if (t.Parts.HasFlag(GunPart.Gem)) Gem(p, 35, 13.5f, t.Glow);
    }

    static void Scope(Pen p, GunTier t, bool big)
    {
        float y = big ? Mid - 6.5f : Mid - 5.5f, r = big ? 2 : 1.4f, x0 = big ? 13 : 18, x1 = big ? 30 : 28;
        // Both mounts reach from the tube's underside to the receiver's top at 8.5, so their
        // height follows from y and r: 2.5 for the big scope, about 2.1 for the small one.
        p.Rect(23, y + r, 1.2f, Mid - 2 - y - r, t.Metal.Darker(0.2f));
        p.Rect(27, y + r, 1.2f, Mid - 2 - y - r, t.Metal.Darker(0.2f));
        p.Rect(x0 + 1, y - r * 0.6f, x1 - x0 - 2, r * 1.4f, t.Metal.Darker(0.1f));
        p.Rect(x0 + 1, y - r * 0.6f, x1 - x0 - 2, 0.8f, t.Metal.Lighter(0.35f));
        p.Rect(x0, y - r, 2.5f, r * 2, t.Metal);
        p.Rect(x1 - 2.5f, y - r, 2.5f, r * 2, t.Metal);
        p.Rect(x0 - 0.5f, y - r + 0.5f, 1, r * 2 - 1, Rgba.Hex(0x8AD8FF));
    }

    static void Pipes(Pen p, GunTier t)
    {
        p.Line(10, Mid - 3, 22, Mid - 3, 1.4f, t.Trim);
        p.Line(10, Mid - 3, 10, Mid - 1, 1.4f, t.Trim);
        p.Ball(19, Mid - 4.5f, 2.4f, 2.4f, t.Metal);
        p.Circle(19, Mid - 4.5f, 1.3f, Rgba.Hex(0xF4EEDC));
        p.Line(19, Mid - 4.5f, 19.8f, Mid - 5.3f, 0.6f, Rgba.Hex(0xC02020));
        for (int k = 0; k < 3; k++) p.Dot(24 + k * 2.5f, Mid - 1.5f, t.Trim.Lighter(0.4f));
    }

    /// <summary>Futuristic guns: one sleek shell, a glowing core line and an emitter at the muzzle.</summary>
    static void Energy(Pen p, GunTier t)
    {
        // Energy guns reuse Wood as the shell colour, and of the optional parts only Magazine,
        // Crystals, Gem and Halo are drawn here.
        var shell = t.Wood;
        p.Poly(shell, t.Muzzle + 4, Mid - 3, 26, Mid - 4.5f, 33, Mid - 3, Butt, Mid, Butt, Mid + 6.5f, 36, Mid + 6.5f, 31, Mid + 3, 24, Mid + 3.5f, t.Muzzle + 6, Mid + 2);
        p.Poly(shell.Lighter(0.25f), t.Muzzle + 4, Mid - 3, 26, Mid - 4.5f, 33, Mid - 3, 26, Mid - 2.8f);
        p.Poly(shell.Darker(0.25f), 24, Mid + 3.5f, 31, Mid + 3, 36, Mid + 6.5f, Butt, Mid + 6.5f, Butt, Mid + 5, 33, Mid + 2);
        p.Poly(t.Metal, 26, Mid + 3, 30, Mid + 3, 31, Mid + 8, 28, Mid + 8);
        // Starting at Muzzle + 6 with width 27 - Muzzle, the core line ends at x 33 on each energy
        // gun.
        p.Rect(t.Muzzle + 6, Mid - 1, 27 - t.Muzzle, 1.4f, t.Glow);
        p.Rect(t.Muzzle + 9, Mid - 0.8f, 14, 0.6f, t.Glow.Lighter(0.7f));
        p.Rect(t.Muzzle, Mid - 2.5f, 4, 4.5f, t.Metal);
        p.Rect(t.Muzzle - 0.5f, Mid - 1.2f, 1.5f, 2, t.Glow.Lighter(0.5f));
        p.Rect(t.Muzzle + 14, Mid - 4, 1.2f, 7, t.Trim);
        p.Rect(t.Muzzle + 18, Mid - 4, 1.2f, 7, t.Trim);
        p.Rect(35, Mid + 1.5f, 5, 1.2f, t.Glow);
        if (t.Parts.HasFlag(GunPart.Magazine)) { p.Box(21, Mid + 3, 3.5f, 5, t.Metal); p.Rect(21.5f, Mid + 4, 2.5f, 1, t.Glow); }
        if (t.Parts.HasFlag(GunPart.Crystals))
        {
            // The crystals' bases stand at 6.5, about where the shell's sloping top passes, and
            // the tallest tip reaches 1.5, still inside the canvas.
            p.Poly(t.Glow, 18, Mid - 4, 20, Mid - 9, 22, Mid - 4);
            p.Poly(t.Glow.Lighter(0.4f), 18.5f, Mid - 4, 20, Mid - 9, 20, Mid - 4);
            p.Poly(t.Glow.Darker(0.1f), 23, Mid - 4, 24.5f, Mid - 7, 26, Mid - 4);
        }
        if (t.Parts.HasFlag(GunPart.Gem)) Gem(p, 30, Mid - 1, Rgba.Hex(0xFF5A7A));
        // These are the fins at the rear; the rings of the halo are added by Draw after the
        // outline.
        if (t.Parts.HasFlag(GunPart.Halo)) { p.Poly(t.Trim, 31, Mid - 3, 36, Mid - 8, 37, Mid - 7, 34, Mid - 2.5f); p.Poly(t.Trim.Lighter(0.3f), 33, Mid - 3, 39, Mid - 6, 39.5f, Mid - 5, 35, Mid - 2); }
    }

    static void Gem(Pen p, float x, float y, Rgba gem)
    {
        // A diamond reaching 1.6 units each way from its centre, with a light dot up and to the
        // left as the glint.
        p.Poly(gem, x, y - 1.6f, x + 1.6f, y, x, y + 1.6f, x - 1.6f, y);
        p.Dot(x - 0.8f, y - 0.8f, gem.Lighter(0.7f));
    }
}
