using System.Globalization;
using Quorvane.Core;
using Quorvane.Desktop.Cli;
using Quorvane.Desktop.Online;
using Quorvane.GameService.Http;
using Quorvane.Online;
using Quorvane.Server.Tests.Support;

namespace Quorvane.Server.Tests.Client;

/// <summary>Whole headless runs of the game, each on its own data folder, against one real server: the record
/// follows the player from one machine to the other, and no other player can have it.</summary>
[Collection(ServersCollection.Name)]
public sealed class EndToEndTests(Servers servers) : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quorvane-e2e-").FullName;

    private static readonly object EnvironmentGate = new();

    private string Folder(string name) => Path.Combine(root, name);

    /// <summary>One run of the game as the command line would start it, with the password in the environment.</summary>
    private static (int Code, string Output) Run(string password, params string[] args)
    {
        var output = new StringWriter();
        lock (EnvironmentGate)
        {
            Environment.SetEnvironmentVariable(GameServiceSetup.PasswordVariable, password);
            try
            {
                var code = HeadlessRunner.Run(CommandLine.Parse(args), output);
                return (code, output.ToString());
            }
            finally
            {
                Environment.SetEnvironmentVariable(GameServiceSetup.PasswordVariable, null);
            }
        }
    }

    private byte[] Exported(string folder)
    {
        var file = Path.Combine(root, Path.GetFileName(folder) + ".qvr");
        var (code, output) = Run("", "--data-dir", folder, "--export-save", file);
        Assert.True(code == 0, output);
        return File.ReadAllBytes(file);
    }

    /// <summary>The record as a data folder's export gives it back: the local store keeps amounts to 15 significant
    /// digits, so a fractional amount sent from memory may differ from it in its last bits.</summary>
    private static byte[] AsStoredLocally(byte[] data)
    {
        var e = RecordReader.Read(data, out var problem) ?? throw new InvalidOperationException(problem);
        static double Kept(double v) => double.Parse(NumberText.Write(v, CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        (e.ExpCur, e.Money, e.Skin) = (Kept(e.ExpCur), Kept(e.Money), Kept(e.Skin));
        return RecordWriter.Write(e);
    }

    [EngineTheory, MemberData(nameof(Servers.Engines), MemberType = typeof(Servers))]
    public async Task A_record_saved_on_one_machine_loads_on_another_and_no_other_player_reads_it(string engine)
    {
        var server = (await servers.GetAsync(engine)).BaseAddress.ToString();
        var name = Players.UniqueName("Hunter");
        const string password = "two machines, one hunter";
        var before = Online.CloudSaving.PlayedTime(DateTime.UtcNow);

        var (code, first) = Run(password, "--headless", "--bot", "--seconds", "120", "--data-dir", Folder("home"),
            "--service", server, "--account", name, "--sign-up", "--cloud-save");
        Assert.True(code == 0, first);
        Assert.Contains($"signed in: {name}", first);
        Assert.Contains("cloud save: saved", first);

        (code, var second) = Run(password, "--headless", "--seconds", "0", "--data-dir", Folder("laptop"),
            "--service", server, "--account", name.ToLowerInvariant(), "--cloud-load");
        Assert.True(code == 0, second);
        Assert.Contains("cloud load: loaded", second);
        var home = Exported(Folder("home"));
        Assert.Equal(home, Exported(Folder("laptop")));
        Assert.NotEqual(home, Exported(Folder("fresh")));
        // The server holds the record's own bytes, with the ever-growing played time, not the time of day.
        using (var api = (await servers.GetAsync(engine)).Client())
        {
            var token = (await api.SignInAsync(name, password)).As<Contract.Session>().Token;
            api.Http.DefaultRequestHeaders.Authorization = new("Bearer", token);
            var slot = (await api.OpenAsync(Online.CloudSaving.SlotName)).As<Contract.SavedGame>();
            Assert.Equal(home, AsStoredLocally(slot.Data));
            // Read before the first run and after the last save: the saved time lies between, however long the runs took.
            var after = Online.CloudSaving.PlayedTime(DateTime.UtcNow);
            Assert.InRange(slot.PlayedMs, (long)before.TotalMilliseconds, (long)Math.Ceiling(after.TotalMilliseconds));
        }

        // The sign-in stays in the data folder for its owner only, and the next run needs no password.
        var kept = Path.Combine(Folder("laptop"), SessionFile.FileName);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(kept));
        foreach (var f in Directory.GetFiles(Folder("laptop"))) Assert.DoesNotContain(password, File.ReadAllText(f));
        (code, var again) = Run("", "--headless", "--seconds", "0", "--data-dir", Folder("laptop"), "--service", server, "--account", name, "--cloud-load");
        Assert.True(code == 0, again);
        Assert.Contains("cloud load: loaded", again);

        // Another player finds an empty slot of their own, and the first player's record is left as it was.
        (code, var other) = Run("another password", "--headless", "--seconds", "0", "--data-dir", Folder("rival"),
            "--service", server, "--account", Players.UniqueName("Rival"), "--sign-up", "--cloud-load");
        Assert.True(code == 0, other);
        Assert.Contains("cloud load: nothing loaded", other);
        Assert.NotEqual(home, Exported(Folder("rival")));
        (code, var wrong) = Run("not the password", "--headless", "--seconds", "0", "--data-dir", Folder("thief"),
            "--service", server, "--account", name, "--cloud-load");
        Assert.Contains("signed in: no (the name or the password is wrong)", wrong);
        Assert.Contains("cloud load: not signed in", wrong);
        Assert.NotEqual(home, Exported(Folder("thief")));
    }

    [Fact]
    public void An_account_without_its_password_stops_the_run_with_a_clear_line()
    {
        var e = Assert.Throws<Session.StartException>(() => Run("", "--headless", "--data-dir", Folder("x"),
            "--service", "http://127.0.0.1:1", "--account", "Hana", "--cloud-save"));
        Assert.Contains(GameServiceSetup.PasswordVariable, e.Message);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
