/*
 * Buys party members straight through the player object and compares levels, prices, bonuses and
 * label texts. Each test builds its own world through Party, which writes the levels directly and
 * then runs the refresh methods that derive costs and texts from them. Purchases go through the
 * Party_0 to Party_4 handlers, and the tests then read the same object to see whether the handler
 * paid and raised the level or left both alone.
 */
using Quorvane.Core;
using Quorvane.Shops;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Shops;

public class PartyShopTests
{
    /// <summary>
    /// Entry i belongs to member i + 1 and names the member before it, so it is compared with the
    /// cost labels after skipping the dog.
    /// </summary>
    private static readonly string[] Locked =
        { "사냥개 레벨 30 필요", "음악가 레벨 45 필요", "궁수 레벨 50 필요", "사냥매 레벨 60 필요", "카우보이 레벨 80 필요", "견습법사 레벨 120 필요" };

    /// <summary>
    /// Members left out stay at level 0. Levels are written without a purchase, so both refreshes
    /// must run before any cost, label or bonus is read.
    /// </summary>
    private static PlayerMove Party(int level, params int[] members)
    {
        var p = new TestWorld().P;
        p.Level = level;
        for (var k = 0; k < members.Length; k++) p.Party_Lev[k] = members[k];
        p.LevelSetting();
        p.PartySetting();
        return p;
    }

    [Fact]
    public void A_fresh_record_has_no_member_and_offers_the_hunting_dog()
    {
        var p = Party(1);
        Assert.All(p.Party_Obj, o => Assert.False(o.ActiveSelf));
        Assert.Equal("금화 100\n가죽 1", p.Txt_Party_Cost[0].Text);
        Assert.Equal(Locked, p.Txt_Party_Cost.Skip(1).Select(l => l.Text));
        Assert.Equal(("◎ 사냥개 Lv 0", "- 공격력 증가 : 0.0%"), (p.Txt_Party_Lev[0].Text, p.Txt_Party_Inf[0].Text));
        Assert.Equal(0.0, p.Party_Power);
    }

    [Fact]
    public void The_hunting_dog_follows_the_hunter_level()
    {
        var p = Party(1);
        (p.Money, p.Skin) = (100, 1);
        p.Party_0();
        Assert.True(p.Party_Obj[0].ActiveSelf);
        Assert.Equal((1, 0.0, 0.0, 1), (p.Party_Lev[0], p.Money, p.Skin, p.UpSound.PlayCount));
        Assert.Equal("- 공격력 증가 : 2.0%", p.Txt_Party_Inf[0].Text);
        Assert.Equal("사냥꾼 레벨 2 필요", p.Txt_Party_Cost[0].Text);
        // The bonus is a single-precision 0.02 widened to double, which does not equal the double
        // literal 0.02, hence the cast.
        Assert.Equal((double)0.02f, p.Party_Power);

        (p.Money, p.Skin) = (1e9, 1e9);
        // Money and leather are plentiful here, so only the hunter's level 1 can stop the dog from
        // reaching level 2.
        p.Party_0();
        Assert.Equal(1, p.Party_Lev[0]);
        // LevelUp has to refresh the party labels itself, as no PartySetting call follows before
        // the new price is read.
        p.LevelUp();
        Assert.Equal("금화 110\n가죽 1", p.Txt_Party_Cost[0].Text);
        p.Party_0();
        Assert.Equal(2, p.Party_Lev[0]);
    }

    /// <summary>
    /// The dog's level is the musician's ceiling from 30 on: at 30 and 30 the label asks for dog
    /// level 31, and at 31 and 30 it shows a price. A musician already above a dog of 29 sees the
    /// first requirement again.
    /// </summary>
    [Theory]
    [InlineData(29, 0, "사냥개 레벨 30 필요")]
    [InlineData(29, 40, "사냥개 레벨 30 필요")]
    [InlineData(30, 0, "금화 100\n가죽 1")]
    [InlineData(30, 29, "금화 2,674\n가죽 15")]
    [InlineData(30, 30, "사냥개 레벨 31 필요")]
    [InlineData(31, 30, "금화 3,911\n가죽 16")]
    public void The_musician_waits_for_the_dog_and_never_passes_it(int dog, int musician, string text)
    {
        var p = Party(500, dog, musician);
        Assert.Equal(text, p.Txt_Party_Cost[1].Text);
        (p.Money, p.Skin) = (1e12, 1e12);
        p.Party_1();
        // A label that starts with a price means the purchase must go through; any other text
        // means the level must stay.
        Assert.Equal(text.StartsWith("금화", StringComparison.Ordinal) ? musician + 1 : musician, p.Party_Lev[1]);
    }

    /// <summary>
    /// Prices are for the step up from the given level. The wolf's gold grows by 750 billion a
    /// level: 666 gives 499.75 trillion, while 667 would give 500.25 trillion plus the base and
    /// stops at 500 trillion. Leather rises every second level, as the cowboy's 3, 3, 4, 4 shows.
    /// </summary>
    [Theory]
    [InlineData(PartyMember.Dog, 1, 110.0, 1)]
    [InlineData(PartyMember.Dog, 10, 283.0, 6)]
    [InlineData(PartyMember.Dog, 88, 200000000.0, 45)]
    [InlineData(PartyMember.Archer, 1, 230.0, 1)]
    [InlineData(PartyMember.Archer, 72, 300000000.0, 37)]
    [InlineData(PartyMember.Hawk, 1, 500.0, 1)]
    [InlineData(PartyMember.Hawk, 53, 350000000.0, 27)]
    [InlineData(PartyMember.Cowboy, 0, 55000000.0, 3)]
    [InlineData(PartyMember.Cowboy, 1, 75000000.0, 3)]
    [InlineData(PartyMember.Cowboy, 2, 95000000.0, 4)]
    [InlineData(PartyMember.Cowboy, 3, 115000000.0, 4)]
    [InlineData(PartyMember.Cowboy, 35, 750000000.0, 20)]
    [InlineData(PartyMember.Mage, 20, 1250000000.0, 19)]
    [InlineData(PartyMember.Wolf, 0, 250000000000.0, 12)]
    [InlineData(PartyMember.Wolf, 666, 499750000000000.0, 345)]
    [InlineData(PartyMember.Wolf, 667, 500000000000000.0, 345)]
    public void Gold_and_leather_prices(PartyMember m, int level, double gold, int leather)
    {
        var members = new int[7];
        members[(int)m] = level;
        var p = Party(1, members);
        Assert.Equal((gold, leather), (p.Party_Cost[(int)m], p.Party_Meat[(int)m]));
    }

    [Fact]
    public void A_power_past_single_precision_counts_as_the_limit()
    {
        // The hunter's level is the largest int so that the dog at 100000 is still below its
        // ceiling and its label shows a price instead of a requirement.
        var p = Party(int.MaxValue, 100000, 2000000000, 0, 1000000);
        Assert.Equal((200000000.0, 200000000.0, 350000000.0), (p.Party_Cost[0], p.Party_Cost[1], p.Party_Cost[3]));
        Assert.Equal(200000000, p.Party_Meat[1]);
        Assert.Equal("금화 200,000,000\n가죽 50,001", p.Txt_Party_Cost[0].Text);
    }

    [Fact]
    public void The_party_bonus_is_the_sum_of_the_single_precision_bonuses()
    {
        var p = Party(100, 30, 30, 0);
        // Each product is rounded in single precision before it is widened and added; summing in
        // double from the start could miss this exact comparison.
        Assert.Equal((double)(30 * 0.02f) + (double)(30 * 0.025f), p.Party_Power);
        Assert.Equal(1.35, p.Party_Power, 6);
        Assert.Equal("- 공격력 증가 : 75.0%", p.Txt_Party_Inf[1].Text);
        Assert.Equal(new[] { true, true, false, false, false, false, false }, p.Party_Obj.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void A_member_is_paid_in_gold_and_leather_with_an_exact_balance_and_not_with_less()
    {
        var p = Party(500, 100, 100, 100, 100, 60);
        var (gold, leather) = (p.Party_Cost[4], p.Party_Meat[4]);
        (p.Money, p.Skin) = (gold, leather - 1);
        p.Party_4();
        Assert.Equal(60, p.Party_Lev[4]);
        // Only the leather is topped up. The gold still covers the price, so the refused attempt
        // took none of it.
        p.Skin = leather;
        p.Party_4();
        Assert.Equal((61, 0.0, 0.0), (p.Party_Lev[4], p.Money, p.Skin));
        Assert.True(p.Party_Obj[4].ActiveSelf);
    }
}
