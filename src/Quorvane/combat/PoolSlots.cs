using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

/// <summary>The pattern every pool shares: fill once with hidden copies, then hand out the first free slot.
/// The search always returns the lowest free index; it starts at the lowest slot that may be free, since every
/// slot below it is known to be busy, so a full pool answers at once.</summary>
internal sealed class PoolSlots
{
    private readonly SceneObject?[] slots;
    private readonly SceneObject?[] made;
    // Whether the part made for each slot is there and not in use, kept by the part itself, so the search reads one
    // array instead of every busy object.
    private readonly bool[] free;
    private int lowestMaybeFree;
    private IUseWatcher? watcher;

    /// <summary>Told of a slot's part taken into use or freed before its free flag changes.</summary>
    internal interface IUseWatcher
    {
        void UsingChanging(int index, bool inUse);
    }

    /// <summary>From now on <paramref name="w"/> is told before a part is taken into use or freed.</summary>
    public void Watch(IUseWatcher w) => watcher = w;

    private PoolSlots(SceneObject?[] slots)
    {
        this.slots = slots;
        made = new SceneObject?[slots.Length];
        free = new bool[slots.Length];
    }

    /// <summary>Makes one hidden copy of the template per slot at the pool's own position, under the parent.</summary>
    public static PoolSlots Fill<T>(Component pool, Prefab? template, SceneObject? parent, SceneObject?[] slots) where T : PooledComponent
    {
        var s = new PoolSlots(slots);
        if (template == null) return s;
        var at = pool.Owner.Position;
        for (var i = 0; i < slots.Length; i++)
        {
            var copy = pool.Scene.Instantiate(template, at);
            slots[i] = copy;
            copy.SetActive(false);
            copy.SetParent(parent);
            var part = copy.GetComponent<T>();
            s.made[i] = copy;
            if (part == null) continue;
            part.Slots = s;
            part.SlotIndex = i;
            s.free[i] = !part.Using;
        }
        return s;
    }

    /// <summary>Each slot's free flag, by slot: true while the part made for it is there and not in use.</summary>
    public bool[] FreeFlags => free;

    /// <summary>Index of the first slot whose object exists and is not in use, or −1.</summary>
    public int FirstFree<T>() where T : PooledComponent => lowestMaybeFree >= slots.Length ? -1 : Search<T>();

    private int Search<T>() where T : PooledComponent
    {
        // Busy parts made here report when they free up, so the next search may skip them; another object put in
        // a slot does not, so the skipping stops at the first such one.
        var settled = -1;
        // The three arrays are made the same length, so one bound serves all.
        var slots = this.slots;
        var made = this.made.AsSpan(0, slots.Length);
        var free = this.free.AsSpan(0, slots.Length);
        for (var i = lowestMaybeFree; i < slots.Length; i++)
        {
            var o = slots[i];
            if (ReferenceEquals(o, made[i]))
            {
                if (free[i] && !o!.IsDestroyed)
                {
                    lowestMaybeFree = settled < 0 ? i : settled;
                    return i;
                }
                continue;
            }
            // The scene may have put another object in the slot since filling.
            if (o == null || o.IsDestroyed) continue;
            if (settled < 0) settled = i;
            var c = o.GetComponent<T>();
            if (c != null && !c.Using)
            {
                lowestMaybeFree = settled;
                return i;
            }
        }
        lowestMaybeFree = slots.Length;
        return -1;
    }

    /// <summary>The part made for a slot was taken into use or became free; a free one makes the search look from
    /// there again.</summary>
    public void UsingChanged(int index, bool inUse)
    {
        watcher?.UsingChanging(index, inUse);
        free[index] = !inUse;
        if (!inUse && index < lowestMaybeFree) lowestMaybeFree = index;
    }

    /// <summary>A free slot was handed out: every slot up to it is now busy or missing.</summary>
    public void Taken(int index)
    {
        if (index == lowestMaybeFree) lowestMaybeFree = index + 1;
    }
}
