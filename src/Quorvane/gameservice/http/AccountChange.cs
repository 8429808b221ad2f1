namespace Quorvane.GameService.Http;

/// <summary>How a password change or an account's deletion ended.</summary>
public enum AccountChange
{
    Done,
    /// <summary>The current password given was not the account's.</summary>
    WrongPassword,
    /// <summary>The server does not take the new password (too short or too long).</summary>
    BadPassword,
    /// <summary>Too many tries: the server asks to wait.</summary>
    TooSoon,
    NotSignedIn,
    /// <summary>The server did not answer, or failed.</summary>
    Failed,
}
