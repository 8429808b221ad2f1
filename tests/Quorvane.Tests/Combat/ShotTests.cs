/*
 * Checks what a shot by the hunter or a party member launches. Hunter gives a world whose damage
 * factor is 1, Own grants a skill that is certain to apply unless told otherwise, and Fire runs
 * one shot and reads the new projectiles back as Launched values. Those are records, so a test
 * states its expectation as Plain with a few changes and any other difference fails. The number of
 * random draws is checked too, because an extra or missing draw would shift the later rolls of a
 * seeded game.
 */
using Quorvane.Combat;
using Quorvane.Core;
using Quorvane.Platform;
using Quorvane.Platform.Animation;
using Quorvane.Platform.SceneGraph;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Combat;

/// <summary>What a projectile was launched with, read back from the projectile itself.</summary>
public readonly record struct Launched(int Img, double Power, float Siz, float Speed, float Life, float Poison, int PoisonTicks,
    float Slow, float SlowTime, float Sleep, bool Critical, int Targets, int Area, float Knock, float Boom, bool Head, float HeadDam,
    float Fire, int FireTicks);

public class ShotTests
{
    /// <summary>The hunter's shot with an attack figure of 100 and nothing else.</summary>
    private static readonly Launched Plain = new(0, 100, 1, 10, 1.5f, 0, 0, 1, 0, 0, false, 1, 0, 0, 0, false, 0, 0, 0);

    /// <summary>A world whose next damage draw is exactly 1, with the given attack figure and no bonus.</summary>
    private static TestWorld Hunter(double power = 100)
    {
        var w = new TestWorld();
        var p = w.P;
        p.Power = power;
        p.PowerAdd = p.Party_Power = p.Food_Power = 0;
        // Reseeding comes last so that nothing done while building the world uses up the draw. The
        // factor of 1 holds for the next draw alone; a second shot needs a new reseed.
        w.Services.Random.Reseed(HuntField.FactorOne);
        return w;
    }

    /// <summary>
    /// A level of 1 makes the skill owned. Rolls run from 0 to 100 and apply when they are at most
    /// the rate, so 100 is certain and -1 impossible.
    /// </summary>
    private static void Own(PlayerMove p, int skill, float dam = 0, float tim = 0, float rate = 100)
    {
        p.Skill_Lev[skill] = 1;
        p.Skill_Dam[skill] = dam;
        p.Skill_Tim[skill] = tim;
        p.Skill_Rat[skill] = rate;
    }

    /// <summary>Runs one shot and returns what it launched, in launch order, and the random draws it made.</summary>
    private static (List<Launched> Shots, long Draws) Fire(TestWorld w, Action shot)
    {
        var pool = w.P.Bul_Pool;
        // Remembers which slots were busy, so projectiles from earlier shots are not counted as
        // part of this one.
        var busy = pool.Bullets.Select(o => o!.GetComponent<BulletMove>()!.Using).ToArray();
        var draws = w.Services.Random.Draws;
        shot();
        var made = new List<Launched>();
        // The pool hands out its lowest free slot first, so walking the slots upwards gives the
        // new projectiles in launch order.
        for (var i = 0; i < pool.Bullets.Length; i++)
        {
            var o = pool.Bullets[i]!;
            var b = o.GetComponent<BulletMove>()!;
            if (!b.Using || busy[i]) continue;
            // Picture and launch point are not stored as numbers, so they are found again from the
            // sprite and the position. That works because no tick has moved the projectile yet;
            // without a match the index is -1.
            var img = Array.IndexOf(pool.BulletImgs, o.GetComponent<SpriteRenderer>()!.Sprite);
            var area = Array.FindIndex(pool.Bullet_Shoot, s => s.Position == o.Position);
            // Width and height must match and depth must be 1, so the single size kept in Launched
            // describes the whole scale.
            Assert.Equal(new System.Numerics.Vector3(b.Owner.LocalScale.X, b.Owner.LocalScale.X, 1), o.LocalScale);
            made.Add(new Launched(img, b.Power, o.LocalScale.X, b.Speed, b.LifeTime, b.Poison, b.Poison_Tim, b.Slow, b.Slow_Tim,
                b.Sleep_Tim, b.Critical, b.TargetNum, area, b.Knock_Tim, b.Boom_Dam, b.HeadShot, b.HeadShot_Dam, b.Fire, b.Fire_Tim));
        }
        return (made, w.Services.Random.Draws - draws);
    }

    [Fact]
    public void Without_skills_a_shot_is_one_plain_projectile_from_the_gun_made_with_one_draw()
    {
        var w = Hunter();
        var p = w.P;
        // Chances and figures alone do nothing: only owned skills are rolled.
        for (var k = 0; k < 14; k++)
        {
            p.Skill_Rat[k] = 100;
            p.Skill_Dam[k] = 2;
            p.Skill_Tim[k] = 2;
        }
        var fired = p.FireSound.PlayCount;

        var (shots, draws) = Fire(w, p.Attact);

        Assert.Equal(new[] { Plain }, shots);
        Assert.Equal(1, draws);
        Assert.Equal(fired + 1, p.FireSound.PlayCount);
        var anim = p.Owner.GetComponent<Animator>()!;
        Assert.Equal(("Attack", 0f), (anim.State, anim.Time));
    }

    [Fact]
    public void The_damage_figure_is_a_whole_number_within_a_tenth_either_side_of_the_attack()
    {
        var w = new TestWorld(seed: 3);
        var p = w.P;
        p.Power = 10;
        p.PowerAdd = p.Party_Power = p.Food_Power = 0;

        // An attack of 10 times a factor from 0.9 to 1.1 lies between 9 and 11, which rounds to
        // three possible figures. No tick passes between the shots, so the pool must have room for
        // 200 projectiles at once.
        var figures = Enumerable.Range(0, 200).Select(_ => Fire(w, p.Attact).Shots.Single().Power).ToList();

        Assert.Equal(new[] { 9.0, 10.0, 11.0 }, figures.Distinct().Order());
    }

    /// <summary>
    /// Each bonus counts as one plus its value: 10 × 1.5 × 1.2 × 2 is 36. A single rounding
    /// follows, so 7 × 1.5 is 10.5 and gives 10, and 3 × 1.5 × 3 is 13.5 and gives 14.
    /// </summary>
    [Theory]
    // The figure is taken to the nearest whole number, a half to the even neighbour.
    [InlineData(10.5, 0, 0, 0, 10)]
    [InlineData(11.5, 0, 0, 0, 12)]
    [InlineData(12.5, 0, 0, 0, 12)]
    [InlineData(10.4, 0, 0, 0, 10)]
    // Gun, party and food bonuses multiply before the rounding.
    [InlineData(10, 0.5, 0.2, 1, 36)]
    [InlineData(7, 0.5, 0, 0, 10)]
    [InlineData(3, 0.5, 0, 2, 14)]
    public void The_damage_figure_multiplies_the_bonuses_and_rounds_halves_to_even(double power, double gun, double party, double food,
        double figure)
    {
        var w = Hunter(power);
        var p = w.P;
        p.PowerAdd = gun;
        p.Party_Power = party;
        p.Food_Power = food;

        var (shots, _) = Fire(w, p.Attact);

        Assert.Equal(figure, shots.Single().Power);
    }

    /// <summary>
    /// Rows hold the skill, its damage figure, its time and the expected shot. Against an attack of
    /// 100, 0.123 gives 12.3 and so 13 poison a tick, and 0.255 gives 26 fire; 3.9 targets are cut
    /// to 3. Skills 7 and 12 are left out because they change the number of projectiles.
    /// </summary>
    public static TheoryData<int, float, float, Launched> OneSkill => new()
    {
        { 0, 0, 0, Plain with { Critical = true } },
        // Ticks are the time truncated; damage per tick the ceiling of figure × factor.
        { 1, 0.123f, 3.7f, Plain with { Poison = 13, PoisonTicks = 3 } },
        { 2, 0.4f, 2.5f, Plain with { Slow = 0.4f, SlowTime = 2.5f } },
        { 3, 0, 1.5f, Plain with { Sleep = 1.5f } },
        { 4, 3.9f, 0, Plain with { Targets = 3, Img = 1 } },
        { 5, 2f, 0, Plain with { Siz = 2, Power = 200 } },
        { 6, 0, 0.8f, Plain with { Knock = 0.8f } },
        { 8, 2f, 0, Plain with { Img = 3, Power = 200 } },
        { 9, 0.3f, 0, Plain with { Boom = 0.3f } },
        { 10, 1.5f, 0, Plain with { Head = true, HeadDam = 1.5f } },
        { 11, 0.255f, 2.9f, Plain with { Fire = 26, FireTicks = 2 } },
        { 13, 3f, 0, Plain with { Img = 6, Power = 300 } },
    };

    [Theory]
    [MemberData(nameof(OneSkill))]
    public void Each_skill_that_applies_changes_its_own_part_of_the_shot(int skill, float dam, float tim, Launched expected)
    {
        var w = Hunter();
        Own(w.P, skill, dam, tim);

        var (shots, draws) = Fire(w, w.P.Attact);

        Assert.Equal(new[] { expected }, shots);
        // One draw for the damage figure and one for the single owned skill.
        Assert.Equal(2, draws);
    }

    [Fact]
    public void Poison_counts_from_the_figure_before_steel_and_gold_and_fire_after_steel_before_gold()
    {
        var w = Hunter();
        var p = w.P;
        Own(p, 1, 0.1f, 4);
        Own(p, 8, 2);
        Own(p, 11, 0.1f, 4);
        Own(p, 13, 3);

        // The figure starts at 100, from which poison takes a tenth, 10. Steel doubles it to 200,
        // from which fire takes 20, and gold triples it to 600.
        var (shots, _) = Fire(w, p.Attact);

        Assert.Equal(Plain with { Img = 6, Power = 600, Poison = 10, PoisonTicks = 4, Fire = 20, FireTicks = 4 }, shots.Single());
    }

    /// <summary>
    /// Steel alone gives 3 and gold 6, and gold wins when both apply. Piercing then adds 1, so all
    /// three together give 7 and not 10.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(true, false, false, 1)]
    [InlineData(false, true, false, 3)]
    [InlineData(true, true, false, 4)]
    [InlineData(false, false, true, 6)]
    [InlineData(true, false, true, 7)]
    [InlineData(false, true, true, 6)]
    [InlineData(true, true, true, 7)]
    public void The_picture_follows_piercing_steel_and_gold(bool piercing, bool steel, bool golden, int img)
    {
        var w = Hunter();
        var p = w.P;
        if (piercing) Own(p, 4, 2);
        if (steel) Own(p, 8, 1);
        if (golden) Own(p, 13, 1);

        var (shots, _) = Fire(w, p.Attact);

        Assert.Equal(img, shots.Single().Img);
    }

    /// <summary>
    /// Draws are one plus the skills rolled. All fourteen with the triple shot missed make 15;
    /// skills 7 and 12 with the triple applied make 2, because 7 is passed over. A triple shot
    /// leaves from points 2, 0 and 3, a double from 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0], 1, new[] { 0 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 8, 9, 10, 11, 13 }, new[] { 2, 9 }, 13, new[] { 0 })]
    [InlineData(new[] { 12 }, new int[0], 2, new[] { 2, 0, 3 })]
    [InlineData(new[] { 12 }, new[] { 12 }, 2, new[] { 0 })]
    // The double shot is not rolled once the triple shot applied.
    [InlineData(new[] { 7, 12 }, new int[0], 2, new[] { 2, 0, 3 })]
    [InlineData(new[] { 7, 12 }, new[] { 12 }, 3, new[] { 2, 3 })]
    [InlineData(new[] { 7 }, new int[0], 2, new[] { 2, 3 })]
    [InlineData(new[] { 7 }, new[] { 7 }, 2, new[] { 0 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 }, new[] { 12 }, 15, new[] { 2, 3 })]
    public void A_shot_draws_once_for_its_figure_and_once_per_skill_rolled_and_launches_from_the_points_its_shot_uses(int[] owned,
        int[] missed, int draws, int[] areas)
    {
        var w = Hunter();
        var p = w.P;
        // Skill 4 gets 3 because its figure is cut to a whole number of targets. A rate of -1 lies
        // below the lowest roll and is a sure miss.
        foreach (var k in owned) Own(p, k, k == 4 ? 3 : 1.5f, 1, missed.Contains(k) ? -1 : 100);

        var (shots, made) = Fire(w, p.Attact);

        Assert.Equal(draws, made);
        Assert.Equal(areas, shots.Select(s => s.Area));
        // The projectiles of one shot differ only in their launch point.
        Assert.Single(shots.Select(s => s with { Area = 0 }).Distinct());
    }

    [Fact]
    public void A_skill_with_no_chance_still_applies_on_a_roll_of_exactly_zero()
    {
        // From this seed the damage draw comes first and the next draw, the skill's roll, is exactly 0.
        const ulong zeroRoll = 34633691;
        // Checks the seed on the generator itself, with the same two ranges in the order a shot
        // draws them. If the generator changes, the failure shows up here and not as a puzzling
        // result of the skill.
        var probe = new GameRandom(zeroRoll);
        probe.Range(0.9f, 1.1f);
        Assert.Equal(0f, probe.Range(0f, 100f));

        var w = Hunter();
        Own(w.P, 0, rate: 0);
        w.Services.Random.Reseed(zeroRoll);
        Assert.True(Fire(w, w.P.Attact).Shots.Single().Critical);

        // The contrast case: under this seed the roll is above zero, so a rate of 0 does not
        // apply.
        w.Services.Random.Reseed(HuntField.FactorOne);
        Assert.False(Fire(w, w.P.Attact).Shots.Single().Critical);
    }

    /// <summary>
    /// Bonuses turn 100 into 100 × 1.5 × 2 = 300, and each member takes its own share: 0.6 gives
    /// 180, 0.8 gives 240 and 1.2 gives 360.
    /// </summary>
    [Theory]
    [InlineData(2, "Bowman_Attack", 2, 8.5f, 1, 1, 180)]
    [InlineData(4, "CowBoy_Attack", 0, 10f, 1, 4, 240)]
    [InlineData(5, "MagMan_Attack", 5, 10f, 3, 5, 360)]
    public void A_member_s_shot_carries_its_own_factor_and_fixed_figures_and_no_skill(int member, string state, int img, float speed,
        int targets, int area, double power)
    {
        var w = Hunter();
        var p = w.P;
        // Gun and food bonuses reach the party; the skills do not.
        p.PowerAdd = 0.5;
        p.Food_Power = 1;
        // Every skill is owned and certain to apply, so one leaking into a member's shot would
        // alter the projectile or add a draw.
        for (var k = 0; k < 14; k++) Own(p, k, 2, 2);
        var fired = p.FireSound.PlayCount;
        Action shot = member switch { 2 => p.BowAttack, 4 => p.CowAttack, _ => p.MagAttack };

        var (shots, draws) = Fire(w, shot);

        Assert.Equal(new[] { Plain with { Img = img, Power = power, Speed = speed, Life = 2, Targets = targets, Area = area } }, shots);
        Assert.Equal(1, draws);
        // The firing sound belongs to the hunter's own shot and must stay silent here.
        Assert.Equal(fired, p.FireSound.PlayCount);
        var anim = p.Party_Obj[member].GetComponent<Animator>()!;
        Assert.Equal((state, 0f), (anim.State, anim.Time));
    }
}
