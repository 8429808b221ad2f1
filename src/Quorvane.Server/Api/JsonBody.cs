using System.Text.Json;
using Quorvane.Contract;

namespace Quorvane.Server.Api;

/// <summary>
/// Reads a request body as one contract record. Every way a body can be wrong (not JSON, malformed, a field missing
/// or null, bytes that are not base64, past the size cap) ends in a clear refusal instead of an exception.
/// </summary>
internal static class JsonBody
{
    public static async Task<(T? Value, IResult? Refusal)> ReadAsync<T>(HttpRequest request, CancellationToken ct) where T : class
    {
        if (!request.HasJsonContentType())
            return (null, ApiErrors.Of(StatusCodes.Status415UnsupportedMediaType, ServiceErrorCodes.UnsupportedMedia,
                "the body is JSON, sent with Content-Type: application/json"));
        try
        {
            var value = await request.ReadFromJsonAsync<T>(ContractJson.Options, ct);
            return value is null ? (null, ApiErrors.BadInput("the body is empty or null")) : (value, null);
        }
        catch (JsonException e)
        {
            // The path names the field; the message of the exception itself is not shown, it can quote the input.
            var where = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" (at {e.Path})";
            return (null, ApiErrors.BadInput($"the body is not a valid {typeof(T).Name}{where}"));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, ApiErrors.Of(e.StatusCode, ServiceErrorCodes.TooLarge,
                $"the body is larger than {ServiceLimits.MaxBodyBytes} bytes"));
        }
        catch (BadHttpRequestException e)
        {
            return (null, ApiErrors.Of(e.StatusCode, ApiErrors.CodeFor(e.StatusCode), "the body could not be read"));
        }
    }
}
