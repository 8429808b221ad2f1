using Quorvane.Platform;

namespace Quorvane.Combat;

/// <summary>A projectile pool's projectiles ticked together: their life times live here in one flat array, so a
/// tick of the whole pool counts them down in one walk over it and the pool's free flags, and calls out only for a
/// projectile whose life has run out.</summary>
internal sealed class BulletRun : TickBatch
{
    private readonly float[] life;
    private readonly BulletMove?[] parts;
    // The pool's own record of which slots are free, that is which projectiles are not in use.
    private readonly bool[] free;

    /// <summary>Takes every projectile the pool made for its slots.</summary>
    public BulletRun(PoolSlots pool, SceneObject?[] made)
    {
        var n = made.Length;
        life = new float[n];
        parts = new BulletMove?[n];
        free = pool.FreeFlags;
        for (var i = 0; i < n; i++)
        {
            var part = made[i]?.GetComponent<BulletMove>();
            if (part == null || part.Slots != pool || part.SlotIndex != i) continue;
            parts[i] = part;
            part.Join(this, i);
        }
    }

    public ref float LifeAt(int at) => ref life[at];

    public override int Tick(int first, ReadOnlySpan<bool> shown, float step)
    {
        var count = 0;
        for (var j = 0; j < shown.Length; j++)
        {
            j = Quietly(life, free, first, shown, j, step, ref count);
            if (j == shown.Length) break;
            parts[first + j]!.Expire();
        }
        return count;
    }

    /// <summary>Counts down the lives from <paramref name="j"/> up to the first shown projectile in use whose life has
    /// run out, and returns its place (counted, not ticked), or the run's length.</summary>
    // A loop that calls out keeps its locals in memory across the call; this one calls nothing, so they stay in registers.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int Quietly(float[] life, bool[] free, int first, ReadOnlySpan<bool> shown, int j, float step, ref int count)
    {
        var n = count;
        for (; j < shown.Length; j++)
        {
            if (!shown[j]) continue;
            n++;
            var at = first + j;
            if (free[at]) continue;
            ref var l = ref life[at];
            // The same test as a projectile ticking alone: a life that is not a number runs out too.
            if (!(l > 0)) break;
            l -= step;
        }
        count = n;
        return j;
    }
}
