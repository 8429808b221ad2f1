namespace Quorvane.Contract;

/// <summary>
/// A commit to a slot with the version it was opened at. When the slot has moved on since, the commit is kept
/// only if its played time is longer than the slot's.
/// </summary>
public sealed record SavedGameCommit(long Version, byte[] Data, long PlayedMs, string Description);
