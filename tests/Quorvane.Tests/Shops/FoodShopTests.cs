/*
 * Covers the food shop: prices from the player's level, one running meal at a time, and the attack
 * bonus that lasts 600 seconds. Shop prepares a player and opens the panel, which fixes Food_Cost;
 * EatFood_ then charges that stored price, and running the world wears the meal off.
 */
using Quorvane.Core;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Shops;

public class FoodShopTests
{
    private const string Full = "이미 배가 부릅니다";

    private static (TestWorld, PlayerMove) Shop(int level, double money)
    {
        // Level must be set before OpenFood, because later level changes don't touch the prices
        // until the shop is opened again.
        var w = new TestWorld();
        var p = w.P;
        (p.Level, p.Money) = (level, money);
        p.OpenFood();
        return (w, p);
    }

    [Fact]
    public void Prices_grow_with_the_level_squared_and_a_meal_fills_for_ten_minutes()
    {
        // The first meal costs 2500 times the level squared, 2500 * 100 = 250,000, and each
        // further meal 1000 times more. 300,000 therefore buys only the first and leaves 50,000.
        var (_, p) = Shop(10, 300000);
        Assert.Equal(new[] { "금화 250,000", "금화 250,000,000", "금화 250,000,000,000" }, p.Txt_Shop_Cost.Select(l => l.Text));
        Assert.True(p.CanEat(0));
        Assert.False(p.CanEat(1));
        p.EatFood_00();
        Assert.Equal((50000.0, 0, 600f, 1), (p.Money, p.Food_Num, p.Food_Time, p.EatSound.PlayCount));
        Assert.All(p.Txt_Shop_Cost, l => Assert.Equal(Full, l.Text));
        Assert.Equal("50,000", p.Txt_Money_1.Text);
    }

    [Fact]
    public void An_exact_balance_buys_and_a_running_meal_refuses_the_next()
    {
        var (_, p) = Shop(2, 10000 + 10000000);
        p.Money = p.Food_Cost[0];
        p.EatFood_00();
        Assert.Equal(0.0, p.Money);
        // Plenty of money, so the refusal can only come from the meal still running.
        p.Money = 1e15;
        Assert.False(p.CanEat(2));
        p.EatFood_02();
        Assert.Equal((1e15, 0, 1), (p.Money, p.Food_Num, p.EatSound.PlayCount));
    }

    [Fact]
    public void The_meal_strengthens_the_attack_while_it_lasts()
    {
        var (w, p) = Shop(1, 1e7);
        p.EatFood_01();
        w.Tick();
        Assert.Equal(p.Food_Pows[1], p.Food_Power);
        Assert.True(p.Food_Timer.ActiveSelf);
        Assert.Equal(p.Food_Imgs[1], p.Food_Img.Sprite);
        Assert.Equal("600초", p.Txt_Food_Timer.Text);
        w.Run(601);
        Assert.Equal(0.0, p.Food_Power);
        Assert.False(p.Food_Timer.ActiveSelf);
    }

    [Fact]
    public void When_the_meal_ends_with_the_shop_open_its_labels_offer_food_again_at_the_price_it_charges()
    {
        var (w, p) = Shop(10, 1e6);
        p.EatFood_00();
        // A fresh opening at level 20 would ask 1,000,000; label and charge must both stay at the
        // stored 250,000.
        p.Level = 20;
        w.Run(601);
        Assert.Equal("금화 250,000", p.Txt_Shop_Cost[0].Text);
        var money = p.Money;
        p.EatFood_00();
        Assert.Equal(money - 250000, p.Money);
    }

    [Fact]
    public void A_level_up_with_the_shop_open_keeps_the_old_prices_until_it_is_opened_again()
    {
        var (_, p) = Shop(10, 1e6);
        p.LevelUp();
        Assert.Equal("금화 250,000", p.Txt_Shop_Cost[0].Text);
        p.EatFood_00();
        Assert.Equal(1e6 - 250000, p.Money);
    }

    [Fact]
    public void A_huge_level_gives_a_huge_price_not_a_wrapped_one()
    {
        // 50,000 squared is 2.5e9, above int.MaxValue, so the square has to be taken in floating
        // point.
        var (_, p) = Shop(50000, 1e20);
        Assert.Equal(2.5e9 * 2500, p.Food_Cost[0]);
        Assert.Equal("금화 6,250,000,000,000", p.Txt_Shop_Cost[0].Text);
        p.EatFood_00();
        Assert.Equal(1e20 - 6.25e12, p.Money);
    }

    [Fact]
    public void Each_food_card_names_the_bonus_the_food_gives()
    {
        var (w, p) = Shop(1, 0);
        for (var k = 0; k < 3; k++)
        {
            // The card text is read from the scene, so changing Food_Pows without the matching
            // card text fails here.
            var text = w.Scene.Find("Food_Info_" + k)!.GetComponent<Quorvane.Platform.UI.Label>()!.Text;
            Assert.Contains($"공격력 {p.Food_Pows[k] * 100:0}% 증가", text);
        }
    }
}
