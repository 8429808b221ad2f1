using System.Diagnostics;

namespace Quorvane.Tests.Support;

/// <summary>Starts the real desktop program built next to the tests and collects what it printed.</summary>
public static class DesktopProgram
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Quorvane.Desktop.dll");

    /// <summary>Exit code of a process ended by SIGSEGV.</summary>
    public const int NativeCrash = 139;

    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, bool underXvfb = false, int timeoutSeconds = 120,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        // No second try: a window start that fails is the game's to report, and a crash here is a fault to see.
        using var display = underXvfb ? new VirtualDisplay() : null;
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (display != null) start.Environment["DISPLAY"] = display.Name;
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v == null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop program did not finish within {timeoutSeconds} s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
