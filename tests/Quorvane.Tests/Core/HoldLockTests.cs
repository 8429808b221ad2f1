/*
 * Plays presses, releases, focus loss and pauses into a TestWorld to check when an attack keeps
 * running without a finger on the field. Hold.Latched is the state at stake, Attacking is what
 * follows from it, and a rising kill count shows that shots really land. Each test builds its own
 * world, so a latch cannot carry over between them.
 */
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Core;

public class HoldLockTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_latched_attack_outlasts_a_release_and_a_focus_loss_and_goes_on_killing(bool latched, bool firesAfter)
    {
        var w = new TestWorld();
        var p = w.P;
        w.GoTo(1);
        Assert.False(p.Hold.Latched);
        // The player holds the field, latches (or not), lets go, and the window loses focus.
        w.World.Ui.PointerDown(400, 400);
        if (latched) p.ToggleHold();
        w.World.Ui.PointerUp(400, 400);
        w.World.Ui.Cancel();
        w.Scene.ApplicationPause(true);
        w.Scene.ApplicationPause(false);
        Assert.Equal(firesAfter, p.Attacking);

        // Kills made during the gestures must not count, so only the rise over the next 30 seconds
        // is judged.
        var kills = p.Kills;
        w.Run(30);
        Assert.Equal(firesAfter, p.Kills > kills);
        Assert.Equal(latched, p.Hold.Latched);
    }

    [Fact]
    public void The_toggle_on_the_field_latches_with_its_marker_and_pressing_again_lets_the_attack_go()
    {
        var w = new TestWorld();
        var p = w.P;
        p.ShowMenus();
        var mark = p.Hold_Mark!.Owner;
        Assert.False(mark.ActiveInHierarchy);

        // The toggle sits at the field's lower right, above the bottom bar.
        w.World.Ui.PointerDown(1200, 600);
        w.World.Ui.PointerUp(1200, 600);
        Assert.True(p.Hold.Latched && p.Attacking && mark.ActiveInHierarchy);

        p.ToggleHold();
        Assert.False(p.Hold.Latched || p.Attacking || mark.ActiveInHierarchy);
    }

    [Fact]
    public void Every_start_begins_unlatched_and_the_boost_fires_without_a_latch()
    {
        // Both worlds share one store, so a latch written to the preferences would show up in the
        // second.
        var prefs = new Quorvane.Platform.Storage.MemoryPreferences();
        var w = new TestWorld(prefs);
        w.P.ToggleHold();
        w.Run(2);
        var again = new TestWorld(prefs);
        Assert.False(again.P.Hold.Latched || again.P.Attacking);

        again.GoTo(1);
        // The boost outlasts the 30-second run, so it covers the whole hunt with nothing pressed.
        again.P.BrTim = 60;
        again.Run(30);
        Assert.True(again.P.Kills > 0);
    }
}
