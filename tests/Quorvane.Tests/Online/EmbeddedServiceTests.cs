/*
 * Tests the game service that runs inside the game on a database file: sign-in, saved slots,
 * leaderboards, injected faults and the panels that show them. Requests are answered later, when
 * DeliverAnswers is called, either by the test or by a world's frame. Open builds a ready service
 * on the test's own file, and Await turns one request and its delayed answer into a plain return
 * value, on which the slot helpers are built. Opening the service again on the same file shows
 * what outlasts a restart.
 */
using Quorvane.GameService;
using Quorvane.Online;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Shops;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Online;

public sealed class EmbeddedServiceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quorvane-service").FullName;
    /// <summary>
    /// The service's clock in milliseconds. It stands still unless a test moves it, so latency is
    /// tested without real waiting.
    /// </summary>
    private long now;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The name hides System.IO.File inside this class, which is why that one is written out in
    /// full where a file is created.
    /// </summary>
    private string File => Path.Combine(dir, EmbeddedGameService.DatabaseFile);

    /// <summary>
    /// Pass null to leave the service as it starts. A profile remembered in the file is signed in
    /// again by the start itself, and then signedInAs is ignored, so sign the earlier player out
    /// before opening as another.
    /// </summary>
    private EmbeddedGameService Open(string? signedInAs = "Ann")
    {
        var s = EmbeddedGameService.Open(File, CloudSaving.Leaderboards, "Ann", new ServiceAnswers(() => now));
        s.Initialize(GameServiceConfiguration.Builder().EnableSavedGames().Build());
        s.Activate();
        if (signedInAs != null && !s.IsSignedIn)
        {
            s.SignIn(_ => { });
            Assert.True(s.ConfirmSignIn(signedInAs));
            // The confirmed sign-in is itself an answer that waits; delivering it here keeps it
            // out of the counts and checks of the test.
            s.DeliverAnswers();
        }
        return s;
    }

    /// <summary>
    /// Sends one request and delivers its answer. It fails if the callback runs during the request,
    /// or has not run after a single delivery, so each helper built on it also checks that answers
    /// are never given on the spot. It suits only requests that are due at once, with no latency
    /// set.
    /// </summary>
    private static T Await<T>(EmbeddedGameService s, Action<Action<T>> ask)
    {
        T? got = default;
        var done = false;
        ask(v =>
        {
            got = v;
            done = true;
        });
        Assert.False(done);
        s.DeliverAnswers();
        Assert.True(done);
        return got!;
    }

    /// <summary>
    /// The service's callback takes two values; they are packed into a tuple because Await passes
    /// on just one.
    /// </summary>
    private static (SavedGameStatus, SavedGameHandle?) OpenSlot(EmbeddedGameService s, string slot = "Quorvane") =>
        Await<(SavedGameStatus, SavedGameHandle?)>(s, k => s.OpenSavedGame(slot, SavedGameSource.ReadCacheOrNetwork, SavedGameConflict.UseLongestPlaytime, (a, b) => k((a, b))));

    private static SavedGameStatus Commit(EmbeddedGameService s, SavedGameHandle h, byte[] data, double hours) =>
        Await<(SavedGameStatus, SavedGameHandle?)>(s, k => s.CommitUpdate(h, new SavedGameUpdate(TimeSpan.FromHours(hours), "d"), data, (a, b) => k((a, b)))).Item1;

    private static (SavedGameStatus, byte[]) Read(EmbeddedGameService s, SavedGameHandle h) =>
        Await<(SavedGameStatus, byte[])>(s, k => s.ReadData(h, (a, b) => k((a, b))));

    [Fact]
    public void Answers_come_only_between_ticks_and_after_the_latency()
    {
        using var s = Open();
        s.Answers.LatencyMs = 250;
        var answered = false;
        // The player is already signed in, so this request needs no prompt and its answer waits
        // only for the clock: asked at 0 with a latency of 250, it is held back at 249 and
        // delivered at 250.
        s.SignIn(ok => answered = ok);
        Assert.Equal(0, s.DeliverAnswers());
        now += 249;
        s.DeliverAnswers();
        Assert.False(answered);
        now += 1;
        Assert.Equal(1, s.DeliverAnswers());
        Assert.True(answered);
    }

    /// <summary>
    /// The refused names are an empty one, one of blanks only, one with a control character and one
    /// of 21 characters. The last is accepted with its outer blanks trimmed and the one inside
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("a\u0007b", false)]
    [InlineData("012345678901234567890", false)]
    [InlineData("  사냥꾼 김  ", true)]
    public void A_sign_in_takes_a_plain_name_and_keeps_the_prompt_for_a_bad_one(string name, bool ok)
    {
        using var s = Open(signedInAs: null);
        bool? result = null;
        s.SignIn(r => result = r);
        Assert.Equal("Ann", s.SignInShown!.SuggestedName);
        Assert.Equal(ok, s.ConfirmSignIn(name));
        s.DeliverAnswers();
        // After a bad name the callback has not been called at all. The request stays open with
        // the prompt, so the player can correct the name, and only a decline answers false.
        Assert.Equal(ok ? true : null, result);
        Assert.Equal(ok, s.IsSignedIn);
        Assert.Equal(ok ? null : s.SignInShown, s.SignInShown);
        if (ok) Assert.Equal("사냥꾼 김", s.DisplayName);
        else Assert.NotNull(s.SignInShown!.Problem);
    }

    [Fact]
    public void A_profile_signed_in_once_is_signed_in_at_the_next_start_and_a_declined_one_is_not()
    {
        // Opened and closed just to leave a remembered profile in the file for the next start.
        using (Open("Bo")) { }
        using (var again = Open(signedInAs: null))
        {
            Assert.True(again.IsSignedIn);
            Assert.Equal("Bo", again.DisplayName);
            // Signing out also makes the service forget the profile, so the third start finds
            // nobody to sign in.
            again.SignOut();
        }
        using var third = Open(signedInAs: null);
        Assert.False(third.IsSignedIn);
        bool? result = null;
        third.SignIn(r => result = r);
        third.DeclineSignIn();
        third.DeliverAnswers();
        Assert.Equal(false, result);
        Assert.Null(third.SignInShown);
    }

    [Fact]
    public void A_slot_opens_empty_then_holds_what_was_committed_with_its_metadata()
    {
        using var s = Open();
        var (status, h) = OpenSlot(s);
        // Version 0 marks a slot that was never written. Opening it still succeeds and reading it
        // gives no bytes, so callers must be ready for empty data.
        Assert.Equal((SavedGameStatus.Success, 0L), (status, h!.Version));
        Assert.Empty(Read(s, h).Item2);

        Assert.Equal(SavedGameStatus.Success, Commit(s, h, new byte[] { 1, 2, 3 }, 2));
        // Opened again because a handle describes the slot as it was when opened; the new one
        // shows version 1 and the committed details.
        var (_, h2) = OpenSlot(s);
        Assert.Equal((1L, TimeSpan.FromHours(2), "d"), (h2!.Version, h2.PlayedTime, h2.Description));
        Assert.Equal(new byte[] { 1, 2, 3 }, Read(s, h2).Item2);
    }

    [Theory]
    [InlineData(5, 10, new byte[] { 2 })]
    [InlineData(10, 5, new byte[] { 1 })]
    public void A_commit_from_a_stale_handle_keeps_the_version_with_the_longer_played_time(double firstHours, double staleHours, byte[] kept)
    {
        using var s = Open();
        // Both handles are taken at version 0, so the first commit makes the second handle stale.
        // With 5 hours stored, a stale commit of 10 replaces it; with 10 stored, one of 5 is
        // dropped. Success is answered both times, so the status does not tell the caller whose
        // data was kept.
        var (_, a) = OpenSlot(s);
        var (_, b) = OpenSlot(s);
        Commit(s, a!, new byte[] { 1 }, firstHours);
        Assert.Equal(SavedGameStatus.Success, Commit(s, b!, new byte[] { 2 }, staleHours));
        Assert.Equal(kept, Read(s, OpenSlot(s).Item2!).Item2);
    }

    [Theory]
    [InlineData("open", -1)]
    [InlineData("open", -2)]
    [InlineData("commit", -3)]
    [InlineData("read", -4)]
    public void Injected_faults_answer_with_their_status(string op, int status)
    {
        using var s = Open();
        // The handle is taken before the fault is set, since the commit and read cases need a
        // valid one and an "open" fault would deny it.
        var (_, h) = OpenSlot(s);
        s.Faults.Set(op, (SavedGameStatus)status);
        var got = op switch
        {
            "open" => OpenSlot(s).Item1,
            "commit" => Commit(s, h!, new byte[] { 9 }, 1),
            _ => Read(s, h!).Item1,
        };
        Assert.Equal((SavedGameStatus)status, got);
        s.Faults.Clear(op);
        // Once the fault is cleared the slot reads normally, and it is still empty: the commit
        // that answered with an error has stored nothing.
        Assert.Empty(Read(s, h!).Item2);
    }

    [Fact]
    public void Signed_out_bad_names_and_foreign_handles_are_refused()
    {
        using var s = Open();
        var (_, h) = OpenSlot(s);
        Assert.Equal(SavedGameStatus.BadInput, OpenSlot(s, "../prefs").Item1);
        // A copy of a valid handle without its issuer is refused, so a handle must come from the
        // service it is used with. The next line goes one byte over the size limit.
        Assert.Equal(SavedGameStatus.BadInput, Commit(s, h! with { Issuer = null }, new byte[1], 1));
        Assert.Equal(SavedGameStatus.BadInput, Commit(s, h!, new byte[EmbeddedGameService.MaxSlotBytes + 1], 1));
        s.SignOut();
        Assert.Equal(SavedGameStatus.NotSignedIn, OpenSlot(s).Item1);
        // The same handle was good a moment ago. Being signed out is what refuses it now, with a
        // status of its own instead of BadInput.
        Assert.Equal(SavedGameStatus.NotSignedIn, Commit(s, h!, new byte[1], 1));
        Assert.False(Await<bool>(s, k => s.ReportScore(3, CloudSaving.LevelLeaderboard, k)));
        s.ShowLeaderboardView();
        s.DeliverAnswers();
        Assert.Null(s.LeaderboardShown);
    }

    [Fact]
    public void Boards_keep_each_players_best_and_the_view_shows_both_with_the_own_rank()
    {
        using (var bo = Open("Bo"))
        {
            Assert.True(Await<bool>(bo, k => bo.ReportScore(40, CloudSaving.LevelLeaderboard, k)));
            // Without this, the next Open would find Bo remembered and never sign Ann in.
            bo.SignOut();
        }
        using var s = Open("Ann");
        // The best score is in the middle, so neither keeping the first nor keeping the last would
        // give the expected 50.
        foreach (var score in new long[] { 30, 50, 20 }) Assert.True(Await<bool>(s, k => s.ReportScore(score, CloudSaving.LevelLeaderboard, k)));
        Assert.True(Await<bool>(s, k => s.ReportScore(7, GPGS_Main.leaderboard_new__, k)));
        Assert.False(Await<bool>(s, k => s.ReportScore(7, "no_such_board", k)));
        Assert.False(Await<bool>(s, k => s.ReportScore(-1, GPGS_Main.leaderboard_new__, k)));

        s.ShowLeaderboardView();
        // The view waits for delivery like other answers, so it must not be there yet.
        Assert.Null(s.LeaderboardShown);
        s.DeliverAnswers();
        var boards = s.LeaderboardShown!.Boards;
        Assert.Equal(new[] { "사냥꾼 레벨", "총기 레벨" }, boards.Select(b => b.Title));
        // Ann's 50 ranks above the 40 that Bo reported in an earlier session, so the board holds
        // players other than the one signed in and survives a restart.
        Assert.Equal(new[] { (1, "Ann", 50L), (2, "Bo", 40L) }, boards[0].Top.Select(e => (e.Rank, e.Name, e.Score)));
        Assert.Equal(1, boards[0].Own!.Rank);
        Assert.Equal(7, boards[1].Own!.Score);
        s.CloseLeaderboard();
        Assert.Null(s.LeaderboardShown);

        s.Faults.Set("view", SavedGameStatus.InternalError);
        s.ShowLeaderboardView();
        s.DeliverAnswers();
        Assert.Null(s.LeaderboardShown);
    }

    [Fact]
    public void A_file_that_is_no_database_is_refused_with_a_message()
    {
        System.IO.File.WriteAllText(File, new string('x', 5000));
        var e = Assert.Throws<GameServiceUnavailableException>(() => EmbeddedGameService.Open(File, CloudSaving.Leaderboards, "Ann"));
        Assert.Contains(File, e.Message);
    }

    [Fact]
    public void A_save_and_a_load_go_through_the_embedded_service_to_another_record()
    {
        using var s = Open();
        var w = new TestWorld(services: x => x with { GameService = s });
        w.P.Level = 33;
        w.P.Skill_Lev[(int)Skill.Pierce] = 8;
        w.World.Cloud.SaveToCloud();
        // The world's frames deliver the answers here. A save needs two in turn, for the open and
        // for the commit, so one frame may not be enough.
        for (var i = 0; i < 3; i++) w.World.Frame(1 / 60.0, FrameInput.None);
        Assert.Equal(CloudOutcome.Saved, w.World.Cloud.LastOutcome);

        // A second world with a fresh record shares the service, so level 33 and the skill at 8
        // can reach it only through the slot.
        var other = new TestWorld(services: x => x with { GameService = s });
        other.World.Cloud.BeforeLoad();
        other.World.Cloud.LoadFromCloud();
        for (var i = 0; i < 3; i++) other.World.Frame(1 / 60.0, FrameInput.None);
        Assert.Equal(CloudOutcome.Loaded, other.World.Cloud.LastOutcome);
        Assert.Equal((33, 8), (other.P.Level, other.P.Skill_Lev[(int)Skill.Pierce]));
    }

    /// <summary>
    /// Joins the colours of the face's child images into one text, so that two pictures can be
    /// compared as strings. Each child must have an image, or this throws.
    /// </summary>
    private static string FaceColours(SceneObject face) =>
        string.Join(";", face.Children.Select(c => c.GetComponent<Quorvane.Platform.UI.UiImage>()!.Color));

    [Fact]
    public void A_picture_belongs_to_its_name()
    {
        Assert.Equal(ProfilePicture.Make("Ann").Rgba, ProfilePicture.Make("Ann").Rgba);
        Assert.NotEqual(ProfilePicture.Make("Ann").Rgba, ProfilePicture.Make("Aya").Rgba);
        // Four bytes per pixel, whatever the length or script of the name.
        Assert.Equal(ProfilePicture.Size * ProfilePicture.Size * 4, ProfilePicture.Make("사냥꾼").Rgba.Length);
    }

    [Fact]
    public void The_service_panels_show_the_sign_in_and_the_leaderboards_and_pass_the_answers_back()
    {
        using var s = Open(signedInAs: null);
        var w = new TestWorld(services: x => x with { GameService = s });
        var panels = w.World.ServicePanels;
        // Nobody is signed in, so the prompt comes up with the first frame without being asked
        // for, filled with the suggested name.
        w.World.Frame(1 / 60.0, FrameInput.None);
        Assert.True(panels.SignIn_UI.ActiveSelf);
        Assert.Equal("Ann", panels.Name);

        var face = FaceColours(panels.Img_SignInFace!);
        panels.Backspace();
        panels.Backspace();
        // Two backspaces turn "Ann" into "A", and this makes it "Aya". The line break neither
        // enters the name nor confirms it: the prompt stays open until SignInOk.
        panels.Type("ya\n");
        w.World.Frame(1 / 60.0, FrameInput.None);
        // The picture follows the name being typed.
        Assert.NotEqual(face, FaceColours(panels.Img_SignInFace!));
        panels.SignInOk();
        w.World.Frame(1 / 60.0, FrameInput.None);
        Assert.False(panels.SignIn_UI.ActiveSelf);
        Assert.Equal("Aya", s.DisplayName);
        Assert.True(GPGSMng.GetInstance!.bLogin);

        // The test reports no score itself, so the 12 on the board below must come from the
        // player's level through the game. Two frames leave time for the answers to arrive and the
        // panel to show them.
        w.P.Level = 12;
        w.World.Cloud.ShowLeaderBoard();
        w.World.Frame(1 / 60.0, FrameInput.None);
        w.World.Frame(1 / 60.0, FrameInput.None);
        Assert.True(panels.Board_UI.ActiveSelf);
        Assert.Equal("사냥꾼 레벨", panels.Txt_BoardTitle[0].Text);
        Assert.Contains("1.  Aya  ·  12", panels.Txt_Board[0].Text);
        Assert.Contains("1위", panels.Txt_BoardOwn[0].Text);
        panels.CloseBoard();
        Assert.False(panels.Board_UI.ActiveSelf);
    }
}
