using System.Runtime.CompilerServices;

namespace Quorvane.Desktop.Art;

/// <summary>An 8-bit RGBA colour with the few mixing helpers the painters share.</summary>
/// <remarks>
/// Shadows lean toward a cold violet and lights toward a warm cream instead of plain
/// black and white, which keeps small sprites from looking muddy.
/// </remarks>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    static readonly Rgba ShadowHue = new(24, 14, 44);
    static readonly Rgba LightHue = new(255, 250, 226);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Rgba Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // fixed-point mixing: every backdrop pixel goes through here, and float rounding bought nothing visible
        int k = t <= 0 ? 0 : t >= 1 ? 256 : (int)(t * 256 + 0.5f);
        return new Rgba(Mix(a.R, b.R, k), Mix(a.G, b.G, k), Mix(a.B, b.B, k), Mix(a.A, b.A, k));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Rgba Darker(float amount) => Lerp(this, ShadowHue with { A = A }, amount);
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Rgba Lighter(float amount) => Lerp(this, LightHue with { A = A }, amount);
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Rgba WithAlpha(byte alpha) => this with { A = alpha };
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Rgba WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(alpha * 255f + 0.5f, 0f, 255f) };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static byte Mix(byte a, byte b, int k) => (byte)(a + (((b - a) * k + 128) >> 8));
}
