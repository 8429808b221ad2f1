/*
 * Pins the three gun upgrades: index 0 raises the gun level for leather with a chance to fail, 1
 * adds damage and 2 shortens the time between shots, both for gold. Gun writes levels and balances
 * into a new world and calls UpGunSetting, which derives prices, labels, sprites and attack
 * values; the tests then read those or buy through UpGun_. The gun level also limits how far the
 * gold upgrades may go.
 */
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Shops;

public class GunShopTests
{
    private static TestWorld Gun(int l0, int l1 = 0, int l2 = 0, double money = 0, double skin = 0)
    {
        var w = new TestWorld();
        var p = w.P;
        (p.UpGun_Lev[0], p.UpGun_Lev[1], p.UpGun_Lev[2], p.Money, p.Skin) = (l0, l1, l2, money, skin);
        // Has to follow the writes above, since the prices and labels checked by the tests are
        // derived here.
        p.UpGunSetting();
        return w;
    }

    [Fact]
    public void A_fresh_record_shows_the_first_gun_level_free_and_the_gold_upgrades_locked()
    {
        var w = new TestWorld();
        var p = w.P;
        Assert.Equal(new[] { "- 레벨 0", "- 레벨 0", "- 레벨 0" }, p.UpGun_Lev_Txt.Select(l => l.Text));
        Assert.Equal(new[] { "- 성공 확률 100.0%\n- 공격력 추가 0", "- 데미지 추가 0%", "- 연사력 0.667" }, p.UpGun_Add_Txt.Select(l => l.Text));
        Assert.Equal(new[] { "가죽 0", "총기 1레벨 필요", "총기 1레벨 필요" }, p.UpGun_Cost_Txt.Select(l => l.Text));
        Assert.Equal((2.0, 0.0, 1.5f), (p.Power, p.PowerAdd, p.CoolMax));

        // Ample gold shows that the gun level, not the price, blocks both upgrades.
        p.Money = 1e9;
        p.UpGun_1();
        p.UpGun_2();
        Assert.Equal(new[] { 0, 0, 0 }, p.UpGun_Lev);
        Assert.Equal(1e9, p.Money);
        Assert.Equal(0, p.UpSound.PlayCount);

        p.UpGun_0();
        Assert.Equal(1, p.UpGun_Lev[0]);
        Assert.Equal((1, 0.0), (p.UpSound.PlayCount, p.Skin));
        Assert.Equal("가죽 5", p.UpGun_Cost_Txt[0].Text);
        Assert.Equal("금화 20", p.UpGun_Cost_Txt[1].Text);
        Assert.Equal(7.0, p.Power);
    }

    /// <summary>
    /// The chance is 100 minus half a point per level, so level 100 gives 50. It reaches the floor
    /// of 20 at level 160 and stays there; the attack bonus keeps growing by 5 a level.
    /// </summary>
    [Theory]
    [InlineData(1, "- 성공 확률 99.5%\n- 공격력 추가 5")]
    [InlineData(100, "- 성공 확률 50.0%\n- 공격력 추가 500")]
    [InlineData(160, "- 성공 확률 20.0%\n- 공격력 추가 800")]
    [InlineData(400, "- 성공 확률 20.0%\n- 공격력 추가 2000")]
    public void The_gun_level_chance_falls_to_its_floor(int l0, string text) => Assert.Equal(text, Gun(l0).P.UpGun_Add_Txt[0].Text);

    /// <summary>
    /// The price is 20 * 1.2^level, held at 200,000,000 from level 89. The later rows fit
    /// 25,000,000 more for every 20 levels past 3000: 3060 is three steps, 275,000,000. The tail of
    /// 28.8000011 comes from a single-precision power, and the label rounds it to 29.
    /// </summary>
    [Theory]
    [InlineData(0, 20.0, "금화 20")]
    [InlineData(1, 24.0, "금화 24")]
    [InlineData(2, 28.8000011, "금화 29")]
    [InlineData(89, 200000000.0, "금화 200,000,000")]
    [InlineData(3019, 200000000.0, "금화 200,000,000")]
    [InlineData(3020, 225000000.0, "금화 225,000,000")]
    [InlineData(3060, 275000000.0, "금화 275,000,000")]
    public void Damage_prices_grow_to_a_cap_and_then_in_steps(int l1, double price, string label)
    {
        var p = Gun(1000, l1).P;
        Assert.Equal(price, p.UpGun_Cost[1], 6);
        Assert.Equal(label, p.UpGun_Cost_Txt[1].Text);
    }

    /// <summary>
    /// The price is 10 * 1.15^level with the fraction cut, so 11.5 becomes 11. Shots per second are
    /// 1 / (1.5 - 0.02 * level): level 64 gives 1 / 0.22 = 4.545. At 65 a price is still computed,
    /// but the label reports completion.
    /// </summary>
    [Theory]
    [InlineData(0, 10.0, "금화 10", "- 연사력 0.667")]
    [InlineData(1, 11.0, "금화 11", "- 연사력 0.676")]
    [InlineData(2, 13.0, "금화 13", "- 연사력 0.685")]
    [InlineData(64, 76676.0, "금화 76,676", "- 연사력 4.545")]
    [InlineData(65, 88177.0, "강화 완료", "- 연사력 5.000")]
    public void Fire_rate_prices_and_shots_per_second(int l2, double price, string label, string effect)
    {
        var p = Gun(100, 0, l2).P;
        Assert.Equal(price, p.UpGun_Cost[2]);
        Assert.Equal((label, effect), (p.UpGun_Cost_Txt[2].Text, p.UpGun_Add_Txt[2].Text));
    }

    [Fact]
    public void Fire_rate_stops_at_its_last_level_whatever_the_gun_level()
    {
        // Gun level 100 would permit far more than 65, so only the upgrade's own maximum can
        // refuse.
        var p = Gun(100, 0, 65, money: 1e12).P;
        Assert.Equal(0.20000005f, p.CoolMax);
        Assert.False(p.CanUpGun(2));
        p.UpGun_2();
        Assert.Equal((65, 1e12), (p.UpGun_Lev[2], p.Money));
    }

    [Fact]
    public void Gold_upgrades_stay_below_five_times_the_gun_level_and_take_an_exact_balance()
    {
        var p = Gun(1, 4, 0, money: 20 * Math.Pow(1.2, 4) + 10).P;
        // Takes the computed price itself, because the Math.Pow figure above can differ from it in
        // the last digits.
        p.Money = p.UpGun_Cost[1];
        p.UpGun_1();
        Assert.Equal((5, 0.0), (p.UpGun_Lev[1], p.Money));
        Assert.Equal("총기 2레벨 필요", p.UpGun_Cost_Txt[1].Text);
        Assert.Equal("- 데미지 추가 10%", p.UpGun_Add_Txt[1].Text);
        Assert.Equal(0.1, p.PowerAdd, 6);

        p.Money = 1e9;
        p.UpGun_1();
        Assert.Equal(5, p.UpGun_Lev[1]);
        p.Money = p.UpGun_Cost[2] - 0.5;
        p.UpGun_2();
        Assert.Equal(0, p.UpGun_Lev[2]);
    }

    [Fact]
    public void A_failed_roll_spends_the_leather_and_keeps_the_level()
    {
        var w = Gun(100, skin: 500 * 40);
        var p = w.P;
        int fails = 0, wins = 0;
        // Each try costs 5 * 100 leather at a 50% chance, and the loop stops at the first win. The
        // check below needs at least one loss before it, so the result rests on the rolls the
        // world draws.
        for (var i = 0; i < 40 && p.UpGun_Lev[0] == 100; i++)
        {
            var skin = p.Skin;
            p.UpGun_0();
            Assert.Equal(skin - 500, p.Skin);
            if (p.UpGun_Lev[0] == 100) fails++;
            else wins++;
        }
        Assert.True(fails > 0 && wins == 1, $"{fails} fails, {wins} wins");
        Assert.Equal((fails, 1), (p.FailSound.PlayCount, p.UpSound.PlayCount));
        Assert.Equal("가죽 505", p.UpGun_Cost_Txt[0].Text);
    }

    [Fact]
    public void Without_the_leather_the_gun_level_is_not_bought_and_nothing_sounds()
    {
        var p = Gun(10, skin: 49).P;
        p.UpGun_0();
        Assert.Equal((10, 49.0, 0, 0), (p.UpGun_Lev[0], p.Skin, p.UpSound.PlayCount, p.FailSound.PlayCount));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 1)]
    [InlineData(57, 19)]
    [InlineData(100000, 19)]
    public void The_gun_picture_follows_the_tier_and_keeps_the_last_one(int l0, int tier)
    {
        // The tier is the level divided by 3 without remainder, held at 19 from level 57 on.
        var p = Gun(l0).P;
        Assert.Equal(("gun_" + tier, "gunicon_" + tier), (p.Player_Gun.Sprite, p.UpGun_GunImg.Sprite));
    }

    [Fact]
    public void The_level_set_up_writes_the_same_attack_as_the_gun_shop()
    {
        var p = Gun(7).P;
        p.Level = 23;
        p.LevelSetting();
        var fromLevels = p.Power;
        p.UpGunSetting();
        // LevelSetting and UpGunSetting both write Power, so their formulas must agree: 2 * 23 + 5
        // * 7 = 81.
        Assert.Equal(2 * 23 + 5 * 7, fromLevels);
        Assert.Equal(fromLevels, p.Power);
    }
}
