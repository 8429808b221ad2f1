/*
 * Relays bytes between connections to a loopback port and a target endpoint, and lets a test break
 * and mend that link. One accept loop runs from construction to disposal and starts a relay for
 * each accepted connection without awaiting it. A relay puts both its sockets in a shared, locked
 * list, which is how Cut reaches connections already running; the flag governs only those accepted
 * later.
 */
using System.Net;
using System.Net.Sockets;

namespace Quorvane.Server.Tests.Support;

/// <summary>
/// A TCP relay on a loopback port to another address that the test can cut: while cut it drops every relayed
/// connection and refuses new ones, as a database server that has stopped does; restored, it relays again.
/// </summary>
public sealed class PausableProxy : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint _target;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _open = [];
    private volatile bool _cut;
    private readonly Task _accepting;

    public PausableProxy(IPEndPoint target)
    {
        _target = target;
        _listener.Start();
        _accepting = AcceptAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public void Cut()
    {
        // The flag goes up before the sockets close, so a client that reconnects the moment its
        // connection drops already meets the refusing branch of the accept loop.
        _cut = true;
        lock (_open)
        {
            foreach (var client in _open)
                client.Dispose();
            _open.Clear();
        }
    }

    public void Restore() => _cut = false;

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient inbound;
            try
            {
                inbound = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (_cut)
            {
                // Reset at once, as a closed port answers.
                inbound.Client.LingerState = new LingerOption(true, 0);
                inbound.Dispose();
                continue;
            }
            _ = RelayAsync(inbound);
        }
    }

    private async Task RelayAsync(TcpClient inbound)
    {
        using var outbound = new TcpClient();
        try
        {
            await outbound.ConnectAsync(_target, _stop.Token);
            lock (_open)
                _open.AddRange([inbound, outbound]);
            var a = inbound.GetStream().CopyToAsync(outbound.GetStream(), _stop.Token);
            var b = outbound.GetStream().CopyToAsync(inbound.GetStream(), _stop.Token);
            // The end of either direction ends the relay: leaving the method disposes both
            // sockets, which also ends the other copy.
            await Task.WhenAny(a, b);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
        finally
        {
            inbound.Dispose();
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling first makes the pending accept end in the exception the loop treats as its
        // normal exit. The token source is disposed only after the loop, which reads it, has
        // finished.
        await _stop.CancelAsync();
        _listener.Stop();
        Cut();
        await _accepting;
        _stop.Dispose();
    }
}
