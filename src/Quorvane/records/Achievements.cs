/*
 * Builds the fixed table of achievements once, when the class is first used. Each entry pairs a
 * milestone and a target with a small function that reads the current number from the player or
 * the play totals. PlayRecords groups the entries by milestone and, when one is reached, calls
 * those functions and marks an entry earned once its number is at or above the target. It tracks
 * entries by their position in the table but stores them by id.
 */
using Quorvane.Core;

namespace Quorvane.Records;

/// <summary>The game's achievements, made from its own milestones. Their order is the panel's; their ids are the
/// keys they are kept under, so an id never changes once released.</summary>
public static class Achievements
{
    /// <summary>
    /// The position is the boss kind, the same index as in PlayStats.BossKills. This field must
    /// stay above All: static initializers run in textual order, and Make reads it.
    /// </summary>
    private static readonly string[] BossNames = { "킹 슬라임", "강철 늑대", "바위 거인", "흑기사", "리치 왕", "화염 군주", "고룡" };

    /// <summary>Gun levels per picture of the gun: the gun shop shows a new gun every three levels.</summary>
    private const int LevelsPerGun = 3;

    public static IReadOnlyList<Achievement> All { get; } = Make();

    private static Achievement[] Make()
    {
        // The milestone decides when the number is looked at, so it has to be one that play
        // reaches after the number has grown.
        var list = new List<Achievement>
        {
            new("kill_1", "첫 사냥", "몬스터를 처음으로 잡았습니다", Milestone.Kill, 1, (_, s) => s.Kills, "kill"),
            new("kill_1000", "사냥꾼", "몬스터 1,000마리 사냥", Milestone.Kill, 1000, (_, s) => s.Kills, "kill"),
            new("kill_10000", "베테랑 사냥꾼", "몬스터 10,000마리 사냥", Milestone.Kill, 10000, (_, s) => s.Kills, "kill"),
            new("kill_100000", "전설의 사냥꾼", "몬스터 100,000마리 사냥", Milestone.Kill, 100000, (_, s) => s.Kills, "kill"),
            new("level_10", "레벨 10", "레벨 10 달성", Milestone.Level, 10, (p, _) => p.Level, "level"),
            new("level_50", "레벨 50", "레벨 50 달성", Milestone.Level, 50, (p, _) => p.Level, "level"),
            new("level_100", "레벨 100", "레벨 100 달성", Milestone.Level, 100, (p, _) => p.Level, "level"),
            new("level_200", "레벨 200", "레벨 200 달성", Milestone.Level, 200, (p, _) => p.Level, "level"),
            new("map_10", "먼 길", "10번째 사냥터에서 사냥", Milestone.Map, 10, (_, s) => s.TopMap, "map"),
            new("map_30", "탐험가", "30번째 사냥터에서 사냥", Milestone.Map, 30, (_, s) => s.TopMap, "map"),
            new("map_50", "개척자", "50번째 사냥터에서 사냥", Milestone.Map, 50, (_, s) => s.TopMap, "map"),
            new("map_66", "세상의 끝", "마지막 66번째 사냥터에서 사냥", Milestone.Map, 66, (_, s) => s.TopMap, "map"),
        };
        for (var i = 0; i < BossNames.Length; i++)
        {
            // The lambda needs its own copy: a for loop shares one variable, so capturing i would
            // make each entry read BossKills[7] after the loop, past the end of the array.
            var kind = i;
            list.Add(new($"boss_{i}", BossNames[i] + " 격파", BossNames[i] + "을(를) 처음으로 쓰러뜨렸습니다",
                Milestone.Boss, 1, (_, s) => s.BossKills[kind], "boss"));
        }
        // Gun targets count pictures from 0, so the fifth gun has target 4, reached at gun level
        // 12 (12 / 3 = 4). Play time is in seconds. Total gold is tested at a kill, so gold gained
        // otherwise counts at the next one.
        list.AddRange(new Achievement[]
        {
            new("hat_top", "최고의 모자", "모자를 끝까지 강화", Milestone.Boss, 7, (p, _) => p.Hat, "grade"),
            new("coat_top", "최고의 외투", "외투를 끝까지 강화", Milestone.Boss, 7, (p, _) => p.Clt, "grade"),
            new("skill_all", "만능 사수", "스킬 14가지를 모두 배웠습니다", Milestone.Purchase, 14, (p, _) => Owned(p.Skill_Lev), "skill"),
            new("party_all", "완전한 동료", "동료 7명을 모두 고용했습니다", Milestone.Purchase, 7, (p, _) => Owned(p.Party_Lev), "party"),
            new("gun_5", "새 총", "다섯 번째 총을 손에 넣었습니다", Milestone.Purchase, 4, (p, _) => GunTier(p), "gun"),
            new("gun_10", "명품 총", "열 번째 총을 손에 넣었습니다", Milestone.Purchase, 9, (p, _) => GunTier(p), "gun"),
            new("gun_20", "궁극의 총", "마지막 스무 번째 총을 손에 넣었습니다", Milestone.Purchase, 19, (p, _) => GunTier(p), "gun"),
            new("buy_100", "단골손님", "상점에서 100번 구매", Milestone.Purchase, 100, (_, s) => s.Purchases, "shop"),
            new("meal_1", "첫 식사", "음식을 처음으로 먹었습니다", Milestone.Meal, 1, (_, s) => s.Meals, "food"),
            new("meal_100", "미식가", "음식을 100번 먹었습니다", Milestone.Meal, 100, (_, s) => s.Meals, "food"),
            new("home_1", "쓴맛", "몬스터에게 밀려 처음으로 마을로 돌아왔습니다", Milestone.SentHome, 1, (_, s) => s.SentHome, "home"),
            new("time_hour", "한 시간", "1시간 동안 사냥", Milestone.PlayTime, 3600, (_, s) => s.GameSeconds, "time"),
            new("time_day", "하루 종일", "24시간 동안 사냥", Milestone.PlayTime, 86400, (_, s) => s.GameSeconds, "time"),
            new("gold_1e9", "부자", "금화를 모두 10억 벌었습니다", Milestone.Kill, 1e9, (_, s) => s.GoldEarned, "gold"),
        });
        return list.ToArray();
    }

    /// <summary>
    /// Counts the entries above level 0, whatever their height: levels 3, 0, 1 give 2.
    /// </summary>
    private static double Owned(int[] levels)
    {
        var n = 0;
        foreach (var l in levels)
        {
            if (l > 0) n++;
        }
        return n;
    }

    /// <summary>The gun's picture, counted from 0, as the gun shop picks it from the gun level.</summary>
    private static double GunTier(PlayerMove p) => p.UpGun_Lev.Length > 0 ? p.UpGun_Lev[0] / LevelsPerGun : 0;
}
