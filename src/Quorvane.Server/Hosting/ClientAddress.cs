using System.Net;

namespace Quorvane.Server.Hosting;

/// <summary>
/// The address a request's budgets are counted by: the connection's, or, when it comes from a proxy named with
/// --trusted-proxy, the nearest address in X-Forwarded-For that is not itself a trusted proxy. From anyone else the
/// header is ignored, as a client could write any address there.
/// </summary>
internal sealed class ClientAddress(IReadOnlyList<IPAddress> trusted)
{
    public string Of(HttpContext context)
    {
        var remote = Normal(context.Connection.RemoteIpAddress);
        if (remote is null)
            return "unknown";
        if (!IsTrusted(remote))
            return remote.ToString();
        var hops = context.Request.Headers["X-Forwarded-For"].SelectMany(h => (h ?? "").Split(',')).Select(h => h.Trim()).ToList();
        // Each proxy appends the address it was reached from: read from the right, past the trusted ones.
        for (var i = hops.Count - 1; i >= 0; i--)
        {
            if (!IPAddress.TryParse(hops[i], out var hop))
                return remote.ToString();
            hop = Normal(hop)!;
            if (!IsTrusted(hop))
                return hop.ToString();
            remote = hop;
        }
        return remote.ToString();
    }

    private bool IsTrusted(IPAddress address) => trusted.Any(t => t.Equals(address));

    private static IPAddress? Normal(IPAddress? address) => address is { IsIPv4MappedToIPv6: true } ? address.MapToIPv4() : address;
}
