using System.Buffers.Binary;
using System.Text;

namespace Quorvane.Desktop.Shipping;

/// <summary>Packs PNG pictures into a macOS .icns, each under the element type its size is known by.</summary>
public static class IcnsWriter
{
    const int HeaderSize = 8;

    /// <summary>The sizes (pixels square) an .icns can hold here, smallest first.</summary>
    public static IReadOnlyList<int> Sizes { get; } = new[] { 16, 32, 64, 128, 256, 512, 1024 };

    /// <summary>The four-letter element type of a PNG picture <paramref name="size"/> pixels square, at one pixel a point.</summary>
    public static string TypeOf(int size) => size switch
    {
        16 => "icp4",
        32 => "icp5",
        64 => "icp6",
        128 => "ic07",
        256 => "ic08",
        512 => "ic09",
        1024 => "ic10",
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "An .icns has no PNG element of that size."),
    };

    /// <summary>The .icns file of <paramref name="images"/>, each a square PNG of <c>Size</c> pixels.</summary>
    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        if (images.Count == 0) throw new ArgumentException("An icon holds at least one picture.", nameof(images));
        var types = images.Select(i => TypeOf(i.Size)).ToArray();
        if (types.Distinct().Count() != types.Length) throw new ArgumentException("Two pictures of the same size.", nameof(images));
        int length = HeaderSize + images.Sum(i => HeaderSize + i.Png.Length);
        var file = new byte[length];
        var span = file.AsSpan();
        Encoding.ASCII.GetBytes("icns", span);
        BinaryPrimitives.WriteInt32BigEndian(span[4..], length);
        int at = HeaderSize;
        for (int k = 0; k < images.Count; k++)
        {
            var png = images[k].Png;
            Encoding.ASCII.GetBytes(types[k], span[at..]);
            // an element's length counts its own eight-byte head
            BinaryPrimitives.WriteInt32BigEndian(span[(at + 4)..], HeaderSize + png.Length);
            png.CopyTo(span[(at + HeaderSize)..]);
            at += HeaderSize + png.Length;
        }
        return file;
    }
}
