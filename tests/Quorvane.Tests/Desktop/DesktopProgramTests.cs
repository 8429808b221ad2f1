/*
 * Runs the desktop program with chosen command lines through DesktopProgram.Run and checks the
 * exit code, the output and the error text it hands back. Headless cases need no display; window
 * cases run under Xvfb, a virtual X server, or with a DISPLAY that cannot work. Tests that need
 * files make a temporary folder and delete it in a finally block, so a failed assertion leaves
 * nothing behind. The help text is also read directly from CommandLine, the same string the
 * program must print.
 */
using Quorvane.Desktop.Cli;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Desktop;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these never overlap
/// with others that join it.
/// </summary>
[Collection(WindowCollection.Name)]
public class DesktopProgramTests
{
    [Fact]
    public void The_window_renders_the_village_and_writes_a_screenshot_that_is_not_blank()
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-shot").FullName;
        try
        {
            var file = Path.Combine(dir, "village.png");
            var (code, _, err) = DesktopProgram.Run(new[] { "--screenshot", file, "--frames", "20" }, underXvfb: true);
            Assert.True(code == 0, "exit " + code + ": " + err);
            var (w, h, px) = PngReader.Read(file);
            Assert.Equal((1280, 720), (w, h));
            var colours = new HashSet<int>();
            // Takes every seventh pixel of 4 bytes, about 131,700 samples of a 1280 by 720
            // picture, and packs each colour into one int for the set.
            for (var i = 0; i < px.Length; i += 4 * 7) colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
            Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture looks blank");
            // The sky is at the top and the land below it: the two halves differ clearly.
            Assert.NotEqual(Average(px, w, 200, 40), Average(px, w, 200, 600));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "--headless", "--sed", "3" }, "quorvane: unknown option --sed (did you mean --seed?)")]
    [InlineData(new[] { "--headless", "--seconds", "abc" }, "--seconds needs a number")]
    [InlineData(new[] { "--headless", "--seconds=abc" }, "--seconds needs a number")]
    [InlineData(new[] { "--headless", "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "cannot be combined")]
    [InlineData(new[] { "--headless", "--map", "999" }, "beyond the last map")]
    [InlineData(new[] { "--headless", "--data-dir", "/proc/quorvane-cannot-write" }, "cannot be written")]
    [InlineData(new[] { "--font", "/nonexistent/font.ttf" }, "does not exist")]
    [InlineData(new[] { "--headless", "--content", "/nonexistent/content" }, "the game content is broken")]
    public void Bad_command_lines_say_what_is_wrong_in_one_line_and_fail(string[] args, string message)
    {
        var (code, output, err) = DesktopProgram.Run(args);
        Assert.Equal(2, code);
        Assert.StartsWith("quorvane: ", err);
        Assert.Contains(message, err);
        // Trim drops the closing line break, which would otherwise count as a second, empty line.
        Assert.Single(err.Trim().Split('\n'));
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_and_version_print_to_the_output_alone_and_exit_0(string flag)
    {
        // The flag stands between options that ask for a run, so it has to win over them wherever
        // it appears.
        var (code, output, err) = DesktopProgram.Run(new[] { "--headless", flag, "--seconds", "5" });
        Assert.Equal((0, ""), (code, err));
        Assert.Equal(flag == "--version" ? Quorvane.Contract.BuildInfo.Describe("Quorvane") : CommandLine.Usage, output.TrimEnd());
    }

    [Fact]
    public void The_help_names_every_option_and_fits_100_columns()
    {
        var lines = CommandLine.Usage.Split('\n');
        Assert.All(lines, line => Assert.True(line.Length <= 100, $"{line.Length} columns: {line}"));
        Assert.All(lines, line => Assert.Equal(line.TrimEnd(), line));
        // An option left out of the layout would be parsed yet never shown.
        Assert.All(CommandLine.OptionNames, name => Assert.Matches($@"(^|\n|, ) +{name}\b", CommandLine.Usage));
    }

    [Theory]
    [InlineData("/etc/hostname")]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")]
    public void A_font_that_cannot_show_Korean_is_refused_in_one_line(string font)
    {
        // Where the font is not installed, a plain text file takes its place; it is no font at all
        // and must be refused with the same kind of message.
        if (!File.Exists(font)) font = "/etc/hostname";
        var (code, _, err) = DesktopProgram.Run(new[] { "--screenshot", "never.png", "--frames", "1", "--font", font }, underXvfb: true);
        Assert.True(code == 2, $"exit {code}: {err}");
        Assert.Contains($"the font {font} ", err);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":987", "cannot be reached")]
    public void Without_a_display_the_window_modes_say_so_instead_of_crashing(string? display, string message)
    {
        // A null removes the variable. WAYLAND_DISPLAY goes in both cases, or a desktop session on
        // the test machine could still offer a display.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var (code, _, err) = DesktopProgram.Run(new[] { "--screenshot", "never.png", "--frames", "1" }, environment: env);
        Assert.Equal(2, code);
        Assert.Contains(message, err);
        Assert.Contains("--headless", err);
    }

    [Fact]
    public void Headless_runs_print_their_summary_and_keep_a_named_data_folder()
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-headless").FullName;
        try
        {
            var (code, output, err) = DesktopProgram.Run(new[] { "--headless", "--seconds", "5", "--seed", "9", "--data-dir", dir });
            Assert.True(code == 0, err);
            // Each summary line is a name and a value. Splitting into at most two parts keeps a
            // later colon inside the value.
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(": ", 2)).ToDictionary(p => p[0], p => p[1]);
            Assert.Equal("5.00", lines["game seconds"]);
            // 5 game seconds at 0.02 seconds a tick make 250 ticks.
            Assert.Equal("250", lines["physics ticks"]);
            Assert.Equal(("0", "1", "0", "0"), (lines["map"], lines["level"], lines["money"], lines["skin"]));
            Assert.True(File.Exists(Path.Combine(dir, "quorvane.db")));

            // A save that cannot be read must stop the run with an error naming the file, and must
            // keep its content instead of being replaced by a fresh save.
            File.WriteAllText(Path.Combine(dir, "quorvane.db"), "this is not a save file");
            var (bad, _, badErr) = DesktopProgram.Run(new[] { "--headless", "--seconds", "1", "--data-dir", dir });
            Assert.NotEqual(0, bad);
            Assert.Contains(Path.Combine(dir, "quorvane.db"), badErr);
            Assert.Equal("this is not a save file", File.ReadAllText(Path.Combine(dir, "quorvane.db")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Averages a patch 200 wide and 40 high, which must lie inside the picture. Dividing each mean
    /// by 16 leaves steps from 0 to 15, so a mean of 200 gives 12 and one of 90 gives 5, while
    /// small differences within a step vanish.
    /// </summary>
    private static (int, int, int) Average(byte[] px, int w, int x0, int y0)
    {
        long r = 0, g = 0, b = 0;
        for (var y = y0; y < y0 + 40; y++)
            for (var x = x0; x < x0 + 200; x++)
            {
                var i = (y * w + x) * 4;
                r += px[i]; g += px[i + 1]; b += px[i + 2];
            }
        const int n = 40 * 200;
        return ((int)(r / n / 16), (int)(g / n / 16), (int)(b / n / 16));
    }
}
