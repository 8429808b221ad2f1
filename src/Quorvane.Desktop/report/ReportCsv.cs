/*
 * Writes a BotLog as two comma-separated files, samples through Write and events through
 * WriteEvents. Numbers use the invariant culture, so a decimal comma cannot split a column, and
 * free text goes through Quote. Headings and values are built separately, so a new column must be
 * added to both at the same position.
 */
using System.Globalization;
using Quorvane.Bot;

namespace Quorvane.Desktop.Report;

/// <summary>The time series of a bot run, one row per sample, and its list of events.</summary>
public static class ReportCsv
{
    private static readonly string[] LastColumns = ["hat", "coat", "saving_for", "achievements"];

    public static void Write(BotLog log, string path)
    {
        var inv = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path);
        // The first sample sets how many gun, skill and party columns the heading has, so later
        // samples need the same counts to stay aligned. Without samples only the 16 fixed headings
        // are written.
        var first = log.Samples.FirstOrDefault();
        var head = new List<string> { "seconds", "level", "map", "gold", "leather", "kills", "dps", "dps_seen", "map_hp", "hunting_map", "gold_earned", "leather_earned" };
        if (first != null)
        {
            head.AddRange(first.Gun.Select((_, i) => $"gun_{i}"));
            head.AddRange(first.Skill.Select((_, i) => $"skill_{i}"));
            head.AddRange(first.Party.Select((_, i) => $"party_{i}"));
        }
        head.AddRange(LastColumns);
        w.WriteLine(string.Join(",", head));
        foreach (var s in log.Samples)
        {
            var row = new List<string>
            {
                s.T.ToString("0.##", inv), s.Level.ToString(inv), s.Map.ToString(inv), s.Gold.ToString("0", inv),
                s.Leather.ToString("0", inv), s.Kills.ToString(inv), s.Dps.ToString("0.###", inv), s.DpsSeen.ToString("0.###", inv), s.MapHp.ToString("0.###", inv), s.Home.ToString(inv),
                s.GoldEarned.ToString("0", inv), s.LeatherEarned.ToString("0", inv),
            };
            // Gun, skill, party: the order in which the headings were added above.
            row.AddRange(s.Gun.Concat(s.Skill).Concat(s.Party).Select(l => l.ToString(inv)));
            row.AddRange(new[] { s.Hat.ToString(inv), s.Coat.ToString(inv), Quote(s.Aim), s.Achievements.ToString(inv) });
            w.WriteLine(string.Join(",", row));
        }
    }

    /// <summary>The run's events, one a line: purchases, meals, new maps, level-ups, sendings home, bosses, grades.</summary>
    public static void WriteEvents(BotLog log, string path)
    {
        var inv = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path);
        w.WriteLine("seconds,event,value,detail");
        foreach (var e in log.Events) w.WriteLine($"{e.T.ToString("0.##", inv)},{e.Kind},{e.Value.ToString(inv)},{Quote(e.Detail)}");
    }

    /// <summary>
    /// Quotes inside are doubled and the whole is wrapped, so commas stay within the field: say
    /// "hi" becomes "say ""hi""".
    /// </summary>
    private static string Quote(string text) => "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
