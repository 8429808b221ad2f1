using Quorvane.Desktop.Art;
using Raylib_cs;

namespace Quorvane.Desktop.Host;

/// <summary>Gives the open window the game's own icon, at the sizes a task bar, a title bar and a window switcher
/// pick from.</summary>
public static unsafe class WindowIcon
{
    public static IReadOnlyList<int> Sizes { get; } = new[] { 16, 32, 48, 64, 128, 256 };

    /// <summary>Sets the icons; call it once the window is open. A platform without window icons (Wayland, macOS,
    /// where the bundle's icon rules) says so in the log and the game goes on as before.</summary>
    public static void Apply()
    {
        if (!Raylib.IsWindowReady()) return;
        try
        {
            var pictures = Sizes.Select(GameIconPainter.Paint).ToArray();
            // One managed buffer for all of them, pinned for the call: the window library copies the pixels before
            // it returns, so nothing is left for us to free afterwards.
            var pixels = new byte[pictures.Sum(p => p.Pixels.Length)];
            var images = stackalloc Image[pictures.Length];
            fixed (byte* start = pixels)
            {
                int at = 0;
                for (int k = 0; k < pictures.Length; k++)
                {
                    var p = pictures[k];
                    p.Pixels.CopyTo(pixels, at);
                    images[k] = new Image { Data = start + at, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    at += p.Pixels.Length;
                }
                Raylib.SetWindowIcons(images, pictures.Length);
            }
        }
        catch (Exception e)
        {
            // a missing icon is cosmetic: never worth ending a game over
            Console.Error.WriteLine($"quorvane: the window icon could not be set ({e.Message})");
        }
    }
}
