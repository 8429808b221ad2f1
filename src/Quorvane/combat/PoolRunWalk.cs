namespace Quorvane.Combat;

/// <summary>The walk a pool's run makes over its members: each shown one is counted, one whose slot is free has
/// nothing to tick, and one in use takes the run's own quiet step, until a member whose tick does more.</summary>
internal static class PoolRunWalk
{
    /// <summary>A run's quiet step of the member in slot <c>at</c>; false when that member needs its own hook.</summary>
    public interface IStep
    {
        bool Quiet(int at, float step);
    }

    /// <summary>Walks from <paramref name="j"/> as <see cref="Quorvane.Platform.TickBatch.Quietly"/> does. A struct
    /// step is compiled into the loop, so the walk stays a loop that calls nothing.</summary>
    public static int Walk<T>(T steps, bool[] free, int first, ReadOnlySpan<bool> shown, int j, float step, ref int count)
        where T : struct, IStep
    {
        var n = count;
        for (; j < shown.Length; j++)
        {
            if (!shown[j]) continue;
            n++;
            var at = first + j;
            if (free[at]) continue;
            if (!steps.Quiet(at, step)) break;
        }
        count = n;
        return j;
    }
}
