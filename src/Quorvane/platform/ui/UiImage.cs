namespace Quorvane.Platform.UI;

public enum ImageStyle { Picture, Panel, Plain }

/// <summary>A picture on the interface, or a panel backdrop when <see cref="Style"/> is Panel.</summary>
public sealed class UiImage : Widget
{
    public string? Sprite { get; set; }
    public ColorF Color { get; set; } = ColorF.White;
    public ImageStyle Style { get; set; } = ImageStyle.Picture;
    /// <summary>Panels stop the pointer so a press on them never reaches the field below.</summary>
    public bool Blocking { get; set; }
    public override bool BlocksPointer => Blocking;
}
