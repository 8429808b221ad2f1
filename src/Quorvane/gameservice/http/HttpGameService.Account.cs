using Quorvane.Contract;

namespace Quorvane.GameService.Http;

public sealed partial class HttpGameService
{
    /// <summary>Sets a new password, proved by the current one; the player's other sign-ins end, this one goes on.</summary>
    public void ChangePassword(string current, string next, Action<AccountChange> done)
    {
        if (next.Length is < ServiceLimits.MinPasswordLength or > ServiceLimits.MaxPasswordLength)
        {
            Answers.Post(() => done(AccountChange.BadPassword));
            return;
        }
        SendAsPlayer(HttpMethod.Put, ServiceRoutes.CurrentPassword, new PasswordChange(current, next), _ => { }, done);
    }

    /// <summary>Deletes the account with its saves and scores, proved by its password; the game is signed out after.</summary>
    public void DeleteAccount(string password, Action<AccountChange> done) =>
        SendAsPlayer(HttpMethod.Delete, ServiceRoutes.CurrentAccount, new AccountDeletion(password), s =>
        {
            signedOut = true;
            Forget(s);
        }, done);

    /// <summary>
    /// With the sign-in as it is: a refused token is not signed in again with a kept password, as a change of the
    /// password must be made by whoever holds it now.
    /// </summary>
    private void SendAsPlayer(HttpMethod method, string route, object body, Action<ServiceSession> afterDone, Action<AccountChange> done)
    {
        var s = Current;
        if (s == null)
        {
            Answers.Post(() => done(AccountChange.NotSignedIn));
            return;
        }
        Enqueue(async ct =>
        {
            var reply = await Send<object>(method, route, body, s, ct);
            if (reply.Ok) afterDone(s);
            return reply.Ok ? AccountChange.Done : reply.Code switch
            {
                ServiceErrorCodes.WrongPassword => AccountChange.WrongPassword,
                ServiceErrorCodes.BadInput => AccountChange.BadPassword,
                ServiceErrorCodes.RateLimited => AccountChange.TooSoon,
                ServiceErrorCodes.Unauthorized => AccountChange.NotSignedIn,
                _ => AccountChange.Failed,
            };
        }, done, AccountChange.Failed);
    }
}
