namespace Quorvane.Platform.UI;

/// <summary>A bar filled from the left by <see cref="Value"/> (0 to 1). With <see cref="OnSet"/> the player sets it:
/// pressing or dragging on the bar calls it with the share of the bar left of the pointer.</summary>
public sealed class Slider : Widget
{
    private float value;

    public float Value
    {
        get => value;
        set => this.value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    public ColorF Fill { get; set; } = new(0.35f, 0.8f, 1f, 1f);
    public ColorF Back { get; set; } = new(0.1f, 0.12f, 0.18f, 0.85f);

    public Action<float>? OnSet { get; set; }

    public override bool BlocksPointer => OnSet != null;

    /// <summary>The pointer at canvas x <paramref name="x"/> sets the bar.</summary>
    internal void SetAt(float x)
    {
        var r = ScreenRect;
        if (OnSet == null || r.Width <= 0) return;
        OnSet(Math.Clamp((x - r.X) / r.Width, 0, 1));
    }
}
