/*
 * Turns the calls of the wire contract into HTTP requests and returns each reply as an Answer. The
 * named calls choose a method, route and body and go through the SendAsync that takes an object,
 * which serializes it with the contract's JSON options. SendRawAsync skips that step for malformed
 * bodies. Both end in the SendAsync that takes a finished request, which tests can also call
 * directly.
 */
using System.Net.Http.Json;
using System.Text;
using Quorvane.Contract;

namespace Quorvane.Server.Tests.Support;

/// <summary>Speaks the wire contract to the server, the way the game's client will.</summary>
public sealed class ApiClient(HttpClient http) : IDisposable
{
    public HttpClient Http => http;

    public Task<Answer> SignUpAsync(string name, string password) => SendAsync(HttpMethod.Post, ServiceRoutes.Accounts, new Credentials(name, password));

    public Task<Answer> SignInAsync(string name, string password) => SendAsync(HttpMethod.Post, ServiceRoutes.Sessions, new Credentials(name, password));

    public Task<Answer> OpenAsync(string slot) => SendAsync(HttpMethod.Get, ServiceRoutes.Slot(slot));

    public Task<Answer> CommitAsync(string slot, SavedGameCommit commit) => SendAsync(HttpMethod.Put, ServiceRoutes.Slot(slot), commit);

    public Task<Answer> ReportAsync(string board, long score) => SendAsync(HttpMethod.Post, ServiceRoutes.Scores(board), new ScoreReport(score));

    public Task<Answer> BoardAsync(string board, int top = ServiceLimits.DefaultTop) => SendAsync(HttpMethod.Get, ServiceRoutes.Board(board, top));

    public async Task<Answer> SendAsync(HttpMethod method, string route, object? body = null)
    {
        using var request = new HttpRequestMessage(method, route);
        // The parameter is typed as object, so the runtime type is passed for the record's own
        // properties to be written. A null body sends no content at all.
        if (body is not null)
            request.Content = JsonContent.Create(body, body.GetType(), options: ContractJson.Options);
        return await SendAsync(request);
    }

    /// <summary>Sends a body exactly as given, for the bodies no well-behaved client would send.</summary>
    public async Task<Answer> SendRawAsync(HttpMethod method, string route, string body, string contentType = "application/json")
    {
        using var request = new HttpRequestMessage(method, route) { Content = new StringContent(body, Encoding.UTF8) };
        // Replaces the header that StringContent set, so the type goes out exactly as given and
        // without a charset.
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        return await SendAsync(request);
    }

    public async Task<Answer> SendAsync(HttpRequestMessage request)
    {
        // An error status does not throw here; it comes back in the Answer so that tests can check
        // it. The response is passed along too, for headers such as Retry-After.
        var response = await http.SendAsync(request);
        return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync(), response);
    }

    /// <summary>
    /// The client owns the HttpClient it was given, so disposing one ends the other.
    /// </summary>
    public void Dispose() => http.Dispose();
}
