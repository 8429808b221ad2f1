using System.Numerics;
using Quorvane.Combat;
using Quorvane.Platform;
using Quorvane.Platform.Physics;
using Quorvane.Platform.SceneGraph;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Combat;

public class StatusEffectTests
{
    private static readonly ColorF PoisonColour = new(0, 0.6f, 0.2f, 1);
    private static readonly ColorF FireColour = new(1, 0.5f, 0.5f, 1);

    /// <summary>A 0.5 s wait in 0.02 s steps is spent by the 25th tick; the 26th finds it spent and deals.</summary>
    private const int TicksPerWait = 26;

    /// <summary>A monster standing on the ground well inside the field.</summary>
    private static MobMove Standing(TestWorld w, double hp = 1000) => HuntField.MobAt(w, new Vector3(-4, -2.25f, 0), hp);

    /// <summary>A monster walking along the ground well inside the field, at speed 1.</summary>
    private static MobMove Walker(TestWorld w, double hp = 1000)
    {
        var m = Standing(w, hp);
        m.Speed = 1;
        m.Owner.GetComponent<Body2D>()!.Velocity = new Vector2(1, 0);
        return m;
    }

    /// <summary>A text's colour without its fading.</summary>
    private static ColorF Hue(TextMesh t) => t.Color with { A = 1 };

    private static void Start(MobMove m, bool fire, float pow, int ticks)
    {
        if (fire) m.FireStart(pow, ticks);
        else m.PoisonStart(pow, ticks);
    }

    private static int TicksLeft(MobMove m, bool fire) => fire ? m.Fire_Tim : m.Poison_Tim;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    [InlineData(true, 3)]
    public void Poison_and_fire_deal_each_tick_half_a_second_apart_and_the_last_one_ends_the_effect(bool fire, int ticks)
    {
        var w = new TestWorld();
        var m = Standing(w);
        var icon = m.Curse[fire ? 2 : 0];
        Start(m, fire, 7, ticks);
        Assert.True(icon.ActiveSelf);
        Assert.Equal(0.5f, fire ? m.Fire_Cur : m.Poison_Cur);

        for (var i = 1; i <= ticks; i++)
        {
            var before = m.HPCur;
            Assert.Equal(TicksPerWait, HuntField.TickUntil(w, () => m.HPCur < before));
            Assert.Equal(1000 - 7.0 * i, m.HPCur);
            var shown = HuntField.Texts(w).Last();
            Assert.Equal(("7", 20, fire ? FireColour : PoisonColour), (shown.Text, shown.FontSize, Hue(shown)));
            Assert.Equal(m.Head.Position, shown.Owner.Position);
            // The last tick hides the icon and clears the effect in the same physics tick.
            Assert.Equal(i < ticks, icon.ActiveSelf);
            Assert.Equal(ticks - i, TicksLeft(m, fire));
        }

        Assert.Equal((0f, 0f), fire ? (m.Fire, m.Fire_Cur) : (m.Poison, m.Poison_Cur));
        w.Run(2);
        Assert.Equal(1000 - 7.0 * ticks, m.HPCur);
    }

    [Fact]
    public void Poisoning_again_replaces_damage_and_ticks_and_restarts_the_half_second_wait()
    {
        var w = new TestWorld();
        var m = Standing(w);
        m.PoisonStart(5, 3);
        w.Tick(20);
        m.PoisonStart(9, 2);

        // The first poison's tick would have come six ticks later.
        Assert.Equal(TicksPerWait, HuntField.TickUntil(w, () => m.HPCur < 1000));
        Assert.Equal(991, m.HPCur);
        Assert.Equal(1, m.Poison_Tim);
        HuntField.TickUntil(w, () => m.HPCur < 991);
        Assert.Equal(982, m.HPCur);
        Assert.Equal(0, m.Poison_Tim);
    }

    [Fact]
    public void Poison_and_fire_run_side_by_side_and_a_killing_poison_tick_does_not_stop_the_fire_tick_of_that_physics_tick()
    {
        var w = new TestWorld();
        var m = Standing(w, hp: 10);
        m.PoisonStart(10, 2);
        m.FireStart(4, 2);

        w.Tick(TicksPerWait);

        Assert.Equal(-4, m.HPCur);
        Assert.True(m.Death);
        Assert.Equal(new[] { ("10", PoisonColour), ("4", FireColour) }, HuntField.Texts(w).Select(t => (t.Text, Hue(t))));
        // A dying monster runs no more effects; their counters are left as they were.
        w.Run(0.4f);
        Assert.Equal(-4, m.HPCur);
        Assert.Equal((1, 1), (m.Poison_Tim, m.Fire_Tim));
        Assert.All(m.Curse, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void A_slow_tints_the_monster_and_cuts_its_speed_until_its_time_is_up()
    {
        var w = new TestWorld();
        var m = Walker(w);
        m.SlowStart(0.4f, 1);

        Assert.Equal(HuntField.Yellow, m.Body.Color);
        Assert.Equal(new Vector2(0.4f, 0), HuntField.Velocity(m));
        var x = m.Owner.Position.X;
        w.Run(0.9f);
        Assert.Equal(x + 0.9f * 0.4f, m.Owner.Position.X, 3);
        Assert.Equal(0.4f, m.Slow);

        w.Run(0.2f);
        Assert.Equal((1f, ColorF.White), (m.Slow, m.Body.Color));
        Assert.Equal(new Vector2(1, 0), HuntField.Velocity(m));
    }

    [Theory]
    // A slow that ends during the sleep: standing until the sleep ends, then full speed.
    [InlineData(0, 0.4f, 1f, 1f)]
    // A sleep that ends during the slow: the slowed speed comes back, not the full one.
    [InlineData(0, 2f, 0.5f, 0.5f)]
    // A slow that starts during the sleep: still standing, then slowed.
    [InlineData(15, 3f, 1f, 0.5f)]
    public void A_sleeping_monster_stands_still_whatever_the_slow_does_and_wakes_to_the_slow_in_force(int slowAtTick, float slowFor,
        float sleepFor, float factorAfter)
    {
        var w = new TestWorld();
        var m = Walker(w);
        if (slowAtTick == 0) m.SlowStart(0.5f, slowFor);
        m.SleepStart(sleepFor);
        Assert.True(m.Curse[1].ActiveSelf);
        Assert.Equal(Vector2.Zero, HuntField.Velocity(m));
        var x = m.Owner.Position.X;

        var n = 0;
        while (true)
        {
            if (++n == slowAtTick) m.SlowStart(0.5f, slowFor);
            w.Tick();
            if (m.Sleep_Tim <= 0) break;
            Assert.Equal(x, m.Owner.Position.X);
        }

        // The tick that ends the sleep already walks at the speed in force.
        Assert.False(m.Curse[1].ActiveSelf);
        Assert.Equal(new Vector2(factorAfter, 0), HuntField.Velocity(m));
        Assert.Equal(x + factorAfter * w.Step, m.Owner.Position.X, 5);
    }

    [Theory]
    // Walking at speed 1 while pushed at 5: 4 units a second toward the spawn side.
    [InlineData(0f, 1f, false, -2f)]
    // Asleep: the push alone.
    [InlineData(0f, 1f, true, -2.5f)]
    // The push lasts its own time: 0.25 s is 13 ticks of 0.1.
    [InlineData(0f, 0.25f, true, -1.3f)]
    // Where the body meets the field's left edge (−8.889 + 0.75 at scale 1) the push stops while its timer runs on.
    [InlineData(-8.139f, 1f, true, -8.139f)]
    [InlineData(-8.1f, 1f, true, -8.139f)]
    // One that has not walked in yet is not pushed back out.
    [InlineData(-9.6f, 1f, true, -9.6f)]
    public void Knock_back_pushes_toward_the_spawn_side_but_not_past_the_field_edge(float x0, float knock, bool asleep, float expectedX)
    {
        var w = new TestWorld();
        var m = Walker(w);
        m.Owner.Position = new Vector3(x0, -2.25f, 0);
        if (asleep) m.SleepStart(5);
        m.Knock_Tim = knock;

        w.Run(0.5f);

        Assert.Equal(expectedX, m.Owner.Position.X, 3);
        if (knock > 0.5f) Assert.Equal(knock - 0.5f, m.Knock_Tim, 3);
        else Assert.True(m.Knock_Tim <= 0);
        Assert.Equal(asleep ? Vector2.Zero : new Vector2(1, 0), HuntField.Velocity(m));
    }

    [Fact]
    public void A_hit_puts_on_every_effect_it_carries_and_its_knock_back_replaces_what_was_left()
    {
        var w = new TestWorld();
        var m = HuntField.Mob(w, 3);
        m.Knock_Tim = 5;
        HuntField.Shot(w, pow: 10, poison: 3, poisonTicks: 2, slow: 0.5f, slowTime: 2, sleep: 1, knock: 0.3f, fire: 4, fireTicks: 3);

        HuntField.TickUntil(w, () => m.HPCur < 1000);

        Assert.Equal((3f, 2, 0.5f), (m.Poison, m.Poison_Tim, m.Poison_Cur));
        Assert.Equal((0.5f, 2f, 1f, 0.3f), (m.Slow, m.Slow_Tim, m.Sleep_Tim, m.Knock_Tim));
        Assert.Equal((4f, 3, 0.5f), (m.Fire, m.Fire_Tim, m.Fire_Cur));
        Assert.Equal(new[] { true, true, true }, m.Curse.Select(c => c.ActiveSelf));
        Assert.Equal(HuntField.Yellow, m.Body.Color);
        Assert.Equal(Vector2.Zero, HuntField.Velocity(m));
    }

    [Fact]
    public void A_poison_immune_monster_says_so_takes_no_poison_and_is_still_slowed()
    {
        var w = new TestWorld();
        w.P.Mob_Pool.Mob_Pos_Nt[HuntField.Kind] = true;
        var m = HuntField.Mob(w, 3);
        HuntField.Shot(w, pow: 10, poison: 3, poisonTicks: 2, slow: 0.5f, slowTime: 2);

        HuntField.TickUntil(w, () => m.HPCur < 1000);

        Assert.Equal(new[] { ("10", 30), ("맹독 면역", 30) }, HuntField.Texts(w).Select(t => (t.Text, t.FontSize)));
        var said = HuntField.Texts(w)[1];
        Assert.Equal((HuntField.Yellow, m.Head.Position), (Hue(said), said.Owner.Position));
        Assert.Equal((0f, 0), (m.Poison, m.Poison_Tim));
        Assert.False(m.Curse[0].ActiveSelf);
        Assert.Equal((0.5f, HuntField.Yellow), (m.Slow, m.Body.Color));
        Assert.Equal(new Vector2(m.Speed * 0.5f, 0), HuntField.Velocity(m));
        w.Run(1.2f);
        Assert.Equal(990, m.HPCur);
    }

    [Fact]
    public void A_sleep_immune_monster_says_so_on_every_sleeping_hit_and_walks_on()
    {
        var w = new TestWorld();
        w.P.Mob_Pool.Mob_Slp_Nt[HuntField.Kind] = true;
        var m = Walker(w);

        m.SleepStart(2);
        w.Tick();
        m.SleepStart(2);

        var said = HuntField.Texts(w);
        Assert.Equal(new[] { "마취 면역", "마취 면역" }, said.Select(t => t.Text));
        Assert.All(said, t => Assert.Equal((30, HuntField.Yellow), (t.FontSize, Hue(t))));
        Assert.Equal(0f, m.Sleep_Tim);
        Assert.False(m.Curse[1].ActiveSelf);
        var x = m.Owner.Position.X;
        w.Run(0.5f);
        Assert.Equal(x + 0.5f, m.Owner.Position.X, 3);
    }
}
