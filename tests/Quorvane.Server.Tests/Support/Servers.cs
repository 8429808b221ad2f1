namespace Quorvane.Server.Tests.Support;

/// <summary>
/// One server per engine for the whole run, started on first use. The cases that share it make their own players
/// and boards, so they never see each other's rows.
/// </summary>
public sealed class Servers : IAsyncLifetime
{
    private readonly Dictionary<string, Task<TestServer>> _started = [];

    /// <summary>Says once in the run's output why the PostgreSQL cases are skipped, when they are.</summary>
    public Servers(Xunit.Abstractions.IMessageSink output)
    {
        if (PostgresDatabase.SkipReason is { } why)
            output.OnMessage(new Xunit.Sdk.DiagnosticMessage("PostgreSQL cases skipped: " + why));
    }

    /// <summary>The engines the shared cases run on. Always both: an <see cref="EngineTheoryAttribute"/> skips the
    /// PostgreSQL rows where no server is there, so they are never quietly missing from a run.</summary>
    public static TheoryData<string> Engines => new() { "sqlite", "postgres" };

    /// <summary>Each case of a table once per engine, the engine first.</summary>
    public static IEnumerable<object?[]> OnEachEngine(IEnumerable<object?[]> cases) =>
        from object?[] engine in Engines from row in cases select (object?[])[engine[0], .. row];

    public Task<TestServer> GetAsync(string engine)
    {
        lock (_started)
        {
            if (!_started.TryGetValue(engine, out var server))
                _started[engine] = server = TestServer.StartAsync(engine);
            return server;
        }
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var server in _started.Values)
            await (await server).DisposeAsync();
    }
}
