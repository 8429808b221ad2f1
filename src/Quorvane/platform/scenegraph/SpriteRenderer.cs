using System.Numerics;

namespace Quorvane.Platform.SceneGraph;

/// <summary>A world sprite: which picture, its tint, its size at scale 1 in world units and its draw order.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>Id of the picture; null draws nothing.</summary>
    public string? Sprite { get; set; }
    public ColorF Color { get; set; } = ColorF.White;
    /// <summary>Width and height at scale 1, world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Point of the picture that sits on the object's position: (0.5, 0.5) the centre, (0.5, 0) the bottom middle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
}
