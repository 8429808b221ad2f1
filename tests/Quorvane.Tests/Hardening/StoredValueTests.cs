/*
 * Feeds the store and the game's record with values that are missing, of the wrong type, not
 * finite, or in a file that holds nothing or will not open. Store writes raw rows with plain SQL,
 * and SqlitePreferences.Open then either refuses the file or opens it. Where the store opens, a
 * TestWorld built on it reads the record and logs what it had to replace. The tests compare the
 * values read, the log or notes, and the .kept copies left in the folder.
 */
using Microsoft.Data.Sqlite;
using Quorvane.Platform.Storage;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Hardening;

public sealed class StoredValueTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quorvane-values").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string StorePath => Path.Combine(folder, "quorvane.db");

    /// <summary>A store written by hand, as a damaged or edited file would be: plain journal, our table.</summary>
    private void Store(params string[] rows)
    {
        // Call it once per test: the CREATE TABLE fails if the table is already there. The value
        // column has no declared type, so SQLite keeps text, fractions, blobs and NULL just as the
        // row gives them. The unique index is there so that the row is the only thing wrong with
        // the store.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "CREATE TABLE prefs (key TEXT, kind INTEGER, value); CREATE UNIQUE INDEX prefs_key ON prefs(key);" +
                          string.Concat(rows.Select(r => $"INSERT INTO prefs VALUES {r};"));
        cmd.ExecuteNonQuery();
    }

    [Theory]
    [InlineData("(NULL, 0, 5)")]
    [InlineData("('Level', NULL, 5)")]
    public void A_value_without_key_or_kind_refuses_the_store_and_leaves_the_file_untouched(string row)
    {
        // A sound row goes in first, showing that one unreadable row refuses the whole store
        // instead of being skipped.
        Store("('MapNum', 0, 2)", row);
        var before = File.ReadAllBytes(StorePath);

        // The Dispose runs only if Open wrongly succeeds; it lets go of the file so that the
        // folder can still be deleted.
        var e = Assert.Throws<PreferencesUnreadableException>(() => SqlitePreferences.Open(StorePath).Dispose());

        Assert.True(e.Damaged);
        Assert.Contains("cannot be read", e.Message);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
    }

    /// <summary>
    /// Two sorts of fault are mixed here. In some rows the value does not fit the row's own kind,
    /// such as text under kind 0, which is for integers. In others the row agrees with itself but
    /// not with its key: ('Level', 1, 7.0) is a proper fraction, yet Level is read as an integer.
    /// Kind 7 is one the store does not know.
    /// </summary>
    public static TheoryData<string, string, string> WrongKinds => new()
    {
        // row, what the log must name, the key
        { "('Level', 0, 'ten')", "text \"ten\" where an integer is kept", "Level" },
        { "('Level', 0, x'00ff')", "2 bytes of binary data where an integer is kept", "Level" },
        { "('Level', 0, NULL)", "nothing (NULL) where an integer is kept", "Level" },
        { "('Level', 0, 7.5)", "fraction 7.5 where an integer is kept", "Level" },
        { "('Level', 1, 7.0)", "number 7", "Level" },
        { "('BrTim', 0, 90)", "integer 90", "BrTim" },
        { "('Level', 7, 5)", "unknown kind (integer 7)", "Level" },
        { "('N_Money', 0, 500)", "integer 500", "N_Money" },
        { "('BrTim', 1, 'soon')", "text \"soon\" where a fraction is kept", "BrTim" },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_of_the_wrong_kind_is_logged_with_a_copy_kept_and_reads_as_the_default(string row, string what, string key)
    {
        Store("('MapNum', 0, 2)", row);

        using var store = SqlitePreferences.Open(StorePath);
        // Building the world is what reads the record, so the log lines and the copy are looked
        // for only after this.
        var w = new TestWorld(store);

        var line = Assert.Single(w.Log.Lines, l => l.Contains(key));
        Assert.Contains(what, line);
        Assert.Contains(".kept", line);
        Assert.Single(Directory.GetFiles(folder, "*.kept"));
        // The sound neighbour must keep its value. The other three are either the faulty key of
        // this case or absent from the store, so the same defaults hold for every row.
        Assert.Equal(2, w.P.MapNum);
        Assert.Equal(1, w.P.Level);
        Assert.Equal(0f, w.P.BrTim);
        Assert.Equal(0, w.P.Money);
    }

    [Theory]
    [InlineData("N_Money", "NaN", 0)]
    [InlineData("N_Money", "Infinity", 5e15)]
    [InlineData("N_Money", "-Infinity", 0)]
    [InlineData("N_Skin", "1e999", 5e15)]
    [InlineData("ExpCur", "NaN", 0)]
    [InlineData("ExpCur", "Infinity", 50)]
    [InlineData("ExpCur", "-Infinity", 0)]
    public void Amounts_that_are_not_finite_read_as_the_nearest_sound_value_and_are_logged(string key, string text, double expected)
    {
        var prefs = new MemoryPreferences();
        // These amounts are kept as text, which is how a value that is not finite can get in.
        // "1e999" is too large for a double and parses to infinity, so it is expected to end at
        // the same 5e15 as "Infinity".
        prefs.SetString(key, text);
        var w = new TestWorld(prefs);

        var read = key switch { "N_Money" => w.P.Money, "N_Skin" => w.P.Skin, _ => w.P.ExpCur };
        Assert.Equal(expected, read);
        Assert.Contains(w.Log.Lines, l => l.Contains(key) && l.Contains(text));
        Assert.Single(prefs.PreservedReasons);
        w.P.Save();
        // After a save the stored text itself must be finite, or the next start would meet the
        // same fault. The fallback "x" makes the parse throw if the key was not written.
        Assert.True(double.IsFinite(double.Parse(prefs.GetString(key, "x"), System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_store_of_no_record_is_kept_aside_and_the_player_told(int bytes)
    {
        // SQLite takes an empty file for a new database without complaint, so the loss of a record
        // would pass unnoticed unless the store looked at the file first.
        File.WriteAllBytes(StorePath, new byte[bytes]);

        using var store = SqlitePreferences.Open(StorePath);

        var note = Assert.Single(store.OpenNotes);
        Assert.Contains($"held {bytes} bytes", note);
        var kept = Assert.Single(Directory.GetFiles(folder, "*.kept"));
        Assert.Equal(bytes, new FileInfo(kept).Length);
        Assert.Contains(kept, note);
    }

    [Fact]
    public void A_store_the_disk_will_not_open_is_not_called_damaged_and_the_advice_keeps_it()
    {
        // A sound store is written and closed first, so the folders put in the journal's place are
        // the only reason why the next open fails.
        using (var store = SqlitePreferences.Open(StorePath))
        {
            store.SetInt("Level", 8);
        }
        // A folder where the journal must go stands for a disk that refuses to make it.
        Directory.CreateDirectory(StorePath + "-wal");
        Directory.CreateDirectory(StorePath + "-shm");

        var e = Assert.Throws<PreferencesUnreadableException>(() => SqlitePreferences.Open(StorePath).Dispose());

        // The difference matters to the player: a damaged file may be moved away, while this one
        // still holds a good record and must be kept.
        Assert.False(e.Damaged, e.Message);
        Assert.Contains("disk or permission problem", e.Message);
        Assert.Contains("do not delete", e.Message);
        Assert.DoesNotContain("move it away", e.Message);
    }
}
