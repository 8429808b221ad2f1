/*
 * Runs cloud saves and loads against a scripted game service that answers only when told to, so
 * that each waiting state can be looked at. Flow joins a TestWorld to that service, plays a script
 * of short words such as "save,answer" and sums up the result as one line of text. The main theory
 * compares that line, the slot and the player's level with what is expected after each script. The
 * remaining tests look at the calls sent, the outcomes that show no panel, the list of buttons and
 * the details sent with a save.
 */
using System.Globalization;
using Quorvane.GameService;
using Quorvane.Online;
using Quorvane.Platform;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Online;

public class CloudFlowTests
{
    private sealed class Flow
    {
        public readonly ScriptedGameService Service = new();
        public readonly TestWorld W;

        /// <summary>
        /// The sign-in state is set before the world is built, so the world finds it in place from
        /// its first moment.
        /// </summary>
        public Flow(bool signedIn = true)
        {
            Service.SignedIn = signedIn;
            W = new TestWorld(services: s => s with { GameService = Service });
            // The slot holds a record of a hunter at level 77.
            var other = new TestWorld();
            // A new record is at level 1, so 77 in the player's record can only have come from the
            // slot.
            other.P.Level = 77;
            Service.Slot = other.World.Cloud.SaveToByte();
        }

        public CloudSaving C => W.World.Cloud;

        /// <summary>
        /// "answer" delivers one reply and "all" goes on to the replies that follow from it: a save
        /// needs one for the open and one for the commit, so "save,all" finishes it. An unknown
        /// word throws, which keeps a misspelt script from passing.
        /// </summary>
        public void Run(string script)
        {
            foreach (var step in script.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (step)
                {
                    case "save": C.SaveToCloud(); break;
                    case "ask": C.BeforeLoad(); break;
                    case "yes": C.LoadFromCloud(); break;
                    case "no": C.CancleLoad(); break;
                    case "stop": C.Cancling(); break;
                    case "pause": W.P.Pausing(); break;
                    case "answer": Service.Answer(); break;
                    case "all": Service.AnswerAll(); break;
                    default: throw new ArgumentException(step);
                }
            }
        }

        /// <summary>Busy or idle, the panels shown, the time scale and whether the buttons are usable.</summary>
        public string State()
        {
            var shown = new[] { ("Loading", C.Loading), ("Question", C.UI_CloudLoad), ("Saved", C.UI_CloudSucs), ("Failed", C.UI_CloudFail) }
                .Where(x => x.Item2.ActiveSelf).Select(x => x.Item1);
            // "mixed" matches none of the expected texts, so a flow that disables or restores only
            // part of the buttons is caught.
            var usable = C.Buttons.All(b => b.Usable) ? "on" : C.Buttons.All(b => !b.Usable) ? "off" : "mixed";
            return $"{(C.LoadUsing ? "busy" : "idle")} [{string.Join(" ", shown)}] time {W.Scene.Clock.TimeScale} buttons {usable}";
        }
    }

    /// <summary>
    /// Each row gives the sign-in, faults, script, expected state, and whether the slot was written
    /// and the record loaded. In "save,answer" the first reply opens the slot and the commit goes
    /// out at once, so the slot is already written while the flow still waits, busy, for the second
    /// reply. The rows with "pause" end at time 0, because the flow gives back the time scale that
    /// it found instead of setting it to 1.
    /// </summary>
    [Theory]
    [InlineData(true, "", "save", "busy [Loading] time 0 buttons off", false, false)]
    [InlineData(true, "", "save,answer", "busy [Loading] time 0 buttons off", true, false)]
    [InlineData(true, "", "save,answer,answer", "idle [Saved] time 1 buttons on", true, false)]
    [InlineData(true, "open=-1", "save,answer", "idle [Failed] time 1 buttons on", false, false)]
    [InlineData(true, "open=-2", "save,answer", "idle [Failed] time 1 buttons on", false, false)]
    [InlineData(true, "open=-3", "save,answer", "idle [Failed] time 1 buttons on", false, false)]
    [InlineData(true, "open=-4", "save,answer", "idle [Failed] time 1 buttons on", false, false)]
    [InlineData(true, "commit=-1", "save,all", "idle [Failed] time 1 buttons on", false, false)]
    [InlineData(true, "commit=-2", "save,all", "idle [Failed] time 1 buttons on", false, false)]
    [InlineData(false, "", "save", "idle [Failed] time 1 buttons on", false, false)]
    [InlineData(true, "", "pause,save,all", "idle [Saved] time 0 buttons on", true, false)]
    [InlineData(true, "", "save,save,all", "idle [Saved] time 1 buttons on", true, false)]
    [InlineData(true, "", "ask", "busy [Question] time 0 buttons off", false, false)]
    [InlineData(true, "", "ask,no", "idle [] time 1 buttons on", false, false)]
    [InlineData(true, "", "pause,ask,no", "idle [] time 0 buttons on", false, false)]
    [InlineData(true, "", "ask,yes", "busy [Loading] time 0 buttons off", false, false)]
    [InlineData(true, "", "ask,yes,answer", "busy [Loading] time 0 buttons off", false, false)]
    [InlineData(true, "", "ask,yes,answer,answer", "idle [] time 1 buttons on", false, true)]
    [InlineData(false, "", "ask,yes", "idle [] time 1 buttons on", false, false)]
    [InlineData(true, "open=-1", "ask,yes,all", "idle [] time 1 buttons on", false, false)]
    [InlineData(true, "read=-3", "ask,yes,all", "idle [] time 1 buttons on", false, false)]
    [InlineData(true, "read=-2", "ask,yes,all", "idle [] time 1 buttons on", false, false)]
    // Waits cut short: a save still reaches the slot, a load never touches the record.
    [InlineData(true, "", "save,stop", "idle [] time 1 buttons on", false, false)]
    [InlineData(true, "", "save,stop,all", "idle [] time 1 buttons on", true, false)]
    [InlineData(true, "", "save,answer,stop,all", "idle [] time 1 buttons on", true, false)]
    [InlineData(true, "", "ask,yes,stop,all", "idle [] time 1 buttons on", false, false)]
    [InlineData(true, "", "ask,yes,answer,stop,all", "idle [] time 1 buttons on", false, false)]
    // A late load answer meets a save begun after the cancel: it neither loads nor ends the save's wait.
    [InlineData(true, "", "ask,yes,stop,save,answer", "busy [Loading] time 0 buttons off", false, false)]
    [InlineData(true, "", "ask,yes,stop,save,all", "idle [Saved] time 1 buttons on", true, false)]
    public void The_flow_moves_through_its_states(bool signedIn, string faults, string script, string expected, bool committed, bool loaded)
    {
        var f = new Flow(signedIn);
        foreach (var fault in faults.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = fault.Split('=');
            // A fault such as "commit=-1" makes the scripted service answer that operation with
            // status -1, while operations not named go on as usual.
            f.Service.Statuses[parts[0]] = (SavedGameStatus)int.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        var slotBefore = f.Service.Slot;

        f.Run(script);

        Assert.Equal(expected, f.State());
        // The slot counts as written when it refers to another array than before; the bytes are
        // not compared.
        Assert.Equal(committed, f.Service.Slot != slotBefore);
        Assert.Equal(loaded ? 77 : 1, f.W.P.Level);
    }

    [Theory]
    [InlineData("save,save")]
    [InlineData("save,ask")]
    [InlineData("ask,save,ask")]
    public void While_one_operation_is_under_way_another_starts_nothing(string script)
    {
        var f = new Flow();
        f.Run(script);
        // At most one and not exactly one: a script that begins with "ask" stops at the question,
        // where nothing needs to be opened yet.
        Assert.True(f.Service.Calls.Count(c => c.StartsWith("open", StringComparison.Ordinal)) <= 1);
        Assert.Equal(script.StartsWith("save", StringComparison.Ordinal) ? "busy [Loading] time 0 buttons off" : "busy [Question] time 0 buttons off", f.State());
    }

    [Fact]
    public void The_slot_is_opened_by_its_name_from_cache_or_network_keeping_the_longest_played_time()
    {
        var f = new Flow();
        f.Run("save,all");
        // The service notes each call as text, here the slot's name, the data source and the rule
        // for conflicts. A change to any of the three fails this test; a new slot name, for one,
        // would leave earlier saves out of reach.
        Assert.Contains("open:Quorvane:ReadCacheOrNetwork:UseLongestPlaytime", f.Service.Calls);
    }

    [Fact]
    public void Signed_out_the_load_asks_nothing_of_the_service()
    {
        var f = new Flow(signedIn: false);
        f.Run("ask,yes");
        Assert.DoesNotContain(f.Service.Calls, c => c.StartsWith("open", StringComparison.Ordinal));
        // This load ends without a panel, so the outcome is the only sign that tells it from a
        // load that was cancelled or refused.
        Assert.Equal(CloudOutcome.LoadNotSignedIn, f.C.LastOutcome);
    }

    [Fact]
    public void A_slot_never_written_changes_nothing_and_ends_without_a_notice()
    {
        var f = new Flow();
        // An empty array is what a slot holds before its first save. Money is set to 321 so that a
        // record reset to its defaults would be noticed; the level alone would be 1 either way.
        f.Service.Slot = Array.Empty<byte>();
        f.W.P.Money = 321;
        f.Run("ask,yes,all");
        Assert.Equal("idle [] time 1 buttons on", f.State());
        Assert.Equal((1, 321.0), (f.W.P.Level, f.W.P.Money));
        Assert.Equal(CloudOutcome.LoadRefused, f.C.LastOutcome);
    }

    [Fact]
    public void While_a_request_waits_no_tick_runs_and_the_notices_close_alone()
    {
        var f = new Flow();
        f.W.P.BrTim = 10;
        f.Run("save");
        // Thirty frames are half a second of play. The wait has set the time scale to 0, so BrTim
        // must still be exactly 10 afterwards.
        for (var i = 0; i < 30; i++) f.W.World.Frame(1 / 60.0, FrameInput.None);
        Assert.Equal(10f, f.W.P.BrTim);
        f.Run("all");
        // Both notices are closed by their own button's method, and each time the flow must be
        // back in its idle state with no panel left.
        f.C.SucsOk();
        Assert.Equal("idle [] time 1 buttons on", f.State());
        f.Service.Statuses["open"] = SavedGameStatus.TimeOut;
        f.Run("save,all");
        f.C.FailOk();
        Assert.Equal("idle [] time 1 buttons on", f.State());
    }

    [Fact]
    public void The_buttons_list_holds_the_main_row_and_the_menu_but_not_the_flows_own_controls()
    {
        var f = new Flow();
        // The flow switches off whatever is in this list while it is busy. Its own controls must
        // stay out of it, or a wait could not be cancelled, nor a question or notice answered.
        var names = f.C.Buttons.Select(b => b.Owner.Name).ToHashSet();
        Assert.Contains("But_Gun", names);
        Assert.Contains("But_Online", names);
        Assert.Contains("But_PauseButton", names);
        Assert.Contains("But_CloudSave", names);
        Assert.DoesNotContain("But_Cancling", names);
        Assert.DoesNotContain("But_CloudLoadYes", names);
        Assert.DoesNotContain("But_SucsOk", names);
        Assert.DoesNotContain("But_SignInOk", names);
    }

    [Fact]
    public void A_save_describes_its_moment_and_sends_a_played_time_that_only_grows()
    {
        var f = new Flow();
        var clock = new FixedLocalTime(new DateTime(2026, 3, 4, 22, 30, 0));
        // A second world on the same service, this time with a clock that the test sets by hand,
        // so the description and played time can be foretold.
        var w = new TestWorld(services: s => s with { GameService = f.Service, Time = clock });
        w.World.Cloud.SaveToCloud();
        f.Service.AnswerAll();
        var evening = f.Service.LastUpdate!;
        Assert.Equal("Saved game at " + clock.Now.ToString("G", w.Services.Culture.Culture), evening.Description);

        clock.Now = new DateTime(2026, 3, 5, 8, 5, 9);
        w.World.Cloud.SaveToCloud();
        f.Service.AnswerAll();
        // The next morning's save has the longer played time, so a conflict keeps it.
        Assert.True(f.Service.LastUpdate!.PlayedTime > evening.PlayedTime);
        // From 22:30:00 to 08:05:09 the next day is 9 h 35 min 9 s. The played time must grow by
        // exactly that, although the world has not run a single frame: it follows the clock, not
        // the time spent playing.
        Assert.Equal(TimeSpan.FromHours(9) + TimeSpan.FromMinutes(35) + TimeSpan.FromSeconds(9), f.Service.LastUpdate.PlayedTime - evening.PlayedTime);
    }
}
