using System.Diagnostics;

namespace Quorvane.Server.Hosting;

/// <summary>One structured line per request: method, route pattern, status and time. No path values, headers or bodies.</summary>
internal sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            if (log.IsEnabled(LogLevel.Information))
                log.Answered(context.Request.Method, ErrorMiddleware.RouteOf(context), context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }
}
