using System.Numerics;

namespace Quorvane.Platform;

/// <summary>A collision area, or a trigger area when <see cref="IsTrigger"/> is set; sizes scale with the object.</summary>
public abstract class Collider2D : Component
{
    private static int nextId;

    protected Collider2D() => Id = Interlocked.Increment(ref nextId);

    internal int Id { get; }

    /// <summary>Index among the physics' triggers or solids.</summary>
    internal int Slot { get; set; }
    public bool IsTrigger { get; init; }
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

    /// <summary>Centre and half extents at once, the same values as <see cref="Center"/> and <see cref="HalfExtents"/>.</summary>
    internal void Measure(out Vector2 center, out Vector2 half)
    {
        var o = Owner;
        var p = o.Position;
        var s = o.WorldScale;
        center = new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        half = HalfExtents;
    }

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
