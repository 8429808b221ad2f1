using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Platform.Animation;

/// <summary>The animators' clock timers by slot: each one's time into its clip, and how far a step may take it before
/// it has anything to do but move the time on. So the animators of a pool, made one after another, tick as one walk
/// over this array; a step that starts, ends or wraps a clip or may raise an event goes the animator's own way.</summary>
internal sealed class AnimatorTable : TickBatch
{
    internal struct Timer
    {
        public float Time;
        // A step landing short of this only moves the time on. Not a number while there is nothing to play; minus
        // infinity when every step has to go the long way (an event time that is not a number, the plain twin).
        public float TrivialUntil;
    }

    private Timer[] timers;
    private int taken;

    public AnimatorTable(int room = 1, bool plain = false)
    {
        timers = new Timer[room];
        Plain = plain;
    }

    /// <summary>Switched off, no step is quick: every step of a clip goes the long way.</summary>
    public bool Plain { get; }

    public ref Timer this[int slot] => ref timers[slot];

    /// <summary>The timers as they stand; taking on another animator may replace the array.</summary>
    internal Timer[] Timers => timers;

    /// <summary>Gives the animator the next slot, carrying over the timer it had.</summary>
    public int Take(in Timer had)
    {
        if (taken == timers.Length) Array.Resize(ref timers, taken * 2);
        timers[taken] = had;
        return taken++;
    }

    /// <summary>The whole of a step that only moves the time on, or of one with nothing to play; false, changing
    /// nothing, when it must go the long way.</summary>
    public static bool TrivialStep(ref Timer h, float step)
    {
        var to = Reached(h.Time, step);
        if (to < h.TrivialUntil)
        {
            h.Time = to;
            return true;
        }
        return float.IsNaN(h.TrivialUntil);
    }

    /// <summary>The time a step from <paramref name="time"/> reaches.</summary>
    // Float steps of 0.02 add up to a hair under times like 0.1 s; clip times live on a 10 µs grid instead.
    public static float Reached(float time, float step) => MathF.Round((time + step) * 1e5f) / 1e5f;

    /// <summary>A step that lands short of its member's trivial-step limit only moves the time on, and one of an animator
    /// with nothing to play does nothing. Eight go at once where every shown one of them only does that.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public override int TrivialSteps(int first, ReadOnlySpan<bool> shown, int j, float step, ref int count) =>
        BatchWalk.Walk(new Steps(timers), null, first, shown, j, step, ref count);

    private readonly struct Steps(Timer[] timers) : BatchWalk.IStep
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Trivial(int at, float step) => TrivialStep(ref timers[at], step);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool TrivialBlock(int at, uint busy, float step) => TrivialBlockOf(timers, at, busy, step);
    }

    /// <summary><see cref="TrivialStep"/> of the eight timers from <paramref name="at"/> whose bit is set in
    /// <paramref name="busy"/>, or, when any of them must go the long way, of none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TrivialBlockOf(Timer[] timers, int at, uint busy, float step)
    {
        // Checks that the block lies within the table; a timer is its time and its limit side by side, so each half
        // of the block is four timers.
        _ = timers[at + FlagBlocks.Size - 1];
        ref var floats = ref Unsafe.As<Timer, float>(ref timers[at]);
        var low = Vector256.LoadUnsafe(ref floats);
        var high = Vector256.LoadUnsafe(ref floats, FlagBlocks.Size);
        var by = Vector256.Create(step);
        var (lowTo, lowLess, lowDone) = Half(low, by, busy & 15);
        var (highTo, highLess, highDone) = Half(high, by, busy >> 4);
        if (!(lowDone && highDone)) return false;
        Vector256.ConditionalSelect(lowLess, lowTo, low).StoreUnsafe(ref floats);
        Vector256.ConditionalSelect(highLess, highTo, high).StoreUnsafe(ref floats, FlagBlocks.Size);
        return true;
    }

    /// <summary>Four timers' steps: the times reached, the lanes of busy timers that only move on, and whether every
    /// busy timer is done without the long way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector256<float> To, Vector256<float> Less, bool Done) Half(Vector256<float> timers, Vector256<float> by, uint busy)
    {
        // Each timer's limit moved over its time, so both sit in the time's lane.
        var limit = Vector256.Shuffle(timers, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6));
        var to = Vector256.Round((timers + by) * Vector256.Create(1e5f)) / Vector256.Create(1e5f);
        // Busy timers' time lanes; the limits' lanes never match.
        var each = Vector256.Create(1, 16, 2, 16, 4, 16, 8, 16);
        var lanes = Vector256.Equals(Vector256.Create((int)busy) & each, each).AsSingle();
        var less = Vector256.LessThan(to, limit) & lanes;
        var done = (less | ~Vector256.Equals(limit, limit)) | ~lanes;
        return (to, less, done.ExtractMostSignificantBits() == 0xFF);
    }
}
