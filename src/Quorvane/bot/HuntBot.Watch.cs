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
        if (p.Records.EarnedThisRun != lastEarned) LogAchievements(t);

        var engaged = false;
        var inView = false;
        var alive = false;
        for (var i = 0; i < mobs.Length; i++)
        {
            var m = mobs[i];
            engaged |= Hurt(m, mobHp, i);
            inView |= InView(m);
            alive |= m.Using && !m.Death;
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
            engaged |= Hurt(b, bossHp, i);
            inView |= InView(b);
            var dying = b.Using && b.Death;
            if (dying && !bossSeen[i]) Log.Add(t, BotEventKind.BossKill, b.Boss);
            bossSeen[i] = dying;
        }
        if (engaged && p.MapNum > 0) busyTicks++;
        if (inView && t < BotLog.OpeningSeconds) Log.ViewSeconds += step;
        WatchField(t, alive);
        if (home > 1 && home <= BusyMaps && p.MapNum == home && fight == null && Crowded())
        {
            failedAt[home] = StrengthNow.Dps;
            home--;
            Travel(home);
        }

        if (where > 0 && p.MapNum == 0)
        {
            Log.Add(t, BotEventKind.SentHome, where, $"dps {StrengthNow.Dps:0}");
            // A boss that walked through is the boss's doing, not the map's.
            if (fight is { } f) bossFailedAt[f.Kind] = StrengthNow.Dps;
            else failedAt[where] = StrengthNow.Dps;
            where = 0;
            fight = null;
            Press(nameof(p.CloseGoBack), p.CloseGoBack);
            if (p.UI_BosGt.ActiveSelf) Press(nameof(p.CloseBosGt), p.CloseBosGt);
        }
    }

    /// <summary>Books the damage a monster took since the last tick, as its hit-point bar shows it; true while a
    /// living monster is within the shots' reach, so the hunter has something to fire at.</summary>
    private bool Hurt(Combat.MobMove m, double[] last, int i)
    {
        if (!m.Using)
        {
            last[i] = double.NaN;
            return false;
        }
        var now = Math.Max(m.HPCur, 0);
        if (!double.IsNaN(last[i]) && last[i] > now) damage += last[i] - now;
        last[i] = m.Death ? double.NaN : now;
        return !m.Death && m.Owner.Position.X > ReachX;
    }

    /// <summary>Whether a living monster walked past <see cref="CrowdX"/>, close to the line that sends the hunter home.</summary>
    private bool Crowded()
    {
        foreach (var m in mobs)
        {
            if (m.Using && !m.Death && m.Owner.Position.X > CrowdX) return true;
        }
        return false;
    }

    /// <summary>Counts the ticks on the hunting map with a living monster anywhere on the field (the shots reach the
    /// spawn point), a window at a time; a new hunting map starts afresh, and trips and boss fights are not counted.</summary>
    private void WatchField(double t, bool alive)
    {
        if (watchMap != home)
        {
            watchTicks = watchBusy = 0;
            watchedShare = -1;
            watchMap = home;
            homeSince = t;
        }
        if (p.MapNum != home || home <= 0 || fight != null) return;
        watchTicks++;
        if (alive) watchBusy++;
        if (watchTicks * (double)step < WatchSeconds) return;
        watchedShare = watchBusy / (double)watchTicks;
        watchTicks = watchBusy = 0;
    }

    /// <summary>Each achievement earned since the last look, as an event with its id and name: the report lists them
    /// with their game times.</summary>
    private void LogAchievements(double t)
    {
        lastEarned = p.Records.EarnedThisRun;
        var all = Records.Achievements.All;
        for (var i = 0; i < all.Count; i++)
        {
            if (earnedBefore[i] || p.Records.EarnedAt(i) == null) continue;
            earnedBefore[i] = true;
            Log.Add(t, BotEventKind.Achievement, i, $"{all[i].Id} {all[i].Name}");
        }
    }

    /// <summary>A living monster whose centre is on the screen, so at least half of it shows.</summary>
    private static bool InView(Combat.MobMove m) =>
        m.Using && !m.Death && Math.Abs(m.Owner.Position.X) <= ViewHalfWidth;

    private void Sample(double t)
    {
        var hp = MapTable.MeanHp(p.MapNum, p.Mob_Pool.Mob_HPP);
        Log.Samples.Add(new BotSample(t, p.Level, p.MapNum, home, p.Money, p.Skin, p.Kills, StrengthNow.Dps, StrengthSeen.Dps, hp,
            earnedGold, earnedLeather, Loadout.Of(p).Gun, Loadout.Of(p).Skill, Loadout.Of(p).Party, p.Hat, p.Clt, aim,
            p.Records.EarnedThisRun));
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
