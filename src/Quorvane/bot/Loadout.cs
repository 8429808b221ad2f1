using Quorvane.Core;
using Quorvane.Shops;

namespace Quorvane.Bot;

/// <summary>The levels that make the hunter's strength, copied out of the record so the bot can try a purchase
/// on paper before it spends.</summary>
public sealed class Loadout
{
    public int Level { get; set; }
    public int[] Gun { get; set; } = new int[3];
    public int[] Skill { get; set; } = new int[SkillTable.Count];
    public int[] Party { get; set; } = new int[PartyTable.Count];
    public double Food { get; set; }

    public static Loadout Of(PlayerMove p) => new()
    {
        Level = p.Level,
        Gun = p.UpGun_Lev.Select(l => Math.Max(0, l)).ToArray(),
        Skill = p.Skill_Lev.Select(l => Math.Max(0, l)).ToArray(),
        Party = p.Party_Lev.Select(l => Math.Max(0, l)).ToArray(),
        Food = p.Food_Power,
    };

    public Loadout Copy() => new()
    {
        Level = Level,
        Gun = (int[])Gun.Clone(),
        Skill = (int[])Skill.Clone(),
        Party = (int[])Party.Clone(),
        Food = Food,
    };
}
