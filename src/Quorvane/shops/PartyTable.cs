using System.Globalization;

namespace Quorvane.Shops;

/// <summary>The seven party members' shop facts: names, bonuses, the hiring chain and the gold and leather prices.
/// The numbers come from the content; the names are the game's own.</summary>
public sealed class PartyTable
{
    public const int Count = 7;

    private static readonly string[] Names = { "사냥개", "음악가", "궁수", "사냥매", "카우보이", "견습법사", "사냥늑대" };

    private readonly float[] bonus;
    private readonly int[] unlockAt;
    private readonly PriceCurve[] gold;
    private readonly LeatherSteps[] leather;
    private readonly string[] levelPrefix, locked, caughtUp;

    /// <param name="bonus">Attack bonus per level, as a fraction.</param>
    /// <param name="unlockAt">The level the member before needs for each one to be hired; the first's is not read,
    /// the hunter's level caps that one.</param>
    public PartyTable(IReadOnlyList<float> bonus, IReadOnlyList<int> unlockAt, IReadOnlyList<PriceCurve> gold, IReadOnlyList<LeatherSteps> leather)
    {
        if (bonus.Count != Count || unlockAt.Count != Count || gold.Count != Count || leather.Count != Count)
        {
            throw new ArgumentException($"every party table needs {Count} entries");
        }
        this.bonus = bonus.ToArray();
        this.unlockAt = unlockAt.ToArray();
        this.gold = gold.ToArray();
        this.leather = leather.ToArray();
        levelPrefix = Names.Select(n => "◎ " + n + " Lv ").ToArray();
        caughtUp = Enumerable.Range(0, Count).Select(k => k == 0 ? "" : Names[k - 1] + " 레벨 ").ToArray();
        locked = Enumerable.Range(0, Count)
            .Select(k => k == 0 ? "" : caughtUp[k] + this.unlockAt[k].ToString(CultureInfo.InvariantCulture) + " 필요").ToArray();
    }

    public static string Name(PartyMember m) => Names[(int)m];

    /// <summary>The start of the member's level line, "◎ 사냥개 Lv ".</summary>
    public string LevelPrefix(PartyMember m) => levelPrefix[(int)m];

    /// <summary>Attack bonus per level, as a fraction.</summary>
    public float Bonus(PartyMember m) => bonus[(int)m];

    public int UnlockAt(PartyMember m) => unlockAt[(int)m];

    /// <summary>The requirement while the member before is below its unlock level, "사냥개 레벨 30 필요".</summary>
    public string Locked(PartyMember m) => locked[(int)m];

    /// <summary>The requirement's start once this member has caught up with the one before, "사냥개 레벨 ".</summary>
    public string CaughtUp(PartyMember m) => caughtUp[(int)m];

    /// <summary>Whether member <paramref name="m"/> at <paramref name="level"/> may rise: the first below the hunter's
    /// level, every other one once the member before (at <paramref name="previous"/>) has its unlock level and is ahead.</summary>
    public bool MayRise(PartyMember m, int level, int previous, int hunterLevel) =>
        m == PartyMember.Dog ? hunterLevel > level : previous >= unlockAt[(int)m] && previous > level;

    /// <summary>Gold price of going from level <paramref name="level"/> to the next.</summary>
    public double Gold(PartyMember m, int level) => gold[(int)m].At(level);

    /// <summary>Leather price of going from level <paramref name="level"/> to the next.</summary>
    public int Leather(PartyMember m, int level) => leather[(int)m].At(level);
}
