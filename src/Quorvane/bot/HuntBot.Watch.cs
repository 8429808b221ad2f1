namespace Quorvane.Bot;

public sealed partial class HuntBot
{
    /// <summary>What a player sees on the screen each tick: kills, level-ups, grades, how long monsters live and
    /// whether the hunt has been sent home.</summary>
    private void Watch(double t)
    {
        if (p.Kills > 0 && lastKills == 0) Log.Add(t, BotEventKind.Kill);
        lastKills = p.Kills;
        if (p.Level != lastLevel) Log.Add(t, BotEventKind.LevelUp, p.Level);
        lastLevel = p.Level;
        if (p.Hat != lastHat || p.Clt != lastClt) Log.Add(t, BotEventKind.Grade, Math.Max(p.Hat, p.Clt), $"hat {p.Hat}, coat {p.Clt}");
        lastHat = p.Hat;
        lastClt = p.Clt;

        for (var i = 0; i < mobs.Length; i++)
        {
            var m = mobs[i];
            if (m.Using && !m.Death)
            {
                if (mobSince[i] < 0) mobSince[i] = t;
            }
            else if (mobSince[i] >= 0)
            {
                if (m.Using) Log.Killed(where, t - mobSince[i]);
                mobSince[i] = -1;
            }
        }
        for (var i = 0; i < bosses.Length; i++)
        {
            var b = bosses[i];
            var dying = b.Using && b.Death;
            if (dying && !bossSeen[i]) Log.Add(t, BotEventKind.BossKill, b.Boss);
            bossSeen[i] = dying;
        }

        if (where > 0 && p.MapNum == 0)
        {
            Log.Add(t, BotEventKind.SentHome, where, $"dps {StrengthNow.Dps:0}");
            failedAt[where] = StrengthNow.Dps;
            where = 0;
            fight = null;
            Press(nameof(p.CloseGoBack), p.CloseGoBack);
            if (p.UI_BosGt.ActiveSelf) Press(nameof(p.CloseBosGt), p.CloseBosGt);
        }
    }

    private void Sample(double t)
    {
        var hp = MapTable.MeanHp(p.MapNum, p.Mob_Pool.Mob_HPP);
        Log.Samples.Add(new BotSample(t, p.Level, p.MapNum, p.Money, p.Skin, p.Kills, StrengthNow.Dps, hp,
            earnedGold, earnedLeather, Loadout.Of(p).Gun, Loadout.Of(p).Skill, Loadout.Of(p).Party, p.Hat, p.Clt, aim));
    }

    /// <summary>Travels with the map panel's left and right buttons, the shorter way round the ring.</summary>
    private void Travel(int map)
    {
        if (p.MapNum == map) return;
        var n = p.MapNames.Length;
        Press(nameof(p.OpenGoMap), p.OpenGoMap);
        var right = ((map - p.MapNum) % n + n) % n;
        if (right <= n - right)
        {
            for (var i = 0; i < right; i++) Press(nameof(p.GoRightMap), p.GoRightMap);
        }
        else
        {
            for (var i = 0; i < n - right; i++) Press(nameof(p.GoLeftMap), p.GoLeftMap);
        }
        Press(nameof(p.CloseGoMap), p.CloseGoMap);
        where = p.MapNum;
        if (where > frontier)
        {
            frontier = where;
            Log.Add(Now, BotEventKind.NewMap, where);
        }
    }
}
