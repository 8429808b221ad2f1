/*
 * Follows one pooled monster through death and respawn, checking that its hit point bar and the
 * bar's back are hidden and shown together.
 */
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Feel;

public class DyingBarTests
{
    [Fact]
    public void The_bar_and_its_back_go_when_the_monster_starts_to_die_and_come_back_with_the_next_spawn()
    {
        var w = new TestWorld();
        var m = HuntField.Mob(w, x: 0, hp: 1);
        var back = m.Owner.Children.SelectMany(c => c.Children).Single(c => c.Name == "HPBack");
        Assert.True(m.HPBar.ActiveInHierarchy && back.ActiveInHierarchy);

        m.HPCur = 0;
        // DieCheck starts the death and leaves the body active; Die below ends it.
        m.DieCheck();
        Assert.True(m.Owner.ActiveSelf, "the corpse is still falling");
        Assert.False(m.HPBar.ActiveInHierarchy);
        Assert.False(back.ActiveInHierarchy);

        m.Die();
        var again = HuntField.Mob(w, x: 0, hp: 5);
        // The pool hands back the same object, so bar parts hidden at death must be switched on
        // again.
        Assert.Same(m, again);
        Assert.True(again.HPBar.ActiveInHierarchy && back.ActiveInHierarchy);
    }
}
