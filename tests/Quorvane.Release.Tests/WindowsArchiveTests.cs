/*
 * Unpacks the release archives and checks the Windows program in two ways. Two tests start it
 * under wine, one to compare its output and screenshot with the Linux build's, the other to see
 * where it writes its files. The third starts nothing and reads the bytes of the exe. Each test
 * works in its own temporary folder, and the wine tests stop wine in a finally block, before that
 * folder is disposed.
 */
using Quorvane.Release.Tests.Support;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Release.Tests;

/// <summary>The Windows archive, run under wine: it must play and draw as the Linux build does, and keep the save and
/// settings in Windows' own folders.</summary>
[Collection(ReleaseCollection.Name)]
public class WindowsArchiveTests(ReleaseBuild release)
{
    /// <summary>
    /// The two results differ in kind: the return value is the Windows game folder, which also
    /// serves as working directory, while linux is the path of the executable itself.
    /// </summary>
    private string UnpackBoth(Proc.TempDir tmp, out string linux)
    {
        linux = Path.Combine(release.Unpack("linux-x64", tmp.Sub("linux")), $"quorvane-{ReleaseBuild.Version}-linux-x64", "quorvane");
        return Path.Combine(release.Unpack("win-x64", tmp.Sub("windows")), $"quorvane-{ReleaseBuild.Version}-win-x64");
    }

    [Fact]
    public void Under_wine_it_plays_the_linux_builds_hour_and_draws_its_screen()
    {
        using var tmp = new Proc.TempDir("windows");
        var game = UnpackBoth(tmp, out var linux);
        var exe = Path.Combine(game, "Quorvane.exe");
        var wine = new Wine(tmp.Path);
        try
        {
            var version = wine.Run(exe, new[] { "--version" }, game);
            Assert.True(version.Code == 0, version.Err);
            Assert.Equal(Quorvane.Contract.BuildInfo.Describe("Quorvane"), version.Out.Trim());

            var hour = wine.Run(exe, Summaries.BotHour, game);
            Assert.True(hour.Code == 0, hour.Err);
            // The Linux program runs in the Windows game folder with the same arguments, so the
            // two summaries differ only if the builds behave differently.
            var linuxHour = Proc.Run(linux, Summaries.BotHour, game);
            Assert.Equal(Summaries.Of(linuxHour.Out), Summaries.Of(hour.Out));

            using var display = new VirtualDisplay();
            // The relative name lands in the working directory, game, and is read back from there.
            // The Linux shot below gets an absolute path outside it.
            var shot = wine.Run(exe, new[] { "--screenshot", "windows.png", "--frames", "10", "--open", "gun" }, game, display.Name);
            Assert.True(shot.Code == 0, shot.Out + shot.Err);
            Assert.Contains(@"fonts\NanumGothicBold.ttf", shot.Out);
            var linuxShot = Proc.Run(linux, new[] { "--screenshot", tmp.Sub("linux.png"), "--frames", "10", "--open", "gun" }, game,
                new Dictionary<string, string> { ["DISPLAY"] = display.Name });
            Assert.True(linuxShot.Code == 0, linuxShot.Err);
            // This must come before the comparison, because two blank screenshots would match each
            // other perfectly.
            Assert.True(Screens.Colours(Path.Combine(game, "windows.png")) > 200, "the Windows screenshot is blank");
            var share = Screens.DifferingShare(Path.Combine(game, "windows.png"), tmp.Sub("linux.png"), 24);
            Assert.True(share < 0.01, $"{share:P2} of the pixels differ from the Linux build's screenshot");
        }
        finally
        {
            wine.Stop();
        }
    }

    [Fact]
    public void Under_wine_the_save_and_the_settings_go_to_the_windows_folders()
    {
        using var tmp = new Proc.TempDir("windows-folders");
        var game = UnpackBoth(tmp, out _);
        var wine = new Wine(tmp.Path);
        using var display = new VirtualDisplay();
        var save = Path.Combine(wine.UserFolder, "AppData", "Local", "Quorvane", "quorvane.db");
        var settings = Path.Combine(wine.UserFolder, "AppData", "Roaming", "Quorvane", "settings.json");
        // Started directly and not through wine.Run, which hands back an exit code: without
        // arguments the game keeps running while the test watches for its files.
        using var play = System.Diagnostics.Process.Start(Proc.StartInfo(wine.Program, new[] { Path.Combine(game, "Quorvane.exe") }, game, wine.Environment(display.Name)))!;
        // Nobody reads this text, but an undrained pipe would fill up and block the game.
        _ = play.StandardOutput.ReadToEndAsync();
        var err = new System.Text.StringBuilder();
        play.ErrorDataReceived += (_, e) => { lock (err) err.AppendLine(e.Data); };
        play.BeginErrorReadLine();
        try
        {
            // Play mode opens the record and the settings at once; the first start under wine also makes its folder.
            var deadline = DateTime.UtcNow.AddSeconds(180);
            while (!(File.Exists(save) && File.Exists(settings)) && !play.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(200);
            // The wait ends when both files exist, the game exits or the time runs out, so the
            // asserts decide which it was. The error text is added just when the game has exited.
            Assert.True(File.Exists(save), "no save in AppData\\Local\\Quorvane" + (play.HasExited ? ": " + err : ""));
            Assert.True(File.Exists(settings), "no settings in AppData\\Roaming\\Quorvane");
        }
        finally
        {
            // Stopping wine comes first, since the game would not end by itself and the wait would
            // use up its 30 seconds.
            wine.Stop();
            play.WaitForExit(30000);
        }
    }

    [Fact]
    public void The_windows_program_opens_no_console_and_carries_the_games_icon()
    {
        using var tmp = new Proc.TempDir("windows-icon");
        var game = Path.Combine(release.Unpack("win-x64", tmp.Sub("windows")), $"quorvane-{ReleaseBuild.Version}-win-x64");
        var exe = File.ReadAllBytes(Path.Combine(game, "Quorvane.exe"));
        var icon = File.ReadAllBytes(Path.Combine(release.Repo, "out", "release", "icons", "quorvane-256.png"));
        const int windowSubsystem = 2;
        // The four bytes at 0x3C give the offset of the PE signature. The optional header starts
        // 24 bytes after it (4 of signature, 20 of file header) and holds the subsystem at 68; 2
        // is a windowed program, 3 a console one.
        var header = BitConverter.ToInt32(exe, 0x3C);
        Assert.Equal(windowSubsystem, BitConverter.ToUInt16(exe, header + 24 + 68));
        var (from, to) = ResourceSection(exe);
        // An icon resource can hold a PNG byte for byte, so finding the file's first 256 bytes is
        // enough. The index counts from the start of the section, and just its sign matters.
        var at = exe.AsSpan(from, to - from).IndexOf(icon.AsSpan(0, 256));
        Assert.True(at >= 0, "the program's resources hold no 256-pixel icon");
    }

    /// <summary>Where the .rsrc section lies in a PE file.</summary>
    private static (int From, int To) ResourceSection(byte[] pe)
    {
        var header = BitConverter.ToInt32(pe, 0x3C);
        var sections = BitConverter.ToUInt16(pe, header + 6);
        // The section table follows the optional header, whose size varies and is read at 20. With
        // the signature at 128 and a size of 240, the table starts at 392 and its third entry, at
        // 40 bytes each, at 472.
        var table = header + 24 + BitConverter.ToUInt16(pe, header + 20);
        for (var i = 0; i < sections; i++)
        {
            var s = table + 40 * i;
            if (System.Text.Encoding.ASCII.GetString(pe, s, 8).TrimEnd('\0') != ".rsrc") continue;
            // These are the size and offset in the file, not in memory, so they can index the byte
            // array directly.
            var size = BitConverter.ToInt32(pe, s + 16);
            var at = BitConverter.ToInt32(pe, s + 20);
            return (at, at + size);
        }
        throw new InvalidDataException("the program has no resource section");
    }
}
