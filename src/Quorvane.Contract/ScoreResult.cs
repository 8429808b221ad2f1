namespace Quorvane.Contract;

/// <summary>The reporting player's best score on the board and its rank (1 is first; equal scores share a rank).</summary>
public sealed record ScoreResult(long Best, long Rank);
