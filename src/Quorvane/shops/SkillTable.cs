namespace Quorvane.Shops;

/// <summary>The fourteen skills' fixed facts: names on their level lines, unlock chain and maximum levels.</summary>
internal static class SkillTable
{
    public const int Count = 14;

    public static readonly string[] LevelPrefix =
    {
        "◎ 치명타 Lv ", "◎ 맹독 Lv ", "◎ 끈끈이 Lv ", "◎ 마취 Lv ", "◎ 관통총알 Lv ", "◎ 파워샷 Lv ", "◎ 넉백 Lv ",
        "◎ 더블샷 Lv ", "◎ 강철탄 Lv ", "◎ 폭발탄 Lv ", "◎ 헤드샷 Lv ", "◎ 화염탄 Lv ", "◎ 트리플샷 Lv ", "◎ 황금탄 Lv ",
    };

    /// <summary>The level the skill before needs for this one to unlock; 0 for the first.</summary>
    public static readonly int[] UnlockAt = { 0, 20, 25, 30, 35, 40, 40, 40, 45, 45, 45, 50, 100, 100 };

    public static readonly string[] Requirement =
    {
        "", "치명타 20레벨 필요", "맹독 25레벨 필요", "끈끈이 30레벨 필요", "마취 35레벨 필요", "관통총알 40레벨 필요",
        "파워샷 40레벨 필요", "넉백 40레벨 필요", "더블샷 45레벨 필요", "강철탄 45레벨 필요", "폭발탄 45레벨 필요",
        "헤드샷 50레벨 필요", "화염탄 100레벨 필요", "트리플샷 100레벨 필요",
    };

    public static readonly int[] MaxLevel = { 45, 45, 45, 45, 45, 45, 45, 45, 45, 45, 50, 100, 100, 100 };

    /// <summary>Whether skill <paramref name="i"/> can be raised from <paramref name="level"/> while the skill before it
    /// stands at <paramref name="previous"/>: unlocked, and below its maximum.</summary>
    public static bool MayRise(int i, int level, int previous) => Unlocked(i, previous) && level < MaxLevel[i];

    /// <summary>Whether skill <paramref name="i"/> is unlocked while the skill before it stands at <paramref name="previous"/>.</summary>
    public static bool Unlocked(int i, int previous) => i == 0 || previous >= UnlockAt[i];

    /// <summary>Skills from this one on also cost leather at every level.</summary>
    public const int FirstWithLeather = 4;

    /// <summary>Gold price of going from level <paramref name="l"/> to the next.</summary>
    public static double Price(int i, int l) => i switch
    {
        0 => Grown(20f, 1.2f, l),
        1 => Grown(30f, 1.2f, l),
        2 => Grown(40f, 1.2f, l),
        3 => Grown(50f, 1.2f, l),
        4 => Grown(60f, 1.25f, l),
        5 => Grown(70f, 1.25f, l),
        6 => Grown(80f, 1.3f, l),
        7 => Grown(90f, 1.3f, l),
        8 => Linear(200000, 150000, l, 200000000),
        9 => Linear(500000, 350000, l, 200000000),
        10 => Linear(25000000, 10000000, l, 300000000),
        // Far past 2^31 from the first level: these stay doubles throughout.
        11 => Math.Max(2500000000.0 + 1500000000.0 * l, 2500000000.0),
        12 => Math.Max(5500000000.0 + 2000000000.0 * l, 5500000000.0),
        _ => Math.Max(7500000000.0 + 3500000000.0 * l, 7500000000.0),
    };

    /// <summary>base × growth^level in single precision, truncated to a whole number (an overflow stops at the
    /// largest one), then limited.</summary>
    private static double Grown(float start, float growth, int l) => Math.Clamp((int)(start * MathF.Pow(growth, l)), 0, 200000000);

    // In 64 bits, so a level far past the maximum cannot wrap into a small price.
    private static double Linear(long start, long step, int l, long max) => Math.Clamp(start + step * l, 0, max);
}
