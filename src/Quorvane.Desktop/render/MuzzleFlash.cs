using Quorvane.Desktop.Art;
using Quorvane.Platform.Animation;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>The flash of a shot, lit for the first moments of a shooting animation: the hunter's gun, the cowboy's
/// revolver, the mage's spell. The archer's bow gives none.</summary>
internal static class MuzzleFlash
{
    /// <summary>The flash's picture, painted here rather than by the art book: it belongs to drawing, not to the scene.</summary>
    public const string Sprite = "fx_muzzle";

    /// <summary>Seconds of the animation the flash shows.</summary>
    private const float Seconds = 0.1f;

    /// <summary>How a flash looks: its size (world units), how far in front of the picture's edge, the height on the
    /// picture (0 feet, 1 top) and its colour.</summary>
    public readonly record struct Shape(float Size, float Reach, float Height, Color Tint);

    private static readonly Shape Gun = new(0.75f, -0.16f, 0.56f, new Color(255, 240, 180, 255));
    private static readonly Shape Revolver = new(0.45f, 0.05f, 0.5f, new Color(255, 226, 150, 235));
    private static readonly Shape Spell = new(0.6f, 0.0f, 0.62f, new Color(200, 150, 255, 235));

    /// <summary>A party member whose own animation shoots with a flash.</summary>
    public static bool Fires(Animator a) => a.Has("CowBoy_Attack") || a.Has("MagMan_Attack");

    public static Shape Look(Animator a) => a.State switch
    {
        "CowBoy_Attack" => Revolver,
        "MagMan_Attack" => Spell,
        _ => Gun,
    };

    /// <summary>True while the shot's flash shows; <paramref name="strength"/> falls from 1 to 0 over it.</summary>
    public static bool Lit(Animator a, out float strength)
    {
        strength = 0;
        var state = a.State;
        if (state is not ("Attack" or "CowBoy_Attack" or "MagMan_Attack") || a.Time >= Seconds) return false;
        var t = a.Time / Seconds;
        strength = 1 - t * t;
        return true;
    }

    /// <summary>A white-hot core with a long spike forward and back and short ones up and down, fading to its rim;
    /// white, so the tint colours it.</summary>
    public static PixelCanvas Paint()
    {
        const int N = 32;
        var c = new PixelCanvas(N, N);
        const float mid = (N - 1) / 2f;
        for (var y = 0; y < N; y++)
            for (var x = 0; x < N; x++)
            {
                float dx = (x - mid) / mid, dy = (y - mid) / mid;
                var core = MathF.Max(0, 1 - MathF.Sqrt(dx * dx + dy * dy) * 2.6f);
                var across = MathF.Max(0, 1 - MathF.Abs(dx)) * MathF.Max(0, 1 - MathF.Abs(dy) * 7f);
                var up = MathF.Max(0, 1 - MathF.Abs(dy) * 1.6f) * MathF.Max(0, 1 - MathF.Abs(dx) * 7f);
                var glow = MathF.Max(0, 1 - MathF.Sqrt(dx * dx + dy * dy)) * 0.35f;
                var a = Math.Clamp(MathF.Max(MathF.Max(core * 1.6f, across), MathF.Max(up, glow)), 0, 1);
                // Pixel steps, like the rest of the art.
                a = MathF.Round(a * 4) / 4;
                var i = (y * N + x) * 4;
                c.Pixels[i] = c.Pixels[i + 1] = c.Pixels[i + 2] = 255;
                c.Pixels[i + 3] = (byte)(a * 255);
            }
        return c;
    }
}
