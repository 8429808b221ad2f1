using System.Numerics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Platform.Physics;

/// <summary>What measuring and the sweep read of each area of one kind, by slot, so a step walks one array rather than
/// visiting every collider. An area's offset and size are fixed when it is made, so they are copied once.</summary>
internal sealed class ColliderTable
{
    public Part[] Parts = new Part[64];
    // The slot of the body on the same object, or -1: a body whose place the physics keeps is measured from there.
    public int[] Body = new int[64];
    // The object's place version when the area was last measured from it.
    public int[] Seen = new int[64];

    public void Add(int slot, Collider2D c, int counter, int body)
    {
        if (slot >= Parts.Length)
        {
            Array.Resize(ref Parts, Parts.Length * 2);
            Array.Resize(ref Body, Parts.Length);
            Array.Resize(ref Seen, Parts.Length);
        }
        Body[slot] = body;
        var size = c switch
        {
            BoxCollider2D b => b.Size,
            CircleCollider2D r => new Vector2(r.Radius, 0),
            _ => Vector2.Zero,
        };
        Parts[slot] = new Part(c.Owner, counter, c.Offset, size, c.Id, c.Kind);
    }

    /// <summary>One area: its object and the object's place counter, offset and size at scale 1 (a circle's radius in
    /// X), its id and its shape.</summary>
    public readonly record struct Part(SceneObject Owner, int Counter, Vector2 Offset, Vector2 Size, int Id, ColliderShape Shape);
}
