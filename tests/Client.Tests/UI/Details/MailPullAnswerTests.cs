using System.Net;
using System.Net.Sockets;
using System.Text;
using Client.Tests.UI.Rewards;
using Engine;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Environment;
using VornNet.Util.External;

namespace Client.Tests.UI.Details;

/// <summary>The mailbox's pull for older mails against a loopback identity host that answers with a list of them.</summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class MailPullAnswerTests : RewardFrame
{
    public override void Dispose()
    {
        VornOptions.Instance.IdentityHost = Client.Tests.Frame.RefusedBackend.Origin;
        VornOptions.Instance.RefreshWebUrls();
        MailDao.Instance.Update([]);
        base.Dispose();
    }

    private MailInfo Mail(string id, double hoursLeft) => new()
    {
        Id = id,
        ExpireTime = client.connection.serverTime.AddHours(hoursLeft),
        TitleGlobal = GlobalText.BuildSingleLocaleText("Mail " + id, GlobalText.DefaultLang),
        MainGlobal = GlobalText.BuildSingleLocaleText("Text of " + id, GlobalText.DefaultLang),
        Attachments = [],
    };

    [Theory]
    [InlineData(new[] { "older" }, true, new[] { "older" })]
    [InlineData(new[] { "gone", "older" }, true, new[] { "older" })]
    [InlineData(new[] { "gone" }, false, new string[0])]
    public void Older_mails_answered_to_a_pull_are_listed_unless_already_expired_and_only_listed_ones_count_as_added(string[] answered, bool added, string[] listed)
    {
        var mails = answered.Select(id => Mail(id, id == "gone" ? -1 : 5)).ToList();
        using var host = new AnsweringHost(Jsons.Serialize(new MailListResponse { MailInfos = mails, MailTotalCount = mails.Count }));
        VornOptions.Instance.IdentityHost = host.Origin;
        VornOptions.Instance.RefreshWebUrls();
        var window = JResources.Instantiate("UI/Global/" + nameof(UIGlobalMailWindow))!.GetComponent<UIGlobalMailWindow>()!;
        var finished = new List<bool>();

        InLoop(() => window.RequestAddMails(finished.Add));
        AwaitRequests();

        Assert.Equal(1, host.Answered);
        Assert.Equal([added], finished);
        Assert.Equal(listed, window.mailSlots.Select(s => s.mailInfo!.Id));
        Assert.False(window.progressWebRequest);
    }

    // An HTTP/1.1 origin on a free loopback port that gives every request the same JSON body and closes.
    private sealed class AnsweringHost : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly byte[] answer;
        private readonly Task serving;
        private int answered;

        public AnsweringHost(string body)
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            answer = [.. Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n"), .. bytes];
            listener.Start();
            serving = Task.Run(Serve);
        }

        public string Origin => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public int Answered => Volatile.Read(ref answered);

        private async Task Serve()
        {
            try
            {
                while (true)
                {
                    using var peer = await listener.AcceptTcpClientAsync().ConfigureAwait(false);
                    var stream = peer.GetStream();
                    await ReadRequest(stream).ConfigureAwait(false);
                    await stream.WriteAsync(answer).ConfigureAwait(false);
                    Interlocked.Increment(ref answered);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
            {
                // Stopped.
            }
        }

        // The head up to its blank line, then as many body bytes as it names.
        private static async Task ReadRequest(NetworkStream stream)
        {
            var head = new List<byte>();
            var one = new byte[1];
            while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
            {
                if (await stream.ReadAsync(one).ConfigureAwait(false) == 0) return;
                head.Add(one[0]);
            }
            var length = Encoding.ASCII.GetString([.. head]).Split("\r\n")
                .Where(static line => line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                .Select(static line => int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture))
                .FirstOrDefault();
            var body = new byte[length];
            await stream.ReadExactlyAsync(body).ConfigureAwait(false);
        }

        public void Dispose()
        {
            listener.Stop();
            Assert.True(serving.Wait(TimeSpan.FromSeconds(30)), "The answering host did not stop within 30 s.");
        }
    }
}
