using System.Diagnostics;
using Quorvane.Platform;

namespace Quorvane.Desktop.Host;

/// <summary>Opens an address in the system browser. The address goes to the opener as one argument, never through
/// a shell, so no part of it can run as a command.</summary>
public sealed class SystemBrowser : IWebOpener
{
    public void Open(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttps) return;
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
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Quorvane: could not open the browser for {address.AbsoluteUri} ({e.Message})");
        }
    }
}
