/*
 * Maps the account routes and handles them: each handler reads its JSON body if it has one, checks
 * it against InputRules, and works through GameStore and PasswordHasher. Sign-up and sign-in both
 * end in OpenSessionAsync, which issues the token that the other routes require through a filter.
 * Changing the password or deleting the account also needs the current password, checked by
 * ProveAsync. Sign-in and ProveAsync share SignInThrottle: they ask it for a wait before trying a
 * password and report wrong ones to it afterwards.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Quorvane.Contract;
using Quorvane.Server.Data;
using Quorvane.Server.Hosting;
using Quorvane.Server.Security;

namespace Quorvane.Server.Api;

/// <summary>Sign-up, sign-in, who-am-I and sign-out.</summary>
internal static class AccountEndpoints
{
    /// <summary>
    /// Handlers that call CurrentPlayer.From are the ones mapped with the RequireToken filter, and
    /// a new one needs it too. The account budget is on the routes that take a password; reading
    /// the session and signing out go without it.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapPost(ServiceRoutes.Accounts, SignUp).WithMetadata(RateLimits.AccountBudget.Instance);
        app.MapPost(ServiceRoutes.Sessions, SignIn).WithMetadata(RateLimits.AccountBudget.Instance);
        app.MapGet(ServiceRoutes.CurrentSession, Current).AddEndpointFilter(CurrentPlayer.RequireToken);
        app.MapDelete(ServiceRoutes.CurrentSession, SignOut).AddEndpointFilter(CurrentPlayer.RequireToken);
        app.MapPut(ServiceRoutes.CurrentPassword, ChangePassword).AddEndpointFilter(CurrentPlayer.RequireToken)
            .WithMetadata(RateLimits.AccountBudget.Instance);
        app.MapDelete(ServiceRoutes.CurrentAccount, DeleteAccount).AddEndpointFilter(CurrentPlayer.RequireToken)
            .WithMetadata(RateLimits.AccountBudget.Instance);
    }

    private static async Task<IResult> SignUp(HttpContext context, GameStore store, PasswordHasher hasher, ServerOptions options,
        TimeProvider clock, ILogger<GameStore> log, SignInThrottle throttle, ClientAddress addresses)
    {
        var ct = context.RequestAborted;
        // Either a refusal to return as it is or the parsed body, which is why the body is used
        // with "!" once the refusal is ruled out. The other handlers follow the same pattern.
        var (credentials, refusal) = await JsonBody.ReadAsync<Credentials>(context.Request, ct);
        if (refusal is not null)
            return refusal;
        // The name is checked first and the password only if the name passes, so the caller hears
        // of one problem at a time. The check also gives the name to store and the key it is found
        // by.
        if ((InputRules.CheckNewName(credentials!.Name, out var name, out var key) ?? InputRules.CheckPassword(credentials.Password)) is { } problem)
            return ApiErrors.BadInput(problem);
        var (hash, salt) = await hasher.HashAsync(credentials.Password, ct);
        var now = clock.GetUtcNow();
        // No lookup goes before this: the store's null answer is what tells that the name is
        // taken, so the hash has been computed by then even for a refused sign-up.
        var id = await store.CreatePlayerAsync(new NewPlayer(name, key, hash, salt, hasher.Iterations), now.ToUnixTimeMilliseconds(), ct);
        if (id is null)
            return ApiErrors.Of(StatusCodes.Status409Conflict, ServiceErrorCodes.NameTaken, "that name is taken; choose another or sign in");
        log.SignedUp(id.Value);
        await throttle.SucceededAsync(addresses.Of(context), id.Value, ct);
        // Uses the same clock reading as the account's creation, so the first token is dated to
        // the same moment.
        var session = await OpenSessionAsync(store, options, id.Value, name, now, ct);
        return TypedResults.Json(session, ContractJson.Options, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> SignIn(HttpContext context, GameStore store, PasswordHasher hasher, ServerOptions options,
        TimeProvider clock, ILogger<GameStore> log, SignInThrottle throttle, ClientAddress addresses, ServerMetrics metrics)
    {
        var ct = context.RequestAborted;
        var (credentials, refusal) = await JsonBody.ReadAsync<Credentials>(context.Request, ct);
        if (refusal is not null)
            return refusal;
        // A name or password outside the rules cannot belong to an account (and may hold what the storage refuses,
        // such as NUL), so it is answered like any wrong pair without asking the storage.
        if (InputRules.CheckSignInName(credentials!.Name, out var key) is not null || InputRules.CheckPassword(credentials.Password) is not null)
            return WrongCredentials();
        // A missing player is not answered yet, so the wait below applies to unknown names as
        // well.
        var player = await store.FindPlayerAsync(key, ct);
        var address = addresses.Of(context);
        // Held back before the password is tried, so a guess made too soon learns nothing and costs no derivation.
        if (await throttle.WaitAsync(address, key, player?.Id, ct) is { } wait && wait > TimeSpan.Zero)
        {
            // Rounded up for the log, so 2.1 s is logged as 3; the answer is built from the exact
            // wait.
            var seconds = (int)Math.Ceiling(wait.TotalSeconds);
            if (player is not null)
                log.SignInHeldBack(player.Id, seconds);
            metrics.Refused("sign-in");
            return RateLimits.Refuse(context, wait);
        }
        if (player is null)
        {
            // An unknown name still goes through the hasher, counts as a failure and gets the same
            // answer as a wrong password. Returning early here would make the two cases differ in
            // time.
            await hasher.SpendAsync(credentials.Password, ct);
            await throttle.FailedAsync(address, key, accountExists: false, ct);
            return WrongCredentials();
        }
        // Verifies with the iteration count stored for this player, not the hasher's present one,
        // so hashes made under another setting still match.
        if (!await hasher.VerifyAsync(credentials.Password, player.PasswordHash, player.PasswordSalt, player.KdfIterations, ct))
        {
            log.WrongPassword(player.Id);
            await throttle.FailedAsync(address, key, accountExists: true, ct);
            return WrongCredentials();
        }
        // Reported only once the password has matched; any earlier, a wrong guess would count as a
        // success.
        await throttle.SucceededAsync(address, player.Id, ct);
        var session = await OpenSessionAsync(store, options, player.Id, player.Name, clock.GetUtcNow(), ct);
        log.SignedIn(player.Id);
        return TypedResults.Json(session, ContractJson.Options);
    }

    /// <summary>
    /// Answers from what the token filter left on the request, without asking the store again; the
    /// expiry is kept in Unix milliseconds.
    /// </summary>
    private static JsonHttpResult<PlayerInfo> Current(HttpContext context)
    {
        var player = CurrentPlayer.From(context);
        return TypedResults.Json(new PlayerInfo(player.Id, player.Name, DateTimeOffset.FromUnixTimeMilliseconds(player.ExpiresMs)), ContractJson.Options);
    }

    private static async Task<IResult> SignOut(HttpContext context, GameStore store, ILogger<GameStore> log)
    {
        var player = CurrentPlayer.From(context);
        // Ends only the token this request came with; the player's other sign-ins go on.
        await store.RevokeTokenAsync(player.TokenHash, context.RequestAborted);
        log.SignedOut(player.Id);
        return TypedResults.NoContent();
    }

    /// <summary>A new password, proved by the current one; the player's other sign-ins end, this one goes on.</summary>
    private static async Task<IResult> ChangePassword(HttpContext context, GameStore store, PasswordHasher hasher, ILogger<GameStore> log,
        SignInThrottle throttle, ClientAddress addresses)
    {
        var ct = context.RequestAborted;
        var (change, refusal) = await JsonBody.ReadAsync<PasswordChange>(context.Request, ct);
        if (refusal is not null)
            return refusal;
        // Checked before the current password is tried, so an unusable new one costs neither a
        // derivation nor a failed attempt.
        if (InputRules.CheckPassword(change!.NewPassword) is { } problem)
            return ApiErrors.BadInput("the new password: " + problem);
        var player = CurrentPlayer.From(context);
        if (await ProveAsync(context, store, hasher, throttle, addresses, player, change.CurrentPassword) is { } wrong)
            return wrong;
        var (hash, salt) = await hasher.HashAsync(change.NewPassword, ct);
        // Sparing the request's own token is what keeps this sign-in alive while the others end.
        await store.SetPasswordAsync(player.Id, hash, salt, hasher.Iterations, keepToken: player.TokenHash, ct);
        log.PasswordChanged(player.Id);
        return TypedResults.NoContent();
    }

    /// <summary>
    /// Needs both a valid token and the account's password; the deletion runs only after ProveAsync
    /// has found nothing to object to.
    /// </summary>
    private static async Task<IResult> DeleteAccount(HttpContext context, GameStore store, PasswordHasher hasher, ILogger<GameStore> log,
        SignInThrottle throttle, ClientAddress addresses)
    {
        var ct = context.RequestAborted;
        var (deletion, refusal) = await JsonBody.ReadAsync<AccountDeletion>(context.Request, ct);
        if (refusal is not null)
            return refusal;
        var player = CurrentPlayer.From(context);
        if (await ProveAsync(context, store, hasher, throttle, addresses, player, deletion!.Password) is { } wrong)
            return wrong;
        await store.DeletePlayerAsync(player.Id, ct);
        log.AccountDeleted(player.Id);
        return TypedResults.NoContent();
    }

    /// <summary>
    /// Checks the token's player's password, under the same wait after wrong ones as a sign-in, so a token alone
    /// (a machine left signed in) is no way to guess it faster. None when it is right, else the answer to give.
    /// </summary>
    private static async Task<IResult?> ProveAsync(HttpContext context, GameStore store, PasswordHasher hasher, SignInThrottle throttle,
        ClientAddress addresses, CurrentPlayer player, string password)
    {
        var ct = context.RequestAborted;
        // The account can vanish between the token check and this read, for instance by a deletion
        // from another device; null then fails the pattern. Otherwise it yields the stored player
        // and the name key, under which the throttle also counts sign-ins.
        if (await store.FindPlayerByIdAsync(player.Id, ct) is not var (stored, key))
            return ApiErrors.Unauthorized("the token's account is gone; sign in again");
        var address = addresses.Of(context);
        if (await throttle.WaitAsync(address, key, player.Id, ct) is var wait && wait > TimeSpan.Zero)
            return RateLimits.Refuse(context, wait);
        // A password outside the rules skips the derivation but is still reported below as a
        // failed attempt, like any wrong one.
        if (InputRules.CheckPassword(password) is null
            && await hasher.VerifyAsync(password, stored.PasswordHash, stored.PasswordSalt, stored.KdfIterations, ct))
            return null;
        await throttle.FailedAsync(address, key, accountExists: true, ct);
        // Answers 403 rather than 401, because the token itself is still good and only the
        // password failed.
        return ApiErrors.Of(StatusCodes.Status403Forbidden, ServiceErrorCodes.WrongPassword, "the current password is wrong");
    }

    /// <summary>
    /// One shared answer for malformed, unknown and mismatched credentials, so the text does not
    /// tell which part was wrong.
    /// </summary>
    private static IResult WrongCredentials() => ApiErrors.Unauthorized("the name or the password is wrong");

    /// <summary>
    /// Only the token's hash goes to the store; the token itself leaves in the returned Session and
    /// cannot be read back later.
    /// </summary>
    private static async Task<Session> OpenSessionAsync(GameStore store, ServerOptions options, long playerId, string name,
        DateTimeOffset now, CancellationToken ct)
    {
        var token = Tokens.NewToken();
        var expires = now + options.TokenLifetime;
        // Stored before the session is returned, so a client does not receive a token the store
        // has yet to learn of.
        await store.AddTokenAsync(Tokens.Hash(token), playerId, now.ToUnixTimeMilliseconds(), expires.ToUnixTimeMilliseconds(), ct);
        return new Session(token, expires, playerId, name);
    }
}
