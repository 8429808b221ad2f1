namespace Quorvane.Desktop.Art;

/// <summary>
/// Draws on a canvas in a local coordinate space that is scaled and shifted, so one
/// drawing routine paints a 64-px monster and its 128-px boss cousin, or a gun and its
/// shop picture, and a small monster is the big one shrunk toward its feet.
/// </summary>
public sealed class Pen
{
    public PixelCanvas Canvas { get; }
    public float Scale { get; }
    readonly float ox, oy;

    public Pen(PixelCanvas canvas, float scale = 1f, float originX = 0f, float originY = 0f)
    {
        Canvas = canvas;
        Scale = scale;
        ox = originX;
        oy = originY;
    }

    /// <summary>A pen whose local point (<paramref name="lx"/>, <paramref name="ly"/>) lands on canvas point (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static Pen Anchored(PixelCanvas canvas, float scale, float lx, float ly, float cx, float cy) =>
        new(canvas, scale, cx - lx * scale, cy - ly * scale);

    public float X(float lx) => ox + lx * Scale;
    public float Y(float ly) => oy + ly * Scale;

    public void Ellipse(float x, float y, float rx, float ry, Rgba c) => Canvas.FillEllipse(X(x), Y(y), rx * Scale, ry * Scale, c);
    public void Circle(float x, float y, float r, Rgba c) => Ellipse(x, y, r, r, c);
    public void Ball(float x, float y, float rx, float ry, Rgba c, bool glint = true) => Canvas.ShadedEllipse(X(x), Y(y), rx * Scale, ry * Scale, c, glint);

    public void Rect(float x, float y, float w, float h, Rgba c) =>
        Canvas.FillPolygon(c, (X(x), Y(y)), (X(x + w), Y(y)), (X(x + w), Y(y + h)), (X(x), Y(y + h)));

    /// <summary>A box lit from above: a light top edge and a dark lower edge, a unit thick each.</summary>
    public void Box(float x, float y, float w, float h, Rgba c)
    {
        Rect(x, y, w, h, c);
        Rect(x, y, w, MathF.Min(1f, h / 3f), c.Lighter(0.3f));
        Rect(x, y + h - MathF.Min(1f, h / 3f), w, MathF.Min(1f, h / 3f), c.Darker(0.35f));
    }

    public void Poly(Rgba c, params float[] xy)
    {
        var pts = new (float, float)[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = (X(xy[2 * i]), Y(xy[2 * i + 1]));
        Canvas.FillPolygon(c, pts);
    }

    public void Line(float x0, float y0, float x1, float y1, float width, Rgba c) =>
        Canvas.Line(X(x0), Y(y0), X(x1), Y(y1), width * Scale, c);

    /// <summary>One local unit square: a single pixel at scale 1, a block when enlarged.</summary>
    public void Dot(float x, float y, Rgba c)
    {
        int s = Math.Max(1, (int)MathF.Round(Scale));
        Canvas.FillRect((int)MathF.Floor(X(x)), (int)MathF.Floor(Y(y)), s, s, c);
    }

    /// <summary>A creature's eye: white, a pupil looking along <paramref name="look"/> and a glint.</summary>
    public void Eye(float x, float y, float r, Rgba pupil, float look = 1f)
    {
        Ellipse(x, y, r, r * 1.15f, Rgba.Hex(0xFFFDF2));
        Ellipse(x + look * r * 0.35f, y + r * 0.1f, r * 0.6f, r * 0.75f, pupil);
        Dot(x + look * r * 0.35f - r * 0.45f, y - r * 0.5f, Rgba.Hex(0xFFFFFF));
    }

    /// <summary>An eye that burns rather than looks: a bright core with a soft halo, for the menacing ones.</summary>
    public void GlowEye(float x, float y, float r, Rgba glow)
    {
        Ellipse(x, y, r * 2.2f, r * 2.2f, glow.WithAlpha(0.28f));
        Ellipse(x, y, r, r * 0.8f, glow);
        Ellipse(x, y, r * 0.45f, r * 0.4f, glow.Lighter(0.8f));
    }
}
