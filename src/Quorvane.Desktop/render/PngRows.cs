using System.Buffers.Binary;
using Quorvane.Desktop.Shipping;

namespace Quorvane.Desktop.Render;

/// <summary>Writes an RGB PNG from RGBA rows handed over one at a time, so no second copy of the picture is made: the
/// window shows no transparency, so the file has none either.</summary>
internal static class PngRows
{
    public static void Write(Stream to, int width, int height, Func<int, ReadOnlySpan<byte>> rgbaRow)
    {
        to.Write(PngWriter.Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits a channel
        header[9] = 2; // truecolour
        PngWriter.Chunk(to, "IHDR", header);
        var row = new byte[1 + width * 3];
        var previous = new byte[width * 3];
        var filtered = new byte[1 + width * 3];
        using (var idat = new ChunkStream(to))
        using (var z = new ZlibWriter(idat))
        {
            for (var y = 0; y < height; y++)
            {
                var src = rgbaRow(y);
                for (var x = 0; x < width; x++)
                {
                    row[1 + x * 3] = src[x * 4];
                    row[2 + x * 3] = src[x * 4 + 1];
                    row[3 + x * 3] = src[x * 4 + 2];
                }
                // Each row as the difference from the one above: the canvas is mostly flat colour, which packs well.
                filtered[0] = 2;
                for (var i = 0; i < previous.Length; i++) filtered[1 + i] = (byte)(row[1 + i] - previous[i]);
                z.Write(filtered);
                row.AsSpan(1).CopyTo(previous);
            }
        }
        PngWriter.Chunk(to, "IEND", ReadOnlySpan<byte>.Empty);
    }

    /// <summary>Cuts what the compressor writes into IDAT chunks of at most 64 KiB.</summary>
    private sealed class ChunkStream(Stream to) : Stream
    {
        private readonly byte[] buffer = new byte[64 * 1024];
        private int count;

        public override void Write(byte[] data, int offset, int length) => Write(data.AsSpan(offset, length));

        public override void Write(ReadOnlySpan<byte> data)
        {
            while (data.Length > 0)
            {
                var n = Math.Min(data.Length, buffer.Length - count);
                data[..n].CopyTo(buffer.AsSpan(count));
                count += n;
                data = data[n..];
                if (count == buffer.Length) Flush();
            }
        }

        public override void Flush()
        {
            if (count == 0) return;
            PngWriter.Chunk(to, "IDAT", buffer.AsSpan(0, count));
            count = 0;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) Flush();
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
