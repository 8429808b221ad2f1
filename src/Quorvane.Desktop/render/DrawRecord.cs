using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>What a frame drew, kept when asked: each picture's texture and place, each text line's place and size.
/// A picture drawn from a shared page is noted as the texture it would be alone: its own size and a number of its
/// own. A benchmark draws the same again with plain calls to compare against.</summary>
public sealed class DrawRecord
{
    public List<(Texture2D Texture, Rectangle Dst)> Sprites { get; } = new();
    public List<(string Line, System.Numerics.Vector2 At, float Size)> Texts { get; } = new();

    public void Clear()
    {
        Sprites.Clear();
        Texts.Clear();
    }
}
