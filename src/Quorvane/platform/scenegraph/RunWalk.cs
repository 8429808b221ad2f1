using System.Numerics;
using System.Runtime.Intrinsics;

namespace Quorvane.Platform.SceneGraph;

/// <summary>The walk a run makes over its members: each shown one is counted, one whose slot is free (where the run
/// has free slots) has nothing to tick, and any other takes the run's own quiet step, until a member whose tick does
/// more. Members go eight at a time where the run can step a whole block at once: each member's step touches only
/// its own entries, so stepping a block whose every busy member is quiet is the same as stepping them in turn.</summary>
internal static class RunWalk
{
    // Switched off, every member goes one by one.
    private static readonly bool Blocks = Vector256.IsHardwareAccelerated && !FastPaths.FromEnvironment.Off("vector");

    /// <summary>A run's quiet step of its members.</summary>
    public interface IStep
    {
        /// <summary>The step of the member in slot <c>at</c>; false, changing nothing, when it needs its own hook.</summary>
        bool Quiet(int at, float step);

        /// <summary>The step of every member of the block from slot <c>at</c> whose bit is set in
        /// <paramref name="busy"/>; false, changing nothing, when any of them needs its own hook.</summary>
        bool QuietBlock(int at, uint busy, float step);
    }

    /// <summary>Walks from <paramref name="j"/> as <see cref="TickBatch.Quietly"/> does; a run without free slots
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
                if (busy == 0 || steps.QuietBlock(first + j, busy, step))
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
                if (steps.Quiet(at, step)) continue;
                count = n;
                return j;
            }
        }
        count = n;
        return j;
    }
}
