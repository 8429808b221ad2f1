/*
 * Buys skills through the player's handlers and compares levels, chances, effects, prices and
 * label texts. Skills puts levels into a fresh record and runs UpSklSetting, which derives the
 * values the shots and labels use; Unlocked builds on it by filling the skills that come before. A
 * purchase refreshes these values itself, so tests read the labels right after a handler without
 * another call.
 */
using System.Globalization;
using Quorvane.Core;
using Quorvane.Shops;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Shops;

public class SkillShopTests
{
    /// <summary>
    /// Entry i is the requirement of skill i + 1 and names the skill before it; the first skill has
    /// none.
    /// </summary>
    private static readonly string[] Requirements =
    {
        "치명타 20레벨 필요", "맹독 25레벨 필요", "끈끈이 30레벨 필요", "마취 35레벨 필요", "관통총알 40레벨 필요", "파워샷 40레벨 필요",
        "넉백 40레벨 필요", "더블샷 45레벨 필요", "강철탄 45레벨 필요", "폭발탄 45레벨 필요", "헤드샷 50레벨 필요",
        "화염탄 100레벨 필요", "트리플샷 100레벨 필요",
    };

    /// <summary>A record whose skills are at the given levels, with the refresh a load runs.</summary>
    private static PlayerMove Skills(params (Skill Skill, int Level)[] levels)
    {
        // Skills not listed stay at 0. The levels bypass the shop, so they may break the unlock
        // order or pass the maximum.
        var p = new TestWorld().P;
        foreach (var (s, l) in levels) p.Skill_Lev[(int)s] = l;
        p.UpSklSetting();
        return p;
    }

    /// <summary>Every skill before <paramref name="s"/> at its maximum, so that skill <paramref name="s"/> is unlocked.</summary>
    private static PlayerMove Unlocked(Skill s, int level)
    {
        // The maximum of each skill, in the order of the Skill enum. Reaching it also meets the
        // next skill's requirement, which is never higher.
        var max = new[] { 45, 45, 45, 45, 45, 45, 45, 45, 45, 45, 50, 100, 100, 100 };
        return Skills(Enumerable.Range(0, (int)s).Select(k => ((Skill)k, max[k])).Append((s, level)).ToArray());
    }

    [Fact]
    public void A_fresh_record_offers_only_the_first_skill()
    {
        var p = Skills();
        // Compares only the start, because many skills add a second line about their effect.
        Assert.All(p.Txt_Skill_Inf, l => Assert.StartsWith("- 확률 : 0.00%", l.Text));
        Assert.Equal("◎ 치명타 Lv 0", p.Txt_Skill_Lev[0].Text);
        Assert.Equal("◎ 황금탄 Lv 0", p.Txt_Skill_Lev[13].Text);
        Assert.Equal("금화 20", p.Txt_Skill_Cost[0].Text);
        Assert.Equal(Requirements, p.Txt_Skill_Cost.Skip(1).Select(l => l.Text));
        Assert.True(p.Skill_Rat.All(r => r == 0));
    }

    [Fact]
    public void The_next_skill_unlocks_at_the_exact_level()
    {
        var p = Skills((Skill.Critical, 19));
        p.Money = 1e6;
        Assert.Equal("치명타 20레벨 필요", p.Txt_Skill_Cost[1].Text);
        p.UpSkl_1();
        Assert.Equal(0, p.Skill_Lev[1]);
        // Buys the one level missing from 20, after which the next label turns from a requirement
        // into a price.
        p.UpSkl_0();
        Assert.Equal((20, "금화 30"), (p.Skill_Lev[0], p.Txt_Skill_Cost[1].Text));
        p.UpSkl_1();
        Assert.Equal(1, p.Skill_Lev[1]);
    }

    [Fact]
    public void A_skill_at_its_maximum_says_so_and_cannot_be_bought()
    {
        var p = Skills((Skill.Critical, 45));
        p.Money = 1e12;
        Assert.Equal(("- 확률 : 90.00%", "강화 완료"), (p.Txt_Skill_Inf[0].Text, p.Txt_Skill_Cost[0].Text));
        Assert.False(p.CanUpSkl(0));
        p.UpSkl_0();
        // The silent sound and the untouched gold show that the refusal happens before anything is
        // paid.
        Assert.Equal((45, 1e12, 0), (p.Skill_Lev[0], p.Money, p.UpSound.PlayCount));
    }

    /// <summary>
    /// The lines are written for locked skills too, since the skills before stay at 0 here. The
    /// rows sit at the steps: piercing gains a target every ten levels, so 9 gives 1 and 10 gives
    /// 2, and the slowing effect stops at 70% from level 35 while its chance still grows to 90%.
    /// </summary>
    [Theory]
    [InlineData(Skill.Poison, 1, "- 확률 : 2.00%\n- 2.0초 동안 2.00% 피해")]
    [InlineData(Skill.Poison, 45, "- 확률 : 90.00%\n- 24.0초 동안 90.00% 피해")]
    [InlineData(Skill.Slow, 35, "- 확률 : 70.00%\n- 5.0초 동안 70.00% 둔화")]
    [InlineData(Skill.Slow, 45, "- 확률 : 90.00%\n- 6.0초 동안 70.00% 둔화")]
    [InlineData(Skill.Sleep, 10, "- 확률 : 10.00%\n- 0.700초 수면")]
    [InlineData(Skill.Pierce, 9, "- 확률 : 9.00%\n- 1마리 관통")]
    [InlineData(Skill.Pierce, 10, "- 확률 : 10.00%\n- 2마리 관통")]
    [InlineData(Skill.Pierce, 40, "- 확률 : 40.00%\n- 5마리 관통")]
    [InlineData(Skill.PowerShot, 38, "- 확률 : 38.00%\n- 250% 피해")]
    [InlineData(Skill.Knockback, 45, "- 확률 : 9.00%\n- 0.325초 넉백")]
    [InlineData(Skill.DoubleShot, 45, "- 확률 : 22.50%")]
    [InlineData(Skill.Steel, 45, "- 확률 : 45.00%\n- 325% 피해")]
    [InlineData(Skill.Blast, 45, "- 확률 : 45.00%\n- 90% 범위 피해")]
    [InlineData(Skill.HeadShot, 50, "- 확률 : 25.00%\n- 400% 피해")]
    [InlineData(Skill.Fire, 4, "- 확률 : 2.00%\n- 0.5초 동안 20.00% 피해")]
    [InlineData(Skill.Fire, 5, "- 확률 : 2.50%\n- 1.0초 동안 25.00% 피해")]
    [InlineData(Skill.TripleShot, 100, "- 확률 : 50.00%")]
    [InlineData(Skill.Golden, 100, "- 확률 : 50.00%\n- 최종 데미지 500% 증가")]
    public void Effect_lines(Skill skill, int level, string text) => Assert.Equal(text, Skills((skill, level)).Txt_Skill_Inf[(int)skill].Text);

    [Fact]
    public void What_the_shots_read_at_a_level()
    {
        var p = Skills((Skill.Poison, 1), (Skill.Slow, 35), (Skill.Pierce, 40), (Skill.Fire, 5));
        // The chance is in percent but the damage is a fraction, 2 against 0.02. The time counts
        // half seconds: 4 here is the 2.0 seconds of the label.
        Assert.Equal((2f, 0.02f, 4f), (p.Skill_Rat[1], p.Skill_Dam[1], p.Skill_Tim[1]));
        // For slow, the value is the share of speed that remains: 70% slowing leaves 0.3.
        Assert.Equal(0.3f, p.Skill_Dam[2], 6);
        Assert.Equal(5f, p.Skill_Dam[4]);
        Assert.Equal(2f, p.Skill_Tim[11]);
    }

    /// <summary>
    /// Each price is for the step up from the given level. The head shot starts at 25 million and
    /// gains 10 million a level: 27 gives 295 million, while 28 would give 305 and stops at 300.
    /// </summary>
    [Theory]
    [InlineData(Skill.Critical, 0, 20.0)]
    [InlineData(Skill.Critical, 2, 28.0)]
    [InlineData(Skill.Critical, 44, 60954.0)]
    [InlineData(Skill.DoubleShot, 1, 116.0)]
    [InlineData(Skill.Steel, 44, 6800000.0)]
    [InlineData(Skill.Blast, 44, 15900000.0)]
    [InlineData(Skill.HeadShot, 0, 25000000.0)]
    [InlineData(Skill.HeadShot, 27, 295000000.0)]
    [InlineData(Skill.HeadShot, 28, 300000000.0)]
    [InlineData(Skill.Fire, 0, 2500000000.0)]
    [InlineData(Skill.TripleShot, 99, 203500000000.0)]
    [InlineData(Skill.Golden, 99, 354000000000.0)]
    public void Gold_prices(Skill skill, int level, double price) => Assert.Equal(price, Skills((skill, level)).Skill_Cost[(int)skill]);

    [Fact]
    public void Prices_past_the_single_precision_power_stop_at_their_limit()
    {
        // Both levels are far above the maximum, yet a price is still worked out, and it must be
        // the finite limit rather than an overflowed power.
        var p = Skills((Skill.Critical, 500), (Skill.Knockback, 100000));
        Assert.Equal((200000000.0, 200000000.0), (p.Skill_Cost[0], p.Skill_Cost[6]));
    }

    [Fact]
    public void Skills_from_the_fifth_on_also_cost_leather_on_a_second_line()
    {
        var p = Unlocked(Skill.Fire, 0);
        Assert.Equal("금화 2,500,000,000\n가죽 " + p.Skill_Meat[11].ToString("#,##0", CultureInfo.InvariantCulture), p.Txt_Skill_Cost[11].Text);
        p.Money = p.Skill_Cost[11];
        // Gold is exact and leather one short, so leather alone causes the refusal, and the gold
        // must stay whole.
        p.Skin = p.Skill_Meat[11] - 1;
        p.UpSkl_11();
        Assert.Equal((0, p.Skill_Cost[11]), (p.Skill_Lev[11], p.Money));

        p.Skin += 1;
        p.UpSkl_11();
        Assert.Equal((1, 0.0, 0.0), (p.Skill_Lev[11], p.Money, p.Skin));
        // Two attempts but one sound: the refused one made none.
        Assert.Equal(1, p.UpSound.PlayCount);
        Assert.Equal("◎ 화염탄 Lv 1", p.Txt_Skill_Lev[11].Text);
        Assert.Equal("0", p.Txt_Money_1.Text);
    }

    [Fact]
    public void The_first_four_skills_cost_no_leather()
    {
        var p = Unlocked(Skill.Sleep, 0);
        // Exactly the price of the first level, with no leather in the record, so a leather charge
        // would block the purchase.
        p.Money = 50;
        p.UpSkl_3();
        Assert.Equal((1, 0.0, 0.0), (p.Skill_Lev[3], p.Money, p.Skin));
        Assert.Equal("금화 60", p.Txt_Skill_Cost[3].Text);
    }
}
