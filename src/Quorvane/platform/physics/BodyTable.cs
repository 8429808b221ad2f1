using System.Numerics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Platform.Physics;

/// <summary>The bodies' velocities and objects by slot, so moving them walks two arrays instead of visiting each body.</summary>
internal sealed class BodyTable
{
    public Vector2[] Velocity = new Vector2[64];
    public SceneObject[] Owner = new SceneObject[64];

    public void Add(int slot, SceneObject owner, Vector2 velocity)
    {
        if (slot >= Velocity.Length)
        {
            Array.Resize(ref Velocity, Velocity.Length * 2);
            Array.Resize(ref Owner, Owner.Length * 2);
        }
        Velocity[slot] = velocity;
        Owner[slot] = owner;
    }
}
