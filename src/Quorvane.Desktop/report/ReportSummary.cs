/*
 * Builds the markdown page of a bot run as one string, section by section in reading order, and
 * leaves saving it to the caller. Milestones, goals, waits and clock texts come from Pacing, while
 * the closing state, achievements and map table are read straight from the log's samples, events
 * and kill times. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;
using Quorvane.Bot;

namespace Quorvane.Desktop.Report;

/// <summary>The one-page markdown summary of a bot run: milestones, pacing goals, the achievements earned, the longest waits and the maps.</summary>
public static class ReportSummary
{
    public static string Markdown(BotLog log, bool boost, double wallSeconds)
    {
        // Passed to the interpolated lines so that decimal marks come out the same whatever the
        // machine's language.
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.AppendLine("# Bot run");
        b.AppendLine();
        b.AppendLine(inv, $"Seed {log.Seed}, {Pacing.Clock(log.Seconds)} of game time{(boost ? ", with the boost" : ", without the boost")}; " +
                     $"played in {wallSeconds.ToString("0.0", inv)} s of wall time.");
        // Null when the run took no sample; the closing line is then left out and the tables still
        // follow.
        var last = log.Samples.LastOrDefault();
        if (last != null)
        {
            b.AppendLine(inv, $"At the end: level {last.Level}, map {last.Map}, {last.Kills} kills, gun {string.Join("/", last.Gun)}, " +
                         $"hat {last.Hat}, coat {last.Coat}, {last.Skill.Count(l => l > 0)} skills, {last.Party.Count(l => l > 0)} party members.");
        }
        b.AppendLine();
        b.AppendLine("## Milestones");
        b.AppendLine();
        b.AppendLine("| milestone | game time |");
        b.AppendLine("|---|---|");
        foreach (var (name, t) in Pacing.Milestones(log)) b.AppendLine(inv, $"| {name} | {(t is { } v ? Pacing.Clock(v) : "not reached")} |");
        b.AppendLine();
        b.AppendLine("## Pacing goals");
        b.AppendLine();
        b.AppendLine("| goal | met | |");
        b.AppendLine("|---|---|---|");
        // Met has three states: true, false, and null for a goal the run was too short to judge.
        foreach (var g in Pacing.Goals(log)) b.AppendLine(inv, $"| {g.Goal} | {(g.Met switch { true => "yes", false => "**no**", _ => "beyond the run" })} | {g.Detail} |");
        b.AppendLine();
        b.AppendLine("## Achievements");
        b.AppendLine();
        var earned = log.Events.Where(e => e.Kind == BotEventKind.Achievement).ToList();
        if (earned.Count == 0) b.AppendLine("None earned in this run.");
        else
        {
            b.AppendLine("| game time | achievement |");
            b.AppendLine("|---|---|");
            foreach (var e in earned) b.AppendLine(inv, $"| {Pacing.Clock(e.T)} | {e.Detail} |");
        }
        b.AppendLine();
        b.AppendLine("## Longest waits");
        b.AppendLine();
        b.AppendLine("Stretches without a purchase, a new map or a level-up, with the map and what the bot was saving for: the shop's item and the level that purchase would raise it to.");
        b.AppendLine();
        b.AppendLine("| from | length | map | saving for |");
        b.AppendLine("|---|---|---|---|");
        // Takes the first five as they come, without sorting, so the heading holds only while
        // Pacing.Gaps yields the longest first.
        foreach (var (from, to) in Pacing.Gaps(log).Take(5))
        {
            // The last sample at or before the middle of the wait speaks for all of it: for a wait
            // from 600 to 1000 s, the last one up to 800 s. This needs samples in time order; with
            // none that early, both cells stay empty.
            var s = log.Samples.LastOrDefault(x => x.T <= (from + to) / 2);
            b.AppendLine(inv, $"| {Pacing.Clock(from)} | {Pacing.Clock(to - from)} | {s?.Map} | {s?.Aim} |");
        }
        b.AppendLine();
        b.AppendLine("## Maps");
        b.AppendLine();
        b.AppendLine("| map | first reached | kills | mean seconds to kill | sent home |");
        b.AppendLine("|---|---|---|---|---|");
        foreach (var (map, k) in log.KillTimes)
        {
            if (map == 0) continue;
            var reached = log.First(BotEventKind.NewMap, e => e.Value == map);
            // These events carry the map in Value, so each row counts its own.
            var home = log.Events.Count(e => e.Kind == BotEventKind.SentHome && e.Value == map);
            // Total seconds over kills: 120 s for 50 kills prints 2.4.
            b.AppendLine(inv, $"| {map} | {(reached is { } r ? Pacing.Clock(r) : "-")} | {k.Count} | {(k.Seconds / k.Count).ToString("0.0", inv)} | {home} |");
        }
        return b.ToString();
    }
}
