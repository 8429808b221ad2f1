using Quorvane.Shops;

namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    private const string FullText = "이미 배가 부릅니다";

    /// <summary>The food prices' factors and the meal's length, bound from the content.</summary>
    public FoodTable FoodTable = null!;

    public void OpenFood()
    {
        AllClose();
        Shop_01.SetActive(true);
        SetFood();
    }

    public void CloseFood() => Shop_01.SetActive(false);

    /// <summary>Recomputes the food prices from the hunter's level squared and rewrites their labels.</summary>
    public void SetFood()
    {
        // In 64 bits: the square of a large level would wrap to a negative price that pays for eating.
        double q = (long)Level * Level;
        for (var k = 0; k < Food_Cost.Length && k < FoodTable.Count; k++) Food_Cost[k] = q * FoodTable.PerLevelSquared(k);
        FoodLabels();
    }

    /// <summary>Writes the price labels from the prices last computed.</summary>
    private void FoodLabels()
    {
        for (var k = 0; k < Txt_Shop_Cost.Length && k < Food_Cost.Length; k++)
        {
            Txt_Shop_Cost[k].Text = Food_Time > 0 ? FullText : "금화 " + Food_Cost[k].ToString("#,##0", Culture);
        }
    }

    /// <summary>Whether food <paramref name="k"/> can be eaten now: no buff running and gold for the price last shown.
    /// Its button makes this same test.</summary>
    public bool CanEat(int k) => k >= 0 && k < Food_Cost.Length && Food_Time <= 0 && Money >= Food_Cost[k];

    private void Eat(int k)
    {
        if (!CanEat(k)) return;
        Money -= Food_Cost[k];
        Food_Num = k;
        EatSound.Play();
        Food_Time = FoodTable.MealSeconds;
        Records.Stats.Meals++;
        Records.Reached(Quorvane.Records.Milestone.Meal);
        GetSetting();
        SetFood();
    }

    public void EatFood_00() => Eat(0);
    public void EatFood_01() => Eat(1);
    public void EatFood_02() => Eat(2);
}
