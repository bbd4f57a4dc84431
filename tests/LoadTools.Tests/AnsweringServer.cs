using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LoadTools.Tests;

/// <summary>
/// A bare HTTP server on 127.0.0.1 that answers the requests, one connection each, in the order they come: the next
/// of its answers, the last one over again once they are spent; an answer of none keeps the connection without a word.
/// </summary>
public sealed class AnsweringServer : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly (int Status, string Body)?[] answers;
    private readonly List<TcpClient> held = [];
    private readonly Task accepting;

    public AnsweringServer(params (int Status, string Body)?[] answers)
    {
        this.answers = answers;
        listener.Start();
        Origin = new Uri("http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port);
        accepting = AcceptAsync();
    }

    public Uri Origin { get; }

    private async Task AcceptAsync()
    {
        try
        {
            for (var n = 0; ; n++)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                if (answers[Math.Min(n, answers.Length - 1)] is not { } answer)
                {
                    lock (held) held.Add(client);
                    continue;
                }
                using (client) await AnswerAsync(client.GetStream(), answer);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or IOException)
        {
            // Stopped, or a client that went away mid-answer.
        }
    }

    private async Task AnswerAsync(NetworkStream stream, (int Status, string Body) answer)
    {
        // The request's head, then as much body as it announced, so the close after the answer drops nothing unread.
        var request = new List<byte>();
        var buffer = new byte[4096];
        int end;
        while ((end = IndexOfHeadEnd(request)) < 0)
        {
            var read = await stream.ReadAsync(buffer, stop.Token);
            if (read == 0) return;
            request.AddRange(buffer.AsSpan(0, read));
        }
        var head = Encoding.ASCII.GetString([.. request.Take(end)]);
        var length = head.Split("\r\n").Select(static l => l.Split(':', 2)).Where(static p => p.Length == 2 && p[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(static p => int.Parse(p[1].Trim(), System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
        for (var left = length - (request.Count - end - 4); left > 0;)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(0, Math.Min(buffer.Length, left)), stop.Token);
            if (read == 0) return;
            left -= read;
        }
        var body = Encoding.UTF8.GetBytes(answer.Body);
        var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {answer.Status} Answer\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(reply.Concat(body).ToArray(), stop.Token);
    }

    private static int IndexOfHeadEnd(List<byte> bytes)
    {
        for (var i = 0; i + 3 < bytes.Count; i++)
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n') return i;
        return -1;
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        await accepting;
        lock (held) held.ForEach(static c => c.Dispose());
        stop.Dispose();
    }
}
