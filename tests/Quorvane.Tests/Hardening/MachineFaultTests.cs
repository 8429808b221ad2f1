/*
 * Runs the desktop program as a separate process, or calls its storage classes directly, against
 * disks, files and records that cannot be used as they are. Most tests prepare the fault on a
 * scratch disk or in a temporary folder, start the program, and then check the exit code, that the
 * error text is one line, and that it names the path and the cause. Where a save already exists,
 * they also check what became of it. The store tests at the end write with SqlitePreferences,
 * alter the closed file from outside, and open it again.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Quorvane.Desktop.Cli;
using Quorvane.Platform.Storage;
using Quorvane.Tests.Online;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Hardening;

/// <summary>Faults of the machine rather than of the game: a full or read-only disk, files made immutable while the
/// game runs, devices and pipes where files belong. Each ends in one line and an exit code, never a signal.</summary>
public sealed class MachineFaultTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quorvane-machine").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Exit code of a process ended by SIGBUS.</summary>
    private const int BusError = 135;

    private static void OneLine(string err)
    {
        // .NET starts the lines of a stack trace this way, so finding it would mean an exception
        // reached the user unhandled.
        Assert.DoesNotContain("   at ", err);
        // Trim drops the closing line break, which would otherwise count as a second line. Empty
        // text also splits into one piece, so the callers check the wording as well.
        Assert.Single(err.Trim().Split('\n'));
    }

    [TmpfsTheory]
    [InlineData("a new data folder on a full disk", "the disk is full", "quorvane.lock")]
    [InlineData("a data folder on a full disk", "the disk is full", "quorvane.lock")]
    [InlineData("a data folder on a read-only disk", "the disk is read-only", ".write-test-")]
    public void A_start_on_a_disk_that_takes_no_writes_ends_in_one_line_with_the_record_untouched(string what, string cause, string file)
    {
        using var disk = ScratchDisk.Tmpfs(512);
        var dir = Path.Combine(disk.Root, "save");
        byte[]? before = null;
        // The case with a new folder skips this first run, so the program meets the full disk
        // while it is still creating the folder's contents. The other cases need a real store
        // whose bytes can be compared afterwards.
        if (!what.Contains("new"))
        {
            var (made, _, madeErr) = DesktopProgram.Run(new[] { "--headless", "--seconds", "1", "--data-dir", dir });
            Assert.True(made == 0, madeErr);
            // The lock file holds the last process id; a full disk leaves no room to write the next one.
            File.WriteAllText(Path.Combine(dir, DataFolderLock.LockFile), "");
            before = File.ReadAllBytes(Path.Combine(dir, DataFolder.StoreFile));
        }
        // The fault comes only after the first run, which had to write its store to this disk.
        if (what.Contains("read-only")) disk.RemountReadOnly();
        else disk.Fill();

        var (code, _, err) = DesktopProgram.Run(new[] { "--headless", "--seconds", "5", "--data-dir", dir }, timeoutSeconds: 60);

        Assert.True(code == 2, $"{what}: exit {code}: {err}");
        OneLine(err);
        Assert.Contains(cause, err);
        Assert.Contains(file, err);
        if (before != null) Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir, DataFolder.StoreFile)));
    }

    [ImmutableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_made_immutable_while_the_game_runs_is_a_failed_save_not_a_bus_error(bool playing)
    {
        using var disk = ScratchDisk.Ext4(16);
        var dir = Path.Combine(disk.Root, "save");
        var store = Path.Combine(dir, DataFolder.StoreFile);
        // The run length is far beyond what the test waits for, so the game is still running when
        // the signal comes and does not end by itself.
        var args = new List<string> { DesktopProgram.Dll, "--headless", "--seconds", "10000000", "--data-dir", dir };
        // Holding the attack earns gold every few ticks, so there is always a record to write after the freeze.
        if (playing) args.AddRange(new[] { "--hold", "--map", "1" });
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Both streams are drained from the start, because a child that fills a pipe nobody reads
        // would block and never reach its end.
        var err = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();
        try
        {
            // Waits up to 60 seconds for SQLite's write-ahead log to hold data, the sign that the
            // store is open and has been written to.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < deadline && !game.HasExited && !(File.Exists(store + "-wal") && new FileInfo(store + "-wal").Length > 0)) Thread.Sleep(100);
            // The message is built only for a game that ended: the error stream closes only then.
            if (game.HasExited) Assert.Fail($"the game ended by itself ({game.ExitCode}): {err.Result}");
            Thread.Sleep(500);
            // The pattern takes in the store and the files SQLite keeps beside it. The folder is
            // frozen too, so that no file can be created, renamed or removed in it.
            var frozen = Directory.GetFiles(dir, DataFolder.StoreFile + "*").Append(dir).ToArray();
            ScratchDisk.Must("chattr", new[] { "+i" }.Concat(frozen).ToArray());
            // Gives the game a second to run on with its files frozen; the check below then tells
            // a crash in that time from one at shutdown.
            Thread.Sleep(1000);

            if (game.HasExited) Assert.Fail($"the game ended when its save was frozen ({game.ExitCode}): {err.Result}");
            // SIGTERM lets the game close down in order, try its last save and choose its exit
            // code, which a forced kill would not.
            ScratchDisk.Must("kill", "-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(game.WaitForExit(60_000), "the game did not end after SIGTERM");
        }
        finally
        {
            // Runs after a failed check as well: the game must be gone before the disk is
            // released, and the immutable flag must be lifted before the files can be changed or
            // deleted.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            ScratchDisk.Run("chattr", "-R", "-i", dir);
        }

        // A process ended by a signal reports 128 plus the signal's number, and SIGBUS is 7 here,
        // which makes 135.
        Assert.NotEqual(BusError, game.ExitCode);
        if (!playing)
        {
            // Nothing changed after the freeze, so nothing had to be written; the log beside the file holds the record.
            Assert.True(game.ExitCode is 0 or HeadlessRunner.SaveFailed, $"exit {game.ExitCode}: {err.Result}");
            return;
        }
        // While playing there is unsaved gold, so the last save must fail and say so through the
        // exit code.
        Assert.True(game.ExitCode == HeadlessRunner.SaveFailed, $"exit {game.ExitCode}: {err.Result}");
        OneLine(err.Result);
        Assert.Contains("the last save did not reach " + store, err.Result);
        // The closing report still reaches standard output although the save failed.
        Assert.Contains("game seconds:", output.Result);
        // What the disk kept is the record of the last save before the freeze, and it opens.
        using var after = SqlitePreferences.Open(store);
        Assert.True(after.HasKey("Level"));
    }

    public static TheoryData<string, string> NotFiles => new()
    {
        { "/dev/zero", "is a device, not a file" },
        { "fifo", "is a pipe or a device, not a file" },
        { "folder", "is a folder, not a file" },
    };

    /// <summary>
    /// Turns a case's name into a path that exists: the pipe and the folder are made in the test's
    /// own folder, while a device path is used as it stands.
    /// </summary>
    private string Place(string what)
    {
        switch (what)
        {
            case "fifo":
                var fifo = Path.Combine(folder, "fifo");
                ScratchDisk.Must("mkfifo", fifo);
                return fifo;
            case "folder":
                return Directory.CreateDirectory(Path.Combine(folder, "folder")).FullName;
            default:
                return what;
        }
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_device_a_pipe_or_a_folder_given_as_a_file_is_refused_in_one_line(string what, string says)
    {
        var path = Place(what);
        var data = Path.Combine(folder, "data");

        foreach (var args in new[]
        {
            new[] { "--import-save", path, "--data-dir", data },
            new[] { "--screenshot", Path.Combine(folder, "never.png"), "--frames", "5", "--font", path },
        })
        {
            // The time limit matters here: reading /dev/zero never comes to an end, and opening a
            // pipe that has no writer waits for one.
            var (code, _, err) = DesktopProgram.Run(args, timeoutSeconds: 60);
            Assert.True(code == 2, $"{string.Join(' ', args)}: exit {code}: {err}");
            OneLine(err);
            Assert.Contains(path + " " + says, err);
        }
        Assert.False(File.Exists(Path.Combine(data, DataFolder.StoreFile)), "a refused import made a store");
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_device_a_pipe_or_a_folder_in_the_place_of_the_store_or_the_content_is_refused(string what, string says)
    {
        var path = Place(what);
        var data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        var store = Path.Combine(data, DataFolder.StoreFile);
        // The link puts the device, pipe or folder where the store belongs. The message is
        // expected to name the store's path, not the link's target.
        File.CreateSymbolicLink(store, path);

        var (code, _, err) = DesktopProgram.Run(new[] { "--headless", "--seconds", "1", "--data-dir", data }, timeoutSeconds: 60);

        Assert.True(code == 2, $"exit {code}: {err}");
        OneLine(err);
        Assert.Contains($"{store} cannot be read (it {says})", err);
        Assert.Empty(Directory.GetFiles(data, "*.kept"));

        var content = Directory.CreateDirectory(Path.Combine(folder, "content")).FullName;
        foreach (var f in Directory.GetFiles(Quorvane.Setup.ContentLoader.DefaultDirectory(), "*.json")) File.Copy(f, Path.Combine(content, Path.GetFileName(f)));
        // The copied file has to go first, since a link cannot be created where a file already
        // stands.
        File.Delete(Path.Combine(content, "maps.json"));
        File.CreateSymbolicLink(Path.Combine(content, "maps.json"), path);
        var e = Assert.Throws<Quorvane.Setup.ContentException>(() => Quorvane.Setup.ContentLoader.Load(content));
        Assert.Equal($"{Path.Combine(content, "maps.json")}: {says}", e.Message);
    }

    [Fact]
    public void A_file_is_read_to_its_bound_and_no_further()
    {
        var path = Path.Combine(folder, "f");
        File.WriteAllBytes(path, new byte[1000]);
        // The bound is inclusive: 1000 bytes pass a bound of 1000, while a bound of 999 refuses
        // them and is shown rounded up as 1 KB.
        Assert.Equal(1000, BoundedFile.Read(path, 1000).Length);
        Assert.Contains("more than the 1 KB", Assert.Throws<NotAFileException>(() => BoundedFile.Read(path, 999)).Reason);
        File.WriteAllBytes(path, Array.Empty<byte>());
        Assert.Empty(BoundedFile.Read(path, 10));
        Assert.Null(BoundedFile.NotAFile(path));
        // A path with nothing there gives null, just as an ordinary file does, so null does not
        // prove that the file exists.
        Assert.Null(BoundedFile.NotAFile(Path.Combine(folder, "absent")));
        Assert.Equal("is a device, not a file", BoundedFile.NotAFile("/dev/zero"));
    }

    [Fact]
    public void A_record_of_another_program_is_refused_as_that_in_one_line()
    {
        var craft = NrbfCraft.Standard();
        craft.Library = "Evil.Gadgets, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
        var file = Path.Combine(folder, "other.qvr");
        File.WriteAllBytes(file, craft.Bytes());

        var (code, _, err) = DesktopProgram.Run(new[] { "--import-save", file, "--data-dir", Path.Combine(folder, "data") });

        Assert.Equal(2, code);
        OneLine(err);
        // Only the part of the library name before the first comma is shown, not its version or
        // key.
        Assert.Contains($"{file} cannot be imported: it is a record of another program (Evil.Gadgets); your save is unchanged", err);
        Assert.DoesNotContain("CloudSaving", err);
    }

    private string StorePath => Path.Combine(folder, DataFolder.StoreFile);

    /// <summary>
    /// Changes the store behind the back of SqlitePreferences, which must be closed by then. With
    /// pooling off, disposing the connection really closes the file, so no handle lingers into the
    /// next open.
    /// </summary>
    private void Sql(params string[] sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        c.Open();
        foreach (var s in sql)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = s;
            cmd.ExecuteNonQuery();
        }
    }

    [Fact]
    public void A_key_of_binary_data_is_left_in_the_file_and_the_rest_of_the_store_read()
    {
        using (var store = SqlitePreferences.Open(StorePath))
        {
            store.SetInt("Level", 8);
            store.SetString("N_Money", "900");
        }
        // The key is a blob that reads as 'Level' once cast to text. SQLite holds a blob and a
        // text as different values, so this row stands beside the real 'Level' and does not
        // replace it.
        Sql("INSERT INTO prefs VALUES (x'4c6576656c', 0, 99)");

        using (var store = SqlitePreferences.Open(StorePath))
        {
            Assert.Equal(8, store.GetInt("Level", 0));
            Assert.Equal("900", store.GetString("N_Money", ""));
            var note = Assert.Single(store.OpenNotes);
            Assert.Contains("key of binary data", note);
            // This write must reach the text row alone, which the query below confirms: the blob
            // row keeps 99 and the text row goes from 8 to 9.
            store.SetInt("Level", 9);
        }
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        // Sorting by the type name puts the blob row before the text row, so the expected order is
        // fixed.
        cmd.CommandText = "SELECT typeof(key), value FROM prefs WHERE CAST(key AS TEXT) = 'Level' ORDER BY 1";
        using var r = cmd.ExecuteReader();
        var rows = new List<string>();
        while (r.Read()) rows.Add($"{r.GetString(0)} {r.GetValue(1)}");
        Assert.Equal(new[] { "blob 99", "text 9" }, rows);
    }

    [Fact]
    public void A_store_with_a_damaged_page_is_refused_in_one_line()
    {
        using (var store = SqlitePreferences.Open(StorePath))
        {
            // 300 values of more than 40 characters come to over 12,000 bytes, so the file reaches
            // well past the 8192 bytes that the damage below needs.
            for (var i = 0; i < 300; i++) store.SetString("key" + i, "값 " + new string('x', 40) + i);
        }
        var bytes = File.ReadAllBytes(StorePath);
        // Overwrites bytes 4096 to 8191 and leaves the start with SQLite's header whole, so the
        // file still looks like a database and the damage has to be found inside it. The fixed
        // seed makes the damage the same on each run.
        new Random(1).NextBytes(bytes.AsSpan(4096, 4096));
        File.WriteAllBytes(StorePath, bytes);

        // Dispose is there for the case that Open succeeds against expectation, so that the file
        // does not stay open.
        var e = Assert.Throws<PreferencesUnreadableException>(() => SqlitePreferences.Open(StorePath).Dispose());

        Assert.True(e.Damaged);
        Assert.DoesNotContain('\n', e.Message);
        // SQLite's own integrity report uses such asterisks in its heading, and that raw text must
        // not reach the player.
        Assert.DoesNotContain("***", e.Message);
        // Refusing the store must leave the damaged file as it was, byte for byte.
        Assert.Equal(bytes, File.ReadAllBytes(StorePath));
    }
}
