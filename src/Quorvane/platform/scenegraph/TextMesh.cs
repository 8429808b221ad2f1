namespace Quorvane.Platform.SceneGraph;

/// <summary>A world text: content, font size (points at the reference resolution) and colour.</summary>
public sealed class TextMesh : Component
{
    private ColorF color = ColorF.White;
    // Set while something keeps this text's alpha in its own arrays: a read asks it, a change has it write back first.
    private WriteBackMark<IAlphaCache> cached;

    public string Text { get; set; } = "";
    public int FontSize { get; set; } = 30;

    public ColorF Color
    {
        get => cached.Cache is { } c && c.TryReadAlpha(cached.At, out var alpha) ? color.WithAlpha(alpha) : color;
        set
        {
            cached.FlushCache();
            color = value;
        }
    }

    public int SortingOrder { get; set; } = 100;

    /// <summary>Lets <paramref name="by"/> keep this text's alpha; false when another already does.</summary>
    internal bool CacheBy(IAlphaCache by, int at) => cached.Take(by, at);

    /// <summary>The cache writes back the alpha it kept.</summary>
    internal void TakeAlpha(float alpha) => color = color.WithAlpha(alpha);
}
