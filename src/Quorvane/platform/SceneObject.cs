using System.Numerics;

namespace Quorvane.Platform;

/// <summary>A node of the scene: shown flag, transform, parent and children, tag, name and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private readonly List<SceneObject> children = new();
    private SceneObject? parent;
    private bool active = true;

    internal SceneObject(Scene scene, string name, int id)
    {
        Scene = scene;
        Name = name;
        Id = id;
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    private string tag = "Untagged";

    /// <summary>The object's tag; objects are found by tag through <see cref="Scene.FindAllWithTag(string, List{SceneObject})"/>.</summary>
    public string Tag
    {
        get => tag;
        set { tag = value; Scene.TagChanged(this, value); }
    }
    internal int Id { get; }

    /// <summary>True once <see cref="Scene.Destroy"/> removed the object; a destroyed object counts as missing.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's own shown flag.</summary>
    public bool ActiveSelf => active;

    /// <summary>Shown here and in every ancestor.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.parent)
            {
                if (!o.active) return false;
            }
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        // Hiding takes the object out of the world: a contact it had ends, and showing it again starts a new one.
        if (active && !value) HideCount++;
        active = value;
    }

    /// <summary>How often the object was hidden or destroyed.</summary>
    internal int HideCount { get; set; }

    /// <summary>Changes whenever this object or an ancestor was hidden; a contact lasts only while it stays the same.</summary>
    internal int PresenceStamp
    {
        get
        {
            var sum = 0;
            for (var o = this; o != null; o = o.parent) sum += o.HideCount;
            return sum;
        }
    }

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Position relative to the parent, in world units (the parent's scale applies).</summary>
    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>World position, in world units.</summary>
    public Vector3 Position
    {
        get => parent == null ? LocalPosition : parent.Position + parent.WorldScale * LocalPosition;
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            var s = parent.WorldScale;
            var d = value - parent.Position;
            LocalPosition = new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(d.Z, s.Z));
        }
    }

    public Vector3 WorldScale => parent == null ? LocalScale : parent.WorldScale * LocalScale;

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Moves the object under a new parent, keeping its world position like the engine does.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        var world = Position;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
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
