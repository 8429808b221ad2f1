using Quorvane.Combat;
using Quorvane.Desktop.Render;
using Xunit;

namespace Quorvane.Tests.Feel;

/// <summary>The glow of a struck monster, read from its hit points between drawn frames.</summary>
public class HitFlashTests
{
    // Each step: hit points seen, shown, seconds since the last frame; then whether it glows and how brightly.
    [Theory]
    [InlineData("10 s; 7 s", "0; 1")]
    [InlineData("10 s; 10 s", "0; 0")]
    [InlineData("10 s; 7 s .05; 7 s .05; 7 s .05", "0; 1; 0.583; 0.167")]
    [InlineData("10 s; 7 s; 7 s .2", "0; 1; 0")]
    [InlineData("10 s; 7 h; 7 s", "0; 0; 0")]
    [InlineData("3 s; 0 h; 12 s", "0; 0; 0")]
    [InlineData("10 s; 7 s; 4 s .05", "0; 1; 1")]
    public void A_monster_glows_when_its_hit_points_fall_while_shown_and_fades_in_a_moment(string steps, string glows)
    {
        var flashes = new HitFlashes();
        flashes.Resize(3);
        var mob = new MobMove();
        var expected = glows.Split("; ").Select(s => double.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var frames = steps.Split("; ");
        for (var f = 0; f < frames.Length; f++)
        {
            var parts = frames[f].Split(' ');
            mob.HPCur = double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            var dt = parts.Length > 2 ? float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture) : 0.016f;
            flashes.Clear();
            flashes.Note(index: 2, slot: 0, mob, shown: parts[1] == "s", dt);
            var strength = flashes.Pending == 0 ? 0 : flashes.Strength(2);
            Assert.True(Math.Abs(expected[f] - strength) < 0.01, $"frame {f}: {strength}, not {expected[f]}");
        }
    }
}
