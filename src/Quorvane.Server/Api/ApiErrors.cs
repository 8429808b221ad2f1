/*
 * Shapes refusals as a JSON body with a code and a message under a matching HTTP status. BadInput
 * and Unauthorized are shorthands over Of, which endpoints also call directly for other statuses.
 * CodeFor goes the other way, from a bare status to a code: listed statuses match first, then 500
 * and above counts as internal and the rest as bad input, so 502 gives Internal and 418 gives
 * BadInput.
 */
using Quorvane.Contract;

namespace Quorvane.Server.Api;

/// <summary>The JSON answers of refused requests.</summary>
internal static class ApiErrors
{
    /// <summary>
    /// Uses the same serializer options as the successful answers, so clients read both with one
    /// set of rules.
    /// </summary>
    public static IResult Of(int status, string code, string message) =>
        TypedResults.Json(new ServiceError(code, message), ContractJson.Options, statusCode: status);

    public static IResult BadInput(string message) => Of(StatusCodes.Status400BadRequest, ServiceErrorCodes.BadInput, message);

    public static IResult Unauthorized(string message) => Of(StatusCodes.Status401Unauthorized, ServiceErrorCodes.Unauthorized, message);

    /// <summary>The code that goes with a bare status (a route not found, a method not allowed, ...).</summary>
    public static string CodeFor(int status) => status switch
    {
        StatusCodes.Status400BadRequest => ServiceErrorCodes.BadInput,
        StatusCodes.Status401Unauthorized => ServiceErrorCodes.Unauthorized,
        StatusCodes.Status404NotFound => ServiceErrorCodes.NotFound,
        StatusCodes.Status405MethodNotAllowed => ServiceErrorCodes.MethodNotAllowed,
        StatusCodes.Status409Conflict => ServiceErrorCodes.NameTaken,
        StatusCodes.Status413PayloadTooLarge => ServiceErrorCodes.TooLarge,
        StatusCodes.Status415UnsupportedMediaType => ServiceErrorCodes.UnsupportedMedia,
        StatusCodes.Status429TooManyRequests => ServiceErrorCodes.RateLimited,
        StatusCodes.Status503ServiceUnavailable => ServiceErrorCodes.Unavailable,
        StatusCodes.Status504GatewayTimeout => ServiceErrorCodes.Timeout,
        _ when status >= 500 => ServiceErrorCodes.Internal,
        _ => ServiceErrorCodes.BadInput,
    };
}
