namespace Quorvane.Contract;

/// <summary>A score reported to a board; the service keeps each player's best.</summary>
public sealed record ScoreReport(long Score);
