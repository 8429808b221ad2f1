namespace Quorvane.Contract;

/// <summary>Who a token belongs to, and until when it is good.</summary>
public sealed record PlayerInfo(long PlayerId, string Name, DateTimeOffset SessionExpiresAt);
