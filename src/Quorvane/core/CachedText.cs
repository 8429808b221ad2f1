using System.Globalization;

namespace Quorvane.Core;

/// <summary>Remembers the last text made from a number so that writing an unchanged value allocates nothing.</summary>
internal sealed class CachedText(Func<double, CultureInfo, string> format)
{
    private long bits = long.MinValue;
    private CultureInfo? culture;
    private string text = "";

    public string For(double value, CultureInfo c)
    {
        var b = BitConverter.DoubleToInt64Bits(value);
        if (b == bits && ReferenceEquals(c, culture)) return text;
        bits = b;
        culture = c;
        return text = format(value, c);
    }
}
