namespace Quorvane.Server.Data;

/// <summary>The player a live token belongs to; expiry in Unix milliseconds.</summary>
internal sealed record TokenOwner(long PlayerId, string Name, long ExpiresMs);
