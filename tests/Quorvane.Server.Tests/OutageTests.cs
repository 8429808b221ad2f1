/*
 * Takes the storage away from a running server in three ways: a cut network path to Postgres, a
 * pool with no free connection, and a SQLite file locked by another writer. Each test signs a
 * player up first, makes requests during the outage, then brings the storage back. The end of an
 * outage is logged only after a quiet spell, so each test moves the clock by StorageOutage.Quiet
 * and sends one more request before it reads the captured logs.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Quorvane.Contract;
using Quorvane.Server.Data;
using Quorvane.Server.Hosting;
using Quorvane.Server.Tests.Support;

namespace Quorvane.Server.Tests;

/// <summary>
/// The storage not being there (stopped, busy, out of connections) is answered 503 with Retry-After, never 500, and
/// logged once when it starts and once when it ends.
/// </summary>
public sealed class OutageTests
{
    [PostgresFact]
    public async Task A_stopped_postgres_is_answered_503_and_logged_once_until_it_is_back()
    {
        await using var database = await PostgresDatabase.CreateAsync();
        // The address is taken from the connection string so that the proxy can stand in front of
        // the same database. IPAddress.Parse needs a numeric host here, not a name.
        var direct = new NpgsqlConnectionStringBuilder(database.ConnectionString);
        await using var proxy = new PausableProxy(new IPEndPoint(IPAddress.Parse(direct.Host!), direct.Port));
        var logs = new CapturedLogs();
        // Same database and credentials, but reached through the proxy, so it can be cut without
        // stopping Postgres. The two-second timeout keeps each attempt to connect short.
        var through = new NpgsqlConnectionStringBuilder(database.ConnectionString) { Host = "127.0.0.1", Port = proxy.Port, Timeout = 2 };
        await using var server = await TestServer.StartAsync("postgres", postgres: through.ConnectionString,
            replace: services => services.AddSingleton<ILoggerProvider>(logs));
        var (client, _) = await Players.NewAsync(server);

        proxy.Cut();
        var away = new List<Answer>();
        // A slot, the health route and a board are asked so that the answer is shown not to depend
        // on the route. All four refusals must fall under a single logged outage.
        foreach (var route in new[] { ServiceRoutes.Slot("Quorvane"), ServiceRoutes.Health, ServiceRoutes.Board("level", 10, 2), ServiceRoutes.Slot("Quorvane") })
            away.Add(await client.SendAsync(HttpMethod.Get, route));
        proxy.Restore();
        var first = await WhenServedAsync(client);
        // The first good answer does not close the outage. The clock has to pass the quiet span,
        // and the next request then lets the server log the end.
        server.Clock.Advance(StorageOutage.Quiet);
        var back = await client.SendAsync(HttpMethod.Get, ServiceRoutes.Health);

        Assert.All(away, answer =>
        {
            Assert.Equal((HttpStatusCode.ServiceUnavailable, ServiceErrorCodes.Unavailable), (answer.Status, answer.Error.Code));
            Assert.Equal(StorageOutage.RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                answer.Response.Headers.RetryAfter?.ToString());
        });
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (first.Status, back.Status));
        AssertOneOutageLogged(logs, refused: away.Count, probes: true);
        client.Dispose();
    }

    [PostgresFact]
    public async Task A_request_that_finds_every_pooled_connection_busy_is_answered_503_soon()
    {
        await using var database = await PostgresDatabase.CreateAsync();
        var logs = new CapturedLogs();
        // With one connection in the pool and a timeout of one second, a single held connection is
        // enough to make the next request give up quickly.
        var oneSecond = new NpgsqlConnectionStringBuilder(database.ConnectionString) { Timeout = 1 };
        await using var server = await TestServer.StartAsync("postgres", ["--db-pool", "1"], postgres: oneSecond.ConnectionString,
            replace: services => services.AddSingleton<ILoggerProvider>(logs));
        var (client, _) = await Players.NewAsync(server);

        Answer busy;
        var started = System.Diagnostics.Stopwatch.StartNew();
        // Takes the only pooled connection from the server's own engine and holds it while the
        // request runs. It goes back to the pool when the block ends, so the next request can
        // succeed.
        await using (await server.Services.GetRequiredService<GameStore>().Engine.OpenAsync(CancellationToken.None))
            busy = await client.OpenAsync("Quorvane");
        var waited = started.Elapsed;
        var soon = await client.OpenAsync("Quorvane");
        server.Clock.Advance(StorageOutage.Quiet);
        var after = await client.OpenAsync("Quorvane");

        Assert.Equal((HttpStatusCode.ServiceUnavailable, ServiceErrorCodes.Unavailable), (busy.Status, busy.Error.Code));
        Assert.NotNull(busy.Response.Headers.RetryAfter);
        // The pool wait is one second, so five leaves room for a slow machine while still catching
        // a long hang.
        Assert.True(waited < TimeSpan.FromSeconds(5), $"waited {waited}");
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (soon.Status, after.Status));
        AssertOneOutageLogged(logs, refused: 1);
        Assert.Contains(logs.Lines, line => line.Contains("pooled connection", StringComparison.Ordinal));
        client.Dispose();
    }

    [Fact]
    public async Task A_sqlite_file_held_by_another_writer_is_answered_503_while_reads_go_on()
    {
        var logs = new CapturedLogs();
        // Limits how long the commit can wait for the lock held below.
        await using var server = await TestServer.StartAsync("sqlite", ["--request-timeout-seconds", "2"],
            replace: services => services.AddSingleton<ILoggerProvider>(logs));
        var (client, _) = await Players.NewAsync(server);
        var commit = new SavedGameCommit(0, [1, 2], 10, "held");

        Answer held, read;
        // Without pooling, disposing the connection really closes it, which rolls the open
        // transaction back and frees the lock.
        await using (var other = new SqliteConnection($"Data Source={Path.Combine(server.DataDir!, SqliteEngine.FileName)};Pooling=False"))
        {
            await other.OpenAsync();
            await using var hold = other.CreateCommand();
            // Takes SQLite's write lock at once, without writing anything. Other writers must
            // wait, while readers of a database in write-ahead mode carry on.
            hold.CommandText = "BEGIN IMMEDIATE";
            await hold.ExecuteNonQueryAsync();
            held = await client.CommitAsync("Quorvane", commit);
            read = await client.OpenAsync("Quorvane");
        }
        server.Clock.Advance(StorageOutage.Quiet);
        // The same commit is sent again. Version 0 from the read and version 1 here together show
        // that the refused attempt stored nothing.
        var after = await client.CommitAsync("Quorvane", commit);

        Assert.Equal((HttpStatusCode.ServiceUnavailable, ServiceErrorCodes.Unavailable), (held.Status, held.Error.Code));
        Assert.NotNull(held.Response.Headers.RetryAfter);
        Assert.Equal((HttpStatusCode.OK, 0L), (read.Status, read.As<SavedGame>().Version));
        Assert.Equal(1, after.As<CommitResult>().Version);
        AssertOneOutageLogged(logs, refused: 1);
        client.Dispose();
    }

    /// <summary>Asks the health route until the storage answers again (a reconnect can take a moment).</summary>
    private static async Task<Answer> WhenServedAsync(ApiClient client)
    {
        for (var i = 0; ; i++)
        {
            var answer = await client.SendAsync(HttpMethod.Get, ServiceRoutes.Health);
            // After 51 tries the last answer is returned even if it is a refusal, so the caller's
            // assertion fails and the loop cannot run for ever.
            if (answer.Status == HttpStatusCode.OK || i == 50)
                return answer;
            await Task.Delay(100);
        }
    }

    /// <summary>
    /// Expects exactly one start line and one end line, and reads the number of refusals from the
    /// end line. Set probes when health requests may have been refused while the storage was coming
    /// back.
    /// </summary>
    private static void AssertOneOutageLogged(CapturedLogs logs, int refused, bool probes = false)
    {
        var lines = logs.Lines.ToList();
        Assert.Single(lines, line => line.Contains("The storage is not there", StringComparison.Ordinal));
        var end = Assert.Single(lines, line => line.Contains("The storage is back", StringComparison.Ordinal));
        // Health probes that met the outage while it ended are among its refusals too.
        var counted = long.Parse(System.Text.RegularExpressions.Regex.Match(end, @"Refused=(\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // With four known refusals and probes, 4 to 64 is accepted, which covers the 50 refusals
        // WhenServedAsync can meet before a good answer. Without probes the count must match
        // exactly.
        Assert.InRange(counted, refused, probes ? refused + 60 : refused);
        Assert.DoesNotContain(lines, line => line.StartsWith("Error", StringComparison.Ordinal));
    }
}
