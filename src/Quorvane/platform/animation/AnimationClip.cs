namespace Quorvane.Platform.Animation;

/// <summary>A named animation state: keyed poses over a duration, and events that call an operation at a time.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float duration, bool loop, IReadOnlyList<PoseKey>? keys = null, IReadOnlyList<AnimationEvent>? events = null, string? next = null)
    {
        if (duration <= 0 || float.IsNaN(duration)) throw new ArgumentOutOfRangeException(nameof(duration), "A clip lasts more than 0 seconds.");
        Name = name;
        Duration = duration;
        Loop = loop;
        Keys = keys is { Count: > 0 } ? keys.OrderBy(k => k.Time).ToArray() : new[] { new PoseKey(0, Pose.Rest) };
        eventsInOrder = events?.OrderBy(e => e.Time).ToArray() ?? Array.Empty<AnimationEvent>();
        FirstEventTime = eventsInOrder.Length > 0 ? eventsInOrder[0].Time : float.PositiveInfinity;
        // An event time that is not a number compares as nothing, so every step looks at the events then.
        TrivialUntil = float.IsNaN(FirstEventTime) ? float.NegativeInfinity : MathF.Min(duration, FirstEventTime);
        Next = next;
    }

    /// <summary>The state that follows when a clip that does not loop has played out; none holds the last pose.</summary>
    public string? Next { get; }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }
    public IReadOnlyList<PoseKey> Keys { get; }
    public IReadOnlyList<AnimationEvent> Events => eventsInOrder;

    private readonly AnimationEvent[] eventsInOrder;

    /// <summary>The time of the earliest event; until a step reaches it, none can be due.</summary>
    internal float FirstEventTime { get; }

    /// <summary>A step of a clip under way that lands short of this reaches neither its end nor an event.</summary>
    internal float TrivialUntil { get; }

    /// <summary>The events by time, read every tick by the player without going through the list interface.</summary>
    internal ReadOnlySpan<AnimationEvent> EventSpan => eventsInOrder;

    /// <summary>The pose at a time into the clip, linearly between keys.</summary>
    public Pose Sample(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time) return keys[0].Pose;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            var f = span <= 0 ? 1f : (time - a.Time) / span;
            return Pose.Lerp(a.Pose, b.Pose, f);
        }
        return keys[^1].Pose;
    }
}

/// <summary>A pose at a time into a clip, seconds.</summary>
public readonly record struct PoseKey(float Time, Pose Pose);

/// <summary>At <see cref="Time"/> seconds into the clip, the object's components are asked to run <see cref="Operation"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);
