/*
 * Starts a separate SQLite server in each test, with the settings or data folder that the case
 * needs, and checks it from outside through HTTP answers, captured logs and stored files. Tests
 * that need a folder to outlive a server, or to exist before it, make their own and delete it in a
 * finally block. Budgets and the request timeout are set very low, so a handful of calls reaches
 * them. One test speaks HTTP over a bare socket through ReadReplyAsync, because it has to leave a
 * request unfinished.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quorvane.Contract;
using Quorvane.Server.Tests.Support;

namespace Quorvane.Server.Tests;

/// <summary>The server as a process: start, restart, limits, timeouts, errors and what it logs and stores.</summary>
public sealed class ServerTests
{
    [Fact]
    public async Task Health_answers_and_unknown_routes_and_methods_get_json_errors()
    {
        await using var server = await TestServer.StartAsync("sqlite");
        using var client = server.Client();

        var health = await client.SendAsync(HttpMethod.Get, ServiceRoutes.Health);
        var missing = await client.SendAsync(HttpMethod.Get, "/v1/nothing-here");
        // The path exists but doesn't take DELETE, so the answer must be 405 and not the 404 of an
        // unknown path.
        var wrongMethod = await client.SendAsync(HttpMethod.Delete, ServiceRoutes.Accounts);

        Assert.Equal(HttpStatusCode.OK, health.Status);
        Assert.Contains("\"ok\"", health.Body);
        Assert.Equal((HttpStatusCode.NotFound, ServiceErrorCodes.NotFound), (missing.Status, missing.Error.Code));
        Assert.Equal((HttpStatusCode.MethodNotAllowed, ServiceErrorCodes.MethodNotAllowed), (wrongMethod.Status, wrongMethod.Error.Code));
    }

    [Fact]
    public async Task A_restart_on_the_same_folder_keeps_accounts_slots_and_boards()
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-server-restart-").FullName;
        try
        {
            var name = Players.UniqueName();
            // The block disposes the first server before the second starts, so what the second one
            // knows can only come from the folder.
            await using (var first = await TestServer.StartAsync("sqlite", dataDir: dir))
            {
                var (client, _) = await Players.NewAsync(first, name);
                await client.CommitAsync("Quorvane", new SavedGameCommit(0, [1, 2, 3], 77, "kept"));
                await client.ReportAsync("level", 33);
                client.Dispose();
            }
            await using var second = await TestServer.StartAsync("sqlite", dataDir: dir);
            using var anonymous = second.Client();
            var session = (await anonymous.SignInAsync(name, Players.Password)).As<Session>();
            using var again = second.Client(session.Token);

            var slot = (await again.OpenAsync("Quorvane")).As<SavedGame>();
            var board = (await again.BoardAsync("level")).As<Leaderboard>();

            Assert.Equal([1, 2, 3], slot.Data);
            // One commit from version 0 gives version 1; a restart must neither reset nor raise
            // it.
            Assert.Equal((1L, 77L), (slot.Version, slot.PlayedMs));
            Assert.Equal(33, board.Own!.Score);
        }
        finally
        {
            // Microsoft.Data.Sqlite keeps pooled connections open after disposal, and on Windows
            // an open file can't be deleted. The pools are therefore cleared before the folder
            // goes.
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_database_from_a_newer_server_is_refused_at_start_and_left_alone()
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-server-newer-").FullName;
        try
        {
            // Without pooling the file is really closed when the connection is disposed, before
            // the server tries to open it.
            await using (var connection = new SqliteConnection($"Data Source={Path.Combine(dir, "quorvane-server.db")};Pooling=False"))
            {
                await connection.OpenAsync();
                await using var command = connection.CreateCommand();
                // The file holds only a version far above what this server knows. It has no
                // players table, so the table's later presence would betray a migration.
                command.CommandText = "CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version VALUES (99);";
                await command.ExecuteNonQueryAsync();
            }
            // Made under the test's umask; a newer server would have left it the owner's alone, as this one does.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(Path.Combine(dir, "quorvane-server.db"), UnixFileMode.UserRead | UnixFileMode.UserWrite);

            // ThrowsAsync accepts exactly this exception type, so a raw SQLite error would fail
            // the test.
            var refused = await Assert.ThrowsAsync<ServerConfigException>(() => TestServer.StartAsync("sqlite", dataDir: dir));

            Assert.Contains("schema version 99", refused.Message);
            SqliteConnection.ClearAllPools();
            await using var check = new SqliteConnection($"Data Source={Path.Combine(dir, "quorvane-server.db")};Pooling=False");
            await check.OpenAsync();
            await using var tables = check.CreateCommand();
            tables.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE name = 'players'";
            // SQLite integers come back as long, hence 0L. A count of 0 shows that the refused
            // start created no players table.
            Assert.Equal(0L, await tables.ExecuteScalarAsync());
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each row pairs extra arguments with text the message must contain. The last row puts a
    /// password inside a connection string with an unknown keyword, so the refusal has to describe
    /// the string without quoting it.
    /// </summary>
    public static TheoryData<string[], string> BadSettings => new()
    {
        { ["--token-hours", "0"], "--token-hours" },
        { ["--pbkdf2-iterations", "10"], "--pbkdf2-iterations" },
        { ["--rate-per-address", "lots"], "--rate-per-address" },
        { ["--postgres", "Host=127.0.0.1;Bogus Keyword=1;Password=hunter2"], "malformed" },
    };

    [Theory, MemberData(nameof(BadSettings))]
    public async Task A_bad_setting_stops_the_start_with_a_message_naming_it_and_no_secret(string[] extra, string named)
    {
        var refused = await Assert.ThrowsAsync<ServerConfigException>(() => TestServer.StartAsync("sqlite", extra));

        Assert.Contains(named, refused.Message);
        // Only the connection string row contains this word; for the other rows the check passes
        // trivially.
        Assert.DoesNotContain("hunter2", refused.Message);
    }

    [Fact]
    public async Task Requests_past_an_addresss_budget_get_429_with_retry_after()
    {
        await using var server = await TestServer.StartAsync("sqlite", ["--rate-per-address", "5"]);
        using var client = server.Client();

        var answers = new List<Answer>();
        // The requests go out one after another, so with a budget of 5 the first five pass and the
        // last three are refused, which makes the last answer a refusal.
        for (var i = 0; i < 8; i++)
            answers.Add(await client.SendAsync(HttpMethod.Get, ServiceRoutes.Health));

        Assert.Equal(5, answers.Count(a => a.Status == HttpStatusCode.OK));
        var refused = answers.Last();
        Assert.Equal((HttpStatusCode.TooManyRequests, ServiceErrorCodes.RateLimited), (refused.Status, refused.Error.Code));
        Assert.NotNull(refused.Response.Headers.RetryAfter);
    }

    [Fact]
    public async Task One_tokens_budget_spent_leaves_another_players_untouched()
    {
        // Both players call from the same machine, so a budget counted by address would refuse the
        // patient one too. Three successful opens also show that signing up took nothing from the
        // token's budget of 3.
        await using var server = await TestServer.StartAsync("sqlite", ["--rate-per-token", "3"]);
        var (greedy, _) = await Players.NewAsync(server);
        var (patient, _) = await Players.NewAsync(server);

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
            statuses.Add((await greedy.OpenAsync("Quorvane")).Status);

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(HttpStatusCode.OK, (await patient.OpenAsync("Quorvane")).Status);
        greedy.Dispose();
        patient.Dispose();
    }

    [Fact]
    public async Task Sign_ups_and_sign_ins_have_a_small_budget_of_their_own()
    {
        await using var server = await TestServer.StartAsync("sqlite", ["--account-rate-per-address", "2"]);
        using var client = server.Client();
        var name = Players.UniqueName();

        // The sign-up and the failed sign-in use up the budget of 2, so the third call gets 429
        // although its password is right. Health still answers because it isn't counted against
        // this budget.
        var statuses = new[]
        {
            (await client.SignUpAsync(name, Players.Password)).Status,
            (await client.SignInAsync(name, "wrong password")).Status,
            (await client.SignInAsync(name, Players.Password)).Status,
            (await client.SendAsync(HttpMethod.Get, ServiceRoutes.Health)).Status,
        };

        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests, HttpStatusCode.OK], statuses);
    }

    [Fact]
    public async Task A_body_that_stalls_ends_in_a_json_timeout_and_the_server_goes_on()
    {
        await using var server = await TestServer.StartAsync("sqlite", ["--request-timeout-seconds", "0.5"]);
        var (client, session) = await Players.NewAsync(server);
        // A bare socket is used because HttpClient wouldn't normally stop partway through a body
        // whose length it has declared.
        using var socket = new TcpClient();
        await socket.ConnectAsync(server.BaseAddress.Host, server.BaseAddress.Port);
        var stream = socket.GetStream();
        // The header promises 100 bytes but only the 13 of the opening JSON follow, so the server
        // waits for 87 that never come until its half-second timeout ends the request.
        var head = $"PUT /v1/slots/Quorvane HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer {session.Token}\r\n"
            + "Content-Type: application/json\r\nContent-Length: 100\r\n\r\n{\"version\":0,";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));

        var reply = await ReadReplyAsync(stream, TimeSpan.FromSeconds(10));

        Assert.StartsWith("HTTP/1.1 504", reply);
        Assert.Contains("\"code\":\"timeout\"", reply);
        // Version 0 means the cut-off commit wrote nothing, and the answer itself shows that the
        // server still takes requests.
        Assert.Equal(0, (await client.OpenAsync("Quorvane")).As<SavedGame>().Version);
        client.Dispose();
    }

    [Fact]
    public async Task Neither_the_log_nor_the_database_file_holds_a_password_or_a_token()
    {
        var logs = new CapturedLogs();
        // The extra logger provider collects the server's log lines in memory, where the
        // assertions can search them.
        await using var server = await TestServer.StartAsync("sqlite", replace: services => services.AddSingleton<ILoggerProvider>(logs));
        const string password = "Sw0rdfish-only-mine";
        var name = Players.UniqueName();
        using var anonymous = server.Client();
        var first = (await anonymous.SignUpAsync(name, password)).As<Session>();
        // The wrong password contains the right one, so logging the failed attempt's text would be
        // caught by the same search.
        await anonymous.SignInAsync(name, password + "!");
        var second = (await anonymous.SignInAsync(name, password)).As<Session>();
        using var client = server.Client(second.Token);
        await client.CommitAsync("Quorvane", new SavedGameCommit(0, [1], 1, "x"));
        await client.SendAsync(HttpMethod.Delete, ServiceRoutes.CurrentSession);

        var secrets = new[] { password, first.Token, second.Token };
        // Proves that log lines were captured at all; on an empty list the searches for secrets
        // would pass without showing anything.
        Assert.Contains(logs.Lines, line => line.Contains("Signed in player", StringComparison.Ordinal));
        foreach (var secret in secrets)
            Assert.DoesNotContain(logs.Lines, line => line.Contains(secret, StringComparison.Ordinal));
        // Joins the bytes of every file in the data folder, so side files next to the database are
        // searched as well. Finding the player's name first proves that the search looks at real
        // stored data. Invalid UTF-8 is replaced on decoding, but ASCII text such as the password
        // survives it.
        var stored = Directory.GetFiles(server.DataDir!).Select(File.ReadAllBytes).SelectMany(b => b).ToArray();
        Assert.Contains(name, Encoding.UTF8.GetString(stored));
        foreach (var secret in secrets)
            Assert.DoesNotContain(secret, Encoding.UTF8.GetString(stored));
    }

    /// <summary>
    /// Collects the reply until a quote followed by a closing brace appears, the end of a JSON
    /// error whose last value is a string. It therefore doesn't depend on the server closing the
    /// connection. Past the deadline the read throws, which fails the test.
    /// </summary>
    private static async Task<string> ReadReplyAsync(NetworkStream stream, TimeSpan within)
    {
        using var deadline = new CancellationTokenSource(within);
        var text = new StringBuilder();
        var buffer = new byte[4096];
        // The whole text so far is searched each time, so an ending split over two reads is still
        // found.
        while (!text.ToString().Contains("\"}", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, deadline.Token);
            if (read == 0)
                break;
            text.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        return text.ToString();
    }
}
