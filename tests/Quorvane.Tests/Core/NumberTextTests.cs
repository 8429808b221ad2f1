/*
 * Checks that numbers shown on screen match what .NET's own ToString gives for the same value,
 * whatever its size. Two tests set up a TestWorld, advance it and read the text that appears in
 * the scene; the third calls the formatter from NumberTexts.Whole directly. Each case builds its
 * own world or formatter.
 */
using System.Globalization;
using Quorvane.Combat;
using Quorvane.Core;
using Quorvane.Platform.Storage;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Core;

public class NumberTextTests
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    [Theory]
    [InlineData("BrTim", 1e29f)]
    [InlineData("BrTim", float.PositiveInfinity)]
    [InlineData("Food_Time", 1e29f)]
    [InlineData("Food_Time", float.MaxValue)]
    [InlineData("Food_Time", 12345.5f)]
    public void A_stored_timer_of_any_size_shows_its_counter_and_the_loop_goes_on(string key, float stored)
    {
        var prefs = new MemoryPreferences();
        prefs.SetFloat(key, stored);
        var w = new TestWorld(prefs);
        w.Tick(2);
        var label = key == "BrTim" ? w.P.Txt_BrTimer : w.P.Txt_Food_Timer;
        // The label is written before the tick counts the timer down, so one step is added back to
        // the field to get the value that was shown.
        var shown = key == "BrTim" ? w.P.BrTim + w.Step : w.P.Food_Time + w.Step;
        Assert.Equal(shown.ToString("000", Inv) + "초", label.Text);
    }

    [Theory]
    [InlineData(1234567.4999999997, 1234567.2)]
    [InlineData(1234567.2, 1234567.4999999997)]
    [InlineData(12345678901234.47, 12345678901234.2)]
    [InlineData(12345678901234.2, 12345678901234.47)]
    [InlineData(2.5, 2.4999999999999996)]
    public void A_remembered_text_never_depends_on_which_value_came_first(double first, double second)
    {
        // One formatter serves both calls, so a text remembered under too coarse a key would come
        // back for the wrong value. Custom formats round a double to 15 digits first:
        // 1234567.4999999997 shows as 1234568, but 1234567.2 as 1234567.
        var texts = NumberTexts.Whole();
        Assert.Equal(first.ToString("0", Inv), texts.For(first, Inv));
        Assert.Equal(second.ToString("0", Inv), texts.For(second, Inv));
    }

    [Theory]
    [InlineData(false, 12345679f)]
    [InlineData(true, 123456792f)]
    [InlineData(false, 98765432f)]
    [InlineData(true, 2.5f)]
    public void Poison_and_fire_ticks_show_their_single_precision_value(bool fire, float damage)
    {
        var w = new TestWorld();
        w.P.Mob_Pool.MakeMob(0, 0);
        var mob = w.P.Mob_Pool.Mobs[0]!.GetComponent<MobMove>()!;
        mob.HPCur = mob.HPMax = 1e12;
        if (fire) mob.FireStart(damage, 1);
        else mob.PoisonStart(damage, 1);
        w.Run(0.6f);
        var pool = w.Scene.Find("Txt_Pool")!.GetComponent<TextPooling>()!;
        var shown = pool.Texts.Where(o => o!.ActiveSelf).Select(o => o!.GetComponent<TextMove>()!.Txt_Clr.Text);
        // A float keeps 7 digits in a custom format, so 12345679f is expected as 12345680; widened
        // to double it would read 12345679.
        Assert.Contains(damage.ToString("0", Inv), shown);
    }
}
