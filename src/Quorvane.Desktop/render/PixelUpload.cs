using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>Makes a texture straight from painted pixels. Going through a library image would copy them into a
/// buffer of its own first, and those buffers, freed between the textures, leave the C heap full of holes.</summary>
internal static class PixelUpload
{
    public static unsafe Texture2D Texture(byte[] rgba, int width, int height, TextureFilter filter)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the picture's size", nameof(rgba));
        fixed (byte* p = rgba) return Texture(p, width, height, filter);
    }

    /// <summary>The same from pixels the caller holds outside the managed heap, four bytes each.</summary>
    public static unsafe Texture2D Texture(void* rgba, int width, int height, TextureFilter filter)
    {
        var id = Rlgl.LoadTexture(rgba, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, filter);
        return texture;
    }
}
