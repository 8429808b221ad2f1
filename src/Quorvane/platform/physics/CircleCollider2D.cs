using System.Numerics;

namespace Quorvane.Platform.Physics;

public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius at scale 1, world units; fixed once made, as the physics copies it then.</summary>
    public float Radius { get; init; } = 0.5f;

    internal float WorldRadius { get { var s = Scale2; return Radius * MathF.Max(s.X, s.Y); } }

    internal override Vector2 HalfExtents => new(WorldRadius, WorldRadius);

    internal override Vector2 HalfExtentsAt(Vector3 s) => HalfExtentsOf(Radius, s);

    /// <summary>Half extents, the radius both ways, of a circle of this radius at scale 1 on an object of world scale <paramref name="s"/>.</summary>
    internal static Vector2 HalfExtentsOf(float radius, Vector3 s)
    {
        var r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return new Vector2(r, r);
    }

    internal override bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D c => CircleCircle(Center, WorldRadius, c.Center, c.WorldRadius),
        BoxCollider2D b => CircleBox(Center, WorldRadius, b.Center, b.HalfExtents),
        _ => false,
    };
}
