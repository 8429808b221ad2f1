using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Quorvane.Contract;

namespace Quorvane.GameService.Http;

public sealed partial class HttpGameService
{
    private readonly CancellationTokenSource closing = new();
    private readonly object chainGate = new();
    private Task chain = Task.CompletedTask;
    private int inFlight;
    private bool accountMade;

    /// <summary>Why the last sign-in with a name and password failed, in words for a log, or null.</summary>
    public string? SignInProblem { get; private set; }

    /// <summary>Runs the work after every request asked before it, then queues its answer for the game thread. Work
    /// that fails in a way nobody foresaw still answers, with <paramref name="failed"/>: a flow waiting for it never hangs.</summary>
    private void Enqueue<T>(Func<CancellationToken, Task<T>> work, Action<T> answer, T failed = default!)
    {
        Interlocked.Increment(ref inFlight);
        lock (chainGate)
        {
            chain = chain.ContinueWith(_ => Run(work, answer, failed), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    private async Task Run<T>(Func<CancellationToken, Task<T>> work, Action<T> answer, T failed)
    {
        try
        {
            T result;
            try
            {
                result = await work(closing.Token).ConfigureAwait(false);
            }
            catch (Exception) when (!closing.IsCancellationRequested)
            {
                result = failed;
            }
            if (!closing.IsCancellationRequested) Answers.Post(() => answer(result));
        }
        catch (Exception) when (closing.IsCancellationRequested)
        {
            // The game is closing; nobody waits for the answer.
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    /// <summary>A request on behalf of the signed-in player. A token the server no longer takes is forgotten; with an
    /// account to sign in with, the run signs in again and asks once more.</summary>
    private async Task<ServiceReply<T>> Authorized<T>(HttpMethod method, string route, object? body, CancellationToken ct)
    {
        var s = Current;
        if (s == null && AutoAccount is { } account)
        {
            var signedIn = await SignInWith(account, ct);
            if (!signedIn.Ok) return signedIn.As<T>();
            s = signedIn.Value;
        }
        if (s == null) return ServiceReply<T>.Failure(SavedGameStatus.NotSignedIn);
        var reply = await Send<T>(method, route, body, s, ct);
        if (reply.Code != ServiceErrorCodes.Unauthorized) return reply;
        Forget(s);
        if (AutoAccount is not { } login)
        {
            AskAgain(s.Name);
            return reply;
        }
        var again = await SignInWith(login, ct);
        return again.Ok ? await Send<T>(method, route, body, again.Value, ct) : reply;
    }

    /// <summary>Signs in with a name and password (making the account first when asked) and keeps the sign-in.</summary>
    private async Task<ServiceReply<ServiceSession>> SignInWith(AccountLogin login, CancellationToken ct)
    {
        // The run's own account is made once; signing in again later (a token refused) is a plain sign-in.
        var makeAccount = login.SignUp && !(login == Account && accountMade);
        var route = makeAccount ? ServiceRoutes.Accounts : ServiceRoutes.Sessions;
        var reply = await Send<Session>(HttpMethod.Post, route, new Credentials(login.Name.Trim(), login.Password), null, ct);
        SignInProblem = reply.Ok ? null : reply.Code switch
        {
            ServiceErrorCodes.Unauthorized => "the name or the password is wrong",
            ServiceErrorCodes.NameTaken => "the name is taken",
            ServiceErrorCodes.BadInput => "the server does not take that name or password",
            ServiceErrorCodes.RateLimited => "too many sign-ins; try again in a minute",
            _ => reply.Status == SavedGameStatus.TimeOut ? "the server did not answer" : "the server failed",
        };
        if (!reply.Ok) return reply.As<ServiceSession>();
        if (makeAccount && login == Account) accountMade = true;
        var given = reply.Value!;
        var s = new ServiceSession(ServerName, given.Token, given.ExpiresAt, given.PlayerId, given.Name);
        Adopt(s);
        return ServiceReply<ServiceSession>.Success(s);
    }

    /// <summary>One request with its own time limit. Every way it can go wrong becomes a status: no answer in time or
    /// no server (time-out), a refused token (not signed in), a refused request (bad input), anything else (internal).</summary>
    private async Task<ServiceReply<T>> Send<T>(HttpMethod method, string route, object? body, ServiceSession? bearer, CancellationToken ct)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
        limit.CancelAfter(RequestTimeout);
        try
        {
            using var request = new HttpRequestMessage(method, new Uri(ServerName + route));
            if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer.Token);
            if (body != null) request.Content = JsonContent.Create(body, body.GetType(), options: ContractJson.Options);
            using var response = await http.SendAsync(request, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return ServiceReply<T>.Failure(StatusOf(response.StatusCode), await ErrorCode(response, limit.Token));
            if (response.StatusCode == HttpStatusCode.NoContent || typeof(T) == typeof(object)) return ServiceReply<T>.Success(default!);
            var value = await response.Content.ReadFromJsonAsync<T>(ContractJson.Options, limit.Token).ConfigureAwait(false);
            return value == null ? ServiceReply<T>.Failure(SavedGameStatus.InternalError) : ServiceReply<T>.Success(value);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return ServiceReply<T>.Failure(SavedGameStatus.TimeOut);
        }
        catch (HttpRequestException e)
        {
            // Not reached at all is "no answer"; an answer that is not HTTP, or too large, is the server's fault.
            var unreached = e.HttpRequestError is HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError
                or HttpRequestError.SecureConnectionError or HttpRequestError.ResponseEnded or HttpRequestError.ProxyTunnelError;
            return ServiceReply<T>.Failure(unreached ? SavedGameStatus.TimeOut : SavedGameStatus.InternalError);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return ServiceReply<T>.Failure(SavedGameStatus.InternalError);
        }
    }

    private static SavedGameStatus StatusOf(HttpStatusCode code) => (int)code switch
    {
        401 => SavedGameStatus.NotSignedIn,
        408 or 429 or 503 or 504 => SavedGameStatus.TimeOut,
        >= 400 and < 500 => SavedGameStatus.BadInput,
        _ => SavedGameStatus.InternalError,
    };

    /// <summary>The code of the server's refusal, or null when the body is not one of its errors.</summary>
    private static async Task<string?> ErrorCode(HttpResponseMessage response, CancellationToken ct)
    {
        try
        {
            var error = await response.Content.ReadFromJsonAsync<ServiceError>(ContractJson.Options, ct).ConfigureAwait(false);
            return error?.Code;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or HttpRequestException or InvalidOperationException)
        {
            return response.StatusCode == HttpStatusCode.Unauthorized ? ServiceErrorCodes.Unauthorized : null;
        }
    }
}
