using System.Globalization;
using Quorvane.Bot;
using ScottPlot;

namespace Quorvane.Desktop.Report;

/// <summary>The report's PNG plots, drawn off screen: level and hunting map, income per minute, damage against the
/// hunted monsters' hit points, and time to kill per map. Figures that span many powers of ten are drawn on a log axis
/// labelled with the amounts themselves.</summary>
public static class ReportPlots
{
    private const int Width = 1000, Height = 560;

    public static void Write(BotLog log, string dir)
    {
        var s = log.Samples;
        // A curve needs two points; with fewer samples no plot is written at all, not even the
        // kill times.
        if (s.Count < 2) return;
        var hours = s.Select(x => x.T / 3600).ToArray();
        LevelAndMap(s, hours, Path.Combine(dir, "level_map.png"));
        Income(s, Path.Combine(dir, "income.png"));
        DpsAgainstHp(s, hours, Path.Combine(dir, "dps_hp.png"));
        KillTimes(log, Path.Combine(dir, "kill_time.png"));
    }

    private static void LevelAndMap(List<BotSample> s, double[] hours, string path)
    {
        var plt = new Plot();
        Line(plt, hours, s.Select(x => (double)x.Level).ToArray(), "level");
        var map = Line(plt, hours, s.Select(x => (double)x.Home).ToArray(), "hunting map");
        map.Axes.YAxis = plt.Axes.Right;
        // Trips last seconds; drawn as drops in the line they would hide it, so they are ticks along the foot.
        var away = s.Select((x, i) => (x, i)).Where(p => p.x.Map != p.x.Home).Select(p => hours[p.i]).ToArray();
        if (away.Length > 0)
        {
            var ticks = plt.Add.Markers(away, away.Select(_ => 0.0).ToArray(), MarkerShape.VerticalBar, 8, Colors.Gray);
            ticks.LegendText = "away from it: in the village or fighting a boss on map 1";
            ticks.Axes.YAxis = plt.Axes.Right;
        }
        plt.Axes.Right.Min = 0;
        plt.Title("Level and hunting map over time");
        plt.XLabel("game hours");
        plt.YLabel("level");
        plt.Axes.Right.Label.Text = "hunting map";
        // Both lines climb fast and then run along the top: the middle right is where they never are.
        plt.ShowLegend(Alignment.MiddleRight);
        plt.SavePng(path, Width, Height);
    }

    private static void Income(List<BotSample> s, string path)
    {
        // Earned per minute from the running totals, one point a minute; a minute with none has no point on a log axis.
        var perMinute = (int)Math.Round(60 / BotLog.SampleSeconds);
        var plt = new Plot();
        var lines = new[] { ("gold", (Func<BotSample, double>)(x => x.GoldEarned)), ("leather", x => x.LeatherEarned) };
        foreach (var (name, earned) in lines)
        {
            var t = new List<double>();
            var amount = new List<double>();
            var none = 0;
            for (var i = perMinute; i < s.Count; i += perMinute)
            {
                var v = earned(s[i]) - earned(s[i - perMinute]);
                if (v < 1)
                {
                    none++;
                    continue;
                }
                t.Add(s[i].T / 3600);
                amount.Add(Math.Log10(v));
            }
            var points = plt.Add.ScatterPoints(t.ToArray(), amount.ToArray());
            points.MarkerSize = 2;
            points.LegendText = $"{name} per minute" + (none > 0 ? $" (none in {none} minutes, not drawn)" : "");
        }
        LogAxis(plt.Axes.Left);
        plt.Title("Income per minute");
        plt.XLabel("game hours");
        plt.YLabel("earned in a minute (log scale)");
        // Gold runs along the top and leather along the bottom: the legend goes between them.
        plt.ShowLegend(Alignment.MiddleRight);
        plt.SavePng(path, Width, Height);
    }

    private static void DpsAgainstHp(List<BotSample> s, double[] hours, string path)
    {
        // Only while hunting: in the village and on map 1 for a boss the map's hit points say nothing of the hunt.
        var hunting = s.Select((x, i) => (x, i)).Where(p => p.x.Map > 0 && p.x.Map == p.x.Home).ToArray();
        var at = hunting.Select(p => hours[p.i]).ToArray();
        var plt = new Plot();
        Points(plt, at, hunting.Select(p => Math.Log10(Math.Max(p.x.Dps, 1e-3))).ToArray(), "hunter and party damage per second, estimated");
        Points(plt, at, hunting.Select(p => Math.Log10(Math.Max(p.x.DpsSeen, 1e-3))).ToArray(), "the same, as the hit-point bars showed it");
        Points(plt, at, hunting.Select(p => Math.Log10(Math.Max(p.x.MapHp, 1e-3))).ToArray(), "mean hit points of the hunted map's monsters");
        LogAxis(plt.Axes.Left);
        plt.Title("Damage per second against the hit points of the map being hunted");
        plt.XLabel("game hours");
        plt.YLabel("damage per second; hit points (log scale)");
        // All three climb from the lower left and then run along the top.
        plt.ShowLegend(Alignment.LowerRight);
        plt.SavePng(path, Width, Height);
    }

    private static void KillTimes(BotLog log, string path)
    {
        var maps = log.KillTimes.Where(k => k.Key > 0 && k.Value.Count > 0).ToArray();
        var plt = new Plot();
        var most = maps.Length == 0 ? 1 : maps.Max(k => k.Value.Count);
        foreach (var (map, k) in maps)
        {
            // The area of a point follows the kills behind its mean, so a map met in passing does not weigh like one hunted for hours.
            var size = 3 + 22 * (float)Math.Sqrt((double)k.Count / most);
            plt.Add.Marker(map, k.Seconds / k.Count, MarkerShape.FilledCircle, size, Colors.SteelBlue);
        }
        var last = maps.Length == 0 ? 1 : maps.Max(k => k.Key);
        // Margins first: set after the limits, they would widen the axis again to the left of map 1.
        plt.Axes.Margins(bottom: 0);
        plt.Axes.SetLimitsX(0.5, last + 0.5);
        plt.Title($"Mean seconds from spawn to death, per map (point area by kills, largest {most:N0})");
        plt.XLabel("map");
        plt.YLabel("seconds");
        plt.SavePng(path, Width, Height);
    }

    private static ScottPlot.Plottables.Scatter Line(Plot plt, double[] x, double[] y, string legend)
    {
        var line = plt.Add.Scatter(x, y);
        line.LegendText = legend;
        // No markers, so that the many samples read as a plain line.
        line.MarkerSize = 0;
        return line;
    }

    private static void Points(Plot plt, double[] x, double[] y, string legend)
    {
        var points = plt.Add.ScatterPoints(x, y);
        points.LegendText = legend;
        points.MarkerSize = 2;
    }

    /// <summary>An axis whose values are log10 of the amounts, ticked at whole powers of ten and labelled with the amounts.</summary>
    private static void LogAxis(ScottPlot.IAxis axis)
    {
        axis.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = Amount,
        };
    }

    /// <summary>10^e written out: digits with grouping up to a million, then with the power of ten.</summary>
    internal static string Amount(double e)
    {
        var inv = CultureInfo.InvariantCulture;
        var n = (int)Math.Round(e);
        if (n < 0) return Math.Pow(10, n).ToString("0.###", inv);
        return n <= 6 ? Math.Pow(10, n).ToString("#,##0", inv) : "10^" + n.ToString(inv);
    }
}
