using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Online;

[Collection(WindowCollection.Name)]
public class OnlinePanelWindowTests
{
    [Theory]
    [InlineData("online", 365, 565)]
    [InlineData("cloud-load", 415, 475)]
    // Between the question's text and its buttons, where the menu's import button would show through.
    [InlineData("online+import", 700, 398)]
    [InlineData("import", 700, 398)]
    [InlineData("cloud-wait", 465, 455)]
    [InlineData("cloud-failed", 465, 455)]
    [InlineData("signin", 365, 525)]
    [InlineData("leaderboard", 215, 605)]
    public void Each_online_panel_opens_in_the_window_over_the_field(string panel, int x, int y)
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-online-shot").FullName;
        try
        {
            var file = Path.Combine(dir, panel + ".png");
            var args = new[] { "--screenshot", file, "--frames", "10", "--open", panel };
            // One start only: a native crash while the window opens is a fault to see, not a start to try again.
            var (code, output, err) = DesktopProgram.Run(args, underXvfb: true);
            Assert.True(code == 0, $"exit {code}{(code == DesktopProgram.NativeCrash ? " (SIGSEGV)" : "")}\n{output}\n{err}");
            var (w, _, px) = PngReader.Read(file);
            // Inside the panel's corner the dark panel lies where the bright village field would be.
            var i = (y * w + x) * 4;
            Assert.True(px[i] < 70 && px[i + 1] < 70 && px[i + 2] < 90, $"{panel}: ({px[i]}, {px[i + 1]}, {px[i + 2]}) is not the panel");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
