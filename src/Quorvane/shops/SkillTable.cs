using System.Globalization;

namespace Quorvane.Shops;

/// <summary>The fourteen skills' shop facts: their names on the level lines, the unlock chain, the maximum levels and
/// the gold prices. The numbers come from the content; the names are the game's own.</summary>
public sealed class SkillTable
{
    public const int Count = 14;

    private static readonly string[] Names =
        { "치명타", "맹독", "끈끈이", "마취", "관통총알", "파워샷", "넉백", "더블샷", "강철탄", "폭발탄", "헤드샷", "화염탄", "트리플샷", "황금탄" };

    private readonly int[] unlockAt, maxLevel;
    private readonly PriceCurve[] gold;
    private readonly string[] levelPrefix, requirement;

    /// <param name="unlockAt">The level the skill before needs for each one to unlock; the first's is not read.</param>
    public SkillTable(IReadOnlyList<int> unlockAt, IReadOnlyList<int> maxLevel, IReadOnlyList<PriceCurve> gold)
    {
        if (unlockAt.Count != Count || maxLevel.Count != Count || gold.Count != Count)
        {
            throw new ArgumentException($"every skill table needs {Count} entries");
        }
        this.unlockAt = unlockAt.ToArray();
        this.maxLevel = maxLevel.ToArray();
        this.gold = gold.ToArray();
        levelPrefix = Names.Select(n => "◎ " + n + " Lv ").ToArray();
        requirement = Enumerable.Range(0, Count)
            .Select(i => i == 0 ? "" : Names[i - 1] + " " + this.unlockAt[i].ToString(CultureInfo.InvariantCulture) + "레벨 필요").ToArray();
    }

    public static string Name(Skill s) => Names[(int)s];

    /// <summary>The start of the skill's level line, "◎ 치명타 Lv ".</summary>
    public string LevelPrefix(Skill s) => levelPrefix[(int)s];

    /// <summary>What the price line says while the skill is locked, "치명타 20레벨 필요"; empty for the first.</summary>
    public string Requirement(Skill s) => requirement[(int)s];

    public int UnlockAt(Skill s) => unlockAt[(int)s];

    public int MaxLevel(Skill s) => maxLevel[(int)s];

    /// <summary>Whether skill <paramref name="s"/> can be raised from <paramref name="level"/> while the skill before it
    /// stands at <paramref name="previous"/>: unlocked, and below its maximum.</summary>
    public bool MayRise(Skill s, int level, int previous) => Unlocked(s, previous) && level < maxLevel[(int)s];

    /// <summary>Whether skill <paramref name="s"/> is unlocked while the skill before it stands at <paramref name="previous"/>.</summary>
    public bool Unlocked(Skill s, int previous) => s == Skill.Critical || previous >= unlockAt[(int)s];

    /// <summary>Gold price of going from level <paramref name="level"/> to the next.</summary>
    public double Price(Skill s, int level) => gold[(int)s].At(level);
}
