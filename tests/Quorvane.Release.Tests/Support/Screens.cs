using Quorvane.Tests.Support;

namespace Quorvane.Release.Tests.Support;

/// <summary>Compares two screenshots of the same scene drawn by different builds.</summary>
public static class Screens
{
    /// <summary>The share of pixels whose colour differs by more than <paramref name="tolerance"/> in some channel.</summary>
    public static double DifferingShare(string a, string b, int tolerance)
    {
        var (wa, ha, pa) = PngReader.Read(a);
        var (wb, hb, pb) = PngReader.Read(b);
        if ((wa, ha) != (wb, hb)) return 1;
        var differing = 0;
        for (var i = 0; i < pa.Length; i += 4)
        {
            if (Math.Abs(pa[i] - pb[i]) > tolerance || Math.Abs(pa[i + 1] - pb[i + 1]) > tolerance || Math.Abs(pa[i + 2] - pb[i + 2]) > tolerance) differing++;
        }
        return differing / (double)(wa * ha);
    }

    /// <summary>How many distinct colours a screenshot has: a blank or failed frame has one or two.</summary>
    public static int Colours(string file)
    {
        var (_, _, px) = PngReader.Read(file);
        var seen = new HashSet<int>();
        for (var i = 0; i < px.Length; i += 4) seen.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        return seen.Count;
    }
}
