using System.Net;
using System.Net.Sockets;

namespace EndToEnd.Tests;

/// <summary>
/// The network between a client and its host, on 127.0.0.1: every connection made to <see cref="Port"/> is carried to
/// the target port. <see cref="DropClientSides"/> is a phone changing networks: the client's side of every carried
/// connection is reset, while the host's side stands unanswered until the host gives up on it; later connections are
/// carried again. <see cref="StallHostSides"/> is a network that silently stops carrying what the host sends: nothing
/// is read from the host's side any more (so its buffers fill) and nothing reaches the client, with no reset and no
/// close; the client's bytes still reach the host.
/// </summary>
internal sealed class TcpRelay : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<Carried> carried = [];
    private readonly int target;
    private readonly Task accepting;

    public TcpRelay(int target)
    {
        this.target = target;
        listener.Start();
        accepting = AcceptAsync();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Connections carried so far.</summary>
    public int Connections
    {
        get
        {
            lock (carried) return carried.Count;
        }
    }

    /// <summary>Resets the client's side of every connection carried so far and stops carrying their bytes; their host sides stay open.</summary>
    public void DropClientSides()
    {
        lock (carried)
        {
            foreach (var connection in carried.Where(static c => !c.Dropped.IsCancellationRequested))
            {
                connection.Dropped.Cancel();
                connection.Client.Client.LingerState = new LingerOption(true, 0);
                connection.Client.Close();
            }
        }
    }

    /// <summary>Stops reading the host's side of every connection carried so far; both sides stay open.</summary>
    public void StallHostSides()
    {
        lock (carried)
        {
            foreach (var connection in carried) connection.Stalled.Cancel();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        await accepting;
        lock (carried)
        {
            foreach (var connection in carried)
            {
                connection.Client.Dispose();
                connection.Host.Dispose();
            }
        }

        stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            var host = new TcpClient();
            try
            {
                await host.ConnectAsync(IPAddress.Loopback, target, stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException)
            {
                client.Dispose();
                host.Dispose();
                continue;
            }

            var dropped = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
            var connection = new Carried(client, host, dropped, CancellationTokenSource.CreateLinkedTokenSource(dropped.Token));
            lock (carried) carried.Add(connection);
            _ = CarryAsync(connection, client, host, connection.Dropped.Token);
            _ = CarryAsync(connection, host, client, connection.Stalled.Token);
        }
    }

    // Copies one direction until the token stops it; when a side closes by itself, the other is closed too, as an
    // end-to-end close would be.
    private static async Task CarryAsync(Carried connection, TcpClient from, TcpClient to, CancellationToken carry)
    {
        try
        {
            await from.GetStream().CopyToAsync(to.GetStream(), carry);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or SocketException)
        {
        }

        if (carry.IsCancellationRequested) return;
        from.Close();
        to.Close();
    }

    private sealed record Carried(TcpClient Client, TcpClient Host, CancellationTokenSource Dropped, CancellationTokenSource Stalled);
}
