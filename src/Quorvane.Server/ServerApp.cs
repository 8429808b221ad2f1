using Microsoft.AspNetCore.Http.Timeouts;
using Prometheus;
using Quorvane.Contract;
using Quorvane.Server.Api;
using Quorvane.Server.Data;
using Quorvane.Server.Hosting;
using Quorvane.Server.Security;

namespace Quorvane.Server;

/// <summary>Builds and starts the game-service server; the program and the tests start it the same way.</summary>
public static class ServerApp
{
    /// <summary>
    /// Builds the server from its command line, migrates the storage and starts listening.
    /// <paramref name="replace"/> lets a test swap a service (the clock) before the server is built.
    /// </summary>
    public static async Task<WebApplication> StartAsync(string[] args, Action<IServiceCollection>? replace = null, CancellationToken ct = default)
    {
        var app = Build(args, replace);
        try
        {
            var store = app.Services.GetRequiredService<GameStore>();
            if (store.Engine is SqliteEngine sqlite)
                await sqlite.PrepareFileAsync(ct);
            var from = await Migrations.ApplyAsync(store.Engine, ct);
            var swept = await store.SweepTokensAsync(app.Services.GetRequiredService<TimeProvider>().GetUtcNow().ToUnixTimeMilliseconds(), ct);
            app.Logger.StorageReady(store.Engine.Name, store.Engine.Location, from, Migrations.Latest, swept);
            await app.StartAsync(ct);
            WarnOfPlainHttp(app);
            return app;
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>Passwords and tokens cross plain HTTP in the clear: fine on loopback, not on a network.</summary>
    private static void WarnOfPlainHttp(WebApplication app)
    {
        foreach (var address in app.Urls)
        {
            if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
                app.Logger.PlainHttp(address);
        }
    }

    private static readonly Lock MeterGate = new();
    private static IDisposable? _meterListener;

    private static readonly HashSet<string> PublishedMeters =
    [
        "Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel", "Npgsql", "System.Runtime", ServerMetrics.MeterName,
    ];

    /// <summary>
    /// Listens to the meters an operator watches, from now: the library's own listener starts at the first scrape and
    /// misses what came before, and takes every meter of the runtime (QUIC's dozens among them). One per process.
    /// </summary>
    private static void StartMeterListener()
    {
        lock (MeterGate)
        {
            if (_meterListener is not null)
                return;
            Metrics.SuppressDefaultMetrics(new SuppressDefaultMetricOptions { SuppressMeters = true });
            _meterListener = MeterAdapter.StartListening(new MeterAdapterOptions
            {
                InstrumentFilterPredicate = instrument => PublishedMeters.Contains(instrument.Meter.Name),
            });
        }
    }

    /// <summary>
    /// /metrics on the metrics ports, and nothing else there; the service's own addresses never answer it, so what the
    /// server counts is not public unless the operator makes that port so.
    /// </summary>
    private static void ServeMetricsApart(WebApplication app, ServerOptions options)
    {
        var ports = options.MetricsUrls.Select(u => u.Port).ToHashSet();
        if (ports.Count == 0)
            return;
        StartMeterListener();
        foreach (var port in ports)
            app.UseMetricServer(port, "/metrics");
        app.Use((context, next) =>
        {
            if (!ports.Contains(context.Connection.LocalPort))
                return next(context);
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });
    }

    /// <summary>A write waiting on another writer gives up in half the request's time, to be answered 503 before 504.</summary>
    private static int BusySeconds(TimeSpan requestTimeout) => (int)Math.Clamp(requestTimeout.TotalSeconds / 2, 1, 30);

    private static WebApplication Build(string[] args, Action<IServiceCollection>? replace)
    {
        // Checked and each setting given once, so ASP.NET Core's configuration reads the line as the server does.
        var builder = WebApplication.CreateBuilder(ServerOptions.HostArguments(args));
        var options = ServerOptions.From(builder.Configuration);
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(json =>
        {
            json.IncludeScopes = false;
            json.UseUtcTimestamp = true;
            json.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        if (options.MetricsUrls.Count > 0)
        {
            // Listened on beside the service's own addresses; only /metrics answers there (see ServeMetricsApart).
            var main = builder.Configuration["urls"] is { Length: > 0 } urls ? urls : "http://localhost:5000";
            builder.WebHost.UseUrls([.. main.Split(';', StringSplitOptions.RemoveEmptyEntries), .. options.MetricsUrls.Select(u => u.GetLeftPart(UriPartial.Authority))]);
        }
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = ServiceLimits.MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(60);
        });

        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<SqlEngine>(_ => options.Postgres is { } postgres ? new PostgresEngine(postgres, options.DbPool)
            : new SqliteEngine(options.DataDir, BusySeconds(options.RequestTimeout)));
        services.AddSingleton<GameStore>();
        services.AddSingleton<StorageOutage>();
        services.AddSingleton<ServerMetrics>();
        // Made by the container, so the container disposes it when the host stops.
        services.AddSingleton(_ => new PasswordHasher(options.Pbkdf2Iterations));
        services.AddRequestTimeouts(timeouts => timeouts.DefaultPolicy = new RequestTimeoutPolicy
        {
            Timeout = options.RequestTimeout,
            TimeoutStatusCode = StatusCodes.Status504GatewayTimeout,
            WriteTimeoutResponse = context => ApiErrors.Of(StatusCodes.Status504GatewayTimeout, ServiceErrorCodes.Timeout,
                $"the request took longer than {options.RequestTimeout.TotalSeconds:0.#} s").ExecuteAsync(context),
        });
        services.AddSingleton(new ClientAddress(options.TrustedProxies));
        services.AddSingleton<SharedBudgets>();
        services.AddHostedService<BudgetFlusher>();
        services.AddSingleton<SignInThrottle>();
        replace?.Invoke(services);

        var app = builder.Build();
        ServeMetricsApart(app, options);
        app.UseMiddleware<ErrorMiddleware>();
        app.UseStatusCodePages(JsonStatusPages.Write);
        app.UseRouting();
        app.UseMiddleware<RequestLog>();
        app.UseRequestTimeouts();
        app.UseMiddleware<RateLimits>();
        HealthEndpoint.Map(app);
        AccountEndpoints.Map(app);
        SlotEndpoints.Map(app);
        BoardEndpoints.Map(app);
        if (options.Postgres is not null && builder.Configuration["postgres"] is not null
            && ServerOptions.PasswordOf(options.Postgres) is not null)
            app.Logger.PasswordOnCommandLine(ServerOptions.PostgresVariable);
        return app;
    }
}
