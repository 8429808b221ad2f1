/*
 * Plays the game from the command line with no window: it opens a session, steps the world tick by
 * tick in a plain loop, saves, and then writes the summary. Export and import requests leave
 * before a session exists. The quit flag is shared by the world, as its application, and by the
 * stop signals, so either can end the loop early and the run still saves and reports. The exit
 * code is 0, 1 when the bot's report fails, or SaveFailed, which outranks the other two.
 */
using System.Diagnostics;
using System.Globalization;
using Quorvane.Bot;
using Quorvane.Desktop.Online;
using Quorvane.Desktop.Report;
using Quorvane.GameService;
using Quorvane.Platform;

namespace Quorvane.Desktop.Cli;

/// <summary>Runs game time without a window as fast as the machine allows and prints a summary of key: value lines.</summary>
public static class HeadlessRunner
{
    /// <summary>Exit code of a run whose last save did not reach the disk.</summary>
    public const int SaveFailed = 3;

    public static int Run(Options o, TextWriter output)
    {
        if (o.ExportSave != null) return RecordTransfer.Export(o, output);
        if (o.ImportSave != null) return RecordTransfer.Import(o, output);
        var quit = new QuitFlag();
        using var stop = Signals.OnStop(quit.Quit);
        IGameService? service = null;
        var session = Session.Open(o, prefs => new GameServices
        {
            Preferences = prefs,
            Random = new GameRandom(o.Seed ?? 1),
            Culture = new FixedCulture(CultureInfo.InvariantCulture),
            Application = quit,
            GameService = service = GameServiceSetup.Create(o, persistentByDefault: false, m => Console.Error.WriteLine("quorvane: " + m)),
        }, persistentByDefault: false);
        // Set only while Session.Open runs the callback above, so this line must come after it;
        // the service is disposed when the method returns, after the session has saved and closed.
        using var serviceLifetime = service as IDisposable;
        var world = session.World;
        var p = world.Player;
        // Twice the simulated latency is added so that a slow service alone does not use up the
        // wait: 500 ms gives 31 seconds.
        var cloudWait = TimeSpan.FromSeconds(30) + TimeSpan.FromMilliseconds(2 * o.ServiceLatencyMs);
        if (o.CloudLoad || o.CloudSave) output.WriteLine($"signed in: {CloudDriver.AnswerSignIn(world, cloudWait) ?? "no"}");
        if (o.CloudLoad) output.WriteLine($"cloud load: {CloudDriver.Load(world, cloudWait)}");
        // Rounded, not truncated, so a quotient just under a whole number does not lose a tick;
        // with a step of 0.02, 60 seconds would be 3000 ticks.
        var ticks = (long)Math.Round(o.Seconds / world.Scene.Clock.FixedStep);
        if (o.Hold) p.AttackStart();
        var bot = o.Bot ? new HuntBot(p, o.BotBoost, o.Seed ?? 1) : null;
        var watch = Stopwatch.StartNew();
        long ran = 0;
        string? saveProblem = null;
        try
        {
            // The flag is read between ticks, so a tick is never cut short and ran counts
            // completed ones.
            for (; ran < ticks && !quit.QuitRequested; ran++)
            {
                world.Services.GameService.DeliverAnswers();
                bot?.Tick();
                world.Scene.PhysicsTick();
                world.Scene.FrameTick(FrameInput.None);
                session.Prefs.Publish();
            }
            // Must precede SaveAndClose, which closes the store; an exception in the loop skips
            // it.
            if (o.CloudSave) output.WriteLine($"cloud save: {CloudDriver.Save(world, cloudWait)}");
        }
        finally
        {
            // In the finally so that a tick that throws still saves the record and releases the
            // folder lock.
            saveProblem = session.SaveAndClose();
        }
        watch.Stop();

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"game seconds: {(ran * (double)world.Scene.Clock.FixedStep).ToString("0.00", inv)}");
        output.WriteLine($"physics ticks: {ran}");
        output.WriteLine($"wall seconds: {watch.Elapsed.TotalSeconds.ToString("0.000", inv)}");
        output.WriteLine($"seed: {o.Seed ?? 1}");
        output.WriteLine($"map: {p.MapNum}");
        output.WriteLine($"kills: {p.Kills}");
        output.WriteLine($"level: {p.Level}");
        output.WriteLine($"experience: {p.ExpCur.ToString("0", inv)}");
        output.WriteLine($"money: {p.Money.ToString("0", inv)}");
        output.WriteLine($"skin: {p.Skin.ToString("0", inv)}");
        output.WriteLine($"hat: {p.Hat}");
        output.WriteLine($"coat: {p.Clt}");
        output.WriteLine($"gun: {string.Join(",", p.UpGun_Lev)}");
        output.WriteLine($"skills: {string.Join(",", p.Skill_Lev)}");
        output.WriteLine($"party: {string.Join(",", p.Party_Lev)}");
        output.WriteLine($"achievements: {p.Records.EarnedThisRun}");
        if (session.StorePath != null) output.WriteLine($"save: {session.StorePath}");
        // Without a bot there is no report to fail, so this counts as reported.
        var reported = bot == null || BotSummary.Write(bot.Log, o.BotBoost, watch.Elapsed.TotalSeconds, o.ReportDir, output);
        if (saveProblem != null)
        {
            // The summary above is what was played, not what the file holds.
            Console.Error.WriteLine($"quorvane: the last save did not reach {session.StorePath} ({saveProblem}); the file still holds the record of its last good save");
            return SaveFailed;
        }
        return reported ? 0 : 1;
    }
}
