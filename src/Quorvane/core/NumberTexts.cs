using System.Globalization;

namespace Quorvane.Core;

/// <summary>Texts of numbers with a fixed prefix, remembered by the whole number they show: damage and reward numbers
/// repeat, so a busy field makes no garbage once it has seen its numbers.</summary>
public sealed class NumberTexts(string prefix, string pattern)
{
    private const int Capacity = 16384;
    private readonly Dictionary<long, string> cache = new();
    private CultureInfo? culture;

    /// <summary>Numbers in the pattern "0": halves away from zero.</summary>
    public static NumberTexts Whole(string prefix = "") => new(prefix, "0");

    /// <summary>Amounts in the general form (whole amounts show as plain digits).</summary>
    public static NumberTexts General(string prefix) => new(prefix, "G");

    /// <summary>The text of a double; the patterns read it at fifteen significant digits, as the decimal conversion does.</summary>
    public string For(double value, CultureInfo c)
    {
        if (!TryKey(double.IsFinite(value) && Math.Abs(value) < 1e15 ? (decimal)value : null, c, out var key)) return prefix + Format(value, c);
        if (cache.TryGetValue(key, out var s)) return s;
        return Remember(key, prefix + Format(value, c));
    }

    /// <summary>The text of a float, read at its own seven significant digits.</summary>
    public string For(float value, CultureInfo c)
    {
        if (!TryKey(float.IsFinite(value) && MathF.Abs(value) < 1e15f ? (decimal)value : null, c, out var key)) return prefix + Format(value, c);
        if (cache.TryGetValue(key, out var s)) return s;
        return Remember(key, prefix + Format(value, c));
    }

    /// <summary>The whole number the pattern writes, when there is one to remember the text by.</summary>
    private bool TryKey(decimal? read, CultureInfo c, out long key)
    {
        key = 0;
        if (!ReferenceEquals(c, culture))
        {
            cache.Clear();
            culture = c;
        }
        if (read is not { } v) return false;
        var shown = pattern == "0" ? Math.Round(v, MidpointRounding.AwayFromZero) : v;
        if (shown != decimal.Truncate(shown)) return false;
        key = (long)shown;
        return true;
    }

    private string Remember(long key, string text)
    {
        if (cache.Count < Capacity) cache[key] = text;
        return text;
    }

    private string Format(double value, CultureInfo c) => pattern == "G" ? value.ToString(c) : value.ToString(pattern, c);

    private string Format(float value, CultureInfo c) => pattern == "G" ? value.ToString(c) : value.ToString(pattern, c);
}
