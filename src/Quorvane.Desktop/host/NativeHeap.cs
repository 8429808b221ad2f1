using System.Runtime.InteropServices;

namespace Quorvane.Desktop.Host;

/// <summary>How the C heap is shared between threads. The window has many: the software renderer's workers, the
/// painting at start-up on every core. The C library gives each busy thread a heap of its own, and whatever one of
/// them freed stays in our memory, unused by the others; one heap for all keeps that in a single place to be reused.</summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8;

    public static void ShareOneArena()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(ArenaMax, 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }

    /// <summary>Hands the free pages inside the C heap back to the system. Loading the font and painting the pictures
    /// pass through far more memory than play keeps; without this the heap stays as large as that passage made it.</summary>
    public static void GiveBackFree()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
