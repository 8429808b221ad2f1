using Microsoft.AspNetCore.Diagnostics;
using Quorvane.Contract;
using Quorvane.Server.Api;

namespace Quorvane.Server.Hosting;

/// <summary>Gives a JSON body to the answers that arrive without one (an unknown route, a method not allowed, ...).</summary>
internal static class JsonStatusPages
{
    public static Task Write(StatusCodeContext status)
    {
        var context = status.HttpContext;
        var code = context.Response.StatusCode;
        var message = code switch
        {
            StatusCodes.Status404NotFound => "no such route",
            StatusCodes.Status405MethodNotAllowed => "this route does not take that method",
            StatusCodes.Status413PayloadTooLarge => $"the body is larger than {ServiceLimits.MaxBodyBytes} bytes",
            _ => "the request was refused",
        };
        return ApiErrors.Of(code, ApiErrors.CodeFor(code), message).ExecuteAsync(context);
    }
}
