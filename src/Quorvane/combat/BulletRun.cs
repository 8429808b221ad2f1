using System.Runtime.Intrinsics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

/// <summary>A projectile pool's projectiles ticked together: their life times live here in one flat array, so a
/// tick of the whole pool counts them down in one walk over it and the pool's free flags; a projectile whose life
/// has run out ticks on its own.</summary>
internal sealed class BulletRun : TickBatch
{
    private readonly float[] life;
    // The pool's own record of which slots are free, that is which projectiles are not in use.
    private readonly bool[] free;

    /// <summary>Takes every projectile the pool made for its slots.</summary>
    public BulletRun(PoolSlots pool, SceneObject?[] made)
    {
        var n = made.Length;
        life = new float[n];
        free = pool.FreeFlags;
        for (var i = 0; i < n; i++)
        {
            var part = made[i]?.GetComponent<BulletMove>();
            if (part == null || part.Slots != pool || part.SlotIndex != i) continue;
            part.Join(this, i);
        }
    }

    public ref float LifeAt(int at) => ref life[at];

    /// <summary>A projectile in use with life left only counts it down.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public override int TrivialSteps(int first, ReadOnlySpan<bool> shown, int j, float step, ref int count) =>
        BatchWalk.Walk(new Lives(life), free, first, shown, j, step, ref count);

    private readonly struct Lives(float[] life) : BatchWalk.IStep
    {
        public bool Trivial(int at, float step)
        {
            ref var l = ref life[at];
            // The same test as a projectile ticking alone: a life that is not a number runs out too.
            if (!(l > 0)) return false;
            l -= step;
            return true;
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public bool TrivialBlock(int at, uint busy, float step)
        {
            var l = FlagBlocks.Load(life, at);
            if ((busy & ~Vector256.GreaterThan(l, Vector256<float>.Zero).ExtractMostSignificantBits()) != 0) return false;
            FlagBlocks.Store(Vector256.ConditionalSelect(FlagBlocks.Lanes(busy).AsSingle(), l - Vector256.Create(step), l), life, at);
            return true;
        }
    }
}
