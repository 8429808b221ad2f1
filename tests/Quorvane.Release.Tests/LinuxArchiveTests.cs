/*
 * Runs the unpacked Linux game beside the desktop build found in the test's own output folder and
 * expects both to behave alike. One test compares the printed results of a seeded bot run, the
 * other a screenshot taken on a virtual display. The shipped program gets Proc's clean
 * environment, while the checkout's build keeps the caller's, since it is started through dotnet,
 * which has to be found on the PATH.
 */
using Quorvane.Contract;
using Quorvane.Release.Tests.Support;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Release.Tests;

/// <summary>The Linux archive, unpacked into an empty folder and run where no .NET is on the path.</summary>
[Collection(ReleaseCollection.Name)]
public class LinuxArchiveTests(ReleaseBuild release)
{
    private static string CheckoutBuild => Path.Combine(AppContext.BaseDirectory, "Quorvane.Desktop.dll");

    [Fact]
    public void The_unpacked_game_states_its_version_and_plays_the_hour_the_checkout_build_plays()
    {
        using var tmp = new Proc.TempDir("linux");
        var game = Path.Combine(release.Unpack("linux-x64", tmp.Sub("unpacked")), $"quorvane-{ReleaseBuild.Version}-linux-x64");

        var version = Proc.Run(Path.Combine(game, "quorvane"), new[] { "--version" }, game);
        Assert.True(version.Code == 0, version.Err);
        Assert.Equal(BuildInfo.Describe("Quorvane"), version.Out.Trim());
        // The equality above would also hold if both sides lacked a proper version or commit; the
        // pattern demands three numbers and seven hex digits.
        Assert.Matches(@"^Quorvane \d+\.\d+\.\d+ \(commit [0-9a-f]{7}\)$", version.Out.Trim());

        var shipped = Proc.Run(Path.Combine(game, "quorvane"), Summaries.BotHour, game);
        Assert.True(shipped.Code == 0, shipped.Err);
        var checkout = Proc.Run("dotnet", new[] { CheckoutBuild }.Concat(Summaries.BotHour), game, cleanEnvironment: false);
        Assert.True(checkout.Code == 0, checkout.Err);
        // Two runs in which the bot did nothing could still agree, so the shipped one must report
        // purchases before the summaries are compared.
        Assert.Contains("bot purchases:", shipped.Out);
        // Summaries.Of drops the wall-clock line, which differs from run to run.
        Assert.Equal(Summaries.Of(checkout.Out), Summaries.Of(shipped.Out));
    }

    [Fact]
    public void The_unpacked_game_draws_its_korean_text_with_the_font_it_ships()
    {
        using var tmp = new Proc.TempDir("linux-shot");
        var game = Path.Combine(release.Unpack("linux-x64", tmp.Sub("unpacked")), $"quorvane-{ReleaseBuild.Version}-linux-x64");
        var font = Path.Combine(game, "fonts", "NanumGothicBold.ttf");
        Assert.True(File.Exists(Path.Combine(game, "fonts", "LICENSE-NanumGothic.txt")), "the font's licence is not shipped beside it");
        using var display = new VirtualDisplay();
        // fontconfig is pointed at nothing, so the system's Korean fonts are not what it finds.
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["FONTCONFIG_FILE"] = "/nonexistent/fonts.conf" };
        var shot = tmp.Sub("shipped.png");
        var run = Proc.Run(Path.Combine(game, "quorvane"), new[] { "--screenshot", shot, "--frames", "10", "--open", "gun" }, game, env);
        Assert.True(run.Code == 0, run.Err);
        // The game prints the font it chose; the full path proves it is the one in the unpacked
        // folder.
        Assert.Contains($"font: {font}", run.Out);

        // The checkout's build told to use the same font draws the same picture: the text is there and is Korean.
        var reference = tmp.Sub("checkout.png");
        var again = Proc.Run("dotnet", new[] { CheckoutBuild, "--screenshot", reference, "--frames", "10", "--open", "gun", "--font", font }, game,
            new Dictionary<string, string> { ["DISPLAY"] = display.Name }, cleanEnvironment: false);
        Assert.True(again.Code == 0, again.Err);
        // Two blank pictures would match each other, so the shipped one must first show more than
        // 200 colours.
        Assert.True(Screens.Colours(shot) > 200, "the screenshot is blank");
        // A pixel counts as differing when a channel is off by more than 8, and fewer than one in
        // a thousand may be. Pictures of unequal size give a share of 1 and fail.
        Assert.True(Screens.DifferingShare(shot, reference, 8) < 0.001, "the release draws otherwise than the checkout with the same font");
    }
}
