namespace Quorvane.Desktop.Render;

/// <summary>The rows of a picture kept on the graphics side, read back a band at a time and handed out top row
/// first. The graphics side stores rows from the bottom up, so each band is read from below the last one.</summary>
internal sealed class BandedRows
{
    /// <summary>Reads <paramref name="rows"/> stored rows from stored row <paramref name="from"/> up (row 0 is the
    /// picture's bottom), four bytes a pixel, into <paramref name="into"/>.</summary>
    public delegate void ReadBand(int from, int rows, Span<byte> into);

    private readonly int width, height;
    private readonly ReadBand read;
    private readonly byte[] buffer;
    private int low, count;

    public BandedRows(int width, int height, int band, ReadBand read)
    {
        (this.width, this.height, this.read) = (width, height, read);
        buffer = new byte[width * 4 * Math.Clamp(band, 1, height)];
    }

    /// <summary>The picture's row <paramref name="y"/>, counted from the top; valid until the next call.</summary>
    public ReadOnlySpan<byte> Row(int y)
    {
        var stored = height - 1 - y;
        if (count == 0 || stored < low || stored >= low + count)
        {
            count = Math.Min(buffer.Length / (width * 4), stored + 1);
            low = stored - count + 1;
            read(low, count, buffer.AsSpan(0, count * width * 4));
        }
        return buffer.AsSpan((stored - low) * width * 4, width * 4);
    }
}
