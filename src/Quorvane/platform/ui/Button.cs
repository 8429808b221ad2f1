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
