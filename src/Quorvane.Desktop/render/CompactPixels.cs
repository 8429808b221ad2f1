using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>Packs a painted picture into two bytes a pixel where it can go without losing its shape. Every picture
/// stays on the graphics side for the whole run, and the software renderer keeps those in our own memory: an opaque
/// backdrop keeps five, six and five bits of red, green and blue, and a sprite whose pixels are either clear or solid
/// keeps five bits a colour and one of coverage. Five bits put a colour at most four steps of 255 from its painting,
/// which no eye tells on a scaled-up pixel; a picture with soft edges keeps all its bytes.</summary>
internal static class CompactPixels
{
    /// <summary>The format the picture keeps: five, six and five bits for an opaque one (unless it is to share a page
    /// with pictures that have clear pixels), five bits and a coverage bit for clear-or-solid ones, else all bytes.</summary>
    public static PixelFormat Choose(byte[] rgba, int width, int height, bool shared)
    {
        var n = width * height;
        if (rgba.Length < n * 4) throw new ArgumentException("fewer pixels than the picture's size", nameof(rgba));
        var opaque = true;
        for (var i = 3; i < n * 4; i += 4)
        {
            var a = rgba[i];
            if (a == 255) continue;
            if (a != 0) return PixelFormat.UncompressedR8G8B8A8;
            opaque = false;
        }
        return opaque && !shared ? PixelFormat.UncompressedR5G6B5 : PixelFormat.UncompressedR5G5B5A1;
    }

    /// <summary>The pixels in the given format, which <see cref="Choose"/> allowed for them.</summary>
    public static byte[] Pack(byte[] rgba, int width, int height, PixelFormat format)
    {
        var n = width * height;
        if (format == PixelFormat.UncompressedR8G8B8A8) return rgba;
        var opaque = format == PixelFormat.UncompressedR5G6B5;
        var packed = new byte[n * 2];
        for (var k = 0; k < n; k++)
        {
            int r = rgba[k * 4], g = rgba[k * 4 + 1], b = rgba[k * 4 + 2];
            var v = opaque
                ? Bits(r, 5) << 11 | Bits(g, 6) << 5 | Bits(b, 5)
                : Bits(r, 5) << 11 | Bits(g, 5) << 6 | Bits(b, 5) << 1 | (rgba[k * 4 + 3] == 255 ? 1 : 0);
            // Sixteen-bit pixels go up in the machine's own byte order.
            BitConverter.TryWriteBytes(packed.AsSpan(k * 2), (ushort)v);
        }
        return packed;
    }

    /// <summary>An 8-bit channel to its nearest value in fewer bits.</summary>
    private static int Bits(int c, int bits)
    {
        var top = (1 << bits) - 1;
        return (c * top + 127) / 255;
    }

    /// <summary>A packed channel back to eight bits, as the graphics side widens it when drawing.</summary>
    public static int Widen(int v, int bits) => (v * 255 + ((1 << bits) - 1) / 2) / ((1 << bits) - 1);
}
