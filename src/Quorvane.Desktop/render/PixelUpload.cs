using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>Makes a texture straight from painted pixels. Going through a library image would copy them into a
/// buffer of its own first, and those buffers, freed between the textures, leave the C heap full of holes.</summary>
internal static class PixelUpload
{
    public static unsafe Texture2D Texture(byte[] pixels, int width, int height, TextureFilter filter, PixelFormat format = PixelFormat.UncompressedR8G8B8A8)
    {
        if (pixels.Length < width * height * BytesPerPixel(format)) throw new ArgumentException("fewer pixels than the picture's size", nameof(pixels));
        fixed (byte* p = pixels) return Texture(p, width, height, filter, format);
    }

    /// <summary>The same from pixels the caller holds outside the managed heap.</summary>
    public static unsafe Texture2D Texture(void* pixels, int width, int height, TextureFilter filter, PixelFormat format = PixelFormat.UncompressedR8G8B8A8)
    {
        var id = Rlgl.LoadTexture(pixels, width, height, format, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(texture, filter);
        return texture;
    }

    public static int BytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha or PixelFormat.UncompressedR5G6B5 or PixelFormat.UncompressedR5G5B5A1 => 2,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "not a format pictures are made in"),
    };
}
