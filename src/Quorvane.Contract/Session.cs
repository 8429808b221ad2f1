namespace Quorvane.Contract;

/// <summary>A signed-in session: the bearer token to send as "Authorization: Bearer TOKEN" until it expires.</summary>
public sealed record Session(string Token, DateTimeOffset ExpiresAt, long PlayerId, string Name);
