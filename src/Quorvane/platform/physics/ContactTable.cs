namespace Quorvane.Platform.Physics;

/// <summary>The contacts of one physics step, grouped by trigger slot: for each, the ids of the solids it touches and
/// the presence stamps of the pair. Grows only while the busiest field so far is exceeded, and is reused each step.</summary>
internal sealed class ContactTable
{
    private int[] start = Array.Empty<int>();
    private int[] count = Array.Empty<int>();
    // The slots started since the last Begin: only their counts need emptying, as most triggers touch nothing.
    private int[] opened = Array.Empty<int>();
    private int openedCount;
    private int[] ids = new int[1024];
    private long[] stamps = new long[1024];
    private int used;
    private int current = -1;

    /// <summary>Empties the table for a step with this many trigger slots and at most this many contacts.</summary>
    public void Begin(int slots, int pairs)
    {
        if (ids.Length < pairs)
        {
            ids = new int[pairs];
            stamps = new long[pairs];
        }
        for (var k = 0; k < openedCount; k++) count[opened[k]] = 0;
        openedCount = 0;
        if (count.Length < slots)
        {
            start = new int[Math.Max(slots, count.Length * 2)];
            count = new int[start.Length];
            opened = new int[start.Length];
        }
        used = 0;
        current = -1;
    }

    /// <summary>The following contacts belong to this trigger slot; each slot is started at most once a step.</summary>
    public void StartTrigger(int slot)
    {
        current = slot;
        start[slot] = used;
        opened[openedCount++] = slot;
    }

    public void Add(int solidId, long stamp)
    {
        if (used == ids.Length)
        {
            Array.Resize(ref ids, used * 2);
            Array.Resize(ref stamps, used * 2);
        }
        ids[used] = solidId;
        stamps[used] = stamp;
        used++;
        count[current]++;
    }

    /// <summary>The stamp of the trigger slot's contact with the solid, if it had one. A trigger meets its solids in
    /// nearly the same order each step, so the search starts where <paramref name="guess"/> says.</summary>
    public bool TryFind(int slot, int solidId, ref int guess, out long stamp)
    {
        stamp = 0;
        if (slot >= count.Length) return false;
        var n = count[slot];
        if (n == 0) return false;
        var from = start[slot];
        for (var k = 0; k < n; k++)
        {
            var i = guess + k < n ? guess + k : guess + k - n;
            if (ids[from + i] != solidId) continue;
            stamp = stamps[from + i];
            guess = i + 1 < n ? i + 1 : 0;
            return true;
        }
        return false;
    }
}
