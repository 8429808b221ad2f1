using Quorvane.Desktop.Art;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>Owns every texture: each picture is drawn by our art code once, all of them before the first frame.</summary>
public sealed class SpriteBank : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public Texture2D Get(string id)
    {
        if (textures.TryGetValue(id, out var t)) return t;
        PixelCanvas canvas;
        if (id == MuzzleFlash.Sprite)
        {
            canvas = MuzzleFlash.Paint();
        }
        else if (ArtBook.Knows(id))
        {
            canvas = ArtBook.Draw(id);
        }
        else
        {
            if (reported.Add(id)) Console.Error.WriteLine($"Quorvane: no picture for sprite \"{id}\"");
            canvas = Missing();
        }
        return textures[id] = Upload(canvas);
    }

    /// <summary>Paints every picture the art knows, so none is made inside a frame.</summary>
    public void PaintAll()
    {
        // The painting is plain code on fresh canvases, so it runs on every core; the upload stays on this thread.
        // A few at a time, so the canvases waiting for upload stay few.
        Get(MuzzleFlash.Sprite);
        var ids = ArtBook.AllIds.Where(id => !textures.ContainsKey(id)).ToArray();
        const int Batch = 16;
        var painted = new PixelCanvas[Batch];
        for (var from = 0; from < ids.Length; from += Batch)
        {
            var n = Math.Min(Batch, ids.Length - from);
            Parallel.For(0, n, i => painted[i] = ArtBook.Draw(ids[from + i]));
            for (var i = 0; i < n; i++) textures[ids[from + i]] = Upload(painted[i]);
            Array.Clear(painted);
        }
    }

    public static Texture2D Upload(PixelCanvas canvas)
    {
        var (format, pixels) = CompactPixels.Pack(canvas.Pixels, canvas.Width, canvas.Height);
        return PixelUpload.Texture(pixels, canvas.Width, canvas.Height, TextureFilter.Point, format);
    }

    private static PixelCanvas Missing()
    {
        var c = new PixelCanvas(8, 8);
        for (var y = 0; y < 8; y++)
        for (var x = 0; x < 8; x++)
        {
            var i = (y * 8 + x) * 4;
            var on = (x / 4 + y / 4) % 2 == 0;
            c.Pixels[i] = on ? (byte)255 : (byte)30;
            c.Pixels[i + 1] = 0;
            c.Pixels[i + 2] = on ? (byte)255 : (byte)30;
            c.Pixels[i + 3] = 255;
        }
        return c;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
