using System.Diagnostics;
using System.Runtime.InteropServices;
using Quorvane.Platform;

namespace Quorvane.Desktop.Host;

/// <summary>Keeps the screen from dimming while the game runs: the execution state on Windows, a periodic
/// screensaver reset elsewhere (a no-op where no such tool exists).</summary>
public sealed partial class ScreenKeepAwake : IKeepAwake, IDisposable
{
    private Timer? timer;

    public void KeepAwake(bool on)
    {
        if (OperatingSystem.IsWindows())
        {
            const uint continuous = 0x80000000, display = 0x00000002, system = 0x00000001;
            // It answers the previous state, or 0 when refused; refused, the screen follows the user's own settings.
            _ = SetThreadExecutionState(on ? continuous | display | system : continuous);
            return;
        }
        timer?.Dispose();
        timer = on ? new Timer(_ => Reset(), null, TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(50)) : null;
    }

    private static void Reset()
    {
        try
        {
            var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "caffeinate" : "xdg-screensaver") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            if (OperatingSystem.IsMacOS()) { start.ArgumentList.Add("-u"); start.ArgumentList.Add("-t"); start.ArgumentList.Add("1"); }
            else start.ArgumentList.Add("reset");
            using var p = Process.Start(start);
            p?.WaitForExit(2000);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Nothing to call on this machine; the screen then follows the user's own settings.
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);

    public void Dispose() => timer?.Dispose();
}
