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

    public static Rgba Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    public Rgba Darker(float amount) => Lerp(this, ShadowHue with { A = A }, amount);
    public Rgba Lighter(float amount) => Lerp(this, LightHue with { A = A }, amount);
    public Rgba WithAlpha(byte alpha) => this with { A = alpha };
    public Rgba WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(alpha * 255f + 0.5f, 0f, 255f) };

    static byte Mix(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);
}
