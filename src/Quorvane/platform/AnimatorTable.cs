using System.Runtime.CompilerServices;

namespace Quorvane.Platform;

/// <summary>The animators' clock hands by slot: each one's time into its clip, and how far a step may take it before
/// it has anything to do but move the time on. So the animators of a pool, made one after another, tick as one walk
/// over this array; a step that starts, ends or wraps a clip or may raise an event goes the animator's own way.</summary>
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
    private int taken;

    public AnimatorTable(int room = 1)
    {
        hands = new Hand[room];
    }

    public ref Hand this[int slot] => ref hands[slot];

    /// <summary>The hands as they stand; taking on another animator may replace the array.</summary>
    internal Hand[] Hands => hands;

    /// <summary>Gives the animator the next slot, carrying over the hand it had.</summary>
    public int Take(in Hand had)
    {
        if (taken == hands.Length) Array.Resize(ref hands, taken * 2);
        hands[taken] = had;
        return taken++;
    }

    /// <summary>The whole of a step that only moves the time on, or of one with nothing to play; false, changing
    /// nothing, when it must go the long way.</summary>
    public static bool QuickStep(ref Hand h, float step)
    {
        var to = Reached(h.Time, step);
        if (to < h.Quiet)
        {
            h.Time = to;
            return true;
        }
        return float.IsNaN(h.Quiet);
    }

    /// <summary>The time a step from <paramref name="time"/> reaches.</summary>
    // Float steps of 0.02 add up to a hair under times like 0.1 s; clip times live on a 10 µs grid instead.
    public static float Reached(float time, float step) => MathF.Round((time + step) * 1e5f) / 1e5f;

    /// <summary>A step that lands short of its member's quiet limit only moves the time on, and one of an animator
    /// with nothing to play does nothing.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public override int Quietly(int first, ReadOnlySpan<bool> shown, int j, float step, ref int count)
    {
        var hands = this.hands;
        var n = count;
        for (; j < shown.Length; j++)
        {
            if (!shown[j]) continue;
            n++;
            if (!QuickStep(ref hands[first + j], step)) break;
        }
        count = n;
        return j;
    }
}
