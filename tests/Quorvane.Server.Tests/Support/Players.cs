using System.Net;
using Quorvane.Contract;

namespace Quorvane.Server.Tests.Support;

/// <summary>Fresh players with names no other case uses.</summary>
public static class Players
{
    public const string Password = "correct horse battery";

    public static string UniqueName(string stem = "p") => stem + Guid.NewGuid().ToString("N")[..10];

    /// <summary>Signs up a new player and returns a client that carries their token.</summary>
    public static async Task<(ApiClient Client, Session Session)> NewAsync(TestServer server, string? name = null)
    {
        using var anonymous = server.Client();
        var answer = await anonymous.SignUpAsync(name ?? UniqueName(), Password);
        Assert.True(answer.Status == HttpStatusCode.Created, $"sign-up answered {answer.Status}: {answer.Body}");
        var session = answer.As<Session>();
        return (server.Client(session.Token), session);
    }
}
