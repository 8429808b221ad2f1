using Quorvane.Desktop.Art;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>Owns every picture: each is drawn by our art code once, before the first frame, except the skies of the
/// biomes, painted when first drawn: a field shows one, one paints in a few milliseconds, and the others would be
/// half the pictures' memory. Pictures with clear-or-solid pixels share a few pages, so a frame draws its monsters,
/// bars and shots without changing texture (the software renderer keeps a copy of the drawing state for every
/// change); a large opaque backdrop and a picture with soft edges keep a texture each.</summary>
public sealed class SpriteBank : IDisposable
{
    private readonly Dictionary<string, Picture> pictures = new(StringComparer.Ordinal);
    private readonly List<Texture2D> textures = new();
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    private const int Painters = 4;

    public Picture Get(string id)
    {
        if (pictures.TryGetValue(id, out var p)) return p;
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
        return pictures[id] = Alone(canvas);
    }

    /// <summary>The skies of the biomes, painted when a field first shows them. A land is no backdrop: it shares a page,
    /// and drawn scaled from a texture of its own it would pick other pixels at the edges of its own.</summary>
    private static bool WaitsForItsField(string id) => id.StartsWith("sky_", StringComparison.Ordinal);

    /// <summary>Paints every picture the art knows but the biomes' skies, so none of them is made inside a
    /// frame, and lays the shareable ones out on pages.</summary>
    public void PaintAll()
    {
        Get(MuzzleFlash.Sprite);
        var ids = ArtBook.AllIds.Where(id => !pictures.ContainsKey(id) && !WaitsForItsField(id)).ToArray();
        // The painting is plain code on fresh canvases, so it runs on several cores; the upload stays on this thread.
        // Four are as quick to the first frame as all of them.
        var packed = new (PixelFormat Format, byte[] Pixels, int W, int H)[ids.Length];
        OnPainters(ids.Length, i =>
        {
            var c = ArtBook.Draw(ids[i]);
            var format = CompactPixels.Choose(c.Pixels, c.Width, c.Height, shared: !Backdrop(c));
            packed[i] = (format, CompactPixels.Pack(c.Pixels, c.Width, c.Height, format), c.Width, c.Height);
        });
        var shared = Enumerable.Range(0, ids.Length).Where(i => packed[i].Format == PixelFormat.UncompressedR5G5B5A1).ToArray();
        var (places, heights) = PicturePages.Plan(shared.Select(i => (packed[i].W, packed[i].H)).ToArray());
        var pages = heights.Select(h => Blank(PicturePages.Width, h, PixelFormat.UncompressedR5G5B5A1)).ToArray();
        for (var k = 0; k < shared.Length; k++)
        {
            var (format, pixels, w, h) = packed[shared[k]];
            var (page, x, y) = places[k];
            var source = new Rectangle(x, y, w, h);
            Put(pages[page], source, pixels);
            pictures[ids[shared[k]]] = new Picture(pages[page], source);
        }
        for (var i = 0; i < ids.Length; i++)
        {
            var (format, pixels, w, h) = packed[i];
            if (format == PixelFormat.UncompressedR5G5B5A1) continue;
            pictures[ids[i]] = Keep(PixelUpload.Texture(pixels, w, h, TextureFilter.Point, format));
        }
    }

    /// <summary>Runs <paramref name="paint"/> for 0 to <paramref name="count"/> - 1 on threads of their own that end with
    /// the painting: pool threads would stay for the run with their stacks, and the parallel loop's library with them.
    /// The first fault of any painter is raised here.</summary>
    internal static void OnPainters(int count, Action<int> paint)
    {
        var next = -1;
        Exception? fault = null;
        var painters = new Thread[Math.Min(Painters, count)];
        for (var t = 0; t < painters.Length; t++)
        {
            painters[t] = new Thread(() =>
            {
                try
                {
                    int i;
                    while (Volatile.Read(ref fault) == null && (i = Interlocked.Increment(ref next)) < count) paint(i);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref fault, e, null);
                }
            })
            { Name = "painter", IsBackground = true };
            painters[t].Start();
        }
        foreach (var p in painters) p.Join();
        if (fault != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(fault).Throw();
    }

    /// <summary>A picture that fills the screen behind everything and is drawn once a frame: it keeps its own
    /// texture, with the green's sixth bit.</summary>
    private static bool Backdrop(PixelCanvas c) => c.Width * c.Height >= 256 * 128;

    private Picture Alone(PixelCanvas canvas)
    {
        var format = CompactPixels.Choose(canvas.Pixels, canvas.Width, canvas.Height, shared: false);
        var pixels = CompactPixels.Pack(canvas.Pixels, canvas.Width, canvas.Height, format);
        return Keep(PixelUpload.Texture(pixels, canvas.Width, canvas.Height, TextureFilter.Point, format));
    }

    private Picture Keep(Texture2D t)
    {
        textures.Add(t);
        return new Picture(t, new Rectangle(0, 0, t.Width, t.Height));
    }

    private Texture2D Blank(int w, int h, PixelFormat format)
    {
        var zero = new byte[w * h * PixelUpload.BytesPerPixel(format)];
        var t = PixelUpload.Texture(zero, w, h, TextureFilter.Point, format);
        textures.Add(t);
        return t;
    }

    private static unsafe void Put(Texture2D page, Rectangle at, byte[] pixels)
    {
        fixed (byte* p = pixels) Raylib.UpdateTextureRec(page, at, p);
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
        foreach (var t in textures) Raylib.UnloadTexture(t);
        textures.Clear();
        pictures.Clear();
    }
}
