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

    [Theory]
    [InlineData(null)]
    // The last band is shorter than the others.
    [InlineData("100")]
    [InlineData("1")]
    public void A_screenshot_saved_band_by_band_is_the_picture_drawn_whole(string? band)
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-bands").FullName;
        try
        {
            // A busy field under a panel: pictures, glows, floating numbers and interface text across every band's edge.
            string[] field = ["--map", "40", "--hold", "--seed", "5"];
            var whole = Shoot(dir, "gun", 90, "720", field);
            var banded = Shoot(dir, "gun", 90, band, field);
            var differ = 0;
            for (var i = 0; i < whole.Length; i += 4)
            {
                if (Math.Abs(whole[i] - banded[i]) + Math.Abs(whole[i + 1] - banded[i + 1]) + Math.Abs(whole[i + 2] - banded[i + 2]) > 0) differ++;
            }
            // Drawn a whole number of pixels lower, an edge that falls exactly between two pixels may go the other way;
            // a band drawn from the wrong rows, flipped, or with its glows and texts moved would differ by thousands.
            Assert.True(differ < 200, $"{differ} pixels differ from the picture drawn whole");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static byte[] Shoot(string dir, string open, int frames = 10, string? band = null, params string[] more)
    {
        var file = Path.Combine(dir, $"{open}-{band ?? "default"}.png");
        var args = new List<string> { "--screenshot", file, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (open != "plain") args.AddRange(new[] { "--open", open });
        args.AddRange(more);
        var (code, _, err) = DesktopProgram.Run(args, underXvfb: true, environment: new Dictionary<string, string?> { ["QUORVANE_SHOT_BAND"] = band });
        Assert.True(code == 0, "exit " + code + ": " + err);
        var (w, h, px) = PngReader.Read(file);
        Assert.Equal((1280, 720), (w, h));
        return px;
    }
}
