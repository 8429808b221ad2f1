/*
 * Draws a boss by running an ordinary body plan through a pen of about twice the size, then
 * decorating the result. Draw picks a row of Bosses, lets the plan paint and return its head
 * anchors, hangs horns or a crown on those anchors, outlines the figure, and finally calls Aura if
 * the row has a visible aura colour.
 */
using System.Runtime.CompilerServices;

namespace Quorvane.Desktop.Art;

/// <summary>
/// The seven 128×128 bosses: monster body plans at double size in their boss form, each
/// one crowned or horned, with burning eyes, and from the fourth on wrapped in an aura.
/// </summary>
public static class BossPainter
{
    /// <summary>
    /// Count is kept by hand and has to match the number of rows in Bosses.
    /// </summary>
    public const int Count = 7, Size = 128;

    sealed record Boss(BodyPlan Plan, MobStyle Style, bool Crown, bool Horns, Rgba Aura, float Scale);

    static MobStyle S(uint body, uint belly, uint accent, uint eye) => new(Rgba.Hex(body), Rgba.Hex(belly), Rgba.Hex(accent), Rgba.Hex(eye));

    static readonly Boss[] Bosses =
    {
        new(SoftMobs.Slime, S(0x3AB8A0, 0xA8F0E0, 0xF4C430, 0xFFE040), true, false, Rgba.Clear, 0.92f),
        new(BeastMobs.Wolf, S(0x3A3E5A, 0x9AA0C0, 0x8AE0FF, 0x6AF0FF), false, true, Rgba.Clear, 0.94f),
        new(UprightMobs.Golem, S(0x6A5A50, 0x9A8A7A, 0xFF8A30, 0xFFB040), false, true, Rgba.Clear, 0.96f),
        new(UprightMobs.Knight, S(0x2A2632, 0xE0B040, 0x6A0E1A, 0xFF3030), false, true, Rgba.Hex(0xE02030), 0.96f),
        new(UprightMobs.Skeleton, S(0xD8D0E0, 0xFFFFFF, 0x4A2A6A, 0xB060FF), true, false, Rgba.Hex(0xA050F0), 0.97f),
        new(SoftMobs.Blaze, S(0xA0180E, 0xFFF0A0, 0xFF7A10, 0xFFFFA0), false, true, Rgba.Hex(0xFF6010), 0.98f),
        new(WingedMobs.Dragon, S(0x3A2448, 0xC08AE0, 0xE0304A, 0xFFD040), false, true, Rgba.Hex(0xFF3050), 1f),
    };

    /// <summary>
    /// Accepts 0 to 6; any other index throws from the array access.
    /// </summary>
    public static PixelCanvas Draw(int index)
    {
        var b = Bosses[index];
        var c = new PixelCanvas(Size, Size);
        var pen = Pen.Anchored(c, 2 * b.Scale, 32, 62, Size / 2f, 124);
        // The plan must run before the headgear, because its returned anchors say where the head
        // ended up.
        var a = b.Plan(pen, b.Style, 3);
        if (b.Horns)
        {
            MobKit.Horn(pen, a.HeadX - 5, a.HeadTopY + 3, 11, -6, MobKit.Bone);
            MobKit.Horn(pen, a.HeadX + 5, a.HeadTopY + 3, 11, 6, MobKit.Bone);
        }
        if (b.Crown) MobKit.Crown(pen, a.HeadX, a.HeadTopY + 1.5f, index == 0 ? 9 : 6);
        // Outlining comes before the aura, so the glow is measured from the finished edge.
        c.Outline();
        // Integer division widens the reach slowly: indexes 3, 4, 5 and 6 get 3, 4, 4 and 5
        // pixels.
        if (b.Aura.A > 0) Aura(c, b.Aura, 2 + index / 2);
        return c;
    }

    /// <summary>A soft glow hugging the silhouette, fading over <paramref name="reach"/> pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Aura(PixelCanvas c, Rgba glow, int reach)
    {
        // Strengths are collected first and blended afterwards, so fresh glow can't be mistaken
        // for silhouette during the scan.
        var glowAt = new float[c.Width * c.Height];
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                if (c.Get(x, y).A > 0) continue;
                float best = float.MaxValue;
                // Near the border this probes coordinates outside the canvas, which IsSolid has to
                // tolerate.
                for (int dy = -reach; dy <= reach; dy++)
                    for (int dx = -reach; dx <= reach; dx++)
                        if (c.IsSolid(x + dx, y + dy)) best = MathF.Min(best, dx * dx + dy * dy);
                // With reach 4, a pixel touching the figure gets 1 - 1/5 = 0.8, then alpha 0.48.
                // Window corners lie farther away than reach + 1, hence the clamp to 0.
                if (best < float.MaxValue) glowAt[y * c.Width + x] = MathF.Max(0, 1 - MathF.Sqrt(best) / (reach + 1));
            }
        for (int i = 0; i < glowAt.Length; i++)
            if (glowAt[i] > 0) c.Blend(i % c.Width, i / c.Width, glow.WithAlpha(glowAt[i] * 0.6f));
    }
}
