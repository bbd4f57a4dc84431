using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VornNet.Tests.Util.Web;

/// <summary>
/// One HTTP answer that never ends, written straight to a socket so that only bytes the kernel took are counted
/// (a web server drops writes silently once it has noticed the peer is gone, and may notice late).
/// </summary>
public sealed class EndlessReplyServer : IAsyncDisposable
{
    private const int MaxBytes = 256 * 1024 * 1024;

    private readonly TcpListener listener;
    private readonly Task<long> serving;

    private EndlessReplyServer()
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        serving = Task.Run(ServeOneAsync);
    }

    public string Url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/reply/endless";

    public static EndlessReplyServer Start() => new();

    /// <summary>The body bytes written before the reader went away.</summary>
    public Task<long> BytesSentAsync() => serving.WaitAsync(TimeSpan.FromSeconds(30));

    private async Task<long> ServeOneAsync()
    {
        using var client = await listener.AcceptTcpClientAsync();
        var stream = client.GetStream();
        await ReadRequestHeadAsync(stream);
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"Name\":\""));
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)' ');
        long sent = 0;
        try
        {
            while (sent < MaxBytes)
            {
                await stream.WriteAsync(chunk);
                sent += chunk.Length;
            }
        }
        catch (IOException)
        {
            // The reader closed the connection.
        }
        return sent;
    }

    private static async Task ReadRequestHeadAsync(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one) == 1)
        {
            seen.Add(one[0]);
            if (seen.Count >= 4 && seen[^1] == '\n' && seen[^2] == '\r' && seen[^3] == '\n' && seen[^4] == '\r') return;
        }
    }

    public async ValueTask DisposeAsync()
    {
        listener.Stop();
        try
        {
            await serving.WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
        }
    }
}
