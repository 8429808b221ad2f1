/*
 * Runs the desktop program on a virtual display, has it write a PNG and checks the pixels. Shoot
 * takes one picture without a panel and one with the exit prompt open; comparing the same spots in
 * both shows how strongly the prompt dims what lies under it.
 */
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class ScreenshotTests
{
    [Fact]
    public void A_screenshot_is_opaque_and_its_translucent_panels_blend_as_the_window_shows_them()
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-shot").FullName;
        try
        {
            var plain = Shoot(dir, "plain");
            var prompt = Shoot(dir, "exit");
            foreach (var px in new[] { plain, prompt })
            {
                for (var i = 3; i < px.Length; i += 4) Assert.True(px[i] == 255, $"pixel {i / 4 % 1280},{i / 4 / 1280} has alpha {px[i]}");
            }
            // Inside the level counter, a translucent panel over the sky, away from its text and bar: the exit prompt's
            // dimming darkens it by its own share and no more.
            foreach (var (x, y) in new[] { (300, 24), (200, 40), (380, 30) })
            {
                var i = (y * 1280 + x) * 4;
                for (var c = 0; c < 3; c++)
                {
                    // Black at alpha 110 leaves 145 / 255 of each channel: 200 becomes 113.7, and
                    // readings from 112 to 116 pass.
                    var expected = plain[i + c] * (1 - 110 / 255.0);
                    Assert.True(Math.Abs(prompt[i + c] - expected) <= 2.5, $"channel {c} at {x},{y}: {prompt[i + c]}, not {expected:0.0}");
                }
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static byte[] Shoot(string dir, string open)
    {
        var file = Path.Combine(dir, open + ".png");
        var args = new List<string> { "--screenshot", file, "--frames", "10" };
        if (open != "plain") args.AddRange(new[] { "--open", open });
        var (code, _, err) = DesktopProgram.Run(args, underXvfb: true);
        Assert.True(code == 0, "exit " + code + ": " + err);
        var (w, h, px) = PngReader.Read(file);
        // The caller indexes bytes by a width of 1280, so another size has to fail here first.
        Assert.Equal((1280, 720), (w, h));
        return px;
    }
}
