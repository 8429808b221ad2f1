/*
 * Drives the sign-in panel of a headless game session by typing into its fields, with an
 * HttpGameService behind it talking to a test server. Two loops have to be advanced by hand:
 * Settle delivers the service's answers, and FrameTick lets the panels pick up the new state. An
 * assertion on the panels after a service change needs both, in that order.
 */
using Quorvane.Desktop.Cli;
using Quorvane.Platform;
using Quorvane.Server.Tests.Support;
using static Quorvane.Server.Tests.Client.ClientDriver;

namespace Quorvane.Server.Tests.Client;

/// <summary>The game's own sign-in screen with the server's service: a masked password field and a new-account choice.</summary>
[Collection(ServersCollection.Name)]
public sealed class SignInPanelTests(Servers servers)
{
    [Fact]
    public async Task A_player_makes_an_account_from_the_screen_and_the_password_is_shown_masked()
    {
        var server = await servers.GetAsync("sqlite");
        // With no account and an empty session store, the service needs a sign-in, so the first
        // frame opens the screen.
        using var service = Service(server.BaseAddress.ToString());
        using var session = Session.Open(CommandLine.Parse(["--headless"]), prefs => new GameServices { Preferences = prefs, Random = new GameRandom(1), GameService = service },
            persistentByDefault: false);
        var world = session.World;
        var panels = world.ServicePanels;
        world.Scene.FrameTick(FrameInput.None);
        Assert.True(panels.SignInOpen);
        Assert.True(panels.SignIn_Account!.ActiveSelf);

        var name = Players.UniqueName("Mina");
        while (panels.Name.Length > 0) panels.Backspace();
        panels.Type(name);
        panels.NextField();
        panels.Type("secret-words-9");
        // Removes the 9, leaving 13 characters; the mask must show 13 stars, and this shortened
        // text becomes the account's password.
        panels.Backspace();
        world.Scene.FrameTick(FrameInput.None);
        Assert.True(panels.PasswordFocused);
        // Trailing bars and spaces are trimmed so that only the stars are compared.
        Assert.Equal(new string('*', "secret-words".Length + 1), panels.Txt_SignInPassword!.Text.TrimEnd('|', ' '));
        Assert.Equal(name, panels.Name);

        panels.SignUpOk();
        // The request has only been sent, so the panel stays open until the answer is delivered
        // and a frame has run.
        Assert.True(panels.SignInOpen);
        Settle(service, () => !service.SignInBusy);
        world.Scene.FrameTick(FrameInput.None);

        Assert.False(panels.SignInOpen);
        Assert.Equal(name, service.DisplayName);
        // The password typed is gone with the screen; signing in again from it takes the same password.
        Assert.Equal(0, panels.PasswordLength);
        service.SignOut();
        Assert.False(Await<bool>(service, done => service.ReportScore(1, Online.CloudSaving.LevelLeaderboard, done)));
        service.SignIn(_ => { });
        world.Scene.FrameTick(FrameInput.None);
        while (panels.Name.Length > 0) panels.Backspace();
        panels.Type(name);
        panels.FocusPassword();
        // Signing in with the shortened text proves that Backspace changed the password itself and
        // not only its mask.
        panels.Type("secret-words-");
        panels.SignInOk();
        Settle(service, () => !service.SignInBusy);
        world.Scene.FrameTick(FrameInput.None);
        Assert.False(panels.SignInOpen);
        Assert.True(service.IsSignedIn);
    }
}
