/*
 * Builds worlds from altered copies of the shop content and compares the resulting labels, charges
 * and limits. Each test passes With a function that changes a few figures; With puts the changed
 * shops into new content and returns the player of a world made from it. Levels set directly
 * afterwards need the matching Setting or Open call before labels and costs are read.
 */
using Quorvane.Core;
using Quorvane.Setup;
using Quorvane.Shops;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Shops;

/// <summary>The shops' terms are the content's: a changed figure in the player file changes what the shop shows,
/// charges and allows.</summary>
public class ShopTermsTests
{
    /// <summary>
    /// Only the player's shops are replaced. The with-expressions make copies, so the content
    /// shared by other tests keeps its figures.
    /// </summary>
    private static PlayerMove With(Func<ShopsEntry, ShopsEntry> change)
    {
        var c = TestWorld.Content;
        var player = c.Player with { Shops = change(c.Player.Shops) };
        var content = new GameContent { Maps = c.Maps, Monsters = c.Monsters, Player = player, Animations = c.Animations, Layout = c.Layout };
        return new TestWorld(content: content).P;
    }

    /// <summary>
    /// Returns a new list and leaves the given one as it was; an index outside the list changes
    /// nothing.
    /// </summary>
    private static List<T> Replace<T>(List<T> list, int at, Func<T, T> change) => list.Select((e, i) => i == at ? change(e) : e).ToList();

    [Fact]
    public void A_skill_unlocks_and_asks_at_the_level_the_content_gives()
    {
        var p = With(s => s with { Skills = Replace(s.Skills, (int)Skill.Poison, e => e with { UnlockAt = 7 }) });
        // One level short of the changed threshold of 7, so the single purchase of the critical
        // skill below is what unlocks poison.
        p.Skill_Lev[(int)Skill.Critical] = 6;
        p.Money = 1e6;
        p.UpSklSetting();
        Assert.Equal("치명타 7레벨 필요", p.Txt_Skill_Cost[(int)Skill.Poison].Text);
        p.UpSkl_0();
        p.UpSkl_1();
        Assert.Equal(1, p.Skill_Lev[(int)Skill.Poison]);
    }

    [Fact]
    public void A_skill_without_a_leather_price_costs_gold_only_wherever_it_stands()
    {
        var p = With(s => s with { Skills = Replace(s.Skills, (int)Skill.Pierce, e => e with { Leather = 0 }) });
        // Level 45 everywhere before it meets the requirement for the piercing skill, leaving only
        // its price to decide.
        for (var i = 0; i < (int)Skill.Pierce; i++) p.Skill_Lev[i] = 45;
        p.UpSklSetting();
        Assert.Equal("금화 60", p.Txt_Skill_Cost[(int)Skill.Pierce].Text);
        (p.Money, p.Skin) = (60, 0);
        p.UpSkl_4();
        Assert.Equal((1, 0.0, 0.0), (p.Skill_Lev[(int)Skill.Pierce], p.Money, p.Skin));
    }

    [Fact]
    public void A_members_gold_line_and_leather_steps_are_the_contents()
    {
        var p = With(s => s with
        {
            Party = Replace(s.Party, (int)PartyMember.Dog, e => e with
            {
                Gold = new GoldCurveEntry(5, null, null, null, null, Step: 1, Most: 6),
                Leather = new LeatherCurveEntry(4, 3, 5),
            }),
        });
        p.Level = 100;
        // The query is lazy: each level is set, refreshed and read only when the assertion asks
        // for it.
        var seen = new[] { 0, 1, 2, 3, 9 }.Select(l =>
        {
            p.Party_Lev[(int)PartyMember.Dog] = l;
            p.PartySetting();
            return (p.Party_Cost[(int)PartyMember.Dog], p.Party_Meat[(int)PartyMember.Dog]);
        });
        // Gold starts at 5, gains 1 a level and stops at 6, so level 2 gives 6 and not 7. Leather
        // starts at 4 and gains 1 every third level up to 5: level 3 gives 5, and level 9 would
        // give 7 but stays at 5.
        Assert.Equal(new[] { (5.0, 4), (6.0, 4), (6.0, 4), (6.0, 5), (6.0, 5) }, seen);
    }

    [Fact]
    public void The_food_prices_and_the_meals_length_are_the_contents()
    {
        var p = With(s => s with { Foods = new FoodShopEntry(new List<double> { 1, 2, 3 }, 30) });
        (p.Level, p.Money) = (10, 1000);
        p.OpenFood();
        Assert.Equal(new[] { "금화 100", "금화 200", "금화 300" }, p.Txt_Shop_Cost.Select(l => l.Text));
        p.EatFood_02();
        // The third meal costs 300 of the 1000 gold and sets the timer to the 30 given in the
        // content.
        Assert.Equal((700.0, 30f), (p.Money, p.Food_Time));
    }
}
