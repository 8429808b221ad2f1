/*
 * Checks how GPGSMng drives the game service at sign-in and sign-out and keeps its bLogin flag.
 * Building a TestWorld already runs the start, so the service's calls can be checked at once,
 * while the sign-in is answered only when a test invokes SignInCallback. The manager is reached
 * through the static GetInstance, which has to follow the newest world, so each test builds its
 * world before asking for it.
 */
using Quorvane.GameService;
using Quorvane.Online;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Online;

public class SignInTests
{
    private static (TestWorld W, ScriptedGameService S) World(bool signedIn)
    {
        var s = new ScriptedGameService { SignedIn = signedIn };
        return (new TestWorld(services: x => x with { GameService = s }), s);
    }

    [Fact]
    public void The_start_configures_the_service_with_saved_games_and_asks_for_a_sign_in()
    {
        var (_, s) = World(signedIn: false);
        Assert.Equal(new[] { "initialize:True", "debug:False", "activate", "signin" }, s.Calls);
        Assert.False(GPGSMng.GetInstance!.bLogin);

        s.SignInCallback!(true);
        Assert.True(GPGSMng.GetInstance!.bLogin);
    }

    [Fact]
    public void A_player_signed_in_from_before_is_not_asked_again_and_the_flag_stays_false()
    {
        var (_, s) = World(signedIn: true);
        Assert.DoesNotContain("signin", s.Calls);
        // No sign-in was asked for, so no callback set the flag; the name and picture still come
        // through because the service itself has a player.
        Assert.False(GPGSMng.GetInstance!.bLogin);
        Assert.Equal("Tester", GPGSMng.GetInstance!.GetNameGPGS());
        Assert.Equal(ProfilePicture.Size, GPGSMng.GetInstance!.GetImageGPGS()!.Size);
    }

    [Fact]
    public void A_declined_sign_in_leaves_the_game_playable()
    {
        var (w, s) = World(signedIn: false);
        s.SignInCallback!(false);
        w.GoTo(1);
        w.P.AttackStart();
        w.Run(20);
        Assert.False(GPGSMng.GetInstance!.bLogin);
        Assert.True(w.P.Kills > 0);
        Assert.Null(GPGSMng.GetInstance!.GetNameGPGS());
        Assert.Null(GPGSMng.GetInstance!.GetImageGPGS());
        GPGSMng.GetInstance!.LogoutGPGS();
        // Nobody was signed in, so the logout must not reach the service.
        Assert.DoesNotContain("signout", s.Calls);
    }

    [Fact]
    public void Signing_out_clears_the_flag()
    {
        var (_, s) = World(signedIn: false);
        s.SignInCallback!(true);
        // The scripted service leaves SignedIn alone when its callback runs, so the test sets it
        // to match the accepted sign-in.
        s.SignedIn = true;
        GPGSMng.GetInstance!.LogoutGPGS();
        Assert.Contains("signout", s.Calls);
        Assert.False(GPGSMng.GetInstance!.bLogin);
    }

    [Fact]
    public void The_instance_is_found_once_looked_up_again_when_destroyed_and_none_logs_Nothing()
    {
        var w = new TestWorld();
        var first = GPGSMng.GetInstance;
        Assert.NotNull(first);
        Assert.Same(first, GPGSMng.GetInstance);

        w.Scene.Destroy(first!.Owner);
        Assert.Null(GPGSMng.GetInstance);
        Assert.Contains("Nothing", w.Log.Lines);

        // Another object now carries a manager, and the failed lookup above must not keep it from
        // being found.
        var again = w.Scene.CreateObject("GPGSMng2").AddComponent(new GPGSMng());
        Assert.Same(again, GPGSMng.GetInstance);
    }

    [Fact]
    public void A_new_scene_never_hands_out_the_manager_of_the_one_before()
    {
        _ = new TestWorld();
        var before = GPGSMng.GetInstance;
        var w = new TestWorld();
        Assert.NotSame(before, GPGSMng.GetInstance);
        Assert.Same(w.Scene, GPGSMng.GetInstance!.Scene);
    }
}
