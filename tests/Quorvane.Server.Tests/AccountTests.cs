/*
 * Drives a test server over HTTP through the account's whole life, from sign-up to deletion, and
 * checks the status, error code and session that come back. Each test takes the engine's name
 * first and asks the servers fixture for the server that runs on it; tables of names or headers
 * are crossed with the engines by Servers.OnEachEngine. Accounts that are meant to be created get
 * names from Players.UniqueName or a random suffix, so that tests on one server do not collide.
 * Expiry is tested by moving the server's clock, not by waiting.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Quorvane.Contract;
using Quorvane.Server.Data;
using Quorvane.Server.Security;
using Quorvane.Server.Tests.Support;

namespace Quorvane.Server.Tests;

/// <summary>Sign-up, sign-in, tokens and sign-out, on each engine.</summary>
[Collection(ServersCollection.Name)]
public sealed class AccountTests(Servers servers)
{
    /// <summary>
    /// MemberData looks a name up on the test class itself, so the shared list is repeated here.
    /// </summary>
    public static TheoryData<string> Engines => Servers.Engines;

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task A_signed_up_player_signs_in_again_by_name_in_any_case_and_both_tokens_work(string engine)
    {
        var server = await servers.GetAsync(engine);
        var name = Players.UniqueName("Hunter");
        var (first, signedUp) = await Players.NewAsync(server, name);
        using var anonymous = server.Client();

        // The upper-case spelling must find the account, yet the session below must give the name
        // as it was signed up, not as it was typed here.
        var signIn = await anonymous.SignInAsync(name.ToUpperInvariant(), Players.Password);

        Assert.Equal(HttpStatusCode.OK, signIn.Status);
        var session = signIn.As<Session>();
        Assert.Equal(signedUp.PlayerId, session.PlayerId);
        Assert.Equal(name, session.Name);
        // A second sign-in makes a new token and leaves the first one working, which the loop
        // checks by using both.
        Assert.NotEqual(signedUp.Token, session.Token);
        using var second = server.Client(session.Token);
        foreach (var client in new[] { first, second })
        {
            var me = await client.SendAsync(HttpMethod.Get, ServiceRoutes.CurrentSession);
            Assert.Equal(HttpStatusCode.OK, me.Status);
            Assert.Equal(signedUp.PlayerId, me.As<PlayerInfo>().PlayerId);
        }
        // A client that comes out of a deconstructed tuple cannot be declared with using, so it is
        // disposed by hand.
        first.Dispose();
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task A_name_is_taken_whatever_its_case_or_composition(string engine)
    {
        var server = await servers.GetAsync(engine);
        var name = Players.UniqueName("사냥꾼");
        await Players.NewAsync(server, name);
        using var anonymous = server.Client();

        // Form D splits a Hangul syllable into its jamo: 냥 becomes three characters. The string is
        // then longer than the one stored, but names the same player, so the server has to compare
        // normalised names. The blanks around the name must not make it a new one either.
        foreach (var again in new[] { name, name.ToUpperInvariant(), " " + name + " ", name.Normalize(System.Text.NormalizationForm.FormD) })
        {
            // The password is long enough to be accepted, so the refusal can come from nothing but
            // the name.
            var answer = await anonymous.SignUpAsync(again, "another password");
            Assert.Equal(HttpStatusCode.Conflict, answer.Status);
            Assert.Equal(ServiceErrorCodes.NameTaken, answer.Error.Code);
        }
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task Racing_sign_ups_of_one_name_make_one_account(string engine)
    {
        var server = await servers.GetAsync(engine);
        var name = Players.UniqueName();
        using var anonymous = server.Client();

        // Twelve requests start together, six with the name as made and six in upper case, so the
        // race is also between spellings. A server that merely looked the name up before inserting
        // it could let two through.
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => anonymous.SignUpAsync(i % 2 == 0 ? name : name.ToUpperInvariant(), Players.Password)));

        Assert.Single(answers, a => a.Status == HttpStatusCode.Created);
        // The eleven losers must get an ordinary conflict; a server error from a failed insert
        // would not do.
        Assert.All(answers.Where(a => a.Status != HttpStatusCode.Created), a => Assert.Equal(HttpStatusCode.Conflict, a.Status));
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task A_wrong_password_and_an_unknown_name_are_refused_alike(string engine)
    {
        var server = await servers.GetAsync(engine);
        var name = Players.UniqueName();
        await Players.NewAsync(server, name);
        using var anonymous = server.Client();

        var wrong = await anonymous.SignInAsync(name, "not the password");
        var unknown = await anonymous.SignInAsync(Players.UniqueName(), Players.Password);
        // This name and password break the sign-up rules, yet sign-in must answer 401 as for a
        // wrong password, not 400.
        var nonsense = await anonymous.SignInAsync("'; --", "x");

        foreach (var answer in new[] { wrong, unknown, nonsense })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, answer.Status);
            Assert.Equal(ServiceErrorCodes.Unauthorized, answer.Error.Code);
        }
        // The same message for both keeps the answer from telling whether a name has an account.
        Assert.Equal(wrong.Error.Message, unknown.Error.Message);
    }

    /// <summary>
    /// The second string is not sent: it says what is wrong with the name and appears in the
    /// failure message. The long name is built from the limit, so it stays one character over when
    /// the limit changes.
    /// </summary>
    public static TheoryData<string, string> BadSignUps => new()
    {
        { "x", "a name of one character" },
        { new string('n', ServiceLimits.MaxNameLength + 1), "a name one past the longest" },
        { "   ", "a name of blanks" },
        { "Robert'); DROP TABLE players;--", "SQL in the name" },
        { "a\u0000b", "a control character" },
        { "two  spaces", "a double space" },
        { "<script>", "markup" },
    };

    [EngineTheory, MemberData(nameof(BadSignUpCases))]
    public async Task A_sign_up_outside_the_name_rules_is_refused_and_creates_nothing(string engine, string name, string why)
    {
        var server = await servers.GetAsync(engine);
        using var anonymous = server.Client();

        var answer = await anonymous.SignUpAsync(name, Players.Password);

        // Assert.True is used for its message, which names the case and shows the body;
        // Assert.Equal would show two status codes.
        Assert.True(answer.Status == HttpStatusCode.BadRequest, $"{why}: {answer.Status} {answer.Body}");
        Assert.Equal(ServiceErrorCodes.BadInput, answer.Error.Code);
        // Signing in with the same name and password shows that the refused request left no
        // account behind.
        Assert.Equal(HttpStatusCode.Unauthorized, (await anonymous.SignInAsync(name, Players.Password)).Status);
    }

    /// <summary>
    /// Puts an engine in front of each row, in the order of the test's parameters.
    /// </summary>
    public static IEnumerable<object?[]> BadSignUpCases() =>
        Servers.OnEachEngine(BadSignUps);

    /// <summary>Names as typed, and the name every player then reads on the boards, or none when it is refused.</summary>
    public static TheoryData<string, string?, string> Names => new()
    {
        { "사냥꾼", "사냥꾼", "Hangul" },
        { "Hunter 사냥꾼", "Hunter 사냥꾼", "Hangul with Latin" },
        { "Сергей", "Сергей", "Cyrillic alone" },
        { "Αθηνά", "Αθηνά", "Greek alone" },
        { "Иван_42", "Иван_42", "Cyrillic with digits and punctuation" },
        { "R2-D2.v1", "R2-D2.v1", "Latin with digits and punctuation" },
        { "東京ハンター", "東京ハンター", "Han with Katakana" },
        { "Ｈｕｎｔｅｒ", "Hunter", "full-width letters, folded by NFKC" },
        { "Jose\u0301", "José", "a combining accent on a letter, composed" },
        { "\u3164\u3164", null, "Hangul fillers" },
        { "\uFFA0\uFFA0\uFFA0", null, "half-width Hangul fillers" },
        { "\u115F\u1160", null, "the choseong and jungseong fillers" },
        { "사냥\u3164꾼", null, "a filler inside a name" },
        { "\u0301\u0302\u0303", null, "combining marks only" },
        { "ab \u0301", null, "a mark on a space" },
        { "Hunt\u00ADer", null, "a soft hyphen" },
        { "Hun\u200Bter", null, "a zero-width space" },
        { "Hunter\uFE0F", null, "a variation selector" },
        { "h\u0430cker", null, "a Cyrillic а among Latin letters" },
        { "\u0391lpha", null, "a Greek Α among Latin letters" },
        { "Σергей", null, "Greek among Cyrillic letters" },
        { "\u2800\u2800", null, "Braille blanks" },
        { "__..", null, "no letter or digit" },
        { "\uD800x", null, "a lone surrogate" },
    };

    /// <summary>
    /// A null in stored means that the name must be refused. Refused names are sent without the
    /// digit suffix, since digits would give a name such as \"__..\" the letter or digit that it
    /// lacks and so change the case being tested.
    /// </summary>
    [EngineTheory, MemberData(nameof(NameCases))]
    public async Task A_name_is_accepted_only_when_every_player_can_read_it(string engine, string typed, string? stored, string why)
    {
        var server = await servers.GetAsync(engine);
        using var anonymous = server.Client();
        // Digits go with any script, so the suffix that keeps the name unique in the run changes nothing about it.
        var suffix = stored is null ? "" : Random.Shared.Next(100_000, 1_000_000).ToString(CultureInfo.InvariantCulture);

        // The body is written by hand because a JSON serializer may replace a lone surrogate
        // before it is sent. The suffix is plain digits and needs no escaping.
        var signUp = await anonymous.SendRawAsync(HttpMethod.Post, ServiceRoutes.Accounts,
            $"{{\"name\":\"{JsonEscaped(typed)}{suffix}\",\"password\":\"{Players.Password}\"}}");

        if (stored is null)
        {
            Assert.True(signUp.Status == HttpStatusCode.BadRequest, $"{why}: {signUp.Status} {signUp.Body}");
            Assert.Equal(ServiceErrorCodes.BadInput, signUp.Error.Code);
            return;
        }
        Assert.True(signUp.Status == HttpStatusCode.Created, $"{why}: {signUp.Status} {signUp.Body}");
        // The suffix must come back unchanged behind the folded name: full-width Ｈｕｎｔｅｒ with
        // 123456 typed after it is stored as Hunter123456.
        Assert.Equal(stored + suffix, signUp.As<Session>().Name);
        // Sign-in has to fold names the way sign-up does, so the spelling that was typed and the
        // one that was stored must both reach the same player.
        foreach (var again in new[] { typed + suffix, stored + suffix })
        {
            var signIn = await anonymous.SignInAsync(again, Players.Password);
            Assert.True(signIn.Status == HttpStatusCode.OK, $"{why}: sign-in as typed {again}: {signIn.Status}");
            Assert.Equal(signUp.As<Session>().PlayerId, signIn.As<Session>().PlayerId);
        }
    }

    /// <summary>
    /// Crosses the table with the engines, so a name rule that depended on the database would show
    /// up as a failure on one of them.
    /// </summary>
    public static IEnumerable<object?[]> NameCases() =>
        Servers.OnEachEngine(Names);

    /// <summary>Every character as a \u escape, so a lone surrogate reaches the server as the client sent it.</summary>
    private static string JsonEscaped(string text) =>
        string.Concat(text.Select(c => $"\\u{(int)c:x4}"));

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task An_account_made_before_the_name_rules_still_signs_in(string engine)
    {
        var server = await servers.GetAsync(engine);
        // A Cyrillic а among Latin letters, stored the way sign-up stored it: composed, keyed by NFKC and lower case.
        var name = Players.UniqueName("h\u0430cker");
        // The hasher comes from the running server, so the hash, the salt and the iteration count
        // stored with them are ones its sign-in can check.
        var hasher = server.Services.GetRequiredService<PasswordHasher>();
        var (hash, salt) = await hasher.HashAsync(Players.Password, default);
        // Writing through the store goes round the name rules, which would refuse this mix of
        // scripts. The second argument is the key that names are looked up by; it must be built as
        // sign-in builds it, or the account could not be found.
        var id = await server.Services.GetRequiredService<GameStore>().CreatePlayerAsync(
            new NewPlayer(name, name.Normalize(NormalizationForm.FormKC).ToLowerInvariant(), hash, salt, hasher.Iterations), 0, default);
        using var anonymous = server.Client();

        var signIn = await anonymous.SignInAsync(name.ToUpperInvariant(), Players.Password);
        var signUp = await anonymous.SignUpAsync(name, Players.Password);

        Assert.Equal(HttpStatusCode.OK, signIn.Status);
        Assert.Equal((id, name), (signIn.As<Session>().PlayerId, signIn.As<Session>().Name));
        // The answer is 400 and not 409 although the name is taken: the rules for new names apply
        // before the question of whether it is free.
        Assert.Equal(HttpStatusCode.BadRequest, signUp.Status);
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task A_short_password_is_refused_and_any_text_is_a_password_never_sql(string engine)
    {
        var server = await servers.GetAsync(engine);
        using var anonymous = server.Client();
        var name = Players.UniqueName();

        // Seven characters, one short of enough. The next line signs up with the same name and
        // must succeed, which shows that the refusal did not reserve it.
        var tooShort = await anonymous.SignUpAsync(name, "1234567");
        var sqlish = await anonymous.SignUpAsync(name, "' OR '1'='1'; DROP TABLE tokens; --");
        var signIn = await anonymous.SignInAsync(name, "' OR '1'='1'; DROP TABLE tokens; --");
        // The beginning of the right password. It must fail, so the whole text counts, and the
        // quotes in it must not turn the check into a condition that is true.
        var otherGuess = await anonymous.SignInAsync(name, "' OR '1'='1");

        Assert.Equal(HttpStatusCode.BadRequest, tooShort.Status);
        Assert.Equal(HttpStatusCode.Created, sqlish.Status);
        Assert.Equal(HttpStatusCode.OK, signIn.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, otherGuess.Status);
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task Signing_out_revokes_that_token_only(string engine)
    {
        var server = await servers.GetAsync(engine);
        var name = Players.UniqueName();
        var (first, _) = await Players.NewAsync(server, name);
        using var anonymous = server.Client();
        // A second sign-in of the same player, to show that signing out ends one token and not the
        // player's others.
        using var second = server.Client((await anonymous.SignInAsync(name, Players.Password)).As<Session>().Token);

        var signOut = await first.SendAsync(HttpMethod.Delete, ServiceRoutes.CurrentSession);

        Assert.Equal(HttpStatusCode.NoContent, signOut.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await first.OpenAsync("Quorvane")).Status);
        // Signing out again with the revoked token is refused like any other request with it, not
        // answered with a second 204.
        Assert.Equal(HttpStatusCode.Unauthorized, (await first.SendAsync(HttpMethod.Delete, ServiceRoutes.CurrentSession)).Status);
        Assert.Equal(HttpStatusCode.OK, (await second.OpenAsync("Quorvane")).Status);
        first.Dispose();
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task A_token_past_its_expiry_is_refused_and_a_new_sign_in_works(string engine)
    {
        var server = await servers.GetAsync(engine);
        var name = Players.UniqueName();
        var (client, session) = await Players.NewAsync(server, name);
        // The lifetime is about 30 days; the day on either side leaves room for a clock that has
        // moved since sign-up.
        Assert.InRange(session.ExpiresAt - server.Clock.GetUtcNow(), TimeSpan.FromDays(29), TimeSpan.FromDays(31));

        // Moves the clock to one second before expiry. With 30 days left it advances 29 days, 23
        // hours, 59 minutes and 59 seconds, and the token must still work.
        server.Clock.Advance(session.ExpiresAt - server.Clock.GetUtcNow() - TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.OK, (await client.OpenAsync("Quorvane")).Status);
        // Now the clock stands exactly at ExpiresAt, and the token must already be refused: it is
        // good before that instant, not at it.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var expired = await client.OpenAsync("Quorvane");

        Assert.Equal(HttpStatusCode.Unauthorized, expired.Status);
        Assert.Equal(ServiceErrorCodes.Unauthorized, expired.Error.Code);
        using var anonymous = server.Client();
        // The new token's lifetime counts from the moved clock, so an expired session does not
        // lock the player out.
        Assert.Equal(HttpStatusCode.OK, (await anonymous.SignInAsync(name, Players.Password)).Status);
        client.Dispose();
    }

    /// <summary>
    /// Null stands for sending no header. The others cover a scheme without a token, another
    /// scheme, made-up tokens of several lengths and text with quotes in it; each must end in a
    /// plain 401 and not in a server error.
    /// </summary>
    public static TheoryData<string?> WrongAuthorizations => new()
    {
        null,
        "Bearer",
        "Bearer ",
        "Basic dXNlcjpwYXNz",
        "Bearer " + new string('A', 43),
        "Bearer " + new string('A', 42) + "'",
        "Bearer " + new string('A', 4000),
        "Bearer ' OR 1=1 --",
    };

    [EngineTheory, MemberData(nameof(WrongAuthorizationCases))]
    public async Task Every_player_route_refuses_a_missing_or_wrong_token(string engine, string? authorization)
    {
        var server = await servers.GetAsync(engine);
        using var client = server.Client();
        // Some of these values are malformed, and the ordinary Add may throw on them in the
        // client, so they are added without validation to reach the server.
        if (authorization is not null)
            client.Http.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", authorization);

        // The requests run one after another, in this order. Their bodies are filled in as for a
        // real call, so that the token is what gets them refused. A new route that needs a
        // signed-in player belongs in this list.
        var answers = new[]
        {
            await client.OpenAsync("Quorvane"),
            await client.CommitAsync("Quorvane", new SavedGameCommit(0, [1], 1, "x")),
            await client.ReportAsync("level", 1),
            await client.BoardAsync("level"),
            await client.SendAsync(HttpMethod.Get, ServiceRoutes.CurrentSession),
            await client.SendAsync(HttpMethod.Delete, ServiceRoutes.CurrentSession),
            await client.SendAsync(HttpMethod.Put, ServiceRoutes.CurrentPassword, new PasswordChange(Players.Password, "another password")),
            await client.SendAsync(HttpMethod.Delete, ServiceRoutes.CurrentAccount, new AccountDeletion(Players.Password)),
        };

        foreach (var answer in answers)
        {
            Assert.Equal(HttpStatusCode.Unauthorized, answer.Status);
            Assert.Equal(ServiceErrorCodes.Unauthorized, answer.Error.Code);
            // The header tells the client which scheme to sign in with, so a bare 401 is not
            // enough.
            Assert.Contains(answer.Response.Headers.WwwAuthenticate, h => h.Scheme == "Bearer");
        }
    }

    /// <summary>
    /// Crosses the header values with the engines, since tokens are looked up in storage.
    /// </summary>
    public static IEnumerable<object?[]> WrongAuthorizationCases() =>
        Servers.OnEachEngine(WrongAuthorizations);

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task A_password_change_needs_the_current_one_and_ends_every_other_sign_in(string engine)
    {
        var server = await servers.GetAsync(engine);
        var name = Players.UniqueName();
        var (here, _) = await Players.NewAsync(server, name);
        using var anonymous = server.Client();
        // The same player signed in a second time. This session must end with the password change,
        // while the one that asks for it lives on.
        using var elsewhere = server.Client((await anonymous.SignInAsync(name, Players.Password)).As<Session>().Token);
        const string renewed = "a renewed password";

        // The order matters: two attempts are refused first, and the third still gives the old
        // password as the current one. Its success shows that neither refusal changed anything.
        var wrong = await here.SendAsync(HttpMethod.Put, ServiceRoutes.CurrentPassword, new PasswordChange("not the password", renewed));
        var tooShort = await here.SendAsync(HttpMethod.Put, ServiceRoutes.CurrentPassword, new PasswordChange(Players.Password, "short"));
        var changed = await here.SendAsync(HttpMethod.Put, ServiceRoutes.CurrentPassword, new PasswordChange(Players.Password, renewed));

        // The token is good and just the password is wrong, so the answer is 403; a 401 would say
        // that the session had ended.
        Assert.Equal((HttpStatusCode.Forbidden, ServiceErrorCodes.WrongPassword), (wrong.Status, wrong.Error.Code));
        Assert.Equal((HttpStatusCode.BadRequest, ServiceErrorCodes.BadInput), (tooShort.Status, tooShort.Error.Code));
        Assert.Equal(HttpStatusCode.NoContent, changed.Status);
        Assert.Equal(HttpStatusCode.OK, (await here.OpenAsync("Quorvane")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await elsewhere.OpenAsync("Quorvane")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await anonymous.SignInAsync(name, Players.Password)).Status);
        Assert.Equal(HttpStatusCode.OK, (await anonymous.SignInAsync(name, renewed)).Status);
        here.Dispose();
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task A_player_deletes_their_account_with_its_password_and_leaves_nothing_behind(string engine)
    {
        var server = await servers.GetAsync(engine);
        var name = Players.UniqueName();
        // A board of its own makes the counts below exact, whatever other tests have reported.
        var board = Players.UniqueName("board");
        var (leaving, session) = await Players.NewAsync(server, name);
        var (staying, _) = await Players.NewAsync(server);
        await leaving.CommitAsync("Quorvane", new SavedGameCommit(0, [1, 2], 5, "x"));
        await leaving.ReportAsync(board, 700);
        // With 3 against 700 the staying player is second of two. Once the other is deleted, the
        // same score must be first of one.
        await staying.ReportAsync(board, 3);

        // The refused attempt comes first: had it deleted the account anyway, the next request
        // would find no session and could not answer 204.
        var wrong = await leaving.SendAsync(HttpMethod.Delete, ServiceRoutes.CurrentAccount, new AccountDeletion("not the password"));
        var deleted = await leaving.SendAsync(HttpMethod.Delete, ServiceRoutes.CurrentAccount, new AccountDeletion(Players.Password));
        var view = (await staying.BoardAsync(board)).As<Leaderboard>();
        using var anonymous = server.Client();

        Assert.Equal((HttpStatusCode.Forbidden, ServiceErrorCodes.WrongPassword), (wrong.Status, wrong.Error.Code));
        Assert.Equal(HttpStatusCode.NoContent, deleted.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await leaving.OpenAsync("Quorvane")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await anonymous.SignInAsync(name, Players.Password)).Status);
        // Both the number of players and the rank must drop, so the deletion has to correct the
        // board's counts as well as remove the row.
        Assert.Equal((1L, 1L), (view.Players, view.Own!.Rank));
        Assert.DoesNotContain(view.Top, e => e.PlayerId == session.PlayerId);
        // The name is free again, and the new account starts empty.
        var (again, _) = await Players.NewAsync(server, name);
        // Version 0 is what a first commit builds on, so the new account has no save. The old one
        // had committed a game under this name.
        Assert.Equal(0, (await again.OpenAsync("Quorvane")).As<SavedGame>().Version);
        leaving.Dispose();
        staying.Dispose();
        again.Dispose();
    }
}
