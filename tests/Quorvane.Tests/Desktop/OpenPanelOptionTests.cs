/*
 * Checks how CommandLine.Parse treats the value of --open: known panels joined by plus come back
 * as the same text, anything else throws a UsageException. One unknown or empty part refuses the
 * whole value, so "gun+" fails although "gun" passes.
 */
using Quorvane.Desktop.Cli;
using Xunit;

namespace Quorvane.Tests.Desktop;

public class OpenPanelOptionTests
{
    [Theory]
    [InlineData("gun", "gun")]
    [InlineData("gun+goback", "gun+goback")]
    [InlineData("skill+boss-reward+exit", "skill+boss-reward+exit")]
    [InlineData("pause", "pause")]
    [InlineData("gun+bogus", null)]
    [InlineData("gun+", null)]
    [InlineData("+", null)]
    public void Open_takes_panels_joined_by_plus_and_refuses_any_it_does_not_know(string value, string? taken)
    {
        // "--open gun" and "--open=gun" are the same request.
        foreach (var args in new[] { new[] { "--screenshot", "x.png", "--open", value }, new[] { "--screenshot=x.png", "--open=" + value } })
        {
            if (taken == null)
            {
                var e = Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(args));
                // The refusal must also tell the user that panels can be joined.
                Assert.Contains("several joined by +", e.Message);
            }
            else
            {
                Assert.Equal(taken, CommandLine.Parse(args).Open);
            }
        }
    }
}
