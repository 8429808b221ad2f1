using Quorvane.Platform.SceneGraph;

namespace Quorvane.Platform.UI;

/// <summary>A screen-space element on the 1280×720 canvas; <see cref="X"/> and <see cref="Y"/> are relative to the
/// nearest ancestor widget (y grows downward), sizes in canvas pixels.</summary>
public abstract class Widget : Component
{
    public const float CanvasWidth = 1280, CanvasHeight = 720;

    public float X { get; set; }
    public float Y { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }

    /// <summary>A widget that stops the pointer: nothing under it is pressed. Panels and buttons block.</summary>
    public virtual bool BlocksPointer => false;

    /// <summary>The widget's rectangle on the canvas.</summary>
    public UiRect ScreenRect
    {
        get
        {
            float x = X, y = Y;
            for (var p = Owner.Parent; p != null; p = p.Parent)
            {
                var w = p.GetComponent<Widget>();
                if (w == null) continue;
                x += w.X;
                y += w.Y;
            }
            return new UiRect(x, y, Width, Height);
        }
    }
}

public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float px, float py) => px >= X && py >= Y && px < X + Width && py < Y + Height;
}
