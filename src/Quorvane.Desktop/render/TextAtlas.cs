using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>One texture holding every line drawn lately, each painted once with its outline, so a frame draws a
/// line as one picture and every text of the frame shares a texture. Rows of equal height fill it from the top; when
/// it is full, it starts empty again and the lines still shown are painted anew. Pictures kept for good (the interface's
/// frame shapes, a white patch that plain rectangles are drawn with) fill it from the bottom, so text, frames and
/// rectangles all draw from one texture: the software renderer keeps a copy of its drawing state for every change of
/// texture within a frame. A line is white over a grey rim and the tint
/// colours both, so two bytes a pixel hold it: grey and coverage, half what colour would take.</summary>
internal sealed class TextAtlas : IDisposable
{
    public const int Width = 1024, Height = 1024;
    private readonly Texture2D texture;
    private readonly Dictionary<LineKey, Slot> slots = new();
    private readonly List<(int Y, int H, int X)> rows = new();
    private readonly List<(int Y, int H, int X)> kept = new();
    private int nextRowY, keptTop = Height;

    public unsafe TextAtlas()
    {
        // Zeroed memory the system hands out untouched, so the empty picture costs no pages of its own.
        var blank = NativeMemory.AllocZeroed((nuint)(Width * Height * LineRaster.BytesPerPixel));
        try
        {
            texture = PixelUpload.Texture(blank, Width, Height, TextureFilter.Bilinear, PixelFormat.UncompressedGrayAlpha);
        }
        finally
        {
            NativeMemory.Free(blank);
        }
        // Rectangles sample the middle of a white patch, so the filtering never reaches past its white.
        var white = new byte[4 * 4 * LineRaster.BytesPerPixel];
        Array.Fill(white, (byte)255);
        if (!Keep(white, 4, 4, out var patch)) throw new InvalidOperationException("the text atlas has no room for its white patch");
        Raylib.SetShapesTexture(texture, new Rectangle(patch.X + 1, patch.Y + 1, 2, 2));
    }

    public Texture2D Texture => texture;

    /// <summary>Lines painted since the atlas last started empty.</summary>
    public int Count => slots.Count;

    public readonly record struct LineKey(string Text, int Size, bool Outline);

    /// <summary>Where a painted line lies, and the offset of the text's origin inside it, pixels.</summary>
    public readonly record struct Slot(Rectangle Source, int Pad, float TextWidth);

    public bool TryGet(LineKey key, out Slot slot) => slots.TryGetValue(key, out slot);

    /// <summary>Stores a painted line; false when the picture is larger than the whole atlas.</summary>
    public unsafe bool Add(LineKey key, byte[] pixels, int w, int h, int pad, float textWidth, out Slot slot)
    {
        slot = default;
        if (w > Width || h > Height) return false;
        if (!Place(w, h, out var x, out var y))
        {
            // Lines already queued for this frame are drawn before their pixels are painted over.
            Rlgl.DrawRenderBatchActive();
            Clear();
            if (!Place(w, h, out x, out y)) return false;
        }
        var rect = new Rectangle(x, y, w, h);
        fixed (byte* p = pixels) Raylib.UpdateTextureRec(texture, rect, p);
        slot = new Slot(rect, pad, textWidth);
        slots[key] = slot;
        return true;
    }

    /// <summary>Stores a picture of grey and coverage for as long as the atlas lives; false when no room is left
    /// for it even with every line gone.</summary>
    public unsafe bool Keep(byte[] pixels, int w, int h, out Rectangle at)
    {
        at = default;
        // Written with a clear border of its own: the place may hold pixels of lines painted there before.
        int bw = w + 2, bh = h + 2, n = LineRaster.BytesPerPixel;
        if (!Shelve(kept, bw, bh, out var x, out var y, fromBottom: true)) return false;
        var bordered = new byte[bw * bh * n];
        for (var row = 0; row < h; row++) Array.Copy(pixels, row * w * n, bordered, ((row + 1) * bw + 1) * n, w * n);
        fixed (byte* p = bordered) Raylib.UpdateTextureRec(texture, new Rectangle(x, y, bw, bh), p);
        at = new Rectangle(x + 1, y + 1, w, h);
        return true;
    }

    private bool Place(int w, int h, out int x, out int y) => Shelve(rows, w, h, out x, out y, fromBottom: false);

    private bool Shelve(List<(int Y, int H, int X)> shelves, int w, int h, out int x, out int y, bool fromBottom)
    {
        // A gap of one pixel keeps neighbours out of the filtering.
        for (var i = 0; i < shelves.Count; i++)
        {
            var r = shelves[i];
            if (r.H < h || r.H > h + 4 || r.X + w + 1 > Width) continue;
            (x, y) = (r.X, r.Y);
            shelves[i] = r with { X = r.X + w + 1 };
            return true;
        }
        x = 0;
        if (!fromBottom)
        {
            y = nextRowY;
            if (nextRowY + h + 1 > keptTop) return false;
            shelves.Add((nextRowY, h, w + 1));
            nextRowY += h + 1;
            return true;
        }
        y = keptTop - h - 1;
        if (w + 1 > Width || y < 0) return false;
        if (y < nextRowY)
        {
            // The lines reach down to here: they give way, and are painted again when next shown.
            Rlgl.DrawRenderBatchActive();
            Clear();
        }
        shelves.Add((y, h, w + 1));
        keptTop = y;
        return true;
    }

    public unsafe void Clear()
    {
        if (nextRowY > 0)
        {
            // The gaps between the new lines must be clear again, or the filtering at a line's edge picks up a
            // sliver of whatever line lay there before.
            var bytes = (nuint)(Width * nextRowY * LineRaster.BytesPerPixel);
            var zero = NativeMemory.AllocZeroed(bytes);
            try
            {
                Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, Width, nextRowY), zero);
            }
            finally
            {
                NativeMemory.Free(zero);
            }
        }
        slots.Clear();
        rows.Clear();
        nextRowY = 0;
    }

    public void Draw(Slot slot, Vector2 at, Color tint)
    {
        var dst = new Rectangle(at.X - slot.Pad, at.Y - slot.Pad, slot.Source.Width, slot.Source.Height);
        Raylib.DrawTexturePro(texture, slot.Source, dst, Vector2.Zero, 0, tint);
    }

    public void Dispose()
    {
        Raylib.SetShapesTexture(default, default);
        Raylib.UnloadTexture(texture);
    }
}
