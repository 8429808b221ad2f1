/*
 * Drives the headless runner through the real command line parser and checks what a bot run prints
 * and writes: a CSV series, four plots and a summary. The failure tests cover a report folder that
 * cannot be created, which must end in exit code 1, and misplaced flags, which the parser must
 * refuse before anything runs.
 */
using Quorvane.Desktop.Cli;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Bot;

public class BotReportTests
{
    [Fact]
    public void A_bot_run_writes_its_series_plots_and_summary()
    {
        // A fresh folder for each run, removed in the finally block even when a check fails.
        var dir = Directory.CreateTempSubdirectory("quorvane-report").FullName;
        try
        {
            var output = new StringWriter();
            var code = HeadlessRunner.Run(CommandLine.Parse(new[] { "--headless", "--bot", "--seconds", "900", "--seed", "4", "--report", dir }), output);
            Assert.Equal(0, code);
            Assert.Contains("bot goals met: ", output.ToString());

            var csv = File.ReadAllLines(Path.Combine(dir, "run.csv"));
            Assert.StartsWith("seconds,level,map,gold,leather,kills,dps,dps_seen,map_hp", csv[0]);
            Assert.Equal(91, csv.Length); // a header and a row every 10 s from 0 to 900 s
            // The width comes from the header, so a new column needs no change here, while a
            // number written with a decimal comma would add a field and fail.
            var columns = csv[0].Split(',').Length;
            Assert.All(csv.Skip(1), row => Assert.Equal(columns, row.Split(',').Length));
            // Achievements earned so far: they only ever grow, up to the run's own count.
            Assert.EndsWith(",achievements", csv[0]);
            var earned = csv.Skip(1).Select(row => int.Parse(row.Split(',')[^1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
            // A list equals its sorted copy only if it never falls; repeated values are fine.
            Assert.Equal(earned.Order(), earned);
            // Single fails if the line is missing or printed twice. Integer parsing ignores
            // trailing white space, so a carriage return left by the split does no harm.
            var total = int.Parse(output.ToString().Split('\n').Single(l => l.StartsWith("achievements: ", StringComparison.Ordinal))["achievements: ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(earned[^1], 1, total);

            foreach (var png in new[] { "level_map.png", "income.png", "dps_hp.png", "kill_time.png" })
            {
                // Pixels come as four bytes each, and the check below takes the first of every
                // four.
                var (w, h, px) = PngReader.Read(Path.Combine(dir, png));
                Assert.Equal((1000, 560), (w, h));
                Assert.Contains(px.Where((_, i) => i % 4 == 0), r => r < 128); // something dark is drawn on the white
            }
            var summary = File.ReadAllText(Path.Combine(dir, "summary.md"));
            Assert.Contains("Seed 4", summary);
            Assert.Contains("| first kill | 0:00:0", summary);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// On Linux nobody can create a folder under /proc, not even root, so the write fails whatever
    /// rights the test has. The runner must report that in its output and not throw.
    /// </summary>
    [Fact]
    public void A_report_that_cannot_be_written_fails_the_run_with_a_line()
    {
        var output = new StringWriter();
        var code = HeadlessRunner.Run(CommandLine.Parse(new[] { "--headless", "--bot", "--seconds", "30", "--report", "/proc/quorvane-no-report" }), output);
        Assert.Equal(1, code);
        Assert.Contains("report failed: cannot write to /proc/quorvane-no-report", output.ToString());
    }

    /// <summary>
    /// A flag that follows --report is not taken as its value, so "--report --bot" counts as a
    /// missing value and not as a folder named --bot.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bot" }, "--bot and --bot-boost need --headless")]
    [InlineData(new[] { "--screenshot", "x.png", "--bot-boost" }, "--bot and --bot-boost need --headless")]
    [InlineData(new[] { "--headless", "--report", "out" }, "--report needs --bot")]
    [InlineData(new[] { "--headless", "--bot", "--report" }, "--report needs a value")]
    [InlineData(new[] { "--headless", "--report", "--bot" }, "--report needs a value")]
    [InlineData(new[] { "--headless", "--bot=yes" }, "--bot takes no value")]
    [InlineData(new[] { "--headless", "--bot-bost" }, "unknown option --bot-bost (did you mean --bot-boost?)")]
    public void Bot_flags_out_of_place_are_refused(string[] args, string message)
    {
        var e = Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(args));
        // Only part of the message is compared, so the parser may add more text around it.
        Assert.Contains(message, e.Message);
    }
}
