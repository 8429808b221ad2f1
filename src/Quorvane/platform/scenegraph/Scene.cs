using System.Reflection;
using System.Runtime.InteropServices;
using Quorvane.Platform.Animation;
using Quorvane.Platform.Physics;

namespace Quorvane.Platform.SceneGraph;

/// <summary>Owns every object, dispatches the hooks in object order and runs the clock and the 2D physics.</summary>
public sealed class Scene
{
    private static readonly Dictionary<Type, HookSet> HookCache = new();

    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> physicsTickers = new();
    private readonly List<Component> frameTickers = new();
    private readonly List<Component> pauseListeners = new();
    private readonly List<Component> pendingCreated = new();
    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);
    private int nextId;
    // Counts the changes of the world place and scale of each object that asks for it, so the physics can tell an
    // area that stayed where it was from one that moved without visiting its object. Showing or hiding one, which
    // changes its presence stamp, has the physics list and measure its areas again anyway. Only those objects have a
    // counter, so the counters stay few and close together.
    private int[] placeVersions = new int[64];
    private int placeCounters;
    private int createdCursor;
    private int creationDepth;
    private bool started;

    private readonly TickSchedule schedule;
    private readonly AnimatorTable animators;

    public Scene(GameServices services, GameClock? clock = null)
    {
        Paths = FastPaths.Current;
        plainTagged = Paths.Off("tagged");
        PlainTransform = Paths.Off("transform");
        PlainTextCache = Paths.Off("textcache");
        PlainHearers = Paths.Off("hearers");
        animators = new AnimatorTable(64, Paths.Off("animquick"));
        Services = services;
        Clock = clock ?? new GameClock();
        Physics = new Physics2D(this);
        schedule = new TickSchedule(physicsTickers, Paths);
    }

    /// <summary>Which fast paths this scene's parts leave out.</summary>
    internal FastPaths Paths { get; }

    // Read on every transform read and every hold, so kept as fields.
    internal readonly bool PlainTransform, PlainTextCache;

    public GameServices Services { get; }
    public GameClock Clock { get; }
    public Physics2D Physics { get; }
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Components added so far; it only grows, so a reader can tell when to look again.</summary>
    public int ComponentCount => components.Count;

    /// <summary>Number of physics ticks run since the scene was made.</summary>
    public long PhysicsTicks { get; private set; }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, nextId++);
        objects.Add(o);
        TagChanged(o, o.Tag);
        if (parent != null) o.SetParent(parent, keepWorldPosition: false);
        return o;
    }

    /// <summary>Builds a copy from a template, places it, and runs its creation hooks at once (only its own: a pool
    /// filling itself finishes its copies before anything else made meanwhile is created).</summary>
    public SceneObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, SceneObject? parent = null)
    {
        var from = pendingCreated.Count;
        var o = prefab(this);
        o.Position = position;
        if (parent != null) o.SetParent(parent, keepWorldPosition: true);
        var mine = pendingCreated.GetRange(from, pendingCreated.Count - from);
        pendingCreated.RemoveRange(from, mine.Count);
        foreach (var c in mine) c.OnCreated();
        return o;
    }

    /// <summary>Runs the creation hook of every component added since the last call, in the order they were added.</summary>
    public void RunCreated()
    {
        // A creation hook may instantiate copies; those run their own hooks inside Instantiate, so the list only
        // grows here when a hook adds components to objects it made without a template.
        creationDepth++;
        try
        {
            while (createdCursor < pendingCreated.Count) pendingCreated[createdCursor++].OnCreated();
        }
        finally
        {
            creationDepth--;
        }
        if (creationDepth == 0)
        {
            pendingCreated.Clear();
            createdCursor = 0;
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Objects are destroyed through the scene that owns them, as they are made.")]
    public void Destroy(SceneObject o)
    {
        o.MarkDestroyed();
        foreach (var child in o.Children) Destroy(child);
    }

    /// <summary>First shown object with this name, or null.</summary>
    public SceneObject? Find(string name)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Name == name && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with every shown object carrying the tag, in object order; allocates nothing.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        if (!byTag.TryGetValue(tag, out var list)) return;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.CompareTag(tag) && o.ActiveInHierarchy) results.Add(o);
        }
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    /// <summary>First component of type T on a shown object, or null.</summary>
    public T? FindComponent<T>() where T : Component
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && t.Owner.ActiveInHierarchy) return t;
        }
        return null;
    }

    internal void TagChanged(SceneObject o, string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<SceneObject>();
        // The list is in object order, so a new object goes at the end and a known one is found by halving.
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid].Id < o.Id) lo = mid + 1;
            else hi = mid;
        }
        if (lo < list.Count && ReferenceEquals(list[lo], o)) return;
        list.Insert(lo, o);
        taggedVersion++;
    }

    /// <summary>Every object that ever carried the tag, in object order; the caller checks the tag and the shown flag.
    /// Allocates nothing.</summary>
    internal ReadOnlySpan<SceneObject> EverTagged(string tag) =>
        byTag.TryGetValue(tag, out var list) ? CollectionsMarshal.AsSpan(list) : ReadOnlySpan<SceneObject>.Empty;

    private int taggedVersion, taggedChanges, plainReads = int.MinValue;
    // Switched off, both versions read as changed at every read, so whatever was kept by them is read again.
    private readonly bool plainTagged;

    /// <summary>Changes whenever an object joins the list of a tag.</summary>
    internal int TaggedVersion => plainTagged ? ++plainReads : taggedVersion;

    /// <summary>Changes whenever an object with a tag other than the default is retagged, shown, hidden, or moved
    /// after its place was read, so what was read of tagged objects holds while it stays the same.</summary>
    internal int TaggedChanges
    {
        get => plainTagged ? ++plainReads : taggedChanges;
        set => taggedChanges = value;
    }

    private bool orderDirty;

    private static int ObjectOrder(Component a, Component b)
    {
        var byObject = a.Owner.Id.CompareTo(b.Owner.Id);
        if (byObject != 0) return byObject;
        var list = a.Owner.Components;
        return IndexIn(list, a).CompareTo(IndexIn(list, b));
    }

    private static int IndexIn(IReadOnlyList<Component> list, Component c)
    {
        for (var i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    private void EnsureObjectOrder()
    {
        if (!orderDirty) return;
        orderDirty = false;
        components.Sort(ObjectOrder);
        physicsTickers.Sort(ObjectOrder);
        frameTickers.Sort(ObjectOrder);
        pauseListeners.Sort(ObjectOrder);
        schedule.Reordered();
    }

    internal int[] PlaceVersions => placeVersions;

    internal void PlaceChanged(int counter) => placeVersions[counter]++;

    internal int AddPlaceCounter()
    {
        if (placeCounters == placeVersions.Length) Array.Resize(ref placeVersions, placeCounters * 2);
        return placeCounters++;
    }

    /// <summary>The object was shown or hidden (itself, an ancestor, or destroyed).</summary>
    internal void ShownChanged(SceneObject o)
    {
        // Pools hide hundreds of objects in one tick, so this walks only the components that hear it.
        var shown = o.ActiveInHierarchy;
        foreach (var c in PlainHearers ? o.ComponentSpan : o.ShownHearers)
        {
            if (c.TickIndex >= 0) schedule.ShownChanged(c, shown);
            if (c.InPhysics) Physics.ShownChanged(c);
        }
    }

    // Switched off, showing, hiding and animation events ask every component of the object.
    internal readonly bool PlainHearers;

    internal void Register(Component c)
    {
        orderDirty = true;
        components.Add(c);
        pendingCreated.Add(c);
        var hooks = HooksOf(c.GetType());
        if (hooks.Physics) physicsTickers.Add(c);
        if (hooks.Frame) frameTickers.Add(c);
        if (hooks.Pause) pauseListeners.Add(c);
        if (c is Collider2D col) Physics.Add(col);
        if (c is Body2D body) Physics.Add(body);
        if (c is Animator a) a.Join(animators);
        c.InPhysics = c is Collider2D or Body2D;
        c.Owner.AddHearer(c, hooks.Physics || c.InPhysics, hooks.Event);
    }

    /// <summary>Calls the scene-start hook once, on every shown object.</summary>
    public void Start()
    {
        if (started) return;
        started = true;
        RunCreated();
        EnsureObjectOrder();
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Owner.ActiveInHierarchy) c.OnSceneStart();
        }
    }

    /// <summary>One frame of real time: the physics ticks the clock allows, then the frame tick.</summary>
    public int Update(double realSeconds, FrameInput input)
    {
        var steps = Clock.Advance(realSeconds);
        for (var i = 0; i < steps; i++) PhysicsTick();
        FrameTick(input);
        return steps;
    }

    /// <summary>One fixed step: components in object order, then bodies move and new overlaps are reported.</summary>
    public void PhysicsTick()
    {
        var step = Clock.FixedStep;
        EnsureObjectOrder();
        // A component added by a hook has no place until the next tick puts them in order, so it waits for that tick.
        schedule.Run(step);
        Physics.Step(step);
        PhysicsTicks++;
    }

    public void FrameTick(FrameInput input)
    {
        EnsureObjectOrder();
        foreach (var c in CollectionsMarshal.AsSpan(frameTickers))
        {
            if (c.Owner.ActiveInHierarchy) c.OnFrameTick(input);
        }
    }

    public void ApplicationPause(bool paused)
    {
        EnsureObjectOrder();
        for (var i = 0; i < pauseListeners.Count; i++)
        {
            var c = pauseListeners[i];
            if (c.Owner.ActiveInHierarchy) c.OnApplicationPause(paused);
        }
    }

    private static HookSet HooksOf(Type t)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(t, out var h)) return h;
            h = new HookSet(
                Overrides(t, nameof(Component.OnPhysicsTick)),
                Overrides(t, nameof(Component.OnFrameTick)),
                Overrides(t, nameof(Component.OnApplicationPause)),
                Overrides(t, nameof(Component.OnAnimationEvent)));
            HookCache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }

    private readonly record struct HookSet(bool Physics, bool Frame, bool Pause, bool Event);
}
