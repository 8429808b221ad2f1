using System.Globalization;
using Quorvane.Contract;
using Quorvane.Server.Api;
using Quorvane.Server.Security;

namespace Quorvane.Server.Hosting;

/// <summary>
/// Request budgets: every request spends from its address's budget and, when it carries a token, from that token's
/// too; sign-up and sign-in spend from a small budget of their own, since each costs a slow key derivation. The
/// budgets are shared by every server on the database (<see cref="SharedBudgets"/>); a token is counted by its hash.
/// </summary>
internal sealed class RateLimits(RequestDelegate next, SharedBudgets budgets, ClientAddress addresses, ServerOptions options, ServerMetrics metrics)
{
    /// <summary>Marks the routes that spend from the sign-up and sign-in budget.</summary>
    public sealed class AccountBudget
    {
        public static readonly AccountBudget Instance = new();
    }

    public async Task InvokeAsync(HttpContext context)
    {
        var address = addresses.Of(context);
        string? past = null;
        if (!budgets.TryTake("address:" + address, options.RatePerAddress, out var wait))
            past = "address";
        else if (Tokens.FromHeader(context.Request.Headers.Authorization) is { } token
            && !budgets.TryTake("token:" + Convert.ToHexString(Tokens.Hash(token)), options.RatePerToken, out wait))
            past = "token";
        else if (context.GetEndpoint()?.Metadata.GetMetadata<AccountBudget>() is not null
            && !budgets.TryTake("accounts:" + address, options.AccountRatePerAddress, out wait))
            past = "accounts";
        if (past is not null)
        {
            metrics.Refused(past);
            await Refuse(context, wait).ExecuteAsync(context);
            return;
        }
        await next(context);
    }

    public static IResult Refuse(HttpContext context, TimeSpan wait)
    {
        context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        return ApiErrors.Of(StatusCodes.Status429TooManyRequests, ServiceErrorCodes.RateLimited, "too many requests; wait for the Retry-After seconds");
    }
}
