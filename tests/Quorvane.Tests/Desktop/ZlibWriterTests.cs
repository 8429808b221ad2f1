using System.IO.Compression;
using Quorvane.Desktop.Render;
using Xunit;

namespace Quorvane.Tests.Desktop;

public class ZlibWriterTests
{
    private static byte[] Noise(int n, int seed)
    {
        var b = new byte[n];
        new Random(seed).NextBytes(b);
        return b;
    }

    /// <summary>Inputs that reach each part of the coder: every literal length, runs longer than one match, a match
    /// at the window's far edge and one just past it, and more input than the buffer holds before it slides.</summary>
    public static TheoryData<string, byte[], int> Inputs()
    {
        var edge = Noise(32 * 1024, 2);
        return new TheoryData<string, byte[], int>
        {
            { "nothing", Array.Empty<byte>(), 1 },
            { "two bytes, too short to match", new byte[] { 7, 200 }, 1 },
            { "every byte value", Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 1 },
            { "a run of zeros many matches long", new byte[10_000], 1 },
            { "a run split across many writes", new byte[10_000], 7 },
            { "noise, nothing to match", Noise(5000, 1), 1 },
            { "a block repeated at the window's reach", edge.Concat(edge).ToArray(), 1 },
            { "a block repeated one byte past it", edge.Append((byte)1).Concat(edge).ToArray(), 1 },
            { "flat rows over several slides", Enumerable.Range(0, 300_000).Select(i => (byte)(i / 3841 % 5 == 0 ? i % 7 : 0)).ToArray(), 3841 },
            { "noise over several slides", Noise(200_000, 3), 4096 },
        };
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void What_it_writes_inflates_to_the_input_and_its_checksum_holds(string name, byte[] input, int piece)
    {
        var packed = new MemoryStream();
        using (var z = new ZlibWriter(packed))
        {
            for (var at = 0; at < input.Length; at += piece) z.Write(input.AsSpan(at, Math.Min(piece, input.Length - at)));
        }
        packed.Position = 0;
        var back = new MemoryStream();
        // The runtime's inflater checks the stream's header and its checksum as well as the blocks.
        using (var z = new ZLibStream(packed, CompressionMode.Decompress)) z.CopyTo(back);
        Assert.True(input.AsSpan().SequenceEqual(back.ToArray()), name);
    }

    [Fact]
    public void A_flat_picture_packs_to_a_small_part_of_itself()
    {
        var packed = new MemoryStream();
        using (var z = new ZlibWriter(packed)) z.Write(new byte[1_000_000]);
        Assert.InRange(packed.Length, 1, 10_000);
    }
}
