/*
 * Checks the account panel through a TestWorld whose game service is the embedded, in-memory one.
 * The tests open the online menu and then the panel, and run a frame before they look at the
 * scene. They cover the dimmed actions with their reason, the masking of a typed password, and the
 * panel's removal when another one opens.
 */
using Quorvane.GameService;
using Quorvane.Online;
using Quorvane.Platform;
using Quorvane.Platform.Storage;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Online;

/// <summary>The online menu's account panel with the service that comes with the game: it has no passwords to change,
/// so both actions are offered dimmed with the reason, and the panel is made only when first opened.</summary>
public class AccountPanelTests
{
    /// <summary>
    /// One sixtieth of a second without input, enough for the world to take in what was opened or
    /// closed since the last frame.
    /// </summary>
    private static void Frame(TestWorld w) => w.World.Frame(1 / 60.0, FrameInput.None);

    [Theory]
    [InlineData(null, "이 컴퓨터 안의 게임 서비스에는 비밀번호가 없습니다\n게임 서버에 로그인했을 때 쓸 수 있습니다")]
    [InlineData("파일을 열 수 없습니다", "게임 서비스가 꺼져 있어 계정을 바꿀 수 없습니다")]
    public void The_embedded_service_offers_neither_action_and_says_why(string? unavailable, string reason)
    {
        // The first case is signed in, so the reason shown must be the lack of passwords and not a
        // missing sign-in.
        var s = EmbeddedGameService.InMemory(CloudSaving.Leaderboards, signedInAs: unavailable == null ? "Hana" : null);
        s.Unavailable = unavailable;
        var w = new TestWorld(new MemoryPreferences(), services: x => x with { GameService = s });
        Frame(w);
        var panels = w.World.ServicePanels;
        Assert.Null(w.World.Scene.Find("Account_UI"));

        w.World.Cloud.OpenOnline();
        panels.OpenAccount();
        Frame(w);

        Assert.NotNull(w.World.Scene.Find("Account_UI"));
        Assert.Equal(reason, panels.Txt_AccountNote!.Text);
        Assert.False(panels.But_PasswordChange!.Usable);
        Assert.False(panels.But_AccountDelete!.Usable);
        // Calling the actions directly goes past the dimmed buttons: the methods themselves must
        // refuse, so no typing may begin.
        panels.OpenPasswordChange();
        panels.OpenAccountDeletion();
        Assert.False(panels.TypingAccount());
    }

    /// <summary>
    /// Thirty stars are still shown in full. From 31 on, the text is an ellipsis and a fixed run of
    /// stars, so lengths 31 and 256 look the same.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(8, "********")]
    [InlineData(30, "******************************")]
    [InlineData(31, "…****************************")]
    [InlineData(256, "…****************************")]
    public void A_password_shows_as_stars_that_never_outgrow_its_box(int length, string shown) =>
        Assert.Equal(shown, ServicePanels.Masked(length));

    [Fact]
    public void A_panel_opened_over_the_menu_takes_the_account_panel_away_with_it()
    {
        var w = new TestWorld(new MemoryPreferences(), services: x => x with { GameService = EmbeddedGameService.InMemory(CloudSaving.Leaderboards, "Hana") });
        Frame(w);
        w.World.Cloud.OpenOnline();
        w.World.ServicePanels.OpenAccount();
        Frame(w);

        w.World.Player.OpenUpgun();
        Frame(w);
        // The menu is opened again because the account panel must not come back along with it.
        w.World.Cloud.OpenOnline();
        Frame(w);

        Assert.Null(w.World.Scene.Find("Account_UI"));
    }
}
