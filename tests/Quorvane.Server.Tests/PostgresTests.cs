/*
 * Runs whole servers against a PostgreSQL database created inside each test, with requests sent
 * through player clients. One test writes through one server and reads through another, so what
 * agrees between them has to come from the database. The other takes the database away under a
 * running server and looks at the answers.
 */
using System.Net;
using Quorvane.Contract;
using Quorvane.Server.Tests.Support;

namespace Quorvane.Server.Tests;

/// <summary>What only a shared database gives: several servers in front of one PostgreSQL.</summary>
public sealed class PostgresTests
{
    [PostgresFact]
    public async Task Two_servers_started_together_on_one_database_migrate_it_once_and_serve_the_same_players()
    {
        await using var database = await PostgresDatabase.CreateAsync();
        // ToArray makes both StartAsync calls before either is awaited, so the two startups can
        // overlap on the one database.
        var starting = Enumerable.Range(0, 2).Select(_ => TestServer.StartAsync("postgres", postgres: database.ConnectionString)).ToArray();
        await using var left = await starting[0];
        await using var right = await starting[1];
        var name = Players.UniqueName();
        var (onLeft, _) = await Players.NewAsync(left, name);

        await onLeft.CommitAsync("Quorvane", new SavedGameCommit(0, [9, 8, 7], 1_234, "from the left"));
        using var anonymous = right.Client();
        var session = (await anonymous.SignInAsync(name, Players.Password)).As<Session>();
        using var onRight = right.Client(session.Token);
        var slot = (await onRight.OpenAsync("Quorvane")).As<SavedGame>();
        // This ends the left session only. The right one came from its own sign-in, so its token
        // must still open the slot afterwards.
        var signedOut = await onLeft.SendAsync(HttpMethod.Delete, ServiceRoutes.CurrentSession);

        Assert.Equal([9, 8, 7], slot.Data);
        Assert.Equal("from the left", slot.Description);
        Assert.Equal(HttpStatusCode.NoContent, signedOut.Status);
        Assert.Equal(HttpStatusCode.OK, (await onRight.OpenAsync("Quorvane")).Status);
        onLeft.Dispose();
    }

    [PostgresFact]
    public async Task A_lost_database_gives_json_errors_and_a_failing_health_never_a_hang()
    {
        var database = await PostgresDatabase.CreateAsync();
        await using var server = await TestServer.StartAsync("postgres", postgres: database.ConnectionString);
        var (client, _) = await Players.NewAsync(server);

        // Dropped while the server still runs, after the player has signed up, so both requests
        // below meet a lost database. That order is why the variable has no await using.
        await database.DisposeAsync();
        var health = await client.SendAsync(HttpMethod.Get, ServiceRoutes.Health);
        var open = await client.OpenAsync("Quorvane");

        Assert.Equal((HttpStatusCode.ServiceUnavailable, ServiceErrorCodes.Unavailable), (health.Status, health.Error.Code));
        Assert.Equal((HttpStatusCode.ServiceUnavailable, ServiceErrorCodes.Unavailable), (open.Status, open.Error.Code));
        client.Dispose();
    }
}
