using Quorvane.Desktop.Art;
using Quorvane.Platform.Storage;
using Quorvane.Records;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Records;

public class PlayRecordsTests
{
    private static int Earned(TestWorld w, string id)
    {
        var i = Achievements.All.ToList().FindIndex(a => a.Id == id);
        Assert.True(i >= 0, id);
        return w.P.Records.EarnedAt(i) != null ? 1 : 0;
    }

    /// <summary>A store holding a late record: high level, far map, every skill and member, top grades.</summary>
    private static MemoryPreferences LateStore()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Level", 150);
        prefs.SetInt("MapNum", 40);
        prefs.SetInt("Hat", 7);
        prefs.SetInt("Clt", 7);
        prefs.SetInt("UpGun_Lev0", 59);
        for (var i = 0; i < 14; i++) prefs.SetInt("Skill_Lev" + i, 1);
        for (var i = 0; i < 7; i++) prefs.SetInt("Party_Lev" + i, 1);
        return prefs;
    }

    [Fact]
    public void A_late_record_from_the_store_or_the_cloud_earns_nothing_until_play_reaches_the_next_milestone()
    {
        var late = new TestWorld(LateStore());
        Assert.Equal(0, late.P.Records.EarnedCount);
        Assert.False(late.P.Records.TryTakeFresh(out _));

        // The same record taken from the cloud copy into a fresh game earns nothing either.
        var fresh = new TestWorld();
        Assert.True(fresh.World.Cloud.LoadFromByte(late.World.Cloud.SaveToByte()));
        fresh.Run(2);
        Assert.Equal((150, 0), (fresh.P.Level, fresh.P.Records.EarnedCount));

        // The next level-up is a milestone: every level reached so far counts then, and only those.
        fresh.P.LevelUp();
        Assert.Equal((1, 1, 1, 0), (Earned(fresh, "level_10"), Earned(fresh, "level_50"), Earned(fresh, "level_100"), Earned(fresh, "level_200")));
        // Other kinds wait for milestones of their own.
        Assert.Equal((0, 0, 0), (Earned(fresh, "skill_all"), Earned(fresh, "hat_top"), Earned(fresh, "map_30")));
        Assert.Equal(3, fresh.P.Records.EarnedThisRun);
    }

    [Fact]
    public void Statistics_and_achievements_survive_a_restart_and_an_earned_one_is_announced_only_once()
    {
        var prefs = new MemoryPreferences();
        var w = new TestWorld(prefs);
        w.GoTo(1);
        w.P.AttackStart();
        w.Run(60);
        var s = w.P.Records.Stats;
        Assert.True(s.Kills > 0, "no kill in a minute of holding on the first map");
        Assert.True(w.P.Records.TryTakeFresh(out var first));
        Assert.Equal("kill_1", first.Id);
        w.Run(1);
        var before = (s.Kills, s.GoldEarned, s.LeatherEarned, s.BestHit, (long)s.GameSeconds, w.P.Records.EarnedCount);

        var again = new TestWorld(prefs);
        var t = again.P.Records.Stats;
        Assert.Equal(before, (t.Kills, t.GoldEarned, t.LeatherEarned, t.BestHit, (long)t.GameSeconds, again.P.Records.EarnedCount));
        Assert.Equal(1, Earned(again, "kill_1"));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d$", again.P.Records.EarnedAt(0)!);
        Assert.False(again.P.Records.TryTakeFresh(out _));
        Assert.Equal(0, again.P.Records.EarnedThisRun);
    }

    [Fact]
    public void The_cloud_record_is_the_same_bytes_whatever_the_statistics_say()
    {
        var plain = new TestWorld(LateStore());
        var counted = LateStore();
        counted.SetInt("Stat_Kills", 123456);
        counted.SetString("Stat_Gold", "9e12");
        counted.SetString("Ach_kill_1", "2027-01-01 10:00");
        var withStats = new TestWorld(counted);
        Assert.Equal(123456, withStats.P.Records.Stats.Kills);
        Assert.Equal(plain.World.Cloud.SaveToByte(), withStats.World.Cloud.SaveToByte());
    }

    public static TheoryData<string, Action<IPreferences>> Damaged() => new()
    {
        { "a negative count", p => p.SetInt("Stat_Kills", -5) },
        { "a count of the wrong kind", p => p.SetString("Stat_Kills", "many") },
        { "an amount that is no number", p => p.SetString("Stat_Gold", "NaN") },
        { "an infinite amount", p => p.SetString("Stat_BestHit", "Infinity") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_total_reads_as_nothing_and_the_record_beside_it_loads(string what, Action<IPreferences> damage)
    {
        var prefs = LateStore();
        damage(prefs);
        var w = new TestWorld(prefs);
        var s = w.P.Records.Stats;
        Assert.True((s.Kills, s.GoldEarned, s.BestHit) == (0, 0.0, 0.0), what);
        Assert.Equal(150, w.P.Level);
    }

    [Fact]
    public void Each_achievement_has_its_own_key_words_and_a_painted_badge_and_can_be_earned()
    {
        var all = Achievements.All;
        Assert.Equal(all.Count, all.Select(a => a.Id).Distinct().Count());
        Assert.All(all, a =>
        {
            Assert.False(string.IsNullOrWhiteSpace(a.Name), a.Id);
            Assert.False(string.IsNullOrWhiteSpace(a.Description), a.Id);
            Assert.Contains(a.Badge, BadgePainter.Kinds);
            Assert.True(a.Target > 0, a.Id);
        });
        // The late record holds what the record-based ones ask for; the play-based ones are met through the totals.
        var w = new TestWorld(LateStore());
        var s = w.P.Records.Stats;
        s.Kills = 1_000_000;
        s.GoldEarned = 1e12;
        s.Purchases = s.Meals = s.SentHome = 1000;
        s.TopMap = 66;
        s.GameSeconds = 1e6;
        for (var i = 0; i < s.BossKills.Length; i++) s.BossKills[i] = 1;
        w.P.Level = 250;
        foreach (var m in Enum.GetValues<Milestone>()) w.P.Records.Reached(m);
        Assert.Equal(all.Count, w.P.Records.EarnedCount);
    }

    // Compiled optimised at once: a long loop in first-tier code is moved to optimised code mid-run, and that move
    // allocates on this thread when the runtime is busy.
    [Fact]
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Counting_the_hunt_and_looking_at_the_achievements_makes_no_garbage()
    {
        var w = new TestWorld();
        var p = w.P;
        var s = p.Records.Stats;
        // Past every kill milestone, so the loop below earns nothing new (earning writes a date, once).
        s.Kills = 200_000;
        s.GoldEarned = 2e9;
        p.CountKill();
        var milestones = Enum.GetValues<Milestone>();
        // One pass first: whatever the starting record already meets is earned here, not in the measured loop.
        foreach (var m in milestones) p.Records.Reached(m);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            p.CountKill();
            s.Hit(i);
            s.AddWindowTime(0.016);
            foreach (var m in milestones) p.Records.Reached(m);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_map_is_reached_by_hunting_on_it_not_by_passing_it_on_the_map_ring()
    {
        var w = new TestWorld();
        var p = w.P;
        // One press left of the village is the last map; a few more walk back through the far ones.
        p.OpenGoMap();
        for (var i = 0; i < 3; i++) p.GoLeftMap();
        p.GoLeftMap();
        p.CloseGoMap();
        Assert.Equal((63, 0, 0), (p.MapNum, p.Records.Stats.TopMap, Earned(w, "map_10")));

        w.GoTo(12);
        p.CountKill();
        Assert.Equal((12, 1, 0), (p.Records.Stats.TopMap, Earned(w, "map_10"), Earned(w, "map_30")));
    }
}
