namespace Quorvane.Platform.UI;

/// <summary>A bar filled from the left by <see cref="Value"/> (0 to 1).</summary>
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
}
