namespace Quorvane.Contract;

/// <summary>One line of a board: rank (equal scores share one), display name, best score.</summary>
public sealed record LeaderboardEntry(long Rank, long PlayerId, string Name, long Score);
