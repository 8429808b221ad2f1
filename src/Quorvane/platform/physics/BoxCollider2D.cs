using System.Numerics;

namespace Quorvane.Platform.Physics;

public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height at scale 1, world units; fixed once made, as the physics copies it then.</summary>
    public Vector2 Size { get; init; } = Vector2.One;

    internal override Vector2 HalfExtents => Size * Scale2 * 0.5f;

    internal override Vector2 HalfExtentsAt(Vector3 s) => HalfExtentsOf(Size, s);

    /// <summary>Half extents of a box of this size at scale 1 on an object of world scale <paramref name="s"/>.</summary>
    internal static Vector2 HalfExtentsOf(Vector2 size, Vector3 s) => size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) * 0.5f;

    internal override bool Overlaps(Collider2D other) => other switch
    {
        BoxCollider2D b => BoxBox(Center, HalfExtents, b.Center, b.HalfExtents),
        CircleCollider2D c => CircleBox(c.Center, c.WorldRadius, Center, HalfExtents),
        _ => false,
    };
}
