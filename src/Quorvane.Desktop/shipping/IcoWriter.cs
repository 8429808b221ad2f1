using System.Buffers.Binary;

namespace Quorvane.Desktop.Shipping;

/// <summary>Packs PNG pictures into a Windows .ico, one directory entry for each.</summary>
/// <remarks>Windows has read PNG-compressed entries at every size since Vista, which saves shipping bitmaps.</remarks>
public static class IcoWriter
{
    const int HeaderSize = 6, EntrySize = 16;

    /// <summary>The .ico file of <paramref name="images"/>, each a square PNG of <c>Size</c> pixels (1 to 256).</summary>
    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        if (images.Count is 0 or > ushort.MaxValue) throw new ArgumentException("An icon holds from one to 65535 pictures.", nameof(images));
        int length = HeaderSize + EntrySize * images.Count + images.Sum(i => i.Png.Length);
        var file = new byte[length];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);  // resource type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);

        int offset = HeaderSize + EntrySize * images.Count;
        for (int k = 0; k < images.Count; k++)
        {
            var (size, png) = images[k];
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), size, "An icon picture is 1 to 256 pixels square.");
            var entry = span.Slice(HeaderSize + EntrySize * k, EntrySize);
            // a byte holds up to 255, so 256 is written as 0
            entry[0] = (byte)(size & 0xFF);
            entry[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);   // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);  // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return file;
    }
}
