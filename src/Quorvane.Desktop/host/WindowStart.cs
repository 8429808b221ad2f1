using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvane.Desktop.Host;

/// <summary>Opens the window. When the window library cannot start (the display refused its connection, or no window
/// could be made) it logs so and then goes on to set up drawing anyway, which crashes the process inside the graphics
/// driver. Its log is watched, so such a start ends with one clear line and a failure code instead.</summary>
public static unsafe class WindowStart
{
    /// <summary>Exit code of a window start that failed.</summary>
    public const int Failed = 2;

    // Window-library errors that leave it without a display, a window or a drawing context. Raised while the window
    // opens, each is followed by a crash: the library does not check for them before it draws.
    private static readonly int[] FatalAtStart = { 65541, 65542, 65543, 65544, 65545, 65546, 65550 };
    private static bool starting;

    public static void Open(int width, int height, string title)
    {
        Raylib.SetTraceLogCallback(&OnLog);
        starting = true;
        Raylib.InitWindow(width, height, title);
        starting = false;
        DisplayProbe.Release();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (starting && (message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal) || FatalError(message) is not null))
        {
            // There is no way back into the library from here: returning would crash. Nothing is open yet (the
            // record is opened after the window), so ending the process now loses nothing.
            var why = FatalError(message) ?? message;
            // A display that refused the library but answers the probe again was busy or restarting (seen with
            // virtual displays started side by side): worth a second try, which a missing graphics driver is not.
            var now = why.Contains("open display", StringComparison.Ordinal) && DisplayProbe.Problem() == null
                ? "; the display answers again now, so starting once more may work" : "";
            Console.Error.WriteLine($"quorvane: the window could not be opened ({why}){now}");
            Console.Error.Flush();
            Environment.Exit(Failed);
        }
        Console.Error.WriteLine(Label(level) + message);
    }

    /// <summary>The description of a fatal window-library error ("GLFW: Error: 65550 Description: …"), else null.</summary>
    private static string? FatalError(string message)
    {
        const string head = "GLFW: Error: ", desc = " Description: ";
        if (!message.StartsWith(head, StringComparison.Ordinal)) return null;
        var at = message.IndexOf(desc, StringComparison.Ordinal);
        if (at < 0 || !int.TryParse(message.AsSpan(head.Length, at - head.Length), out var code)) return null;
        return Array.IndexOf(FatalAtStart, code) >= 0 ? message[(at + desc.Length)..] : null;
    }

    private static string Label(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        TraceLogLevel.Info => "INFO: ",
        _ => "",
    };
}
