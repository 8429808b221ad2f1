namespace Quorvane.GameService;

/// <summary>The service's own screens, for a service whose screens are drawn in the game's window: the front end
/// shows them from scene widgets and passes the player's answers back.</summary>
public interface IGameServiceScreens
{
    /// <summary>A sign-in waiting for the player, or null.</summary>
    SignInPrompt? SignInShown { get; }

    /// <summary>The leaderboard screen being shown, or null.</summary>
    LeaderboardScreen? LeaderboardShown { get; }

    /// <summary>The player confirmed the sign-in with this name; false (and the prompt stays) when the name is unusable.</summary>
    bool ConfirmSignIn(string name);

    /// <summary>The player chose "later".</summary>
    void DeclineSignIn();

    void CloseLeaderboard();
}

/// <summary>A sign-in waiting for a name; <see cref="Problem"/> says why the last name was refused.</summary>
public sealed record SignInPrompt(string SuggestedName)
{
    public string? Problem { get; set; }
}

/// <summary>Every board with its top entries and the player's own place.</summary>
public sealed record LeaderboardScreen(IReadOnlyList<LeaderboardTable> Boards);

/// <summary><see cref="Around"/>: the lines just above and below the player, theirs among them, where the service gives them.</summary>
public sealed record LeaderboardTable(string Id, string Title, IReadOnlyList<LeaderboardEntry> Top, LeaderboardEntry? Own,
    IReadOnlyList<LeaderboardEntry>? Around = null);

public sealed record LeaderboardEntry(int Rank, string Name, long Score);
