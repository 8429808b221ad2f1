/*
 * Turns a figure, two levels and three factors into one multi-line string: For returns the stored
 * text while its keys match, and otherwise stores new keys and calls the stateless Build.
 */
using System.Globalization;

namespace Quorvane.Core;

/// <summary>The status panel's text of thirteen pieces; remembers the last one so an unchanged figure allocates nothing.</summary>
internal sealed class StatusText
{
    private double lastFigure = double.NaN;
    private int lastHat = -1, lastClt = -1;
    /// <summary>
    /// Null until the first build, so a first call with a real culture cannot match and return the
    /// empty text.
    /// </summary>
    private CultureInfo? lastCulture;
    private string text = "";

    public string For(double figure, int hat, int clt, float addGet, float addSkn, float addExp, CultureInfo culture)
    {
        // Equals, unlike ==, lets a NaN figure match itself; another instance of the same culture
        // still rebuilds.
        if (figure.Equals(lastFigure) && hat == lastHat && clt == lastClt && ReferenceEquals(culture, lastCulture)) return text;
        lastFigure = figure;
        lastHat = hat;
        lastClt = clt;
        lastCulture = culture;
        return text = Build(figure, hat, clt, addGet, addSkn, addExp, culture);
    }

    /// <summary>
    /// Under the invariant culture a figure of 1234.6 shows as 1,235 and a factor of 1.5 as 150%.
    /// </summary>
    public static string Build(double figure, int hat, int clt, float addGet, float addSkn, float addExp, CultureInfo culture) =>
        "⊙ 공격력 : " + figure.ToString("#,##0", culture)
        + "\n\n⊙ 모자 강화 : " + hat.ToString("0 강화", culture)
        + "\n\n⊙ 외투 강화 : " + clt.ToString("0 강화", culture)
        + "\n\n⊙ 금화 획득 : " + Percent(addGet, culture)
        + "%\n\n⊙ 가죽 획득 : " + Percent(addSkn, culture)
        + "%\n\n⊙ 경험치 획득 : " + Percent(addExp, culture)
        + "%";

    // Multiplied in single precision and written at seven significant digits.
    private static string Percent(float factor, CultureInfo culture) => (factor * 100f).ToString("G7", culture);
}
