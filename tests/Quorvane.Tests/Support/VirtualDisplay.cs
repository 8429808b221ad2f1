using System.Diagnostics;

namespace Quorvane.Tests.Support;

/// <summary>An Xvfb server of our own, so a test can start the game and signal the game's own process.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    // Tests in this process take numbers one after another, so two of them never race for the same display.
    private static int next = 150 + Environment.ProcessId % 400 * 4;

    /// <param name="serverArgs">More options for the server, e.g. "-extension", "GLX" for a display without OpenGL.</param>
    public VirtualDisplay(params string[] serverArgs)
    {
        for (var tries = 0; ; tries++)
        {
            var n = Interlocked.Increment(ref next);
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }.Concat(serverArgs)) start.ArgumentList.Add(a);
            server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            Name = $":{n}";
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // The socket file appears a moment before the server accepts on it; wait until a connection goes through.
            while (!Accepts($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < deadline && !server.HasExited) Thread.Sleep(50);
            if (!server.HasExited) return;
            // Another program took the number meanwhile: try the next one.
            var why = server.StandardError.ReadToEnd();
            server.Dispose();
            if (tries > 20) throw new InvalidOperationException("Xvfb would not start: " + why);
        }
    }

    public string Name { get; }

    private static bool Accepts(string socketPath)
    {
        if (!File.Exists(socketPath)) return false;
        try
        {
            using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            s.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }
}
