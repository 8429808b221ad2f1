using System.Globalization;

namespace Quorvane.Core;

/// <summary>Large amounts are stored as text: the general form with at most 15 significant digits, so 5×10^15 reads
/// "5E+15" and digits past the fifteenth are lost.</summary>
public static class NumberText
{
    public static string Write(double value, CultureInfo culture) => value.ToString("G15", culture);

    /// <summary>Reads a stored number text in the device culture, then in the invariant one (a store written under
    /// another culture); false when neither reads it.</summary>
    public static bool TryRead(string text, CultureInfo culture, out double value)
    {
        const NumberStyles styles = NumberStyles.Float;
        if (double.TryParse(text, styles, culture, out value)) return true;
        if (double.TryParse(text, styles, CultureInfo.InvariantCulture, out value)) return true;
        value = 0;
        return false;
    }
}
