using Quorvane.Platform;

namespace Quorvane.Combat;

/// <summary>The pattern every pool shares: fill once with hidden copies, then hand out the first free slot.</summary>
internal static class PoolSlots
{
    /// <summary>Makes one hidden copy of the template per slot at the pool's own position, under the parent.</summary>
    public static void Fill(Component pool, Prefab? template, SceneObject? parent, SceneObject?[] slots)
    {
        if (template == null) return;
        var at = pool.Owner.Position;
        for (var i = 0; i < slots.Length; i++)
        {
            var copy = pool.Scene.Instantiate(template, at);
            slots[i] = copy;
            copy.SetActive(false);
            copy.SetParent(parent);
        }
    }

    /// <summary>Index of the first slot whose object exists and is not in use, or −1. Scans from 0 every time.</summary>
    public static int FirstFree<T>(SceneObject?[] slots) where T : PooledComponent
    {
        for (var i = 0; i < slots.Length; i++)
        {
            var o = slots[i];
            if (o == null || o.IsDestroyed) continue;
            var c = o.GetComponent<T>();
            if (c != null && !c.Using) return i;
        }
        return -1;
    }
}
