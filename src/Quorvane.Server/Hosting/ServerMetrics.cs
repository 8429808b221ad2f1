using System.Diagnostics.Metrics;

namespace Quorvane.Server.Hosting;

/// <summary>
/// The server's own meters, beside the runtime's (requests by route and status and their durations come from ASP.NET
/// Core's "Microsoft.AspNetCore.Hosting" meter, the pool's use from Npgsql's): refusals by budget and answers given
/// while the storage was away.
/// </summary>
internal sealed class ServerMetrics
{
    public const string MeterName = "Quorvane.Server";

    private readonly Counter<long> _refusals;
    private readonly Counter<long> _unavailable;

    public ServerMetrics(IMeterFactory meters)
    {
        var meter = meters.Create(MeterName);
        _refusals = meter.CreateCounter<long>("rate_limit.refusals", "{request}",
            "Requests answered 429, by the budget they were past");
        _unavailable = meter.CreateCounter<long>("storage.unavailable", "{request}",
            "Requests answered 503 because the storage was not there");
    }

    /// <summary><paramref name="budget"/>: address, token, accounts or sign-in.</summary>
    public void Refused(string budget) => _refusals.Add(1, new KeyValuePair<string, object?>("budget", budget));

    public void Unavailable() => _unavailable.Add(1);
}
