/*
 * Tests HttpGameService through its callbacks: a call only asks, and the answer arrives when
 * ClientDriver pumps DeliverAnswers. Await does both for one request, while Settle alone pumps
 * until a condition holds or nothing is pending. Failure cases run against a FakeServer or a dead
 * port; the others run against a real server, mostly the shared one for each engine. A service
 * gets its sign-in from the screen, from a session in its store, or from an AccountLogin it can
 * use by itself, and the tests differ mainly in which of these they give it.
 */
using System.Net;
using Quorvane.Contract;
using Quorvane.GameService;
using Quorvane.GameService.Http;
using Quorvane.Online;
using Quorvane.Server.Tests.Support;
using static Quorvane.Server.Tests.Client.ClientDriver;

namespace Quorvane.Server.Tests.Client;

/// <summary>The game's HTTP client of the server: its statuses when the server is down or refuses, its sign-in and
/// kept token, and the saved games and boards it maps onto the server's routes.</summary>
[Collection(ServersCollection.Name)]
public sealed class HttpGameServiceTests(Servers servers)
{
    /// <summary>
    /// A session that looks valid to the client, since it ends a day from now. A real server would
    /// refuse the default token, so it suits servers that never check it.
    /// </summary>
    private static ServiceSession Kept(string server, string token = "a-token-the-server-never-gave") =>
        new(server, token, DateTimeOffset.UtcNow.AddDays(1), 1, "Ghost");

    /// <summary>
    /// The length is counted in characters, so bodies must stay ASCII to match the bytes that
    /// FakeServer writes.
    /// </summary>
    private static string Http(int status, string reason, string body = "", string type = "application/json") =>
        $"HTTP/1.1 {status} {reason}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}";

    /// <summary>
    /// A server that cannot be reached, stays silent or asks to wait gives TimeOut. One that
    /// answers with a failure or with something unreadable gives InternalError.
    /// </summary>
    public static TheoryData<string, SavedGameStatus> BrokenServers => new()
    {
        { "nothing listens", SavedGameStatus.TimeOut },
        { "never answers", SavedGameStatus.TimeOut },
        { "rate limited", SavedGameStatus.TimeOut },
        { "fails", SavedGameStatus.InternalError },
        { "answers with no JSON", SavedGameStatus.InternalError },
        { "answers with no HTTP", SavedGameStatus.InternalError },
    };

    [Theory, MemberData(nameof(BrokenServers))]
    public void A_server_that_is_down_slow_or_broken_gives_a_failure_status_and_never_a_hang(string kind, SavedGameStatus expected)
    {
        // FakeServer(null) accepts the connection and says nothing, which only a time-out can end.
        // With no fake at all, the connection itself fails.
        using var fake = kind switch
        {
            "nothing listens" => null,
            "never answers" => new FakeServer(null),
            "rate limited" => new FakeServer(Http(429, "Too Many Requests", "{\"code\":\"rate_limited\",\"message\":\"wait\"}")),
            "fails" => new FakeServer(Http(500, "Internal Server Error", "{\"code\":\"internal\",\"message\":\"see the log\"}")),
            "answers with no JSON" => new FakeServer(Http(200, "OK", "hello")),
            _ => new FakeServer("SSH-2.0-OpenSSH_9.2\r\n\r\n"),
        };
        var address = fake?.Address ?? FakeServer.Nowhere();
        // Only the server that never answers needs a short time-out; the others keep the game's own, so that a slow
        // machine cannot turn their answers into time-outs.
        using var s = Service(address, new MemorySessionStore { Session = Kept(address) },
            timeout: kind == "never answers" ? TimeSpan.FromMilliseconds(400) : null);

        var (status, handle) = Open(s);

        Assert.Equal(expected, status);
        Assert.Null(handle);
        // A server that cannot be asked is not a reason to forget the player's sign-in.
        Assert.True(s.IsSignedIn);
        // A score report has no status, so every kind of failure becomes false. Await also fails
        // the test if the callback ran inside the call or never came.
        Assert.False(Await<bool>(s, done => s.ReportScore(5, CloudSaving.LevelLeaderboard, done)));
        s.ShowLeaderboardView();
        // Without a condition, Settle runs until nothing is pending. The board screen must stay
        // absent, and no request may be left hanging.
        Settle(s);
        Assert.Null(s.LeaderboardShown);
        Assert.Equal(0, s.PendingAnswers);
    }

    [Fact]
    public void The_sign_in_screen_says_when_the_server_cannot_be_reached_and_stays_up()
    {
        using var s = Service(FakeServer.Nowhere());
        // Null means that the callback has not run, which false could not tell apart from a
        // refusal.
        var result = (bool?)null;
        s.SignIn(ok => result = ok);
        Assert.NotNull(s.SignInShown);

        s.ConfirmAccount("Hana", "a long enough password", signUp: false);
        // The attempt is under way but its answer has not been delivered, so the screen is busy
        // until Settle pumps it.
        Assert.True(s.SignInBusy);
        Settle(s, () => !s.SignInBusy);

        Assert.Equal("게임 서비스에 연결할 수 없습니다", s.SignInShown!.Problem);
        Assert.False(s.IsSignedIn);
        // A failed attempt leaves the screen up for another try. Declining is what ends the
        // sign-in here and gives its callback false.
        s.DeclineSignIn();
        Settle(s, () => result != null);
        Assert.False(result);
    }

    [EngineTheory, MemberData(nameof(Servers.Engines), MemberType = typeof(Servers))]
    public async Task A_wrong_password_keeps_the_screen_up_and_the_right_one_signs_in_and_is_kept_owner_only(string engine)
    {
        var server = await servers.GetAsync(engine);
        var name = Players.UniqueName("Hana");
        var dir = Directory.CreateTempSubdirectory("quorvane-client-").FullName;
        try
        {
            // Both services in this test use this one file, the second as a later start of the
            // game would.
            var file = new SessionFile(Path.Combine(dir, SessionFile.FileName));
            using (var s = Service(server.BaseAddress.ToString(), file))
            {
                var result = (bool?)null;
                s.SignIn(ok => result = ok);
                // Rules the server holds are told at once, without asking it.
                s.ConfirmAccount(name, "short", signUp: true);
                // The text has 5 characters and 8 are needed. Not being busy shows that nothing
                // was sent.
                Assert.False(s.SignInBusy);
                Assert.Equal("비밀번호는 8자 이상으로 입력하세요", s.SignInShown!.Problem);

                s.ConfirmAccount(name, Players.Password, signUp: true);
                Settle(s, () => result != null);
                Assert.True(result);
                Assert.Null(s.SignInShown);
                Assert.Equal(name, s.DisplayName);
                s.SignOut();
                // Delivers whatever the sign-out still has pending before the next sign-in starts.
                Settle(s);

                // Cleared so that the null check after the wrong password proves the new callback
                // has not run.
                result = null;
                s.SignIn(ok => result = ok);
                s.ConfirmAccount(name, "not the password", signUp: false);
                Settle(s, () => !s.SignInBusy);
                Assert.Equal("이름 또는 비밀번호가 맞지 않습니다", s.SignInShown!.Problem);
                Assert.False(s.IsSignedIn);
                Assert.Null(result);

                // The name was taken by the sign-up above, so the server refuses it even with the
                // right password. The screen stays up and the same SignIn call is still
                // unanswered.
                s.ConfirmAccount(name, Players.Password, signUp: true);
                Settle(s, () => !s.SignInBusy);
                Assert.Equal("이미 있는 이름입니다. 다른 이름을 쓰거나 로그인하세요", s.SignInShown!.Problem);

                // Names are matched without regard to case. This attempt at last answers the
                // SignIn that two refusals left open.
                s.ConfirmAccount(name.ToUpperInvariant(), Players.Password, signUp: false);
                Settle(s, () => result != null);
                Assert.True(result);
            }

            // Unix file modes cannot be read on Windows, so the owner-only check is left out
            // there.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.Path));
            var kept = File.ReadAllText(file.Path);
            Assert.DoesNotContain(Players.Password, kept);
            // The next start is signed in from the kept token, without a password.
            using var next = Service(server.BaseAddress.ToString(), file);
            // True before any answer is delivered, so it rests on the file alone. The Open that
            // follows proves that the server still accepts the token.
            Assert.True(next.IsSignedIn);
            var (status, _) = Open(next);
            Assert.Equal(SavedGameStatus.Success, status);
            Assert.True(next.IsSignedIn);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_revoked_or_expired_token_answers_not_signed_in_and_is_forgotten_and_an_account_signs_in_again()
    {
        // This test has a server of its own because it moves the clock by 31 days, which on a
        // shared server would end the sessions of other tests.
        await using var server = await TestServer.StartAsync("sqlite");
        var address = server.BaseAddress.ToString();
        var (api, session) = await Players.NewAsync(server);
        // Uri.ToString ends a root address with a slash; the kept session holds the address
        // without it.
        var kept = new ServiceSession(address.TrimEnd('/'), session.Token, session.ExpiresAt, session.PlayerId, session.Name);

        // Revoked by a sign-out elsewhere, after this run took the token in.
        var store = new MemorySessionStore { Session = kept };
        using (var s = Service(address, store))
        {
            // Lets the service finish what it asks at its start while the token is still good, so
            // the refusal below comes from the revocation.
            Settle(s);
            Assert.True(s.IsSignedIn);
            // The api client holds the same token as the store, so ending its current session
            // revokes the one the game uses.
            Assert.Equal(HttpStatusCode.NoContent, (await api.SendAsync(HttpMethod.Delete, ServiceRoutes.CurrentSession)).Status);
            Assert.Equal(SavedGameStatus.NotSignedIn, Open(s).Item1);
            Assert.False(s.IsSignedIn);
            Assert.Null(store.Session);
            Assert.Equal(session.Name, s.SignInShown?.SuggestedName);
            // The second request has no token left to send and gets the same status, so forgetting
            // the session does not turn into another kind of failure.
            Assert.Equal(SavedGameStatus.NotSignedIn, Open(s).Item1);
        }

        // Expired while the game was closed: found out at the start.
        var fresh = (await server.Client().SignInAsync(session.Name, Players.Password)).As<Session>();
        // The first token is already revoked, so a fresh one is needed to test expiry by itself.
        store.Session = kept with { Token = fresh.Token };
        // Only the server's clock moves. The client has to learn from the server's refusal that
        // the token has ended.
        server.Clock.Advance(TimeSpan.FromDays(31));
        using (var s = Service(address, store))
        {
            Settle(s);
            Assert.False(s.IsSignedIn);
            Assert.Null(store.Session);
            Assert.NotNull(s.SignInShown);
        }

        // A run with an account signs in again by itself and the request goes through.
        var login = new AccountLogin(session.Name, Players.Password, signUp: false);
        // Puts back the token revoked in the first part. The service must be refused with it, sign
        // in with the account, and repeat the request, all within one Open.
        store.Session = kept;
        using (var s = Service(address, store, login))
        {
            Assert.Equal(SavedGameStatus.Success, Open(s).Item1);
            Assert.True(s.IsSignedIn);
            // The new token replaces the refused one in the store, so the next start does not
            // begin with a dead session.
            Assert.NotEqual(kept.Token, store.Session!.Token);
        }
    }

    [EngineTheory, MemberData(nameof(Servers.Engines), MemberType = typeof(Servers))]
    public async Task Saves_round_trip_and_a_stale_commit_keeps_the_longer_played_version(string engine)
    {
        var server = await servers.GetAsync(engine);
        var (_, session) = await Players.NewAsync(server);
        var login = new AccountLogin(session.Name, Players.Password, signUp: false);
        // The two services share an account but not a store, since Service makes a new
        // MemorySessionStore for each, so they act as two machines.
        using var first = Service(server.BaseAddress.ToString(), account: login);
        using var second = Service(server.BaseAddress.ToString(), account: login);

        var (status, empty) = Open(first);
        Assert.Equal(SavedGameStatus.Success, status);
        // A slot never written opens with success, version 0 and no bytes; the first commit then
        // makes version 1.
        Assert.Equal(0, empty!.Version);
        Assert.Empty(Read(first, empty).Item2);
        var (committed, one) = Commit(first, empty, [1, 2, 3], TimeSpan.FromHours(2));
        Assert.Equal(SavedGameStatus.Success, committed);
        Assert.Equal(1, one!.Version);

        var (_, seen) = Open(second);
        Assert.Equal(TimeSpan.FromHours(2), seen!.PlayedTime);
        Assert.Equal("a save", seen.Description);
        Assert.Equal([1, 2, 3], Read(second, seen).Item2);
        // Committed from version 1, the current one, so there is no conflict and the slot moves to
        // version 2 with 3 hours played.
        Assert.Equal(2, Commit(second, seen, [9, 9], TimeSpan.FromHours(3)).Item2!.Version);

        // The first machine commits from the version it opened: shorter played, so the slot keeps the second's.
        var (stale, kept) = Commit(first, one, [4, 4, 4, 4], TimeSpan.FromHours(1));
        // Losing the conflict is still a success. The handle returned is the winner's: 3 hours
        // beat 1, so reading it gives 9, 9 and not the bytes just sent.
        Assert.Equal(SavedGameStatus.Success, stale);
        Assert.Equal(TimeSpan.FromHours(3), kept!.PlayedTime);
        Assert.Equal([9, 9], Read(first, kept).Item2);

        // Handles are the service's own; what the server cannot take is refused before it is sent.
        Assert.Equal(SavedGameStatus.BadInput, Commit(first, seen, [1], TimeSpan.FromHours(9)).Item1);
        // One byte over the limit, the smallest size that must be refused.
        Assert.Equal(SavedGameStatus.BadInput, Commit(first, kept, new byte[ServiceLimits.MaxSlotBytes + 1], TimeSpan.FromHours(9)).Item1);
        Assert.Equal(SavedGameStatus.BadInput, Open(first, "x'; DROP TABLE slots; --").Item1);
    }

    [EngineTheory, MemberData(nameof(Servers.Engines), MemberType = typeof(Servers))]
    public async Task The_board_screen_shows_both_boards_with_the_scores_reported_just_before(string engine)
    {
        var server = await servers.GetAsync(engine);
        var (_, session) = await Players.NewAsync(server);
        using var s = Service(server.BaseAddress.ToString(), account: new AccountLogin(session.Name, Players.Password, signUp: false));

        // Neither report is waited for. The board is asked for right behind them, so it shows 57
        // and 12 only if the service keeps requests in the order they were made.
        s.ReportScore(57, CloudSaving.LevelLeaderboard, _ => { });
        s.ReportScore(12, GPGS_Main.leaderboard_new__, _ => { });
        s.ShowLeaderboardView();
        // Asking does not put up a half-filled screen; it appears once the answers are delivered.
        Assert.Null(s.LeaderboardShown);
        Settle(s);

        var screen = s.LeaderboardShown!;
        Assert.Equal(["사냥꾼 레벨", "총기 레벨"], screen.Boards.Select(b => b.Title));
        Assert.Equal([57L, 12L], screen.Boards.Select(b => b.Own!.Score));
        Assert.All(screen.Boards, b => Assert.Contains(b.Top, e => e.Name == session.Name));
        // The rows around the caller must include the caller, with the same rank as the own line.
        Assert.All(screen.Boards, b => Assert.Contains(b.Around!, e => e.Name == session.Name && e.Rank == b.Own!.Rank));
        // A board id the game does not know gives false through the callback instead of an
        // exception.
        Assert.False(Await<bool>(s, done => s.ReportScore(1, "no_such_board", done)));
        s.SignOut();
        // Signing out takes the board screen down at once, without waiting for an answer.
        Assert.Null(s.LeaderboardShown);
        // The service still has an AccountLogin, but after a sign-out the player asked for it must
        // not use it to sign in again.
        Assert.False(Await<bool>(s, done => s.ReportScore(1, CloudSaving.LevelLeaderboard, done)));
    }

    [EngineTheory, MemberData(nameof(Servers.Engines), MemberType = typeof(Servers))]
    public async Task The_player_changes_the_password_and_then_deletes_the_account_from_the_game(string engine)
    {
        var server = await servers.GetAsync(engine);
        var (_, session) = await Players.NewAsync(server);
        using var s = Service(server.BaseAddress.ToString(), account: new AccountLogin(session.Name, Players.Password, signUp: false));
        // Nothing signed in beforehand: a true here shows that the account's own sign-in worked
        // before the password is touched.
        Assert.True(Await<bool>(s, done => s.ReportScore(3, CloudSaving.LevelLeaderboard, done)));
        const string renewed = "a password made in game";

        // The entries run from top to bottom, each waiting for its answer, and the order matters.
        // The third makes the new password valid, so the fourth, with the old one, must be
        // refused, and the fifth deletes the account.
        var changes = new[]
        {
            Await<AccountChange>(s, done => s.ChangePassword("not it at all", renewed, done)),
            Await<AccountChange>(s, done => s.ChangePassword(Players.Password, "short", done)),
            Await<AccountChange>(s, done => s.ChangePassword(Players.Password, renewed, done)),
            Await<AccountChange>(s, done => s.DeleteAccount(Players.Password, done)),
            Await<AccountChange>(s, done => s.DeleteAccount(renewed, done)),
        };

        Assert.Equal([AccountChange.WrongPassword, AccountChange.BadPassword, AccountChange.Done, AccountChange.WrongPassword, AccountChange.Done], changes);
        Assert.False(s.IsSignedIn);
        // With the account gone there is no session to act for, so even the last valid password
        // gives NotSignedIn and not WrongPassword.
        Assert.Equal(AccountChange.NotSignedIn, Await<AccountChange>(s, done => s.DeleteAccount(renewed, done)));
        // Signed out for good: the kept account is not used to sign in again, and the server has no such account.
        Assert.False(Await<bool>(s, done => s.ReportScore(1, CloudSaving.LevelLeaderboard, done)));
        // Asks the server without the game's client, so the deletion is proved there too.
        using var anonymous = server.Client();
        Assert.Equal(HttpStatusCode.Unauthorized, (await anonymous.SignInAsync(session.Name, renewed)).Status);
    }
}
