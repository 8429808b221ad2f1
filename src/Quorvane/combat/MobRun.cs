using Quorvane.Platform.Animation;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

/// <summary>A monster pool's monsters ticked together: each monster's animator and its own hook stand next to each
/// other in tick order, so the run walks them in pairs. An animator's step that only moves its time on is done on
/// the animators' table, and a monster's hook that would do nothing is skipped; anything more goes the member's own
/// way. So a tick of a field of standing monsters visits only the monsters.</summary>
internal sealed class MobRun : TickBatch
{
    private readonly bool[] free;
    private readonly MobMove?[] parts;
    // Each monster's animator's slot in the animators' table, which all of them share.
    private readonly int[] timers;
    private readonly AnimatorTable? table;

    /// <summary>Takes every monster the pool made for its slots, with the animator on its object.</summary>
    public MobRun(PoolSlots pool, SceneObject?[] made)
    {
        var n = made.Length;
        free = pool.FreeFlags;
        parts = new MobMove?[n];
        timers = new int[n];
        for (var i = 0; i < n; i++)
        {
            var part = made[i]?.GetComponent<MobMove>();
            var anim = made[i]?.GetComponent<Animator>();
            if (part == null || anim == null || part.Slots != pool || part.SlotIndex != i) continue;
            if (!ReferenceEquals(table ??= anim.Table, anim.Table)) continue;
            // Members are numbered in pairs, the animator first, as the object's components tick; a monster made
            // otherwise breaks the run there and its hooks tick on their own.
            timers[i] = anim.JoinBatch(this, 2 * i);
            part.Join(this, 2 * i + 1);
            parts[i] = part;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public override int TrivialSteps(int first, ReadOnlySpan<bool> shown, int j, float step, ref int count)
    {
        var n = count;
        // A monster whose place has to be asked for is judged here, out of the walk, which then goes on past it.
        for (; (j = Walk(first, shown, j, step, ref n, out var unsettled)) < shown.Length; j++)
            if (!unsettled || !parts[(first + j) >> 1]!.Idle) break;
        count = n;
        return j;
    }

    /// <summary>The walk up to a member that needs its own hook or a monster whose place is not settled on its
    /// object (<paramref name="unsettled"/>), with no call on the way, so what it holds stays in registers.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private int Walk(int first, ReadOnlySpan<bool> shown, int j, float step, ref int count, out bool unsettled)
    {
        // Read once: the table only grows when an animator joins, which nothing in this walk does.
        var clock = table!.Timers;
        var n = count;
        unsettled = false;
        for (; j < shown.Length; j++)
        {
            if (!shown[j]) continue;
            n++;
            var at = first + j;
            var slot = at >> 1;
            if ((at & 1) == 0)
            {
                if (!AnimatorTable.TrivialStep(ref clock[timers[slot]], step)) break;
            }
            // Unlike the other runs' walks this one reads the monster's object, to see where it stands: its own hook
            // would read that too, and a copy of every place here would have to follow every move.
            else if (!free[slot])
            {
                if (!parts[slot]!.TryIdleHere(out var idle))
                {
                    unsettled = true;
                    break;
                }
                if (!idle) break;
            }
        }
        count = n;
        return j;
    }
}
