using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quorvane.Desktop.Shipping;

/// <summary>Encodes 8-bit RGBA pixels as a PNG without a window or a graphics library, for the icons a release ships.</summary>
public static class PngWriter
{
    internal static readonly byte[] Signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };
    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The PNG file of <paramref name="rgba"/>: rows from the top, four bytes a pixel.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A PNG needs at least one pixel.");
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException($"{width}×{height} RGBA pixels take {(long)width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA

        using var file = new MemoryStream();
        file.Write(Signature);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", Compress(Filter(rgba, width, height)));
        Chunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    public static void Write(string path, ReadOnlySpan<byte> rgba, int width, int height) =>
        File.WriteAllBytes(path, Encode(rgba, width, height));

    /// <summary>The CRC-32 a PNG chunk carries (the one zip and gzip use too) of <paramref name="data"/>.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data) => ~Crc32Update(0xFFFFFFFFu, data);

    static uint Crc32Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>Writes one chunk: its length, type, data and the checksum over type and data.</summary>
    internal static void Chunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        Encoding.ASCII.GetBytes(type, head[4..]);
        file.Write(head);
        file.Write(data);
        // the checksum covers the type and the data, not the length
        uint crc = ~Crc32Update(Crc32Update(0xFFFFFFFFu, head[4..]), data);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        file.Write(tail);
    }

    /// <summary>
    /// Prefixes each row with the filter that leaves the smallest sum of residues. Icons blown
    /// up from a small grid repeat whole rows, which the "up" filter turns into runs of zeros.
    /// </summary>
    static byte[] Filter(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        var trial = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * stride, stride);
            var above = y > 0 ? rgba.Slice((y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
            var dest = raw.AsSpan(y * (stride + 1) + 1, stride);
            long best = long.MaxValue;
            for (byte f = 0; f <= 4; f++)
            {
                long cost = 0;
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= 4 ? row[i - 4] : 0, b = y > 0 ? above[i] : 0, c = i >= 4 && y > 0 ? above[i - 4] : 0;
                    int predicted = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    byte v = (byte)(row[i] - predicted);
                    trial[i] = v;
                    cost += v < 128 ? v : 256 - v;
                }
                if (cost < best)
                {
                    best = cost;
                    raw[y * (stride + 1)] = f;
                    trial.CopyTo(dest);
                }
            }
        }
        return raw;
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static byte[] Compress(byte[] raw)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        return packed.ToArray();
    }
}
