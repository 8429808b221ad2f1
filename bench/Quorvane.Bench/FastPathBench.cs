using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Bench;

/// <summary>What each engine fast path buys: the tick figures of a process with every fast path on against one with
/// that fast path switched off (QUORVANE_PLAIN), each a process of its own, taken in turn round after round so the
/// machine's load falls on all of them alike. Prints the medians and, for each, the median over the rounds of its
/// ratio to the same round's figure with everything on.</summary>
internal static partial class FastPathBench
{
    private static readonly string[] Fields = { "idle", "full", "battle", "armed" };

    public static void Run(int rounds, bool quick, IReadOnlyList<string>? only)
    {
        var configs = new List<string> { "" };
        configs.AddRange(only ?? FastPaths.Names);
        var figures = configs.ToDictionary(c => c, _ => new List<double[]>());
        Console.WriteLine($"== fast paths switched off one at a time, {rounds} rounds{(quick ? ", quick" : "")}");
        for (var r = 0; r < rounds; r++)
        {
            // Each round starts one further along, so no switch always runs right after another.
            for (var k = 0; k < configs.Count; k++)
            {
                var c = configs[(k + r) % configs.Count];
                figures[c].Add(Child(c, quick));
            }
            Console.Error.Write($"round {r + 1} done\n");
        }
        Console.WriteLine($"{"switched off",-14}" + string.Concat(Fields.Select(f => $"{f + " us",12}")) + string.Concat(Fields.Select(f => $"{f + " x",10}")));
        var all = figures[""];
        foreach (var c in configs)
        {
            var mine = figures[c];
            var medians = Fields.Select((_, i) => Median(mine.Select(m => m[i]))).ToArray();
            // Paired with its round's figures with every fast path on, which shared its moment's load.
            var ratios = Fields.Select((_, i) => Median(mine.Select((m, round) => m[i] / all[round][i]))).ToArray();
            Console.WriteLine($"{(c.Length == 0 ? "(none)" : c),-14}" + string.Concat(medians.Select(m => $"{m,12:0.00}"))
                + string.Concat(ratios.Select(x => $"{x,10:0.000}")));
        }
    }

    private static double[] Child(string plain, bool quick)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(FastPathBench).Assembly.Location);
        start.ArgumentList.Add("--tick-only");
        // Only the four fields' medians are read; the battle at grown pools would double each child's time.
        start.ArgumentList.Add("--no-growth");
        if (quick) start.ArgumentList.Add("--quick");
        start.Environment["QUORVANE_PLAIN"] = plain;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var found = new double[Fields.Length];
        var labels = new[] { "idle village tick", "full pools tick", "battle tick", "armed battle tick" };
        for (var i = 0; i < labels.Length; i++)
        {
            var m = Regex.Match(output, "^" + Regex.Escape(labels[i]) + @"\s+median\s+([0-9.]+) us", RegexOptions.Multiline);
            if (!m.Success) throw new InvalidOperationException($"no '{labels[i]}' figure with QUORVANE_PLAIN={plain}:\n{output}");
            found[i] = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        return found;
    }

    private static double Median(IEnumerable<double> values)
    {
        var a = values.Order().ToArray();
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
