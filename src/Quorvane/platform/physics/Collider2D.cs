using System.Numerics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Platform.Physics;

/// <summary>A collision area, or a trigger area when <see cref="IsTrigger"/> is set; sizes scale with the object.</summary>
public abstract class Collider2D : Component
{
    private static int nextId;

    protected Collider2D()
    {
        Id = Interlocked.Increment(ref nextId);
        Kind = this is CircleCollider2D ? ColliderShape.Circle : this is BoxCollider2D ? ColliderShape.Box : ColliderShape.Other;
    }

    internal int Id { get; }

    internal ColliderShape Kind { get; }

    /// <summary>Index among the physics' triggers or solids.</summary>
    internal int Slot { get; set; }
    public bool IsTrigger { get; init; }
    /// <summary>Where the area sits from the object's place, at scale 1; fixed once made, as the physics copies it then.</summary>
    public Vector2 Offset { get; init; }

    internal Vector2 Center
    {
        get
        {
            var p = Owner.Position;
            var s = Owner.WorldScale;
            return new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        }
    }

    internal Vector2 Scale2 { get { var s = Owner.WorldScale; return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)); } }

    /// <summary>Half extents of the bounding box in world units.</summary>
    internal abstract Vector2 HalfExtents { get; }

    /// <summary>Half extents of the bounding box for the object's world scale <paramref name="s"/>.</summary>
    internal abstract Vector2 HalfExtentsAt(Vector3 s);

    internal abstract bool Overlaps(Collider2D other);

    internal static bool CircleCircle(Vector2 a, float ra, Vector2 b, float rb)
    {
        var r = ra + rb;
        return Vector2.DistanceSquared(a, b) <= r * r;
    }

    internal static bool CircleBox(Vector2 c, float r, Vector2 boxCenter, Vector2 half)
    {
        var d = c - boxCenter;
        var nearest = new Vector2(Math.Clamp(d.X, -half.X, half.X), Math.Clamp(d.Y, -half.Y, half.Y));
        return Vector2.DistanceSquared(d, nearest) <= r * r;
    }

    internal static bool BoxBox(Vector2 a, Vector2 ha, Vector2 b, Vector2 hb) =>
        MathF.Abs(a.X - b.X) <= ha.X + hb.X && MathF.Abs(a.Y - b.Y) <= ha.Y + hb.Y;
}
