using System.Numerics;

namespace Quorvane.Platform.SceneGraph;

/// <summary>A node of the scene: shown flag, transform, parent and children, tag, name and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    // The components that hear of this object being shown or hidden (physics tickers, bodies and areas) and those
    // that answer animation events, each in component order: a pool hides hundreds of objects in one tick, and
    // asking only these leaves the others' memory untouched.
    private Component[] shownHearers = Array.Empty<Component>(), eventHearers = Array.Empty<Component>();
    private readonly List<SceneObject> children = new();
    private SceneObject? parent;
    private bool active = true;
    // Kept up to date by every change that affects them, so the per-tick questions never walk the ancestry.
    private bool shownChain = true;
    private int presence;
    private bool transformDirty;
    // False only while every child is known to be out of date, so marking them again can skip visiting them: a
    // monster walking every tick need not touch its six parts until one of them is read.
    private bool childComposed;
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private Vector3 worldPosition;
    private Vector3 worldScale = Vector3.One;
    // Its number among the objects whose place changes the scene counts, or -1: the physics counts those of every
    // object with an area, to tell a still one without visiting it.
    private int placeCounter = -1;
    // Set while something keeps this object's place in its own arrays: reads ask it, changes have it write back first.
    private WriteBackMark<IPlaceCache> cached;

    internal SceneObject(Scene scene, string name, int id)
    {
        Scene = scene;
        Name = name;
        Id = id;
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    private string tag = "Untagged";
    private bool tagged;

    /// <summary>The object's tag; objects are found by tag through <see cref="Scene.FindAllWithTag(string, List{SceneObject})"/>.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            FlushCache();
            tag = value;
            tagged = !string.Equals(value, "Untagged", StringComparison.Ordinal);
            Scene.TagChanged(this, value);
            Scene.TaggedChanges++;
        }
    }
    internal int Id { get; }

    /// <summary>True once <see cref="Scene.Destroy"/> removed the object; a destroyed object counts as missing.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The object's own shown flag.</summary>
    public bool ActiveSelf => active;

    /// <summary>Shown here and in every ancestor.</summary>
    public bool ActiveInHierarchy => shownChain && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (active == value) return;
        // Hiding takes the object out of the world: a contact it had ends, and showing it again starts a new one.
        if (!value) HideCount++;
        active = value;
        RefreshHierarchy();
    }

    /// <summary>Marks the object destroyed; a destroyed object counts as hidden once more.</summary>
    internal void MarkDestroyed()
    {
        var was = ActiveInHierarchy;
        IsDestroyed = true;
        HideCount++;
        RefreshHierarchy(was);
    }

    /// <summary>How often the object was hidden or destroyed.</summary>
    internal int HideCount { get; private set; }

    /// <summary>Changes whenever this object or an ancestor was hidden; a contact lasts only while it stays the same.</summary>
    internal int PresenceStamp => presence;

    /// <summary>Recomputes the shown flag and the presence stamp of this object and everything under it.</summary>
    private void RefreshHierarchy() => RefreshHierarchy(ActiveInHierarchy);

    // Destroying tells what the object was before, so that going missing counts as being hidden.
    private void RefreshHierarchy(bool was)
    {
        shownChain = active && (parent == null || parent.shownChain);
        presence = HideCount + (parent == null ? 0 : parent.presence);
        if (ActiveInHierarchy != was)
        {
            Scene.ShownChanged(this);
            if (tagged) Scene.TaggedChanges++;
        }
        for (var i = 0; i < children.Count; i++) children[i].RefreshHierarchy();
    }

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    internal bool HasChildren => children.Count != 0;
    public IReadOnlyList<Component> Components => components;
    internal ReadOnlySpan<Component> ComponentSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(components);
    internal List<Component> ComponentList => components;

    /// <summary>The components whose hooks hear this object shown or hidden, in component order.</summary>
    internal ReadOnlySpan<Component> ShownHearers => shownHearers;

    /// <summary>The components that may answer an animation event, in component order; one added later goes at the
    /// end, so a walk by index that reads this anew at each step asks it too.</summary>
    internal Component[] EventHearers => eventHearers;

    internal void AddHearer(Component c, bool shown, bool events)
    {
        if (shown) shownHearers = [.. shownHearers, c];
        if (events) eventHearers = [.. eventHearers, c];
    }

    /// <summary>Position relative to the parent, in world units (the parent's scale applies).</summary>
    public Vector3 LocalPosition
    {
        get => cached.IsTaken ? KeptPlace(Part.Local) : localPosition;
        set
        {
            FlushCache();
            localPosition = value;
            LocalChanged();
        }
    }

    public Vector3 LocalScale
    {
        // No cache changes the local scale, so the field holds it even while the place is kept elsewhere.
        get => localScale;
        set
        {
            FlushCache();
            // Bars are set every hit, mostly to the scale they have; only a real change makes the subtree recompute.
            if (SameBits(localScale, value)) return;
            localScale = value;
            LocalChanged();
        }
    }

    internal static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>World position, in world units.</summary>
    public Vector3 Position
    {
        get
        {
            if (cached.IsTaken) return KeptPlace(Part.World);
            if (transformDirty || Scene.PlainTransform) ResolveTransform();
            return worldPosition;
        }
        set
        {
            var pa = parent;
            if (pa == null) { LocalPosition = value; return; }
            // Settling the parent once here leaves it settled for composing this object at once.
            pa.FlushCache();
            if (pa.transformDirty) pa.ResolveTransform();
            LocalPosition = LocalUnder(pa.worldPosition, pa.worldScale, value);
        }
    }

    /// <summary>The world x as <see cref="Position"/> reads it, when the object's own fields hold it settled; false
    /// when that read would ask a cache or compose. No call, so a walk over many objects keeps its registers.</summary>
    internal bool TrySettledX(out float x)
    {
        x = worldPosition.X;
        return Settled;
    }

    /// <summary>The world place and scale as <see cref="Position"/> and <see cref="WorldScale"/> read them, and the
    /// presence stamp, when the object's own fields hold them settled; false when those reads would ask a cache or
    /// compose. No call, as <see cref="TrySettledX"/>.</summary>
    internal bool TrySettled(out Vector3 position, out Vector3 scale, out int stamp)
    {
        position = worldPosition;
        scale = worldScale;
        stamp = presence;
        return Settled;
    }

    /// <summary>Whether the object's own world fields are what a read of them gives: no cache holds them and nothing
    /// waits to be composed.</summary>
    private bool Settled
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => !cached.IsTaken && !transformDirty && !Scene.PlainTransform;
    }

    public Vector3 WorldScale
    {
        get
        {
            if (cached.IsTaken) return KeptPlace(Part.Scale);
            if (transformDirty || Scene.PlainTransform) ResolveTransform();
            return worldScale;
        }
    }

    private enum Part { Local, World, Scale }

    /// <summary>A read of an object a cache has taken: the cache's values as they stand, or the fields while it holds
    /// none. A kept object is settled, as anything that would put it out of date has the cache write back first.</summary>
    // Apart from the getters, whose every other read then needs no room for the cache's answer.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private Vector3 KeptPlace(Part part)
    {
        if (cached.Cache!.TryReadPlace(cached.At, out var local, out var world, out var scale))
            return part switch { Part.Local => local, Part.World => world, _ => scale };
        if (part == Part.Local) return localPosition;
        if (transformDirty || Scene.PlainTransform) ResolveTransform();
        return part == Part.World ? worldPosition : worldScale;
    }

    /// <summary>The local position that puts a child of a parent at this place and scale at <paramref name="world"/>.</summary>
    internal static Vector3 LocalUnder(Vector3 parentPosition, Vector3 parentScale, Vector3 world)
    {
        var d = world - parentPosition;
        // Most holders have scale one, and dividing by one changes no bit.
        return parentScale == Vector3.One ? d : new Vector3(Div(d.X, parentScale.X), Div(d.Y, parentScale.Y), Div(d.Z, parentScale.Z));
    }

    /// <summary>Where a child at <paramref name="local"/> of a parent at this place and scale is in the world.</summary>
    internal static Vector3 Composed(Vector3 parentPosition, Vector3 parentScale, Vector3 local) => parentPosition + parentScale * local;

    /// <summary>This object's place and scale as last composed, settled or not: what its children were composed
    /// under, also while it is being marked out of date. The fields as they are: no cache keeps an object with children.</summary>
    internal void PlaceAsComposed(out Vector3 position, out Vector3 scale)
    {
        position = worldPosition;
        scale = worldScale;
    }

    /// <summary>Lets <paramref name="by"/> keep this object's transform; false when another already does.</summary>
    internal bool CacheBy(IPlaceCache by, int at) => !(by is TickBatch && Scene.PlainTextCache) && cached.Take(by, at);

    /// <summary>The cache is done with this object after writing back; until it takes it again, nothing asks it.</summary>
    internal void ReleaseCache(IPlaceCache by) => cached.Release(by);

    /// <summary>From now on each change of the object's place or scale is counted in the scene's place versions;
    /// returns where.</summary>
    internal int CountPlaceChanges()
    {
        if (placeCounter < 0) placeCounter = Scene.AddPlaceCounter();
        return placeCounter;
    }

    /// <summary>Someone keeps this object's transform in its own arrays.</summary>
    internal bool IsCached => cached.IsTaken;

    /// <summary>The cache writes back what it kept: the values a child composed under a settled parent has.</summary>
    internal void TakeWriteBack(Vector3 local, Vector3 world, Vector3 scale)
    {
        localPosition = local;
        worldPosition = world;
        worldScale = scale;
        if (placeCounter >= 0) Scene.PlaceChanged(placeCounter);
    }

    internal bool IsTagged => tagged;

    // Before a change of the place, the tag, the parent or the ancestry: what a cache kept goes back into the fields,
    // which the change then works on. Reads never call it.
    private void FlushCache() => cached.FlushCache();

    // A dirty object has only dirty descendants, so marking stops where it meets one.
    private void MarkTransformDirty()
    {
        FlushCache();
        if (transformDirty) return;
        transformDirty = true;
        if (placeCounter >= 0) Scene.PlaceChanged(placeCounter);
        if (tagged) Scene.TaggedChanges++;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        if (!childComposed) return;
        childComposed = false;
        for (var i = 0; i < children.Count; i++) children[i].MarkTransformDirty();
    }

    /// <summary>The object's own place or scale changed. Its descendants compose again when read; the object itself
    /// composes at once when its parent's values are settled, as most moves are read back on the next tick.</summary>
    private void LocalChanged()
    {
        if (placeCounter >= 0) Scene.PlaceChanged(placeCounter);
        if (tagged) Scene.TaggedChanges++;
        MarkChildrenDirty();
        if (parent == null)
        {
            worldPosition = localPosition;
            worldScale = localScale;
            transformDirty = false;
        }
        else if (!parent.transformDirty)
        {
            // The arithmetic of a read, on the parent's settled values.
            var ps = parent.worldScale;
            worldPosition = Composed(parent.worldPosition, ps, localPosition);
            worldScale = ps * localScale;
            transformDirty = false;
            parent.childComposed = true;
        }
        else
        {
            transformDirty = true;
        }
    }

    // The same arithmetic as composing the ancestry on every read, so cached values are bit for bit the same.
    private void ResolveTransform()
    {
        if (parent == null)
        {
            worldPosition = localPosition;
            worldScale = localScale;
        }
        else
        {
            var ps = parent.WorldScale;
            worldPosition = Composed(parent.Position, ps, localPosition);
            worldScale = ps * localScale;
            parent.childComposed = true;
        }
        transformDirty = false;
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Moves the object under a new parent, keeping its world position like the engine does.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        // A cache composes what it kept under the old parent, so it writes back while that one is still the parent.
        FlushCache();
        var world = Position;
        if (parent != null)
            parent.children.Remove(this);
        parent = newParent;
        if (newParent != null)
        {
            // A parent's fields are read as they are for its children, so what a cache kept goes back first; a
            // cache keeps no object that has children.
            newParent.FlushCache();
            newParent.children.Add(this);
            newParent.childComposed = true;
        }
        transformDirty = false;
        MarkTransformDirty();
        RefreshHierarchy();
        if (keepWorldPosition) Position = world;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        Scene.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t) return t;
        }
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Finds a descendant by name, depth first.</summary>
    public SceneObject? FindChild(string name)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.Name == name) return c;
            var deeper = c.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public override string ToString() => Name;
}
