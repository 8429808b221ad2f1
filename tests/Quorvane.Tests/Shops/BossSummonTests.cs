/*
 * Exercises boss summons in PlayerMove: where they are allowed, the wait each one starts, the
 * panel text drawn from that wait and the reward notice after a kill. The world tests call the
 * Boss_ methods directly and count results through Bosses, which reads the pool. Time moves only
 * through Tick and Run, so waits are set before the frames that shorten them.
 */
using Quorvane.Combat;
using Quorvane.Core;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Shops;

public class BossSummonTests
{
    private static List<MobMove> Bosses(PlayerMove p) =>
        p.Bos_Pool.Mobs.Select(o => o!.GetComponent<MobMove>()!).Where(m => m.Using).ToList();

    [Fact]
    public void A_summon_brings_its_boss_and_starts_the_wait_shown_on_the_panel()
    {
        var w = new TestWorld();
        var p = w.P;
        w.GoTo(3);
        p.Boss_CoolMax[2] = 1800;
        p.OpenGoBos();
        Assert.True(p.CanSummon(2));
        p.Boss_2();
        var boss = Assert.Single(Bosses(p));
        Assert.Equal((2, p.Bos_Pool.Mob_Img[2]), (boss.Boss, boss.Body.Sprite));
        Assert.Equal(1800f, p.Boss_CoolCur[2]);
        Assert.False(p.CanSummon(2));

        w.Tick();
        // BossWait cuts fractions, so 1800 less one Step would read 29 : 59. Reading 30 : 00 means
        // the label is written before this tick shortens the wait.
        Assert.Equal("30 : 00", p.Txt_BosCool[2].Text);
        Assert.Equal(1800f - w.Step, p.Boss_CoolCur[2]);
        Assert.Equal("보스 소환", p.Txt_BosCool[0].Text);
        p.Boss_2();
        Assert.Single(Bosses(p));
    }

    /// <summary>
    /// Seconds are cut and padded to two digits: 65.5 gives 1 minute and 05. Minutes never roll
    /// into hours, so 9000 reads 150.
    /// </summary>
    [Theory]
    [InlineData(65.5f, "1 : 05")]
    [InlineData(59.9f, "0 : 59")]
    [InlineData(0.4f, "0 : 00")]
    [InlineData(9000f, "150 : 00")]
    public void Waiting_times_read_minutes_and_seconds(float seconds, string text) => Assert.Equal(text, PlayerMove.BossWait(seconds));

    [Fact]
    public void The_village_refuses_every_summon()
    {
        var w = new TestWorld();
        var p = w.P;
        for (var k = 0; k < 7; k++)
        {
            Assert.False(p.CanSummon(k));
            // The seven summons are separate methods, reached by name; renaming one makes the
            // lookup null and the test throw.
            typeof(PlayerMove).GetMethod("Boss_" + k)!.Invoke(p, null);
        }
        Assert.Empty(Bosses(p));
        Assert.All(p.Boss_CoolCur, c => Assert.Equal(0f, c));
    }

    [Fact]
    public void Waits_run_with_the_panel_closed_and_leave_its_labels_alone()
    {
        var w = new TestWorld();
        var p = w.P;
        p.Boss_CoolCur[5] = 100;
        var before = p.Txt_BosCool[5].Text;
        w.Run(10.5f);
        Assert.Equal(89.5f, p.Boss_CoolCur[5], 2);
        Assert.Equal(before, p.Txt_BosCool[5].Text);
        p.OpenGoBos();
        w.Tick();
        Assert.Equal("1 : 29", p.Txt_BosCool[5].Text);
    }

    [Fact]
    public void A_wait_just_below_zero_is_ready()
    {
        var w = new TestWorld();
        var p = w.P;
        w.GoTo(1);
        // Subtracting steps can overshoot zero, so readiness must not depend on the wait being
        // exactly 0.
        p.Boss_CoolCur[0] = -0.02f;
        p.OpenGoBos();
        w.Tick();
        Assert.Equal("보스 소환", p.Txt_BosCool[0].Text);
        p.Boss_0();
        Assert.Single(Bosses(p));
    }

    [Fact]
    public void A_full_boss_pool_still_starts_the_wait()
    {
        var w = new TestWorld();
        var p = w.P;
        w.GoTo(1);
        for (var i = 0; i < p.Bos_Pool.Mobs.Length; i++) p.Bos_Pool.MakeBos(0, 0);
        var busy = Bosses(p).Count;
        p.Boss_6();
        Assert.Equal(busy, Bosses(p).Count);
        // The wait starts even though the full pool supplied no new boss.
        Assert.Equal(p.Boss_CoolMax[6], p.Boss_CoolCur[6]);
    }

    [Fact]
    public void A_summoned_boss_that_dies_opens_its_reward_notice_until_closed()
    {
        var w = new TestWorld();
        var p = w.P;
        w.GoTo(1);
        p.Boss_1();
        var boss = Assert.Single(Bosses(p));
        boss.HPCur = 0;
        // Death is forced by calling DieCheck on an emptied HPCur, so no shot is needed.
        boss.DieCheck();
        w.Run(1.5f);
        Assert.True(p.UI_BosGt.ActiveSelf);
        Assert.StartsWith("⊙ 금화 200000000원\n⊙ 가죽 2000개", p.Txt_BosGt.Text);
        Assert.True(p.Money >= 200000000);

        var close = w.Scene.Find("UI_BosGt_Close")!.GetComponent<Quorvane.Platform.UI.Button>()!;
        Assert.True(close.Click());
        Assert.False(p.UI_BosGt.ActiveSelf);
    }
}
