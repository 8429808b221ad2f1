using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>A painted picture as drawn: the texture it lies in and where inside it. Most share a page with others, so
/// a frame of many monsters, bars and shots draws from one texture.</summary>
public readonly record struct Picture(Texture2D Texture, Rectangle Source)
{
    public float Width => Source.Width;
    public float Height => Source.Height;

    /// <summary>The source rectangle, mirrored left to right when asked.</summary>
    public Rectangle Mirrored(bool flip) => flip ? Source with { Width = -Source.Width } : Source;
}
