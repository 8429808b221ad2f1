namespace Quorvane.Contract;

/// <summary>The server's routes. Slot and board names go into the path escaped.</summary>
public static class ServiceRoutes
{
    /// <summary>GET: 200 while the server and its storage answer.</summary>
    public const string Health = "/health";
    /// <summary>POST <see cref="Credentials"/>: 201 <see cref="Session"/> for a new account.</summary>
    public const string Accounts = "/v1/accounts";
    /// <summary>POST <see cref="Credentials"/>: 200 <see cref="Session"/>.</summary>
    public const string Sessions = "/v1/sessions";
    /// <summary>GET: 200 <see cref="PlayerInfo"/>; DELETE: 204, the token is revoked.</summary>
    public const string CurrentSession = "/v1/sessions/current";
    /// <summary>DELETE <see cref="AccountDeletion"/>: 204, the token's player is deleted with their slots and scores.</summary>
    public const string CurrentAccount = "/v1/accounts/current";
    /// <summary>PUT <see cref="PasswordChange"/>: 204; every other token of the player is revoked.</summary>
    public const string CurrentPassword = "/v1/accounts/current/password";

    /// <summary>GET: 200 <see cref="SavedGame"/>; PUT <see cref="SavedGameCommit"/>: 200 <see cref="CommitResult"/>.</summary>
    public static string Slot(string slot) => "/v1/slots/" + Uri.EscapeDataString(slot);

    /// <summary>POST <see cref="ScoreReport"/>: 200 <see cref="ScoreResult"/>.</summary>
    public static string Scores(string board) => "/v1/boards/" + Uri.EscapeDataString(board) + "/scores";

    /// <summary>GET: 200 <see cref="Leaderboard"/> with the top <paramref name="top"/> lines and <paramref name="around"/> on each side of the caller.</summary>
    public static string Board(string board, int top, int around = 0) =>
        "/v1/boards/" + Uri.EscapeDataString(board) + "?top=" + top + (around > 0 ? "&around=" + around : "");
}
