using System.Diagnostics;
using Quorvane.Bot;
using Quorvane.GameService;
using Quorvane.Platform;
using Quorvane.Platform.Storage;
using Quorvane.Setup;

namespace Quorvane.Bench;

/// <summary>Not a timing: the long game as the bot plays it on several seeds at once, judged by the pacing goals and
/// by how far apart the seeds finish. A run of 300 game hours takes a few minutes of wall time.</summary>
internal static class PacingBench
{
    public static bool Run(double hours, ulong[] seeds, int parallel)
    {
        Console.WriteLine($"== the bot's long game, {hours:0} game hours on seeds {string.Join(", ", seeds)} ({parallel} played at once)");
        var watch = Stopwatch.StartNew();
        var logs = new BotLog[seeds.Length];
        Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i => logs[i] = Play(seeds[i], hours * 3600));
        var ok = true;
        foreach (var log in logs)
        {
            var last = Pacing.LastMap(log);
            var missed = Pacing.Goals(log).Where(g => g.Met == false).ToList();
            ok &= missed.Count == 0;
            Console.WriteLine($"seed {log.Seed}: map {log.LastMap} at {(last is { } t ? Pacing.Clock(t) : "never")}");
            foreach (var g in missed) Console.WriteLine($"  missed: {g.Goal} ({g.Detail})");
        }
        var spread = Pacing.SeedSpread(logs.Select(Pacing.LastMap).ToList());
        ok &= spread.Met == true;
        Console.WriteLine($"{(spread.Met == true ? "met" : "missed")}: {spread.Goal} ({spread.Detail})");
        Console.WriteLine($"wall seconds: {watch.Elapsed.TotalSeconds:0.0}");
        return ok;
    }

    private static BotLog Play(ulong seed, double seconds)
    {
        // Each run reads its own content, so no two runs share a table.
        var w = GameWorld.Build(ContentLoader.Load(ContentLoader.DefaultDirectory()), new GameServices
        {
            Preferences = new MemoryPreferences(),
            Random = new GameRandom(seed),
            Culture = new FixedCulture(System.Globalization.CultureInfo.InvariantCulture),
            Log = new ListLog(),
            GameService = EmbeddedGameService.InMemory(Online.CloudSaving.Leaderboards),
        });
        w.Start();
        var bot = new HuntBot(w.Player, false, seed);
        var ticks = (long)Math.Round(seconds / w.Scene.Clock.FixedStep);
        for (long i = 0; i < ticks; i++)
        {
            bot.Tick();
            w.Scene.PhysicsTick();
        }
        return bot.Log;
    }
}
