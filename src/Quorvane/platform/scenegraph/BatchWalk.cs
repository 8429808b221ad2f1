using System.Numerics;
using System.Runtime.Intrinsics;

namespace Quorvane.Platform.SceneGraph;

/// <summary>The walk a batch makes over its members: each shown one is counted, one whose slot is free (where the batch
/// has free slots) has nothing to tick, and any other takes the batch's own trivial step, until a member whose tick does
/// more. Members go eight at a time where the batch can step a whole block at once: each member's step touches only
/// its own entries, so stepping a block whose every busy member takes the trivial step is the same as stepping them in turn.</summary>
internal static class BatchWalk
{
    // Switched off, every member goes one by one.
    private static readonly bool Blocks = Vector256.IsHardwareAccelerated && !FastPaths.FromEnvironment.Off("vector");

    /// <summary>A batch's trivial step of its members.</summary>
    public interface IStep
    {
        /// <summary>The step of the member in slot <c>at</c>; false, changing nothing, when it needs its own hook.</summary>
        bool Trivial(int at, float step);

        /// <summary>The step of every member of the block from slot <c>at</c> whose bit is set in
        /// <paramref name="busy"/>; false, changing nothing, when any of them needs its own hook.</summary>
        bool TrivialBlock(int at, uint busy, float step);
    }

    /// <summary>Walks from <paramref name="j"/> as <see cref="TickBatch.TrivialSteps"/> does; a batch without free slots
    /// passes none. A struct step is compiled into the loop, so the walk stays a loop that calls nothing.</summary>
    public static int Walk<T>(T steps, bool[]? free, int first, ReadOnlySpan<bool> shown, int j, float step, ref int count)
        where T : struct, IStep => Walk(steps, free, first, shown, j, step, ref count, Blocks);

    /// <summary>The walk, eight at a time or, when <paramref name="blocks"/> is false, its plain twin one by one.</summary>
    internal static int Walk<T>(T steps, bool[]? free, int first, ReadOnlySpan<bool> shown, int j, float step, ref int count, bool blocks)
        where T : struct, IStep
    {
        var n = count;
        while (j < shown.Length)
        {
            var end = shown.Length;
            if (blocks && j + FlagBlocks.Size <= end)
            {
                var s = FlagBlocks.Word(shown[j..]);
                var busy = FlagBlocks.Bits(free == null ? s : s & ~FlagBlocks.Word(free.AsSpan(first + j)));
                if (busy == 0 || steps.TrivialBlock(first + j, busy, step))
                {
                    n += BitOperations.PopCount(s);
                    j += FlagBlocks.Size;
                    continue;
                }
                // One of them does more: this block goes one by one, up to that one.
                end = j + FlagBlocks.Size;
            }
            for (; j < end; j++)
            {
                if (!shown[j]) continue;
                n++;
                var at = first + j;
                if (free != null && free[at]) continue;
                if (steps.Trivial(at, step)) continue;
                count = n;
                return j;
            }
        }
        count = n;
        return j;
    }
}
