using System.Diagnostics;
using Quorvane.Platform;

namespace Quorvane.Desktop.Host;

/// <summary>Opens an address in the system browser. The address goes to the opener as one argument, never through
/// a shell, so no part of it can run as a command.</summary>
public sealed class SystemBrowser : IWebOpener
{
    /// <summary>How long the opener is given to say it found no browser; it hands the address on and ends at once.</summary>
    private const int OpenerWaitMs = 500;

    public bool Open(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttps) return false;
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var opener = Process.Start(start);
            if (opener == null) return false;
            // xdg-open with no browser to hand to ends at once with an error; one that found a browser ends soon
            // after with 0, or is still busy starting it.
            if (opener.WaitForExit(OpenerWaitMs) && opener.ExitCode != 0)
            {
                Console.Error.WriteLine($"Quorvane: no browser opened {address.AbsoluteUri} ({start.FileName} ended with {opener.ExitCode})");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Quorvane: could not open the browser for {address.AbsoluteUri} ({e.Message})");
            return false;
        }
    }
}
