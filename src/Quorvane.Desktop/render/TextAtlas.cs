using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>One texture holding every line drawn lately, each painted once with its outline, so a frame draws a
/// line as one picture and every text of the frame shares a texture. Rows of equal height fill it; when it is full,
/// it starts empty again and the lines still shown are painted anew. A line is white over a grey rim and the tint
/// colours both, so two bytes a pixel hold it: grey and coverage, half what colour would take.</summary>
internal sealed class TextAtlas : IDisposable
{
    public const int Width = 1024, Height = 1024;
    private readonly Texture2D texture;
    private readonly Dictionary<LineKey, Slot> slots = new();
    private readonly List<(int Y, int H, int X)> rows = new();
    private int nextRowY;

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

    private bool Place(int w, int h, out int x, out int y)
    {
        // A gap of one pixel keeps neighbours out of the filtering.
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (r.H < h || r.H > h + 4 || r.X + w + 1 > Width) continue;
            (x, y) = (r.X, r.Y);
            rows[i] = r with { X = r.X + w + 1 };
            return true;
        }
        (x, y) = (0, nextRowY);
        if (nextRowY + h + 1 > Height) return false;
        rows.Add((nextRowY, h, w + 1));
        nextRowY += h + 1;
        return true;
    }

    public void Clear()
    {
        slots.Clear();
        rows.Clear();
        nextRowY = 0;
    }

    public void Draw(Slot slot, Vector2 at, Color tint)
    {
        var dst = new Rectangle(at.X - slot.Pad, at.Y - slot.Pad, slot.Source.Width, slot.Source.Height);
        Raylib.DrawTexturePro(texture, slot.Source, dst, Vector2.Zero, 0, tint);
    }

    public void Dispose() => Raylib.UnloadTexture(texture);
}
