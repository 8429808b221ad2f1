/*
 * Checks what a monster's death pays the hunter: experience, gold or leather, a boss's bonus and
 * grade raises, then the level-up and the texts that follow. A death has two steps, DieCheck,
 * which starts it once the hit points are gone, and Die, which ends it and pays. Kill runs both
 * and reseeds the random source between them, so the first draw decides between gold (50 or more)
 * and leather (below 50), and a boss's grade rolls come after it. The last tests leave out that
 * shortcut or break its order, to show that a death pays once and only if it began.
 */
using System.Numerics;
using Quorvane.Combat;
using Quorvane.Platform;
using Quorvane.Platform.Animation;
using Quorvane.Platform.Physics;
using Quorvane.Platform.SceneGraph;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Combat;

public class RewardTests
{
    private static readonly ColorF Green = new(0, 1, 0, 1);

    /// <summary>A hunter at level 20, who needs 711 experience: small rewards do not level up.</summary>
    private static TestWorld Field()
    {
        var w = new TestWorld();
        w.P.Level = 20;
        // LevelSetting has to follow the new level, since it works out the experience needed and
        // refreshes the texts from it.
        w.P.LevelSetting();
        return w;
    }

    private static MobMove Ordinary(TestWorld w, double exp = 0, double mny = 0, int skn = 0)
    {
        // Rewards not named by the test are set to zero, so the amounts that turn up later can
        // come from nothing but the named ones.
        var m = HuntField.Mob(w, 0);
        (m.Exp, m.Mny, m.Skn) = (exp, mny, skn);
        return m;
    }

    private static MobMove Boss(TestWorld w, int level)
    {
        var pool = w.P.Bos_Pool;
        // The slot is looked up before MakeBos because the pool fills the lowest free one;
        // afterwards this boss would no longer count as free. With no free slot the index is -1
        // and the read below throws.
        var slot = Array.FindIndex(pool.Mobs, o => !o!.GetComponent<MobMove>()!.Using);
        pool.MakeBos(level, level);
        var m = pool.Mobs[slot]!.GetComponent<MobMove>()!;
        // Stops the boss where it spawned. Its own rewards are zeroed on the next line, so a kill
        // pays just the bonus of its level unless a test sets them again.
        m.Owner.GetComponent<Body2D>()!.Velocity = Vector2.Zero;
        (m.Exp, m.Mny, m.Skn) = (0, 0, 0);
        return m;
    }

    /// <summary>A seed whose first draws, as rolls from 0 to 100, pass the given tests in order.</summary>
    private static ulong Rolls(params Func<float, bool>[] rolls) =>
        HuntField.SeedWhere(g => rolls.All(r => r(g.Range(0f, 100f))));

    /// <summary>
    /// The search for a seed runs once, on first use, and its result is shared by the tests. A
    /// first roll of 50 or more means gold, a lower one leather.
    /// </summary>
    private static readonly Lazy<ulong> GoldSeed = new(() => Rolls(r => r >= 50));
    private static readonly Lazy<ulong> LeatherSeed = new(() => Rolls(r => r < 50));

    /// <summary>Kills the monster and ends its death at once, with the given seed for the reward's rolls; returns the draws.</summary>
    private static long Kill(TestWorld w, MobMove m, ulong seed)
    {
        m.HPCur = 0;
        m.DieCheck();
        // Reseeding comes after DieCheck and directly before Die, so that the first draw of the
        // seed is the one that picks gold or leather.
        w.Services.Random.Reseed(seed);
        m.Die();
        return w.Services.Random.Draws;
    }

    /// <summary>
    /// Single also proves that a kill shows one text and not one for gold and another for leather.
    /// </summary>
    private static TextMesh RewardText(TestWorld w)
    {
        var t = Assert.Single(HuntField.Texts(w));
        Assert.Equal((25, Green, w.P.Head.Position), (t.FontSize, t.Color, t.Owner.Position));
        return t;
    }

    /// <summary>
    /// The boost goes in before the rounding: 5 × 0.5 × 5 is 12.5 and gives 12, whereas rounding
    /// 2.5 first would give 10. Likewise 25 × 0.5 gives 12 and 27 × 0.5, which is 13.5, gives 14.
    /// </summary>
    [Theory]
    [InlineData(10, 1.5f, false, 15)]
    [InlineData(10, 1.5f, true, 75)]
    // The product is rounded, halves to the even neighbour.
    [InlineData(25, 0.5f, false, 12)]
    [InlineData(27, 0.5f, false, 14)]
    [InlineData(5, 0.5f, true, 12)]
    public void A_kill_adds_its_experience_times_the_hat_factor_and_five_times_that_when_boosted(double exp, float factor, bool boosted,
        double gained)
    {
        var w = Field();
        var p = w.P;
        // The worn hat is an index into Add_Exp, and time left in BrTim is what makes a kill
        // boosted.
        p.Hat = 2;
        p.Add_Exp[2] = factor;
        p.BrTim = boosted ? 30 : 0;

        Kill(w, Ordinary(w, exp), GoldSeed.Value);

        Assert.Equal((20, gained), (p.Level, p.ExpCur));
        Assert.Equal(gained + " / 711", p.Txt_Exp.Text);
    }

    /// <summary>
    /// The coat factor and a boost of five are multiplied in before one rounding: 9 × 0.5 is 4.5
    /// and pays 4, 11 × 0.5 is 5.5 and pays 6, and 3 × 0.5 × 5 is 7.5 and pays 8.
    /// </summary>
    [Theory]
    [InlineData(7, 1f, false, 7)]
    [InlineData(7, 1f, true, 35)]
    [InlineData(5, 1.25f, false, 6)]
    [InlineData(9, 0.5f, false, 4)]
    [InlineData(11, 0.5f, false, 6)]
    [InlineData(3, 0.5f, true, 8)]
    [InlineData(1234, 1f, false, 1234)]
    public void A_gold_kill_pays_its_gold_times_the_coat_factor_rounded_halves_to_even(double mny, float factor, bool boosted, double gold)
    {
        var w = Field();
        var p = w.P;
        p.Clt = 3;
        p.Add_Get[3] = factor;
        p.Money = 100;
        p.Skin = 100;
        // The smallest remainder of boost time counts in full. Kill runs no tick, so the 0.01
        // cannot run out before the reward.
        p.BrTim = boosted ? 0.01f : 0;

        // The monster carries 50 leather as well, which must not be paid when the roll picks gold.
        Kill(w, Ordinary(w, exp: 10, mny: mny, skn: 50), GoldSeed.Value);

        Assert.Equal((100 + gold, 100.0), (p.Money, p.Skin));
        Assert.Equal("금화 " + gold, RewardText(w).Text);
        Assert.Equal((100 + gold).ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture), p.Txt_Money_1.Text);
        // The same boost decision holds for the experience of the kill.
        Assert.Equal(boosted ? 50 : 10, p.ExpCur);
    }

    /// <summary>
    /// Leather is boosted by three, again before the rounding: 2 × 1.25 × 3 is 7.5 and pays 8,
    /// while 1 × 1.5 × 3 is 4.5 and pays 4. Without a boost 2 × 1.25 is 2.5 and pays 2.
    /// </summary>
    [Theory]
    [InlineData(2, 1.25f, false, 2)]
    [InlineData(2, 1.25f, true, 8)]
    [InlineData(3, 1.5f, false, 4)]
    [InlineData(1, 2.5f, false, 2)]
    [InlineData(1, 1.5f, true, 4)]
    [InlineData(7, 1f, false, 7)]
    public void A_leather_kill_pays_its_leather_times_the_coat_factor_three_times_when_boosted(int skn, float factor, bool boosted,
        double leather)
    {
        var w = Field();
        var p = w.P;
        p.Clt = 1;
        p.Add_Skn[1] = factor;
        p.Money = 100;
        p.Skin = 100;
        p.BrTim = boosted ? 5 : 0;

        Kill(w, Ordinary(w, exp: 10, mny: 1000, skn: skn), LeatherSeed.Value);

        Assert.Equal((100.0, 100 + leather), (p.Money, p.Skin));
        Assert.Equal("가죽 " + leather, RewardText(w).Text);
        Assert.Equal((100 + leather).ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture), p.Txt_Skin_1.Text);
        // Experience keeps its factor of five even though the leather of the same kill is
        // multiplied by three.
        Assert.Equal(boosted ? 50 : 10, p.ExpCur);
    }

    [Fact]
    public void Gold_and_leather_stop_at_five_thousand_million_million()
    {
        var w = Field();
        var p = w.P;
        // Both sums would pass the cap by a little, 5e15 + 4 and 5e15 + 1. Doubles still hold
        // whole numbers exactly at this size, so equality is a fair test. It takes two kills
        // because each pays one kind.
        p.Money = 5e15 - 3;
        p.Skin = 5e15 - 1;

        Kill(w, Ordinary(w, mny: 7, skn: 2), GoldSeed.Value);
        Kill(w, Ordinary(w, mny: 7, skn: 2), LeatherSeed.Value);

        Assert.Equal((5e15, 5e15), (p.Money, p.Skin));
    }

    [Theory]
    [InlineData(0, 100000000, 1000, "⊙ 금화 100000000원\n⊙ 가죽 1000개")]
    [InlineData(1, 200000000, 2000, "⊙ 금화 200000000원\n⊙ 가죽 2000개")]
    [InlineData(2, 400000000, 3000, "⊙ 금화 400000000원\n⊙ 가죽 3000개")]
    [InlineData(3, 900000000, 3500, "⊙ 금화 900000000원\n⊙ 가죽 3500개")]
    [InlineData(4, 1200000000, 4000, "⊙ 금화 1200000000원\n⊙ 가죽 4000개")]
    [InlineData(5, 2400000000, 4500, "⊙ 금화 2400000000원\n⊙ 가죽 4500개")]
    [InlineData(6, 3600000000, 5000, "⊙ 금화 3600000000원\n⊙ 가죽 5000개")]
    public void A_boss_pays_the_bonus_of_its_level_and_opens_the_notice(int boss, double gold, double leather, string notice)
    {
        var w = Field();
        var p = w.P;
        // Grade 7 lies above the highest boss level, 6, which takes the grade rolls out of this
        // test.
        p.Hat = p.Clt = 7;

        var draws = Kill(w, Boss(w, boss), GoldSeed.Value);

        Assert.Equal((gold, leather), (p.Money, p.Skin));
        Assert.True(p.UI_BosGt.ActiveSelf);
        Assert.Equal(notice, p.Txt_BosGt.Text);
        // Grades already at the top are not rolled for.
        Assert.Equal(1, draws);
        Assert.Equal((7, 7), (p.Hat, p.Clt));
    }

    [Fact]
    public void A_boss_bonus_stops_at_the_money_cap()
    {
        var w = Field();
        var p = w.P;
        p.Hat = p.Clt = 7;
        // The money is 1e7 short of the cap and the leather 10 short, while a level 6 boss brings
        // 3.6e9 and 5000. The cap therefore has to hold for the bonus as well as for ordinary
        // rewards.
        p.Money = 4.99999999e15;
        p.Skin = 5e15 - 10;

        Kill(w, Boss(w, 6), LeatherSeed.Value);

        Assert.Equal((5e15, 5e15), (p.Money, p.Skin));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows name the wanted outcome of a roll with
    /// these codes, and the test turns them into conditions on the seed.
    /// </summary>
    private const int NoRoll = -1, Misses = 0, Raises = 1;

    /// <summary>
    /// Hat and coat are judged separately against the boss's level. With boss 5, hat 4 and coat 6,
    /// the hat is rolled for and the coat is not, which makes two draws with the gold or leather
    /// roll. A success adds one grade, however far below the boss the grade was.
    /// </summary>
    [Theory]
    // A grade above the boss's level is not rolled for.
    [InlineData(3, 4, 4, NoRoll, NoRoll, 4, 4, "", 1)]
    [InlineData(3, 3, 3, Raises, Misses, 4, 3, "\n★ 모자 강화", 3)]
    [InlineData(3, 3, 3, Misses, Raises, 3, 4, "\n★ 외투 강화", 3)]
    [InlineData(3, 0, 2, Raises, Raises, 1, 3, "\n★ 모자 강화\n★ 외투 강화", 3)]
    [InlineData(0, 0, 0, Raises, Misses, 1, 0, "\n★ 모자 강화", 3)]
    [InlineData(6, 7, 6, NoRoll, Raises, 7, 7, "\n★ 외투 강화", 2)]
    [InlineData(6, 6, 7, Misses, NoRoll, 6, 7, "", 2)]
    [InlineData(5, 4, 6, Raises, NoRoll, 5, 6, "\n★ 모자 강화", 2)]
    public void A_boss_raises_each_grade_at_or_below_its_level_on_a_roll_at_most_its_chance(int boss, int hat, int clt, int hatRoll,
        int cltRoll, int hatAfter, int cltAfter, string added, int draws)
    {
        // Indexed by boss level: boss 0 raises a grade on a roll up to 70, boss 6 on one up to 10.
        var chance = new[] { 70f, 60, 50, 40, 30, 20, 10 }[boss];
        // Rolls just either side of the chance.
        Func<float, bool> Roll(int kind) => kind == Raises ? r => r <= chance && r > chance - 0.5f : r => r > chance && r < chance + 0.5f;
        // The first condition accepts anything because that draw picks gold or leather. Hat comes
        // before coat, matching the order in which the kill rolls; swapping them would hand each
        // roll to the other grade.
        var rolls = new List<Func<float, bool>> { _ => true };
        if (hatRoll != NoRoll) rolls.Add(Roll(hatRoll));
        if (cltRoll != NoRoll) rolls.Add(Roll(cltRoll));
        var seed = Rolls(rolls.ToArray());

        var w = Field();
        var p = w.P;
        (p.Hat, p.Clt) = (hat, clt);
        var made = Kill(w, Boss(w, boss), seed);

        Assert.Equal(draws, made);
        Assert.Equal((hatAfter, cltAfter), (p.Hat, p.Clt));
        // The bonus lines end in 개, so with nothing added this also proves that no upgrade line
        // follows.
        Assert.EndsWith("개" + added, p.Txt_BosGt.Text);
        Assert.Equal((p.Spr_Hat[hatAfter], p.Spr_Clt[cltAfter]), (p.Img_Hat.Sprite, p.Img_Clt.Sprite));
    }

    [Fact]
    public void An_ordinary_kill_opens_no_notice_and_rolls_once()
    {
        var w = Field();
        var p = w.P;

        var draws = Kill(w, Ordinary(w, exp: 3, mny: 3, skn: 3), GoldSeed.Value);

        Assert.Equal(1, draws);
        Assert.False(p.UI_BosGt.ActiveSelf);
        Assert.Equal(3.0, p.Money);
    }

    /// <summary>
    /// Level 1 needs 50. From 40, a gain of 10 reaches it and starts level 2 at 0, while 9 stops at
    /// 49. A gain of 5000 would cover many levels but still gives one and leaves no remainder.
    /// </summary>
    [Theory]
    [InlineData(40, 80, 2, 0, "0 / 57")]
    // Reaching the need exactly is enough.
    [InlineData(40, 10, 2, 0, "0 / 57")]
    [InlineData(40, 9, 1, 49, "49 / 50")]
    // One level per kill whatever the surplus.
    [InlineData(0, 5000, 2, 0, "0 / 57")]
    public void A_kill_that_reaches_the_need_gains_one_level_and_drops_the_surplus(double before, double exp, int level, double after,
        string text)
    {
        var w = new TestWorld();
        var p = w.P;
        p.UpGun_Lev[0] = 2;
        p.ExpCur = before;
        p.LevelSetting();
        // The count is taken before the kill, since only the difference says whether this kill
        // played the sound.
        var ups = p.UpSound.PlayCount;

        Kill(w, Ordinary(w, exp), GoldSeed.Value);

        Assert.Equal((level, after), (p.Level, p.ExpCur));
        Assert.Equal(text, p.Txt_Exp.Text);
        Assert.Equal("Lv " + level, p.Txt_Level.Text);
        // Attack is twice the level plus five per gun level, and gun level 2 makes up the 10.
        Assert.Equal(2.0 * level + 10, p.Power);
        Assert.Equal((float)(after / p.ExpMax), p.Sli_Exp.Value);
        Assert.Equal(ups + (level - 1), p.UpSound.PlayCount);
        if (level == 2) Assert.Equal(("Lup_Action", 0f), (p.Lup_Effect.State, p.Lup_Effect.Time));
    }

    [Fact]
    public void From_level_608_the_need_is_infinite_and_no_kill_levels_up()
    {
        // The need is worked out in single precision: 3.03e38 at level 607 times 1.15 is more than
        // a float can hold. The gathered experience is a double, so it can still grow to 2e300.
        var w = new TestWorld();
        var p = w.P;
        p.Level = 608;
        p.LevelSetting();
        Assert.True(double.IsPositiveInfinity(p.ExpMax));

        Kill(w, Ordinary(w, 1e300), GoldSeed.Value);
        Kill(w, Ordinary(w, 1e300), GoldSeed.Value);

        Assert.Equal((608, 2e300), (p.Level, p.ExpCur));
    }

    /// <summary>
    /// The fraction is cut off at the end, not carried along: level 2 is 57.5 cut to 57, and level
    /// 3 is 50 × 1.15 × 1.15 = 66.125 cut to 66, where growing from 57 would give 65. The large
    /// figures carry float rounding, so working in double would change them.
    /// </summary>
    [Theory]
    [InlineData(1, 50.0)]
    [InlineData(2, 57.0)]
    [InlineData(3, 66.0)]
    [InlineData(4, 76.0)]
    [InlineData(5, 87.0)]
    [InlineData(6, 100.0)]
    [InlineData(10, 175.0)]
    [InlineData(20, 711.0)]
    [InlineData(30, 2878.0)]
    [InlineData(50, 47115.0)]
    [InlineData(100, 51057004.0)]
    [InlineData(121, 960969920.0)]
    [InlineData(122, 1105115264.0)]
    [InlineData(607, 3.0328838761881562E+38)]
    [InlineData(608, double.PositiveInfinity)]
    [InlineData(700, double.PositiveInfinity)]
    public void The_experience_needed_grows_by_fifteen_percent_a_level_in_single_precision(int level, double needed)
    {
        var w = new TestWorld();
        w.P.Level = level;
        w.P.LevelSetting();
        Assert.Equal(needed, w.P.ExpMax);
    }

    /// <summary>
    /// The need picks the unit, not the amount gathered: 500000000 is written in full at level 121
    /// but as 0억 at level 122, whose need is 1105115264. Halves there go to even, so 1.5 and 2.5
    /// both show 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "0 / 50")]
    // Below 10^9 both figures are whole numbers, halves away from zero, without grouping.
    [InlineData(1, 12.5, "13 / 50")]
    [InlineData(100, 1234567, "1234567 / 51057004")]
    [InlineData(121, 500000000, "500000000 / 960969920")]
    // From a need of 10^9 on, in units of 10^9 taken to the nearest, halves to even.
    [InlineData(122, 500000000, "0억 / 1억")]
    [InlineData(122, 1000000000, "1억 / 1억")]
    [InlineData(122, 1500000000, "2억 / 1억")]
    [InlineData(122, 2500000000, "2억 / 1억")]
    [InlineData(122, 3500000000, "4억 / 1억")]
    public void The_experience_text_shows_whole_figures_and_switches_to_units_of_a_thousand_million(int level, double cur, string text)
    {
        var w = new TestWorld(culture: System.Globalization.CultureInfo.GetCultureInfo("ko-KR"));
        w.P.Level = level;
        w.P.ExpCur = cur;
        w.P.LevelSetting();
        Assert.Equal(text, w.P.Txt_Exp.Text);
    }

    /// <summary>
    /// Attack is 2 × level + 5 × gun level: level 10 with gun 3 gives 20 + 15 = 35. The slider is
    /// experience over need, so 35 of 175 stands at 0.2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 2.0, 0f)]
    [InlineData(1, 0, 25, 2.0, 0.5f)]
    [InlineData(10, 3, 35, 35.0, 0.2f)]
    [InlineData(50, 40, 47115, 300.0, 1f)]
    public void The_level_sets_the_attack_level_text_and_slider(int level, int gun, double cur, double power, float slider)
    {
        var w = new TestWorld();
        var p = w.P;
        p.Level = level;
        p.UpGun_Lev[0] = gun;
        p.ExpCur = cur;
        p.LevelSetting();
        Assert.Equal((power, "Lv " + level, slider), (p.Power, p.Txt_Level.Text, p.Sli_Exp.Value));
    }

    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(0, "0")]
    [InlineData(1234.5, "1,235")]
    // Fifteen significant digits are written; the rest show as zeros.
    [InlineData(4999999999999999, "5,000,000,000,000,000")]
    [InlineData(123456789012345678, "123,456,789,012,346,000")]
    public void Gold_and_leather_counters_group_thousands(double amount, string text)
    {
        var w = new TestWorld();
        w.P.Money = amount;
        w.P.Skin = amount;
        // The counters do not follow the amounts by themselves; GetSetting writes them.
        w.P.GetSetting();
        Assert.Equal((text, text), (w.P.Txt_Money_1.Text, w.P.Txt_Skin_1.Text));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_that_takes_the_last_point_starts_the_death_and_the_end_of_the_animation_pays_once(bool boss)
    {
        var w = Field();
        var p = w.P;
        MobMove m;
        if (boss)
        {
            // A boss's collider is centred half its height above its feet at scale 1.
            m = Boss(w, 0);
            HuntField.Place(m, new Vector3(3, HuntField.LaunchPoint(w).Y - Quorvane.Setup.Prefabs.BossFrame * Quorvane.Setup.Prefabs.BodyHeight / 2 * m.Size, 0));
            // Hit points equal to the shot's power, so a single hit lands exactly on zero.
            m.HPMax = m.HPCur = 100;
        }
        else m = HuntField.Mob(w, 3, hp: 100);
        // A poisoned monster with its marker showing lets the test see that death removes the
        // marker at once.
        m.Poison_Tim = 2;
        m.Curse[0].SetActive(true);
        (m.Exp, m.Mny, m.Skn) = (10, 4, 2);
        var got = m.GetSound!.PlayCount;
        HuntField.Shot(w, pow: 100);

        HuntField.TickUntil(w, () => m.HPCur < 100);

        Assert.Equal(0, m.HPCur);
        // Dying and in use at the same time: the slot stays taken until the animation ends, so no
        // new monster can appear in it.
        Assert.Equal((true, true), (m.Death, m.Using));
        Assert.Equal(Vector2.Zero, HuntField.Velocity(m));
        Assert.False(m.Curse[0].ActiveSelf);
        var anim = m.Owner.GetComponent<Animator>()!;
        Assert.Equal(("Mob_Death", 0f), (anim.State, anim.Time));

        Assert.Equal(25, HuntField.TickUntil(w, () => !m.Using));
        Assert.False(m.Owner.ActiveSelf);
        Assert.Equal(10, p.ExpCur);
        var (gold, leather) = boss ? (100000000.0, 1000.0) : (0.0, 0.0);
        // The seed is not fixed here, so either 4 gold or 2 leather is right, but not both and not
        // neither. A boss's bonus is taken off first.
        Assert.True((p.Money - gold, p.Skin - leather) is (4, 0) or (0, 2));
        Assert.Equal(boss, p.UI_BosGt.ActiveSelf);
        Assert.Equal(got + 1, m.GetSound.PlayCount);

        // A further run after the payment would show up as a second reward if the end of the death
        // were handled again.
        var paid = (p.ExpCur, p.Money, p.Skin);
        w.Run(1);
        Assert.Equal(paid, (p.ExpCur, p.Money, p.Skin));
    }

    [Fact]
    public void A_monster_cleared_while_dying_pays_nothing_and_a_late_end_of_its_death_does_nothing()
    {
        var w = Field();
        var p = w.P;
        var m = Ordinary(w, exp: 10, mny: 4, skn: 2);
        m.HPCur = 0;
        m.DieCheck();
        var got = m.GetSound!.PlayCount;

        // Clearing frees the slot in the middle of the death, so the Die that follows finds a
        // monster no longer in use and must pay nothing.
        p.Mob_Pool.ClearMob();
        m.Die();
        w.Run(1);

        Assert.False(m.Using);
        Assert.Equal((0.0, 0.0, 0.0), (p.ExpCur, p.Money, p.Skin));
        Assert.Equal(got, m.GetSound.PlayCount);
    }

    [Fact]
    public void The_end_of_a_death_that_never_began_does_nothing()
    {
        var w = Field();
        var m = Ordinary(w, exp: 10, mny: 4, skn: 2);

        // The monster is alive and DieCheck has not run, so Die must leave it in use and pay
        // nothing.
        m.Die();

        Assert.Equal((true, false), (m.Using, m.Death));
        Assert.Equal(0, w.P.ExpCur);
    }
}
