/*
 * Checks what the server publishes for Prometheus and where. The main test launches the built
 * server as a separate process with one port for the API and one for metrics, sends requests until
 * one is refused, then scrapes until the finished requests show up. It then asks each port for the
 * other's route, and both must answer 404. The second test uses an in-process server to show that
 * the route is absent unless configured.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Quorvane.Contract;
using Quorvane.Server.Tests.Support;

namespace Quorvane.Server.Tests;

/// <summary>/metrics in the Prometheus text format, on its own address only.</summary>
public sealed class MetricsTests
{
    public static TheoryData<string> Engines => Servers.Engines;

    /// <summary>In a process of its own, as deployed: the runtime's meters are one per process, not one per server.</summary>
    [EngineTheory, MemberData(nameof(Engines))]
    public async Task Metrics_count_requests_by_route_and_status_and_refusals_on_their_own_port_only(string engine)
    {
        await using var database = engine == "postgres" ? await PostgresDatabase.CreateAsync() : null;
        var dir = Directory.CreateTempSubdirectory("quorvane-metrics-").FullName;
        var (port, metricsPort) = (FreePort(), FreePort());
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Quorvane.Server.dll"), "--urls", $"http://127.0.0.1:{port}",
            "--metrics-urls", $"http://127.0.0.1:{metricsPort}", "--data-dir", dir, "--rate-per-address", "6", "--Logging:LogLevel:Default", "Warning" })
            start.ArgumentList.Add(arg);
        // The connection string goes in through the environment. For SQLite it is not set, and the
        // data folder is used.
        if (database is not null)
            start.Environment["QUORVANE_POSTGRES"] = database.ConnectionString;
        using var server = Process.Start(start)!;
        try
        {
            using var client = new ApiClient(new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}") });
            using var scraper = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{metricsPort}") };
            var statuses = new List<HttpStatusCode>();
            // This loop waits for the process to start and also spends the budget. A refused
            // connection adds no status and is tried again after 100 ms; once the server answers,
            // six requests fit the budget and a further one brings the 429 that ends the loop. The
            // limit of 200 keeps a server that never starts from hanging the test.
            for (var i = 0; !statuses.Contains(HttpStatusCode.TooManyRequests) && i < 200; i++)
            {
                try
                {
                    statuses.Add((await client.SendAsync(HttpMethod.Get, ServiceRoutes.Health)).Status);
                }
                catch (HttpRequestException)
                {
                    await Task.Delay(100);
                }
            }

            // A request's duration is recorded once its answer is sent, a moment after the client has it.
            var text = "";
            // Gives up after 50 scrapes, about five seconds of waiting, and leaves the failure to
            // the assertions.
            for (var i = 0; i < 50 && !text.Contains("http_route=\"/health\"", StringComparison.Ordinal); i++)
            {
                await Task.Delay(100);
                text = await scraper.GetStringAsync("/metrics");
            }
            // Sent after the address has used up its budget, and still expected to be 404 and not
            // 429.
            var publicMetrics = await client.SendAsync(HttpMethod.Get, "/metrics");
            var apiOnMetricsPort = await scraper.GetAsync(ServiceRoutes.Health);

            Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
            // The pattern stays inside one label set because [^}]* cannot cross the closing brace.
            // It expects the status label before the route label.
            Assert.Matches("http_server_request_duration_count\\{[^}]*http_response_status_code=\"200\"[^}]*http_route=\"/health\"", text);
            // The wildcard lets the exporter add a suffix to the name, and [1-9] demands a count
            // above zero.
            Assert.Matches("quorvane_server_rate_limit_refusals[a-z_]*\\{budget=\"address\"\\} [1-9]", text);
            if (engine == "postgres")
                Assert.Contains("npgsql_", text);
            Assert.DoesNotContain("msquic", text);
            Assert.Equal(HttpStatusCode.NotFound, publicMetrics.Status);
            Assert.Equal(HttpStatusCode.NotFound, apiOnMetricsPort.StatusCode);
        }
        finally
        {
            // The process must have ended before its data folder is deleted, so the exit is
            // awaited after the kill.
            server.Kill();
            await server.WaitForExitAsync();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task Without_metrics_urls_there_is_no_metrics_route()
    {
        await using var server = await TestServer.StartAsync("sqlite");
        using var client = server.Client();

        Assert.Equal(HttpStatusCode.NotFound, (await client.SendAsync(HttpMethod.Get, "/metrics")).Status);
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The listener closes on return, so the server
        // can bind that port.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
