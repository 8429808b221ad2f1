using Quorvane.GameService;
using Quorvane.Online;
using Quorvane.Platform;
using Quorvane.Platform.Storage;
using Quorvane.Platform.UI;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Online;

/// <summary>"Later" at the start's sign-in holds for the data folder until the player signs in from the online menu;
/// a service that could not be opened asks nothing and the menu says why.</summary>
public class SignInLaterTests
{
    /// <summary>A start on the data folder's preferences, with a service of its own that nobody is signed in to.</summary>
    private static (TestWorld W, EmbeddedGameService S) Start(IPreferences prefs, string? unavailable = null)
    {
        var s = EmbeddedGameService.InMemory(CloudSaving.Leaderboards, signedInAs: null);
        s.Unavailable = unavailable;
        var w = new TestWorld(prefs, services: x => x with { GameService = s });
        Frame(w);
        return (w, s);
    }

    private static void Frame(TestWorld w) => w.World.Frame(1 / 60.0, FrameInput.None);

    private static string Row(TestWorld w) => w.World.Cloud.UI_Account!.Children.Select(c => c.GetComponent<Label>()).OfType<Label>().Single().Text;

    private static bool ButtonShown(TestWorld w) => w.World.Cloud.UI_Account!.Children.Single(c => c.Name == "But_SignIn").ActiveSelf;

    [Fact]
    public void Later_is_kept_for_the_folder_until_the_player_signs_in_from_the_menu()
    {
        var prefs = new MemoryPreferences();
        var (w, s) = Start(prefs);
        Assert.True(w.World.ServicePanels.SignInOpen);
        w.World.ServicePanels.SignInLater();
        w.World.Services.Preferences.Publish();

        // The next start leaves the field alone; the menu offers the sign-in instead.
        (w, s) = Start(prefs);
        Assert.False(w.World.ServicePanels.SignInOpen);
        Assert.Null(s.SignInShown);
        w.World.Cloud.OpenOnline();
        Assert.Equal(("로그인하지 않음", true), (Row(w), ButtonShown(w)));

        w.World.Cloud.SignInFromMenu();
        Frame(w);
        Assert.True(w.World.ServicePanels.SignInOpen);
        w.World.ServicePanels.SignInOk();
        Frame(w);
        Assert.Equal(("로그인: Player", false), (Row(w), ButtonShown(w)));
        w.World.Services.Preferences.Publish();

        // Signed in from the menu, the folder's "later" is over: a start that finds the player signed out asks again.
        (w, _) = Start(prefs);
        Assert.True(w.World.ServicePanels.SignInOpen);
    }

    [Fact]
    public void The_back_key_on_the_sign_in_is_its_later_and_asks_nothing_about_leaving()
    {
        var prefs = new MemoryPreferences();
        var (w, _) = Start(prefs);
        w.World.Frame(1 / 60.0, new FrameInput(true));
        Assert.False(w.World.ServicePanels.SignInOpen);
        Assert.False(w.World.Player.Exit_UI.ActiveSelf);
        w.World.Services.Preferences.Publish();

        (w, _) = Start(prefs);
        Assert.False(w.World.ServicePanels.SignInOpen);
        w.World.Frame(1 / 60.0, new FrameInput(true));
        Assert.True(w.World.Player.Exit_UI.ActiveSelf);
    }

    [Fact]
    public void Later_said_to_the_menu_sign_in_is_kept_as_well()
    {
        var prefs = new MemoryPreferences();
        var (w, _) = Start(prefs);
        w.World.ServicePanels.SignInLater();
        w.World.Cloud.OpenOnline();
        w.World.Cloud.SignInFromMenu();
        Frame(w);
        w.World.ServicePanels.SignInLater();
        w.World.Services.Preferences.Publish();

        (w, _) = Start(prefs);
        Assert.False(w.World.ServicePanels.SignInOpen);
    }

    [Fact]
    public void A_service_that_could_not_be_opened_asks_nothing_and_the_menu_says_why()
    {
        var (w, s) = Start(new MemoryPreferences(), unavailable: "게임 서비스 파일을 열 수 없어");
        Assert.False(w.World.ServicePanels.SignInOpen);
        Assert.Null(s.SignInShown);

        w.World.Cloud.OpenOnline();
        Assert.Equal(("게임 서비스 꺼짐", false), (Row(w), ButtonShown(w)));
        Assert.StartsWith("게임 서비스 파일을 열 수 없어", w.World.Cloud.Txt_File.Text);
        w.World.Cloud.SignInFromMenu();
        Frame(w);
        Assert.False(w.World.ServicePanels.SignInOpen);
    }
}
