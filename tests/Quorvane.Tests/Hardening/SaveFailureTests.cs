/*
 * Drives the preference store and the headless game through failed writes, a growing log, a
 * damaged table and a contested data folder, and checks what is reported and what stays on disk.
 * Failures are staged from outside: SQL run over a separate connection plants triggers or a faulty
 * table in the store file, and then the store or the game opens it. Results are read back over a
 * read-only connection once the store or game process has let go of the file. The tests share a
 * temporary folder field, and Held tells when another process has locked that folder.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Quorvane.Desktop.Cli;
using Quorvane.Platform.Storage;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Hardening;

public sealed class SaveFailureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with an
    /// empty folder and Dispose removes only its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quorvane-hard").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string StorePath => Path.Combine(folder, DataFolder.StoreFile);

    /// <summary>Makes every write to the store fail the way a full disk does, until <see cref="Allow"/>.</summary>
    private static void Refuse(string path)
    {
        // The triggers are saved in the database file, so they also bind a game started later in
        // another process. Both are needed, because a save may insert a new key or update an
        // existing one. The prefs table must already exist, or CREATE TRIGGER fails. The raised
        // text is what the tests later look for as "disk is full".
        Sql(path, "CREATE TRIGGER refuse_insert BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END",
            "CREATE TRIGGER refuse_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END");
    }

    private static void Sql(string path, params string[] sql)
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled handle
        // could still hold it when the store opens it or the folder is deleted.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        foreach (var s in sql)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = s;
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>Makes every write to the store fail the way a full disk does for the next <paramref name="seconds"/>:
    /// the open store keeps its file to itself, so the refusal is set up before and ends by itself.</summary>
    private static void RefuseFor(string path, double seconds)
    {
        // The end of the refusal as seconds since 1970, written with the invariant culture so that
        // the SQL literal has a decimal point whatever the machine's locale.
        var until = (DateTime.UtcNow.AddSeconds(seconds) - DateTime.UnixEpoch).TotalSeconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        // Julian day 2440587.5 is the start of 1970, so this gives SQLite's clock in the same unit
        // as the limit: day 2440588.5 becomes 1.0 * 86400 = 86400 seconds.
        const string now = "(julianday('now') - 2440587.5) * 86400.0";
        // WHEN is evaluated at each write, so the triggers stay in the file but stop firing once
        // the clock passes the limit.
        Sql(path, $"CREATE TRIGGER refuse_insert BEFORE INSERT ON prefs WHEN {now} < {until} BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END",
            $"CREATE TRIGGER refuse_update BEFORE UPDATE ON prefs WHEN {now} < {until} BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END");
    }

    [Fact]
    public void A_write_that_fails_is_reported_kept_in_memory_and_retried_until_it_lands()
    {
        using (var first = SqlitePreferences.Open(StorePath))
        {
            // This first session creates the table that the triggers attach to and leaves Level at
            // 1, so a later 10 in the file can only come from the retried write.
            first.SetInt("Level", 1);
            first.Flush();
            Assert.Null(first.SaveProblem);
        }

        // The four seconds start here, before the store is opened; opening it and the first flush
        // must fall within them for the flush to be refused.
        RefuseFor(StorePath, 4);
        using (var store = SqlitePreferences.Open(StorePath))
        {
            store.SetInt("Level", 10);
            Assert.False(store.FlushAndReport(2000));
            Assert.Contains("disk is full", store.SaveProblem);
            Assert.Equal(10, store.GetInt("Level", 0));

            // The store goes on trying by itself; once the disk takes writes again the record lands and the problem clears.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (store.SaveProblem != null && DateTime.UtcNow < deadline) Thread.Sleep(50);
            Assert.Null(store.SaveProblem);
        }
        // Read only after the store is disposed, since it keeps the file to itself while open. The
        // check proves that the value is on disk, not just in memory.
        Assert.Equal("10", Scalar(StorePath, "SELECT value FROM prefs WHERE key = 'Level'"));
    }

    /// <summary>
    /// Read-only mode keeps a check from creating or changing the store. A query with no row gives
    /// an empty string, so the comparison fails plainly instead of throwing.
    /// </summary>
    private static string? Scalar(string path, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_headless_run_whose_last_save_failed_says_so_and_exits_non_zero_with_the_file_unchanged()
    {
        // A short run that must succeed: it creates the store with its table, without which Refuse
        // could not add its triggers.
        var (first, _, firstErr) = DesktopProgram.Run(new[] { "--headless", "--seconds", "1", "--data-dir", folder });
        Assert.True(first == 0, firstErr);
        Refuse(StorePath);

        var (code, output, err) = DesktopProgram.Run(new[] { "--headless", "--seconds", "120", "--hold", "--map", "1", "--seed", "11", "--data-dir", folder });

        Assert.Equal(HeadlessRunner.SaveFailed, code);
        Assert.Contains("the last save did not reach", err);
        Assert.Contains("disk is full", err);
        // The run must end above level 1 in its own report while the file still says 1. Without
        // this check, an unchanged file could simply mean that there was nothing new to save.
        Assert.DoesNotContain("level: 1\n", output);
        Assert.Equal("1", Scalar(StorePath, "SELECT value FROM prefs WHERE key = 'Level'"));
    }

    [Fact]
    public void The_log_beside_the_store_stays_small_however_many_records_are_saved()
    {
        // A log that grows to megabytes is what stops every save for good on a nearly full disk.
        using var store = SqlitePreferences.Open(StorePath);
        long largest = 0;
        for (var n = 1; n <= 300; n++)
        {
            // The text changes with n, so every round has 100 new values to write. At 35 to 37
            // bytes each in UTF-8, the 300 rounds carry 1,099,200 bytes of values alone, more than
            // the 1,048,576 allowed below, so a log that is never reused fails the test.
            for (var k = 0; k < 100; k++) store.SetString("key" + k, "값 " + n + new string('x', 30));
            store.Flush();
            // Measured after each flush to catch the peak, as the log may be shorter again by the
            // end. FileInfo.Length throws if the log is missing, so the store must be keeping one.
            largest = Math.Max(largest, new FileInfo(StorePath + "-wal").Length);
        }
        Assert.True(largest <= 1024 * 1024, $"the log grew to {largest / 1024} KB");
    }

    [Fact]
    public void A_table_that_lost_its_unique_key_is_rebuilt_with_the_newest_value_of_each_key_and_a_copy_kept()
    {
        // Without a unique index the table accepts Level twice. The row with 9 is inserted after
        // the one with 4, which makes 9 the newest value and the one that must survive.
        Sql(StorePath, "CREATE TABLE prefs (key TEXT, kind INTEGER, value)",
            "INSERT INTO prefs VALUES ('Level', 0, 4), ('Level', 0, 9), ('N_Money', 2, '77')");

        using (var store = SqlitePreferences.Open(StorePath))
        {
            Assert.Equal(9, store.GetInt("Level", 0));
            Assert.Contains(store.OpenNotes, n => n.Contains("unique key"));
            store.SetInt("Level", 12);
            Assert.True(store.FlushAndReport(), store.SaveProblem);
        }
        Assert.Equal("12", Scalar(StorePath, "SELECT value FROM prefs WHERE key = 'Level'"));
        Assert.Single(Directory.GetFiles(folder, "*.kept"));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_a_killed_game_leaves_no_lock()
    {
        // The rival has to be a real process, because the last part of the test is about what
        // remains after it is killed. Its run length is far beyond the test's own duration, so it
        // does not end by itself.
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { DesktopProgram.Dll, "--headless", "--seconds", "10000000", "--data-dir", folder }) start.ArgumentList.Add(a);
        using var first = Process.Start(start)!;
        try
        {
            // The first game holds the folder once its lock file cannot be taken from here.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!Held() && DateTime.UtcNow < deadline && !first.HasExited) Thread.Sleep(50);
            Assert.True(Held(), "the first game never locked its data folder");

            var (code, _, err) = DesktopProgram.Run(new[] { "--headless", "--seconds", "1", "--data-dir", folder });
            Assert.Equal(2, code);
            Assert.Contains("already running", err);
            // Exactly one line is expected on the error stream, so a stack trace after the message
            // would fail here.
            Assert.Single(err.Trim().Split('\n'));
        }
        finally
        {
            // Killed even when an assertion fails, or the long run would outlive the test. The
            // wait matters too: the next start and the folder's deletion both need the process
            // gone.
            first.Kill(entireProcessTree: true);
            first.WaitForExit(10_000);
        }

        var (after, _, afterErr) = DesktopProgram.Run(new[] { "--headless", "--seconds", "1", "--data-dir", folder });
        Assert.True(after == 0, "a start after the first game was killed failed: " + afterErr);
    }

    [Theory]
    [InlineData(true, "이 데이터 폴더로 게임이 이미 실행 중입니다")]
    [InlineData(false, "저장 파일 또는 게임 데이터에 문제가 있어")]
    public void A_start_that_cannot_go_on_says_why_in_Korean_for_the_window(bool held, string headline)
    {
        // When held, the test takes the lock in its own process, so the refusal must also work
        // between two holders in one process. Otherwise 4096 bytes without a database header stand
        // in for a ruined store.
        using var other = held ? DataFolderLock.TryTake(folder, out _) : null;
        if (!held) File.WriteAllBytes(StorePath, new byte[4096]);
        var options = CommandLine.Parse(["--headless", "--data-dir", folder]);

        var e = Assert.Throws<Session.StartException>(() => Session.Open(options,
            prefs => new Quorvane.Platform.GameServices { Preferences = prefs, Random = new Quorvane.Platform.GameRandom(1) }, persistentByDefault: false));

        Assert.StartsWith(headline, e.Headline);
        // Checked both ways: the damaged store must not be blamed on a running game.
        Assert.Equal(held, e.Message.Contains("already running", StringComparison.Ordinal));
    }

    /// <summary>
    /// True only when the lock file exists and the lock cannot be taken. If the attempt succeeds,
    /// the lock is released again on return, so polling does not keep the game out.
    /// </summary>
    private bool Held()
    {
        var path = Path.Combine(folder, DataFolderLock.LockFile);
        if (!File.Exists(path)) return false;
        using var mine = DataFolderLock.TryTake(folder, out _);
        return mine == null;
    }
}
