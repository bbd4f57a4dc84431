using System.Net;
using System.Net.Sockets;

namespace EndToEnd.Relay;

/// <summary>
/// Every connection accepted at one end point is carried to another, byte for byte in both directions; an end one
/// side closes is passed on to the other side, so each side sees the other's close as over a plain connection. The
/// end points may be TCP or socket files (a network namespace reaches another one's through a file).
/// </summary>
public sealed class SocketRelay : IAsyncDisposable
{
    private readonly Socket listener;
    private readonly EndPoint target;
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;

    public SocketRelay(EndPoint listen, EndPoint target)
    {
        this.target = target;
        if (listen is UnixDomainSocketEndPoint file) File.Delete(file.ToString());
        listener = new Socket(listen.AddressFamily, SocketType.Stream, listen is IPEndPoint ? ProtocolType.Tcp : ProtocolType.Unspecified);
        listener.Bind(listen);
        listener.Listen();
        accepting = AcceptAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Dispose();
        await accepting;
        stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        var carried = new List<Task>();
        try
        {
            while (true)
            {
                var accepted = await listener.AcceptAsync(stop.Token);
                carried.Add(CarryAsync(accepted));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // Stopped: the carried connections end with it.
        }
        await Task.WhenAll(carried);
    }

    private async Task CarryAsync(Socket accepted)
    {
        using var near = accepted;
        using var far = new Socket(target.AddressFamily, SocketType.Stream, target is IPEndPoint ? ProtocolType.Tcp : ProtocolType.Unspecified);
        try
        {
            await far.ConnectAsync(target, stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException)
        {
            // The target refused: the accepted side is reset, as a refused connection would be.
            near.Close(0);
            return;
        }
        await Task.WhenAll(PumpAsync(near, far), PumpAsync(far, near));
    }

    // One direction until its sender ends, whose end is passed on. A reset of either side (or the relay's stop) resets
    // both, which also ends the other direction.
    private async Task PumpAsync(Socket from, Socket to)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (await from.ReceiveAsync(buffer, SocketFlags.None, stop.Token) is var read and > 0)
                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None, stop.Token);
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            from.Close(0);
            to.Close(0);
        }
    }
}
