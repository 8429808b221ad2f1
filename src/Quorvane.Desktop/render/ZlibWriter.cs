namespace Quorvane.Desktop.Render;

/// <summary>A zlib stream (RFC 1950) of one deflate block with the fixed Huffman codes (RFC 1951), its matches found
/// through a hash of the last place each three bytes were seen. A saved canvas is mostly flat colour, which this packs
/// nearly as well as the runtime's compressor, without bringing that library and its native one into the process at
/// the run's peak.</summary>
internal sealed class ZlibWriter : IDisposable
{
    private const int Window = 32 * 1024, MinMatch = 3, MaxMatch = 258, HashBits = 15;
    private readonly Stream to;
    // The last window of input and what came after it, slid down by a window when full.
    private readonly byte[] data = new byte[2 * Window + MaxMatch];
    private readonly int[] head = new int[1 << HashBits];
    private int length, done;
    // Where the input seen so far starts in the whole stream: positions in head are of the whole stream.
    private long slid;
    private uint adlerA = 1, adlerB;
    private ulong bits;
    private int bitCount;
    private readonly byte[] output = new byte[8 * 1024];
    private int outputCount;
    private bool finished;

    public ZlibWriter(Stream to)
    {
        this.to = to;
        Array.Fill(head, -1);
        // Deflate with a 32 KiB window, no dictionary; the check bits make the two bytes a multiple of 31.
        Byte(0x78);
        Byte(0x01);
        Bits(1, 1);
        Bits(1, 2);
    }

    public void Write(ReadOnlySpan<byte> input)
    {
        ObjectDisposedException.ThrowIf(finished, this);
        Adler(input);
        while (input.Length > 0)
        {
            if (length == data.Length)
            {
                Slide();
            }
            var n = Math.Min(input.Length, data.Length - length);
            input[..n].CopyTo(data.AsSpan(length));
            length += n;
            input = input[n..];
            // Bytes within a longest match of the end wait, as the next input may lengthen their match.
            Encode(length - MaxMatch);
        }
    }

    /// <summary>Encodes the input up to <paramref name="until"/> (a place in <see cref="data"/>).</summary>
    private void Encode(int until)
    {
        while (done < until)
        {
            var (matchLength, distance) = Longest(done);
            if (matchLength >= MinMatch)
            {
                Match(matchLength, distance);
                for (var k = 0; k < matchLength; k++) Remember(done + k);
                done += matchLength;
            }
            else
            {
                Literal(data[done]);
                Remember(done);
                done++;
            }
        }
    }

    private int Hash(int at) => (data[at] << 10 ^ data[at + 1] << 5 ^ data[at + 2]) & ((1 << HashBits) - 1);

    private void Remember(int at)
    {
        if (at + MinMatch <= length) head[Hash(at)] = (int)(slid + at);
    }

    private (int Length, int Distance) Longest(int at)
    {
        if (at + MinMatch > length) return (0, 0);
        var seen = (int)Math.Max(-1, head[Hash(at)] - slid);
        var distance = at - seen;
        if (seen < 0 || distance > Window || distance <= 0) return (0, 0);
        var most = Math.Min(MaxMatch, length - at);
        var n = 0;
        while (n < most && data[seen + n] == data[at + n]) n++;
        return (n, distance);
    }

    private void Slide()
    {
        // Everything before the last window is done and out of reach of any match.
        var keep = done - Window;
        Array.Copy(data, keep, data, 0, length - keep);
        length -= keep;
        done -= keep;
        slid += keep;
    }

    private void Adler(ReadOnlySpan<byte> input)
    {
        const uint Mod = 65521;
        while (input.Length > 0)
        {
            // The largest run whose sums cannot overflow before they are reduced.
            var n = Math.Min(input.Length, 5552);
            foreach (var b in input[..n])
            {
                adlerA += b;
                adlerB += adlerA;
            }
            adlerA %= Mod;
            adlerB %= Mod;
            input = input[n..];
        }
    }

    private void Literal(int value)
    {
        if (value < 144) Code(0x30 + value, 8);
        else if (value < 256) Code(0x190 + value - 144, 9);
        else if (value < 280) Code(value - 256, 7);
        else Code(0xC0 + value - 280, 8);
    }

    private static readonly int[] LengthBase = [3, 4, 5, 6, 7, 8, 9, 10, 11, 13, 15, 17, 19, 23, 27, 31, 35, 43, 51, 59, 67, 83, 99, 115, 131, 163, 195, 227, 258];
    private static readonly int[] LengthExtra = [0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4, 5, 5, 5, 5, 0];
    private static readonly int[] DistanceBase = [1, 2, 3, 4, 5, 7, 9, 13, 17, 25, 33, 49, 65, 97, 129, 193, 257, 385, 513, 769, 1025, 1537, 2049, 3073, 4097, 6145, 8193, 12289, 16385, 24577];
    private static readonly int[] DistanceExtra = [0, 0, 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7, 8, 8, 9, 9, 10, 10, 11, 11, 12, 12, 13, 13];

    private void Match(int matchLength, int distance)
    {
        var l = Array.BinarySearch(LengthBase, matchLength);
        if (l < 0) l = ~l - 1;
        Literal(257 + l);
        Bits((uint)(matchLength - LengthBase[l]), LengthExtra[l]);
        var d = Array.BinarySearch(DistanceBase, distance);
        if (d < 0) d = ~d - 1;
        Code(d, 5);
        Bits((uint)(distance - DistanceBase[d]), DistanceExtra[d]);
    }

    /// <summary>A Huffman code goes out from its top bit down.</summary>
    private void Code(int code, int count)
    {
        var reversed = 0u;
        for (var i = 0; i < count; i++) reversed |= (uint)(code >> i & 1) << (count - 1 - i);
        Bits(reversed, count);
    }

    /// <summary>Other fields go out from their lowest bit up.</summary>
    private void Bits(uint value, int count)
    {
        bits |= (ulong)value << bitCount;
        bitCount += count;
        while (bitCount >= 8)
        {
            Byte((byte)bits);
            bits >>= 8;
            bitCount -= 8;
        }
    }

    private void Byte(byte b)
    {
        if (outputCount == output.Length) FlushOutput();
        output[outputCount++] = b;
    }

    private void FlushOutput()
    {
        to.Write(output, 0, outputCount);
        outputCount = 0;
    }

    /// <summary>Encodes the rest, ends the block and writes the checksum.</summary>
    public void Dispose()
    {
        if (finished) return;
        finished = true;
        Encode(length);
        Literal(256);
        if (bitCount > 0) Bits(0, 8 - bitCount);
        foreach (var b in new[] { adlerB >> 8, adlerB, adlerA >> 8, adlerA }) Byte((byte)b);
        FlushOutput();
    }
}
