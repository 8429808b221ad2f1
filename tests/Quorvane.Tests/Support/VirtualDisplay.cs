using System.Diagnostics;

namespace Quorvane.Tests.Support;

/// <summary>An Xvfb server of our own, so a test can start the game and signal the game's own process.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    public VirtualDisplay()
    {
        for (var n = 150 + Environment.ProcessId % 50; ; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            Name = $":{n}";
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < deadline && !server.HasExited) Thread.Sleep(50);
            if (server.HasExited) throw new InvalidOperationException("Xvfb exited: " + server.StandardError.ReadToEnd());
            return;
        }
    }

    public string Name { get; }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }
}
