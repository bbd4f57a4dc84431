using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Client.Tests.Frame;

/// <summary>
/// An HTTP/1.1 origin on a free loopback port that answers each request, one connection each and closing after it,
/// in the order they come: the next answer of its script, the last one over again once they are spent; an answer of
/// none keeps the connection without a word. By default every request gets the same JSON body with 200, for a test
/// that names it as a back-end host for a while.
/// </summary>
public sealed class AnsweringHost : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly (int Status, string Body)?[] answers;
    private readonly List<TcpClient> held = [];
    private readonly Task serving;
    private int answered;
    private readonly System.Collections.Concurrent.ConcurrentQueue<(string Path, string Body)> requests = new();

    public AnsweringHost(string body = "{}") : this((200, body))
    {
    }

    public AnsweringHost(params (int Status, string Body)?[] answers)
    {
        this.answers = answers;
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
            for (var n = 0; ; n++)
            {
                var peer = await listener.AcceptTcpClientAsync().ConfigureAwait(false);
                var stream = peer.GetStream();
                requests.Enqueue(await ReadRequest(stream).ConfigureAwait(false));
                if (answers[Math.Min(n, answers.Length - 1)] is not { } answer)
                {
                    lock (held) held.Add(peer);
                    continue;
                }
                using (peer) await stream.WriteAsync(Reply(answer)).ConfigureAwait(false);
                Interlocked.Increment(ref answered);
            }
        }
        // Stopped; a stop before the first accept began finds the listener no longer listening. A client that went
        // away mid-answer ends the serving too.
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException or InvalidOperationException)
        {
        }
    }

    private static byte[] Reply((int Status, string Body) answer)
    {
        var body = Encoding.UTF8.GetBytes(answer.Body);
        return [.. Encoding.ASCII.GetBytes($"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Answer")}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), .. body];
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
        lock (held) held.ForEach(static c => c.Dispose());
    }
}
