/*
 * Exercises travel between maps, the panels, pause, sound, leaving the game and the promotion page
 * by calling methods on P and reading back the scene objects they change. Each test builds its own
 * TestWorld, and calls Tick or Run only where an effect needs game time to show. What would reach
 * the outside is read from the world's own recorders: Web for opened pages, App for the quit
 * request, Log for messages and the preference store for saves.
 */
using System.Numerics;
using Quorvane.Combat;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Shops;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Core;

public class TravelAndPanelTests
{
    /// <summary>
    /// Cleared monsters stay in the pool's list, so occupancy is told by Using and not by the
    /// list's length. Monsters and bosses share the pool type, so this serves both.
    /// </summary>
    private static int Busy(MonsterPool pool) => pool.Mobs.Count(o => o!.GetComponent<MobMove>()!.Using);

    [Fact]
    public void Travel_goes_round_the_ring_both_ways()
    {
        var w = new TestWorld();
        var p = w.P;
        var n = p.MapNames.Length;
        p.GoLeftMap();
        Assert.Equal(n - 1, p.MapNum);
        p.GoRightMap();
        Assert.Equal(0, p.MapNum);
        // The walk starts at map 0 again, since left from 0 gave n - 1 and right from there
        // wrapped back. Its n steps must therefore give 1, 2 and so on to n - 1, then 0.
        var seen = new List<int>();
        for (var i = 0; i < n; i++)
        {
            p.GoRightMap();
            seen.Add(p.MapNum);
        }
        Assert.Equal(Enumerable.Range(1, n - 1).Append(0), seen);
        Assert.Equal(p.MapNames[0], p.GoMap_Txt.Text);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(40, false)]
    public void Each_map_sets_its_backdrop_hint_and_shop_buttons(int map, bool village)
    {
        var w = new TestWorld();
        var p = w.P;
        while (p.MapNum != map) p.GoRightMap();
        Assert.Equal((p.MapSky[map], p.MapLand[map]), (p.BackGround_Sky.Sprite, p.BackGround_Land.Sprite));
        Assert.Equal(village ? "마을은 몬스터가 나오지 않습니다\n맵 이동으로 사냥터 이동하세요" : "터치 중이면 공격", p.Txt_Main.Text);
        Assert.NotEmpty(p.UI_Shop);
        Assert.All(p.UI_Shop, b => Assert.Equal(village, b.ActiveSelf));
        Assert.Equal((0f, p.MapZen[map]), (p.ZenCur, p.ZenMax));
    }

    [Fact]
    public void Travel_clears_monsters_and_a_summoned_boss_without_pay()
    {
        var w = new TestWorld();
        var p = w.P;
        p.GoRightMap();
        w.Tick();
        p.Bos_Pool.MakeBos(2, 2);
        var dying = p.Mob_Pool.Mobs[0]!.GetComponent<MobMove>()!;
        dying.HPCur = 0;
        dying.DieCheck();
        // Noted after DieCheck, so the comparison at the end catches pay from the death animation
        // as well as pay from clearing the pools.
        var (money, skin, exp) = (p.Money, p.Skin, p.ExpCur);

        p.GoRightMap();
        Assert.Equal(0, Busy(p.Mob_Pool));
        Assert.Equal(0, Busy(p.Bos_Pool));

        // The dying one's death animation would have paid by now had it not been cleared.
        w.Run(1f);
        Assert.Equal((money, skin, exp), (p.Money, p.Skin, p.ExpCur));
        Assert.False(p.UI_BosGt.ActiveSelf);
    }

    [Fact]
    public void Opening_the_map_panel_restarts_the_spawn_countdown()
    {
        var w = new TestWorld();
        var p = w.P;
        w.GoTo(1);
        w.Tick();
        Assert.True(p.ZenCur > 0);
        // A ZenCur of 0 lets the next tick spawn at once. Without the reset, the tick below would
        // still be waiting out the interval and the count would not reach 2.
        p.OpenGoMap();
        Assert.Equal(0f, p.ZenCur);
        w.Tick();
        Assert.Equal(2, Busy(p.Mob_Pool));
    }

    [Fact]
    public void Sending_home_does_nothing_in_the_village()
    {
        var w = new TestWorld();
        // A new world starts in the village, map 0. The monster is placed by hand so that a
        // wrongly cleared field would show in the count.
        w.P.Mob_Pool.MakeMob(0, 0);
        w.P.GoZeroMap();
        Assert.False(w.P.GoBack_UI.ActiveSelf);
        Assert.Equal(1, Busy(w.P.Mob_Pool));
    }

    [Fact]
    public void Monsters_past_the_hunter_send_the_player_home_once_and_clear_the_field()
    {
        var w = new TestWorld();
        var p = w.P;
        w.GoTo(4);
        p.OpenBrTim();
        for (var i = 0; i < 3; i++) p.Mob_Pool.MakeMob(i, 0);
        p.Bos_Pool.MakeBos(0, 0);
        // All three are put past the hunter for the same tick, so whichever is handled first sends
        // the player home and the others must not disturb the result.
        foreach (var o in p.Mob_Pool.Mobs.Take(3)) o!.Position = new Vector3(6.6f, o.Position.Y, 0);
        w.Tick();

        Assert.Equal(0, p.MapNum);
        Assert.Equal(p.MapSky[0], p.BackGround_Sky.Sprite);
        Assert.True(p.GoBack_UI.ActiveSelf);
        // Being sent home shows its notice but does not close a panel the player had open.
        Assert.True(p.BrTim_UI.ActiveSelf);
        Assert.Equal(0, Busy(p.Mob_Pool));
        Assert.Equal(0, Busy(p.Bos_Pool));
        p.CloseGoBack();
        Assert.False(p.GoBack_UI.ActiveSelf);
    }

    [Fact]
    public void Opening_a_panel_closes_the_other_seven_but_not_the_prompt_or_the_notices()
    {
        var w = new TestWorld();
        var p = w.P;
        // Pairs each opening method with its panel. A new panel of this group has to be added
        // here, or nothing checks that it closes the others.
        var opens = new (Action Open, SceneObject Panel)[]
        {
            (p.OpenUpgun, p.Upgun_UI), (p.OpenGoMap, p.GoMap_UI), (p.OpenGoBos, p.GoBos_UI), (p.OpenUpSkl, p.UpSkl_UI),
            (p.OpenBrTim, p.BrTim_UI), (p.OpenParty, p.Party_UI), (p.OpenPlayr, p.Playr_UI), (p.OpenFood, p.Shop_01),
        };
        p.Exit_UI.SetActive(true);
        p.GoBack_UI.SetActive(true);
        p.UI_BosGt.SetActive(true);
        foreach (var (open, panel) in opens)
        {
            open();
            // Comparing the whole filtered list with one panel proves two things: this one opened,
            // and the one left open by the previous round closed.
            Assert.Equal(new[] { panel }, opens.Select(o => o.Panel).Where(x => x.ActiveSelf));
        }
        p.AllClose();
        Assert.All(opens, o => Assert.False(o.Panel.ActiveSelf));
        Assert.True(p.Exit_UI.ActiveSelf && p.GoBack_UI.ActiveSelf && p.UI_BosGt.ActiveSelf);
    }

    [Fact]
    public void Boost_grants_add_up_without_limit()
    {
        var w = new TestWorld();
        var p = w.P;
        p.OpenBrTim();
        p.BurnTimeStart();
        p.ShowRewardedAd();
        p.BurnTimeStart();
        // A grant adds 180 to what is left instead of replacing it: three grants give 540, and 10
        // left becomes 190 below.
        Assert.Equal(540f, p.BrTim);
        p.BrTim = 10;
        p.ShowRewardedAd();
        Assert.Equal(190f, p.BrTim);
        Assert.True(p.BrTim_UI.ActiveSelf);
    }

    [Fact]
    public void Pausing_twice_returns_to_full_speed_and_the_first_picture()
    {
        var w = new TestWorld();
        var p = w.P;
        p.Pausing();
        // The flag, the clock and the picture must change together; game time stops because the
        // clock's TimeScale goes to 0.
        Assert.Equal((true, 0f, p.Img_Pause[1]), (p.Pause, w.Scene.Clock.TimeScale, p.But_Pause.Sprite));
        p.Pausing();
        Assert.Equal((false, 1f, p.Img_Pause[0]), (p.Pause, w.Scene.Clock.TimeScale, p.But_Pause.Sprite));
    }

    [Fact]
    public void The_sound_switch_mutes_every_source_and_sounds_still_play_silently()
    {
        var w = new TestWorld();
        var p = w.P;
        Assert.NotEmpty(p.Sounds);
        p.SoundOnOff();
        Assert.All(p.Sounds, s => Assert.True(s.Mute));
        Assert.Equal(p.Spr_Sounds[1], p.Img_Sound.Sprite);
        // Counted after muting, to show that a muted source still registers Play and is only
        // silenced.
        var plays = p.FireSound.PlayCount;
        p.FireSound.Play();
        Assert.Equal(plays + 1, p.FireSound.PlayCount);
        p.SoundOnOff();
        Assert.All(p.Sounds, s => Assert.False(s.Mute));
        Assert.Equal(p.Spr_Sounds[0], p.Img_Sound.Sprite);
    }

    [Fact]
    public void Confirming_the_exit_writes_the_whole_record_before_quitting()
    {
        var prefs = new CountingPreferences();
        var w = new TestWorld(prefs);
        var p = w.P;
        // This tick gets the first save done. No tick runs after the changes below, so the values
        // found in the store at the end can only come from the save that ExitYes makes.
        w.Tick();
        p.Money = 123456;
        p.Skill_Lev[(int)Skill.Golden] = 4;
        p.Boss_CoolCur[6] = 77.5f;
        var saves = prefs.Saves;
        p.Exit_UI.SetActive(true);
        p.ExitNo();
        Assert.False(p.Exit_UI.ActiveSelf);
        Assert.Equal(saves, prefs.Saves);

        p.ExitYes();
        Assert.True(w.App.QuitRequested);
        Assert.Equal(saves + 1, prefs.Saves);
        Assert.Equal("123456", prefs.GetString("N_Money", "?"));
        // The key ties Skill.Golden to index 13. Reordering the enum would fail here, and would
        // also attach stored levels to other skills.
        Assert.Equal(4, prefs.GetInt("Skill_Lev13", 0));
        Assert.Equal(77.5f, prefs.GetFloat("Boss_CoolCur6", 0));
    }

    [Theory]
    [InlineData("www.mivo.com", "https://www.mivo.com/event/coupon/coupon/10041004")]
    [InlineData("Promo.Example-Partner.co.kr", "https://promo.example-partner.co.kr/event/coupon/coupon/10041004")]
    [InlineData("evil.com/x?", null)]
    [InlineData("user@evil.com", null)]
    [InlineData("evil.com:8080", null)]
    [InlineData("http://evil.com", null)]
    [InlineData("evil.com; rm -rf ~", null)]
    [InlineData("-bad.com", null)]
    [InlineData("localhost", null)]
    [InlineData("127.0.0.1", null)]
    [InlineData("", null)]
    public void The_promotion_page_opens_only_at_a_plain_host_name(string host, string? expected)
    {
        // A refused name opens nothing and leaves a log line. The refused cases each add something
        // a plain host name lacks, such as a path, user, port or scheme, or are a single label, a
        // numeric address or empty. Accepted names get https and a fixed path, and Uri turns the
        // host to lower case.
        var w = new TestWorld(services: s => s with { PromotionHost = host });
        w.P.MivoAds();
        if (expected == null)
        {
            Assert.Empty(w.Web.Opened);
            Assert.Contains(w.Log.Lines, l => l.Contains("promotion host"));
        }
        else
        {
            Assert.Equal(expected, Assert.Single(w.Web.Opened).AbsoluteUri);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_page_no_browser_opens_leaves_a_notice_with_its_address(bool noBrowser)
    {
        var w = new TestWorld();
        w.Web.NoBrowser = noBrowser;
        w.P.MivoAds();

        // The attempt is recorded even when no browser takes it, which gives the address to
        // compare with the notice.
        var address = Assert.Single(w.Web.Opened).AbsoluteUri;
        // UI_Link can be null while no notice has been needed, and that counts as closed.
        Assert.Equal(noBrowser, w.P.UI_Link?.ActiveSelf ?? false);
        if (!noBrowser) return;
        var text = w.P.UI_Link!.Children.Single(c => c.Name == "Txt_Link").GetComponent<Quorvane.Platform.UI.Label>()!.Text;
        Assert.EndsWith("\n" + address, text);
        w.P.CloseLink();
        Assert.False(w.P.UI_Link.ActiveSelf);
    }

    /// <summary>
    /// The figure is power × (1 + gun) × (1 + party): 35 × 1.5 × 1.2 = 63. Halves go to the even
    /// neighbour, so 62.5 shows 62 and 63.5 shows 64.
    /// </summary>
    [Theory]
    [InlineData(2.0, 0.0, 0.0, 2)]
    [InlineData(35.0, 0.5, 0.2, 63)]
    [InlineData(62.5, 0.0, 0.0, 62)]
    [InlineData(63.5, 0.0, 0.0, 64)]
    public void The_status_panel_shows_the_full_attack_figure_halves_to_even(double power, double gun, double party, int shown)
    {
        var w = new TestWorld();
        var p = w.P;
        p.Power = power;
        p.PowerAdd = gun;
        p.Party_Power = party;
        p.OpenPlayr();
        Assert.True(p.Playr_UI.ActiveSelf);
        Assert.StartsWith($"⊙ 공격력 : {shown}\n\n⊙ 모자 강화 : 0 강화\n\n⊙ 외투 강화 : 0 강화\n\n⊙ 금화 획득 : 100%", p.Txt_Playr.Text);
        Assert.Equal((p.Spr_Hat[0], p.Spr_Clt[0]), (p.Img_PHat.Sprite, p.Img_PClt.Sprite));
        p.ClosePlayr();
        Assert.False(p.Playr_UI.ActiveSelf);
    }
}
