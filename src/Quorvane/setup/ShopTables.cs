/*
 * Converts the shop entries of the player file into the lookup tables of the skill, party and food
 * shops, splitting each list into parallel arrays that share one index.
 */
using Quorvane.Shops;

namespace Quorvane.Setup;

/// <summary>The shops' tables made from the player file's shops section, once it has passed the content check.</summary>
internal static class ShopTables
{
    public static SkillTable Skills(ShopsEntry s) => new(
        s.Skills.Select(e => e.UnlockAt).ToArray(), s.Skills.Select(e => e.MaxLevel).ToArray(), s.Skills.Select(e => Curve(e.Gold)).ToArray());

    /// <summary>
    /// PartyTable throws unless each of these four lists has seven entries.
    /// </summary>
    public static PartyTable Party(ShopsEntry s) => new(
        s.Party.Select(e => e.Bonus).ToArray(), s.Party.Select(e => e.UnlockAt).ToArray(), s.Party.Select(e => Curve(e.Gold)).ToArray(),
        s.Party.Select(e => new LeatherSteps(e.Leather.Start, e.Leather.Every, e.Leather.Most)).ToArray());

    public static FoodTable Foods(ShopsEntry s) => new(s.Foods.PerLevelSquared, s.Foods.MealSeconds);

    /// <summary>
    /// Growth selects the power curve, which then needs Most; without it Step is required, and a
    /// missing Most leaves the line uncapped.
    /// </summary>
    private static PriceCurve Curve(GoldCurveEntry g) => g.Growth is { } growth
        ? PriceCurve.Power((float)g.Start, growth, g.Most!.Value, g.GrowthRise ?? 0, g.RiseEvery ?? 0, g.RiseMost ?? 0)
        : PriceCurve.Line(g.Start, g.Step!.Value, g.Most ?? double.PositiveInfinity);
}
