/*
 * Drives the settings, stats and achievements panels through a TestWorld and its player object
 * `w.P`, with no window. Some steps send pointer events to `World.Ui`, as a real press would;
 * others call the player's button methods directly. Each test builds its own world, opens a panel
 * first and then reads the outcome from `p.Choices`, the captions and labels, or the panels' open
 * flags, so both the stored value and what the player sees are checked.
 */
using Quorvane.Core;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Feel;

/// <summary>The settings panel as the player uses it: its buttons and slider change the choices the front end applies.</summary>
public class SettingsPanelTests
{
    private static void Click(TestWorld w, float x, float y)
    {
        w.World.Ui.PointerDown(x, y);
        w.World.Ui.PointerUp(x, y);
    }

    [Fact]
    public void The_volume_follows_the_slider_under_the_pointer_and_the_steps_stop_at_the_ends()
    {
        var w = new TestWorld();
        var p = w.P;
        p.OpenSetting();
        var bar = p.Sli_Volume!.ScreenRect;

        // The press alone sets the volume, before any move: a quarter of the bar's width gives 25.
        w.World.Ui.PointerDown(bar.X + bar.Width * 0.25f, bar.Y + bar.Height / 2);
        Assert.Equal(25, p.Choices.Volume);
        w.World.Ui.PointerMove(bar.X + bar.Width * 0.6f, bar.Y);
        Assert.Equal((60, "60%", 0.6f), (p.Choices.Volume, p.Txt_Volume!.Text, p.Sli_Volume.Value));
        // A drag that leaves the bar keeps to its ends.
        w.World.Ui.PointerMove(bar.X - 300, bar.Y);
        // The release ends the drag, so the move to the bar's right end that follows must leave
        // the volume at 0 instead of taking it to 100.
        w.World.Ui.PointerUp(bar.X - 300, bar.Y);
        Assert.Equal(0, p.Choices.Volume);
        w.World.Ui.PointerMove(bar.X + bar.Width, bar.Y);
        Assert.Equal(0, p.Choices.Volume);

        p.VolumeDown();
        Assert.Equal(0, p.Choices.Volume);
        // Twelve steps up from 0 must end on exactly 100, which shows that steps beyond the top
        // are held there.
        for (var i = 0; i < 12; i++) p.VolumeUp();
        Assert.Equal(100, p.Choices.Volume);
    }

    [Fact]
    public void Every_choice_cycles_on_its_button_and_the_reset_brings_back_a_new_game_s_settings()
    {
        var w = new TestWorld();
        var p = w.P;
        p.OpenSetting();
        var version = p.Choices.Version;
        p.VolumeDown();
        p.MuteOnOff();
        p.FullscreenOnOff();
        p.NextWindowSize();
        p.NextWindowSize();
        p.NextFrameCap();
        p.DamageNumbersOnOff();
        p.HoldStartOnOff();
        var c = p.Choices;
        Assert.Equal((90, true, true, WindowChoice.Hd1080, FrameCap.Fps30, false, true),
            (c.Volume, p.SoundOff, c.Fullscreen, c.Window, c.Cap, c.DamageNumbers, c.HoldAtStart));
        Assert.Equal(("소리 꺼짐", "1920×1080 (1080p)", "숨기기", "켜고 시작"),
            (p.But_Mute!.Caption, p.But_Window!.Caption, p.But_DamageNum!.Caption, p.But_HoldStart!.Caption));
        Assert.True(c.Version > version);

        // The reset button sits at the panel's lower left.
        var reset = w.Scene.Objects.Single(o => o.Name == "But_Reset").GetComponent<Quorvane.Platform.UI.Button>()!.ScreenRect;
        // Ten units inside the corner lands on the button itself, so the reset is reached through
        // the pointer's hit test and not by calling its method.
        Click(w, reset.X + 10, reset.Y + 10);
        var d = new SettingChoices();
        Assert.Equal((d.Volume, false, d.Fullscreen, d.Window, d.Cap, d.DamageNumbers, d.HoldAtStart),
            (c.Volume, p.SoundOff, c.Fullscreen, c.Window, c.Cap, c.DamageNumbers, c.HoldAtStart));
    }

    [Fact]
    public void Opening_a_main_panel_closes_the_settings_panels_and_they_close_one_another()
    {
        var w = new TestWorld();
        var p = w.P;
        p.OpenSetting();
        p.OpenStats();
        Assert.Equal((false, true), (p.SettingOpen(), p.StatsOpen()));
        p.OpenAchieve();
        Assert.Equal((false, true), (p.StatsOpen(), p.AchieveOpen()));
        p.OpenUpgun();
        Assert.False(p.AchieveOpen());
        Assert.True(p.Upgun_UI.ActiveSelf);
    }

    [Fact]
    public void The_achievements_panel_pages_through_every_achievement_and_wraps_round()
    {
        var w = new TestWorld();
        var p = w.P;
        p.OpenAchieve();
        var rows = w.Scene.Objects.Where(o => o.Name.StartsWith("Ach_Row_", StringComparison.Ordinal) && o.Parent?.Name == "Achieve_UI").ToList();
        Assert.Equal(PlayerMove.AchievementsPerPage, rows.Count);
        var shown = new List<string>();
        // Division rounded up, so that a part-filled last page counts: 13 achievements on 5 rows
        // give (13 + 4) / 5 = 3 pages.
        var pages = (Quorvane.Records.Achievements.All.Count + rows.Count - 1) / rows.Count;
        for (var page = 0; page < pages; page++)
        {
            // Rows left over on the last page are inactive and are skipped; a row's name is the
            // text of its first child that has a label.
            foreach (var r in rows.Where(r => r.ActiveSelf)) shown.Add(r.Children.Select(c => c.GetComponent<Quorvane.Platform.UI.Label>()).First(l => l != null)!.Text);
            p.AchieveNext();
        }
        Assert.Equal(Quorvane.Records.Achievements.All.Select(a => a.Name), shown);
        Assert.Contains("1 / " + pages + " 쪽", p.Txt_Ach_Head!.Text);
        // The loop turned the page once per page, so the last turn wrapped to page 1; one step
        // back from there must wrap to the last page.
        p.AchievePrev();
        Assert.Contains(pages + " / " + pages + " 쪽", p.Txt_Ach_Head.Text);
    }
}
