using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Time.Testing;
using VornNet.Client.Internal;
using VornNet.Environment;
using VornNet.Util.Web;

namespace VornNet.Tests.Client.Internal;

[Collection(ProcessStateCollection.Name)]
public sealed class LobbyHubClientTests
{
    private static readonly TimeSpan RealWait = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task An_opening_the_lobby_never_answers_is_given_up_and_the_upkeep_opens_a_new_one()
    {
        // A lobby that takes the connection and never answers on it, as one whose network went away after the connect.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var held = new ConcurrentQueue<Socket>();
        var accepting = Task.Run(async () =>
        {
            while (true) held.Enqueue(await silent.AcceptSocketAsync());
        });
        var address = "http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port;
        var urls = VornWebs.WebUrls;
        var time = new FakeTimeProvider();
        var hub = LobbyHubClient.Instance;
        using var main = new SingleThreadContext();
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, address, address);
        VornWebs.GameWebRequester.SetAccessToken("token");
        hub.Time = time;
        try
        {
            main.Post(_ => hub.Start(), null);
            await Until(() => held.Count == 1, "the first opening");

            // The upkeep runs once a second of the hub's clock; a minute of it passes without an answer.
            for (var second = 0; second < 60 && held.Count < 2; second++)
            {
                time.Advance(TimeSpan.FromSeconds(1));
                main.Post(_ => hub.Update(), null);
                await Task.Delay(20);
            }

            await Until(() => held.Count >= 2, "a second opening");
            Assert.False(hub.IsConnected);
        }
        finally
        {
            VornWebs.GameWebRequester.SignOut();
            silent.Stop();
            foreach (var socket in held) socket.Dispose();
            await Until(() => hub.ConnectingConnection is null, "the last opening to end", throwOnTimeOut: false);
            hub.Time = TimeProvider.System;
            VornWebs.WebUrls = urls;
        }
    }

    private static async Task Until(Func<bool> condition, string what, bool throwOnTimeOut = true)
    {
        var deadline = DateTime.UtcNow + RealWait;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                if (throwOnTimeOut) throw new TimeoutException("Timed out waiting for " + what + ".");
                return;
            }
            await Task.Delay(20);
        }
    }
}
