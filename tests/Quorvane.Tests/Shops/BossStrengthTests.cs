using Quorvane.Combat;
using Quorvane.Core;
using Quorvane.Platform.UI;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Shops;

/// <summary>The boss panel's fight times come true on the field, and its lines read as the panel shows them.</summary>
public class BossStrengthTests
{
    /// <summary>A hunter of <paramref name="level"/> with the gun, skills and party at the given levels.</summary>
    private static TestWorld Hunter(int level, (int, int, int) gun, int skills, int party)
    {
        var w = new TestWorld(seed: 3);
        var p = w.P;
        p.Level = level;
        (p.UpGun_Lev[0], p.UpGun_Lev[1], p.UpGun_Lev[2]) = gun;
        // The skills unlock in order; the last four stay locked, as most of a run has them.
        for (var i = 0; i < p.Skill_Lev.Length; i++) p.Skill_Lev[i] = i < 10 ? skills : 0;
        for (var k = 0; k < p.Party_Lev.Length; k++) p.Party_Lev[k] = party;
        p.LevelSetting();
        p.UpGunSetting();
        p.UpSklSetting();
        p.PartySetting();
        return w;
    }

    /// <summary>Summons boss <paramref name="k"/> on the first map and holds the attack until the boss dies or the
    /// hunter is sent home; the fight is timed from the first hit.</summary>
    private static (bool Won, double Seconds) Fight(TestWorld w, int k)
    {
        w.GoTo(1);
        w.P.Boss_CoolCur[k] = 0;
        w.P.AttackStart();
        w.P.OpenGoBos();
        new[] { w.P.Boss_0, w.P.Boss_1, w.P.Boss_2, w.P.Boss_3, w.P.Boss_4, w.P.Boss_5, w.P.Boss_6 }[k]();
        w.P.CloseGoBos();
        var boss = w.P.Bos_Pool.Mobs.Select(o => o!.GetComponent<MobMove>()!).Single(m => m.Using);
        double? firstHit = null;
        for (var t = 0; t < 200 * 50; t++)
        {
            w.Tick();
            var now = (t + 1) * w.Step;
            if (firstHit == null && boss.HPCur < boss.HPMax) firstHit = now;
            if (w.P.MapNum == 0) return (false, now - (firstHit ?? now));
            if (boss.HPCur <= 0) return (true, now - firstHit!.Value);
        }
        throw new InvalidOperationException("the fight never ended");
    }

    private static double Estimate(TestWorld w, int k) => w.P.Bos_Pool.Mob_HPP[k] / w.P.DamagePerSecond();

    [Theory]
    // A first start against the first boss, the panel's warning at level 4.
    [InlineData(1, 0, 0, 0, 0, 0, 0)]
    [InlineData(4, 0, 0, 0, 0, 0, 0)]
    // A middle hunter: the first boss falls fast; the third takes long but slow and knock-back hold it off the line;
    // the fourth is beyond it.
    [InlineData(120, 150, 150, 50, 30, 40, 0)]
    [InlineData(120, 150, 150, 50, 30, 40, 2)]
    [InlineData(120, 150, 150, 50, 30, 40, 3)]
    // A late hunter with the whole party.
    [InlineData(600, 300, 1500, 65, 45, 300, 3)]
    [InlineData(600, 300, 1500, 65, 45, 300, 4)]
    public void The_panel_says_which_boss_the_hunter_beats_and_about_how_fast(int level, int gunLevel, int damage, int rate, int skills, int party, int k)
    {
        var w = Hunter(level, (gunLevel, damage, rate), skills, party);
        var estimate = Estimate(w, k);
        var walk = w.P.BossWalkSeconds(k);
        var text = PlayerMove.BossFightText(w.P.Bos_Pool.Mob_HPP[k], w.P.DamagePerSecond(), walk);

        var (won, seconds) = Fight(w, k);

        Assert.Equal(text != "너무 강함", won);
        // A fight of a few shots lasts as long as its shots happen to land; a longer one keeps to the estimate.
        if (won && estimate >= 3) Assert.InRange(seconds / estimate, 0.5, 1.6);
    }

    [Theory]
    [InlineData(200_000, 20_000, 35f, "약 10초")]
    [InlineData(200_000, 19_999, 35f, "약 11초")]
    [InlineData(200_000, 1e9, 35f, "약 1초")]
    [InlineData(200_000, 5714.3, 35f, "약 35초")]
    [InlineData(200_000, 5714.2, 35f, "너무 강함")]
    [InlineData(200_000, 0, 35f, "너무 강함")]
    // Pushed back faster than it walks, a boss never reaches the line; the fight still has to end within the hour.
    [InlineData(200_000, 2_000, float.PositiveInfinity, "약 2분")]
    [InlineData(200_000, 2_021, float.PositiveInfinity, "약 99초")]
    [InlineData(2e9, 555_556, float.PositiveInfinity, "약 60분")]
    [InlineData(2e9, 555_555, float.PositiveInfinity, "너무 강함")]
    public void A_fight_reads_in_whole_seconds_or_minutes_rounded_up_or_as_too_strong_past_the_walk(double hp, double dps, float walk, string expected) =>
        Assert.Equal(expected, PlayerMove.BossFightText(hp, dps, walk));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(9_999, "9999")]
    [InlineData(200_000, "20만")]
    [InlineData(20_000_000, "2,000만")]
    [InlineData(200_000_000, "2억")]
    [InlineData(123_456_789_012, "1,234억")]
    [InlineData(2e12, "2조")]
    public void Hit_points_read_in_the_largest_Korean_unit(double hp, string expected) =>
        Assert.Equal(expected, PlayerMove.KoreanAmount(hp));

    [Fact]
    public void The_panel_writes_every_boss_on_opening_and_again_when_a_meal_runs_out()
    {
        var w = Hunter(120, (150, 150, 50), 30, 40);
        w.P.Food_Power = 10;
        w.P.OpenGoBos();
        Label Line(string name) => w.Scene.Find(name)!.GetComponent<Label>()!;
        Assert.Equal("체력 20만", Line("Boss_Hp_0").Text);
        var hp = w.P.Bos_Pool.Mob_HPP[2];
        Assert.Equal(PlayerMove.BossFightText(hp, w.P.DamagePerSecond(), w.P.BossWalkSeconds(2)), Line("Boss_Time_2").Text);
        var fed = Line("Boss_Time_2").Text;

        w.P.Food_Power = 0;
        w.Tick();
        Assert.NotEqual(fed, Line("Boss_Time_2").Text);
        Assert.Equal(PlayerMove.BossFightText(hp, w.P.DamagePerSecond(), w.P.BossWalkSeconds(2)), Line("Boss_Time_2").Text);
    }
}
