using System.Globalization;

namespace Quorvane.Platform.Storage;

/// <summary>The kinds of the store; <see cref="Unreadable"/> is a stored value that fits none of them.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The store's kinds are named after the values they hold, as the store's get and set calls are.")]
public enum PrefKind : byte { Int = 0, Float = 1, String = 2, Unreadable = 255 }

/// <summary>One typed value of the store.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "Each member holds the value of the kind it is named after.")]
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0, null);
    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0, v);

    /// <summary>A stored value that cannot be read as its kind; <paramref name="what"/> says what is there.</summary>
    public static PrefValue Unreadable(string what) => new(PrefKind.Unreadable, 0, 0, what);

    /// <summary>Same kind and same value; floats compare by their bits so that NaN and −0 are kept as written.</summary>
    public bool SameAs(PrefValue o) => Kind == o.Kind && Kind switch
    {
        PrefKind.Int => Int == o.Int,
        PrefKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float),
        _ => string.Equals(Text, o.Text, StringComparison.Ordinal),
    };

    /// <summary>The value in words for a log line: "integer 5", "number 2.5", "text "abc"".</summary>
    public string Describe() => Kind switch
    {
        PrefKind.Int => "integer " + Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => "number " + Float.ToString("R", CultureInfo.InvariantCulture),
        PrefKind.String => DescribeText(Text ?? ""),
        _ => Text ?? "an unreadable value",
    };

    /// <summary>A text quoted and cut to a length that fits a log line.</summary>
    public static string DescribeText(string text) => "text \"" + (text.Length > 40 ? text[..40] + "…" : text) + "\"";
}
