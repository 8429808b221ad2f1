using Quorvane.Platform.SceneGraph;

namespace Quorvane.Platform.Physics;

/// <summary>Which of a trigger's object's components answer an overlap start, by trigger slot, so a report calls only
/// those and leaves the others (a picture, the body, the area itself) untouched. Components are only ever added, so a
/// count that changed is the one sign that the object must be looked at again.</summary>
internal sealed class OverlapListeners
{
    private int[] known = new int[64];
    // The first answering component's place, −1 for none; and whether more than one answers.
    private int[] first = new int[64];
    private bool[] many = new bool[64];
    // Switched off, every component is told, as the ones that do not answer do nothing.
    private readonly bool plain;

    public OverlapListeners(bool plain) => this.plain = plain;

    /// <summary>Tells the object's components, in their order, that its trigger started touching <paramref name="other"/>.</summary>
    public void Report(int slot, SceneObject owner, Collider2D other)
    {
        var list = owner.Components;
        if (slot >= known.Length) Grow(slot);
        var n = list.Count;
        if (known[slot] != n) Learn(slot, list);
        if (plain || many[slot])
        {
            for (var c = 0; c < list.Count; c++) list[c].OnOverlapStart(other);
            return;
        }
        var f = first[slot];
        if (f >= 0) list[f].OnOverlapStart(other);
        // What that call added comes after the components looked at, and is told as well.
        for (var c = n; c < list.Count; c++) list[c].OnOverlapStart(other);
    }

    private void Learn(int slot, IReadOnlyList<Component> list)
    {
        known[slot] = list.Count;
        first[slot] = -1;
        many[slot] = false;
        for (var c = 0; c < list.Count; c++)
        {
            if (!Scene.AnswersOverlaps(list[c].GetType())) continue;
            if (first[slot] >= 0) many[slot] = true;
            else first[slot] = c;
        }
    }

    private void Grow(int slot)
    {
        var size = Math.Max(slot + 1, known.Length * 2);
        Array.Resize(ref known, size);
        Array.Resize(ref first, size);
        Array.Resize(ref many, size);
    }
}
