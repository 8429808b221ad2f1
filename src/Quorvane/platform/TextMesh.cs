namespace Quorvane.Platform;

/// <summary>A world text: content, font size (points at the reference resolution) and colour.</summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";
    public int FontSize { get; set; } = 30;
    public ColorF Color { get; set; } = ColorF.White;
    public int SortingOrder { get; set; } = 100;
}
