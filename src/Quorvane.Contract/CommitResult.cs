namespace Quorvane.Contract;

/// <summary>
/// The slot after a commit. <see cref="Stale"/>: the commit was not made at the slot's current version;
/// <see cref="Written"/>: the commit's bytes are now the slot's (always so when not stale).
/// </summary>
public sealed record CommitResult(long Version, bool Stale, bool Written);
