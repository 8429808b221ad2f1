using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Quorvane.Platform.Storage;
using Xunit;

namespace Quorvane.Tests.Platform;

public sealed class SqlitePreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and cases
    /// cannot see each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quorvane-prefs-" + Guid.NewGuid().ToString("N"));

    public SqlitePreferencesTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Stores must be closed before this runs, since Windows does not delete a file that is held
    /// open. Only IOException is swallowed, so that a leftover handle does not hide the test's own
    /// failure.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A handle some failing test left open; the folder is in the temp area and the failure says why.
        }
    }

    private string StorePath => Path.Combine(folder, "prefs.db");

    /// <summary>The store as the disk holds it now, file and log, opened from a copy: the open store keeps the file
    /// to itself, and a copy is what a game killed at this moment would leave.</summary>
    private SqlitePreferences OnDisk()
    {
        var copy = Path.Combine(folder, "on-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        File.Copy(StorePath, Path.Combine(copy, "prefs.db"));
        if (File.Exists(StorePath + "-wal")) File.Copy(StorePath + "-wal", Path.Combine(copy, "prefs.db-wal"));
        return SqlitePreferences.Open(Path.Combine(copy, "prefs.db"));
    }

    // ---- values survive the file ----

    public static TheoryData<object> StoredValues => new()
    {
        0,
        -1,
        1_000_000_007,
        int.MaxValue,
        int.MinValue,
        -0.013f,
        -0f,
        1f / 3f,
        float.MaxValue,
        float.MinValue,
        float.Epsilon,
        float.PositiveInfinity,
        float.NegativeInfinity,
        "",
        "사냥꾼의 모자 +3",
        "🎯 tab\tnewline\n",
        new string('가', 20_000),
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_value_reads_back_exactly_after_reopening_and_only_as_its_own_kind(object written)
    {
        // The theory data arrives boxed as object, so the runtime type picks the kind; anything
        // that is neither int nor float must be a string, or the cast throws.
        var value = written switch
        {
            int i => PrefValue.Of(i),
            float f => PrefValue.Of(f),
            _ => PrefValue.Of((string)written),
        };
        // The store is closed at the end of this block, before the file is opened again, so the
        // values below can only come from disk.
        using (var store = SqlitePreferences.Open(StorePath))
        {
            Set(store, "k", value);
            store.Flush();
        }

        using var reopened = SqlitePreferences.Open(StorePath);
        Assert.True(reopened.HasKey("k"), $"{value} was not in the file after reopening");
        AssertHolds(reopened, "k", value);

        // The defaults are odd values so that a stored 0 or "" cannot pass for them.
        const int noInt = 424242;
        const float noFloat = 4.25f;
        const string noText = "(none)";
        // Asking for a key under another kind must give the caller's default, not a converted
        // value: a stored int 0 read as a float gives 4.25, not 0.
        if (value.Kind != PrefKind.Int) Assert.Equal(noInt, reopened.GetInt("k", noInt));
        if (value.Kind != PrefKind.Float) Assert.Equal(noFloat, reopened.GetFloat("k", noFloat));
        if (value.Kind != PrefKind.String) Assert.Equal(noText, reopened.GetString("k", noText));

        Assert.False(reopened.HasKey("absent"));
        Assert.Equal(noInt, reopened.GetInt("absent", noInt));
        Assert.Equal(noFloat, reopened.GetFloat("absent", noFloat));
        Assert.Equal(noText, reopened.GetString("absent", noText));
    }

    [Fact]
    public async Task A_NaN_neither_keeps_the_rest_of_the_record_out_of_the_file_nor_stalls_closing()
    {
        // A NaN reaches the store whenever some division by zero slips into a saved float; losing that one
        // value would be bad, losing every other key of every later save with it far worse.
        var store = SqlitePreferences.Open(StorePath);
        Task? closing = null;
        try
        {
            store.SetInt("Level", 5);
            store.SetFloat("Aim", float.NaN);
            store.SetString("Name", "사냥꾼");
            store.Flush();
            store.SetInt("Level", 6);
            store.Flush();

            using (var reader = OnDisk())
            {
                Assert.Equal(6, reader.GetInt("Level", -1));
                Assert.Equal("사냥꾼", reader.GetString("Name", "(none)"));
            }
            // Closing on a thread of its own so that a close that hangs fails here instead of stalling the run. The
            // bound only tells a hang from a slow machine: how fast a close is is no business of this test.
            closing = Task.Run(store.Dispose);
            var closed = await Task.WhenAny(closing, Task.Delay(TimeSpan.FromSeconds(60))) == closing;
            Assert.True(closed, "closing the store hung (more than 60 s) after a NaN was written");
        }
        finally
        {
            closing ??= Task.Run(store.Dispose);
        }

        using var reopened = SqlitePreferences.Open(StorePath);
        Assert.Equal(6, reopened.GetInt("Level", -1));
        Assert.True(float.IsNaN(reopened.GetFloat("Aim", 0)), "the NaN did not come back as NaN");
    }

    [Fact]
    public void Flush_returns_only_once_the_file_holds_the_record()
    {
        // Read what the disk holds while the store is still open: closing it would write everything anyway and
        // hide a Flush that returns early.
        using var store = SqlitePreferences.Open(StorePath);
        for (var i = 1; i <= 20; i++)
        {
            store.SetInt("round", i);
            store.SetString("name", "라운드 " + i);
            store.Flush();
            using var reader = OnDisk();
            Assert.Equal(i, reader.GetInt("round", 0));
            Assert.Equal("라운드 " + i, reader.GetString("name", ""));
        }
    }

    [Fact]
    public void Records_published_while_the_writer_is_busy_merge_and_the_newest_value_of_each_key_wins()
    {
        const int records = 400;
        // There is no Flush in this block: closing the store has to write whatever is still
        // waiting.
        using (var store = SqlitePreferences.Open(StorePath))
        {
            // Publishing far faster than a synced commit lets the records pile up behind the writer.
            for (var i = 1; i <= records; i++)
            {
                store.SetInt("count", i);
                store.SetFloat("speed", i * 0.5f);
                store.SetString("name", "이름" + i);
                // Written in the first record only, so it is lost if merging keeps the newest
                // record whole instead of merging key by key.
                if (i == 1) store.SetInt("only-in-the-first", 7);
                if (i % 3 == 0) store.SetInt("every-third", i);
                // The last record turns this key from an int into a string, so the merge has to
                // carry the kind along with the value.
                if (i == records) store.SetString("changes-kind", "now text");
                else store.SetInt("changes-kind", i);
                store.Publish();
            }
        }

        using var reopened = SqlitePreferences.Open(StorePath);
        Assert.Equal(records, reopened.GetInt("count", 0));
        Assert.Equal(records * 0.5f, reopened.GetFloat("speed", 0));
        Assert.Equal("이름" + records, reopened.GetString("name", ""));
        Assert.Equal(7, reopened.GetInt("only-in-the-first", 0));
        // The last multiple of 3 up to 400 is 399, so the newest value of this key comes from the
        // record before the last.
        Assert.Equal(399, reopened.GetInt("every-third", 0));
        Assert.Equal("now text", reopened.GetString("changes-kind", ""));
        // The int written under this key 399 times must be gone once the string has replaced it,
        // so the default comes back.
        Assert.Equal(-1, reopened.GetInt("changes-kind", -1));
    }

    // ---- files that are not ours ----

    [Theory]
    [InlineData("random bytes")]
    [InlineData("a text file")]
    [InlineData("a store cut short")]
    [InlineData("a store with a page of garbage")]
    [InlineData("another program's database")]
    [InlineData("another program's database with its own prefs table")]
    public void A_file_that_is_not_a_store_is_refused_and_left_exactly_as_it_was(string what)
    {
        var path = Path.Combine(folder, "not-ours.db");
        MakeNotAStore(what, path);
        // Bytes and folder listing are taken after the fixture is built and before the open, so
        // any difference later comes from the refusal.
        var before = File.ReadAllBytes(path);
        var filesBefore = FilesIn(folder);

        // Dispose matters only if the open wrongly succeeds: it releases the file, and Throws then
        // fails for want of an exception.
        var e = Assert.Throws<PreferencesUnreadableException>(() => SqlitePreferences.Open(path).Dispose());

        Assert.Equal(path, e.Path);
        Assert.Contains(path, e.Message);
        var after = File.ReadAllBytes(path);
        // Only the common length is compared byte by byte; a change in length is caught separately
        // in the assertion below.
        var changed = Enumerable.Range(0, Math.Min(before.Length, after.Length)).Where(i => before[i] != after[i]).ToArray();
        Assert.True(before.Length == after.Length && changed.Length == 0,
            $"refusing {what} changed it: {before.Length} -> {after.Length} bytes, differing at offsets {string.Join(", ", changed.Take(8))}");
        // A journal left beside someone else's database would be played into it the next time they open it.
        var filesAfter = FilesIn(folder);
        Assert.True(filesBefore.SequenceEqual(filesAfter), $"refusing {what} left {string.Join(", ", filesAfter.Except(filesBefore))} beside it");
        // The player is told to move the file away; on Windows an open handle would stop that.
        Assert.False(HeldOpen(path), $"refusing {what} left the file open");
    }

    [Fact]
    public void An_empty_file_is_taken_as_a_new_store()
    {
        // SQLite itself treats a file of zero bytes as an empty database, so this case must not be
        // refused along with the foreign files above.
        File.WriteAllBytes(StorePath, []);
        using (var store = SqlitePreferences.Open(StorePath))
        {
            Assert.False(store.HasKey("Level"));
            // No Flush follows, so the value reaches the file through closing.
            store.SetInt("Level", 3);
        }

        using var reopened = SqlitePreferences.Open(StorePath);
        Assert.Equal(3, reopened.GetInt("Level", 0));
    }

    /// <summary>Builds a file that must not be taken for a store.</summary>
    private static void MakeNotAStore(string what, string path)
    {
        // A fixed seed gives the same noise on each run, so a failing case can be repeated.
        var random = new Random(97);
        switch (what)
        {
            case "random bytes":
                var noise = new byte[8192];
                random.NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case "a text file":
                File.WriteAllText(path, "[save]\nLevel=12\nGold=3400\n이름=사냥꾼\n");
                break;
            case "a store cut short":
            {
                var whole = RealStoreBytes(path);
                // With pages of 4096 bytes the cut falls inside a page: a store of 40960 bytes is
                // cut to 20580, which is five pages and 100 bytes.
                File.WriteAllBytes(path, whole[..(whole.Length / 2 + 100)]);
                break;
            }
            case "a store with a page of garbage":
            {
                var whole = RealStoreBytes(path);
                const int page = 4096;
                Assert.True(whole.Length >= 3 * page, "the fixture store is too small to damage a middle page");
                // Only the second page is overwritten. The first one, which holds the SQLite
                // header, stays intact, so the file still starts like a proper database.
                random.NextBytes(whole.AsSpan(page, page));
                File.WriteAllBytes(path, whole);
                break;
            }
            case "another program's database":
                OtherProgramsDatabase(path, "CREATE TABLE scores (name TEXT, points INTEGER)",
                    "INSERT INTO scores VALUES ('ann', 10), ('bo', 20)");
                break;
            case "another program's database with its own prefs table":
                OtherProgramsDatabase(path, "CREATE TABLE prefs (name TEXT, colour TEXT)",
                    "INSERT INTO prefs VALUES ('wall', 'blue')");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }

    /// <summary>The bytes of a closed store of ours big enough to span several pages; the file is removed again.</summary>
    private static byte[] RealStoreBytes(string path)
    {
        // The store is closed before its bytes are read, because only then is the whole content in
        // the main file.
        using (var store = SqlitePreferences.Open(path))
        {
            for (var i = 0; i < 300; i++) store.SetString("key" + i, "값 " + new string('x', 40) + i);
        }
        // With a journal left behind, part of the content could be missing from the main file and
        // the fixture would be damaged in a way the case did not intend.
        Assert.False(File.Exists(path + "-wal"), "closing the store left its journal behind");
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        // File.Delete does nothing when the file is absent. Clearing this one keeps the folder
        // free of leftovers before the caller writes its damaged file.
        File.Delete(path + "-shm");
        return bytes;
    }

    private static void OtherProgramsDatabase(string path, params string[] sql)
    {
        // Pooling is off because a pooled connection keeps its file handle after Dispose, and
        // HeldOpen would then blame the store for it.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            foreach (var s in sql)
            {
                using var cmd = c.CreateCommand();
                cmd.CommandText = s;
                cmd.ExecuteNonQuery();
            }
        }
    }

    /// <summary>
    /// Sorted by ordinal because GetFiles promises no order, and the caller compares two listings
    /// in sequence.
    /// </summary>
    private static string[] FilesIn(string dir) =>
        Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// On Linux it looks through this process's own descriptors for a link to the file. Elsewhere
    /// it tries to open the file with no sharing, which fails with an IOException on Windows while
    /// another handle is open.
    /// </summary>
    private static bool HeldOpen(string path)
    {
        // Descriptor links hold absolute paths, so the path must be made absolute before it is
        // compared with them.
        var full = Path.GetFullPath(path);
        if (OperatingSystem.IsLinux())
        {
            foreach (var fd in Directory.GetFiles("/proc/self/fd"))
            {
                try
                {
                    if (new FileInfo(fd).LinkTarget == full) return true;
                }
                catch (IOException)
                {
                    // The descriptor closed while we looked.
                }
            }
            return false;
        }
        try
        {
            using var exclusive = new FileStream(full, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    // ---- kept copies ----

    [Fact]
    public void A_kept_copy_opens_as_a_store_holding_the_record_of_that_moment()
    {
        string? copy;
        using (var store = SqlitePreferences.Open(StorePath))
        {
            store.SetInt("Level", 12);
            store.SetFloat("Volume", -0.013f);
            store.SetString("Name", "사냥꾼");
            store.Flush();
            // The reason contains double quotes, which a Windows file name cannot hold; the copy
            // must be made and be openable all the same.
            copy = store.PreserveCopy("Gold \"12a\" is not a number");

            // These writes come after the copy, so the copy fails the checks below if it shares
            // storage with the live store.
            store.SetInt("Level", 13);
            store.SetString("Name", "overwritten");
            store.SetInt("Later", 1);
            store.Flush();
        }

        Assert.NotNull(copy);
        Assert.NotEqual(Path.GetFullPath(StorePath), Path.GetFullPath(copy));
        using (var kept = SqlitePreferences.Open(copy))
        {
            Assert.Equal(12, kept.GetInt("Level", 0));
            Assert.Equal(-0.013f, kept.GetFloat("Volume", 0));
            Assert.Equal("사냥꾼", kept.GetString("Name", ""));
            Assert.False(kept.HasKey("Later"));
        }
        using var original = SqlitePreferences.Open(StorePath);
        Assert.Equal(13, original.GetInt("Level", 0));
    }

    [Fact]
    public void A_second_kept_copy_does_not_replace_the_first()
    {
        var copies = new List<string?>();
        using (var store = SqlitePreferences.Open(StorePath))
        {
            for (var i = 1; i <= 3; i++)
            {
                store.SetInt("Level", i);
                store.Flush();
                copies.Add(store.PreserveCopy("reason " + i));
            }
        }

        Assert.All(copies, Assert.NotNull);
        // Three different paths are not enough by themselves; the loop below also checks that each
        // copy still holds the level it was taken at.
        Assert.Equal(3, copies.Distinct().Count());
        for (var i = 1; i <= 3; i++)
        {
            using var kept = SqlitePreferences.Open(copies[i - 1]!);
            Assert.Equal(i, kept.GetInt("Level", 0));
        }
    }

    [Fact]
    public void A_copy_kept_while_records_are_being_written_holds_one_whole_record()
    {
        // The copy is read off the same connection the writer uses, so a copy taken in the middle of a
        // transaction would see half of it, or fail. A big record keeps the writer inside its transaction
        // long enough for that to happen.
        using var store = SqlitePreferences.Open(StorePath);
        var keys = Enumerable.Range(0, 1000).Select(i => "k" + i).ToArray();
        var flushed = 0;
        // The rounds go in threes: record 1 is flushed, 2 is published, 3 is published and copied
        // at once. The copy at record 3 may therefore hold 1, 2 or 3, but nothing older than the
        // flushed 1.
        for (var n = 1; n <= 30; n++)
        {
            foreach (var k in keys) store.SetInt(k, n);
            // Every third record is flushed so the copy two records later has a least generation to hold.
            if (n % 3 == 1)
            {
                store.Flush();
                flushed = n;
                continue;
            }
            store.Publish();
            if (n % 3 != 0) continue;

            var copy = store.PreserveCopy("round " + n);
            Assert.True(copy != null, $"no copy was kept at record {n}: {store.LastError}");
            using (var kept = SqlitePreferences.Open(copy))
            {
                // A key that is missing reads as -1, so a copy with some keys absent counts as
                // mixed, and one with all of them absent falls below the allowed range.
                var seen = keys.Select(k => kept.GetInt(k, -1)).Distinct().ToArray();
                Assert.True(seen.Length == 1, $"the copy taken at record {n} mixes records {string.Join(", ", seen)}");
                Assert.InRange(seen[0], flushed, n);
            }
            File.Delete(copy);
        }
    }

    // ---- killed in the middle of writing ----

    // Must match the names the crash child writes.
    private static readonly string[] RecordKeys =
        new[] { "int", "float", "text" }.SelectMany(kind => Enumerable.Range(0, 20).Select(i => $"{kind}{i:00}")).ToArray();

    /// <summary>
    /// The rounds share one store file, so each child starts from what the last kill left. A sound
    /// file has the same generation under all the record keys, at least as new as the last flush
    /// the child reported and newer than in the round before.
    /// </summary>
    [Fact]
    public void A_writer_killed_mid_record_leaves_one_whole_record_no_older_than_its_last_flush()
    {
        var child = CrashChildDll();
        // Fixed so that a failure comes back on the next run with the same kill times.
        var random = new Random(5129);
        var previous = 0;
        for (var round = 1; round <= 7; round++)
        {
            var delay = random.Next(50, 600);
            var (flushed, output) = RunAndKill(child, StorePath, delay);

            using var store = SqlitePreferences.Open(StorePath);
            var generations = RecordKeys.Select(k => (Key: k, Generation: GenerationOf(store, k))).ToArray();
            var distinct = generations.Select(g => g.Generation).Distinct().ToArray();
            Assert.True(distinct.Length == 1,
                $"round {round} (killed {delay} ms after its first flush) left a mixed record: " +
                string.Join(", ", generations.GroupBy(g => g.Generation).Select(g => $"{g.Key}: {g.Count()} keys, e.g. {g.First().Key}")));
            var generation = distinct[0];
            // The file may be ahead of the reported number, since the child can commit a record
            // and be killed before its report is out; it must not be behind.
            Assert.True(generation >= flushed,
                $"round {round}: the file holds record {generation} but the child had flushed {flushed}; child said: {output}");
            Assert.True(generation > previous, $"round {round}: the file holds record {generation}, not newer than {previous} of the round before");
            previous = generation;
        }
    }

    /// <summary>The generation a key of the child's record carries: -1 when the key is missing or of another
    /// kind, -2 or -3 when its value is no whole generation at all.</summary>
    private static int GenerationOf(SqlitePreferences store, string key)
    {
        // The key's prefix decides which getter to use, and the defaults of -1 make a missing key
        // differ from any generation that was really written.
        if (key.StartsWith("int", StringComparison.Ordinal)) return store.GetInt(key, -1);
        if (key.StartsWith("float", StringComparison.Ordinal))
        {
            var f = store.GetFloat(key, -1);
            return f == MathF.Round(f) ? (int)f : -2;
        }
        return int.TryParse(store.GetString(key, "-1"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -3;
    }

    /// <summary>Starts the child on <paramref name="path"/>, waits for its first flush, lets it write for
    /// <paramref name="delayMs"/> more and kills it. Gives the newest generation it reported as flushed.</summary>
    private static (int Flushed, string Output) RunAndKill(string childDll, string path, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(path);

        var flushed = 0;
        // This object is also the lock for the flushed number, because both are changed by output
        // handlers that run on other threads.
        var output = new StringBuilder();
        using var firstFlush = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // Lines that are not plain numbers are skipped, and so is the null that marks the end
            // of the stream.
            if (!int.TryParse(e.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return;
            lock (output) flushed = Math.Max(flushed, n);
            firstFlush.Set();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (output) output.AppendLine(e.Data);
        };

        var started = false;
        try
        {
            started = process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            // The delay is counted from the first flush and not from the start, so a slow start of
            // the child does not eat up the writing time.
            if (!firstFlush.Wait(TimeSpan.FromSeconds(15)))
            {
                Assert.Fail($"the crash child reported no flush within 15 s (exited: {process.HasExited}); stderr: {Said(output)}");
            }
            Thread.Sleep(delayMs);
            // A child that ended on its own would have closed its file in its own way, and the
            // round would no longer test a kill.
            Assert.False(process.HasExited, $"the crash child stopped by itself with code {(process.HasExited ? process.ExitCode : 0)}: {Said(output)}");
        }
        finally
        {
            if (started)
            {
                try
                {
                    process.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                    // Already gone.
                }
                // The timed wait keeps a stuck child from stalling the run, but it can return
                // before the output handlers are done; the wait without a limit below covers that.
                if (!process.WaitForExit(10_000)) Assert.Fail("the crash child did not die within 10 s of being killed");
                // Drains what it printed before dying; it can only add flushed generations.
                process.WaitForExit();
            }
        }
        lock (output) return (flushed, output.ToString());
    }

    /// <summary>
    /// Takes the lock because the error handler may still be appending while a failure message is
    /// put together.
    /// </summary>
    private static string Said(StringBuilder output)
    {
        lock (output) return output.Length == 0 ? "(nothing)" : output.ToString();
    }

    /// <summary>
    /// Tries the host named by the environment variable first, then the current process if it is
    /// dotnet itself, and last leaves it to the system to find dotnet on the search path.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>The child is built beside the tests: tests/Quorvane.SaveCrashChild/bin/&lt;config&gt;/&lt;tfm&gt;.</summary>
    private static string CrashChildDll()
    {
        // Collects the folder names passed on the way up. From Quorvane.Tests/bin/Debug/x it
        // becomes bin, Debug, x, which is then appended to the child's project folder, so the
        // child comes from the same configuration and framework as the tests.
        var tail = new List<string>();
        for (var dir = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)); dir != null; dir = dir.Parent)
        {
            if (dir.Name == "Quorvane.Tests" && dir.Parent != null)
            {
                var dll = Path.Combine([dir.Parent.FullName, "Quorvane.SaveCrashChild", .. tail, "Quorvane.SaveCrashChild.dll"]);
                if (File.Exists(dll)) return dll;
                Assert.Fail($"the crash child is not built: {dll} is missing (build tests/Quorvane.SaveCrashChild)");
            }
            // Inserted at the front because the walk goes from the innermost folder outwards.
            tail.Insert(0, dir.Name);
        }
        Assert.Fail($"cannot find the crash child from {AppContext.BaseDirectory}: no Quorvane.Tests folder above it");
        // Not reached, since Assert.Fail throws; the compiler still wants a value here.
        return "";
    }

    // ---- helpers ----

    private static void Set(IPreferences store, string key, PrefValue value)
    {
        switch (value.Kind)
        {
            case PrefKind.Int: store.SetInt(key, value.Int); break;
            case PrefKind.Float: store.SetFloat(key, value.Float); break;
            // Text is taken as not null here, which relies on the kind being String when it is
            // neither Int nor Float.
            default: store.SetString(key, value.Text!); break;
        }
    }

    private static void AssertHolds(IPreferences store, string key, PrefValue value)
    {
        switch (value.Kind)
        {
            case PrefKind.Int:
                // The default has its lowest bit flipped and so always differs from the expected
                // value: 0 gives 1, and 1000000007 gives 1000000006. A missing key cannot pass.
                Assert.Equal(value.Int, store.GetInt(key, value.Int ^ 1));
                break;
            case PrefKind.Float:
                // By bits, or -0 would pass for 0.
                var back = store.GetFloat(key, 4.25f);
                Assert.True(BitConverter.SingleToInt32Bits(value.Float) == BitConverter.SingleToInt32Bits(back),
                    $"wrote {value.Float.ToString("R", CultureInfo.InvariantCulture)}, read {back.ToString("R", CultureInfo.InvariantCulture)}");
                break;
            default:
                Assert.Equal(value.Text, store.GetString(key, "(none)"));
                break;
        }
    }
}
