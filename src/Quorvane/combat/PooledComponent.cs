using Quorvane.Platform;

namespace Quorvane.Combat;

/// <summary>A component on a pooled object: busy while <see cref="Using"/> is true, and it returns itself to its pool.</summary>
public abstract class PooledComponent : Component
{
    public bool Using;

    /// <summary>Clears the busy flag, then hides the object; it keeps its place and settings until handed out again.</summary>
    protected void Release()
    {
        Using = false;
        Owner.SetActive(false);
    }
}
