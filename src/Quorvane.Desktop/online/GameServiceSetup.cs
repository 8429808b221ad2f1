using Quorvane.Desktop.Cli;
using Quorvane.Online;
using Quorvane.Platform;

namespace Quorvane.Desktop.Online;

/// <summary>Makes the game service a run uses: the embedded one in the data folder, or one in memory (already
/// signed in) for runs that keep no save; with the latency and faults the command line asked for.</summary>
public static class GameServiceSetup
{
    public static EmbeddedGameService Create(Options o, bool persistentByDefault, Action<string> warn)
    {
        var dir = o.DataDir ?? (persistentByDefault ? DataFolder.Default() : null);
        var user = SystemUserName();
        EmbeddedGameService service;
        if (dir == null)
        {
            service = EmbeddedGameService.InMemory(CloudSaving.Leaderboards, user);
        }
        else
        {
            try
            {
                service = EmbeddedGameService.Open(Path.Combine(dir, EmbeddedGameService.DatabaseFile), CloudSaving.Leaderboards, user);
            }
            catch (Exception e) when (e is GameServiceUnavailableException or IOException or UnauthorizedAccessException)
            {
                // The game is whole without its service: it runs signed out and says why once.
                warn($"the game service is not available this time ({e.Message}); cloud saves and leaderboards are off");
                service = EmbeddedGameService.InMemory(CloudSaving.Leaderboards, signedInAs: null);
            }
        }
        service.Answers.LatencyMs = o.ServiceLatencyMs;
        if (o.ServiceFaults != null) service.Faults = o.ServiceFaults;
        return service;
    }

    /// <summary>The name the sign-in offers first: the system user's.</summary>
    public static string SystemUserName()
    {
        var name = EmbeddedGameService.CleanName(Environment.UserName);
        return name ?? "Player";
    }

    /// <summary>The record file of the window's export and import buttons: in the user's documents folder.</summary>
    public static IRecordFile WindowRecordFile()
    {
        var docs = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        if (string.IsNullOrEmpty(docs) || !Directory.Exists(docs)) docs = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new FileRecordFile(Path.Combine(docs, "quorvane-record.qvr"));
    }
}
