using Quorvane.Platform.SceneGraph;

namespace Quorvane.Platform.UI;

/// <summary>Routes the pointer to the topmost shown widget under it: a button is clicked on release over it,
/// the field's press area is pressed only when no button or panel covers the point.</summary>
public sealed class UiInput
{
    private readonly Scene scene;
    private readonly List<Widget> order = new();
    private Button? armed;
    private PressArea? pressing;
    private Slider? sliding;

    public UiInput(Scene scene) => this.scene = scene;

    /// <summary>Widgets in drawing order: parents before children, objects in the order they were made.</summary>
    public static void CollectDrawOrder(Scene scene, List<Widget> into)
    {
        into.Clear();
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Parent == null) Walk(o, into);
        }
    }

    private static void Walk(SceneObject o, List<Widget> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (var c = 0; c < comps.Count; c++)
        {
            if (comps[c] is Widget w) into.Add(w);
        }
        var kids = o.Children;
        for (var k = 0; k < kids.Count; k++) Walk(kids[k], into);
    }

    /// <summary>The topmost widget at a canvas point that takes the pointer, or null.</summary>
    public Widget? HitTest(float x, float y)
    {
        CollectDrawOrder(scene, order);
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var w = order[i];
            if (w is not (Button or PressArea) && !w.BlocksPointer) continue;
            if (w.ScreenRect.Contains(x, y)) return w;
        }
        return null;
    }

    public void PointerMove(float x, float y)
    {
        sliding?.SetAt(x);
        var hit = HitTest(x, y) as Button;
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] is Button b) b.Hovered = b == hit;
        }
    }

    public void PointerDown(float x, float y)
    {
        switch (HitTest(x, y))
        {
            case Button b:
                armed = b;
                b.Held = true;
                break;
            case PressArea p:
                pressing = p;
                p.Press();
                break;
            case Slider { OnSet: not null } s:
                sliding = s;
                s.SetAt(x);
                break;
        }
    }

    public void PointerUp(float x, float y)
    {
        sliding = null;
        if (pressing != null)
        {
            var p = pressing;
            pressing = null;
            p.Release();
        }
        if (armed != null)
        {
            var b = armed;
            armed = null;
            b.Held = false;
            if (HitTest(x, y) == b) b.Click();
        }
    }

    /// <summary>Lets go of everything, as when the window loses focus.</summary>
    public void Cancel()
    {
        pressing?.Release();
        pressing = null;
        sliding = null;
        if (armed != null) armed.Held = false;
        armed = null;
    }
}
