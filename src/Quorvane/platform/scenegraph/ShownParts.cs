namespace Quorvane.Platform.SceneGraph;

/// <summary>The physics' parts of one kind with each one's shown flag by its slot, kept up to date as objects are shown
/// and hidden, so listing the shown ones again reads one array rather than visiting every part's object.</summary>
internal sealed class ShownParts<T> where T : Component
{
    private readonly List<T> all = new();
    private bool[] shown = new bool[64];

    /// <summary>The shown ones in slot order, as of the last <see cref="Relist"/>.</summary>
    public List<T> Live { get; } = new();

    /// <summary>The slots of <see cref="Live"/>, in the same order, for tables kept by slot.</summary>
    public int[] LiveSlots { get; private set; } = new int[64];

    /// <summary>A part was added, shown or hidden since the last <see cref="Relist"/>.</summary>
    public bool Changed { get; private set; } = true;

    public int Count => all.Count;

    /// <summary>Adds a part and returns its slot.</summary>
    public int Add(T part)
    {
        var slot = all.Count;
        if (slot == shown.Length) Array.Resize(ref shown, slot * 2);
        all.Add(part);
        shown[slot] = part.Owner.ActiveInHierarchy;
        Changed = true;
        return slot;
    }

    public void ShownChanged(int slot)
    {
        shown[slot] = all[slot].Owner.ActiveInHierarchy;
        Changed = true;
    }

    public void Relist()
    {
        Changed = false;
        Live.Clear();
        // Room for all of them at once, so a field filling up never grows the list mid-play.
        Live.EnsureCapacity(all.Count);
        if (LiveSlots.Length < all.Count) LiveSlots = new int[shown.Length];
        var slots = LiveSlots;
        for (var i = 0; i < all.Count; i++)
        {
            if (!shown[i]) continue;
            slots[Live.Count] = i;
            Live.Add(all[i]);
        }
    }
}
