namespace Quorvane.Platform.SceneGraph;

/// <summary>A world text: content, font size (points at the reference resolution) and colour.</summary>
public sealed class TextMesh : Component
{
    private ColorF color = ColorF.White;
    // Set while something keeps this text's alpha in its own arrays; reading or changing the colour writes it back first.
    private HeldMark held;

    public string Text { get; set; } = "";
    public int FontSize { get; set; } = 30;

    public ColorF Color
    {
        get
        {
            held.Settle();
            return color;
        }
        set
        {
            held.Settle();
            color = value;
        }
    }

    public int SortingOrder { get; set; } = 100;

    /// <summary>Lets <paramref name="by"/> keep this text's alpha; false when another already does.</summary>
    internal bool HoldBy(IHeldValues by, int at) => held.Take(by, at);

    /// <summary>The holder writes back the alpha it kept.</summary>
    internal void TakeAlpha(float alpha) => color = color.WithAlpha(alpha);
}
