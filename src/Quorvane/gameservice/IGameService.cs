namespace Quorvane.GameService;

/// <summary>The platform's game service: sign-in and the local user, saved games, leaderboards. Every answer arrives
/// later, on the game thread, when the main loop calls <see cref="DeliverAnswers"/> between ticks; never inside the
/// call that asked. A service on another machine implements the same calls, so the game's flow never knows which
/// one answers.</summary>
public interface IGameService
{
    /// <summary>Sets the service up with a configuration made by <see cref="GameServiceConfiguration.Builder"/>.</summary>
    void Initialize(GameServiceConfiguration configuration);

    void SetDebugLog(bool enabled);

    /// <summary>Makes this service the one the local user, scores and the leaderboard view go to.</summary>
    void Activate();

    /// <summary>True while the local user is signed in.</summary>
    bool IsSignedIn { get; }

    /// <summary>Interactive sign-in: the service may show its own screen; <paramref name="done"/> gets the outcome.</summary>
    void SignIn(Action<bool> done);

    void SignOut();

    /// <summary>The signed-in player's name, or null.</summary>
    string? DisplayName { get; }

    /// <summary>The signed-in player's picture, or null.</summary>
    PlayerPicture? Picture { get; }

    /// <summary>Opens a slot by name, resolving a conflict between versions by <paramref name="conflicts"/>; a slot
    /// never written opens empty.</summary>
    void OpenSavedGame(string slot, SavedGameSource source, SavedGameConflict conflicts, Action<SavedGameStatus, SavedGameHandle?> done);

    /// <summary>Stores the bytes and the metadata in the slot the handle was opened on.</summary>
    void CommitUpdate(SavedGameHandle handle, SavedGameUpdate update, byte[] data, Action<SavedGameStatus, SavedGameHandle?> done);

    /// <summary>Reads the bytes of the slot the handle was opened on (empty for a slot never written).</summary>
    void ReadData(SavedGameHandle handle, Action<SavedGameStatus, byte[]> done);

    /// <summary>Submits a score of the signed-in player to a leaderboard.</summary>
    void ReportScore(long score, string leaderboard, Action<bool> done);

    /// <summary>Shows the service's own leaderboard screen (not while signed out).</summary>
    void ShowLeaderboardView();

    /// <summary>Runs the answers that are due, in the order they were given; returns how many ran.</summary>
    int DeliverAnswers();

    /// <summary>Answers given and not yet delivered.</summary>
    int PendingAnswers { get; }

    /// <summary>Why the service cannot be used at all this run, in words for the player, or null when it can.</summary>
    string? Unavailable => null;
}

/// <summary>Outcome of a saved-game request: 1 is success, everything else failure.</summary>
public enum SavedGameStatus
{
    Success = 1,
    TimeOut = -1,
    InternalError = -2,
    NotSignedIn = -3,
    BadInput = -4,
}

public enum SavedGameSource { ReadCacheOrNetwork, ReadNetworkOnly }

public enum SavedGameConflict { UseLongestPlaytime, UseMostRecentlySaved }

/// <summary>A slot as it was when opened; a commit through a handle older than the slot is a conflict.</summary>
public sealed record SavedGameHandle(string Slot, long Version, TimeSpan PlayedTime, string Description, DateTime ModifiedUtc)
{
    /// <summary>The service that handed it out, so a handle from another one is refused.</summary>
    public object? Issuer { get; init; }
}

/// <summary>The metadata a commit sets.</summary>
public sealed record SavedGameUpdate(TimeSpan PlayedTime, string Description);

/// <summary>A square picture, 4 bytes a pixel (red, green, blue, alpha), rows from the top.</summary>
public sealed record PlayerPicture(int Size, byte[] Rgba);
