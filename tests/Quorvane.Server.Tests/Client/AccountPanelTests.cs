/*
 * Plays the account panel through ServicePanels, as key presses and button calls would, with an
 * HttpGameService behind it. Open starts a headless game session on a given service and brings the
 * panel up; Fill types into a form, and Answer delivers the server's reply and runs a frame so the
 * panel can show it. Tests of real password changes and deletions use the shared server and
 * confirm the outcome with a separate anonymous client. Refusals and late answers use a FakeServer
 * or a dead address, with a kept session standing for the sign-in.
 */
using System.Net;
using Quorvane.Desktop.Cli;
using Quorvane.GameService;
using Quorvane.GameService.Http;
using Quorvane.Platform;
using Quorvane.Server.Tests.Support;
using static Quorvane.Server.Tests.Client.ClientDriver;

namespace Quorvane.Server.Tests.Client;

/// <summary>The online menu's account panel with the server's service: the password changed and the account deleted
/// by a player at the keyboard, every refusal said in Korean, and nothing offered while nobody is signed in.</summary>
[Collection(ServersCollection.Name)]
public sealed class AccountPanelTests(Servers servers)
{
    /// <summary>
    /// Has to be at least 8 characters long and differ from Players.Password, or the panel refuses
    /// it before sending.
    /// </summary>
    private const string Renewed = "a password made in the panel";

    /// <summary>
    /// Content-Length counts characters, which equals the bytes sent only while the body is ASCII.
    /// FakeServer answers once and closes, hence Connection: close.
    /// </summary>
    private static string Http(int status, string reason, string body) =>
        $"HTTP/1.1 {status} {reason}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}";

    /// <summary>The game on this service with the online menu's account panel open.</summary>
    private static Session Open(HttpGameService service)
    {
        // The service is made and disposed by the test. Tests declare it before the session, so
        // the session is disposed first and never outlives its service.
        var session = Session.Open(CommandLine.Parse(["--headless"]), prefs => new GameServices { Preferences = prefs, Random = new GameRandom(1), GameService = service },
            persistentByDefault: false);
        var world = session.World;
        // The start's sign-in screen (if any) is put aside first, as a player would who opens the menu.
        Frame(session);
        if (world.ServicePanels.SignInOpen) world.ServicePanels.SignInLater();
        // The account panel belongs to the online menu, so the menu is opened before it.
        world.Cloud.OpenOnline();
        world.ServicePanels.OpenAccount();
        Frame(session);
        return session;
    }

    /// <summary>The server's service signed in as Hana from a session kept by an earlier start.</summary>
    private static HttpGameService KeptService(string address) =>
        Service(address, new MemorySessionStore { Session = new ServiceSession(address, "a-token", DateTimeOffset.UtcNow.AddDays(1), 1, "Hana") });

    /// <summary>
    /// One tick of the scene with no key pressed, which lets the panels take in what has changed
    /// since the last one.
    /// </summary>
    private static void Frame(Session session) => session.World.Scene.FrameTick(FrameInput.None);

    /// <summary>Types each text into the form's fields in turn, Tab between them.</summary>
    private static void Fill(ServicePanels panels, params string[] fields)
    {
        // Tab follows the last text as well, so after three texts the focus has moved three times
        // and does not rest on the third field.
        foreach (var f in fields)
        {
            panels.Type(f);
            panels.NextField();
        }
    }

    private static void Answer(Session session, HttpGameService service)
    {
        // Settle gives up after 60 s without failing, so an answer that never came shows up in the
        // assertions that follow, not here.
        Settle(service, () => !session.World.ServicePanels.AccountWaiting());
        Frame(session);
    }

    [Fact]
    public async Task A_wrong_current_password_is_refused_and_the_new_one_then_signs_in()
    {
        var server = await servers.GetAsync("sqlite");
        var (_, player) = await Players.NewAsync(server);
        using var service = Service(server.BaseAddress.ToString());
        // The sign-in is finished before the game opens, so the panel finds a signed-in service
        // from its first frame.
        Assert.True(SignInFromScreen(service, player.Name, Players.Password));
        using var session = Open(service);
        var panels = session.World.ServicePanels;
        Assert.Equal("계정: " + player.Name, panels.Txt_AccountWho!.Text);

        panels.OpenPasswordChange();
        Assert.True(panels.TypingAccount());
        Fill(panels, "not the password", Renewed, Renewed);
        Frame(session);
        // The form shows one star per typed character, 16 for this text. The caret or a blank in
        // its place can follow them, so both are trimmed before comparing.
        Assert.Equal(new string('*', "not the password".Length), panels.Txt_PasswordNow!.Text.TrimEnd('|', ' '));
        panels.ConfirmPasswordChange();
        // Confirming only sends the request. The reply waits until Settle delivers it, which
        // leaves a frame in which the sending message can be seen.
        Assert.True(panels.AccountWaiting());
        Frame(session);
        Assert.Equal("서버에 보내는 중...", panels.Txt_PasswordProblem!.Text);
        Answer(session, service);

        Assert.Equal("지금 비밀번호가 맞지 않습니다", panels.Txt_PasswordProblem.Text);
        Assert.True(panels.TypingAccount());
        Assert.True(service.IsSignedIn);

        // The refused current password is cleared; the new one, typed twice, is kept for the next try.
        panels.FocusCurrentPassword();
        panels.Type(Players.Password);
        // AccountOk confirms whichever form is open, here the password change. Only the current
        // password was typed again, so success also proves that both new fields were kept.
        panels.AccountOk();
        Answer(session, service);

        Assert.False(panels.TypingAccount());
        Assert.StartsWith("비밀번호를 바꿨습니다", panels.Txt_AccountNote!.Text, StringComparison.Ordinal);
        Assert.True(service.IsSignedIn);
        // A client without a token asks the server itself, so the change is proved there and not
        // just by the panel's text: the old password gets 401, the new one 200.
        using var anonymous = server.Client();
        Assert.Equal(HttpStatusCode.Unauthorized, (await anonymous.SignInAsync(player.Name, Players.Password)).Status);
        Assert.Equal(HttpStatusCode.OK, (await anonymous.SignInAsync(player.Name, Renewed)).Status);
    }

    [Fact]
    public async Task Deleting_asks_first_then_removes_the_account_and_signs_out()
    {
        var server = await servers.GetAsync("sqlite");
        var (_, player) = await Players.NewAsync(server);
        using var service = Service(server.BaseAddress.ToString());
        Assert.True(SignInFromScreen(service, player.Name, Players.Password));
        using var session = Open(service);
        var panels = session.World.ServicePanels;

        panels.OpenAccountDeletion();
        Frame(session);
        // The question must name the account, say what is lost on the server, and say that saves
        // on this computer stay.
        var ask = panels.Txt_DeleteAsk!.Text;
        Assert.Contains(player.Name, ask, StringComparison.Ordinal);
        Assert.Contains("클라우드 저장과 순위표 기록", ask, StringComparison.Ordinal);
        Assert.Contains("이 컴퓨터에 있는 저장은 그대로", ask, StringComparison.Ordinal);

        panels.Type("not the password");
        panels.ConfirmAccountDeletion();
        Answer(session, service);
        Assert.Equal("비밀번호가 맞지 않습니다", panels.Txt_DeleteProblem!.Text);
        Assert.True(service.IsSignedIn);

        // Typed without clearing the field first. The deletion succeeds only if the refusal
        // emptied it; otherwise this text would be added to the wrong password.
        panels.Type(Players.Password);
        panels.ConfirmAccountDeletion();
        Answer(session, service);

        Assert.False(service.IsSignedIn);
        Assert.False(panels.TypingAccount());
        Assert.Contains("삭제하고 로그아웃했습니다", panels.Txt_AccountNote!.Text, StringComparison.Ordinal);
        // With nobody signed in after the deletion, both buttons go back to the state of a
        // signed-out panel.
        Assert.False(panels.But_PasswordChange!.Usable);
        Assert.False(panels.But_AccountDelete!.Usable);
        using var anonymous = server.Client();
        Assert.Equal(HttpStatusCode.Unauthorized, (await anonymous.SignInAsync(player.Name, Players.Password)).Status);
    }

    [Fact]
    public async Task Signed_out_both_actions_are_offered_dimmed_with_the_reason_and_take_no_keys()
    {
        var server = await servers.GetAsync("sqlite");
        using var service = Service(server.BaseAddress.ToString());
        using var session = Open(service);
        var panels = session.World.ServicePanels;

        Assert.Equal("로그인하지 않음", panels.Txt_AccountWho!.Text);
        Assert.Equal("로그인하면 비밀번호를 바꾸거나 계정을 삭제할 수 있습니다", panels.Txt_AccountNote!.Text);
        Assert.False(panels.But_PasswordChange!.Usable);
        Assert.False(panels.But_AccountDelete!.Usable);
        // The calls go past the dimmed buttons, so this shows that the open methods themselves do
        // nothing while signed out.
        panels.OpenPasswordChange();
        panels.OpenAccountDeletion();
        Assert.False(panels.TypingAccount());
    }

    [Fact]
    public void An_answer_that_comes_after_the_panel_closed_is_shown_when_it_opens_again()
    {
        // The 429 is the answer to the password change, which is delivered only after the panel
        // has gone.
        using var fake = new FakeServer(Http(429, "Too Many Requests", "{\"code\":\"rate_limited\",\"message\":\"wait\"}"));
        using var service = KeptService(fake.Address);
        using var session = Open(service);
        var panels = session.World.ServicePanels;

        panels.OpenPasswordChange();
        Fill(panels, Players.Password, Renewed, Renewed);
        panels.ConfirmPasswordChange();
        // The menu goes with a panel opened over it, the account panel with it, before the server answers.
        session.World.Player.OpenUpgun();
        Frame(session);
        // The service is still waiting although its panel is closed. Delivering the answer now
        // must neither fail nor open the form again; the result is kept for the next opening.
        Answer(session, service);
        session.World.Cloud.OpenOnline();
        panels.OpenAccount();
        Frame(session);

        Assert.False(panels.TypingAccount());
        // The result moves from the form's problem line to the panel's note: the first line says
        // what failed, the second why.
        Assert.Equal("비밀번호를 바꾸지 못했습니다\n시도가 너무 많습니다. 잠시 후 다시 해 보세요", panels.Txt_AccountNote!.Text);
        // A late result is shown once. Closing and opening again brings back the usual note.
        panels.CloseAccount();
        panels.OpenAccount();
        Frame(session);
        Assert.Equal("비밀번호를 바꾸거나 계정을 지우려면 지금 비밀번호가 필요합니다", panels.Txt_AccountNote.Text);
    }

    [Fact]
    public void The_back_key_on_a_form_goes_back_to_the_panel_instead_of_asking_to_leave()
    {
        // No form is confirmed in this test. A 500 to anything the service asks by itself leaves
        // the kept sign-in standing, so the forms can still be opened.
        using var fake = new FakeServer(Http(500, "Internal Server Error", "{}"));
        using var service = KeptService(fake.Address);
        using var session = Open(service);
        var panels = session.World.ServicePanels;
        panels.OpenPasswordChange();
        Fill(panels, Players.Password);

        // FrameInput(true) presses the back key for this one frame. The form has to use it up
        // before the game's own exit question can react.
        session.World.Frame(1 / 60.0, new FrameInput(true));

        Assert.False(panels.TypingAccount());
        Assert.False(session.World.Player.Exit_UI.ActiveSelf);
        // Opened again, the form starts empty (only the caret): the password typed before the key is gone.
        panels.OpenPasswordChange();
        Assert.Equal("|", panels.Txt_PasswordNow!.Text);

        // On the panel's menu the key is the game's own again.
        panels.AccountBack();
        // The same key press now reaches the game, since no form is left to take it.
        session.World.Frame(1 / 60.0, new FrameInput(true));
        Assert.True(session.World.Player.Exit_UI.ActiveSelf);
    }

    /// <summary>
    /// Each row holds the form, the kind of server, the texts for its fields and the message
    /// expected. The rows refused locally point at a dead address on purpose: had anything been
    /// sent, the connection message would appear instead, as it does in the row with valid fields.
    /// </summary>
    public static TheoryData<string, string, string[], string> Refusals => new()
    {
        // Refused before anything is sent.
        { "change", "nothing listens", ["", Renewed, Renewed], "지금 비밀번호를 넣으세요" },
        { "change", "nothing listens", [Players.Password, "short", "short"], "새 비밀번호는 8자 이상이어야 합니다" },
        { "change", "nothing listens", [Players.Password, Renewed, Renewed + "!"], "새 비밀번호 두 칸이 서로 다릅니다. 다시 넣어 주세요" },
        { "change", "nothing listens", [Players.Password, Players.Password, Players.Password], "새 비밀번호가 지금 비밀번호와 같습니다" },
        { "delete", "nothing listens", [""], "계정의 비밀번호를 넣으세요" },
        // Sent, and the server could not or would not do it.
        { "change", "nothing listens", [Players.Password, Renewed, Renewed], "게임 서비스에 연결할 수 없거나 서버가 바쁩니다\n잠시 후 다시 해 보세요" },
        { "change", "rate limited", [Players.Password, Renewed, Renewed], "시도가 너무 많습니다. 잠시 후 다시 해 보세요" },
        { "change", "storage down", [Players.Password, Renewed, Renewed], "게임 서비스에 연결할 수 없거나 서버가 바쁩니다\n잠시 후 다시 해 보세요" },
        { "delete", "rate limited", [Players.Password], "시도가 너무 많습니다. 잠시 후 다시 해 보세요" },
        { "delete", "storage down", [Players.Password], "게임 서비스에 연결할 수 없거나 서버가 바쁩니다\n잠시 후 다시 해 보세요" },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void A_refusal_is_said_in_Korean_and_the_form_stays_signed_in(string action, string kind, string[] fields, string expected)
    {
        using var fake = kind switch
        {
            "rate limited" => new FakeServer(Http(429, "Too Many Requests", "{\"code\":\"rate_limited\",\"message\":\"wait\"}")),
            "storage down" => new FakeServer(Http(503, "Service Unavailable", "{\"code\":\"unavailable\",\"message\":\"later\"}")),
            _ => null,
        };
        // A kind with no fake server gets a port where nothing listens, so connecting fails.
        var address = fake?.Address ?? FakeServer.Nowhere();
        using var service = KeptService(address);
        using var session = Open(service);
        var panels = session.World.ServicePanels;

        if (action == "change") panels.OpenPasswordChange();
        else panels.OpenAccountDeletion();
        Fill(panels, fields);
        panels.AccountOk();
        // A row refused locally has nothing outstanding, so the wait ends at once and only the
        // frame matters.
        Answer(session, service);

        Assert.Equal(expected, action == "change" ? panels.Txt_PasswordProblem!.Text : panels.Txt_DeleteProblem!.Text);
        // The form stays open for another try, and a refusal or an unreachable server does not
        // sign the player out.
        Assert.True(panels.TypingAccount());
        Assert.True(service.IsSignedIn);
    }
}
