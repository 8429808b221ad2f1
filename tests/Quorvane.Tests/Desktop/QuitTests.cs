using System.Diagnostics;
using System.Globalization;
using Quorvane.Platform.Storage;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class QuitTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_signal_saves_the_record_before_the_game_ends(string signal)
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-quit").FullName;
        var store = Path.Combine(dir, "quorvane.db");
        try
        {
            // A record from an earlier session, with gold the game itself must keep and write back.
            using (var before = SqlitePreferences.Open(store))
            {
                before.SetString("N_Money", "4321");
                before.SetInt("Level", 7);
            }
            File.Delete(store + "-wal");

            using var display = new VirtualDisplay();
            // A shell starts background jobs with SIGINT ignored, and a program keeps that; the game is started
            // with the default handling, as from a terminal, however this test itself was started.
            var start = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardError = true };
            start.ArgumentList.Add("--default-signal=INT");
            start.ArgumentList.Add("dotnet");
            start.ArgumentList.Add(DesktopProgram.Dll);
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dir);
            start.Environment["DISPLAY"] = display.Name;
            start.Environment["XDG_CONFIG_HOME"] = dir;
            var game = Start(start);
            var err = game.StandardError.ReadToEndAsync();
            try
            {
                // The first tick saves; wait until the game has written its own record (every key, incl. skills).
                var deadline = DateTime.UtcNow.AddSeconds(60);
                while (DateTime.UtcNow < deadline && !game.HasExited && !Saved(store)) Thread.Sleep(200);
                if (game.HasExited) Assert.Fail($"the game ended by itself with {game.ExitCode}: " + await err);
                Assert.True(Saved(store), "the game did not save within a minute");

                using (Process.Start("kill", new[] { "-" + signal, game.Id.ToString(CultureInfo.InvariantCulture) })!) { }
                Assert.True(game.WaitForExit(20000), "the game did not end after SIG" + signal);
                Assert.Equal(0, game.ExitCode);
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
                game.Dispose();
            }

            using var after = SqlitePreferences.Open(store);
            Assert.Equal("4321", after.GetString("N_Money", "?"));
            Assert.Equal(7, after.GetInt("Level", 0));
            Assert.True(after.HasKey("Boss_CoolCur6"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static Process Start(ProcessStartInfo start) => Process.Start(start) ?? throw new InvalidOperationException("could not start the game");

    /// <summary>The game's first tick saves; its commit lands in the write-ahead log beside the file.</summary>
    private static bool Saved(string store)
    {
        var log = new FileInfo(store + "-wal");
        return log.Exists && log.Length > 0;
    }
}
