using System.Globalization;

namespace Quorvane.Core;

/// <summary>Texts of whole numbers with a fixed prefix, remembered by value: damage and reward numbers repeat, so a
/// busy field makes no garbage once it has seen its numbers.</summary>
public sealed class NumberTexts(string prefix, string pattern)
{
    private const int Capacity = 16384;
    private readonly Dictionary<long, string> cache = new();
    private CultureInfo? culture;

    /// <summary>Damage shown in the pattern "0": halves away from zero.</summary>
    public static NumberTexts Whole(string prefix = "") => new(prefix, "0");

    /// <summary>Amounts in the general form (whole amounts show as plain digits).</summary>
    public static NumberTexts General(string prefix) => new(prefix, "G");

    public string For(double value, CultureInfo c)
    {
        if (!ReferenceEquals(c, culture))
        {
            cache.Clear();
            culture = c;
        }
        // Below 10^15 the key is exactly what either pattern writes; larger amounts are rare and formatted each time.
        var key = pattern == "0" ? Math.Round(value, MidpointRounding.AwayFromZero) : value;
        if (Math.Abs(key) >= 1e15 || key != Math.Floor(key) || double.IsNaN(key)) return Format(value, c);
        var k = (long)key;
        if (cache.TryGetValue(k, out var s)) return s;
        s = Format(value, c);
        if (cache.Count < Capacity) cache[k] = s;
        return s;
    }

    private string Format(double value, CultureInfo c) => prefix + (pattern == "G" ? value.ToString(c) : value.ToString(pattern, c));
}
