namespace Quorvane.Platform.UI;

/// <summary>An area that reports the press and the release of the pointer held on it.</summary>
public sealed class PressArea : Widget
{
    public Action? OnPress { get; set; }
    public Action? OnRelease { get; set; }
    public bool Pressed { get; private set; }

    public void Press()
    {
        if (Pressed) return;
        Pressed = true;
        OnPress?.Invoke();
    }

    public void Release()
    {
        if (!Pressed) return;
        Pressed = false;
        OnRelease?.Invoke();
    }
}
