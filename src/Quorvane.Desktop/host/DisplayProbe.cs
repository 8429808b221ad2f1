using System.Runtime.InteropServices;

namespace Quorvane.Desktop.Host;

/// <summary>Checks that a window can be opened before asking the window library, which crashes the process when it
/// cannot reach the display.</summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a display is there; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY is not set); use --headless to run without one"
                : null;
        }
        try
        {
            var d = XOpenDisplay(null);
            if (d == IntPtr.Zero) return $"the display {x} cannot be reached; use --headless to run without one";
            // Kept open until the window is up: an X server whose last client leaves resets itself, and a window
            // opened during that reset fails (about one start in five on a fresh virtual display).
            Release();
            held = d;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11) is missing; install it or use --headless";
        }
    }

    private static IntPtr held;

    /// <summary>Closes the probe's connection, once the window holds its own.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        // Xlib's close has no failure to report: it answers 0 whatever happened.
        _ = XCloseDisplay(held);
        held = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
