namespace Quorvane.Desktop.Render;

/// <summary>Lays pictures out on pages of a fixed width, in shelves of falling height, with one clear pixel between
/// neighbours and along the page's edges, so no scaled drawing picks up a pixel of the next picture or of the far
/// side of the page. A page is only as tall as what it holds.</summary>
internal static class PicturePages
{
    public const int Width = 1024, MaxHeight = 2048, Gap = 1;

    /// <summary>Where each picture goes: its page and its corner there; and each page's height.</summary>
    public static ((int Page, int X, int Y)[] Places, int[] Heights) Plan(IReadOnlyList<(int W, int H)> sizes)
    {
        var places = new (int Page, int X, int Y)[sizes.Count];
        var heights = new List<int>();
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].H).ThenByDescending(i => sizes[i].W).ThenBy(i => i).ToArray();
        int page = -1, x = Gap, y = Gap, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0 || w + 2 * Gap > Width || h + 2 * Gap > MaxHeight) throw new ArgumentException($"a picture of {w}x{h} does not fit a page", nameof(sizes));
            if (page >= 0 && x + w + Gap > Width)
            {
                // The shelf is full: the next one starts under it.
                (x, y, shelf) = (Gap, y + shelf + Gap, 0);
            }
            if (page < 0 || y + h + Gap > MaxHeight)
            {
                page++;
                heights.Add(0);
                (x, y, shelf) = (Gap, Gap, 0);
            }
            places[i] = (page, x, y);
            x += w + Gap;
            shelf = Math.Max(shelf, h);
            heights[page] = Math.Max(heights[page], y + h + Gap);
        }
        return (places, heights.ToArray());
    }
}
