namespace Quorvane.Server.Data;

/// <summary>A player's row as sign-in needs it.</summary>
internal sealed record StoredPlayer(long Id, string Name, byte[] PasswordHash, byte[] PasswordSalt, int KdfIterations);
