/*
 * Draws the report's four plots from a bot log and saves each as a PNG in the given folder. Write
 * turns the sample times into hours once and passes them to the plots that use every sample;
 * Income builds its own, sparser time axis, and KillTimes works from the log's totals per map. The
 * curves go through Line, and amounts that grow by powers of ten go through Log10 first.
 */
using Quorvane.Bot;
using ScottPlot;

namespace Quorvane.Desktop.Report;

/// <summary>The report's PNG plots, drawn off screen: level and map, income per minute, damage against the
/// monsters' hit points, and time to kill per map. Figures that span many powers of ten are drawn as log10.</summary>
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
        var map = Line(plt, hours, s.Select(x => (double)x.Map).ToArray(), "map (0 = village)");
        // Levels and map numbers have different ranges, so the map curve gets the right-hand axis
        // with its own scale. Line returns the curve for this purpose.
        map.Axes.YAxis = plt.Axes.Right;
        plt.Title("Level and map over time");
        plt.XLabel("game hours");
        plt.YLabel("level");
        plt.Axes.Right.Label.Text = "map";
        plt.ShowLegend(Alignment.UpperLeft);
        plt.SavePng(path, Width, Height);
    }

    private static void Income(List<BotSample> s, string path)
    {
        // Earned per minute from the running totals, one point a minute.
        var perMinute = (int)Math.Round(60 / BotLog.SampleSeconds);
        var t = new List<double>();
        var gold = new List<double>();
        var leather = new List<double>();
        // Each point needs the sample one minute earlier, so the loop starts at perMinute. If
        // samples were 5 seconds apart, perMinute would be 12 and the points would fall on samples
        // 12, 24, 36 and so on. A last stretch shorter than a minute gets no point.
        for (var i = perMinute; i < s.Count; i += perMinute)
        {
            t.Add(s[i].T / 3600);
            // GoldEarned is a running total, so the difference is what came in during that minute,
            // whatever was spent meanwhile.
            gold.Add(Log10(s[i].GoldEarned - s[i - perMinute].GoldEarned));
            leather.Add(Log10(s[i].LeatherEarned - s[i - perMinute].LeatherEarned));
        }
        var plt = new Plot();
        Line(plt, t.ToArray(), gold.ToArray(), "gold per minute");
        Line(plt, t.ToArray(), leather.ToArray(), "leather per minute");
        plt.Title("Income per minute (log10)");
        plt.XLabel("game hours");
        plt.YLabel("log10 of the amount earned in a minute");
        plt.ShowLegend(Alignment.UpperLeft);
        plt.SavePng(path, Width, Height);
    }

    private static void DpsAgainstHp(List<BotSample> s, double[] hours, string path)
    {
        var plt = new Plot();
        Line(plt, hours, s.Select(x => Log10(x.Dps)).ToArray(), "hunter and party damage per second, estimated");
        Line(plt, hours, s.Select(x => Log10(x.DpsSeen)).ToArray(), "the same, as the hit-point bars showed it");
        // The index is kept beside each sample so that, after the village samples (map 0) are
        // dropped, each point still finds its own time in hours. Points rather than a line leave
        // those stretches empty.
        var hunting = s.Select((x, i) => (x, i)).Where(p => p.x.Map > 0).ToArray();
        var hp = plt.Add.ScatterPoints(hunting.Select(p => hours[p.i]).ToArray(), hunting.Select(p => Log10(p.x.MapHp)).ToArray());
        hp.LegendText = "mean hit points of the map's monsters";
        hp.MarkerSize = 3;
        plt.Title("Damage per second against the monsters' hit points (log10)");
        plt.XLabel("game hours");
        plt.YLabel("log10");
        plt.ShowLegend(Alignment.UpperLeft);
        plt.SavePng(path, Width, Height);
    }

    private static void KillTimes(BotLog log, string path)
    {
        // The village is left out, and so is a map without kills, since the mean below divides by
        // the count.
        var maps = log.KillTimes.Where(k => k.Key > 0 && k.Value.Count > 0).ToArray();
        var plt = new Plot();
        plt.Add.Bars(maps.Select(k => (double)k.Key).ToArray(), maps.Select(k => k.Value.Seconds / k.Value.Count).ToArray());
        plt.Title("Mean seconds from spawn to death, per map");
        plt.XLabel("map");
        plt.YLabel("seconds");
        plt.Axes.Margins(bottom: 0);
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

    /// <summary>
    /// Zero and negative values have no usable logarithm and are drawn at 0, the same height as 1.
    /// So 1000 gives 3, 0.1 gives -1, and an empty minute of income gives 0.
    /// </summary>
    private static double Log10(double v) => v > 0 ? Math.Log10(v) : 0;
}
