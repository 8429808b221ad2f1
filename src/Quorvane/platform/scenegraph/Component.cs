using Quorvane.Platform.Physics;

namespace Quorvane.Platform.SceneGraph;

/// <summary>Behaviour attached to a scene object; the scene calls the hooks in object order.</summary>
public abstract class Component
{
    private SceneObject? owner;

    // The throw lives apart: a getter that throws is not inlined, and every hook asks for its owner.
    public SceneObject Owner => owner ?? NotAttached();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static SceneObject NotAttached() => throw new InvalidOperationException("Component is not attached to a scene object.");
    public Scene Scene => Owner.Scene;

    /// <summary>The owner, or null before the component is on an object, read with no call.</summary>
    internal SceneObject? OwnerIfAttached => owner;

    /// <summary>Whether the component is on an object yet.</summary>
    protected internal bool IsAttached => owner != null;

    // The scene's schedule of physics hooks: this one's place in object order (−1 when it has none or no place yet),
    // and whether it is in the list of shown ones, waits in this tick's late list, or has a change noted.
    internal int TickIndex = -1;
    internal bool InShownList, InLate, TickQueued;
    // A body or an area: showing or hiding its object changes what the physics sees.
    internal bool InPhysics;
    // Set when the hook can run together with the batch's other members; its number there.
    internal TickBatch? Batch;
    internal int BatchIndex;

    internal void Attach(SceneObject o)
    {
        if (owner != null) throw new InvalidOperationException("Component is already attached.");
        owner = o;
    }

    /// <summary>Called once, when the object is made in the scene.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Called once at scene start for objects shown then.</summary>
    protected internal virtual void OnSceneStart() { }

    /// <summary>Called every physics tick while the object is shown; <paramref name="step"/> is the fixed step in seconds.</summary>
    protected internal virtual void OnPhysicsTick(float step) { }

    /// <summary>Called every frame while the object is shown, also when the time scale is 0.</summary>
    protected internal virtual void OnFrameTick(FrameInput input) { }

    /// <summary>Called when a trigger area of this object starts to overlap another object's collision area.</summary>
    protected internal virtual void OnOverlapStart(Collider2D other) { }

    /// <summary>Called when the application is paused (minimized, focus lost) or resumed.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>An animation event naming an operation; return true when this component ran it.</summary>
    protected internal virtual bool OnAnimationEvent(string operation) => false;
}
