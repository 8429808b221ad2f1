using Quorvane.Platform.SceneGraph;

namespace Quorvane.Platform.Animation;

/// <summary>Plays named clips, advanced in physics ticks so runs are deterministic; raises each event once when its
/// time is reached and exposes the current pose for drawing.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private AnimationClip? current;
    private bool fresh;
    private int serial;
    // The time and how far it may go by the trivial step live in a table: the scene's once the animator is added to an object.
    private AnimatorTable table = new();
    private int slot;

    public Animator(string? initialState = null, params AnimationClip[] states)
    {
        foreach (var c in states) clips[c.Name] = c;
        InitialState = initialState;
        Reset();
    }

    /// <summary>The state the player returns to on <see cref="Reset"/>; none means standing still.</summary>
    public string? InitialState { get; }
    public string? State => current?.Name;
    public float Time => Timer.Time;
    public bool IsPlaying => current != null && (current.Loop || Timer.Time < current.Duration);

    private ref AnimatorTable.Timer Timer => ref table[slot];

    /// <summary>The scene's table takes this animator on, with its time as it stands.</summary>
    internal void Join(AnimatorTable scenes)
    {
        slot = scenes.Take(Timer);
        table = scenes;
        Batch = scenes;
        BatchIndex = slot;
        SetTrivialLimit();
    }

    /// <summary>The table that keeps this animator's time.</summary>
    internal AnimatorTable Table => table;

    /// <summary>A run that ticks this animator with its object's other hooks takes it over; the time stays in the
    /// table, at the slot returned.</summary>
    internal int JoinBatch(TickBatch run, int at)
    {
        Batch = run;
        BatchIndex = at;
        return slot;
    }

    public void Add(AnimationClip clip) => clips[clip.Name] = clip;

    public bool Has(string state) => clips.ContainsKey(state);

    /// <summary>Back to the initial state at its start, as if just made.</summary>
    public void Reset()
    {
        current = InitialState != null && clips.TryGetValue(InitialState, out var c) ? c : null;
        Timer.Time = 0;
        fresh = true;
        serial++;
        SetTrivialLimit();
    }

    /// <summary>Plays a state from its start; an unknown state stops the player.</summary>
    public void Play(string state)
    {
        current = clips.TryGetValue(state, out var c) ? c : null;
        Timer.Time = 0;
        fresh = true;
        serial++;
        SetTrivialLimit();
    }

    public Pose CurrentPose => current?.Sample(Timer.Time) ?? Pose.Rest;

    protected internal override void OnPhysicsTick(float step)
    {
        if (!AnimatorTable.TrivialStep(ref Timer, step)) Advance(AnimatorTable.Reached(Timer.Time, step));
    }

    /// <summary>Works out how far the next steps may go by the trivial step, from the clip, the time and the fresh flag: nothing
    /// to do without a clip or once one that does not loop has played out; only moving the time on while the end is
    /// not reached and no event may be due yet.</summary>
    /// <remarks>A fresh start takes the trivial step too: it only widens the first step to an event at the start, and a
    /// step landing short of the first event raises none either way. The flag then stays set over those steps, which
    /// changes nothing: the long step that follows starts short of every event, so no event lies at its start.</remarks>
    private void SetTrivialLimit()
    {
        var clip = current;
        ref var h = ref Timer;
        if (clip == null || (!clip.Loop && h.Time >= clip.Duration && !fresh)) h.TrivialUntil = float.NaN;
        else h.TrivialUntil = table.Plain ? float.NegativeInfinity : clip.TrivialUntil;
    }

    /// <summary>A step that starts the clip, ends or wraps it, or may raise an event.</summary>
    private void Advance(float to)
    {
        try
        {
            Advance(current!, to);
        }
        finally
        {
            // Whatever the events did to the clip and the time, the next step reads them anew.
            SetTrivialLimit();
        }
    }

    private void Advance(AnimationClip clip, float to)
    {
        var from = Timer.Time;
        var includeStart = fresh;
        fresh = false;
        var mine = serial;
        if (clip.Loop && to >= clip.Duration)
        {
            Timer.Time = to - clip.Duration;
            if (!Raise(clip, from, clip.Duration, includeStart, mine)) return;
            Raise(clip, 0, Timer.Time, includeStart: true, mine);
            return;
        }
        Timer.Time = clip.Loop ? to : MathF.Min(to, clip.Duration);
        if (!Raise(clip, from, to, includeStart, mine)) return;
        if (Timer.Time >= clip.Duration && clip.Next != null && clips.TryGetValue(clip.Next, out var next))
        {
            current = next;
            Timer.Time = 0;
            fresh = true;
        }
    }

    /// <summary>Raises the events due in [from, to]; false when one of them restarted or changed the state.</summary>
    private bool Raise(AnimationClip clip, float from, float to, bool includeStart, int mine)
    {
        var events = clip.EventSpan;
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i];
            var due = includeStart ? e.Time >= from && e.Time <= to : e.Time > from && e.Time <= to;
            if (!due) continue;
            Dispatch(e.Operation);
            if (serial != mine) return false;
        }
        return true;
    }

    private void Dispatch(string operation)
    {
        var o = Owner;
        if (o.Scene.PlainHearers)
        {
            // Indexed, not spanned, so a component an event adds is asked too.
            var list = o.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].OnAnimationEvent(operation)) return;
            }
            return;
        }
        // Only those that may answer: a pool's puffs end together, hundreds in one tick, and the others would say no.
        for (var i = 0; i < o.EventHearers.Length; i++)
        {
            if (o.EventHearers[i].OnAnimationEvent(operation)) return;
        }
    }
}
