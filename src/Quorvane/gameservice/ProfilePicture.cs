/*
 * Derives a picture from nothing but the name, so none has to be stored. Make hashes the name,
 * takes one hue for both colours and one bit per left-half cell, and has Fill paint that cell and
 * its mirror image.
 */
namespace Quorvane.GameService;

/// <summary>The picture the embedded service gives a profile: a symmetric 8×8 pattern in two colours drawn from the
/// name, so every name has its own and the same name always the same.</summary>
public static class ProfilePicture
{
    public const int Cells = 8, CellPixels = 8, Size = Cells * CellPixels;

    public static PlayerPicture Make(string name)
    {
        var h = 2166136261u;
        foreach (var ch in name) h = (h ^ ch) * 16777619u;
        var hue = h % 360 / 360f;
        var (r, g, b) = Hsv(hue, 0.55f, 0.9f);
        var (br, bg, bb) = Hsv(hue, 0.35f, 0.25f);
        var px = new byte[Size * Size * 4];
        var bits = h * 2654435761u ^ (h >> 7);
        for (var cy = 0; cy < Cells; cy++)
        {
            for (var cx = 0; cx < Cells / 2; cx++)
            {
                // The index runs from 0 to 31, using each bit once: row 2, column 3 reads bit 11
                // and paints columns 3 and 4.
                var on = (bits >> (cy * 4 + cx) % 32 & 1) == 1;
                Fill(px, cx, cy, on, (r, g, b), (br, bg, bb));
                Fill(px, Cells - 1 - cx, cy, on, (r, g, b), (br, bg, bb));
            }
        }
        return new PlayerPicture(Size, px);
    }

    private static void Fill(byte[] px, int cx, int cy, bool on, (byte, byte, byte) fore, (byte, byte, byte) back)
    {
        var (r, g, b) = on ? fore : back;
        for (var y = cy * CellPixels; y < (cy + 1) * CellPixels; y++)
        {
            for (var x = cx * CellPixels; x < (cx + 1) * CellPixels; x++)
            {
                var i = (y * Size + x) * 4;
                px[i] = r;
                px[i + 1] = g;
                px[i + 2] = b;
                px[i + 3] = 255;
            }
        }
    }

    /// <summary>
    /// Expects h from 0 up to but not including 1. Hue 0 with s 0.55 and v 0.9 gives (229, 103,
    /// 103), fractions cut off.
    /// </summary>
    private static (byte, byte, byte) Hsv(float h, float s, float v)
    {
        float F(float n)
        {
            var k = (n + h * 6) % 6;
            return v - v * s * Math.Max(0, Math.Min(Math.Min(k, 4 - k), 1));
        }
        return ((byte)(F(5) * 255), (byte)(F(3) * 255), (byte)(F(1) * 255));
    }
}
