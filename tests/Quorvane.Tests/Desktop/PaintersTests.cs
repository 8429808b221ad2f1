/*
 * Checks that SpriteBank.OnPainters calls its callback once for each index and passes on a
 * callback's exception.
 */
using Quorvane.Desktop.Render;
using Xunit;

namespace Quorvane.Tests.Desktop;

public class PaintersTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(500)]
    public void Every_picture_is_painted_once(int count)
    {
        var painted = new int[count];
        SpriteBank.OnPainters(count, i => Interlocked.Increment(ref painted[i]));
        Assert.All(painted, n => Assert.Equal(1, n));
    }

    [Fact]
    public void A_painter_that_fails_fails_the_painting_with_its_own_fault()
    {
        // Assert.Throws accepts this exact type only, so a fault wrapped in an AggregateException
        // would fail.
        var e = Assert.Throws<InvalidOperationException>(() =>
            SpriteBank.OnPainters(200, i =>
            {
                if (i == 57) throw new InvalidOperationException("picture 57");
            }));
        Assert.Equal("picture 57", e.Message);
    }
}
