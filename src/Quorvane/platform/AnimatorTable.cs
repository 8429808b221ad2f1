using System.Runtime.CompilerServices;

namespace Quorvane.Platform;

/// <summary>The animators' clock hands by slot: each one's time into its clip, and how far a step may take it before
/// it has anything to do but move the time on. So the animators of a pool, made one after another, tick as one walk
/// over this array and call out only for a step that starts, ends or wraps a clip or may raise an event.</summary>
internal sealed class AnimatorTable : TickBatch
{
    internal struct Hand
    {
        public float Time;
        // A step landing short of this only moves the time on. Not a number while there is nothing to play; minus
        // infinity when the next step has to go the long way (a fresh start, an unordered event time).
        public float Quiet;
    }

    private Hand[] hands;
    private Animator?[] members;
    private int count;

    public AnimatorTable(int room = 1)
    {
        hands = new Hand[room];
        members = new Animator?[room];
    }

    public ref Hand this[int slot] => ref hands[slot];

    /// <summary>Gives the animator the next slot, carrying over the hand it had.</summary>
    public int Take(Animator a, in Hand had)
    {
        if (count == hands.Length)
        {
            Array.Resize(ref hands, count * 2);
            Array.Resize(ref members, count * 2);
        }
        hands[count] = had;
        members[count] = a;
        return count++;
    }

    /// <summary>The whole of a step that only moves the time on; false when it must go the long way, with
    /// <paramref name="to"/> the time it reaches.</summary>
    public static bool QuickStep(ref Hand h, float step, out float to)
    {
        to = Reached(h.Time, step);
        if (to < h.Quiet)
        {
            h.Time = to;
            return true;
        }
        return float.IsNaN(h.Quiet);
    }

    // Float steps of 0.02 add up to a hair under times like 0.1 s; clip times live on a 10 µs grid instead.
    private static float Reached(float time, float step) => MathF.Round((time + step) * 1e5f) / 1e5f;

    public override int Tick(int first, ReadOnlySpan<bool> shown, float step)
    {
        var ticked = 0;
        for (var j = 0; j < shown.Length; j++)
        {
            j = Quietly(hands, first, shown, j, step, ref ticked, out var to);
            if (j == shown.Length) break;
            members[first + j]!.Advance(to);
        }
        return ticked;
    }

    /// <summary>Moves the time on for the members from <paramref name="j"/> up to the first shown one whose step goes
    /// the long way, and returns its place (counted and not stepped, with the time it reaches), or the run's length.</summary>
    // A loop that calls out keeps its locals in memory across the call; this one calls nothing, so they stay in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Quietly(Hand[] hands, int first, ReadOnlySpan<bool> shown, int j, float step, ref int ticked, out float to)
    {
        var n = ticked;
        to = 0;
        for (; j < shown.Length; j++)
        {
            if (!shown[j]) continue;
            n++;
            // The quick step written out, so the time reached stays in a register rather than an out parameter.
            ref var h = ref hands[first + j];
            var reached = Reached(h.Time, step);
            if (reached < h.Quiet) h.Time = reached;
            else if (!float.IsNaN(h.Quiet))
            {
                to = reached;
                break;
            }
        }
        ticked = n;
        return j;
    }
}
