/*
 * Checks how pictures are made smaller for the graphics card and laid out on shared pages.
 * CompactPixels.Choose picks a pixel format from the alpha values and from whether the picture
 * shares a page, and Pack converts to it. PicturePages.Plan gives each picture a page and
 * position, and each page a height. The layout tests check the rules a plan must keep, not exact
 * positions, so the packing method may change.
 */
using Quorvane.Desktop.Render;
using Raylib_cs;
using Xunit;

namespace Quorvane.Tests.Desktop;

public class PicturePackingTests
{
    private static byte[] Pixels(params (byte R, byte G, byte B, byte A)[] px) => px.SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray();

    /// <summary>
    /// Two bytes make one packed pixel, so pixel i starts at byte i * 2.
    /// </summary>
    private static ushort At(byte[] packed, int i) => BitConverter.ToUInt16(packed, i * 2);

    /// <summary>
    /// The expected values follow from the bit layouts. In 5-6-5, (8, 4, 8) is one step in each
    /// channel: 0x0800 + 0x0020 + 0x0001 = 0x0821. In 5-5-5-1 the lowest bit is the coverage, so
    /// clear blue is 31 shifted up by one, 0x003E.
    /// </summary>
    public static TheoryData<string, byte[], bool, PixelFormat, ushort[]> Formats() => new()
    {
        { "opaque backdrop: 5-6-5, red, green and blue in their own bits", Pixels((255, 0, 0, 255), (0, 255, 0, 255), (0, 0, 255, 255), (8, 4, 8, 255)), false,
            PixelFormat.UncompressedR5G6B5, new ushort[] { 0xF800, 0x07E0, 0x001F, 0x0821 } },
        { "clear or solid: 5-5-5 and the coverage bit", Pixels((255, 255, 255, 255), (0, 0, 0, 0), (255, 0, 0, 255), (0, 0, 255, 0)), false,
            PixelFormat.UncompressedR5G5B5A1, new ushort[] { 0xFFFF, 0x0000, 0xF801, 0x003E } },
        { "opaque but sharing a page: the page's 5-5-5-1", Pixels((255, 0, 0, 255), (0, 255, 0, 255)), true,
            PixelFormat.UncompressedR5G5B5A1, new ushort[] { 0xF801, 0x07C1 } },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_picture_is_packed_in_the_format_its_pixels_allow(string what, byte[] rgba, bool shared, PixelFormat format, ushort[] expected)
    {
        var n = rgba.Length / 4;
        // Sharing a page changes the choice: opaque red is 0xF800 on its own but 0xF801 on a
        // shared page.
        var chosen = CompactPixels.Choose(rgba, n, 1, shared);
        Assert.True(format == chosen, what);
        var packed = CompactPixels.Pack(rgba, n, 1, chosen);
        Assert.Equal(expected, Enumerable.Range(0, n).Select(i => At(packed, i)).ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_with_soft_edges_keeps_every_byte(bool shared)
    {
        // Alpha 128 fits neither no alpha nor a single bit, so all 32 bits stay. Pack then returns
        // the caller's own array, and a later change to one shows in the other.
        var rgba = Pixels((10, 20, 30, 255), (40, 50, 60, 128), (0, 0, 0, 0));
        var format = CompactPixels.Choose(rgba, 3, 1, shared);
        Assert.Equal(PixelFormat.UncompressedR8G8B8A8, format);
        Assert.Same(rgba, CompactPixels.Pack(rgba, 3, 1, format));
    }

    [Fact]
    public void Every_shade_comes_back_within_what_its_bits_can_hold()
    {
        // One opaque row holding every level in all three channels: red and blue keep five bits, green six.
        var rgba = Enumerable.Range(0, 256).SelectMany(i => new[] { (byte)i, (byte)i, (byte)i, (byte)255 }).ToArray();
        var packed = CompactPixels.Pack(rgba, 256, 1, PixelFormat.UncompressedR5G6B5);
        for (var i = 0; i < 256; i++)
        {
            var v = At(packed, i);
            // Five bits leave steps of 255 / 31, about 8.2, so the nearest level is at most 4
            // away; six bits leave steps of about 4, at most 2 away.
            Assert.InRange(CompactPixels.Widen(v >> 11, 5) - i, -4, 4);
            Assert.InRange(CompactPixels.Widen((v >> 5) & 63, 6) - i, -2, 2);
            Assert.InRange(CompactPixels.Widen(v & 31, 5) - i, -4, 4);
        }
        // The ends stay the ends: black is black and white is white.
        Assert.Equal((ushort)0, At(packed, 0));
        Assert.Equal((ushort)0xFFFF, At(packed, 255));
    }

    [Fact]
    public void Fewer_pixels_than_the_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => CompactPixels.Choose(new byte[15], 2, 2, shared: false));
    }

    /// <summary>
    /// The last number is the pages expected. A width of 1022 with a clear pixel on both sides
    /// makes 1024. Pictures of 1000 by 100 cannot stand side by side, so 25 of them need 25 * 101 +
    /// 1 = 2526 rows, too many for one page.
    /// </summary>
    public static TheoryData<string, (int W, int H)[], int> Layouts() => new()
    {
        { "the game's mix of sizes", Enumerable.Repeat((64, 64), 68).Concat(Enumerable.Repeat((320, 72), 23)).Concat(Enumerable.Repeat((48, 24), 20))
            .Concat(Enumerable.Repeat((128, 128), 7)).Concat(Enumerable.Repeat((24, 12), 8)).Concat(Enumerable.Repeat((32, 4), 2)).ToArray(), 1 },
        { "a shelf exactly as wide as a page allows", new[] { (1022, 5), (1022, 5), (1, 1) }, 1 },
        { "more than one page holds: a second one starts", Enumerable.Repeat((1000, 100), 25).ToArray(), 2 },
        { "one picture", new[] { (7, 3) }, 1 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Pictures_on_a_page_keep_a_clear_pixel_from_each_other_and_from_its_edges(string what, (int W, int H)[] sizes, int pageCount)
    {
        var (places, heights) = PicturePages.Plan(sizes);
        Assert.True(pageCount == heights.Length, what);
        // Places come back in the order of the sizes given, so the index pairs them.
        var rects = sizes.Select((s, i) => (places[i].Page, X: places[i].X, Y: places[i].Y, s.W, s.H)).ToArray();
        foreach (var r in rects)
        {
            Assert.True(r.X >= 1 && r.Y >= 1 && r.X + r.W + 1 <= PicturePages.Width && r.Y + r.H + 1 <= heights[r.Page], $"{what}: {r} leaves the page's clear edge");
        }
        for (var a = 0; a < rects.Length; a++)
            for (var b = a + 1; b < rects.Length; b++)
            {
                var (p, q) = (rects[a], rects[b]);
                if (p.Page != q.Page) continue;
                // Grown by the gap, two pictures may touch but not overlap.
                var apart = p.X + p.W + 1 <= q.X || q.X + q.W + 1 <= p.X || p.Y + p.H + 1 <= q.Y || q.Y + q.H + 1 <= p.Y;
                Assert.True(apart, $"{what}: {p} and {q} overlap");
            }
        // Each page is only as tall as its lowest picture and the clear row under it.
        for (var page = 0; page < heights.Length; page++)
        {
            // A 7 by 3 picture placed at row 1 gives 1 + 3 + 1 = 5. A page without pictures would
            // make Max throw.
            Assert.Equal(rects.Where(r => r.Page == page).Max(r => r.Y + r.H) + 1, heights[page]);
        }
    }

    [Theory]
    [InlineData(1023, 4)]
    [InlineData(4, 2047)]
    [InlineData(0, 4)]
    public void A_picture_no_page_can_hold_is_refused(int w, int h)
    {
        // The 8 by 8 picture would fit, so one impossible size must refuse the whole plan.
        Assert.Throws<ArgumentException>(() => PicturePages.Plan(new[] { (8, 8), (w, h) }));
    }
}
