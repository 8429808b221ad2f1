using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

/// <summary>A component on a pooled object: busy while <see cref="Using"/> is true, and it returns itself to its pool.</summary>
public abstract class PooledComponent : Component
{
    private bool busy;

    /// <summary>The pool's record of its slots, told when this one becomes free.</summary>
    internal PoolSlots? Slots { get; set; }
    internal int SlotIndex { get; set; }

    public bool Using
    {
        get => busy;
        set
        {
            busy = value;
            Slots?.UsingChanged(SlotIndex, value);
        }
    }

    /// <summary>Clears the busy flag, then hides the object; it keeps its place and settings until handed out again.</summary>
    protected void Release()
    {
        Using = false;
        Owner.SetActive(false);
    }
}
