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
        await using var lobby = new SilentLobby(signedIn: true);
        var (hub, time, main) = (lobby.Hub, lobby.Time, lobby.Main);

        await OnMain(main, hub.Start);
        await Eventually.UntilAsync(() => lobby.Held.Count == 1, "the first opening");
        var first = hub.ConnectingConnection;
        Assert.NotNull(first);

        // The upkeep runs once a second of the hub's clock; a minute of it passes without an answer. The opening is
        // given up off the main thread, so the test waits for that before the next second's upkeep opens anew.
        for (var second = 0; second < 60; second++)
        {
            time.Advance(TimeSpan.FromSeconds(1));
            await OnMain(main, hub.Update);
        }
        await Eventually.UntilAsync(() => !ReferenceEquals(hub.ConnectingConnection, first), "the unanswered opening to be given up");
        time.Advance(TimeSpan.FromSeconds(1));
        await OnMain(main, hub.Update);

        await Eventually.UntilAsync(() => lobby.Held.Count >= 2, "a second opening");
        Assert.False(hub.IsConnected);
    }

    [Fact]
    public async Task The_upkeep_opens_nothing_while_signed_out_and_leaves_an_opening_in_progress_alone()
    {
        await using var lobby = new SilentLobby(signedIn: false);
        var (hub, time, main) = (lobby.Hub, lobby.Time, lobby.Main);

        time.Advance(TimeSpan.FromSeconds(1));
        await OnMain(main, hub.Update);
        Assert.Null(hub.ConnectingConnection);

        VornWebs.GameWebRequester.SetAccessToken("token");
        time.Advance(TimeSpan.FromSeconds(1));
        await OnMain(main, hub.Update);
        var opening = hub.ConnectingConnection;
        Assert.NotNull(opening);
        await Eventually.UntilAsync(() => lobby.Held.Count == 1, "the opening");

        // Short of the handshake's time, further seconds of upkeep keep waiting for that opening.
        for (var second = 0; second < 3; second++)
        {
            time.Advance(TimeSpan.FromSeconds(1));
            await OnMain(main, hub.Update);
            Assert.Same(opening, hub.ConnectingConnection);
        }

        Assert.Single(lobby.Held);
    }

    private static async Task OnMain(SingleThreadContext main, Action action)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        main.Post(_ =>
        {
            action();
            done.TrySetResult();
        }, null);
        await done.Task.WaitAsync(RealWait);
    }

    /// <summary>
    /// A lobby that takes the connection and never answers on it, as one whose network went away after the connect; the
    /// process's hub on a fake clock with a main thread of its own, set back when disposed.
    /// </summary>
    private sealed class SilentLobby : IAsyncDisposable
    {
        private readonly TcpListener silent = new(IPAddress.Loopback, 0);
        private readonly WebUrls urls = VornWebs.WebUrls;

        public SilentLobby(bool signedIn)
        {
            silent.Start();
            _ = Task.Run(async () =>
            {
                while (true) Held.Enqueue(await silent.AcceptSocketAsync());
            });
            var address = "http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port;
            VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, address, address);
            if (signedIn) VornWebs.GameWebRequester.SetAccessToken("token");
            Hub.Time = Time;
        }

        public ConcurrentQueue<Socket> Held { get; } = new();

        public LobbyHubClient Hub => LobbyHubClient.Instance;

        public FakeTimeProvider Time { get; } = new();

        public SingleThreadContext Main { get; } = new();

        public async ValueTask DisposeAsync()
        {
            VornWebs.GameWebRequester.SignOut();
            silent.Stop();
            foreach (var socket in Held) socket.Dispose();
            // The last opening ends once its socket is gone; this clean-up never fails, so a failing test keeps its own failure.
            await Eventually.HoldsAsync(() => Hub.ConnectingConnection is null);
            Hub.Time = TimeProvider.System;
            VornWebs.WebUrls = urls;
            Main.Dispose();
        }
    }
}
