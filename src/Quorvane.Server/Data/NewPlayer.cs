namespace Quorvane.Server.Data;

/// <summary>A sign-up ready to store: the name as shown, the key it is unique by, and the derived password hash.</summary>
internal sealed record NewPlayer(string Name, string NameKey, byte[] PasswordHash, byte[] PasswordSalt, int KdfIterations);
