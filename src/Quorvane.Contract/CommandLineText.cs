using System.Text;

namespace Quorvane.Contract;

/// <summary>The words both programs' command lines answer with: the hint for an unknown option and the wrapping of
/// their help text.</summary>
public static class CommandLineText
{
    /// <summary>
    /// "unknown option --sed (did you mean --seed?)": a known name the word begins, else the one fewest edits away
    /// when it is near enough to be meant.
    /// </summary>
    public static string Unknown(string word, IEnumerable<string> known)
    {
        var name = word.StartsWith("--", StringComparison.Ordinal) && word.IndexOf('=') is > 2 and var equals ? word[..equals] : word;
        var nearest = name.StartsWith('-')
            ? known.Select(k => (Name: k, Distance: Edits(name, k), Begun: name.Length >= 4 && k.StartsWith(name, StringComparison.Ordinal)))
                .Where(k => k.Begun || k.Distance <= Math.Max(2, name.Length / 3))
                .OrderBy(k => !k.Begun).ThenBy(k => k.Distance).Select(k => k.Name).FirstOrDefault()
            : null;
        return nearest is null ? $"unknown option {name} (see --help)" : $"unknown option {name} (did you mean {nearest}?)";
    }

    /// <summary>One option of a help text: its label, then its description wrapped to <paramref name="width"/> in the
    /// column from <paramref name="column"/> on.</summary>
    public static void AppendRow(StringBuilder text, string label, string description, int column, int width)
    {
        var first = true;
        foreach (var part in Wrap(description, width - column))
        {
            text.Append((first ? label : "").PadRight(column)).Append(part).Append('\n');
            first = false;
        }
    }

    /// <summary>Breaks at spaces, never after a word of two letters or less ("-3 not signed in" stays one phrase).</summary>
    public static IEnumerable<string> Wrap(string text, int width)
    {
        var line = new StringBuilder();
        var words = text.Split(' ');
        for (var i = 0; i < words.Length; i++)
        {
            var word = words[i];
            while (i + 1 < words.Length && words[i].Length <= 2) word += " " + words[++i];
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                yield return line.ToString();
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        yield return line.ToString();
    }

    /// <summary>Levenshtein distance with case folded, so "--Seed" points at "--seed".</summary>
    private static int Edits(string a, string b)
    {
        a = a.ToLowerInvariant();
        b = b.ToLowerInvariant();
        var row = Enumerable.Range(0, b.Length + 1).ToArray();
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
