/*
 * Extension methods on ILogger whose bodies the logging source generator writes from the
 * attributes, so callers pass typed values and never build a message. Placeholders are matched to
 * parameters by name, ignoring case: renaming a parameter without its placeholder breaks the pair,
 * and renaming both changes the field that log queries see. The middlewares, the budget flush and
 * the outage tracker call in here and decide when a line is due; nothing here limits repeats.
 */
namespace Quorvane.Server.Hosting;

/// <summary>Every line the server logs, with its level and template in one place. The generated methods check the
/// level before they format, and keep the template's names as the JSON log's fields.</summary>
internal static partial class LogLines
{
    [LoggerMessage(EventId = 1, Level = LogLevel.Information,
        Message = "Storage {Engine} at {Location}, schema version {From} -> {To}, {Swept} expired tokens dropped")]
    public static partial void StorageReady(this ILogger log, string engine, string location, int from, int to, int swept);

    [LoggerMessage(EventId = 2, Level = LogLevel.Warning,
        Message = "Serving plain HTTP on {Address}: passwords and tokens cross the network readable; serve https (Kestrel:Certificates:Default:Path) or put a TLS proxy in front")]
    public static partial void PlainHttp(this ILogger log, string address);

    [LoggerMessage(EventId = 3, Level = LogLevel.Warning,
        Message = "The PostgreSQL password was given on the command line, where other users can read it; use {Variable} or PGPASSWORD")]
    public static partial void PasswordOnCommandLine(this ILogger log, string variable);

    /// <summary>
    /// The generated level check comes only after the caller has evaluated the arguments, so
    /// RequestLog tests IsEnabled itself before it works out the route and the elapsed time. The
    /// format keeps one decimal: 12.34 ms is written as 12.3.
    /// </summary>
    [LoggerMessage(EventId = 4, Level = LogLevel.Information, Message = "{Method} {Route} answered {Status} in {Ms:0.0} ms")]
    public static partial void Answered(this ILogger log, string method, string route, int status, double ms);

    /// <summary>
    /// The exception has no placeholder: the generator hands it to the logger as the entry's
    /// exception, which is how the stack reaches the log.
    /// </summary>
    [LoggerMessage(EventId = 5, Level = LogLevel.Error, Message = "Request {Method} {Route} failed")]
    public static partial void RequestFailed(this ILogger log, Exception error, string method, string route);

    [LoggerMessage(EventId = 7, Level = LogLevel.Information, Message = "Signed up player {PlayerId}")]
    public static partial void SignedUp(this ILogger log, long playerId);

    [LoggerMessage(EventId = 8, Level = LogLevel.Information, Message = "Refused a sign-in of player {PlayerId}: wrong password")]
    public static partial void WrongPassword(this ILogger log, long playerId);

    [LoggerMessage(EventId = 9, Level = LogLevel.Information, Message = "Signed in player {PlayerId}")]
    public static partial void SignedIn(this ILogger log, long playerId);

    [LoggerMessage(EventId = 10, Level = LogLevel.Information, Message = "Signed out player {PlayerId}")]
    public static partial void SignedOut(this ILogger log, long playerId);

    [LoggerMessage(EventId = 11, Level = LogLevel.Information,
        Message = "Stale commit to slot {Slot} of player {PlayerId} from version {Opened}: {Outcome} at version {Version}")]
    public static partial void StaleCommit(this ILogger log, string slot, long playerId, long opened, string outcome, long version);

    /// <summary>
    /// StorageOutage calls this outside its lock, and only for the refusal that sets the start
    /// time; later refusals of the same outage are just counted.
    /// </summary>
    [LoggerMessage(EventId = 12, Level = LogLevel.Warning,
        Message = "The storage is not there ({Cause}) since {Since:o}: requests are answered 503 until it is back")]
    public static partial void StorageAway(this ILogger log, string cause, DateTimeOffset since);

    /// <summary>
    /// Until is the last refusal, not the moment of logging, which comes at least five seconds
    /// later. Refusals at 0 s and 8 s with a request served at 14 s give 8.0 s and 2 requests; a
    /// lone refusal gives 0.0 s.
    /// </summary>
    [LoggerMessage(EventId = 13, Level = LogLevel.Warning,
        Message = "The storage is back: away from {Since:o} to its last refusal at {Until:o} ({Seconds:0.0} s), {Refused} requests answered 503")]
    public static partial void StorageBack(this ILogger log, DateTimeOffset since, DateTimeOffset until, double seconds, long refused);

    /// <summary>
    /// Can repeat about every second while flushes keep failing; SharedBudgets leaves out failures
    /// that count as a storage outage.
    /// </summary>
    [LoggerMessage(EventId = 14, Level = LogLevel.Error, Message = "The request budgets could not be shared with the other servers")]
    public static partial void BudgetsNotShared(this ILogger log, Exception error);

    [LoggerMessage(EventId = 15, Level = LogLevel.Information, Message = "Held back a sign-in to player {PlayerId} for {Seconds} s after repeated wrong passwords")]
    public static partial void SignInHeldBack(this ILogger log, long playerId, int seconds);

    [LoggerMessage(EventId = 16, Level = LogLevel.Information, Message = "Player {PlayerId} changed their password")]
    public static partial void PasswordChanged(this ILogger log, long playerId);

    [LoggerMessage(EventId = 17, Level = LogLevel.Information, Message = "Player {PlayerId} deleted their account")]
    public static partial void AccountDeleted(this ILogger log, long playerId);
}
