using Quorvane.Setup;
using Quorvane.Shops;

namespace Quorvane.Bench;

/// <summary>A record far into the game: every skill at its maximum, every party member hired at a high level and the
/// attack held, so each tick rolls every skill and the three shooting members fire on their own.</summary>
internal static class Armed
{
    public static GameWorld World()
    {
        var w = Fields.World();
        var p = w.Player;
        p.Level = 600;
        (p.UpGun_Lev[0], p.UpGun_Lev[1], p.UpGun_Lev[2]) = (300, 1500, 65);
        for (var i = 0; i < SkillTable.Count; i++) p.Skill_Lev[i] = p.SkillTable.MaxLevel((Skill)i);
        for (var k = 0; k < p.Party_Lev.Length; k++) p.Party_Lev[k] = 500 - 50 * k;
        p.LevelSetting();
        p.UpGunSetting();
        p.UpSklSetting();
        p.PartySetting();
        p.AttackStart();
        return w;
    }
}
