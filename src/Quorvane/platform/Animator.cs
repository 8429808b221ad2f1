namespace Quorvane.Platform;

/// <summary>Plays named clips, advanced in physics ticks so runs are deterministic; raises each event once when its
/// time is reached and exposes the current pose for drawing.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private AnimationClip? current;
    private float time;
    private bool fresh;
    private int serial;

    public Animator(string? initialState = null, params AnimationClip[] states)
    {
        foreach (var c in states) clips[c.Name] = c;
        InitialState = initialState;
        Reset();
    }

    /// <summary>The state the player returns to on <see cref="Reset"/>; none means standing still.</summary>
    public string? InitialState { get; }
    public string? State => current?.Name;
    public float Time => time;
    public bool IsPlaying => current != null && (current.Loop || time < current.Duration);

    public void Add(AnimationClip clip) => clips[clip.Name] = clip;

    public bool Has(string state) => clips.ContainsKey(state);

    /// <summary>Back to the initial state at its start, as if just made.</summary>
    public void Reset()
    {
        current = InitialState != null && clips.TryGetValue(InitialState, out var c) ? c : null;
        time = 0;
        fresh = true;
        serial++;
    }

    /// <summary>Plays a state from its start; an unknown state stops the player.</summary>
    public void Play(string state)
    {
        current = clips.TryGetValue(state, out var c) ? c : null;
        time = 0;
        fresh = true;
        serial++;
    }

    public Pose CurrentPose => current?.Sample(time) ?? Pose.Rest;

    protected internal override void OnPhysicsTick(float step)
    {
        var clip = current;
        if (clip == null) return;
        if (!clip.Loop && time >= clip.Duration && !fresh) return;
        // Float steps of 0.02 add up to a hair under times like 0.1 s; clip times live on a 10 µs grid instead.
        var to = MathF.Round((time + step) * 1e5f) / 1e5f;
        // Most steps only move the time on: no start to raise, no end reached, no event due yet.
        if (!fresh && to < clip.Duration && to < clip.FirstEventTime)
        {
            time = to;
            return;
        }
        Advance(clip, to);
    }

    /// <summary>A step that starts the clip, ends or wraps it, or may raise an event.</summary>
    private void Advance(AnimationClip clip, float to)
    {
        var from = time;
        var includeStart = fresh;
        fresh = false;
        var mine = serial;
        if (clip.Loop && to >= clip.Duration)
        {
            time = to - clip.Duration;
            if (!Raise(clip, from, clip.Duration, includeStart, mine)) return;
            Raise(clip, 0, time, includeStart: true, mine);
            return;
        }
        time = clip.Loop ? to : MathF.Min(to, clip.Duration);
        if (!Raise(clip, from, to, includeStart, mine)) return;
        if (time >= clip.Duration && clip.Next != null && clips.TryGetValue(clip.Next, out var next))
        {
            current = next;
            time = 0;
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
        var list = Owner.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].OnAnimationEvent(operation)) return;
        }
    }
}
