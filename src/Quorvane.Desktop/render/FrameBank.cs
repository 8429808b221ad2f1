using System.Numerics;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>Rounded frames for panels, buttons and bars, painted once per corner radius as small white nine-patch
/// pictures and stretched to any rectangle, so a frame costs a few quads whatever its size; the tint colours it. The
/// pictures are kept in the text atlas, so an interface of frames and captions draws from one texture.</summary>
public sealed class FrameBank(GameFont font) : IDisposable
{
    private readonly Dictionary<(int Radius, int Thick), (Rectangle Source, int Border, int Inset)> shapes = new();

    /// <summary>When set, every frame drawn is noted here as one picture.</summary>
    public DrawRecord? Record { get; set; }

    private static float Radius(Rectangle r, float roundness) => MathF.Min(r.Width, r.Height) * roundness / 2;

    // Radii and widths are kept to a quarter pixel, which no eye tells apart.
    private static int Quarter(float v) => (int)MathF.Round(MathF.Max(0, v) * 4);

    /// <summary>A filled rounded rectangle, as <c>DrawRectangleRounded</c> draws one.</summary>
    public void Fill(Rectangle r, float roundness, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        Draw(Shape(Quarter(Radius(r, roundness)), 0), r, color);
    }

    /// <summary>A rim of <paramref name="thick"/> pixels just outside a rounded rectangle, as <c>DrawRectangleRoundedLinesEx</c> draws one.</summary>
    public void Ring(Rectangle r, float roundness, float thick, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        Draw(Shape(Quarter(Radius(r, roundness)), Quarter(thick)), r, color);
    }

    /// <summary>Paints the shapes a rectangle will need, so its first frame does not.</summary>
    public void Prepare(Rectangle r, float roundness, float thick)
    {
        Shape(Quarter(Radius(r, roundness)), 0);
        if (thick > 0) Shape(Quarter(Radius(r, roundness)), Quarter(thick));
    }

    private void Draw((Rectangle Source, int Border, int Inset) s, Rectangle r, Color color)
    {
        if (s.Source.Width <= 0) return;
        var info = new NPatchInfo
        {
            Source = s.Source,
            Left = s.Border, Top = s.Border, Right = s.Border, Bottom = s.Border,
            Layout = NPatchLayout.NinePatch,
        };
        var dst = new Rectangle(r.X - s.Inset, r.Y - s.Inset, r.Width + 2 * s.Inset, r.Height + 2 * s.Inset);
        var atlas = font.Atlas.Texture;
        Raylib.DrawTextureNPatch(atlas, info, dst, Vector2.Zero, 0, color);
        // Noted as one picture stretched over the rectangle.
        Record?.Sprites.Add((atlas, s.Source, dst));
    }

    private (Rectangle Source, int Border, int Inset) Shape(int radius4, int thick4)
    {
        if (shapes.TryGetValue((radius4, thick4), out var known)) return known;
        float radius = radius4 / 4f, thick = thick4 / 4f;
        var inset = thick > 0 ? (int)MathF.Ceiling(thick) + 1 : 1;
        var border = (int)MathF.Ceiling(radius) + inset + 1;
        var size = 2 * border + 2;
        // The rectangle the shape belongs to spans the picture less the inset on each side.
        var lo = inset;
        var hi = size - inset;
        // White and coverage, as the atlas keeps its lines.
        var pixels = new byte[size * size * LineRaster.BytesPerPixel];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var inside = Coverage(x + 0.5f, y + 0.5f, lo, hi, radius);
                var a = thick > 0 ? Coverage(x + 0.5f, y + 0.5f, lo - thick, hi + thick, radius + thick) - inside : inside;
                var i = (y * size + x) * LineRaster.BytesPerPixel;
                pixels[i] = 255;
                pixels[i + 1] = (byte)MathF.Round(Math.Clamp(a, 0, 1) * 255);
            }
        if (!font.Atlas.Keep(pixels, size, size, out var source))
        {
            // A corner larger than the whole atlas is no frame the interface has; it draws as nothing.
            source = default;
        }
        return shapes[(radius4, thick4)] = (source, border, inset);
    }

    /// <summary>How much of a pixel centred at (x, y) a rounded square from lo to hi covers.</summary>
    private static float Coverage(float x, float y, float lo, float hi, float radius)
    {
        var c = (lo + hi) / 2;
        var half = (hi - lo) / 2;
        var r = MathF.Min(radius, half);
        var qx = MathF.Abs(x - c) - (half - r);
        var qy = MathF.Abs(y - c) - (half - r);
        var outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        var d = outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
        return Math.Clamp(0.5f - d, 0, 1);
    }

    public void Dispose() => shapes.Clear();
}
