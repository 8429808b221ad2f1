namespace Quorvane.Contract;

/// <summary>The top of a board, the caller's own line (none before their first report) and how many players are on it.</summary>
public sealed record Leaderboard(string Board, IReadOnlyList<LeaderboardEntry> Top, LeaderboardEntry? Own, long Players);
