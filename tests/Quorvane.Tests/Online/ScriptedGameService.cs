/*
 * Records requests as text and parks the callbacks of saved-game and score requests in a queue, so
 * a test decides when the game hears back. A request settles its status and effects at once; only
 * the callback waits until Answer or AnswerAll runs it, oldest first. Sign-in stays outside the
 * queue: its callback is kept for the test to invoke by hand.
 */
using Quorvane.GameService;

namespace Quorvane.Tests.Online;

/// <summary>A game service whose answers wait until the test lets them go, each with the status the test chose.</summary>
internal sealed class ScriptedGameService : IGameService
{
    private readonly Queue<Action> answers = new();

    public bool SignedIn { get; set; } = true;
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Keyed by "open", "commit" or "read"; an operation without an entry succeeds. The status is
    /// read when the request is made, so set it before that and not before the answer.
    /// </summary>
    public Dictionary<string, SavedGameStatus> Statuses { get; } = new();
    /// <summary>The slot's bytes as the service holds them.</summary>
    public byte[] Slot { get; set; } = Array.Empty<byte>();
    public SavedGameUpdate? LastUpdate { get; private set; }
    public List<(long Score, string Board)> Scores { get; } = new();
    public int ViewsShown { get; private set; }
    public Action<bool>? SignInCallback { get; private set; }

    private SavedGameStatus StatusOf(string op) => Statuses.TryGetValue(op, out var s) ? s : SavedGameStatus.Success;

    public void Initialize(GameServiceConfiguration configuration) => Calls.Add("initialize:" + configuration.SavedGames);
    public void SetDebugLog(bool enabled) => Calls.Add("debug:" + enabled);
    public void Activate() => Calls.Add("activate");
    public bool IsSignedIn => SignedIn;

    public void SignIn(Action<bool> done)
    {
        Calls.Add("signin");
        // Running this callback does not touch SignedIn; a test that accepts the sign-in sets that
        // itself.
        SignInCallback = done;
    }

    public void SignOut()
    {
        Calls.Add("signout");
        SignedIn = false;
    }

    public string? DisplayName => SignedIn ? "Tester" : null;
    public PlayerPicture? Picture => SignedIn ? ProfilePicture.Make("Tester") : null;

    public void OpenSavedGame(string slot, SavedGameSource source, SavedGameConflict conflicts, Action<SavedGameStatus, SavedGameHandle?> done)
    {
        Calls.Add($"open:{slot}:{source}:{conflicts}");
        var s = StatusOf("open");
        answers.Enqueue(() => done(s, s == SavedGameStatus.Success ? new SavedGameHandle(slot, 1, TimeSpan.Zero, "", DateTime.MinValue) : null));
    }

    public void CommitUpdate(SavedGameHandle handle, SavedGameUpdate update, byte[] data, Action<SavedGameStatus, SavedGameHandle?> done)
    {
        Calls.Add("commit");
        LastUpdate = update;
        var s = StatusOf("commit");
        if (s == SavedGameStatus.Success) Slot = data.ToArray();
        answers.Enqueue(() => done(s, handle));
    }

    public void ReadData(SavedGameHandle handle, Action<SavedGameStatus, byte[]> done)
    {
        Calls.Add("read");
        var s = StatusOf("read");
        // Taken now, so a commit made before the answer does not change what this read delivers:
        // CommitUpdate puts a new array in Slot.
        var data = Slot;
        answers.Enqueue(() => done(s, s == SavedGameStatus.Success ? data : Array.Empty<byte>()));
    }

    public void ReportScore(long score, string leaderboard, Action<bool> done)
    {
        Calls.Add("score");
        if (SignedIn) Scores.Add((score, leaderboard));
        // Fixed at the request, so signing out before the answer still reports true for the score
        // stored above.
        var ok = SignedIn;
        answers.Enqueue(() => done(ok));
    }

    public void ShowLeaderboardView()
    {
        Calls.Add("view");
        if (SignedIn) ViewsShown++;
    }

    public int PendingAnswers => answers.Count;

    /// <summary>The main loop's delivery is held back; <see cref="Answer"/> lets one answer through.</summary>
    public int DeliverAnswers() => 0;

    public void Answer()
    {
        if (answers.Count == 0) throw new InvalidOperationException("no answer is waiting");
        // Dequeued before it runs, so a callback may make further requests; they join the end of
        // the queue, and AnswerAll delivers those too.
        answers.Dequeue()();
    }

    public void AnswerAll()
    {
        while (answers.Count > 0) Answer();
    }
}
