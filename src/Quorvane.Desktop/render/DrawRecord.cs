using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>What a frame drew, kept when asked: each picture's texture, where it lies in it and where it went, and each
/// text line's place and size. A benchmark draws the same again with plain calls to compare against.</summary>
public sealed class DrawRecord
{
    public List<(Texture2D Texture, Rectangle Source, Rectangle Dst)> Sprites { get; } = new();
    public List<(string Line, System.Numerics.Vector2 At, float Size)> Texts { get; } = new();

    public void Clear()
    {
        Sprites.Clear();
        Texts.Clear();
    }
}
