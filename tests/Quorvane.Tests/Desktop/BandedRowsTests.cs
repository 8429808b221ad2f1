/*
 * Checks that BandedRows gives out a picture's rows from the top down while fetching them through
 * a callback in bands from a store that begins with the bottom row.
 */
using Quorvane.Desktop.Render;
using Xunit;

namespace Quorvane.Tests.Desktop;

public class BandedRowsTests
{
    [Theory]
    [InlineData(3, 5, 2)]
    [InlineData(2, 16, 16)]
    [InlineData(4, 7, 16)]
    [InlineData(1, 1, 1)]
    [InlineData(5, 33, 16)]
    public void Rows_come_top_first_from_bands_read_bottom_up_each_once(int width, int height, int band)
    {
        // Stored row r, pixel x: every byte says (r, x), so a row from the wrong place or a stale band shows.
        var reads = new List<(int From, int Rows)>();
        var rows = new BandedRows(width, height, band, (from, n, into) =>
        {
            reads.Add((from, n));
            Assert.Equal(n * width * 4, into.Length);
            for (var r = 0; r < n; r++)
                for (var i = 0; i < width * 4; i++) into[r * width * 4 + i] = (byte)((from + r) * 16 + i / 4);
        });
        for (var y = 0; y < height; y++)
        {
            var row = rows.Row(y).ToArray();
            // The top row is stored last: with height 5, row 0 is stored row 4.
            var stored = height - 1 - y;
            Assert.Equal(Enumerable.Range(0, width * 4).Select(i => (byte)(stored * 16 + i / 4)), row);
        }
        // Division rounded up: 33 rows in bands of 16 take 3 reads. A band taller than the picture
        // counts as its height, so 7 rows take 1.
        Assert.Equal((height + Math.Min(band, height) - 1) / Math.Min(band, height), reads.Count);
        Assert.Equal(height, reads.Sum(r => r.Rows));
        Assert.All(reads, r => Assert.InRange(r.From, 0, height - r.Rows));
    }
}
