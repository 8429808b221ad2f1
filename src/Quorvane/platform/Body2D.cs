using System.Numerics;

namespace Quorvane.Platform;

/// <summary>A 2D body: its velocity (world units per second) moves the object each physics tick.</summary>
public sealed class Body2D : Component
{
    public Vector2 Velocity { get; set; }

    /// <summary>Index among the physics' bodies.</summary>
    internal int Slot { get; set; }
}
