using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using VornNet;
using VornNet.Environment;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace Client.Tests.Frame;

/// <summary>
/// A back-end on 127.0.0.1 for one test: each POST path answers with the status and the JSON set for it (404 for any
/// other path), and every body sent is kept. While it lives, the client's web calls go to it.
/// </summary>
public sealed class LoopbackBackend : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, (int Status, string Json)> answers = new();
    private readonly WebUrls previousUrls = VornWebs.WebUrls;
    private readonly Task serving;

    public LoopbackBackend()
    {
        listener.Start();
        var origin = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, origin, origin);
        serving = Task.Run(ServeAsync);
    }

    /// <summary>The bodies sent, in order, with their paths.</summary>
    public ConcurrentQueue<(string Path, string Body)> received { get; } = new();

    /// <summary>What the path answers from now on: the status and the response object as the service writes it.</summary>
    public void Answer(string path, int status, object response) => answers[path] = (status, Jsons.Serialize(response));

    /// <summary>The bodies sent to the path.</summary>
    public List<string> SentTo(string path) => [.. received.Where(r => r.Path == path).Select(r => r.Body)];

    private async Task ServeAsync()
    {
        while (true)
        {
            TcpClient peer;
            try
            {
                peer = await listener.AcceptTcpClientAsync();
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException)
            {
                return;
            }
            using (peer) await AnswerAsync(peer.GetStream());
        }
    }

    private async Task AnswerAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1) head.Append((char)one[0]);
        var lines = head.ToString().Split("\r\n");
        var path = lines[0].Split(' ') is { Length: > 1 } parts ? parts[1] : "";
        var length = lines.Select(l => l.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(p => int.Parse(p[1].Trim(), CultureInfo.InvariantCulture)).FirstOrDefault();
        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        received.Enqueue((path, Encoding.UTF8.GetString(body)));
        var (status, json) = answers.TryGetValue(path, out var answer) ? answer : (404, "{}");
        var bytes = Encoding.UTF8.GetBytes(json);
        var reply = string.Format(CultureInfo.InvariantCulture, "HTTP/1.1 {0} Answer\r\nContent-Type: application/json\r\nContent-Length: {1}\r\nConnection: close\r\n\r\n", status, bytes.Length);
        await stream.WriteAsync(Encoding.ASCII.GetBytes(reply));
        await stream.WriteAsync(bytes);
    }

    public void Dispose()
    {
        VornWebs.WebUrls = previousUrls;
        listener.Stop();
        serving.Wait(TimeSpan.FromSeconds(5));
    }
}
