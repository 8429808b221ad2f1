using Quorvane.Combat;
using Quorvane.Setup;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Feel;

/// <summary>What a new player sees holding the attack on map 1 before buying anything: for the first minute a monster
/// walking in under fire most of the time, and never one that gets through.</summary>
public sealed class OpeningFieldTests
{
    [Fact]
    public void A_hunter_who_never_shops_holds_map_1_with_a_monster_in_view_most_of_the_first_minute()
    {
        // At 4 hit points, one every 3.6 s, each fell to two shots at the edge: a monster in view a quarter of the minute.
        var w = new TestWorld();
        w.GoTo(1);
        w.P.AttackStart();
        var mobs = w.P.Mob_Pool.Mobs.Select(o => o!.GetComponent<MobMove>()!).ToArray();
        var half = WorldLayout.ViewWidth / 2;
        var ticks = (int)MathF.Round(60 / w.Step);
        var inView = 0;
        for (var i = 0; i < ticks; i++)
        {
            w.Tick();
            if (mobs.Any(m => m.Using && !m.Death && Math.Abs(m.Owner.Position.X) <= half)) inView++;
        }
        Assert.True(inView >= 0.5 * ticks, $"a monster in view {inView / (double)ticks:0%} of the first minute");

        // Levels make the kills quicker; none of the monsters ever walks through.
        w.Run(240);
        Assert.Equal(1, w.P.MapNum);
        Assert.True(w.P.Kills > 30, $"kills: {w.P.Kills}");
    }
}
