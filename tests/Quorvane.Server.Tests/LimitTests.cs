using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Quorvane.Contract;
using Quorvane.Server.Hosting;
using Quorvane.Server.Security;
using Quorvane.Server.Tests.Support;

namespace Quorvane.Server.Tests;

/// <summary>Request budgets and sign-in waits that hold across servers on one database, and whose address counts.</summary>
public sealed class LimitTests
{
    public static TheoryData<string> Engines => Servers.Engines;

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task An_addresss_budget_is_one_budget_across_two_servers_on_one_database(string engine)
    {
        // Just one of the two is set: a Postgres database, or a folder that both SQLite servers
        // open. The null one is skipped on disposal.
        await using var database = engine == "postgres" ? await PostgresDatabase.CreateAsync() : null;
        var dir = engine == "sqlite" ? Directory.CreateTempSubdirectory("quorvane-limits-").FullName : null;
        try
        {
            string[] narrow = ["--rate-per-address", "4"];
            await using var left = await TestServer.StartAsync(engine, narrow, dataDir: dir, postgres: database?.ConnectionString);
            await using var right = await TestServer.StartAsync(engine, narrow, dataDir: dir, postgres: database?.ConnectionString);
            // Each server has its own clock, so the right one is set to the left one's time before
            // anything is counted.
            right.Clock.Advance(left.Clock.GetUtcNow() - right.Clock.GetUtcNow());
            using var onLeft = left.Client();
            using var onRight = right.Client();

            var statuses = new List<HttpStatusCode>();
            // Left serves two and right serves two, which spends the shared budget of four, so the
            // fifth and sixth are refused. Each server sees three requests in all, so with
            // separate counts none would be refused.
            foreach (var client in new[] { onLeft, onLeft, onRight, onRight, onLeft, onRight })
            {
                statuses.Add((await client.SendAsync(HttpMethod.Get, ServiceRoutes.Health)).Status);
                // As each server does every second: the second flush brings each the other's count.
                foreach (var server in new[] { left, right, left })
                    await Flush(server);
            }
            // Both clocks move together, far enough for the spent budget to be renewed.
            foreach (var server in new[] { left, right })
                server.Clock.Advance(TimeSpan.FromMinutes(2));
            var later = await onLeft.SendAsync(HttpMethod.Get, ServiceRoutes.Health);

            Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK,
                HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
            Assert.Equal(HttpStatusCode.OK, later.Status);
        }
        finally
        {
            if (dir is not null)
                Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Three requests under a budget of two from one connection, each with its own X-Forwarded-For.</summary>
    public static TheoryData<string[], string[], HttpStatusCode> ForwardedCases => new()
    {
        // No proxy trusted: the header is anyone's to write, so all three are the connection's.
        { [], ["10.0.0.1", "10.0.0.2", "10.0.0.3"], HttpStatusCode.TooManyRequests },
        // From a trusted proxy each client has its own budget.
        { ["127.0.0.1"], ["10.0.0.1", "10.0.0.2", "10.0.0.3"], HttpStatusCode.OK },
        // What the client wrote before the proxy's own entry does not count: it is the same client each time.
        { ["127.0.0.1"], ["1.1.1.1, 10.0.0.1", "2.2.2.2, 10.0.0.1", "3.3.3.3, 10.0.0.1"], HttpStatusCode.TooManyRequests },
        // Two trusted proxies in a row: the client is the first address neither of them is.
        { ["127.0.0.1", "10.9.9.9"], ["10.0.0.1, 10.9.9.9", "10.0.0.2, 10.9.9.9", "10.0.0.3, 10.9.9.9"], HttpStatusCode.OK },
        // Trusting some other proxy changes nothing for this connection.
        { ["10.9.9.9"], ["10.0.0.1", "10.0.0.2", "10.0.0.3"], HttpStatusCode.TooManyRequests },
        // A header that is not an address list is the proxy's fault: counted as the proxy.
        { ["127.0.0.1"], ["not an address", "10.0.0.2, garbage", "@"], HttpStatusCode.TooManyRequests },
    };

    /// <summary>
    /// The budget is two, so the first two requests pass in every case and only the third tells the
    /// cases apart: it passes if the server saw three clients and is refused if it saw one.
    /// </summary>
    [Theory, MemberData(nameof(ForwardedCases))]
    public async Task Forwarded_addresses_count_only_from_a_trusted_proxy(string[] proxies, string[] forwarded, HttpStatusCode third)
    {
        await using var server = await TestServer.StartAsync("sqlite",
            ["--rate-per-address", "2", .. proxies.SelectMany(p => new[] { "--trusted-proxy", p })]);
        using var client = server.Client();

        var statuses = new List<HttpStatusCode>();
        foreach (var header in forwarded)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, ServiceRoutes.Health);
            // The value is added as written, so malformed lists reach the server unchanged.
            request.Headers.TryAddWithoutValidation("X-Forwarded-For", header);
            statuses.Add((await client.SendAsync(request)).Status);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, third], statuses);
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task Wrong_passwords_make_an_account_wait_longer_but_never_keep_its_player_out(string engine)
    {
        // From works only with this option: without it the forwarded addresses would be ignored
        // and all guesses would count as one address.
        await using var server = await TestServer.StartAsync(engine, ["--trusted-proxy", "127.0.0.1"]);
        var name = Players.UniqueName();
        Assert.Equal(HttpStatusCode.Created, (await From(server, "10.1.0.1").SignUpAsync(name, Players.Password)).Status);

        // Guesses from addresses of their own each, so only the account's run holds them back.
        var guesses = new List<Answer>();
        // One guess more than the free failures: the free ones are answered 401, and the last is
        // the first to meet the wait.
        for (var i = 0; i < SignInThrottle.FreeFailures + 1; i++)
            guesses.Add(await From(server, $"10.2.0.{i}").SignInAsync(name, "a wrong guess " + i));
        // The account is under a wait at this point, yet the right password from the address that
        // signed up gets in at once.
        var atHome = await From(server, "10.1.0.1").SignInAsync(name, Players.Password);
        // This comes after the successful sign-in at home and must still be refused, because the
        // next line reads its Retry-After. So a success at the known address does not lift the
        // wait for strangers.
        var elsewhere = await From(server, "10.3.0.1").SignInAsync(name, Players.Password);
        // Retry-After is a number of seconds. Moving the clock by exactly that much must be
        // enough, so the header may not promise too little.
        server.Clock.Advance(TimeSpan.FromSeconds(double.Parse(elsewhere.Response.Headers.RetryAfter!.ToString(), System.Globalization.CultureInfo.InvariantCulture)));
        var afterTheWait = await From(server, "10.3.0.1").SignInAsync(name, Players.Password);

        Assert.All(guesses.Take(SignInThrottle.FreeFailures), g => Assert.Equal(HttpStatusCode.Unauthorized, g.Status));
        Assert.Equal((HttpStatusCode.TooManyRequests, ServiceErrorCodes.RateLimited), (guesses[^1].Status, guesses[^1].Error.Code));
        Assert.Equal(HttpStatusCode.OK, atHome.Status);
        Assert.Equal(HttpStatusCode.OK, afterTheWait.Status);
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task The_wait_doubles_up_to_a_minute_for_an_account_and_a_quiet_spell_forgets_it(string engine)
    {
        await using var server = await TestServer.StartAsync(engine, ["--trusted-proxy", "127.0.0.1"]);
        var name = Players.UniqueName();
        await From(server, "10.1.0.1").SignUpAsync(name, Players.Password);

        var waits = new List<int>();
        // Rounds within the free failures add no wait. After that each round records one wait,
        // lets it pass and then guesses wrong again, which lengthens the next. Sixteen rounds must
        // yield at least the eight waits compared below. Each guess has a new address, so no
        // address builds up a run of its own.
        for (var i = 0; i < 16; i++)
        {
            var answer = await From(server, $"10.4.{i}.1").SignInAsync(name, "a wrong guess");
            if (answer.Status == HttpStatusCode.TooManyRequests)
            {
                var wait = int.Parse(answer.Response.Headers.RetryAfter!.ToString(), System.Globalization.CultureInfo.InvariantCulture);
                waits.Add(wait);
                server.Clock.Advance(TimeSpan.FromSeconds(wait));
                // This guess arrives once the wait is over, so it is judged as a real failure and
                // moves the run on, for example from a wait of 4 to one of 8.
                await From(server, $"10.5.{i}.1").SignInAsync(name, "a wrong guess");
            }
        }
        // One second past the forget span, so the result does not hang on the exact boundary. The
        // address below is new, so a success cannot be owed to a known address.
        server.Clock.Advance(SignInThrottle.Forget + TimeSpan.FromSeconds(1));
        var forgotten = await From(server, "10.6.0.1").SignInAsync(name, Players.Password);

        // Doubling 32 would give 64, so the cap of 60 applies from the seventh wait on.
        Assert.Equal([1, 2, 4, 8, 16, 32, 60, 60], waits.Take(8));
        Assert.All(waits, w => Assert.InRange(w, 1, (int)SignInThrottle.AccountLongest.TotalSeconds));
        Assert.Equal(HttpStatusCode.OK, forgotten.Status);
    }

    [Fact]
    public async Task One_address_guessing_at_many_names_is_held_back_by_its_own_run()
    {
        // Three failures are allowed per address, so the fourth guess below is the first to be
        // refused.
        await using var server = await TestServer.StartAsync("sqlite", ["--trusted-proxy", "127.0.0.1", "--sign-in-failures-per-address", "3"]);
        var name = Players.UniqueName();
        await From(server, "10.1.0.1").SignUpAsync(name, Players.Password);

        var statuses = new List<HttpStatusCode>();
        // Each guess names a different unknown account, so no account gathers a run and only the
        // address can be the cause of the refusal.
        for (var i = 0; i < 4; i++)
            statuses.Add((await From(server, "10.7.0.1").SignInAsync(Players.UniqueName("nobody"), "a guess at it")).Status);
        var neighbour = await From(server, "10.7.0.2").SignInAsync(name, Players.Password);
        // Even the right password is refused here, while the same sign-in from the neighbouring
        // address passes.
        var same = await From(server, "10.7.0.1").SignInAsync(name, Players.Password);

        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.TooManyRequests), (neighbour.Status, same.Status));
    }

    /// <summary>
    /// Runs the exchange with the database at a chosen moment, so the test does not depend on a
    /// background timer.
    /// </summary>
    private static Task Flush(TestServer server) => server.Services.GetRequiredService<SharedBudgets>().FlushAsync(CancellationToken.None);

    /// <summary>A client whose requests the trusted local proxy forwards for <paramref name="address"/>.</summary>
    private static ApiClient From(TestServer server, string address)
    {
        // The header is a default of this client, so it goes out with each request the client
        // makes; a new address takes a new client.
        var client = server.Client();
        client.Http.DefaultRequestHeaders.TryAddWithoutValidation("X-Forwarded-For", address);
        return client;
    }
}
