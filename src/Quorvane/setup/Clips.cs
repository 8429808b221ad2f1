/*
 * Builds each authored clip once, in the constructor, and keeps it by name, so animators made from
 * the same name share one clip object.
 */
using Quorvane.Platform.Animation;

namespace Quorvane.Setup;

/// <summary>Turns the authored clips into animation states.</summary>
internal sealed class Clips
{
    private readonly Dictionary<string, AnimationClip> byName = new(StringComparer.Ordinal);

    public Clips(AnimationsFile file)
    {
        foreach (var c in file.Clips)
        {
            // A field the key leaves out takes its rest value: scales and alpha 1, the others 0.
            var keys = (c.Keys ?? new List<KeyEntry>()).Select(k => new PoseKey(k.T, new Pose(
                k.ScaleX ?? 1, k.ScaleY ?? 1, k.X ?? 0, k.Y ?? 0, k.Alpha ?? 1, k.Rotation ?? 0, k.Frame ?? 0))).ToList();
            var events = (c.Events ?? new List<EventEntry>()).Select(e => new AnimationEvent(e.T, e.Call)).ToList();
            // A later clip of the same name replaces the earlier one.
            byName[c.Name] = new AnimationClip(c.Name, c.Seconds, c.Loop, keys, events, c.Next);
        }
    }

    public AnimationClip this[string name] =>
        byName.TryGetValue(name, out var c) ? c : throw new ContentException($"animations.json: no clip named {name}");

    public Animator Animator(string? initial, params string[] states) =>
        new(initial, states.Select(s => this[s]).ToArray());
}
