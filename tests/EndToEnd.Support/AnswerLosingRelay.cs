using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Text;

namespace EndToEnd.Tests;

/// <summary>
/// A loopback port in front of a back-end that carries every connection byte for byte, the hub's included, except the
/// answer to one request: the first request that starts with <c>POST path</c> reaches the back-end, which does the
/// work, and when its answer comes the player's side of the connection is reset instead, as when a phone loses its
/// signal between sending and hearing back. Later requests of that path pass.
/// </summary>
internal sealed class AnswerLosingRelay : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly int target;
    private readonly byte[] requestLine;
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;
    private int lost;

    public AnswerLosingRelay(int target, string path)
    {
        this.target = target;
        requestLine = Encoding.ASCII.GetBytes("POST " + path + " ");
        listener.Start();
        accepting = AcceptAsync();
    }

    /// <summary>The origin to hand the client in place of the back-end's.</summary>
    public string Origin => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Whether the chosen request reached the back-end and its answer was dropped.</summary>
    public bool AnswerLost => Volatile.Read(ref lost) == 2;

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        await accepting;
        stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        var carried = new List<Task>();
        try
        {
            while (true) carried.Add(CarryAsync(await listener.AcceptSocketAsync(stop.Token)));
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // Stopped: the carried connections end with it.
        }
        await Task.WhenAll(carried);
    }

    private async Task CarryAsync(Socket near)
    {
        using (near)
        using (var far = new Socket(SocketType.Stream, ProtocolType.Tcp))
        {
            try
            {
                await far.ConnectAsync(IPAddress.Loopback, target, stop.Token);
                var losing = new StrongBox<bool>();
                await Task.WhenAny(PumpAsync(near, far, losing, toBackend: true), PumpAsync(far, near, losing, toBackend: false));
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException)
            {
                // The back-end refused or the relay stopped: the player's side is reset below.
            }
            // Either side's end, or the dropped answer, resets the player's side.
            near.Close(0);
        }
    }

    private async Task PumpAsync(Socket from, Socket to, StrongBox<bool> losing, bool toBackend)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (await from.ReceiveAsync(buffer, SocketFlags.None, stop.Token) is var read and > 0)
            {
                if (toBackend && buffer.AsSpan(0, read).StartsWith(requestLine) && Interlocked.CompareExchange(ref lost, 1, 0) == 0) losing.Value = true;
                if (!toBackend && losing.Value)
                {
                    Volatile.Write(ref lost, 2);
                    return;
                }
                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None, stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // The other direction or the relay ended the connection.
        }
    }
}
