using System.Numerics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Platform.Physics;

/// <summary>The places of moving bodies kept by slot. A body's object whose place nothing changes but its velocity is
/// moved here, with the arithmetic of setting its world position, and measured from here, so a step walks one array
/// instead of visiting every object. Reads of the object read the kept place; the first change of the object, of its
/// ancestry or of its shown state writes the place back.</summary>
internal sealed class BodyPlaceCache : IPlaceCache
{
    // A body written back is kept again only some steps later, so changes that come often do not make the physics take
    // and give back its place each time: the back-off doubles, up to the longest, each time a place was given back
    // sooner than its last back-off, and starts again from the shortest once one was kept longer. One that could not be
    // kept is asked again after the long back-off.
    internal const int Backoff = 8, LongBackoff = 64, MaxBackoff = 512;

    private struct Place
    {
        public Vector3 World, Local, Scale;
        // The parent's place and scale: they stay as they are while the place is kept, as any change of them has
        // the child write back first.
        public Vector3 ParentWorld, ParentScale;
        public int Stamp, Backoff;
        public long CachedAt;
        public bool HasParent;
    }

    private readonly BodyTable table;
    private Place[] places = new Place[64];
    // What every step asks of every body, apart from the places, so asking walks a few bytes a body.
    private bool[] cached = new bool[64];
    private long[] cacheFrom = new long[64];
    private long steps;

    public BodyPlaceCache(BodyTable table) => this.table = table;

    /// <summary>A step begins: written-back bodies count their back-off from here.</summary>
    public void Stepped() => steps++;

    /// <summary>Makes room for a body that joined the physics.</summary>
    public void Add(int slot)
    {
        if (slot < places.Length) return;
        var n = Math.Max(slot + 1, places.Length * 2);
        Array.Resize(ref places, n);
        Array.Resize(ref cached, n);
        Array.Resize(ref cacheFrom, n);
    }

    public bool IsCached(int slot) => cached[slot];

    /// <summary>Whether a body moved on its object may be kept from now on.</summary>
    public bool MayCache(int slot) => steps >= cacheFrom[slot];

    /// <summary>Moves a kept body by <paramref name="v"/> for <paramref name="dt"/>; false when its place is not kept.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool Move(int slot, Vector2 v, float dt)
    {
        if (!cached[slot]) return false;
        ref var h = ref places[slot];
        var w = h.World;
        var target = new Vector3(w.X + v.X * dt, w.Y + v.Y * dt, w.Z);
        if (!h.HasParent)
        {
            h.Local = target;
            h.World = target;
            return true;
        }
        var local = SceneObject.LocalUnder(h.ParentWorld, h.ParentScale, target);
        h.Local = local;
        h.World = SceneObject.Composed(h.ParentWorld, h.ParentScale, local);
        return true;
    }

    /// <summary>The kept place, scale and presence stamp of a body's object.</summary>
    public void Read(int slot, out Vector3 position, out Vector3 scale, out int stamp)
    {
        ref readonly var h = ref places[slot];
        position = h.World;
        scale = h.Scale;
        stamp = h.Stamp;
    }

    /// <summary>Starts keeping the place of a shown body's object that was just moved, when nothing else needs the
    /// object's own fields: it has no children and no tag, and no one else keeps its values.</summary>
    public void TryCache(int slot, SceneObject o)
    {
        if (cached[slot]) return;
        var parent = o.Parent;
        // A tagged object counts its moves for the tag's searches; children compose under its own fields.
        if (o.IsTagged || o.HasChildren || (parent != null && parent.IsCached))
        {
            cacheFrom[slot] = steps + LongBackoff;
            return;
        }
        // Reading the place settles it, and its parent, so both are composed as the physics would find them.
        var world = o.Position;
        var local = o.LocalPosition;
        var scale = o.WorldScale;
        if (!o.CacheBy(this, slot)) return;
        ref var h = ref places[slot];
        h.World = world;
        h.Local = local;
        h.Scale = scale;
        h.HasParent = parent != null;
        if (parent != null) parent.PlaceAsComposed(out h.ParentWorld, out h.ParentScale);
        h.Stamp = o.PresenceStamp;
        h.CachedAt = steps;
        cached[slot] = true;
    }

    public bool TryReadPlace(int at, out Vector3 local, out Vector3 world, out Vector3 scale)
    {
        ref readonly var h = ref places[at];
        local = h.Local;
        world = h.World;
        scale = h.Scale;
        return cached[at];
    }

    public void WriteBack(int at)
    {
        if (!cached[at]) return;
        ref var h = ref places[at];
        var backoff = Math.Max(h.Backoff, Backoff);
        h.Backoff = steps - h.CachedAt < backoff ? Math.Min(2 * backoff, MaxBackoff) : Backoff;
        cacheFrom[at] = steps + h.Backoff;
        GiveBack(at);
    }

    /// <summary>Writes back the place of a body whose object was shown or hidden. That is no sign of changes to come,
    /// so the body may be kept again as soon as it moves.</summary>
    public void ShownChanged(int at)
    {
        if (!cached[at]) return;
        cacheFrom[at] = steps;
        GiveBack(at);
    }

    private void GiveBack(int at)
    {
        cached[at] = false;
        ref readonly var h = ref places[at];
        var o = table.Owner[at];
        o.TakeWriteBack(h.Local, h.World, h.Scale);
        o.ReleaseCache(this);
    }
}
