using System.Numerics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Platform.Physics;

/// <summary>A 2D body: its velocity (world units per second) moves the object each physics tick.</summary>
public sealed class Body2D : Component
{
    // Kept here until the body joins a scene's physics, then only in the physics' table.
    private Vector2 velocity;
    private BodyTable? table;

    public Vector2 Velocity
    {
        get => table == null ? velocity : table.Velocity[Slot];
        set
        {
            if (table == null) velocity = value;
            else table.Velocity[Slot] = value;
        }
    }

    /// <summary>Index among the physics' bodies.</summary>
    internal int Slot { get; private set; }

    internal void Join(BodyTable t, int slot)
    {
        Slot = slot;
        t.Add(slot, Owner, velocity);
        table = t;
    }
}
