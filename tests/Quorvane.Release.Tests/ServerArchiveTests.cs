/*
 * Starts the unpacked server as a real process on a free loopback port and asks it for /health
 * until it answers. The file list and --version are checked first, with a run that ends by itself;
 * the server proper is started through Proc.StartInfo so that it runs on while the test polls. Its
 * data goes into the test's temporary folder, and the finally block ends the process before that
 * folder is deleted.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Quorvane.Contract;
using Quorvane.Release.Tests.Support;
using Xunit;

namespace Quorvane.Release.Tests;

/// <summary>The server archive, unpacked and started where no .NET is on the path, on its default SQLite storage.</summary>
[Collection(ReleaseCollection.Name)]
public class ServerArchiveTests(ReleaseBuild release)
{
    [Fact]
    public async Task The_unpacked_server_starts_on_sqlite_and_answers_health_with_its_version()
    {
        using var tmp = new Proc.TempDir("server");
        var server = Path.Combine(release.Unpack("server", tmp.Sub("unpacked")), $"quorvane-server-{ReleaseBuild.Version}-linux-x64");
        foreach (var f in new[] { "README.md", "THIRD-PARTY-NOTICES.txt", "quorvane-server.service", "quorvane-server.env.example", "Dockerfile", "compose.yaml" })
        {
            Assert.True(File.Exists(Path.Combine(server, f)), f + " is not in the server archive");
        }
        var program = Path.Combine(server, "Quorvane.Server");
        var version = Proc.Run(program, new[] { "--version" }, tmp.Path);
        Assert.Equal(BuildInfo.Describe("Quorvane server"), version.Out.Trim());

        var port = FreePort();
        using var process = Process.Start(Proc.StartInfo(program, new[] { "--urls", $"http://127.0.0.1:{port}", "--data-dir", tmp.Sub("state") }, tmp.Path))!;
        // Both outputs are read from the start, because a full pipe would block the server. The
        // error text is kept for the failure message.
        var err = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            JsonElement? health = null;
            // Polling stops at the first answer, after 60 seconds, or as soon as the server has
            // exited, so a crash at start does not cost the full wait.
            for (var deadline = DateTime.UtcNow.AddSeconds(60); health == null && DateTime.UtcNow < deadline && !process.HasExited;)
            {
                try
                {
                    health = JsonDocument.Parse(await http.GetStringAsync($"http://127.0.0.1:{port}/health")).RootElement;
                }
                catch (HttpRequestException)
                {
                    // A refused connection or an error status lands here while the server is still
                    // starting, and is tried again after 200 ms.
                    await Task.Delay(200);
                }
            }
            // The error text is awaited only after the process has exited; while it runs the
            // stream stays open and the read would not end.
            Assert.True(health != null, "the server never answered /health" + (process.HasExited ? ": " + await err : ""));
            Assert.Equal("ok", health.Value.GetProperty("status").GetString());
            Assert.Equal("sqlite", health.Value.GetProperty("storage").GetString());
            Assert.Equal(ReleaseBuild.Version, health.Value.GetProperty("version").GetString());
            Assert.Equal(BuildInfo.Commit, health.Value.GetProperty("commit").GetString());
        }
        finally
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(10000);
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The number is read while the listener is
        // open, and disposing it on return releases the port for the server.
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }
}
