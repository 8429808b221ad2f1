using System.Numerics;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>The 1280×720 canvas everything is drawn on, shown in the window at its aspect with bars around it.</summary>
public sealed class Canvas : IDisposable
{
    public const int Width = 1280, Height = 720;
    private readonly RenderTexture2D target = Raylib.LoadRenderTexture(Width, Height);

    public Canvas() => Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

    public RenderTexture2D Target => target;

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

    public void Begin() => Raylib.BeginTextureMode(target);

    public void End() => Raylib.EndTextureMode();

    /// <summary>Puts the canvas in the window, letterboxed.</summary>
    public void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(8, 8, 12, 255));
        // Render textures are stored upside down.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), Placement(), Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Writes the canvas as a PNG; false when the file could not be written.</summary>
    public bool SavePng(string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose() => Raylib.UnloadRenderTexture(target);
}
