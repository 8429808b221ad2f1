namespace Quorvane.Platform.UI;

/// <summary>A clickable button; when not <see cref="Usable"/> it shows so and ignores clicks.</summary>
public sealed class Button : Widget
{
    public string Caption { get; set; } = "";
    public string? Icon { get; set; }
    public int FontSize { get; set; } = 22;
    public bool Usable { get; set; } = true;
    public Action? OnClick { get; set; }
    public ColorF Tint { get; set; } = new(0.23f, 0.36f, 0.6f, 1f);
    /// <summary>Whether the button's action can be done right now; a button that cannot is drawn dimmed but is still
    /// clicked, so the action's own test stays the one that decides.</summary>
    public Func<bool>? Ready { get; set; }

    /// <summary>Drawn as a button that would act if clicked now (drawing only).</summary>
    public bool LooksReady => Usable && (Ready?.Invoke() ?? true);

    /// <summary>The pointer is over the button (drawing only).</summary>
    public bool Hovered { get; internal set; }
    /// <summary>The button is held down (drawing only).</summary>
    public bool Held { get; internal set; }

    public override bool BlocksPointer => true;

    /// <summary>Clicks the button as the player would; does nothing when it is not usable or hidden.</summary>
    public bool Click()
    {
        if (!Usable || !Owner.ActiveInHierarchy) return false;
        OnClick?.Invoke();
        return true;
    }
}
