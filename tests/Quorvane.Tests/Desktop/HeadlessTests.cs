/*
 * Runs whole games without a window through HeadlessRunner and judges them by the summary they
 * print. Run turns that text into a dictionary, which the tests compare between seeds, against
 * fixed numbers, or against the statistics a run left in its data folder.
 */
using System.Globalization;
using Quorvane.Desktop.Cli;
using Xunit;

namespace Quorvane.Tests.Desktop;

public class HeadlessTests
{
    private static Dictionary<string, string> Run(params string[] args)
    {
        var output = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(CommandLine.Parse(args), output));
        // Splitting at the first ": " only keeps a value that contains one whole. A line without
        // it, or a repeated key, throws and fails the test.
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(": ", 2)).ToDictionary(p => p[0], p => p[1].Trim());
    }

    [Fact]
    public void A_held_hunt_pays_out_and_the_same_seed_gives_the_same_summary()
    {
        string[] args = { "--headless", "--seconds", "120", "--seed", "11", "--map", "1", "--hold" };
        var first = Run(args);
        var second = Run(args);
        // The seed does not decide how long a run takes in real time, so this entry goes before
        // the summaries are compared.
        first.Remove("wall seconds");
        second.Remove("wall seconds");
        Assert.Equal(first, second);
        Assert.True(long.Parse(first["kills"], CultureInfo.InvariantCulture) > 10, "kills: " + first["kills"]);
        Assert.True(int.Parse(first["level"], CultureInfo.InvariantCulture) > 1);
        Assert.True(double.Parse(first["money"], CultureInfo.InvariantCulture) + double.Parse(first["skin"], CultureInfo.InvariantCulture) > 0);
        Assert.Equal("1", first["map"]);

        var other = Run("--headless", "--seconds", "120", "--seed", "12", "--map", "1", "--hold");
        other.Remove("wall seconds");
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Without_a_touch_nothing_is_shot_and_the_monsters_send_the_hunter_home()
    {
        var idle = Run("--headless", "--seconds", "120", "--seed", "3", "--map", "1");
        Assert.Equal(("0", "0", "1"), (idle["kills"], idle["map"], idle["level"]));
    }

    [Fact]
    public void After_a_bot_run_the_kept_statistics_are_the_counts_of_the_run_s_own_summary()
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-stats").FullName;
        try
        {
            var summary = Run("--headless", "--bot", "--seconds", "1800", "--seed", "7", "--data-dir", dir);
            // This closes at the end of the try block, before the finally deletes the folder
            // holding the file.
            using var store = Quorvane.Platform.Storage.SqlitePreferences.Open(Path.Combine(dir, DataFolder.StoreFile));
            // A missing key counts as -1, so it lowers the sum instead of passing for a boss never
            // beaten.
            var bosses = Enumerable.Range(0, 7).Sum(i => store.GetInt("Stat_Boss" + i, -1));
            Assert.Equal(
                (summary["kills"], summary["bot purchases"], summary["bot meals"], summary["bot sent home"], summary["bot bosses"]),
                (Kept("Kills"), Kept("Buys"), Kept("Meals"), Kept("Home"), bosses.ToString(CultureInfo.InvariantCulture)));
            // The kept game time is the simulated 1800 seconds asked for, not the time the run
            // took.
            Assert.Equal(1800, store.GetInt("Stat_GameSec", -1));
            Assert.True(int.Parse(summary["achievements"], CultureInfo.InvariantCulture) > 0);
            Assert.True(int.Parse(summary["bot purchases"], CultureInfo.InvariantCulture) > 0, "the run bought nothing, so it shows nothing");

            string Kept(string key) => store.GetInt("Stat_" + key, -1).ToString(CultureInfo.InvariantCulture);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
