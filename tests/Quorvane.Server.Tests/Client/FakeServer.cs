using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorvane.Server.Tests.Client;

/// <summary>A loopback listener that behaves like a broken server: it says nothing, or answers with fixed bytes.</summary>
public sealed class FakeServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> held = [];
    private readonly CancellationTokenSource stop = new();

    /// <param name="answer">The raw HTTP answer to every request, or null to accept and never answer.</param>
    public FakeServer(string? answer)
    {
        listener.Start();
        _ = Serve(answer);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>An address where nothing listens: a port just taken and given back.</summary>
    public static string Nowhere()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}";
    }

    private async Task Serve(string? answer)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                lock (held) held.Add(client);
                if (answer != null) _ = Answer(client, answer);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private static async Task Answer(TcpClient client, string answer)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[8192];
            var read = await stream.ReadAsync(buffer);
            if (read > 0) await stream.WriteAsync(Encoding.ASCII.GetBytes(answer));
            client.Close();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held) foreach (var c in held) c.Dispose();
    }
}
