namespace Quorvane.Shops;

/// <summary>The seven party members' fixed facts: names, bonuses, unlock chain and price terms.</summary>
internal static class PartyTable
{
    public const int Count = 7;

    public static readonly string[] LevelPrefix =
        { "◎ 사냥개 Lv ", "◎ 음악가 Lv ", "◎ 궁수 Lv ", "◎ 사냥매 Lv ", "◎ 카우보이 Lv ", "◎ 견습법사 Lv ", "◎ 사냥늑대 Lv " };

    /// <summary>Attack bonus per level, as a fraction.</summary>
    public static readonly float[] Bonus = { 0.02f, 0.025f, 0.03f, 0.05f, 0.05f, 0.065f, 0.085f };

    /// <summary>The level the member before needs for this one to be hired; 0 for the first, whom the hunter's level caps.</summary>
    public static readonly int[] UnlockAt = { 0, 30, 45, 50, 60, 80, 120 };

    /// <summary>The requirement while the member before is below its unlock level.</summary>
    public static readonly string[] Locked =
        { "", "사냥개 레벨 30 필요", "음악가 레벨 45 필요", "궁수 레벨 50 필요", "사냥매 레벨 60 필요", "카우보이 레벨 80 필요", "견습법사 레벨 120 필요" };

    /// <summary>The requirement's start once this member has caught up with the one before.</summary>
    public static readonly string[] CaughtUp =
        { "", "사냥개 레벨 ", "음악가 레벨 ", "궁수 레벨 ", "사냥매 레벨 ", "카우보이 레벨 ", "견습법사 레벨 " };

    /// <summary>Whether member <paramref name="k"/> at <paramref name="level"/> may rise: the first below the hunter's
    /// level, every other one once the member before (at <paramref name="previous"/>) has its unlock level and is ahead.</summary>
    public static bool MayRise(int k, int level, int previous, int hunterLevel) =>
        k == 0 ? hunterLevel > level : previous >= UnlockAt[k] && previous > level;

    private static readonly int[] LeatherStart = { 1, 1, 1, 1, 3, 9, 12 };

    /// <summary>Gold price of going from level <paramref name="l"/> to the next.</summary>
    public static double Gold(int k, int l)
    {
        // The base of the power rises by 0.01 every ten levels, by 0.25 at most.
        var g = MathF.Min(l / 10 * 0.01f, 0.25f);
        return k switch
        {
            0 => Grown(100f, 1.1f + g, l, 200000000f),
            1 => Grown(100f, 1.1f + g, l, 200000000f),
            2 => Grown(200f, 1.15f + g, l, 300000000f),
            3 => Grown(400f, 1.25f + g, l, 350000000f),
            4 => (int)Math.Clamp(55000000f + 20000000f * l, 0f, 750000000f),
            5 => (int)Math.Clamp(100000000f + 60000000f * l, 0f, 1250000000f),
            _ => Math.Min(250000000000.0 + 750000000000.0 * l, 500000000000000.0),
        };
    }

    /// <summary>A power that overflows single precision is infinite here, and so stops at the limit.</summary>
    private static double Grown(float start, float growth, int l, float max) => (int)Math.Clamp(start * MathF.Pow(growth, l), 0f, max);

    /// <summary>Leather price of going from level <paramref name="l"/> to the next.</summary>
    public static int Leather(int k, int l) => (int)Math.Clamp((float)(l / 2 + LeatherStart[k]), 0f, 200000000f);
}
