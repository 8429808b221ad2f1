namespace Quorvane.Core;

/// <summary>One on-screen countdown's text; long countdowns change their text once a second, so the last one is kept.</summary>
internal sealed class CountdownText
{
    private decimal? whole = -1;
    private string text = "";

    public string For(float seconds)
    {
        var w = GameFormat.WholeSeconds(seconds);
        if (w != null && w == whole) return text;
        whole = w;
        return text = GameFormat.CountdownSeconds(seconds);
    }
}
