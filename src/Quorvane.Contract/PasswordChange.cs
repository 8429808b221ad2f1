namespace Quorvane.Contract;

/// <summary>Body of a password change: the password now, as proof, and the one to have from now on.</summary>
public sealed record PasswordChange(string CurrentPassword, string NewPassword);
