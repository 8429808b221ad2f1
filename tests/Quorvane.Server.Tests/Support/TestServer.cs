using System.Net.Http.Headers;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Quorvane.Server.Tests.Support;

/// <summary>
/// The real server on a loopback port chosen by the system, on a fresh SQLite folder or a fresh PostgreSQL
/// database, with a hand-driven clock. Limits are wide unless a test narrows them with extra arguments.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly Func<ValueTask> _cleanup;

    private TestServer(WebApplication app, ManualClock clock, string engine, string? dataDir, Func<ValueTask> cleanup)
    {
        _app = app;
        _cleanup = cleanup;
        Clock = clock;
        Engine = engine;
        DataDir = dataDir;
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = new Uri(address);
    }

    public ManualClock Clock { get; }
    public string Engine { get; }
    /// <summary>The SQLite folder, none on PostgreSQL.</summary>
    public string? DataDir { get; }
    public Uri BaseAddress { get; }
    public IServiceProvider Services => _app.Services;

    /// <summary>Starts a server; <paramref name="dataDir"/> or <paramref name="postgres"/> reuse a store the caller owns.</summary>
    public static async Task<TestServer> StartAsync(string engine, string[]? extra = null, Action<IServiceCollection>? replace = null,
        string? dataDir = null, string? postgres = null)
    {
        var clock = new ManualClock();
        var args = new List<string>
        {
            "--urls", "http://127.0.0.1:0", "--pbkdf2-iterations", "1000",
            "--rate-per-address", "1000000", "--rate-per-token", "1000000", "--account-rate-per-address", "1000000",
            "--sign-in-failures-per-address", "1000000",
        };
        Func<ValueTask> cleanup;
        if (engine == "postgres" && postgres is not null)
        {
            args.AddRange(["--postgres", postgres]);
            cleanup = () => ValueTask.CompletedTask;
        }
        else if (engine == "postgres")
        {
            var database = await PostgresDatabase.CreateAsync();
            args.AddRange(["--postgres", database.ConnectionString]);
            cleanup = database.DisposeAsync;
        }
        else
        {
            var owned = dataDir is null;
            dataDir ??= Directory.CreateTempSubdirectory("quorvane-server-test-").FullName;
            args.AddRange(["--data-dir", dataDir]);
            var dir = dataDir;
            cleanup = () =>
            {
                if (owned)
                    Directory.Delete(dir, recursive: true);
                return ValueTask.CompletedTask;
            };
        }
        args.AddRange(extra ?? []);
        try
        {
            var app = await ServerApp.StartAsync([.. args], services =>
            {
                services.AddSingleton<TimeProvider>(clock);
                replace?.Invoke(services);
            });
            return new TestServer(app, clock, engine, engine == "postgres" ? null : dataDir, cleanup);
        }
        catch
        {
            await cleanup();
            throw;
        }
    }

    /// <summary>A client of this server, signed in with <paramref name="token"/> when one is given.</summary>
    public ApiClient Client(string? token = null)
    {
        var http = new HttpClient { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        if (token is not null)
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return new ApiClient(http);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _cleanup();
    }
}
