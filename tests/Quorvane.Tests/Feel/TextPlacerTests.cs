using System.Numerics;
using Quorvane.Desktop.Render;
using Xunit;

namespace Quorvane.Tests.Feel;

/// <summary>Floating numbers struck at one spot spread out, keep their places while they rise, and stay in view.</summary>
public class TextPlacerTests
{
    private const float W = 1280, H = 720, Margin = 4;
    private static readonly Vector2 Number = new(90, 28);

    private static TextPlacer.Item At(float x, float y) => new(true, new Vector2(x, y), Number);

    private static Vector2[] Lay(TextPlacer placer, TextPlacer.Item[] items, float lift = 0)
    {
        var corners = new Vector2[items.Length];
        placer.Layout(items, corners, _ => lift);
        return corners;
    }

    /// <summary>How many blocks hold the middle of the deepest-covered block.</summary>
    private static int Deepest(TextPlacer.Item[] items, Vector2[] corners)
    {
        var deepest = 0;
        for (var i = 0; i < items.Length; i++)
        {
            if (!items[i].Shown) continue;
            var mid = corners[i] + items[i].Block / 2;
            var n = 0;
            for (var j = 0; j < items.Length; j++)
            {
                if (!items[j].Shown) continue;
                var lo = corners[j];
                var hi = lo + items[j].Block;
                if (mid.X > lo.X && mid.X < hi.X && mid.Y > lo.Y && mid.Y < hi.Y) n++;
            }
            deepest = Math.Max(deepest, n);
        }
        return deepest;
    }

    private static void AllInside(TextPlacer.Item[] items, Vector2[] corners)
    {
        for (var i = 0; i < items.Length; i++)
        {
            if (!items[i].Shown) continue;
            Assert.InRange(corners[i].X, Margin, W - Margin - items[i].Block.X);
            Assert.InRange(corners[i].Y, Margin, H - Margin - items[i].Block.Y);
        }
    }

    [Theory]
    // Mid-field, at the left edge where moving left is no way out, and under the top edge.
    [InlineData(640, 400, 5)]
    [InlineData(0, 400, 5)]
    [InlineData(20, 30, 4)]
    public void A_pile_struck_at_one_spot_is_never_more_than_two_deep_and_stays_in_view(float x, float y, int count)
    {
        var items = Enumerable.Range(0, count).Select(_ => At(x, y)).ToArray();

        var corners = Lay(new TextPlacer(W, H, Margin), items);

        Assert.True(Deepest(items, corners) <= 2, $"{Deepest(items, corners)} deep");
        AllInside(items, corners);
    }

    [Fact]
    public void Texts_keep_their_places_while_they_rise_and_a_new_one_joins_the_pile_beside_them()
    {
        var placer = new TextPlacer(W, H, Margin);
        var items = new[] { At(640, 400), At(640, 400), At(640, 400), new TextPlacer.Item(false, default, Number) };
        var first = Lay(placer, items, lift: 30);

        // A frame later all three rose 3 pixels, and a fourth turns up at the same spot.
        items = items.Select(i => i.Shown ? i with { Anchor = i.Anchor - new Vector2(0, 3) } : At(640, 400)).ToArray();
        var next = Lay(placer, items, lift: 30);

        for (var i = 0; i < 3; i++) Assert.Equal(first[i] - new Vector2(0, 3), next[i]);
        Assert.True(Deepest(items, next) <= 2);
        // Lifted clear of what lies just above the anchor.
        Assert.All(next, c => Assert.True(c.Y + Number.Y <= 400 - 30 + 0.01f));
    }

    [Fact]
    public void A_text_handed_out_anew_elsewhere_is_placed_afresh_and_one_that_vanished_leaves_room()
    {
        var placer = new TextPlacer(W, H, Margin);
        var pile = new[] { At(640, 400), At(640, 400), At(640, 400) };
        var before = Lay(placer, pile);
        Assert.NotEqual(new Vector2(640 - Number.X / 2, 400 - Number.Y), before[2]);

        // The third text is reused far away; the first two have gone.
        var after = Lay(placer, new[] { pile[0] with { Shown = false }, pile[1] with { Shown = false }, At(200, 300) });

        Assert.Equal(new Vector2(200 - Number.X / 2, 300 - Number.Y), after[2]);
    }
}
