using Quorvane.Server.Data;
using Quorvane.Server.Security;

namespace Quorvane.Server.Api;

/// <summary>
/// The player of the request's bearer token. Routes behind <see cref="RequireToken"/> act only on this player's
/// rows: no route takes a player id from the client.
/// </summary>
internal sealed record CurrentPlayer(long Id, string Name, long ExpiresMs, byte[] TokenHash)
{
    private static readonly object Key = new();

    public static CurrentPlayer From(HttpContext context) =>
        context.Items[Key] as CurrentPlayer ?? throw new InvalidOperationException("route served without a token check");

    /// <summary>Refuses with 401 unless the request carries a live token, and remembers its player for the route.</summary>
    public static async ValueTask<object?> RequireToken(EndpointFilterInvocationContext invocation, EndpointFilterDelegate next)
    {
        var context = invocation.HttpContext;
        var token = Tokens.FromHeader(context.Request.Headers.Authorization);
        if (token is null)
        {
            context.Response.Headers.WWWAuthenticate = "Bearer";
            return ApiErrors.Unauthorized("this request needs \"Authorization: Bearer TOKEN\" from a sign-in");
        }
        var hash = Tokens.Hash(token);
        var store = context.RequestServices.GetRequiredService<GameStore>();
        var now = context.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow().ToUnixTimeMilliseconds();
        var owner = await store.FindTokenAsync(hash, now, context.RequestAborted);
        if (owner is null)
        {
            context.Response.Headers.WWWAuthenticate = "Bearer error=\"invalid_token\"";
            return ApiErrors.Unauthorized("the token is unknown, expired or signed out; sign in again");
        }
        context.Items[Key] = new CurrentPlayer(owner.PlayerId, owner.Name, owner.ExpiresMs, hash);
        return await next(invocation);
    }
}
