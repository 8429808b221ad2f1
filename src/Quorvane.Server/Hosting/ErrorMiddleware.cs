using Quorvane.Contract;
using Quorvane.Server.Api;

namespace Quorvane.Server.Hosting;

/// <summary>
/// The outermost layer: a failure anywhere inside becomes a JSON 500 (or 503 when the storage is out of reach),
/// logged with its type and stack but never with the request's body or headers.
/// </summary>
internal sealed class ErrorMiddleware(RequestDelegate next, ILogger<ErrorMiddleware> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is nobody to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            var unreachable = e is System.Net.Sockets.SocketException or TimeoutException
                || e.InnerException is System.Net.Sockets.SocketException or TimeoutException;
            log.RequestFailed(e, context.Request.Method, RouteOf(context));
            context.Response.Clear();
            await (unreachable
                ? ApiErrors.Of(StatusCodes.Status503ServiceUnavailable, ServiceErrorCodes.Unavailable, "the storage does not answer; try again later")
                : ApiErrors.Of(StatusCodes.Status500InternalServerError, ServiceErrorCodes.Internal, "the server failed; the failure is in its log"))
                .ExecuteAsync(context);
        }
    }

    /// <summary>The route's pattern ("/v1/slots/{slot}"), not the path, so logs group by route.</summary>
    public static string RouteOf(HttpContext context) =>
        (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";
}
