using System.Globalization;
using System.Threading.RateLimiting;
using Quorvane.Contract;
using Quorvane.Server.Api;
using Quorvane.Server.Security;

namespace Quorvane.Server.Hosting;

/// <summary>
/// Request budgets: every request spends from its address's bucket and, when it carries a token, from that token's
/// too; sign-up and sign-in spend from a small bucket of their own, since each costs a slow key derivation.
/// </summary>
internal static class RateLimits
{
    public const string AccountPolicy = "accounts";

    public static IServiceCollection AddServerRateLimits(this IServiceCollection services, ServerOptions options)
    {
        return services.AddRateLimiter(limiter =>
        {
            limiter.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    RateLimitPartition.GetTokenBucketLimiter(AddressOf(context), _ => PerMinute(options.RatePerAddress))),
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    Tokens.FromHeader(context.Request.Headers.Authorization) is { } token
                        ? RateLimitPartition.GetTokenBucketLimiter(token, _ => PerMinute(options.RatePerToken))
                        : RateLimitPartition.GetNoLimiter("")));
            limiter.AddPolicy(AccountPolicy, context =>
                RateLimitPartition.GetTokenBucketLimiter(AddressOf(context), _ => PerMinute(options.AccountRatePerAddress)));
            limiter.OnRejected = async (rejected, ct) =>
            {
                var response = rejected.HttpContext.Response;
                var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromSeconds(1);
                response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                await ApiErrors.Of(StatusCodes.Status429TooManyRequests, ServiceErrorCodes.RateLimited,
                    "too many requests; wait for the Retry-After seconds").ExecuteAsync(rejected.HttpContext);
            };
        });
    }

    private static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>A bucket of a minute's budget that refills evenly every second, so a burst cannot take two minutes' worth.</summary>
    private static TokenBucketRateLimiterOptions PerMinute(int perMinute) => new()
    {
        TokenLimit = perMinute,
        TokensPerPeriod = Math.Max(1, perMinute / 60),
        ReplenishmentPeriod = perMinute >= 60 ? TimeSpan.FromSeconds(1) : TimeSpan.FromSeconds(60.0 / perMinute),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
