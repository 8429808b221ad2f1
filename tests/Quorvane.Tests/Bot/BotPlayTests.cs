/*
 * Lets HuntBot play the real scene for a stretch of game time and judges it by its event log, the
 * player's values and the hooks around each press. BotGame.Play ticks the bot first and the
 * physics second, and the tests that step by hand keep that order. Runs depend on the seed, so the
 * times and counts expected here belong to the seeds chosen.
 */
using System.Numerics;
using Quorvane.Bot;
using Quorvane.Combat;
using Xunit;

namespace Quorvane.Tests.Bot;

public class BotPlayTests
{
    /// <summary>
    /// Puts the player's progress into one string for comparing two runs. The arrays are joined by
    /// hand, since string.Join would otherwise print only their type name.
    /// </summary>
    private static string Record(BotGame g)
    {
        var p = g.World.P;
        return string.Join(";", p.Level, p.ExpCur, p.Money, p.Skin, p.MapNum, p.Kills, p.Hat, p.Clt,
            string.Join(",", p.UpGun_Lev), string.Join(",", p.Skill_Lev), string.Join(",", p.Party_Lev));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_and_another_seed_another()
    {
        var a = new BotGame(5).Play(1500);
        var b = new BotGame(5).Play(1500);
        Assert.Equal(a.Bot.Log.Events, b.Bot.Log.Events);
        Assert.Equal(Record(a), Record(b));
        // Two runs in which nothing happened would also be equal; this shows that the bot really
        // played.
        Assert.Contains(a.Bot.Log.Events, e => e.Kind == BotEventKind.Purchase);

        var c = new BotGame(6).Play(1500);
        Assert.NotEqual(Record(a), Record(c));
    }

    private static readonly string[] Purchases = { "UpGun_", "UpSkl_", "Party_", "Boss_", "EatFood_" };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_purchase_summon_and_meal_the_bot_presses_goes_through(bool boost)
    {
        var g = new BotGame(3, boost);
        string? before = null;
        var pressed = new Dictionary<string, int>();
        var refused = new List<string>();
        // The hooks have to be set before Play. The fingerprint taken just before a press is
        // compared with the one just after, and an unchanged one means the press had no effect.
        g.Bot.BeforePress = op => before = g.Fingerprint();
        g.Bot.AfterPress = op =>
        {
            // Other presses need not change the fingerprint, so they are left out.
            if (!Purchases.Any(op.StartsWith)) return;
            pressed[op] = pressed.GetValueOrDefault(op) + 1;
            if (g.Fingerprint() == before) refused.Add($"{op} at {g.Bot.Log.Seconds:0.00} s");
        };
        g.Play(4200); // past the first boss

        // Meals are checked whenever one is pressed, but the run is not required to contain any.
        Assert.Empty(refused);
        // Every kind of press was made, so the check above had something to check.
        foreach (var kind in Purchases.Where(k => k != "EatFood_")) Assert.Contains(pressed.Keys, op => op.StartsWith(kind, StringComparison.Ordinal));
        Assert.True(pressed.Values.Sum() > 100, $"only {pressed.Values.Sum()} presses");
    }

    [Fact]
    public void With_the_boost_the_bot_presses_it_only_once_it_has_run_out()
    {
        var g = new BotGame(2, boost: true);
        var grants = new List<float>();
        // Read before the press, because the time left afterwards would be that of the new boost.
        // The four presses fall near 0, 180, 360 and 540 s.
        g.Bot.BeforePress = op => { if (op == "BurnTimeStart") grants.Add(g.World.P.BrTim); };
        g.Play(600);
        // 600 s is three and a bit boosts of 180 s: never stacked on a running one.
        Assert.Equal(4, grants.Count);
        Assert.All(grants, left => Assert.True(left <= 0, $"pressed with {left} s left"));
    }

    [Fact]
    public void The_log_lists_each_achievement_of_the_run_once_and_none_the_record_held_before()
    {
        var g = new BotGame(5);
        // Earned before the bot took over: the first kill.
        g.World.P.CountKill();
        var before = g.World.P.Records.EarnedThisRun;
        Assert.True(before > 0);
        // Created after the kill, so that achievement is already held when this bot starts. The
        // loop is written out because Play would drive the game's own bot instead.
        var bot = new HuntBot(g.World.P, useBoost: false, 5);
        for (var i = 0; i < (int)(600 / g.World.Step); i++)
        {
            bot.Tick();
            g.World.Scene.PhysicsTick();
        }

        var logged = bot.Log.Events.Where(e => e.Kind == BotEventKind.Achievement).ToList();
        Assert.NotEmpty(logged);
        // Only what was earned since the bot took over may be logged, so the earlier count is
        // taken off.
        Assert.Equal(g.World.P.Records.EarnedThisRun - before, logged.Count);
        Assert.Equal(logged.Count, logged.Select(e => e.Value).Distinct().Count());
        Assert.DoesNotContain(logged, e => e.Detail.StartsWith("kill_1 ", StringComparison.Ordinal));
        Assert.All(logged, e => Assert.NotNull(g.World.P.Records.EarnedAt(e.Value)));
    }

    /// <summary>
    /// The two positions lie just either side of the point where the bot retreats.
    /// </summary>
    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    public void On_a_busy_map_the_bot_steps_back_before_a_monster_reaches_the_hunter(float x, bool stepsBack)
    {
        var g = new BotGame(1).Play(90);
        var p = g.World.P;
        var map = p.MapNum;
        // The map must be at least 2, or there would be no earlier map to step back to.
        Assert.InRange(map, 2, HuntBot.BusyMaps);
        var front = p.Mob_Pool.Mobs.Select(o => o!.GetComponent<MobMove>()!).First(m => m.Using && !m.Death);
        front.Owner.Position = new Vector3(x, front.Owner.Position.Y, 0);

        g.Bot.Tick();
        g.World.Scene.PhysicsTick();

        Assert.Equal(stepsBack ? map - 1 : map, p.MapNum);
        // Stepping back is the bot's own choice and must not be logged as being sent home.
        Assert.DoesNotContain(g.Bot.Log.Events, e => e.Kind == BotEventKind.SentHome);
    }
}
