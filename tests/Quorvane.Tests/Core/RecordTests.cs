/*
 * Pins how the player's record is kept in a key-value store: which keys are written, in what text
 * form, and how old, odd or unreadable values load. The usual path is to fill a store and build a
 * TestWorld on it, which loads during construction, then read the fields of P. A Tick saves, and
 * the store itself or a second world built on it shows the result. CountingPreferences stands in
 * where the number of writes per key matters.
 */
using System.Globalization;
using Quorvane.Platform;
using Quorvane.Platform.Storage;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Core;

public class RecordTests
{
    /// <summary>
    /// Ten single keys and indexed runs of 3, 14, 7 and 7. The first-save test compares these and
    /// StatisticsKeys with the written keys as equal sets, so a key added to the save must be added
    /// to one of the two lists as well.
    /// </summary>
    private static IEnumerable<string> RecordKeys()
    {
        string[] plain = { "MapNum", "Level", "Hat", "Clt", "Food_Num", "N_Money", "N_Skin", "BrTim", "Food_Time", "ExpCur" };
        foreach (var k in plain) yield return k;
        for (var i = 0; i < 3; i++) yield return "UpGun_Lev" + i;
        for (var i = 0; i < 14; i++) yield return "Skill_Lev" + i;
        for (var i = 0; i < 7; i++) yield return "Party_Lev" + i;
        for (var i = 0; i < 7; i++) yield return "Boss_CoolCur" + i;
    }

    private static IEnumerable<string> StatisticsKeys()
    {
        foreach (var k in new[] { "Kills", "Gold", "Leather", "Buys", "Meals", "Home", "TopMap", "GameSec", "WindowSec", "BestHit" }) yield return "Stat_" + k;
        for (var i = 0; i < 7; i++) yield return "Stat_Boss" + i;
    }

    [Fact]
    public void An_empty_store_starts_at_level_one_with_nothing_and_the_first_tick_writes_every_key()
    {
        var prefs = new CountingPreferences();
        var w = new TestWorld(prefs);
        var p = w.P;
        Assert.Equal((1, 0, 0.0, 0.0, 0.0, 0, 0, 0, 0f, 0f), (p.Level, p.MapNum, p.Money, p.Skin, p.ExpCur, p.Hat, p.Clt, p.Food_Num, p.Food_Time, p.BrTim));
        Assert.All(p.UpGun_Lev.Concat(p.Skill_Lev).Concat(p.Party_Lev), v => Assert.Equal(0, v));
        // Loading alone must write nothing; only then does the count of one write per key below
        // belong to the tick's save.
        Assert.Empty(prefs.Writes);

        w.Tick();

        // The statistics are kept beside the record and written in the same save.
        var expected = RecordKeys().Concat(StatisticsKeys()).ToHashSet();
        Assert.Equal(expected, prefs.Writes.Keys.ToHashSet());
        Assert.All(expected, k => Assert.Equal(1, prefs.Writes[k]));
        Assert.Equal("0", prefs.GetString("N_Money", "?"));
        Assert.Equal(1, prefs.GetInt("Level", 0));
    }

    [Theory]
    [InlineData(500, 500.0, true)]
    [InlineData(0, 0.0, false)]
    [InlineData(-3, 0.0, false)]
    public void Earlier_integer_gold_and_leather_are_added_once_and_reset(int old, double loaded, bool rewritten)
    {
        var prefs = new CountingPreferences();
        // The old amounts go in through Inner so that they are not counted as writes. A positive
        // amount moves to the text key at load and the old key drops to 0, so a later load cannot
        // add it again. Zero and negative amounts load as 0 and stay stored as they are, such as
        // -3.
        prefs.Inner.SetInt("Money", old);
        prefs.Inner.SetInt("Skin", old);
        var w = new TestWorld(prefs);

        Assert.Equal(loaded, w.P.Money);
        Assert.Equal(loaded, w.P.Skin);
        Assert.Equal(rewritten ? 0 : old, prefs.GetInt("Money", 99));
        Assert.Equal(rewritten ? 1 : 0, prefs.Writes.GetValueOrDefault("Money"));
        // The reset and the amounts it moved land together, before any tick could be missed.
        if (rewritten) Assert.Equal("500", prefs.GetString("N_Money", "?"));

        w.Tick();
        Assert.Equal(loaded.ToString(CultureInfo.InvariantCulture), prefs.GetString("N_Money", "?"));
        Assert.Equal(loaded.ToString(CultureInfo.InvariantCulture), prefs.GetString("N_Skin", "?"));
        // Saving never writes the earlier keys again.
        Assert.Equal(rewritten ? 1 : 0, prefs.Writes.GetValueOrDefault("Money"));
    }

    /// <summary>
    /// With 15 significant digits, 1234567890123456 is stored as 1.23456789012346E+15 and comes
    /// back as 1234567890123460, 4 more than before. Whole amounts up to 999999999999999 survive
    /// exactly, and from 1e15 the text changes to exponent form.
    /// </summary>
    [Theory]
    [InlineData(1234567890123456.0, "1.23456789012346E+15", 1234567890123460.0)]
    [InlineData(5e15, "5E+15", 5e15)]
    [InlineData(999999999999999.0, "999999999999999", 999999999999999.0)]
    [InlineData(1e15, "1E+15", 1e15)]
    [InlineData(12.5, "12.5", 12.5)]
    [InlineData(0.0, "0", 0.0)]
    public void Amounts_are_stored_as_text_of_fifteen_digits(double money, string text, double back)
    {
        var first = new TestWorld();
        first.P.Money = money;
        first.P.ExpCur = money;
        first.Tick();
        Assert.Equal(text, first.Prefs.GetString("N_Money", "?"));
        Assert.Equal(text, first.Prefs.GetString("ExpCur", "?"));

        var second = new TestWorld(first.Prefs);
        Assert.Equal(back, second.P.Money);
        Assert.Equal(back, second.P.ExpCur);
    }

    [Fact]
    public void Number_text_follows_the_device_culture_and_still_reads_a_store_from_another()
    {
        var german = CultureInfo.GetCultureInfo("de-DE");
        var w = new TestWorld(culture: german);
        w.P.Money = 2.5;
        w.Tick();
        Assert.Equal("2,5", w.Prefs.GetString("N_Money", "?"));
        Assert.Equal(2.5, new TestWorld(w.Prefs, culture: german).P.Money);

        // A German parse that allows group separators would take the dot for one and read 15, so
        // the invariant form has to be recognised too.
        var prefs = new MemoryPreferences();
        prefs.SetString("N_Money", "1.5");
        Assert.Equal(1.5, new TestWorld(prefs, culture: german).P.Money);
    }

    [Fact]
    public void A_stored_number_that_does_not_read_is_reported_and_the_store_is_kept()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("N_Money", "lots");
        prefs.SetString("N_Skin", "12x");
        var w = new TestWorld(prefs);

        Assert.Equal(0, w.P.Money);
        Assert.Contains(w.Log.Lines, l => l.Contains("N_Money") && l.Contains("\"lots\""));
        Assert.Contains(w.Log.Lines, l => l.Contains("N_Skin") && l.Contains("\"12x\""));
        // One copy of the file as it was, made at load, before any save could replace it.
        Assert.Single(prefs.PreservedReasons);
        Assert.Contains("lots", prefs.PreservedReasons[0]);
    }

    /// <summary>
    /// The upper bounds are the last valid indices: 66 for the map, 7 for hat and coat, 2 for food.
    /// Level has no list here but a floor of 1.
    /// </summary>
    [Theory]
    [InlineData("MapNum", 500, 66)]
    [InlineData("MapNum", -4, 0)]
    [InlineData("Hat", 9, 7)]
    [InlineData("Clt", 40, 7)]
    [InlineData("Clt", -1, 0)]
    [InlineData("Food_Num", 3, 2)]
    [InlineData("Level", 0, 1)]
    public void Stored_indices_outside_the_scene_lists_are_brought_inside(string key, int stored, int loaded)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(key, stored);
        var w = new TestWorld(prefs);
        var value = key switch
        {
            "MapNum" => w.P.MapNum,
            "Hat" => w.P.Hat,
            "Clt" => w.P.Clt,
            "Food_Num" => w.P.Food_Num,
            _ => w.P.Level,
        };
        Assert.Equal(loaded, value);
        // No assertion follows; the world only has to tick on with the corrected value without
        // throwing.
        w.Tick(3);
    }

    [Fact]
    public void Timers_saved_just_below_zero_read_back_as_not_running()
    {
        var prefs = new MemoryPreferences();
        prefs.SetFloat("BrTim", -0.013f);
        prefs.SetFloat("Food_Time", -0.004f);
        var w = new TestWorld(prefs);
        w.Tick();
        Assert.False(w.P.BrTimer_UI.ActiveSelf);
        Assert.False(w.P.Food_Timer.ActiveSelf);
        // The value is neither reset to 0 nor counted down further: a timer at or below zero is
        // left alone by the tick.
        Assert.Equal(-0.013f, w.P.BrTim);
    }
}
