using System.Globalization;
using Quorvane.Platform.Storage;

namespace Quorvane.GameService;

/// <summary>The game service that comes with the game: profiles, saved-game slots and leaderboards in a SQLite file
/// of its own in the data folder. Requests are done at once; their answers wait in <see cref="ServiceAnswers"/>
/// for the injected latency and reach the game thread between ticks. Its screens are drawn in the game's window.</summary>
public sealed partial class EmbeddedGameService : IGameService, IGameServiceScreens, IDisposable
{
    public const string DatabaseFile = "gameservice.db";
    /// <summary>The largest saved game the service keeps.</summary>
    public const int MaxSlotBytes = 3 * 1024 * 1024;
    public const int MaxNameLength = 20;

    private readonly SqliteFile db;
    private readonly IReadOnlyList<(string Id, string Title)> boards;
    private readonly string suggestedName;
    private readonly List<Action<bool>> signInWaiting = new();
    private GameServiceConfiguration? configuration;
    private bool active;
    private long? profile;
    private string? profileName;
    private PlayerPicture? picture;

    private EmbeddedGameService(SqliteFile db, IReadOnlyList<(string Id, string Title)> boards, string suggestedName, ServiceAnswers answers)
    {
        this.db = db;
        this.boards = boards;
        this.suggestedName = CleanName(suggestedName) ?? "Player";
        Answers = answers;
        LoadSession();
    }

    public ServiceAnswers Answers { get; }
    public ServiceFaults Faults { get; set; } = ServiceFaults.None;
    public SignInPrompt? SignInShown { get; private set; }
    public LeaderboardScreen? LeaderboardShown { get; private set; }
    public bool DebugLog { get; private set; }
    public int PendingAnswers => Answers.Count;
    public string? Unavailable { get; set; }

    /// <summary>Opens (or makes) the service's database; a file that is not one throws <see cref="GameServiceUnavailableException"/>.</summary>
    public static EmbeddedGameService Open(string path, IReadOnlyList<(string Id, string Title)> boards, string suggestedName, ServiceAnswers? answers = null)
    {
        var inMemory = path == ":memory:";
        if (!inMemory)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        SqliteFile? c = null;
        try
        {
            c = SqliteFile.Open(path);
            if (!inMemory) c.Exec("PRAGMA journal_mode=WAL");
            c.Exec("""
                CREATE TABLE IF NOT EXISTS profiles (id INTEGER PRIMARY KEY, name TEXT NOT NULL UNIQUE);
                CREATE TABLE IF NOT EXISTS session (id INTEGER PRIMARY KEY CHECK (id = 1), profile INTEGER REFERENCES profiles(id));
                CREATE TABLE IF NOT EXISTS slots (profile INTEGER NOT NULL, name TEXT NOT NULL, data BLOB NOT NULL,
                    played_ms INTEGER NOT NULL, description TEXT NOT NULL, modified TEXT NOT NULL, version INTEGER NOT NULL,
                    PRIMARY KEY (profile, name));
                CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, profile INTEGER NOT NULL, score INTEGER NOT NULL,
                    PRIMARY KEY (board, profile));
                """);
            return new EmbeddedGameService(c, boards, suggestedName, answers ?? new ServiceAnswers());
        }
        catch (SqliteFileException e)
        {
            c?.Dispose();
            throw new GameServiceUnavailableException($"the game service file {path} cannot be used ({e.Message})", e);
        }
    }

    /// <summary>A service that forgets everything when the game ends, already signed in: tool runs and tests.</summary>
    public static EmbeddedGameService InMemory(IReadOnlyList<(string Id, string Title)> boards, string? signedInAs = "Player", ServiceAnswers? answers = null)
    {
        var s = Open(":memory:", boards, signedInAs ?? "Player", answers);
        if (signedInAs != null) s.Remember(signedInAs);
        return s;
    }

    public void Initialize(GameServiceConfiguration configuration) => this.configuration = configuration;
    public void SetDebugLog(bool enabled) => DebugLog = enabled;
    public void Activate() => active = true;
    public bool IsSignedIn => profile != null;
    public string? DisplayName => profileName;
    public PlayerPicture? Picture => profileName == null ? null : picture ??= ProfilePicture.Make(profileName);
    public int DeliverAnswers() => Answers.Deliver();

    public void SignIn(Action<bool> done)
    {
        if (IsSignedIn)
        {
            Answers.Post(() => done(true));
            return;
        }
        // A service that could not be opened has nothing to sign in to: no screen for the player to answer.
        if (Faults.For("signin") != null || Unavailable != null)
        {
            Answers.Post(() => done(false));
            return;
        }
        signInWaiting.Add(done);
        SignInShown ??= new SignInPrompt(suggestedName);
    }

    public bool ConfirmSignIn(string name)
    {
        if (SignInShown == null) return false;
        var clean = CleanName(name);
        if (clean == null)
        {
            SignInShown.Problem = $"이름은 1~{MaxNameLength}자로 입력하세요";
            return false;
        }
        try
        {
            Remember(clean);
        }
        catch (SqliteFileException)
        {
            SignInShown.Problem = "로그인 정보를 저장할 수 없습니다";
            return false;
        }
        FinishSignIn(true);
        return true;
    }

    public void DeclineSignIn()
    {
        if (SignInShown != null) FinishSignIn(false);
    }

    private void FinishSignIn(bool result)
    {
        SignInShown = null;
        var waiting = signInWaiting.ToArray();
        signInWaiting.Clear();
        foreach (var w in waiting) Answers.Post(() => w(result));
    }

    public void SignOut()
    {
        if (profile == null) return;
        profile = null;
        profileName = null;
        picture = null;
        LeaderboardShown = null;
        db.Exec("INSERT INTO session(id, profile) VALUES (1, NULL) ON CONFLICT(id) DO UPDATE SET profile = NULL");
    }

    /// <summary>A name a player can be shown by: trimmed, 1 to <see cref="MaxNameLength"/> characters, no control characters.</summary>
    public static string? CleanName(string? name)
    {
        var t = name?.Trim();
        if (string.IsNullOrEmpty(t) || t.Length > MaxNameLength) return null;
        foreach (var ch in t) if (char.IsControl(ch) || char.IsSurrogate(ch)) return null;
        return t;
    }

    /// <summary>Signs in as the named profile (made when new) and keeps it signed in for the next start.</summary>
    private void Remember(string name)
    {
        using var tx = db.Begin();
        using (var cmd = db.Prepare("INSERT INTO profiles(name) VALUES ($n) ON CONFLICT(name) DO NOTHING", ("$n", name))) cmd.Run();
        long id;
        using (var cmd = db.Prepare("SELECT id FROM profiles WHERE name = $n", ("$n", name))) id = (long)cmd.Scalar()!;
        using (var cmd = db.Prepare("INSERT INTO session(id, profile) VALUES (1, $p) ON CONFLICT(id) DO UPDATE SET profile = excluded.profile", ("$p", id)))
        {
            cmd.Run();
        }
        tx.Commit();
        profile = id;
        profileName = name;
        picture = null;
    }

    private void LoadSession()
    {
        using var cmd = db.Prepare("SELECT p.id, p.name FROM session s JOIN profiles p ON p.id = s.profile WHERE s.id = 1");
        if (!cmd.Step()) return;
        profile = cmd.Int64(0);
        profileName = cmd.Text(1);
    }

    private static string Iso(DateTime utc) => utc.ToString("O", CultureInfo.InvariantCulture);

    public void Dispose() => db.Dispose();
}
