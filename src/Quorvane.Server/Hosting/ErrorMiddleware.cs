using Quorvane.Contract;
using Quorvane.Server.Api;

namespace Quorvane.Server.Hosting;

/// <summary>
/// The outermost layer: a failure anywhere inside becomes a JSON 500, logged with its type and stack but never with
/// the request's body or headers; the storage not being there becomes a 503 that <see cref="StorageOutage"/> logs
/// once per outage.
/// </summary>
internal sealed class ErrorMiddleware(RequestDelegate next, ILogger<ErrorMiddleware> log, StorageOutage outage)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
            if (context.Response.StatusCode < 500 && context.GetEndpoint() is not null && outage.Ongoing)
                outage.Served();
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is nobody to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted && StorageOutage.Absence(e) is { } why)
        {
            outage.Refused(why);
            context.Response.Clear();
            await StorageOutage.Answer(context).ExecuteAsync(context);
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            log.RequestFailed(e, context.Request.Method, RouteOf(context));
            context.Response.Clear();
            await ApiErrors.Of(StatusCodes.Status500InternalServerError, ServiceErrorCodes.Internal, "the server failed; the failure is in its log")
                .ExecuteAsync(context);
        }
    }

    /// <summary>The route's pattern ("/v1/slots/{slot}"), not the path, so logs group by route.</summary>
    public static string RouteOf(HttpContext context) =>
        (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";
}
