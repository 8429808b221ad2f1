/*
 * Steps a TestWorld tick by tick to check the game loop: spawning, firing, cooldowns, countdown
 * texts, saving, pausing and the back key. Most tests set timers directly on the player object,
 * advance an exact number of ticks or a span of seconds, and compare what is left with the step of
 * about 0.02 s. Order within a tick matters throughout, as a timer may be shown, spent and acted
 * on in different ticks. Hire, BusyMobs and Busy set up the party and count the monsters in use.
 */
using System.Globalization;
using Quorvane.Core;
using Quorvane.Platform;
using Quorvane.Shops;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Core;

public class LoopTests
{
    private const int Archer = (int)PartyMember.Archer, Cowboy = (int)PartyMember.Cowboy, Mage = (int)PartyMember.Mage;

    /// <summary>
    /// The odds stand in the same order as the kinds: on map 3, kind 2 is expected in 30% of draws
    /// and kinds 1 and 0 in 35% each.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 }, new[] { 1.0 })]
    [InlineData(3, new[] { 2, 1, 0 }, new[] { 0.30, 0.35, 0.35 })]
    [InlineData(5, new[] { 4, 3 }, new[] { 0.5, 0.5 })]
    [InlineData(64, new[] { 63 }, new[] { 1.0 })]
    [InlineData(66, new[] { 65, 64, 63 }, new[] { 0.30, 0.35, 0.35 })]
    public void Each_map_spawns_the_kinds_of_its_group_at_their_odds(int map, int[] kinds, double[] odds)
    {
        // The fixed seed makes the counts the same on every run. With 40000 draws the standard
        // deviation of a share is at most 0.0025, so the 0.015 margin leaves six of them.
        var rng = new GameRandom(7);
        const int n = 40000;
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < n; i++)
        {
            var k = PlayerMove.SpawnKind(map, rng);
            counts[k] = counts.GetValueOrDefault(k) + 1;
        }
        // Comparing the whole key sets catches a kind from outside the group as well as one that
        // never came up.
        Assert.Equal(kinds.OrderBy(k => k), counts.Keys.OrderBy(k => k));
        for (var i = 0; i < kinds.Length; i++) Assert.InRange(counts[kinds[i]] / (double)n, odds[i] - 0.015, odds[i] + 0.015);
    }

    [Fact]
    public void A_hunting_map_spawns_at_once_and_then_every_interval()
    {
        var w = new TestWorld();
        w.GoTo(1);
        w.Tick();
        Assert.Equal(1, Busy(w));
        var interval = w.P.ZenMax;
        // Stops a tenth of a second short of the second spawn; the 0.2 s that follow carry the
        // clock a tenth past it.
        w.Run(interval - 0.1f);
        Assert.Equal(1, Busy(w));
        w.Run(0.2f);
        Assert.Equal(2, Busy(w));
        // Map 1 spawns only kind 0, so every busy monster must have the first entry's hit points.
        Assert.All(BusyMobs(w), m => Assert.Equal(w.P.Mob_Pool.Mob_HPP[0], m.HPMax));
    }

    [Fact]
    public void In_the_village_nobody_spawns_or_fires_but_the_hunter_and_the_archer_cool_down()
    {
        var w = new TestWorld();
        Hire(w, Archer, Cowboy, Mage);
        var p = w.P;
        // With the attack flag up and the party hired, only being in the village can hold the
        // shots back.
        p.Attacking = true;
        p.CoolCur = 0.5f;
        p.Party_CoolCur[Archer] = p.Party_CoolCur[Cowboy] = p.Party_CoolCur[Mage] = 0.5f;
        var fires = p.FireSound.PlayCount;

        w.Run(1f);

        Assert.Equal(0, Busy(w));
        Assert.Equal(fires, p.FireSound.PlayCount);
        // A cooldown stops once it is no longer positive, so it overshoots by less than one step;
        // counting on for the full second would have left about -0.5.
        Assert.True(p.CoolCur <= 0 && p.CoolCur > -w.Step);
        Assert.True(p.Party_CoolCur[Archer] <= 0);
        Assert.Equal(0.5f, p.Party_CoolCur[Cowboy]);
        Assert.Equal(0.5f, p.Party_CoolCur[Mage]);
    }

    [Fact]
    public void On_a_hunting_map_the_hunter_fires_while_held_or_boosted_and_the_cooldown_counts_in_the_same_tick()
    {
        var w = new TestWorld();
        w.GoTo(1);
        var p = w.P;
        w.Tick();
        Assert.True(p.CoolCur <= 0);

        p.AttackStart();
        w.Tick();
        // The shot sets the cooldown to its maximum and the same tick already takes one step off,
        // hence the exact difference.
        Assert.Equal(p.CoolMax - w.Step, p.CoolCur);

        p.AttackEnd();
        // Long enough for the cooldown to run out; with the touch ended nothing refills it, so the
        // next shot can only come from the boost.
        w.Run(3f);
        Assert.True(p.CoolCur <= 0);
        p.BrTim = 10;
        w.Tick();
        Assert.Equal(p.CoolMax - w.Step, p.CoolCur);
    }

    [Fact]
    public void Shooting_members_fire_on_their_cooldowns_and_a_hidden_or_unhired_member_neither_fires_nor_counts()
    {
        var w = new TestWorld();
        w.GoTo(1);
        var p = w.P;
        Hire(w, Archer, Cowboy, Mage);
        // Each of the two fails one condition alone: the mage is hired but hidden, the archer is
        // shown but has level 0.
        p.Party_Obj[Mage].SetActive(false);
        p.Party_Lev[Archer] = 0;
        p.Party_CoolCur[Archer] = p.Party_CoolCur[Mage] = 0.3f;

        w.Tick();

        Assert.Equal(p.Party_CoolMax[Cowboy] - w.Step, p.Party_CoolCur[Cowboy]);
        Assert.Equal(0.3f, p.Party_CoolCur[Archer]);
        Assert.Equal(0.3f, p.Party_CoolCur[Mage]);
    }

    [Fact]
    public void The_archer_needs_a_touch_or_the_boost_but_the_cowboy_does_not()
    {
        var w = new TestWorld();
        w.GoTo(1);
        var p = w.P;
        Hire(w, Archer, Cowboy);
        w.Tick();
        Assert.True(p.Party_CoolCur[Archer] <= 0);
        Assert.True(p.Party_CoolCur[Cowboy] > 0);
        p.BrTim = 5;
        w.Tick();
        Assert.Equal(p.Party_CoolMax[Archer] - w.Step, p.Party_CoolCur[Archer]);
    }

    /// <summary>
    /// The 2.5 case tells the rounding rules apart: away from zero gives 3, while rounding to even
    /// would give 2.
    /// </summary>
    [Theory]
    [InlineData(179.98f, "180초")]
    [InlineData(5.2f, "005초")]
    [InlineData(0.3f, "000초")]
    [InlineData(0.5f, "001초")]
    [InlineData(2.5f, "003초")]
    [InlineData(1080f, "1080초")]
    public void Countdowns_show_three_digits_with_halves_away_from_zero(float seconds, string text)
    {
        Assert.Equal(text, GameFormat.CountdownSeconds(seconds));
    }

    [Fact]
    public void Countdown_text_matches_the_pattern_for_every_value_a_timer_passes()
    {
        // Repeated subtraction in single precision gathers the same kind of rounding error as a
        // running timer, so the values tested are not neat multiples of the step.
        var t = 1081f;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        while (t > 0)
        {
            Assert.Equal(t.ToString("000", inv) + "초", GameFormat.CountdownSeconds(t));
            t -= 0.02f;
        }
    }

    [Fact]
    public void The_boost_counter_shows_its_last_value_then_hides_and_may_end_below_zero()
    {
        var w = new TestWorld();
        var p = w.P;
        // The timer goes 0.03, 0.01, -0.01 over two ticks; the counter is still up after the
        // second, and the third finds nothing left and hides it.
        p.BrTim = 0.03f;
        w.Tick();
        Assert.True(p.BrTimer_UI.ActiveSelf);
        Assert.Equal("000초", p.Txt_BrTimer.Text);
        w.Tick();
        Assert.True(p.BrTimer_UI.ActiveSelf);
        Assert.True(p.BrTim < 0);
        w.Tick();
        Assert.False(p.BrTimer_UI.ActiveSelf);
        Assert.True(p.BrTim < 0 && p.BrTim > -w.Step);
    }

    [Fact]
    public void A_food_buff_raises_the_status_figure_while_it_runs_and_rewrites_it_once_when_it_ends()
    {
        var w = new TestWorld();
        var p = w.P;
        p.Food_Num = 2;
        p.Food_Time = 0.03f;
        w.Tick();
        Assert.True(p.Food_Timer.ActiveSelf);
        Assert.Equal(p.Food_Pows[2], p.Food_Power);
        Assert.Equal(p.Food_Imgs[2], p.Food_Img.Sprite);
        Assert.StartsWith("⊙ 공격력 : " + ((p.Food_Pows[2] + 1) * p.Power).ToString("#,##0", CultureInfo.InvariantCulture), p.Txt_Playr.Text);
        // The first of these ticks takes the time below zero, the second finds it spent, drops the
        // bonus and rewrites the figure.
        w.Tick(2);
        Assert.False(p.Food_Timer.ActiveSelf);
        Assert.Equal(0, p.Food_Power);
        Assert.StartsWith("⊙ 공격력 : 2\n", p.Txt_Playr.Text);
        // A marker text shows whether the status is written again: it survives only if the tick
        // after the end leaves the text alone.
        p.Txt_Playr.Text = "untouched";
        w.Tick();
        Assert.Equal("untouched", p.Txt_Playr.Text);
    }

    [Fact]
    public void The_record_is_saved_on_the_first_tick_and_then_once_a_second()
    {
        var prefs = new CountingPreferences();
        var w = new TestWorld(prefs);
        // Stamps each save with the physics tick it falls in; the counter still reads 0 during the
        // first tick.
        prefs.Clock = () => w.Scene.PhysicsTicks;
        w.Run(10.5f);
        Assert.Equal(0, prefs.SaveTicks[0]);
        var gaps = prefs.SaveTicks.Zip(prefs.SaveTicks.Skip(1), (a, b) => b - a).Distinct().ToList();
        // The single-precision step is a hair under 0.02, so one second takes 51 steps to spend, and the tick
        // that finds it spent saves: a save every 52 ticks.
        Assert.Equal(new long[] { 52 }, gaps);
        // 10.5 s is about 525 ticks, and saves at 0, 52, 104 and so on up to 520 make eleven.
        Assert.Equal(11, prefs.Saves);
    }

    [Fact]
    public void A_time_scale_of_zero_stops_every_countdown_while_frames_go_on()
    {
        var w = new TestWorld();
        w.GoTo(4);
        var p = w.P;
        w.Tick();
        p.AttackStart();
        p.BrTim = 50;
        p.Food_Time = 40;
        p.Boss_CoolCur[3] = 30;
        w.Tick();
        p.Pausing();
        // The tick count is part of the snapshot, so the comparison also proves that no physics
        // tick ran, not just that the timers held still.
        var before = (p.CoolCur, p.BrTim, p.Food_Time, p.SaveTime, p.ZenCur, p.Boss_CoolCur[3], w.Scene.PhysicsTicks);

        // About 1.7 s of frames, which would bring some 83 physics ticks if time were running.
        for (var i = 0; i < 100; i++) w.World.Frame(1 / 60.0, FrameInput.None);
        w.World.Frame(1 / 60.0, new FrameInput(BackPressed: true));

        Assert.Equal(before, (p.CoolCur, p.BrTim, p.Food_Time, p.SaveTime, p.ZenCur, p.Boss_CoolCur[3], w.Scene.PhysicsTicks));
        Assert.True(p.Exit_UI.ActiveSelf);
        p.Pausing();
        Assert.Equal(1f, w.Scene.Clock.TimeScale);
        Assert.Equal(p.Img_Pause[0], p.But_Pause.Sprite);
        w.World.Frame(0.1, FrameInput.None);
        Assert.True(p.BrTim < 50);
    }

    [Fact]
    public void The_touch_flag_follows_press_and_release_and_a_pause_of_the_application_clears_only_it()
    {
        var w = new TestWorld();
        var p = w.P;
        // Two presses are undone by one clearing, so the touch is a flag and not a count.
        p.AttackStart();
        p.AttackStart();
        Assert.True(p.Attacking);
        p.BrTim = 3;
        w.Scene.ApplicationPause(true);
        Assert.False(p.Attacking);
        Assert.Equal(3, p.BrTim);
        p.AttackStart();
        w.Scene.ApplicationPause(false);
        Assert.True(p.Attacking);
        p.AttackEnd();
        Assert.False(p.Attacking);
    }

    [Fact]
    public void The_back_key_opens_the_exit_prompt_and_leaves_open_panels_open()
    {
        var w = new TestWorld();
        w.P.OpenGoMap();
        // A frame of zero length handles the key without letting any game time pass.
        w.World.Frame(0, new FrameInput(BackPressed: true));
        Assert.True(w.P.Exit_UI.ActiveSelf);
        Assert.True(w.P.GoMap_UI.ActiveSelf);
    }

    [Fact]
    public void The_status_text_has_its_thirteen_pieces()
    {
        var text = StatusText.Build(12345, 2, 1, 1.1f, 1.2f, 1.5f, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("⊙ 공격력 : 12,345\n\n⊙ 모자 강화 : 2 강화\n\n⊙ 외투 강화 : 1 강화\n\n⊙ 금화 획득 : 110%\n\n⊙ 가죽 획득 : 120%\n\n⊙ 경험치 획득 : 150%", text);
        // 1.125 is exact in binary, so the decimal shown comes from the format; whole percentages
        // carry none.
        Assert.Contains("112.5%", StatusText.Build(1, 0, 0, 1.125f, 1, 1, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Seconds are cut, not rounded, so 59.9 shows 59, and minutes run past 60 without turning into
    /// hours. The 1800 case pins the order: read after the tick it would show 29 : 59.
    /// </summary>
    [Theory]
    [InlineData(65.5f, "1 : 05")]
    [InlineData(59.9f, "0 : 59")]
    [InlineData(0.4f, "0 : 00")]
    [InlineData(1800f, "30 : 00")]
    [InlineData(9000f, "150 : 00")]
    public void A_waiting_summon_shows_minutes_and_seconds_of_the_value_before_the_tick(float left, string text)
    {
        var w = new TestWorld();
        var p = w.P;
        p.Boss_CoolCur[2] = left;
        p.Boss_CoolCur[3] = -0.02f;
        // With the summon panel closed the timer still counts, but its label does not show the
        // time.
        w.Tick();
        Assert.Equal(left - w.Step, p.Boss_CoolCur[2]);
        Assert.Equal("보스 소환", p.Txt_BosCool[2].Text);
        p.OpenGoBos();
        // Put back because the first tick has already spent a step of it.
        p.Boss_CoolCur[2] = left;
        w.Tick();
        Assert.Equal(text, p.Txt_BosCool[2].Text);
        Assert.Equal("보스 소환", p.Txt_BosCool[3].Text);
        // A summon that is ready stays at its small negative rest and is not counted further down.
        Assert.Equal(-0.02f, p.Boss_CoolCur[3]);
    }

    /// <summary>
    /// Sets both the level and the active object, since a member lacking either does not fire.
    /// </summary>
    private static void Hire(TestWorld w, params int[] members)
    {
        foreach (var m in members)
        {
            w.P.Party_Lev[m] = 1;
            w.P.Party_Obj[m].SetActive(true);
        }
    }

    /// <summary>
    /// The pool's array also holds idle monsters, so Using picks out those on the field. The query
    /// is lazy and reads the pool afresh each time it is walked.
    /// </summary>
    private static IEnumerable<Quorvane.Combat.MobMove> BusyMobs(TestWorld w) =>
        w.P.Mob_Pool.Mobs.Select(o => o!.GetComponent<Quorvane.Combat.MobMove>()!).Where(m => m.Using);

    private static int Busy(TestWorld w) => BusyMobs(w).Count();
}
