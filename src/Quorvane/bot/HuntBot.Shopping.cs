namespace Quorvane.Bot;

public sealed partial class HuntBot
{
    /// <summary>The bot saves for the best offer when it can pay for it within this many seconds of income.</summary>
    private const double SaveSeconds = 180;

    /// <summary>A meal is eaten when it costs at most this many seconds of gold income.</summary>
    private const double MealSeconds = 90;

    private double earnedGold, earnedLeather;

    private bool CanBuy(Offer o) => o.Shop switch
    {
        Shop.Gun => p.CanUpGun(o.Index),
        Shop.Skill => p.CanUpSkl(o.Index),
        _ => p.CanParty(o.Index),
    };

    /// <summary>The purchase the rule makes now, if any: the best offer when it can be paid; while saving for a
    /// near one, only what leaves its price untouched; when the best is far off, the best that can be paid.</summary>
    private bool WantsShopping(out Offer? choice)
    {
        choice = null;
        var all = offers.All().Where(o => o.Worth > 0).OrderByDescending(o => o.Worth).ToList();
        if (all.Count == 0) return false;
        var best = all[0];
        aim = best.Name;
        if (CanBuy(best))
        {
            choice = best;
            return true;
        }
        var wait = Math.Max(Math.Max(0, best.Gold - p.Money) / Math.Max(offers.GoldRate, 1e-3),
                            Math.Max(0, best.Leather - p.Skin) / Math.Max(offers.LeatherRate, 1e-3));
        var saving = wait <= SaveSeconds;
        choice = all.FirstOrDefault(o => CanBuy(o) && (!saving || LeavesFor(o, best)));
        return choice != null;
    }

    private bool LeavesFor(Offer o, Offer aim) =>
        (o.Gold == 0 || p.Money - o.Gold >= aim.Gold) && (o.Leather == 0 || p.Skin - o.Leather >= aim.Leather);

    /// <summary>The strongest meal that costs at most <see cref="MealSeconds"/> of gold, when none is running, at the
    /// prices the food panel showed last.</summary>
    private int Meal()
    {
        for (var k = p.Food_Cost.Length - 1; k >= 0; k--)
        {
            if (p.CanEat(k) && p.Food_Cost[k] <= offers.GoldRate * MealSeconds) return k;
        }
        return -1;
    }

    private bool WantsFood() => Meal() >= 0;

    /// <summary>Goes to the village, buys by the rule until it makes no more purchases, eats, and goes back.</summary>
    private void ShoppingTrip(double t)
    {
        Travel(0);
        for (var n = 0; n < 500 && WantsShopping(out var o) && o != null; n++) Buy(t, o);
        if (!WantsFood()) return;
        // Opening the panel prices the meals for the present level; only then is the test of a meal sure.
        Press(nameof(p.OpenFood), p.OpenFood);
        var meal = Meal();
        if (meal >= 0)
        {
            Spend(t, BotEventKind.Food, meal, $"food {meal}", meal switch
            {
                0 => ("EatFood_00", p.EatFood_00),
                1 => ("EatFood_01", p.EatFood_01),
                _ => ("EatFood_02", p.EatFood_02),
            });
        }
        Press(nameof(p.CloseFood), p.CloseFood);
    }

    private void Buy(double t, Offer o)
    {
        switch (o.Shop)
        {
            case Shop.Gun:
                Press(nameof(p.OpenUpgun), p.OpenUpgun);
                Spend(t, BotEventKind.Purchase, o.Index, o.Name, ($"UpGun_{o.Index}", GunButtons[o.Index](p)));
                Press(nameof(p.CloseUpgun), p.CloseUpgun);
                break;
            case Shop.Skill:
                Press(nameof(p.OpenUpSkl), p.OpenUpSkl);
                Spend(t, BotEventKind.Purchase, 10 + o.Index, o.Name, ($"UpSkl_{o.Index}", SkillButtons[o.Index](p)));
                Press(nameof(p.CloseUpSkl), p.CloseUpSkl);
                break;
            default:
                Press(nameof(p.OpenParty), p.OpenParty);
                Spend(t, BotEventKind.Purchase, 30 + o.Index, o.Name, ($"Party_{o.Index}", PartyButtons[o.Index](p)));
                Press(nameof(p.CloseParty), p.CloseParty);
                break;
        }
    }

    /// <summary>Presses a buy button and books what it cost, so income is told apart from spending.</summary>
    private void Spend(double t, BotEventKind kind, int value, string what, (string Name, Action Op) button)
    {
        double gold = p.Money, leather = p.Skin;
        Press(button.Name, button.Op);
        spentGold += gold - p.Money;
        spentLeather += leather - p.Skin;
        Log.Add(t, kind, value, what);
    }

    private static readonly Func<Core.PlayerMove, Action>[] GunButtons = { q => q.UpGun_0, q => q.UpGun_1, q => q.UpGun_2 };

    private static readonly Func<Core.PlayerMove, Action>[] SkillButtons =
    {
        q => q.UpSkl_0, q => q.UpSkl_1, q => q.UpSkl_2, q => q.UpSkl_3, q => q.UpSkl_4, q => q.UpSkl_5, q => q.UpSkl_6,
        q => q.UpSkl_7, q => q.UpSkl_8, q => q.UpSkl_9, q => q.UpSkl_10, q => q.UpSkl_11, q => q.UpSkl_12, q => q.UpSkl_13,
    };

    private static readonly Func<Core.PlayerMove, Action>[] PartyButtons =
        { q => q.Party_0, q => q.Party_1, q => q.Party_2, q => q.Party_3, q => q.Party_4, q => q.Party_5, q => q.Party_6 };
}
