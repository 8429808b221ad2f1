namespace Quorvane.Contract;

/// <summary>
/// The top of a board, the caller's own line (none before their first report), how many players are on it, and,
/// when asked for, the lines just above and below the caller in board order with the caller's own among them.
/// </summary>
public sealed record Leaderboard(string Board, IReadOnlyList<LeaderboardEntry> Top, LeaderboardEntry? Own, long Players,
    IReadOnlyList<LeaderboardEntry>? Around = null);
