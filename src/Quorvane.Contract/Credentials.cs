namespace Quorvane.Contract;

/// <summary>Body of a sign-up or a sign-in: the display name and the password in plain text (sent over HTTP(S) only).</summary>
public sealed record Credentials(string Name, string Password);
