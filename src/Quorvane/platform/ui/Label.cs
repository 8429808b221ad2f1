namespace Quorvane.Platform.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>A text label; the text is wrapped at explicit line breaks only.</summary>
public sealed class Label : Widget
{
    public string Text { get; set; } = "";
    public int FontSize { get; set; } = 24;
    public ColorF Color { get; set; } = ColorF.White;
    public TextAlign Align { get; set; } = TextAlign.Left;
    /// <summary>Centre the lines vertically in the rectangle instead of starting at its top.</summary>
    public bool MiddleAligned { get; set; }
    /// <summary>Draw a dark outline so the text reads over any backdrop.</summary>
    public bool Outline { get; set; } = true;
}
