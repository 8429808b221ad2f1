/*
 * Turns layout entries into scene objects and wires them by reflection to public members of the
 * controller or of a named component. Build walks the entry tree through Make and MakeNow, which
 * create each widget, bind it to fields and give it its button delegates. Single fields are set at
 * once, while array entries gather in a shared dictionary and become arrays only after the last
 * widget. A name that does not resolve throws ContentException, during Build or, inside a
 * template, when that template is called.
 */
using System.Reflection;
using Quorvane.Core;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;

namespace Quorvane.Setup;

/// <summary>Builds the interface from the layout file and binds its elements and buttons to the controller by name;
/// a name with a component's class before a dot ("CloudSaving.SaveToCloud") binds to that component instead.</summary>
internal sealed class LayoutBuilder(Scene scene, PlayerMove player, IReadOnlyList<Component>? others = null)
{
    // A panel's title and close button look alike everywhere; the widgets only read these.
    private static readonly float[] TitleColour = [1f, 0.9f, 0.55f, 1f];
    private static readonly float[] CloseTint = [0.45f, 0.2f, 0.22f, 1f];

    /// <summary>
    /// Array entries met so far, keyed by the field name as the layout writes it, component prefix
    /// included. They wait here because an array's length is known only from its highest index.
    /// </summary>
    private readonly Dictionary<string, List<(int Index, object Value)>> arrays = new(StringComparer.Ordinal);

    public void Build(LayoutFile layout)
    {
        foreach (var w in layout.Widgets) Make(w, null);
        // Must follow the widget loop: entries of one array may come from widgets anywhere in the
        // tree, and a gap counts as an error from here on.
        foreach (var (name, items) in arrays) AssignArray(name, items);
    }

    /// <summary>
    /// Decides between making an entry now and storing a template for it. A target with a bracket
    /// skips the template test, because Field would look for a member with the bracket in its name
    /// and throw.
    /// </summary>
    private void Make(WidgetEntry e, SceneObject? parent)
    {
        // A panel bound to a template is made where the layout puts it, but only when first needed: a question
        // most players never see stays out of the scene.
        if (e.BindObject is { } target && !target.Contains('[', StringComparison.Ordinal) && Field(e.Name, target).FieldType == typeof(Prefab))
        {
            // BindObject is cleared in the copy so that MakeNow does not try to put the made
            // object into this same Prefab field, which Bind would reject by type. Names inside
            // the template are resolved only when it is called.
            Bind(e.Name, target, (Prefab)(_ => MakeNow(e with { BindObject = null }, parent)));
            return;
        }
        MakeNow(e, parent);
    }

    private SceneObject MakeNow(WidgetEntry e, SceneObject? parent)
    {
        var o = scene.CreateObject(e.Name, parent);
        // Operation and Test run while the widget is being constructed, so a bad name stops here,
        // before any field is bound to the widget.
        Widget widget = e.Kind switch
        {
            "label" => new Label
            {
                Text = e.Text ?? "", FontSize = e.Size ?? 24, Color = Colour(e.Color, ColorF.White),
                Align = e.Align switch { "center" => TextAlign.Center, "right" => TextAlign.Right, _ => TextAlign.Left },
                MiddleAligned = e.Middle ?? false,
            },
            "image" => new UiImage
            {
                Sprite = e.Sprite, Color = Colour(e.Color, ColorF.White),
                Style = e.Style switch { "panel" => ImageStyle.Panel, "plain" => ImageStyle.Plain, _ => ImageStyle.Picture },
                Blocking = e.Blocking ?? false,
            },
            "group" => new UiImage { Style = ImageStyle.Plain, Color = new ColorF(0, 0, 0, 0) },
            "panel" => new UiImage { Style = ImageStyle.Panel, Blocking = true, Color = Colour(e.Color, new ColorF(0.09f, 0.11f, 0.17f, 1f)) },
            "slider" => new Slider(),
            "button" => new Button
            {
                Caption = e.Caption ?? "", Icon = e.Icon, FontSize = e.Size ?? 24, OnClick = Operation(e, e.Click),
                Tint = Colour(e.Tint, new ColorF(0.23f, 0.36f, 0.6f, 1f)), Ready = Test(e, e.Ready),
            },
            "press" => new PressArea { OnPress = Operation(e, e.Press), OnRelease = Operation(e, e.Release) },
            _ => throw new ContentException($"layout.json: widget {e.Name} has an unknown kind \"{e.Kind}\""),
        };
        widget.X = e.X;
        widget.Y = e.Y;
        widget.Width = e.W;
        widget.Height = e.H;
        o.AddComponent(widget);
        if (e.Bind != null) Bind(e.Name, e.Bind, widget);
        if (e.BindObject != null) Bind(e.Name, e.BindObject, o);
        if (e.Title != null)
        {
            // The title is centred over the panel's full width. This entry sets no Title or Close
            // of its own, so the recursion ends after one step.
            Make(new WidgetEntry("label", e.Name + "_Title", 0, 12, e.W, 44,
                Text: e.Title, Size: 30, Align: "center", Middle: true, Color: TitleColour), o);
        }
        if (e.Close != null)
        {
            // For a panel 600 wide this gives X 488 and width 96, so the button ends at 584, 16
            // short of the panel's width.
            Make(new WidgetEntry("button", e.Name + "_Close", e.W - 112, 12, 96, 44,
                Size: 22, Caption: "닫기", Click: e.Close, Tint: CloseTint), o);
        }
        foreach (var child in e.Children ?? new List<WidgetEntry>()) Make(child, o);
        // An inactive widget is still built and bound together with its children; the flag only
        // hides it, and a missing flag means shown.
        o.SetActive(e.Active ?? true);
        return o;
    }

    private Action? Operation(WidgetEntry e, string? name)
    {
        if (name == null) return null;
        var (target, member) = Target(e.Name, name);
        // The empty type list picks the overload without parameters; a method that needs arguments
        // or returns a value ends in the exception.
        var m = target.GetType().GetMethod(member, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (m == null || m.ReturnType != typeof(void))
        {
            throw new ContentException($"layout.json: widget {e.Name} calls {name}, which the controller does not have");
        }
        // The reflection is done once, here; a click then calls the method through a delegate
        // already tied to its target.
        return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
    }

    /// <summary>A test that says whether a button's action can be done now: "CanUpSkl:3" calls <c>CanUpSkl(3)</c>,
    /// "Name" calls <c>Name()</c>, on the same component an operation of that name would be called on.</summary>
    private Func<bool>? Test(WidgetEntry e, string? binding)
    {
        if (binding == null) return null;
        // In "CanUpSkl:3" the colon is at 8, so the member is CanUpSkl and the argument text is
        // "3".
        var colon = binding.IndexOf(':');
        var (target, member) = Target(e.Name, colon < 0 ? binding : binding[..colon]);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        if (colon < 0)
        {
            if (target.GetType().GetMethod(member, flags, Type.EmptyTypes) is { ReturnType: var r } plain && r == typeof(bool))
            {
                return (Func<bool>)Delegate.CreateDelegate(typeof(Func<bool>), target, plain);
            }
        }
        else if (int.TryParse(binding[(colon + 1)..], out var arg)
                 && target.GetType().GetMethod(member, flags, new[] { typeof(int) }) is { ReturnType: var r } m && r == typeof(bool))
        {
            var f = (Func<int, bool>)Delegate.CreateDelegate(typeof(Func<int, bool>), target, m);
            return () => f(arg);
        }
        // Both forms fall through to here when the method is missing or does not return bool, the
        // colon form also when its argument is not an integer.
        throw new ContentException($"layout.json: widget {e.Name} tests {binding}, which the controller does not have");
    }

    /// <summary>Binds to a field of the controller: "Txt_Level", "Txt_BosCool[3]" (an entry) or "UI_Shop[]" (appended).</summary>
    private void Bind(string widgetName, string target, object value)
    {
        var bracket = target.IndexOf('[');
        if (bracket < 0)
        {
            var f = Field(widgetName, target);
            // Checked first because SetValue would throw an exception that does not name the
            // widget.
            if (!f.FieldType.IsInstanceOfType(value))
            {
                throw new ContentException($"layout.json: widget {widgetName} cannot bind {target} ({f.FieldType.Name}) to a {value.GetType().Name}");
            }
            f.SetValue(Target(widgetName, target).Target, value);
            return;
        }
        var name = target[..bracket];
        // "Txt_BosCool[3]" leaves "3"; "UI_Shop[]" leaves nothing and takes the number of entries
        // gathered so far, so the first two get 0 and 1. That is a count, not the highest index
        // plus one: after a lone [5], a "[]" gets 1.
        var inside = target[(bracket + 1)..].TrimEnd(']');
        if (!arrays.TryGetValue(name, out var list)) arrays[name] = list = new List<(int, object)>();
        // Lists in the layout are short; a huge index would only make a huge empty list.
        var index = inside.Length == 0 ? list.Count : int.TryParse(inside, out var i) && i is >= 0 and < 1000 ? i
            : throw new ContentException($"layout.json: widget {widgetName} binds {target} with a bad index");
        list.Add((index, value));
    }

    /// <summary>The component a name is bound on, and the member's own name.</summary>
    private (object Target, string Member) Target(string widgetName, string name)
    {
        var dot = name.IndexOf('.');
        if (dot < 0) return (player, name);
        var type = name[..dot];
        // Compares the exact runtime class name, so a base class's name does not match; of two
        // components of one class the first is taken.
        object? target = others?.FirstOrDefault(c => c.GetType().Name == type);
        return (target ?? throw new ContentException($"layout.json: widget {widgetName} names {type}, which the scene does not have"), name[(dot + 1)..]);
    }

    private void AssignArray(string name, List<(int Index, object Value)> items)
    {
        var f = Field(name, name);
        var element = f.FieldType.GetElementType() ?? throw new ContentException($"layout.json: {name} is not a list");
        // Indexes 0, 1 and 3 give length 4, and the empty slot 2 is then reported by the last
        // loop. Max needs at least one item, which holds because Bind adds an entry whenever it
        // starts a list.
        var array = Array.CreateInstance(element, items.Max(x => x.Index) + 1);
        foreach (var (index, value) in items)
        {
            if (!element.IsInstanceOfType(value)) throw new ContentException($"layout.json: {name}[{index}] needs a {element.Name}");
            array.SetValue(value, index);
        }
        for (var i = 0; i < array.Length; i++)
        {
            if (array.GetValue(i) == null) throw new ContentException($"layout.json: {name}[{i}] is not bound");
        }
        f.SetValue(Target(name, name).Target, array);
    }

    /// <summary>
    /// Finds public instance fields only; a property of the same name is not found.
    /// </summary>
    private FieldInfo Field(string widgetName, string name)
    {
        var (target, member) = Target(widgetName, name);
        return target.GetType().GetField(member, BindingFlags.Public | BindingFlags.Instance)
               ?? throw new ContentException($"layout.json: widget {widgetName} binds {name}, which the controller does not have");
    }

    /// <summary>
    /// Four numbers are used as given and three get a fourth of 1; null or any other length gives
    /// the fallback without an error.
    /// </summary>
    private static ColorF Colour(float[]? c, ColorF fallback) =>
        c is { Length: 4 } ? new ColorF(c[0], c[1], c[2], c[3]) : c is { Length: 3 } ? new ColorF(c[0], c[1], c[2], 1) : fallback;
}
