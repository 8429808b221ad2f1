namespace Quorvane.Shops;

/// <summary>The food shop's prices, a factor of the hunter's level squared for each food, and how long a meal lasts.</summary>
public sealed class FoodTable(IReadOnlyList<double> perLevelSquared, float mealSeconds)
{
    private readonly double[] perLevelSquared = perLevelSquared.ToArray();

    public int Count => perLevelSquared.Length;

    public double PerLevelSquared(int food) => perLevelSquared[food];

    /// <summary>Seconds a meal's bonus lasts.</summary>
    public float MealSeconds { get; } = mealSeconds;
}
