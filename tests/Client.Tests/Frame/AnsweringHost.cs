using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Client.Tests.Frame;

/// <summary>
/// An HTTP/1.1 origin on a free loopback port that gives every request the same JSON body and closes, for a test that
/// names it as a back-end host for a while.
/// </summary>
public sealed class AnsweringHost : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly byte[] answer;
    private readonly Task serving;
    private int answered;
    private readonly System.Collections.Concurrent.ConcurrentQueue<(string Path, string Body)> requests = new();

    public AnsweringHost(string body = "{}")
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        answer = [.. Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n"), .. bytes];
        listener.Start();
        serving = Task.Run(Serve);
    }

    public string Origin => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int Answered => Volatile.Read(ref answered);

    /// <summary>The path and the body of each request answered, in the order they came.</summary>
    public IReadOnlyList<(string Path, string Body)> Requests => [.. requests];

    private async Task Serve()
    {
        try
        {
            while (true)
            {
                using var peer = await listener.AcceptTcpClientAsync().ConfigureAwait(false);
                var stream = peer.GetStream();
                requests.Enqueue(await ReadRequest(stream).ConfigureAwait(false));
                await stream.WriteAsync(answer).ConfigureAwait(false);
                Interlocked.Increment(ref answered);
            }
        }
        // Stopped; a stop before the first accept began finds the listener no longer listening.
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException or InvalidOperationException)
        {
        }
    }

    // The head up to its blank line, then as many body bytes as it names.
    private static async Task<(string, string)> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one).ConfigureAwait(false) == 0) return (string.Empty, string.Empty);
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString([.. head]).Split("\r\n");
        var length = lines
            .Where(static line => line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            .Select(static line => int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture))
            .FirstOrDefault();
        var body = new byte[length];
        await stream.ReadExactlyAsync(body).ConfigureAwait(false);
        return (lines[0].Split(' ') is [_, var path, ..] ? path : string.Empty, Encoding.UTF8.GetString(body));
    }

    public void Dispose()
    {
        listener.Stop();
        Assert.True(serving.Wait(TimeSpan.FromSeconds(30)), "The answering host did not stop within 30 s.");
    }
}
