using System.Runtime.InteropServices;

namespace Quorvane.Platform.SceneGraph;

/// <summary>Runs the physics hooks in object order, the same calls as asking every component in turn whether its
/// object is shown. A quiet scene, where few are shown, looks only at those: they are kept in a list brought up to
/// date at the start of each tick, and an object shown during the tick still gets its hook that tick when its turn
/// has not passed yet. A busy one simply asks everyone, which then costs no more than keeping the list; there a run
/// of hooks that can run together is ticked by one call.</summary>
internal sealed class TickSchedule
{
    // Below Few shown the list is kept; from Many on everyone is asked; between, the way of the last tick stays.
    private const int Few = 128, Many = 256;
    // Shorter runs of one batch are ticked one by one.
    private const int MinRun = 2;
    private bool asking = true;
    private readonly List<Component> all;
    private List<Component> shown = new(), next = new();
    private readonly List<Component> changed = new();
    private readonly List<Component> late = new();
    // Each ticker's shown flag by its place, kept up to date on every change, so asking everyone reads one array
    // rather than every ticker's object.
    private bool[] shownAt = Array.Empty<bool>();
    // Runs of next-door tickers of one batch, numbered one after another there, in tick order: asking everyone ticks
    // each run with one call at its place.
    private readonly List<BatchRun> runs = new();
    private bool rebuild = true;
    private bool ticking;
    private int turn;

    private readonly FastPaths paths;
    // Switched off, every tick asks everyone, the list's plain twin.
    private readonly bool plainList;

    public TickSchedule(List<Component> sortedTickers, FastPaths paths)
    {
        all = sortedTickers;
        this.paths = paths;
        plainList = paths.Off("shownlist");
    }

    // A batch kind switched off leaves its members to their own hooks.
    private bool Batches(TickBatch b) => !paths.Off("batches") && !paths.Off(b.GetType().Name.ToLowerInvariant());

    /// <summary>The tickers were put in order again: every position changed.</summary>
    public void Reordered()
    {
        if (shownAt.Length < all.Count) shownAt = new bool[Math.Max(all.Count, shownAt.Length * 2)];
        for (var i = 0; i < all.Count; i++)
        {
            all[i].TickIndex = i;
            shownAt[i] = all[i].Owner.ActiveInHierarchy;
        }
        FindRuns();
        rebuild = true;
        // Room for every ticker in each list, so a field filling up never grows them mid-play.
        shown.EnsureCapacity(all.Count);
        next.EnsureCapacity(all.Count);
        changed.EnsureCapacity(all.Count);
        late.EnsureCapacity(all.Count);
    }

    /// <summary>A component's object was shown or hidden; <paramref name="shown"/> is whether it is shown now.</summary>
    public void ShownChanged(Component c, bool shown)
    {
        if (c.TickIndex < 0) return;
        if (!shown && c.Batch is { HearsHiding: true } b) b.Hiding(c.BatchIndex);
        shownAt[c.TickIndex] = shown;
        if (asking) return;
        if (!c.TickQueued)
        {
            c.TickQueued = true;
            changed.Add(c);
        }
        if (!ticking || c.InShownList || c.InLate || c.TickIndex <= turn || !shown) return;
        // Shown by an earlier hook of this tick, before its turn: it joins this tick in its place.
        var at = late.Count;
        while (at > 0 && late[at - 1].TickIndex > c.TickIndex) at--;
        late.Insert(at, c);
        c.InLate = true;
    }

    public void Run(float step)
    {
        if (!asking)
        {
            Sync();
            asking = shown.Count >= Many;
        }
        if (asking)
        {
            AskEveryone(step);
            return;
        }
        ticking = true;
        turn = -1;
        var n = shown.Count;
        int i = 0, l = 0;
        try
        {
            while (true)
            {
                Component c;
                var fromList = i < n;
                var fromLate = l < late.Count;
                if (!fromList && !fromLate) break;
                if (fromList && (!fromLate || shown[i].TickIndex < late[l].TickIndex)) c = shown[i++];
                else c = late[l++];
                turn = c.TickIndex;
                if (c.Owner.ActiveInHierarchy) c.OnPhysicsTick(step);
            }
        }
        finally
        {
            ticking = false;
            foreach (var c in late) c.InLate = false;
            late.Clear();
        }
    }

    private void FindRuns()
    {
        runs.Clear();
        for (var i = 0; i < all.Count;)
        {
            var b = all[i].Batch;
            if (b != null && !Batches(b)) b = null;
            var end = i + 1;
            while (b != null && end < all.Count && all[end].Batch == b && all[end].BatchIndex == all[end - 1].BatchIndex + 1) end++;
            if (b != null && end - i >= MinRun) runs.Add(new BatchRun(i, end - i, b, all[i].BatchIndex));
            i = end;
        }
    }

    private void AskEveryone(float step)
    {
        var count = 0;
        // A component added by a hook is past the end of the span, so it waits for the next tick as in the list.
        var tickers = CollectionsMarshal.AsSpan(all);
        var shownNow = shownAt;
        var r = 0;
        var nextRun = runs.Count > 0 ? runs[0].Start : int.MaxValue;
        for (var i = 0; i < tickers.Length; i++)
        {
            if (i == nextRun)
            {
                // Each member's flag is read as the run gets to it, as this loop would.
                var run = runs[r++];
                var flags = shownNow.AsSpan(i, run.Length);
                for (var j = 0; j < flags.Length; j++)
                {
                    j = run.Batch.TrivialSteps(run.First, flags, j, step, ref count);
                    if (j == flags.Length) break;
                    tickers[i + j].OnPhysicsTick(step);
                }
                i += run.Length - 1;
                nextRun = r < runs.Count ? runs[r].Start : int.MaxValue;
                continue;
            }
            if (!shownNow[i]) continue;
            count++;
            tickers[i].OnPhysicsTick(step);
        }
        if (count >= Few || plainList) return;
        // Quiet again: the list is made anew before the next tick uses it, as nothing kept it up to date meanwhile.
        asking = false;
        rebuild = true;
        foreach (var c in changed) c.TickQueued = false;
        changed.Clear();
    }

    /// <summary>Brings the shown list up to date: the changes, in order, merged into it.</summary>
    private void Sync()
    {
        foreach (var c in changed) c.TickQueued = false;
        if (rebuild)
        {
            changed.Clear();
            rebuild = false;
            shown.Clear();
            foreach (var c in all)
            {
                c.InShownList = c.Owner.ActiveInHierarchy;
                if (c.InShownList) shown.Add(c);
            }
            return;
        }
        if (changed.Count == 0) return;
        changed.Sort(static (a, b) => a.TickIndex.CompareTo(b.TickIndex));
        next.Clear();
        var j = 0;
        foreach (var c in CollectionsMarshal.AsSpan(shown))
        {
            while (j < changed.Count && changed[j].TickIndex < c.TickIndex) Join(changed[j++]);
            if (j < changed.Count && ReferenceEquals(changed[j], c))
            {
                j++;
                c.InShownList = c.Owner.ActiveInHierarchy;
                if (!c.InShownList) continue;
            }
            next.Add(c);
        }
        while (j < changed.Count) Join(changed[j++]);
        changed.Clear();
        (shown, next) = (next, shown);
    }

    /// <summary>A changed component that was not in the list goes in when it is shown now.</summary>
    private void Join(Component c)
    {
        if (c.InShownList || !c.Owner.ActiveInHierarchy) return;
        c.InShownList = true;
        next.Add(c);
    }

    private readonly record struct BatchRun(int Start, int Length, TickBatch Batch, int First);
}
