namespace Quorvane.GameService.Http;

/// <summary>A sign-in screen that also asks for a password and can make a new account: the one of a service on a
/// server. The prompt stays up, its problem line saying what happens, until the server answers.</summary>
public interface IAccountSignIn
{
    /// <summary>True while a sign-in sent from the screen waits for the server.</summary>
    bool SignInBusy { get; }

    /// <summary>Signs in (or makes the account, then signs in) with the name and password typed.</summary>
    void ConfirmAccount(string name, string password, bool signUp);
}
