using System.Runtime.InteropServices;

namespace Quorvane.Desktop.Host;

/// <summary>The Windows build is a window program, so a double click opens no console beside the game; started from
/// a console (quorvane --version, --headless), it writes into that console instead.</summary>
public static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    /// <summary>Borrows the console of the program that started this one, if it has one and output is not
    /// redirected already; does nothing elsewhere than on Windows.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            AttachConsole(ParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No console to borrow: the game plays on without one.
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
