namespace Quorvane.Bot;

public sealed partial class HuntBot
{
    /// <summary>A boss is taken on when the hunter kills it within this share of its walk to the line. The busy opening
    /// brings the first tries earlier: at 0.4 ten hours on seeds 1 to 5 let 2 to 5 bosses walk through (each a sending
    /// home from map 1), at 0.3 two each.</summary>
    private const double BossShare = 0.3;

    private readonly Dictionary<int, double> bossFailedAt = new();

    /// <summary>Summons the strongest boss that is ready and that the hunter can beat, on the first map, where the
    /// other monsters die at a shot and leave the fire to the boss.</summary>
    private bool TrySummon(double t, Strength s)
    {
        var pool = p.Bos_Pool;
        var walk = LineX - pool.Mob_Zen.Position.X;
        for (var k = Math.Min(p.Boss_CoolCur.Length, pool.Mob_HPP.Length) - 1; k >= 0; k--)
        {
            if (p.Boss_CoolCur[k] > 0 || pool.Mob_Spd[k] <= 0) continue;
            if (pool.Mob_HPP[k] / s.Dps > BossShare * walk / pool.Mob_Spd[k]) continue;
            if (bossFailedAt.TryGetValue(k, out var failed) && StrengthNow.Dps < failed * RetryStrength) continue;
            Travel(1);
            if (!p.CanSummon(k)) return false;
            Press(nameof(p.OpenGoBos), p.OpenGoBos);
            Press($"Boss_{k}", BossButtons[k](p));
            Press(nameof(p.CloseGoBos), p.CloseGoBos);
            Log.Add(t, BotEventKind.BossSummon, k);
            fight = (k, t);
            return true;
        }
        return false;
    }

    private static readonly Func<Core.PlayerMove, Action>[] BossButtons =
        { q => q.Boss_0, q => q.Boss_1, q => q.Boss_2, q => q.Boss_3, q => q.Boss_4, q => q.Boss_5, q => q.Boss_6 };
}
