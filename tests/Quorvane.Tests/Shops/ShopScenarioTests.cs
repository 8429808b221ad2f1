/*
 * Plays the shops as a whole, from stored preferences through panels and buttons to the shots
 * fired on the map. One test presses buttons in the scene and compares hunting before and after,
 * one compares how each buy button is drawn with what its handler does, and one loads levels far
 * outside the normal range. Preferences must be filled before the TestWorld is built, because the
 * player's record is loaded from them. Time passes only through the world's ticks, so shots appear
 * only while a test advances it.
 */
using System.Globalization;
using Quorvane.Combat;
using Quorvane.Platform.Storage;
using Quorvane.Platform.UI;
using Quorvane.Shops;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Shops;

public class ShopScenarioTests
{
    /// <summary>
    /// Goes through the button's own Click, so a button that refuses the press fails the test at
    /// once, with its name.
    /// </summary>
    private static void Press(TestWorld w, string button) =>
        Assert.True(w.Scene.Find(button)!.GetComponent<Button>()!.Click(), button + " could not be clicked");

    /// <summary>Holds the attack for a while and reports whether any shot flying meanwhile was critical, and
    /// whether any came from the archer's launch point.</summary>
    private static (bool Critical, bool Archer) Hunt(TestWorld w, float seconds)
    {
        var pool = w.P.Bul_Pool;
        bool critical = false, archer = false;
        w.P.AttackStart();
        // The duration becomes a number of ticks by dividing it by the world's step.
        for (var t = 0; t < seconds / w.Step; t++)
        {
            w.Tick();
            foreach (var o in pool.Bullets)
            {
                var b = o!.GetComponent<BulletMove>()!;
                // Bullets are pooled, so an idle one may still carry the flags and speed of an
                // earlier flight and must not be counted.
                if (!b.Using) continue;
                critical |= b.Critical;
                // The archer's shots are told apart by their speed of exactly 8.5, not by
                // position.
                archer |= b.Speed == 8.5f;
            }
        }
        w.P.AttackEnd();
        return (critical, archer);
    }

    [Fact]
    public void Buying_through_the_panels_changes_the_next_shots()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Level", 60);
        prefs.SetString("N_Money", "5000000");
        prefs.SetString("N_Skin", "1000");
        prefs.SetInt("Party_Lev0", 45);
        prefs.SetInt("Party_Lev1", 45);
        // Musician level 45 is just what the archer asks for, so the archer can be bought without
        // further party purchases.
        prefs.SetInt("UpGun_Lev0", 3);
        var w = new TestWorld(prefs);
        var p = w.P;

        w.GoTo(1);
        // The baseline: with no critical skill and no archer, neither kind of shot may appear.
        Assert.Equal((false, false), Hunt(w, 5));
        p.Mob_Pool.ClearMob();
        w.GoTo(0);

        Press(w, "But_Skill");
        Assert.True(p.UpSkl_UI.ActiveSelf);
        // Forty-five presses take the skill from 0 to its maximum, where the chance is 90%, so the
        // later five seconds of fire can be expected to hold a critical.
        for (var i = 0; i < 45; i++) Press(w, "But_UpSkl_0");
        Assert.Equal(45, p.Skill_Lev[(int)Skill.Critical]);
        Assert.Equal("강화 완료", p.Txt_Skill_Cost[(int)Skill.Critical].Text);
        Assert.False(w.Scene.Find("But_UpSkl_0")!.GetComponent<Button>()!.LooksReady);

        Press(w, "But_Party");
        // Opening one panel has to close the one before it.
        Assert.False(p.UpSkl_UI.ActiveSelf);
        Press(w, "But_Party_2");
        Assert.Equal(1, p.Party_Lev[(int)PartyMember.Archer]);
        Assert.True(p.Party_Obj[(int)PartyMember.Archer].ActiveSelf);

        Press(w, "But_Gun");
        Press(w, "But_UpGun_1");
        Assert.Equal(1, p.UpGun_Lev[1]);
        Assert.Equal(0.02, p.PowerAdd, 6);
        Press(w, "Upgun_UI_Close");
        Assert.False(p.Upgun_UI.ActiveSelf);
        Assert.True(p.Money < 5000000 && p.Skin < 1000);

        w.GoTo(1);
        Assert.Equal((true, true), Hunt(w, 5));
    }

    [Fact]
    public void Every_buy_button_is_dimmed_exactly_when_its_purchase_would_do_nothing()
    {
        var w = new TestWorld();
        var p = w.P;
        (p.Money, p.Skin) = (25, 0);
        // A boss still cooling down gives the boss panel a button whose state does not depend on
        // money.
        p.Boss_CoolCur[3] = 5;
        w.GoTo(1);
        var panels = new (Action Open, string Prefix, int Count)[]
        {
            (p.OpenUpgun, "But_UpGun_", 3), (p.OpenUpSkl, "But_UpSkl_", 14), (p.OpenParty, "But_Party_", 7),
            (p.OpenGoBos, "But_Boss_", 7), (p.OpenFood, "But_EatFood_", 3),
        };
        foreach (var (open, prefix, count) in panels)
            foreach (var i in Enumerable.Range(0, count))
            {
                // The panel is opened anew before each button, since the previous handler may have
                // closed it. Balances are not reset, so a purchase leaves less for the buttons
                // after it.
                open();
                var b = w.Scene.Find(prefix + i)!.GetComponent<Button>()!;
                var ready = b.LooksReady;
                var (money, skin, levels) = (p.Money, p.Skin, Levels(p));
                // Calls the handler directly instead of Click, so that a dimmed button's handler
                // runs too and can prove that it changes nothing.
                b.OnClick!();
                var changed = money != p.Money || skin != p.Skin || levels != Levels(p);
                Assert.True(ready == changed, $"{b.Owner.Name}: drawn {(ready ? "ready" : "dimmed")}, a click {(changed ? "bought" : "did nothing")}");
            }
    }

    /// <summary>
    /// Joins all that a buy button can change besides gold and leather into one comparable string:
    /// levels, boss cooldowns and the remaining meal time.
    /// </summary>
    private static string Levels(Quorvane.Core.PlayerMove p) =>
        string.Join(",", p.UpGun_Lev.Concat(p.Skill_Lev).Concat(p.Party_Lev)) + "|" + string.Join(",", p.Boss_CoolCur) + "|" + p.Food_Time;

    [Fact]
    public void Stored_levels_outside_every_table_neither_crash_nor_give_free_goods_and_are_kept()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Level", int.MaxValue);
        prefs.SetInt("UpGun_Lev0", -5);
        prefs.SetInt("UpGun_Lev1", int.MaxValue);
        prefs.SetInt("UpGun_Lev2", int.MinValue);
        prefs.SetInt("Skill_Lev0", 9999);
        prefs.SetInt("Skill_Lev5", -3);
        prefs.SetInt("Skill_Lev13", int.MaxValue);
        prefs.SetInt("Party_Lev0", int.MaxValue);
        prefs.SetInt("Party_Lev6", -1);
        var w = new TestWorld(prefs);
        var p = w.P;
        // Each panel is opened so that its texts and costs are worked out from the extreme levels,
        // before the shooting below uses them as well.
        foreach (var open in new Action[] { p.OpenUpgun, p.OpenUpSkl, p.OpenParty, p.OpenGoBos, p.OpenFood }) open();
        w.GoTo(1);
        p.AttackStart();
        w.Run(2);

        Assert.All(p.UpGun_Cost.Concat(p.Skill_Cost).Concat(p.Party_Cost).Concat(p.Food_Cost), c => Assert.True(c >= 0, c.ToString(CultureInfo.InvariantCulture)));
        Assert.All(p.Party_Meat, c => Assert.True(c >= 0));
        Assert.Equal("gun_0", p.Player_Gun.Sprite);
        Assert.Equal("강화 완료", p.Txt_Skill_Cost[(int)Skill.Critical].Text);
        Assert.Equal("- 레벨 0", p.UpGun_Lev_Txt[0].Text);
        var (skin, money) = (p.Skin, p.Money);
        p.UpGun_0();
        // The purchase counts from 0, as the label shows, and not from the stored -5, which would
        // have given -4.
        Assert.Equal(1, p.UpGun_Lev[0]);
        Assert.Equal((skin, money), (p.Skin, p.Money));

        p.Save();
        // Levels that were not bought are saved exactly as they were loaded, even though the shop
        // treats them as if they were in range.
        Assert.Equal((int.MinValue, int.MaxValue, -3), (prefs.GetInt("UpGun_Lev2", 0), prefs.GetInt("Party_Lev0", 0), prefs.GetInt("Skill_Lev5", 0)));
    }
}
