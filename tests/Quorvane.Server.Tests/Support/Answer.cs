using System.Net;
using Quorvane.Contract;

namespace Quorvane.Server.Tests.Support;

/// <summary>One HTTP answer: its status, its body as text and, parsed on demand, as a record or as the error record.</summary>
public sealed record Answer(HttpStatusCode Status, string Body, HttpResponseMessage Response)
{
    public T As<T>() => System.Text.Json.JsonSerializer.Deserialize<T>(Body, ContractJson.Options)
        ?? throw new InvalidOperationException("empty body");

    public ServiceError Error => As<ServiceError>();
}
