using Microsoft.Data.Sqlite;
using Npgsql;
using Quorvane.Contract;
using Quorvane.Server.Api;

namespace Quorvane.Server.Hosting;

/// <summary>
/// Tells the storage errors that mean "the database is not there right now" from the rest, answers them 503 with
/// Retry-After, and logs each outage twice only: when it starts and, with when it started and ended and how many
/// requests it turned away, when a request is served again after a quiet spell. A database restarting would otherwise write a stack trace for
/// every request that met it.
/// </summary>
internal sealed class StorageOutage(ILogger<StorageOutage> log, TimeProvider clock, ServerMetrics metrics)
{
    /// <summary>Seconds a client is told to wait: about what a PostgreSQL restart or a busy SQLite writer takes.</summary>
    public const int RetryAfterSeconds = 2;

    /// <summary>Quiet this long after its last refusal, an outage is over; an overload that comes and goes is one outage.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromSeconds(5);

    private readonly Lock _gate = new();
    private DateTimeOffset? _since;
    private DateTimeOffset _last;
    private long _refused;

    public bool Ongoing
    {
        get
        {
            lock (_gate)
                return _since is not null;
        }
    }

    /// <summary>What kind of absence <paramref name="error"/> is, or none when it is a fault of another kind.</summary>
    public static string? Absence(Exception error)
    {
        for (var e = error; e is not null; e = e.InnerException)
        {
            switch (e)
            {
                case PostgresException pg when IsAbsentState(pg.SqlState):
                    return $"PostgreSQL {pg.SqlState}";
                case PostgresException:
                    return null;
                case NpgsqlException { IsTransient: true } npgsql:
                    return npgsql.InnerException is TimeoutException && npgsql.Message.Contains("pool", StringComparison.OrdinalIgnoreCase)
                        ? "every pooled connection is busy"
                        : "PostgreSQL does not answer (" + (npgsql.InnerException?.GetType().Name ?? "no connection") + ")";
                case SqliteException { SqliteErrorCode: 5 or 6 }:
                    return "SQLite is busy (another writer holds the file)";
                case System.Net.Sockets.SocketException or TimeoutException or EndOfStreamException:
                    return e.GetType().Name;
            }
        }
        return null;
    }

    /// <summary>
    /// Shutting down or starting up (57P01 to 57P03), out of connections or resources (53xxx), the connection lost
    /// (08xxx), or the database itself gone for the moment (3D000, as while it is restored).
    /// </summary>
    private static bool IsAbsentState(string state) =>
        state is "57P01" or "57P02" or "57P03" or "3D000" || state.StartsWith("08", StringComparison.Ordinal)
        || state.StartsWith("53", StringComparison.Ordinal);

    /// <summary>Counts a request turned away; the first of an outage is logged with its cause.</summary>
    public void Refused(string why)
    {
        metrics.Unavailable();
        DateTimeOffset since;
        lock (_gate)
        {
            _refused++;
            _last = clock.GetUtcNow();
            if (_since is not null)
                return;
            since = (_since = _last).Value;
        }
        log.StorageAway(why, since);
    }

    /// <summary>A request was served by the storage: an outage, if one was going on and has been quiet for <see cref="Quiet"/>, has ended.</summary>
    public void Served()
    {
        DateTimeOffset since, last;
        long refused;
        var now = clock.GetUtcNow();
        lock (_gate)
        {
            if (_since is null || now - _last < Quiet)
                return;
            (since, last, refused) = (_since.Value, _last, _refused);
            (_since, _refused) = (null, 0);
        }
        log.StorageBack(since, last, (last - since).TotalSeconds, refused);
    }

    public static IResult Answer(HttpContext context)
    {
        context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return ApiErrors.Of(StatusCodes.Status503ServiceUnavailable, ServiceErrorCodes.Unavailable,
            "the storage is not there right now; try again after the Retry-After seconds");
    }
}
