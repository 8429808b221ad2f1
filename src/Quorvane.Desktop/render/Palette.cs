/*
 * Turns float colours into byte colours and scales their brightness, clamping before each cast so
 * no channel wraps; 0.5 becomes 127.
 */
using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

internal static class Palette
{
    public static Color ToColor(this ColorF c, float alpha = 1f) => new(
        (byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255),
        (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * alpha * 255f, 0, 255));

    /// <summary>
    /// Alpha is kept; at 1.25 a channel of 220 stops at 255.
    /// </summary>
    public static Color Shade(this Color c, float f) => new(
        (byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);
}
