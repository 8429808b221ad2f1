using System.Numerics;

namespace Quorvane.Desktop.Render;

/// <summary>Where the field's floating texts are drawn, canvas pixels. A text is lifted by what its first sight asks
/// (clear of its monster's bar and icons); one appearing on another is moved to the nearest free spot (right, left,
/// then a row up), or where none is free to the one with fewest beneath it. It keeps its lift and offset for as long as it is shown, so texts
/// do not jump about while they rise. Every text is then kept whole inside the view.</summary>
internal sealed class TextPlacer(float width, float height, float margin)
{
    /// <summary>One text this frame: its anchor (the bottom middle of its block), its block's size, and whether it
    /// is drawn at all.</summary>
    public readonly record struct Item(bool Shown, Vector2 Anchor, Vector2 Block);

    private struct Kept
    {
        public bool Shown;
        public Vector2 Anchor, Offset;
    }

    private Kept[] kept = Array.Empty<Kept>();
    private readonly List<(Vector2 At, Vector2 Size)> placed = new();
    private readonly List<int> fresh = new();

    // A uniform grid over the canvas, so a fresh text is tested only against the placed blocks near it: a frame that
    // hands out hundreds of texts at once would otherwise test each against every other.
    private const float CellWidth = 64, CellHeight = 32;
    private readonly int columns = Math.Max(1, (int)MathF.Ceiling(width / CellWidth));
    private readonly int rows = Math.Max(1, (int)MathF.Ceiling(height / CellHeight));
    private int[] cellHead = Array.Empty<int>();
    private int[] entryNext = new int[64], entryBlock = new int[64];
    private int entries;
    private int[] seen = Array.Empty<int>();
    private int query;

    /// <summary>Two blocks lie at one spot when they share more than this part of the smaller one.</summary>
    private const float Shared = 0.1f;

    /// <summary>Pixels between a text and one it was moved aside from.</summary>
    private const float Gap = 6;

    /// <summary>Fills <paramref name="topLeft"/> with the top-left corner of each shown item's block; <paramref name="lift"/>
    /// gives, for a text seen for the first time, how far above its anchor it is drawn.</summary>
    public void Layout(ReadOnlySpan<Item> items, Span<Vector2> topLeft, Func<int, float> lift)
    {
        if (kept.Length < items.Length) Array.Resize(ref kept, items.Length);
        placed.Clear();
        fresh.Clear();
        if (cellHead.Length == 0) cellHead = new int[columns * rows];
        Array.Fill(cellHead, -1);
        entries = 0;
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            ref var k = ref kept[i];
            if (!item.Shown)
            {
                k.Shown = false;
                continue;
            }
            // A text that rose in place is the one seen before; one that turned up anywhere else was handed out anew.
            var same = k.Shown && MathF.Abs(item.Anchor.X - k.Anchor.X) < 0.01f && item.Anchor.Y <= k.Anchor.Y + 0.01f;
            k.Shown = true;
            k.Anchor = item.Anchor;
            if (!same)
            {
                fresh.Add(i);
                continue;
            }
            topLeft[i] = Inside(item, k.Offset);
            Place(topLeft[i], item.Block);
        }
        foreach (var i in fresh)
        {
            var item = items[i];
            var up = lift(i);
            var best = new Vector2(0, -up);
            var fewest = int.MaxValue;
            foreach (var step in Steps)
            {
                var offset = new Vector2(step.X * (item.Block.X + Gap), step.Y * item.Block.Y - up);
                var n = Covering(Inside(item, offset), item.Block);
                if (n >= fewest) continue;
                (best, fewest) = (offset, n);
                if (n == 0) break;
            }
            kept[i].Offset = best;
            topLeft[i] = Inside(item, best);
            Place(topLeft[i], item.Block);
        }
    }

    /// <summary>Where a text may go, in its own widths and rows, nearest first.</summary>
    private static readonly Vector2[] Steps =
    {
        new(0, 0), new(1, 0), new(-1, 0), new(0, -1), new(1, -1), new(-1, -1), new(0, -2), new(2, 0), new(-2, 0),
    };

    private Vector2 Inside(Item item, Vector2 offset)
    {
        var x = item.Anchor.X + offset.X - item.Block.X / 2;
        var y = item.Anchor.Y + offset.Y - item.Block.Y;
        return new Vector2(
            Math.Clamp(x, margin, MathF.Max(margin, width - margin - item.Block.X)),
            Math.Clamp(y, margin, MathF.Max(margin, height - margin - item.Block.Y)));
    }

    /// <summary>The grid cells a block covers, clamped to the canvas.</summary>
    private (int X0, int Y0, int X1, int Y1) Cells(Vector2 at, Vector2 size) => (
        Math.Clamp((int)(at.X / CellWidth), 0, columns - 1), Math.Clamp((int)(at.Y / CellHeight), 0, rows - 1),
        Math.Clamp((int)((at.X + size.X) / CellWidth), 0, columns - 1), Math.Clamp((int)((at.Y + size.Y) / CellHeight), 0, rows - 1));

    private void Place(Vector2 at, Vector2 size)
    {
        var block = placed.Count;
        placed.Add((at, size));
        var (x0, y0, x1, y1) = Cells(at, size);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (entries == entryNext.Length)
                {
                    Array.Resize(ref entryNext, entries * 2);
                    Array.Resize(ref entryBlock, entries * 2);
                }
                var cell = y * columns + x;
                entryBlock[entries] = block;
                entryNext[entries] = cellHead[cell];
                cellHead[cell] = entries++;
            }
        }
    }

    /// <summary>How many placed blocks lie at the same spot as this one.</summary>
    private int Covering(Vector2 at, Vector2 size)
    {
        if (seen.Length < placed.Count) seen = new int[Math.Max(placed.Count, seen.Length * 2)];
        // A block listed in several of the cells is counted once: each query stamps the blocks it has looked at.
        if (++query == int.MaxValue)
        {
            Array.Clear(seen);
            query = 1;
        }
        var n = 0;
        var (x0, y0, x1, y1) = Cells(at, size);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                for (var e = cellHead[y * columns + x]; e >= 0; e = entryNext[e])
                {
                    var block = entryBlock[e];
                    if (seen[block] == query) continue;
                    seen[block] = query;
                    var (o, s) = placed[block];
                    var w = MathF.Min(at.X + size.X, o.X + s.X) - MathF.Max(at.X, o.X);
                    var h = MathF.Min(at.Y + size.Y, o.Y + s.Y) - MathF.Max(at.Y, o.Y);
                    if (w <= 0 || h <= 0) continue;
                    if (w * h > Shared * MathF.Min(size.X * size.Y, s.X * s.Y)) n++;
                }
            }
        }
        return n;
    }
}
