using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>The 1280×720 canvas everything is drawn on, shown in the window at its aspect with bars around it. Play
/// draws it straight into the window through a camera; a picture saved to a file is drawn band by band into a small
/// texture, and a texture of the whole is made only for the message screen.</summary>
public sealed class Canvas : IDisposable
{
    public const int Width = 1280, Height = 720;
    private static readonly Color Bars = new(8, 8, 12, 255);
    private RenderTexture2D target;
    private bool hasTarget;

    public RenderTexture2D Target
    {
        get
        {
            if (!hasTarget)
            {
                target = ColourOnly(Width, Height);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                hasTarget = true;
            }
            return target;
        }
    }

    /// <summary>A render texture without the depth buffer the library's own gives one: the canvas is drawn in
    /// painter's order and never tests depth, and the software renderer keeps a depth buffer as large as the picture.</summary>
    private static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        var id = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(id);
        var colour = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(id, colour.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(id);
        Rlgl.DisableFramebuffer();
        if (complete) return new RenderTexture2D { Id = id, Texture = colour };
        // A driver that will not draw into a texture alone gets the library's usual one.
        Rlgl.UnloadFramebuffer(id);
        Rlgl.UnloadTexture(colour.Id);
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>Starts a frame in the window: bars where the window is wider or taller than 16:9, the field colour
    /// on the canvas, and canvas coordinates from here on.</summary>
    public static void BeginWindow(Color field)
    {
        Raylib.BeginDrawing();
        var r = Placement();
        var fills = r.X < 0.5f && r.Y < 0.5f;
        Raylib.ClearBackground(fills ? field : Bars);
        var k = r.Width / Width;
        Raylib.BeginScissorMode((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
        Raylib.BeginMode2D(new Camera2D(new Vector2(r.X, r.Y), Vector2.Zero, 0, k));
        if (!fills) Raylib.DrawRectangle(0, 0, Width, Height, field);
    }

    public static void EndWindow()
    {
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        Raylib.EndDrawing();
    }

    /// <summary>Where the canvas lies in the window now.</summary>
    public static Rectangle Placement()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var k = MathF.Min(w / Width, h / Height);
        return new Rectangle((w - Width * k) / 2, (h - Height * k) / 2, Width * k, Height * k);
    }

    /// <summary>A window point on the canvas.</summary>
    public static Vector2 FromWindow(Vector2 p)
    {
        var r = Placement();
        return new Vector2((p.X - r.X) / r.Width * Width, (p.Y - r.Y) / r.Height * Height);
    }

    // GL blend factors: colour blends as usual, while coverage adds up, so a translucent shape over an opaque canvas
    // leaves it opaque (the usual factors would leave alpha below one wherever translucent interface lies).
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;

    private static bool onTexture;

    public void Begin()
    {
        Raylib.BeginTextureMode(Target);
        onTexture = true;
        NormalBlend();
    }

    [SuppressMessage("Performance", "CA1822", Justification = "closes what Begin opened on this canvas; the pair is called on one canvas")]
    public void End()
    {
        Raylib.EndBlendMode();
        onTexture = false;
        Raylib.EndTextureMode();
    }

    /// <summary>Colours add from here on: glows.</summary>
    public static void Additive()
    {
        if (onTexture) Rlgl.SetBlendFactorsSeparate(SrcAlpha, One, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(onTexture ? BlendMode.CustomSeparate : BlendMode.Additive);
    }

    /// <summary>Back to ordinary blending: on the canvas texture, one that keeps it opaque.</summary>
    public static void NormalBlend()
    {
        if (!onTexture)
        {
            Raylib.EndBlendMode();
            return;
        }
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Puts the canvas in the window, letterboxed.</summary>
    public void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        // Render textures are stored upside down.
        Raylib.DrawTexturePro(Target.Texture, new Rectangle(0, 0, Width, -Height), Placement(), Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Rows of the canvas drawn and read back at a time when it is saved. <c>QUORVANE_SHOT_BAND</c> sets
    /// another height; the canvas's own (720) draws it whole, the plain way a banded picture is checked against.</summary>
    public static int BandRows { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("QUORVANE_SHOT_BAND"), NumberStyles.None, CultureInfo.InvariantCulture, out var rows)
            ? Math.Clamp(rows, 1, Height) : 48;

    /// <summary>Writes the canvas as a PNG; false when the file could not be written. <paramref name="draw"/> draws the
    /// canvas in its own coordinates, and is called once for each band of <see cref="BandRows"/> rows: each band is
    /// drawn into a texture of its own size, read back, and goes out row by row, flipped and without its alpha. A
    /// texture of the whole canvas would be a frame more at the run's peak, and the library's path (an image, a flipped
    /// copy, a conversion through floats, a whole filtered picture before compressing) held several copies of it.</summary>
    public static unsafe bool SavePng(string path, Action draw)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        var band = ColourOnly(Width, BandRows);
        var rows = new BandedRows(Width, Height, BandRows, (from, n, into) =>
        {
            // The band is stored from its bottom up too, so a band shorter than the texture lies at its top.
            var low = BandRows - n;
            DrawBand(band, from, low, draw);
            // The texture is read whole, not through glReadPixels on its framebuffer: the software renderer's
            // glReadPixels pages in 1.3 MiB of its own code at the save, where reading the texture pages in none.
            var all = (byte*)Rlgl.ReadTexturePixels(band.Texture.Id, Width, BandRows, PixelFormat.UncompressedR8G8B8A8);
            if (all == null) throw new IOException("the graphics side handed no pixels back");
            try
            {
                new ReadOnlySpan<byte>(all + (long)low * Width * 4, n * Width * 4).CopyTo(into);
            }
            finally
            {
                Raylib.MemFree(all);
            }
        });
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = File.Create(path);
            PngRows.Write(file, Width, Height, rows.Row);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            Raylib.UnloadRenderTexture(band);
        }
    }

    /// <summary>Draws the canvas into the band with its stored row <paramref name="from"/> (row 0 is the canvas's bottom)
    /// landing on the band's row <paramref name="at"/>, blended as on the canvas. The view is the whole canvas's, only
    /// moved by whole pixels: each pixel is worked out exactly as in a texture of the whole canvas.</summary>
    private static void DrawBand(RenderTexture2D band, int from, int at, Action draw)
    {
        Raylib.BeginTextureMode(band);
        Rlgl.Viewport(0, at - from, Width, Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Width, Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        onTexture = true;
        NormalBlend();
        draw();
        Raylib.EndBlendMode();
        onTexture = false;
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }
}
