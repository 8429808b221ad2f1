namespace Quorvane.GameService.Http;

/// <summary>A sign-in at a game-service server: its bearer token, until when it is good, and whose it is.
/// <see cref="Server"/> is where it was given, so a token is never sent to another server.</summary>
public sealed record ServiceSession(string Server, string Token, DateTimeOffset ExpiresAt, long PlayerId, string Name)
{
    // The token is a secret: it is left out wherever a session is printed.
    public override string ToString() => $"ServiceSession {{ Server = {Server}, Name = {Name}, ExpiresAt = {ExpiresAt:O} }}";
}
