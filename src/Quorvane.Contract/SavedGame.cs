namespace Quorvane.Contract;

/// <summary>
/// A slot as opened: version 0 and no bytes for a slot never written. <see cref="PlayedMs"/> is the played time in
/// milliseconds, the figure a stale commit is judged by.
/// </summary>
public sealed record SavedGame(string Slot, long Version, byte[] Data, long PlayedMs, string Description, DateTimeOffset? ModifiedAt);
