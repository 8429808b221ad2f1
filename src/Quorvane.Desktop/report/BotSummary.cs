/*
 * Prints the closing counts of a bot run and, when a folder is named, fills it with the report.
 * Write first reads the events and the pacing goals from the finished log, then hands the same log
 * to ReportCsv, ReportPlots and ReportSummary. The counts are printed before the report is tried,
 * so they appear even when the folder cannot be written.
 */
using System.Diagnostics;
using System.Globalization;
using Quorvane.Bot;

namespace Quorvane.Desktop.Report;

/// <summary>The headless run's closing lines for a bot run, and its report when a folder is named.</summary>
public static class BotSummary
{
    /// <summary>False when the report could not be written; the line says why.</summary>
    public static bool Write(BotLog log, bool boost, double wallSeconds, string? reportDir, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var goals = Pacing.Goals(log);
        output.WriteLine($"bot purchases: {log.Events.Count(e => e.Kind == BotEventKind.Purchase)}");
        output.WriteLine($"bot bosses: {log.Events.Count(e => e.Kind == BotEventKind.BossKill)}");
        output.WriteLine($"bot meals: {log.Events.Count(e => e.Kind == BotEventKind.Food)}");
        output.WriteLine($"bot sent home: {log.Events.Count(e => e.Kind == BotEventKind.SentHome)}");
        // Met has three states, and null marks a goal the run cannot judge, so it is left out of
        // both counts: goals of true, false and null print "1 of 2".
        output.WriteLine($"bot goals met: {goals.Count(g => g.Met == true)} of {goals.Count(g => g.Met != null)}");
        foreach (var g in goals.Where(g => g.Met == false)) output.WriteLine($"bot goal missed: {g.Goal} ({g.Detail})");
        if (reportDir == null) return true;
        var watch = Stopwatch.StartNew();
        try
        {
            // The files are written one after another, so a failure part way leaves the earlier
            // ones in the folder. An exception of a kind the filter below does not list goes on to
            // the caller.
            Directory.CreateDirectory(reportDir);
            ReportCsv.Write(log, Path.Combine(reportDir, "run.csv"));
            ReportCsv.WriteEvents(log, Path.Combine(reportDir, "events.csv"));
            ReportPlots.Write(log, reportDir);
            File.WriteAllText(Path.Combine(reportDir, "summary.md"), ReportSummary.Markdown(log, boost, wallSeconds));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine($"report failed: cannot write to {reportDir}: {e.Message}");
            return false;
        }
        output.WriteLine($"report: {Path.GetFullPath(reportDir)}");
        output.WriteLine($"report wall seconds: {watch.Elapsed.TotalSeconds.ToString("0.000", inv)}");
        return true;
    }
}
