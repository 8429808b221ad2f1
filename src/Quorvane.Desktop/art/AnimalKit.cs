namespace Quorvane.Desktop.Art;

/// <summary>
/// Parts of the party's animals. Unlike the monsters, which face right, these face left
/// like the hunter they follow, so paws and glances point the other way.
/// </summary>
public static class AnimalKit
{
    /// <summary>Where the hunter's soles end: paws fill row 61 and the outline then takes row 62, as his boots do.</summary>
    public const float Ground = 62f;

    /// <summary>A straight leg ending in a paw whose toes point left, lit on its left edge.</summary>
    public static void Leg(PixelCanvas c, float x, float top, float w, Rgba fur, Rgba? paw = null)
    {
        var foot = paw ?? fur;
        c.FillRect((int)MathF.Round(x - w / 2), (int)top, (int)MathF.Round(w), (int)(Ground - 2 - top), fur);
        c.FillRect((int)MathF.Round(x - w / 2), (int)top + 1, 1, (int)(Ground - 4 - top), fur.Lighter(0.22f));
        c.FillEllipse(x - 1f, Ground - 1.6f, w / 2 + 1.2f, 1.6f, foot);
        // toe gaps: without them a paw reads as a hoof
        c.Set((int)(x - w / 2) - 1, (int)Ground - 1, foot.Darker(0.35f));
        c.Set((int)(x - w / 2) + 1, (int)Ground - 1, foot.Darker(0.35f));
    }

    /// <summary>
    /// A hind leg seen from the side: a thigh, a shin slanting back to the hock, then a
    /// straight run down to the paw. The backward hock is what tells a dog's hind leg from a post.
    /// </summary>
    public static void HindLeg(PixelCanvas c, float x, float top, float w, Rgba fur, Rgba? paw = null)
    {
        float hockX = x + w * 0.7f, hockY = Ground - 7;
        c.ShadedEllipse(x, top + w * 0.8f, w * 1.1f, w * 1.3f, fur, glint: false);
        c.Line(x, top + w, hockX, hockY, w * 0.9f, fur);
        c.Line(hockX, hockY, hockX - 0.6f, Ground - 2.5f, w * 0.7f, fur);
        c.Line(x - w * 0.35f, top + w * 1.2f, hockX - w * 0.4f, hockY, 1, fur.Lighter(0.2f));
        var foot = paw ?? fur;
        c.FillEllipse(hockX - 1.8f, Ground - 1.6f, w * 0.45f + 1.2f, 1.6f, foot);
        c.Set((int)(hockX - w * 0.45f) - 2, (int)Ground - 1, foot.Darker(0.35f));
    }

    /// <summary>A leather strap between two points with a lit upper edge and a row of stitches.</summary>
    public static void Strap(PixelCanvas c, float x0, float y0, float x1, float y1, float w, Rgba leather)
    {
        c.Line(x0, y0, x1, y1, w, leather);
        c.Line(x0 - 0.4f, y0 - w / 3, x1 - 0.4f, y1 - w / 3, 1, leather.Lighter(0.25f));
        float len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
        for (float t = 1.5f; t < len - 1; t += 3)
        {
            float k = t / len;
            c.Set((int)(x0 + (x1 - x0) * k + 0.5f), (int)(y0 + (y1 - y0) * k + 0.5f), leather.Darker(0.35f));
        }
    }

    /// <summary>A small metal ring or buckle: a rim lit at the top left around a dark middle.</summary>
    public static void Ring(PixelCanvas c, float x, float y, float r, Rgba metal)
    {
        c.FillCircle(x, y, r, metal);
        c.FillCircle(x + 0.3f, y + 0.3f, r * 0.45f, metal.Darker(0.6f));
        c.Set((int)(x - r * 0.5f), (int)(y - r * 0.5f), metal.Lighter(0.6f));
    }

    /// <summary>An animal's eye looking left: a coloured iris, a dark pupil toward the nose and a glint.</summary>
    public static void Eye(PixelCanvas c, int x, int y, Rgba iris, bool scowl = false)
    {
        c.FillRect(x, y, 2, 2, iris);
        c.Set(x, y + 1, Rgba.Hex(0x1A1018));
        c.Set(x, y, Rgba.Hex(0x1A1018));
        c.Set(x + 1, y, Rgba.Hex(0xFFFDF2));
        if (scowl)
        {
            // a brow that slants down toward the nose reads as a glare at this size
            c.Set(x - 1, y - 1, Rgba.Hex(0x1A1018));
            c.Set(x, y - 1, Rgba.Hex(0x1A1018));
            c.Set(x + 1, y - 1, iris.Darker(0.7f));
            c.Set(x + 2, y - 2, iris.Darker(0.7f));
        }
    }

    /// <summary>Ragged fur along an edge: short tufts that stick out from a line and give a coat its shag.</summary>
    public static void Tufts(PixelCanvas c, float x0, float y0, float x1, float y1, int count, float len, float dx, float dy, Rgba fur)
    {
        for (int k = 0; k < count; k++)
        {
            float t = (k + 0.5f) / count;
            float x = x0 + (x1 - x0) * t, y = y0 + (y1 - y0) * t;
            c.FillTriangle(x - 1.2f, y, x + 1.2f, y, x + dx * len, y + dy * len, fur);
        }
    }
}
