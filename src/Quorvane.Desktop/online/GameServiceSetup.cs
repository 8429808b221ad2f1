using Quorvane.Desktop.Cli;
using Quorvane.GameService;
using Quorvane.GameService.Http;
using Quorvane.Online;

namespace Quorvane.Desktop.Online;

/// <summary>Makes the game service a run uses: a server's when one is named (on the command line, or remembered in
/// the settings), else the embedded one in the data folder, or one in memory (already signed in) for runs that keep
/// no save; with the latency and faults the command line asked for.</summary>
public static class GameServiceSetup
{
    /// <summary>The environment variable a run without a window takes the account's password from.</summary>
    public const string PasswordVariable = "QUORVANE_PASSWORD";

    /// <param name="remembered">The server the settings name, used when the command line names none.</param>
    public static IGameService Create(Options o, bool persistentByDefault, Action<string> warn, string? remembered = null)
    {
        var address = o.Service ?? remembered;
        if (address is not (null or CommandLine.EmbeddedService)) return CreateHttp(o, new Uri(address), persistentByDefault, warn);
        return CreateEmbedded(o, persistentByDefault, warn);
    }

    /// <summary>The server's client. Its sign-in is kept in the data folder (in memory for runs that keep no save);
    /// with --account the password comes from the environment, never from the command line where others can read it.</summary>
    private static HttpGameService CreateHttp(Options o, Uri server, bool persistentByDefault, Action<string> warn)
    {
        if (server.Scheme == Uri.UriSchemeHttp && !server.IsLoopback)
        {
            warn($"{server.Host} is spoken to over plain http: the password and the sign-in cross the network readable; use https");
        }
        var dir = o.DataDir ?? (persistentByDefault ? DataFolder.Default() : null);
        ISessionStore store = dir == null ? new MemorySessionStore() : new SessionFile(Path.Combine(dir, SessionFile.FileName));
        var password = o.Account == null ? null : Environment.GetEnvironmentVariable(PasswordVariable);
        var account = o.Account == null ? null : new AccountLogin(o.Account, password ?? "", o.SignUp);
        var service = new HttpGameService(server, CloudSaving.Leaderboards, store, SystemUserName(), account);
        // A kept sign-in of the account needs no password; without either, the run could only fail later.
        if (account != null && string.IsNullOrEmpty(password) && !service.IsSignedIn)
        {
            service.Dispose();
            throw new Session.StartException($"--account {o.Account} needs its password in the environment variable {PasswordVariable}");
        }
        service.Answers.LatencyMs = o.ServiceLatencyMs;
        return service;
    }

    private static EmbeddedGameService CreateEmbedded(Options o, bool persistentByDefault, Action<string> warn)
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
                service.Unavailable = "게임 서비스 파일을 열 수 없어 클라우드 저장과 순위표는 꺼져 있습니다\n"
                    + Path.GetFullPath(Path.Combine(dir, EmbeddedGameService.DatabaseFile));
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
