namespace Quorvane.GameService.Http;

/// <summary>The game service on a shared server (Quorvane.Server), spoken to over HTTP: accounts with a password,
/// saved-game slots and leaderboards that follow the player between machines. Requests go out one after another in
/// the order asked, off the game thread; their answers wait in <see cref="ServiceAnswers"/> and reach the game thread
/// between ticks, like the embedded service's. A server that is down, slow or refusing gives a failure status, never
/// a hang: every request has a time limit.</summary>
public sealed partial class HttpGameService : IGameService, IGameServiceScreens, IAccountSignIn, IAccountChanges, IDisposable
{
    /// <summary>Time a request may take, connecting included, before it is answered as a time-out.</summary>
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient http;
    private readonly Uri server;
    private readonly IReadOnlyList<(string Id, string Title)> boards;
    private readonly ISessionStore store;
    private readonly string suggestedName;
    private readonly object gate = new();
    private ServiceSession? session;
    private PlayerPicture? picture;
    private GameServiceConfiguration? configuration;
    private bool active;
    /// <summary>Signed out on purpose: the account is not signed in again by itself until the next sign-in.</summary>
    private volatile bool signedOut;

    /// <param name="server">The server's base address, http or https.</param>
    /// <param name="account">Credentials to sign in with, without a screen (runs without a window).</param>
    /// <param name="handler">The HTTP stack; the system's by default.</param>
    public HttpGameService(Uri server, IReadOnlyList<(string Id, string Title)> boards, ISessionStore store, string suggestedName,
        AccountLogin? account = null, ServiceAnswers? answers = null, HttpMessageHandler? handler = null)
    {
        if (!server.IsAbsoluteUri || server.Scheme is not ("http" or "https")) throw new ArgumentException("the server's address is an http or https URL", nameof(server));
        this.server = server;
        ServerName = server.GetLeftPart(UriPartial.Path).TrimEnd('/');
        this.boards = boards;
        this.store = store;
        this.suggestedName = suggestedName;
        Account = account;
        Answers = answers ?? new ServiceAnswers();
        // The time limit is ours, per request (see Send); the client's own would throw a different exception.
        http = handler == null ? new HttpClient() : new HttpClient(handler);
        http.Timeout = Timeout.InfiniteTimeSpan;
        http.MaxResponseContentBufferSize = 1024 * 1024;
        session = Kept(store.Load());
    }

    public ServiceAnswers Answers { get; }
    public AccountLogin? Account { get; }

    /// <summary>The account to sign in with when a request finds no token, or null.</summary>
    private AccountLogin? AutoAccount => signedOut ? null : Account;
    public TimeSpan RequestTimeout { get; init; } = DefaultRequestTimeout;
    public bool DebugLog { get; private set; }

    /// <summary>The server as the settings name it, which is also what a kept sign-in is bound to.</summary>
    public string ServerName { get; }

    public void Initialize(GameServiceConfiguration configuration) => this.configuration = configuration;
    public void SetDebugLog(bool enabled) => DebugLog = enabled;

    public void Activate()
    {
        if (active) return;
        active = true;
        // A kept token may have been revoked or have expired at the server: asking who it belongs to finds out.
        if (Current is { } kept) Verify(kept);
    }

    public bool IsSignedIn => Current != null;
    public string? DisplayName => Current?.Name;

    public PlayerPicture? Picture
    {
        get
        {
            var name = Current?.Name;
            if (name == null) return null;
            lock (gate) return picture ??= ProfilePicture.Make(name);
        }
    }

    /// <summary>Answers queued and requests still out: both are answers the game has not had yet.</summary>
    public int PendingAnswers => Answers.Count + Volatile.Read(ref inFlight);

    public int DeliverAnswers() => Answers.Deliver();

    private ServiceSession? Current
    {
        get { lock (gate) return session; }
    }

    /// <summary>A kept sign-in from this server, for the account asked for, not known to have expired.</summary>
    private ServiceSession? Kept(ServiceSession? s)
    {
        if (s == null || s.Server != ServerName || s.ExpiresAt <= DateTimeOffset.UtcNow) return null;
        if (Account != null && !string.Equals(s.Name, Account.Name.Trim(), StringComparison.OrdinalIgnoreCase)) return null;
        return s;
    }

    private void Adopt(ServiceSession s)
    {
        // The file changes under the same lock as the field, so a sign-out and a sign-in racing leave them agreeing.
        lock (gate)
        {
            session = s;
            picture = null;
            store.Save(s);
        }
    }

    /// <summary>Forgets the sign-in, if it is still the one given; a newer one is kept.</summary>
    private void Forget(ServiceSession? only = null)
    {
        lock (gate)
        {
            if (session == null || only != null && !ReferenceEquals(session, only)) return;
            session = null;
            picture = null;
            LeaderboardShown = null;
            store.Clear();
        }
    }

    public void SignOut()
    {
        signedOut = true;
        var s = Current;
        if (s == null) return;
        Forget(s);
        // The token is revoked at the server too; the answer changes nothing here.
        Enqueue(ct => Send<object>(HttpMethod.Delete, Contract.ServiceRoutes.CurrentSession, null, s, ct), _ => { });
    }

    public void Dispose()
    {
        // Requests still out end at once; the token source stays, the chain may still look at it.
        closing.Cancel();
        http.Dispose();
    }
}
