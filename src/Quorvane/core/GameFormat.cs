using System.Globalization;

namespace Quorvane.Core;

/// <summary>The game's number patterns. Patterns take halves away from zero; the game's own roundings
/// (<see cref="Nearest"/>) take them to the even neighbour.</summary>
public static class GameFormat
{
    private static readonly string[] Seconds = MakeSeconds();

    /// <summary>Nearest whole number, halves to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static double Nearest(double v) => Math.Round(v, MidpointRounding.ToEven);

    /// <summary>A countdown in the pattern "000" followed by "초": 179.98 gives 180초, 5.2 gives 005초.</summary>
    public static string CountdownSeconds(float seconds)
    {
        var whole = WholeSeconds(seconds);
        if (whole is >= 0 and < 1000) return Seconds[(int)whole];
        return seconds.ToString("000", CultureInfo.InvariantCulture) + "초";
    }

    /// <summary>The whole number the pattern "000" writes: the float read at seven significant digits, as the
    /// decimal conversion does, then halves away from zero. Null for values too large for that (a stored timer may
    /// hold anything), which are then written directly.</summary>
    internal static decimal? WholeSeconds(float seconds) =>
        float.IsFinite(seconds) && MathF.Abs(seconds) < 1e7f ? Math.Round((decimal)seconds, MidpointRounding.AwayFromZero) : null;

    private static string[] MakeSeconds()
    {
        var s = new string[1000];
        for (var i = 0; i < s.Length; i++) s[i] = i.ToString("000", CultureInfo.InvariantCulture) + "초";
        return s;
    }
}
