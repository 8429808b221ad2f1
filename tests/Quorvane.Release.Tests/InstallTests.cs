/*
 * Runs the shipped install.sh against a temporary home folder and compares the files found there
 * with what should be there. The first test goes through one life cycle in order: install, launch,
 * upgrade over a save, uninstall. The second puts a foreign launcher in place first and expects
 * the install to stop and the uninstall to leave it alone. Both unpack the Linux archive through
 * ReleaseBuild, and Proc sets HOME to the working folder, which is what keeps the script inside
 * the test's home.
 */
using Quorvane.Release.Tests.Support;
using Xunit;

namespace Quorvane.Release.Tests;

/// <summary>install.sh from the Linux archive, in a home folder of the test's own.</summary>
[Collection(ReleaseCollection.Name)]
public class InstallTests(ReleaseBuild release)
{
    private static readonly int[] IconSizes = { 16, 24, 32, 48, 64, 128, 256 };

    // What a desktop's own tools may add beside our files when they are installed; they belong to every program.
    private static readonly string[] SharedCaches = { ".local/share/applications/mimeinfo.cache", ".local/share/icons/hicolor/icon-theme.cache" };

    [Fact]
    public void Install_upgrade_and_uninstall_put_in_and_take_out_exactly_their_files_and_never_the_save()
    {
        using var tmp = new Proc.TempDir("install");
        var version = ReleaseBuild.Version;
        // The archive holds one top folder named after its version, and the script is run from
        // inside that.
        var unpacked = Path.Combine(release.Unpack("linux-x64", tmp.Sub("unpacked")), $"quorvane-{version}-linux-x64");
        var home = tmp.Sub("home");
        Directory.CreateDirectory(home);

        Sh(unpacked, home, "install.sh");
        var games = Path.Combine(home, ".local", "share", "quorvane");
        var installed = Path.Combine(games, version);
        // The full list of what an install may leave: launcher, desktop entry, seven icons, every
        // file of the unpacked folder under its version, and a .quorvane-install file that is
        // added to the list separately. Since the whole home is compared, one file too many fails
        // as surely as one missing.
        var expected = new List<string> { ".local/bin/quorvane", ".local/share/applications/quorvane.desktop" };
        expected.AddRange(IconSizes.Select(s => $".local/share/icons/hicolor/{s}x{s}/apps/quorvane.png"));
        expected.AddRange(Files(unpacked).Select(f => $".local/share/quorvane/{version}/{f}"));
        expected.Add($".local/share/quorvane/{version}/.quorvane-install");
        // Files come in no promised order, so both sides are sorted the same way, by ordinal
        // value.
        Assert.Equal(expected.Order(StringComparer.Ordinal), Files(home).Except(SharedCaches).Order(StringComparer.Ordinal));

        // Starting the launcher rather than the program itself shows that the script in .local/bin
        // reaches the installed version.
        var launched = Proc.Run(Path.Combine(home, ".local", "bin", "quorvane"), new[] { "--version" }, home);
        Assert.Equal(Quorvane.Contract.BuildInfo.Describe("Quorvane"), launched.Out.Trim());
        var entry = File.ReadAllText(Path.Combine(home, ".local", "share", "applications", "quorvane.desktop"));
        Assert.Contains($"Exec=\"{installed}/quorvane\"", entry);
        Assert.Contains("Icon=quorvane", entry);

        // A record played meanwhile, then a newer version installed over this one.
        var save = Path.Combine(games, "quorvane.db");
        File.WriteAllText(save, "the player's record");
        var newer = tmp.Sub("newer");
        // The target does not exist yet, so cp makes it the copy itself; an existing folder would
        // receive the source as a subfolder. With -a the file modes survive, so the program stays
        // executable.
        Proc.Run("cp", new[] { "-a", unpacked, newer }, tmp.Path);
        // Only VERSION changes, and the checks below expect the install folder to take its name
        // from it: 9.9.9 replaces the folder of the first install.
        File.WriteAllText(Path.Combine(newer, "VERSION"), "9.9.9\n");
        Sh(newer, home, "install.sh");
        Assert.False(Directory.Exists(installed), "the older version was left behind");
        Assert.True(File.Exists(Path.Combine(games, "9.9.9", "quorvane")));
        Assert.Contains(Path.Combine(games, "9.9.9", "quorvane"), File.ReadAllText(Path.Combine(home, ".local", "bin", "quorvane")));
        Assert.Equal("the player's record", File.ReadAllText(save));

        Sh(newer, home, "install.sh", "--uninstall");
        // Only files are listed here, so empty folders left behind would pass unseen; the icon
        // size folders are therefore checked on their own below.
        Assert.Equal(new[] { ".local/share/quorvane/quorvane.db" }, Files(home).Except(SharedCaches));
        var hicolor = Path.Combine(home, ".local", "share", "icons", "hicolor");
        Assert.DoesNotContain(IconSizes, s => Directory.Exists(Path.Combine(hicolor, $"{s}x{s}")));
        Assert.Equal("the player's record", File.ReadAllText(save));
    }

    [Fact]
    public void Install_refuses_to_replace_a_launcher_that_is_not_its_own()
    {
        using var tmp = new Proc.TempDir("install-foreign");
        var unpacked = Path.Combine(release.Unpack("linux-x64", tmp.Sub("unpacked")), $"quorvane-{ReleaseBuild.Version}-linux-x64");
        var home = tmp.Sub("home");
        var foreign = Path.Combine(home, ".local", "bin", "quorvane");
        Directory.CreateDirectory(Path.GetDirectoryName(foreign)!);
        File.WriteAllText(foreign, "#!/bin/sh\necho someone else's\n");

        // Called through Proc directly, because Sh would turn the expected non-zero exit into a
        // failure.
        var run = Proc.Run("sh", new[] { Path.Combine(unpacked, "install.sh") }, home);
        Assert.NotEqual(0, run.Code);
        Assert.Contains("not Quorvane's launcher", run.Err);
        Assert.Equal("#!/bin/sh\necho someone else's\n", File.ReadAllText(foreign));
        // The missing folder shows that the launcher is checked before anything is copied, so a
        // refused install leaves no half-installed game.
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "share", "quorvane")), "it installed before refusing");

        // Uninstalling with nothing installed still has to succeed, and must pass over the foreign
        // launcher.
        var uninstall = Proc.Run("sh", new[] { Path.Combine(unpacked, "install.sh"), "--uninstall" }, home);
        Assert.Equal(0, uninstall.Code);
        Assert.True(File.Exists(foreign), "uninstall removed a launcher that is not Quorvane's");
    }

    private static void Sh(string folder, string home, params string[] script)
    {
        // The first item of script is the file name within the folder, the rest are its arguments.
        // The home is passed as working folder, which Proc also makes HOME.
        var run = Proc.Run("sh", new[] { Path.Combine(folder, script[0]) }.Concat(script.Skip(1)), home);
        Assert.True(run.Code == 0, $"{string.Join(' ', script)} failed: {run.Out}{run.Err}");
    }

    /// <summary>Every file below a folder, as paths relative to it with forward slashes.</summary>
    private static List<string> Files(string root) => Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).ToList();
}
