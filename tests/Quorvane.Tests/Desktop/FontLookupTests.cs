/*
 * Checks the order in which FontLocator.First picks a font: shipped candidates, then well-known
 * ones, then the list a callback returns. Each row of Cases gives the three lists, the names that
 * pass the file check, the expected pick and whether the callback runs. The callback records its
 * own call, so a correct pick that started fontconfig needlessly still fails.
 */
using Quorvane.Desktop.Render;
using Xunit;

namespace Quorvane.Tests.Desktop;

public class FontLookupTests
{
    // Fonts by name; those in `usable` pass the file check.
    public static TheoryData<string, string[], string[], string[], string[], string?, bool> Cases() => new()
    {
        { "a shipped font wins and fontconfig is never started", new[] { "shipped.ttf" }, new[] { "known.ttf" }, new[] { "fc.ttf" },
            new[] { "shipped.ttf", "known.ttf", "fc.ttf" }, "shipped.ttf", false },
        { "a well-known font comes before fontconfig's", Array.Empty<string>(), new[] { "gone.ttf", "known.ttf" }, new[] { "fc.ttf" },
            new[] { "known.ttf", "fc.ttf" }, "known.ttf", false },
        { "a broken shipped font falls through to the well-known ones", new[] { "broken.ttf" }, new[] { "known.ttf" }, new[] { "fc.ttf" },
            new[] { "known.ttf", "fc.ttf" }, "known.ttf", false },
        { "with no well-known font fontconfig is asked", new[] { "broken.ttf" }, new[] { "gone.ttf" }, new[] { "latin.ttf", "fc.ttf" },
            new[] { "fc.ttf" }, "fc.ttf", true },
        { "with nothing usable anywhere there is no font", Array.Empty<string>(), new[] { "gone.ttf" }, new[] { "latin.ttf" },
            Array.Empty<string>(), null, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_usable_font_is_taken_and_fontconfig_only_when_nothing_before_it_will_do(
        string what, string[] shipped, string[] wellKnown, string[] fontconfig, string[] usable, string? expected, bool asksFontconfig)
    {
        var asked = false;
        // usable.Contains takes the place of the file check, so no font file has to exist. In the
        // fourth row it rejects latin.ttf, and fc.ttf, second in the callback's list, is taken.
        var found = FontLocator.First(shipped, wellKnown, () =>
        {
            asked = true;
            return fontconfig;
        }, usable.Contains);
        Assert.True(expected == found, $"{what}: found {found}");
        Assert.True(asksFontconfig == asked, $"{what}: fontconfig asked {asked}");
    }
}
