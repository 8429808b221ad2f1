/*
 * Checks the game icon from its painted pixels to the exported files. The PNG tests encode small
 * pictures and read them back, and the painter tests look at GameIconPainter's pixels directly.
 * The export tests let IconExport write into a temporary folder, then walk the bytes of the ICO
 * and ICNS containers and decode each PNG inside. Chunks and Decode are shared by these groups:
 * Decode checks every chunk's checksum before PngReader reads the pixels.
 */
using System.Buffers.Binary;
using System.Text;
using Quorvane.Desktop.Art;
using Quorvane.Desktop.Shipping;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Desktop;

public class IconTests
{
    /// <summary>
    /// The sizes expected both as single PNG files and as ICO entries. Keep them ascending, because
    /// the ICO test compares them with a sorted list.
    /// </summary>
    static readonly int[] Shipped = { 16, 24, 32, 48, 64, 128, 256 };

    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("IEND", 0xAE426082u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Crc32_gives_the_standard_check_values(string text, uint expected) =>
        Assert.Equal(expected, PngWriter.Crc32(Encoding.ASCII.GetBytes(text)));

    public static TheoryData<string, int, int, byte[]> Pictures()
    {
        var noise = new byte[17 * 9 * 4];
        new Random(7).NextBytes(noise);
        // equal rows, a ramp along the row and a ramp down the picture: each favours another row filter
        var stripes = new byte[6 * 5 * 4];
        // A row is 6 pixels of 4 bytes, so i % 24 restarts at each row and all rows are equal.
        for (int i = 0; i < stripes.Length; i++) stripes[i] = (byte)(i % 24 * 10);
        var ramp = new byte[4 * 7 * 4];
        // The cast wraps: byte 6 of the top row is 250 + 6 = 256 and is stored as 0.
        for (int y = 0; y < 7; y++) for (int i = 0; i < 16; i++) ramp[y * 16 + i] = (byte)(250 - y * 37 + i);
        // pictures that only the "average" or the "Paeth" filter turns into zeros, so those filters are used too
        var mean = Predicted(9, 8, (a, b, _) => (a + b) / 2);
        var paeth = Predicted(9, 8, Paeth);
        return new()
        {
            { "one pixel", 1, 1, new byte[] { 200, 10, 30, 128 } },
            { "clear and half-clear", 3, 2, new byte[] { 0, 0, 0, 0, 255, 255, 255, 255, 1, 2, 3, 4, 9, 8, 7, 0, 0, 0, 0, 255, 128, 64, 32, 16 } },
            { "stripes", 6, 5, stripes },
            { "ramp wrapping past 255", 4, 7, ramp },
            { "noise", 17, 9, noise },
            { "each byte the mean of its left and upper neighbours", 9, 8, mean },
            { "each byte its Paeth prediction", 9, 8, paeth },
        };
    }

    /// <summary>A picture with a random top row and left column, every other byte predicted from its neighbours.</summary>
    static byte[] Predicted(int w, int h, Func<int, int, int, int> predict)
    {
        // The random fill leaves the top row and the first pixel of each row as they are; the
        // loops overwrite the rest. They go left to right and top to bottom, so the left, upper
        // and upper-left bytes are final when read, as they are for a PNG decoder. The distance of
        // 4 reaches the same channel of the neighbouring pixel.
        var px = new byte[w * h * 4];
        new Random(w * 31 + h).NextBytes(px);
        int stride = w * 4;
        for (int y = 1; y < h; y++)
            for (int i = 4; i < stride; i++)
                px[y * stride + i] = (byte)predict(px[y * stride + i - 4], px[(y - 1) * stride + i], px[(y - 1) * stride + i - 4]);
        return px;
    }

    /// <summary>
    /// Picks whichever of left, above and upper-left lies nearest to a + b - c. With 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and 20 is returned. Ties go to a, then b,
    /// an order the PNG format fixes; another order would give different bytes.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_png_reads_back_as_the_same_pixels_with_sound_chunks(string name, int w, int h, byte[] rgba)
    {
        var png = PngWriter.Encode(rgba, w, h);
        var chunks = Chunks(png);
        // Distinct lets the pixel data be spread over several IDAT chunks, while a chunk of any
        // other type still fails.
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type).Distinct());
        Assert.Equal("IHDR", chunks[0].Type);
        Assert.Equal(("IEND", 0), (chunks[^1].Type, chunks[^1].Data.Length));
        var ihdr = chunks[0].Data;
        Assert.Equal((w, h), (BinaryPrimitives.ReadInt32BigEndian(ihdr), BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4))));
        // After width and height come 8 bits per channel, colour type 6 (RGBA), then standard
        // compression, standard filtering and no interlacing. Comparing the whole tail also fixes
        // the header at 13 bytes.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]);

        var (rw, rh, back) = Decode(png);
        Assert.Equal((w, h), (rw, rh));
        Assert.True(rgba.SequenceEqual(back), $"{name}: the pixels changed on the way through");
    }

    [Fact]
    public void A_png_refuses_pixels_that_do_not_fill_its_size()
    {
        // A 2 by 2 picture needs 16 bytes, so these are one short and one over. Assert.Throws
        // wants exactly the named type, not one derived from it.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(new byte[15], 2, 2));
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(new byte[17], 2, 2));
        // An empty array does match 0 by 0 pixels, so only a check of the size itself can refuse
        // this.
        Assert.Throws<ArgumentOutOfRangeException>(() => PngWriter.Encode(Array.Empty<byte>(), 0, 0));
    }

    public static TheoryData<int> AllSizes() => new(Shipped.Concat(new[] { 96, 512, 1024 }));

    [Theory]
    [MemberData(nameof(AllSizes))]
    public void Every_size_is_a_crisp_rounded_badge_with_the_hunter_on_it(int size)
    {
        var c = GameIconPainter.Paint(size);
        Assert.Equal((size, size), (c.Width, c.Height));
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.True(c.Get(x, y).A == 0, $"corner {x},{y} of the {size} icon is painted");
        Assert.Equal(255, c.Get(size / 2, size / 2).A);
        // hard pixel art has no soft edge anywhere; a blurry scaling would leave half-clear pixels on the rim
        var alphas = Enumerable.Range(0, size * size).Select(i => c.Pixels[i * 4 + 3]).ToArray();
        Assert.All(alphas, a => Assert.True(a is 0 or 255, $"alpha {a} in the {size} icon"));
        // At size 16 the range allows 218 to 253 opaque pixels of 256. The upper limit also makes
        // the rounding real on larger icons: four clear corner pixels alone would leave a 24 icon
        // above 0.99.
        double opaque = alphas.Count(a => a == 255) / (double)alphas.Length;
        Assert.InRange(opaque, 0.85, 0.99);
        // Clear pixels are left out, so whatever colour they hold cannot help reach the ten.
        var colours = Enumerable.Range(0, size * size).Where(i => alphas[i] == 255).Select(i => c.Get(i % size, i / size)).ToHashSet();
        Assert.True(colours.Count >= 10, $"the {size} icon has only {colours.Count} colours");
        Assert.Contains(HunterPainter.HunterLook.Skin, colours);
    }

    [Theory]
    [InlineData(64, 32)]
    [InlineData(128, 32)]
    [InlineData(256, 32)]
    [InlineData(96, 48)]
    [InlineData(1024, 32)]
    public void Large_sizes_are_a_small_grid_blown_up_by_whole_blocks(int size, int grid)
    {
        var big = GameIconPainter.Paint(size);
        var small = GameIconPainter.Paint(grid);
        // Whole division sends each k by k block to one small pixel. For 256 over 32, k is 8, and
        // columns 8 to 15 all map to column 1.
        int k = size / grid;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (big.Get(x, y) != small.Get(x / k, y / k))
                    Assert.Fail($"pixel {x},{y} of the {size} icon is not pixel {x / k},{y / k} of the {grid} one");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-32)]
    [InlineData(20)]
    [InlineData(100)]
    public void Sizes_without_a_whole_pixel_grid_are_refused(int size)
    {
        // The question and the painting must agree: a size CanPaint turns down has to make Paint
        // throw too.
        Assert.False(GameIconPainter.CanPaint(size));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIconPainter.Paint(size));
    }

    [Fact]
    public void The_export_writes_each_png_as_painted()
    {
        using var dir = new TempDir();
        // Neither folder exists, so the export has to create both levels itself.
        var into = Path.Combine(dir.Path, "not", "yet");
        IconExport.WriteAll(into);
        foreach (var size in Shipped)
        {
            var (w, h, px) = PngReader.Read(Path.Combine(into, $"quorvane-{size}.png"));
            Assert.Equal((size, size), (w, h));
            Assert.True(GameIconPainter.Paint(size).Pixels.SequenceEqual(px), $"quorvane-{size}.png is not the painted icon");
        }
    }

    [Fact]
    public void The_ico_directory_points_at_one_png_of_each_size_end_to_end()
    {
        using var dir = new TempDir();
        IconExport.WriteAll(dir.Path);
        var ico = File.ReadAllBytes(Path.Combine(dir.Path, "quorvane.ico"));
        var s = ico.AsSpan();
        // An ICO file opens with three little-endian 16-bit numbers: a reserved 0, type 1 for
        // icons, and the number of images.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(s), BinaryPrimitives.ReadUInt16LittleEndian(s[2..])));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(s[4..]);
        Assert.Equal(Shipped.Length, count);

        // The first image follows the 6-byte header and the 16-byte entries; with seven entries
        // that is 6 + 112 = 118.
        int expectedOffset = 6 + 16 * count;
        var sizes = new List<int>();
        for (int k = 0; k < count; k++)
        {
            var e = s.Slice(6 + 16 * k, 16);
            // One byte cannot hold 256, so the format writes that size as 0.
            int width = e[0] == 0 ? 256 : e[0], height = e[1] == 0 ? 256 : e[1];
            Assert.Equal(width, height);
            // No palette and a zero reserved byte; the next check wants one colour plane and 32
            // bits per pixel.
            Assert.Equal((0, 0), (e[2], e[3]));
            Assert.Equal((1, 32), (BinaryPrimitives.ReadUInt16LittleEndian(e[4..]), BinaryPrimitives.ReadUInt16LittleEndian(e[6..])));
            int length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            // Each image must start where the previous one ended, so gaps and overlaps fail here,
            // and bytes left over at the end fail after the loop.
            Assert.Equal(expectedOffset, offset);
            expectedOffset += length;
            // Checked before the slice, so a wrong length gives this message rather than a range
            // exception.
            Assert.True(offset + length <= ico.Length, $"entry {k} runs past the end of the file");
            var (w, h, _) = Decode(ico[offset..(offset + length)]);
            // The size in the directory must be the size of the PNG it points at.
            Assert.Equal((width, width), (w, h));
            sizes.Add(width);
        }
        Assert.Equal(ico.Length, expectedOffset);
        Assert.Equal(Shipped, sizes.Order());
    }

    [Fact]
    public void The_icns_lengths_add_up_and_each_element_is_a_png_of_its_type_size()
    {
        using var dir = new TempDir();
        IconExport.WriteAll(dir.Path);
        var icns = File.ReadAllBytes(Path.Combine(dir.Path, "quorvane.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The total is big-endian, unlike the ICO numbers, and includes the 8-byte file head.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));

        // The element type alone tells a reader the size, so each type must hold a picture of
        // exactly that size. No type here stands for 24 or 48.
        var expected = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024 };
        var seen = new Dictionary<string, int>();
        int at = 8;
        while (at < icns.Length)
        {
            Assert.True(at + 8 <= icns.Length, "an element head is cut off");
            var type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An element's length includes its own 8-byte head. Requiring more than 8 demands some
            // content and also keeps the walk moving forward.
            Assert.True(length > 8 && at + length <= icns.Length, $"{type} claims {length} bytes at {at} of {icns.Length}");
            var (w, h, _) = Decode(icns[(at + 8)..(at + length)]);
            Assert.Equal(w, h);
            Assert.True(seen.TryAdd(type, w), $"{type} appears twice");
            at += length;
        }
        Assert.Equal(icns.Length, at);
        // Both sides are sorted by type, so the order of elements in the file is free but a
        // missing or extra one fails.
        Assert.Equal(expected.OrderBy(p => p.Key), seen.OrderBy(p => p.Key));
    }

    [Fact]
    public void The_icon_files_refuse_sizes_they_cannot_name()
    {
        // The PNG is valid in itself, so each refusal has to come from the size stated beside it,
        // or from the size being given twice.
        var png = PngWriter.Encode(new byte[4], 1, 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => IcoWriter.Encode(new[] { (257, png) }));
        Assert.Throws<ArgumentOutOfRangeException>(() => IcnsWriter.Encode(new[] { (48, png) }));
        Assert.Throws<ArgumentException>(() => IcnsWriter.Encode(new[] { (32, png), (32, png) }));
    }

    /// <summary>The chunks of a PNG, after checking its signature and every chunk's checksum.</summary>
    static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<(string, byte[])>();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum. The length
        // counts the data only, hence the step of 12 + length; an empty IEND takes 12 bytes.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers type and data but not the length. It is computed with the
            // writer's own Crc32, which the check values above test independently.
            Assert.Equal(PngWriter.Crc32(png.AsSpan(at + 4, 4 + length)), crc);
            chunks.Add((type, png[(at + 8)..(at + 8 + length)]));
            at += 12 + length;
        }
        return chunks;
    }

    /// <summary>Checks a PNG held in memory chunk by chunk, then reads it through the tests' reader.</summary>
    static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        // Called for its assertions only; the list is not needed.
        Chunks(png);
        // PngReader takes a path, so the bytes pass through a temporary file, deleted even when
        // reading throws.
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, png);
            return PngReader.Read(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A fresh folder for one test; with using, it is removed even when an assertion fails.
    /// </summary>
    sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("quorvane-icons").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
