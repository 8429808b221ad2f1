namespace Quorvane.GameService.Http;

/// <summary>The signed-in player's own changes to their account on a server: a new password, or the account gone.
/// Both are proved by the account's current password; the answer comes on the game thread like every other.</summary>
public interface IAccountChanges
{
    void ChangePassword(string current, string next, Action<AccountChange> done);

    void DeleteAccount(string password, Action<AccountChange> done);
}
