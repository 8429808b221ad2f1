/*
 * Checks what a projectile's hit does to monsters: damage, numbers, smoke, sound, piercing, blast
 * and lasting effects. Each test builds its own TestWorld, places monsters and a shot through
 * HuntField, then ticks for a set count or until a condition holds. Projectiles fly towards lower
 * x, so of several monsters in a row the one with the highest x is met first. Checks made right
 * after the hit depend on stopping in that same tick, since numbers rise and spent projectiles
 * vanish later. The blast tests strike in the first tick, at a point worked out beforehand by
 * HuntField.FirstStep.
 */
using System.Numerics;
using Quorvane.Combat;
using Quorvane.Platform;
using Quorvane.Platform.Animation;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Combat;

public class HitTests
{
    private static readonly ColorF Plain = new(1, 0.5f, 0, 1);
    private static readonly ColorF Critical = new(1, 0, 0, 1);
    private static readonly ColorF Head = new(1, 0, 0.5f, 1);
    private static readonly ColorF Blast = new(0.3f, 0.3f, 0.3f, 1);

    /// <summary>
    /// Columns are power, size factor, critical, head shot, head factor, then the expected damage,
    /// text and colour. The head factor counts for head shots alone: the plain rows pass 0 and
    /// still deal full damage.
    /// </summary>
    public static TheoryData<double, float, bool, bool, float, double, string, ColorF> DamageCases => new()
    {
        { 100, 1, false, false, 0, 100, "100", Plain },
        { 100, 1, true, false, 0, 200, "200", Critical },
        { 100, 1, false, true, 1.5f, 150, "Head\n150", Head },
        // A head shot that is also critical is not doubled.
        { 100, 1, true, true, 1.5f, 150, "Head\n150", Head },
        // Head-shot damage is rounded, halves to the even neighbour.
        { 167, 1, false, true, 1.5f, 250, "Head\n250", Head },
        { 503, 1, false, true, 0.5f, 252, "Head\n252", Head },
        // The size factor multiplies the damage.
        { 100, 2, false, false, 0, 200, "200", Plain },
        // Plain and critical damage are not rounded; their number is, halves away from zero.
        { 5, 0.5f, false, false, 0, 2.5, "3", Plain },
        { 1.25, 1, true, false, 0, 2.5, "3", Critical },
        { 7, 0.5f, false, false, 0, 3.5, "4", Plain },
    };

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void A_hit_deals_its_case_of_damage_and_shows_the_number_over_the_head(double pow, float siz, bool critical, bool headShot,
        float headDam, double damage, string text, ColorF colour)
    {
        var w = new TestWorld();
        var m = HuntField.Mob(w, 3);
        var b = HuntField.Shot(w, pow, siz, critical: critical, headShot: headShot, headDam: headDam);
        var sounds = HuntField.HitSounds(w);

        // Stops in the tick of the hit, before the number starts to rise, so its position can be
        // compared exactly with the head's.
        HuntField.TickUntil(w, () => m.HPCur < 1000);

        Assert.Equal(1000 - damage, m.HPCur);
        var shown = Assert.Single(HuntField.Texts(w));
        Assert.Equal((text, 30, colour), (shown.Text, shown.FontSize, shown.Color));
        Assert.Equal(m.Head.Position, shown.Owner.Position);
        Assert.Equal(sounds + 1, HuntField.HitSounds(w));
        Assert.Equal(new[] { (0, b.Owner.Position) }, HuntField.Smokes(w));
        // A full bar is 0.3 wide, so 900 of 1000 hit points give 0.27. The comparison is to six
        // decimals because the scale is a float.
        Assert.Equal(0.3 * m.HPCur / m.HPMax, m.HPBar.LocalScale.X, 6);
    }

    [Fact]
    public void Three_targets_pierce_the_first_three_of_a_row_of_four_once_each_and_the_projectile_goes()
    {
        var w = new TestWorld();
        // Listed in the order the projectile meets them, so row[2] is the third one struck and
        // row[3] the one that must be spared.
        var row = new[] { 4.5f, 3f, 1.5f, 0f }.Select(x => HuntField.Mob(w, x)).ToArray();
        var b = HuntField.Shot(w, pow: 10, targets: 3);
        var sounds = HuntField.HitSounds(w);

        HuntField.TickUntil(w, () => row[2].HPCur < 1000);

        // The third hit spends it: still shown for the rest of this tick, gone on the next.
        Assert.Equal((0f, 0, true, true), (b.LifeTime, b.TargetNum, b.Using, b.Owner.ActiveSelf));
        w.Tick();
        Assert.False(b.Using);
        Assert.False(b.Owner.ActiveSelf);
        w.Run(1.5f);

        Assert.Equal(new[] { 990.0, 990.0, 990.0, 1000.0 }, row.Select(m => m.HPCur));
        Assert.Equal(sounds + 3, HuntField.HitSounds(w));
        // Targets keeps the struck monsters in order of their hits, and can still be read after
        // the projectile has been put away.
        Assert.Equal(row.Take(3).Select(m => m.Owner), b.Targets);
    }

    [Fact]
    public void A_projectile_that_meets_a_monster_it_already_hit_passes_it_by()
    {
        var w = new TestWorld();
        var first = HuntField.Mob(w, 4.5f);
        var b = HuntField.Shot(w, pow: 10, targets: 5);
        HuntField.TickUntil(w, () => b.Owner.Position.X < 2.5f);
        Assert.Equal(990, first.HPCur);

        // Put it in the way again, beside a monster the projectile has not met.
        var ahead = b.Owner.Position.X - 1.5f;
        // Moving the struck monster 1.5 ahead forces a second meeting, and the fresh one at the
        // same x proves that the projectile really was able to hit there.
        first.Owner.Position = new Vector3(ahead, first.Owner.Position.Y, 0);
        var fresh = HuntField.Mob(w, ahead);
        HuntField.TickUntil(w, () => b.Owner.Position.X < ahead - 1.5f);

        Assert.Equal(990, first.HPCur);
        Assert.Equal(990, fresh.HPCur);
        // Five targets less two hits leave 3; had the second meeting with the first monster been
        // counted, 2 would be left.
        Assert.Equal(3, b.TargetNum);
        Assert.Equal(new[] { first.Owner, fresh.Owner }, b.Targets);
    }

    [Fact]
    public void The_last_allowed_hit_spends_the_projectile_so_a_monster_met_in_the_same_step_is_spared()
    {
        var w = new TestWorld();
        var made = HuntField.Mob(w, 3);
        var beside = HuntField.Mob(w, 3);
        var b = HuntField.Shot(w, pow: 10);

        HuntField.TickUntil(w, () => made.HPCur < 1000);
        // Both stand at the same x and are met in one step, yet the one placed first takes the
        // only hit.
        Assert.Equal(1000, beside.HPCur);
        Assert.Single(HuntField.Texts(w));
        w.Run(1f);

        Assert.Equal((990.0, 1000.0), (made.HPCur, beside.HPCur));
        Assert.False(b.Using);
    }

    [Fact]
    public void Monsters_without_hit_points_are_flown_through_and_the_living_one_behind_is_struck()
    {
        var w = new TestWorld();
        var spent = HuntField.Mob(w, 4.5f, hp: 100);
        spent.HPCur = 0;
        var below = HuntField.Mob(w, 3.5f, hp: 100);
        below.HPCur = -5;
        var alive = HuntField.Mob(w, 2f, hp: 100);
        var b = HuntField.Shot(w, pow: 10);

        HuntField.TickUntil(w, () => !b.Using);

        Assert.Equal((0.0, -5.0, 90.0), (spent.HPCur, below.HPCur, alive.HPCur));
        // The two without hit points are not entered as targets, so passing them does not use up
        // the hit that the living one takes.
        Assert.Equal(new[] { alive.Owner }, b.Targets);
    }

    [Fact]
    public void A_projectile_that_meets_nothing_runs_out_of_life_without_any_effect()
    {
        var w = new TestWorld();
        var sounds = HuntField.HitSounds(w);
        // Blast and poison are given on purpose: without them, the lack of any effect at the end
        // of its life would prove little.
        var b = HuntField.Shot(w, lif: 0.1f, boom: 0.5f, poison: 3, poisonTicks: 2);

        // A life of 0.1 must outlast four ticks and be over by the seventh, which leaves room
        // around the exact tick of its end.
        w.Tick(4);
        Assert.True(b.Using);
        w.Tick(3);

        Assert.False(b.Using);
        Assert.False(b.Owner.ActiveSelf);
        Assert.Empty(b.Targets);
        Assert.Empty(HuntField.Texts(w));
        Assert.Empty(HuntField.Smokes(w));
        Assert.Equal(sounds, HuntField.HitSounds(w));
    }

    [Fact]
    public void Two_hits_in_one_step_show_two_numbers_at_the_same_point_that_rise_together()
    {
        var w = new TestWorld();
        var m = HuntField.Mob(w, 3);
        HuntField.Shot(w, pow: 10);
        HuntField.Shot(w, pow: 20);

        HuntField.TickUntil(w, () => m.HPCur < 1000);

        Assert.Equal(970, m.HPCur);
        var texts = HuntField.Texts(w);
        // Both hits land, 1000 - 10 - 20 = 970, and the texts come in the order the shots were
        // made.
        Assert.Equal(new[] { "10", "20" }, texts.Select(t => t.Text));
        Assert.All(texts, t => Assert.Equal(m.Head.Position, t.Owner.Position));
        w.Run(0.2f);
        Assert.Equal(texts[0].Owner.Position, texts[1].Owner.Position);
        Assert.True(texts[0].Owner.Position.Y > m.Head.Position.Y);
    }

    /// <summary>A monster of 100 standing where the first projectile strikes, one of 100 and one of 2 within the
    /// blast's reach of that point.</summary>
    private static (Vector3 Hit, MobMove Struck, MobMove Near, MobMove Weak) StruckNearAndWeak(TestWorld w)
    {
        var hit = HuntField.FirstStep(w);
        // Standing at the launch point's x, it is struck in the very first tick, with the
        // projectile at the point FirstStep gave.
        var struck = HuntField.Mob(w, HuntField.LaunchPoint(w).X, hp: 100);
        // The offsets lie 2.5 and about 2.24 from the hit, inside a reach of three, but far enough
        // above and below the flight line for the projectile itself to miss them.
        var near = HuntField.MobAt(w, hit + new Vector3(-1.5f, 2f, 0), hp: 100);
        var weak = HuntField.MobAt(w, hit + new Vector3(-1f, -2f, 0), hp: 2);
        return (hit, struck, near, weak);
    }

    [Fact]
    public void An_explosion_takes_an_unrounded_share_from_every_living_monster_in_reach_the_struck_one_included()
    {
        var w = new TestWorld();
        var (hit, struck, near, weak) = StruckNearAndWeak(w);
        // This one is 5 away and out of reach; the next is about 1.8 away and is passed over only
        // because it has no hit points.
        var far = HuntField.MobAt(w, hit + new Vector3(-4f, 3f, 0), hp: 100);
        var dead = HuntField.MobAt(w, hit + new Vector3(-1f, 1.5f, 0), hp: 100);
        dead.HPCur = 0;
        var b = HuntField.Shot(w, pow: 10, boom: 0.25f);

        w.Tick();

        Assert.Equal(hit, b.Owner.Position);
        // The blast's share is 10 * 0.25 = 2.5. The struck monster pays for both, 100 - 10 - 2.5 =
        // 87.5, and the weak one ends at 2 - 2.5 = -0.5, not held at zero.
        Assert.Equal((87.5, 97.5, -0.5, 100.0, 0.0), (struck.HPCur, near.HPCur, weak.HPCur, far.HPCur, dead.HPCur));
        Assert.True(weak.Death);
        Assert.Equal("Mob_Death", weak.Owner.GetComponent<Animator>()!.State);
        Assert.False(near.Death);

        var texts = HuntField.Texts(w);
        // The 2.5 is rounded for display only, halves away from zero, hence "3" in the smaller
        // size for each monster the blast took from.
        Assert.Equal(new[] { ("10", 30), ("3", 20), ("3", 20), ("3", 20) }, texts.Select(t => (t.Text, t.FontSize)));
        Assert.All(texts.Skip(1), t => Assert.Equal(Blast, t.Color));
        Assert.Equal(new[] { struck.Head.Position, near.Head.Position, weak.Head.Position }, texts.Skip(1).Select(t => t.Owner.Position));

        Vector3 Raised(MobMove m) => m.Owner.Position + new Vector3(0, m.Size * 0.5f, 0);
        // Two puffs appear at the hit, then one per monster, raised from its feet by half its
        // size, in the same order as the texts.
        Assert.Equal(new[] { (0, hit), (1, hit), (0, Raised(struck)), (0, Raised(near)), (0, Raised(weak)) }, HuntField.Smokes(w));
        Assert.Equal(97.5f / 100 * 0.3f, near.HPBar.LocalScale.X, 6);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 3)]
    [InlineData(3, 4)]
    [InlineData(50, 50)]
    public void A_blast_deals_the_same_damage_sizes_bars_and_kills_whatever_texts_and_puffs_are_left(int textsLeft, int puffsLeft)
    {
        var w = new TestWorld();
        var (hit, struck, near, weak) = StruckNearAndWeak(w);
        // Placed last, behind the one that dies, to show that a kill does not end the blast. At
        // 1e13 a double still holds the loss of 2.5, while a float moves in steps of about a
        // million and would lose it.
        var after = HuntField.MobAt(w, hit + new Vector3(-0.5f, 1f, 0), hp: 1e13);
        var texts = w.Scene.Find("Txt_Pool")!.GetComponent<TextPooling>()!;
        var smoke = w.Scene.Find("Smk_Pool")!.GetComponent<SmokePooling>()!;
        // Fills the pools until just the asked number is free. If a pool holds fewer than that,
        // nothing is taken, and the count does not go below zero.
        var textsTaken = Math.Max(0, texts.Texts.Length - textsLeft);
        var puffsTaken = Math.Max(0, smoke.Smokes.Length - puffsLeft);
        for (var i = 0; i < textsTaken; i++) texts.MakeText(20, ColorF.White, "taken", Vector3.Zero);
        for (var i = 0; i < puffsTaken; i++) smoke.MakeSmoke(0, Vector3.Zero);
        HuntField.Shot(w, pow: 10, boom: 0.25f);

        w.Tick();

        Assert.Equal((87.5, 97.5, -0.5, 1e13 - 2.5), (struck.HPCur, near.HPCur, weak.HPCur, after.HPCur));
        Assert.Equal((false, false, true, false), (struck.Death, near.Death, weak.Death, after.Death));
        Assert.False(weak.HPBarFrame!.ActiveSelf);
        Assert.Equal(97.5f / 100 * 0.3f, near.HPBar.LocalScale.X, 6);
        Assert.Equal(87.5f / 100 * 0.3f, struck.HPBar.LocalScale.X, 6);
        // The hit's own text and two puffs come first, then one of each per monster in reach while any is left.
        var shown = HuntField.Texts(w).Skip(textsTaken).Select(t => t.Text);
        // One text for the hit and four for the blast make five at most; with 3 left, "10", "3",
        // "3" are shown and the last two monsters go without.
        Assert.Equal(new[] { "10", "3", "3", "3", "3" }.Take(Math.Min(textsLeft, 5)), shown);
        // Six puffs at most: two at the hit and one for each of the four monsters.
        Assert.Equal(Math.Min(puffsLeft, 6), HuntField.Smokes(w).Count - puffsTaken);
    }

    /// <summary>
    /// Reach is 3 plus the size: 3.5 lies within 3.6 but beyond 3.4, and 4.4 within 4.5. Each case
    /// stays 0.1 off the edge, so float rounding cannot tip it.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 0.6f, true)]
    [InlineData(3.5f, 0.4f, false)]
    [InlineData(2.9f, 0f, true)]
    [InlineData(3.1f, 0f, false)]
    [InlineData(4.4f, 1.5f, true)]
    public void The_blast_reaches_three_units_beyond_a_monster_s_size(float distance, float size, bool reached)
    {
        var w = new TestWorld();
        var hit = HuntField.FirstStep(w);
        HuntField.Mob(w, HuntField.LaunchPoint(w).X, hp: 100);
        // Off the flight line, measured in the x-y plane to the monster's feet.
        var other = HuntField.MobAt(w, hit + new Vector3(-0.6f * distance, 0.8f * distance, 0), hp: 100);
        other.Size = size;
        HuntField.Shot(w, pow: 10, boom: 0.5f);

        w.Tick();

        Assert.Equal(reached ? 95 : 100, other.HPCur);
    }

    [Fact]
    public void A_monster_killed_by_the_hit_takes_no_blast_but_still_gets_its_effects_before_its_icons_go()
    {
        var w = new TestWorld();
        var hit = HuntField.FirstStep(w);
        var struck = HuntField.Mob(w, HuntField.LaunchPoint(w).X, hp: 50);
        var near = HuntField.MobAt(w, hit + new Vector3(-1, 2, 0), hp: 100);
        HuntField.Shot(w, pow: 100, boom: 0.5f, poison: 4, poisonTicks: 3, slow: 0.5f, slowTime: 2, sleep: 1, knock: 0.7f, fire: 6,
            fireTicks: 2);

        w.Tick();

        // 50 - 100 = -50; the blast's share of 50 would have brought it to -100. The neighbour
        // does take that share.
        Assert.Equal(-50, struck.HPCur);
        Assert.Equal(50, near.HPCur);
        Assert.True(struck.Death);
        // The effects are stored on the monster although the hit has already killed it.
        Assert.Equal((4f, 3, 0.5f, 2f, 1f, 0.7f, 6f, 2), (struck.Poison, struck.Poison_Tim, struck.Slow, struck.Slow_Tim,
            struck.Sleep_Tim, struck.Knock_Tim, struck.Fire, struck.Fire_Tim));
        // Effects switch icons on and death switches them off, so this holds only if death is
        // dealt with after the effects.
        Assert.All(struck.Curse, c => Assert.False(c.ActiveSelf));
        Assert.Equal(Vector2.Zero, HuntField.Velocity(struck));
        Assert.Equal(new[] { "100", "50" }, HuntField.Texts(w).Select(t => t.Text));
    }
}
