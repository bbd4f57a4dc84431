/*
 * Runs the networking layer over real loopback sockets and checks what players share, what gets a
 * peer dropped and what the log says about it. The tests work on two levels: some step a
 * NetworkWorld with a host, clients and RawPeer sockets, others drive a bare TcpTransport by
 * polling it into EnteringEvents. Sockets are read in the background, but events are handed over
 * when the test steps or polls, so a test can arrange what happens between two polls. Time-outs
 * and rates follow a manual clock that moves when a test advances it, while the waits for sockets
 * are bounded in real time. The order of frames on one connection is used as proof: once a later
 * message has arrived, an earlier one would have too.
 */
using System.Net;
using System.Net.Sockets;
using VornNet.Common.External.Networking;
using VornNet.Networking;

namespace VornNet.Tests.Networking;

/// <summary>The layer over real TCP sockets on 127.0.0.1: a host and two clients, and peers that misbehave.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TcpNetworkTests : IDisposable
{
    /// <summary>
    /// Holds the clock, the log and the managers of one test. xUnit makes a new instance of the
    /// class per test, so connection ids start from 1 again in each.
    /// </summary>
    private readonly NetworkWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_host_and_two_clients_share_an_object_s_variables_first_state_then_deltas_with_hooks_in_order()
    {
        var (host, first, second) = world.TcpHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        player.nickname.Value = "Ann";
        player.score.Value = 1;
        world.StepUntilCopied(player, first, second);
        // The copies start from the default values, so reading the first state already runs the
        // hooks, in declaration order.
        Assert.All([NetworkWorld.CopyOn(first, player)!, NetworkWorld.CopyOn(second, player)!], c => Assert.Equal(["nickname:->Ann", "score:0->1"], c.Hooks));

        player.score.Value = 2;
        player.ready.Value = true;
        // Both copies must have this delta before the name changes. Were the changes to share a
        // delta, the nickname's hook would run before the score's, since values are written in
        // declaration order.
        world.StepUntil(() => NetworkWorld.CopyOn(second, player)!.ready.Value && NetworkWorld.CopyOn(first, player)!.ready.Value, "the delta");
        player.nickname.Value = "Bea";
        world.StepUntil(() => NetworkWorld.CopyOn(second, player)!.nickname.Value == "Bea" && NetworkWorld.CopyOn(first, player)!.nickname.Value == "Bea", "the second delta");

        string[] expected = ["nickname:->Ann", "score:0->1", "score:1->2", "ready:False->True", "nickname:Ann->Bea"];
        Assert.Equal(expected, NetworkWorld.CopyOn(first, player)!.Hooks);
        Assert.Equal(expected, NetworkWorld.CopyOn(second, player)!.Hooks);
        // Setting a value on the host does not run the host's own hooks; they belong to the
        // reading side.
        Assert.Empty(player.Hooks);
    }

    [Fact]
    public void A_command_for_an_object_the_client_does_not_own_is_refused_and_closes_that_client_alone()
    {
        var (host, first, second) = world.TcpHostAndTwoClients();
        // The clients were given the ids 1 and 2 in the order they connected, so this player
        // belongs to the first client and the second has a copy without ownership.
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntilCopied(player, first, second);
        var stolen = NetworkWorld.CopyOn(second, player)!;
        var call = RemoteCalls.Resolve(typeof(TestPlayer), "CmdAddScore", RemoteCallKind.Command);

        // Sends by way of the client's low-level call, on an object owned by connection 1. True
        // means no more than that the frame went out: the refusal happens on the host and shows as
        // the closed connection.
        Assert.True(second.client.SendRemoteCall(second.client.connection!, stolen.netIdentity!, 0, call, 50, static (w, a) => w.WriteInt32(a)));
        world.StepUntil(() => !second.client.active, "the forger to be dropped");

        Assert.Equal(0, player.score.Value);
        Assert.Contains(world.Log.Lines, l => l.Contains("Connection 2 (127.0.0.1:") && l.Contains("command CmdAddScore for object") && l.Contains("which it does not own"));
        // The owner's command still works after the other client was dropped. Ending at exactly 1
        // also shows that the forged 50 was never added.
        Assert.True(NetworkWorld.CopyOn(first, player)!.AddScore(1));
        world.StepUntil(() => player.score.Value == 1, "the owner's command");
    }

    [Fact]
    public void A_targeted_call_reaches_only_its_connection()
    {
        var (host, first, second) = world.TcpHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntilCopied(player, first, second);

        player.Note(host.server.connections[2], "second only");
        // Goes to both clients after the targeted call. Once it arrives at the first client, a
        // call wrongly sent there would have arrived before it.
        host.server.SendToAll(new TestText { text = "after" });
        var firstGot = new List<string?>();
        var secondGot = new List<string?>();
        // Setting the handlers after the send loses nothing, because messages are handed over when
        // the world steps and no step has run since.
        first.client.ReplaceHandler<TestText>(m => firstGot.Add(m.text));
        second.client.ReplaceHandler<TestText>(m => secondGot.Add(m.text));
        world.StepUntil(() => firstGot.Count == 1 && secondGot.Count == 1, "the message sent after the call");

        Assert.Equal(["second only"], NetworkWorld.CopyOn(second, player)!.Notes);
        Assert.Empty(NetworkWorld.CopyOn(first, player)!.Notes);
    }

    [Fact]
    public void A_returning_player_is_rebound_on_its_new_connection_with_its_state_and_authority()
    {
        var (host, first, _) = world.TcpHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        player.score.Value = 6;
        world.StepUntil(() => NetworkWorld.CopyOn(first, player)?.score.Value == 6, "the copy");
        // Must be in place before the client restarts. The earlier clients took the ids 1 and 2,
        // so the returning one comes in as 3 and is given the existing object instead of a new
        // one.
        host.onServerConnect = connection =>
        {
            if (connection.connectionId == 3) host.server.ReplacePlayerForConnection(connection, player.gameObject);
        };

        first.StopClient();
        first.StartClient();
        // Between the stop and the new spawn there is no copy, so the lookup can give null; the
        // pattern is then simply false and the wait goes on.
        world.StepUntil(() => NetworkWorld.CopyOn(first, player) is { isLocalPlayer: true, hasAuthority: true }, "the rebound copy");

        // The score was set on the old connection and not touched since, so the 6 has to come from
        // a fresh first state.
        Assert.Equal(6, NetworkWorld.CopyOn(first, player)!.score.Value);
        Assert.True(NetworkWorld.CopyOn(first, player)!.AddScore(1));
        world.StepUntil(() => player.score.Value == 7, "the command on the new connection");
        // The command is credited to connection 3, so the authority moved to the new connection
        // and did not stay with the old id.
        Assert.Equal([3], player.CommandSenders);
    }

    [Fact]
    public void A_player_rebound_to_another_client_while_its_first_is_open_leaves_the_first_free_for_another_player()
    {
        var (host, first, second) = world.TcpHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntil(() => NetworkWorld.CopyOn(first, player)?.isLocalPlayer == true && NetworkWorld.CopyOn(second, player) is not null, "the copies");
        var after = new List<string?>();
        first.client.ReplaceHandler<TestText>(m => after.Add(m.text));

        // Connection 1 is still open here, so the host must take the player away from it as well
        // as give it to connection 2.
        Assert.True(host.server.ReplacePlayerForConnection(host.server.connections[2], player.gameObject));
        // What the first client is told of the move goes out before this, over the same connection.
        Assert.True(host.server.connections[1].Send(new TestText { text = "after the move" }));
        world.StepUntil(() => after.Count == 1 && NetworkWorld.CopyOn(second, player)!.isLocalPlayer, "the move on both clients");

        // The first client keeps its copy of the object but loses both roles. The link is checked
        // from both ends: the client's connection, the host's connection with its owned set, and
        // the player itself.
        var left = NetworkWorld.CopyOn(first, player)!;
        Assert.False(left.isLocalPlayer);
        Assert.False(left.hasAuthority);
        Assert.Null(first.client.connection!.identity);
        Assert.Null(host.server.connections[1].identity);
        Assert.Empty(host.server.connections[1].owned);
        Assert.Same(host.server.connections[2], player.connectionToClient);
        // Adding a player to connection 1 again succeeds only if the move left no trace of the old
        // one in the way.
        var next = NetworkWorld.AddPlayer(host, 1);
        world.StepUntil(() => NetworkWorld.CopyOn(first, next)?.isLocalPlayer == true, "the first client's new player object");
    }

    [Theory]
    [InlineData("a command's id")]
    [InlineData("an id no call has")]
    [InlineData("a behaviour past the object's last")]
    public void A_client_drops_a_host_whose_targeted_call_names_a_call_the_object_does_not_have_and_runs_nothing(string names)
    {
        var (host, first, _) = world.TcpHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntilCopied(player, first);
        var copy = NetworkWorld.CopyOn(first, player)!;
        var after = new List<string?>();
        first.client.ReplaceHandler<TestText>(m => after.Add(m.text));
        var note = RemoteCalls.Resolve(typeof(TestPlayer), "TargetRpcNote", RemoteCallKind.TargetRpc).Id;
        // The first two cases point at behaviour 0 with an id that is no targeted call. The last
        // uses a valid id with an index equal to the number of behaviours, one past the last valid
        // index.
        var (callId, componentIndex) = names switch
        {
            "a command's id" => (RemoteCalls.Resolve(typeof(TestPlayer), "CmdAddScore", RemoteCallKind.Command).Id, 0),
            "an id no call has" => (0x5EED_F00Du, 0),
            _ => (note, copy.netIdentity!.behaviours.Length),
        };
        // An int of 5 is a well-formed argument for CmdAddScore. A client that wrongly ran the
        // command would end with a score of 5 instead of failing on the bytes.
        using var argument = new NetworkWriter();
        NetworkSerializer<int>.Write(argument, 5);

        Assert.True(host.server.connections[1].Send(new NetworkTargetRpcMessage { netId = player.netId, componentIndex = (byte)componentIndex, callId = callId, arguments = argument.ToArray() }));
        Assert.True(host.server.connections[1].Send(new TestText { text = "after the call" }));
        // Ends on either outcome, so a client that wrongly stays connected fails at the assertion
        // below instead of at a time-out.
        world.StepUntil(() => !first.client.active || after.Count == 1, "the client to drop the host");

        Assert.False(first.client.active);
        Assert.True(world.Log.Has($"a targeted call {callId} that object {player.netId} does not have"));
        // The message right behind the bad call was sent on the same connection and must not be
        // handled after the drop.
        Assert.Empty(after);
        Assert.Equal(0, copy.score.Value);
        Assert.Empty(copy.Notes);
    }

    [Fact]
    public void A_client_sends_nothing_of_the_game_before_the_host_s_handshake()
    {
        // Port 0 lets the system pick a free port, which is then read back from LocalEndpoint.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var client = StartedClient(((IPEndPoint)listener.LocalEndpoint).Port);
        using var fakeHost = listener.AcceptSocket();
        world.StepUntil(() => client.client.connection is not null, "the connection");

        // The TCP connection is up, but the host has not proved that it speaks the protocol. Both
        // calls must report false and not queue anything for later.
        Assert.False(client.client.Send(new TestText { text = "too early" }));
        Assert.False(client.client.Ready());
        using (var writer = new NetworkWriter())
        {
            FrameCodec.WriteFrame(writer, new NetworkHandshakeMessage());
            fakeHost.Send(writer.WrittenSpan);
        }

        world.StepUntil(() => client.client.isConnected, "the handshake");
        // Readiness came with the handshake: the earlier call to Ready was refused, and the test
        // has not repeated it.
        Assert.True(client.client.ready);
        Assert.True(client.client.Send(new TestText { text = "in time" }));
    }

    [Theory]
    [InlineData("random bytes", "A frame of 137133724 bytes exceeds the limit of 1048576")]
    [InlineData("a 2 GiB length", "A frame of 2147483648 bytes exceeds the limit of 1048576")]
    [InlineData("nothing", "no handshake within 5 s")]
    [InlineData("a message before the handshake", "NetworkReadyMessage came before the handshake")]
    [InlineData("a wrong handshake", "version 99, not this one")]
    [InlineData("a handshake of a build with other packets", "version 1, not this one")]
    public void A_raw_socket_that_does_not_speak_the_protocol_is_dropped_while_the_clients_keep_playing(string sends, string reason)
    {
        var (host, first, second) = world.TcpHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntilCopied(player, first, second);
        using var raw = RawPeer.Connect(host);
        switch (sends)
        {
            case "random bytes":
                var noise = new byte[256];
                // The fixed seed gives the same bytes on each run. The first four are read as a
                // frame length, which is where the 137133724 in the expected reason comes from.
                new Random(29).NextBytes(noise);
                raw.Send(noise);
                break;
            case "a 2 GiB length":
                // The length is read as unsigned, so 0x80000000 is 2147483648 and not a negative
                // number that would slip under the limit. The two bytes after it are the start of
                // a body that never completes.
                raw.Send([0x80, 0x00, 0x00, 0x00, 0x01, 0x02]);
                break;
            case "a message before the handshake":
                raw.SendMessage(new NetworkReadyMessage());
                break;
            case "a wrong handshake":
                raw.SendMessage(new NetworkHandshakeMessage { version = 99 });
                break;
            case "a handshake of a build with other packets":
                // The bare protocol version: a build whose wire schema differs folds another fingerprint into it.
                raw.SendMessage(new NetworkHandshakeMessage { version = NetworkHandshakeMessage.ProtocolVersion });
                break;
        }

        // The only case that needs time to pass. At half a second short of the 5 s the connection
        // must still be there; the remaining half second brings it to the limit, and the steps
        // below then drop it.
        if (sends == "nothing")
        {
            world.StepUntil(() => host.server.connections.Count == 3, "the raw connection to arrive");
            world.Clock.Advance(NetworkLimits.Default.HandshakeTimeoutSeconds - 0.5);
            world.Step();
            Assert.Equal(3, host.server.connections.Count);
            world.Clock.Advance(0.5);
        }

        // Else the clock stands still, so the bytes alone get the socket dropped, never the handshake time-out. The
        // socket may be closed before the host's poll has taken the connection in, so the wait is for the host's report.
        bool IsTheDrop(string line) => line.Contains("Connection 3 (127.0.0.1:") && line.Contains(reason);
        world.StepUntil(() => raw.IsClosedByHost && world.Log.Lines.Any(IsTheDrop) && host.server.connections.Count == 2, "the raw connection to be dropped");
        // One drop gives one line, even though both the reader and the main thread can learn of
        // the end.
        Assert.Single(world.Log.Lines, IsTheDrop);

        Assert.True(NetworkWorld.CopyOn(first, player)!.AddScore(3));
        world.StepUntil(() => NetworkWorld.CopyOn(second, player)!.score.Value == 3, "the game to go on");
        Assert.True(first.client.isConnected && second.client.isConnected);
        // The game is told of a connection after its handshake. A peer that never completed one
        // must cause neither a connect nor a disconnect callback.
        Assert.DoesNotContain("OnServerConnect:3", host.Calls);
        Assert.DoesNotContain("OnServerDisconnect:3", host.Calls);
    }

    /// <summary>
    /// The cases straddle the limit of 20000: a frame of exactly that size must pass, so the drop
    /// is blamed on the handshake behind it, while one of 20001 is blamed itself.
    /// </summary>
    [Theory]
    [InlineData("a frame of the largest size, then a second handshake", "a second handshake")]
    [InlineData("a frame one byte larger", "A frame of 20001 bytes exceeds the limit of 20000")]
    [InlineData("a message id no handler has", "the message id 65535 is not handled here")]
    public void After_its_handshake_a_peer_is_dropped_for_the_first_frame_the_host_cannot_take_and_for_nothing_before(string sends, string reason)
    {
        // Larger than the first receive buffer: a frame of this size comes in over several reads and the buffer grows for it.
        const int limit = 20000;
        var host = world.TcpServer(new NetworkLimits { MaxFrameBytes = limit });
        using var raw = RawPeer.Connect(host);
        raw.SendHandshake();
        world.StepUntil(() => host.server.connections.Values.Any(static c => c.isAuthenticated), "the raw client's handshake");

        // A command for an object that is not spawned is passed over: only its size counts, and whether the handshake
        // after it (a fault of its own) is read.
        using var writer = new NetworkWriter();
        switch (sends)
        {
            case "a frame of the largest size, then a second handshake":
            case "a frame one byte larger":
                var over = sends == "a frame one byte larger" ? 1 : 0;
                // The arguments are 19994 bytes and the rest of the message takes 6, so the
                // message is 20000 long, or 20001 with the extra byte. The next line checks that
                // sum, since the 6 would change with the message's layout.
                FrameCodec.WriteFrame(writer, new NetworkCommandMessage { netId = 999, arguments = new byte[limit - 6 + over] });
                Assert.Equal(limit + over, writer.Position - FrameCodec.HeaderLength);
                FrameCodec.WriteFrame(writer, new NetworkHandshakeMessage());
                break;
            case "a message id no handler has":
                // A header announcing two bytes, then the id 0xFFFF, which is 65535. The frame is
                // well formed, so the unknown id is the fault.
                writer.WriteBytes([0x00, 0x00, 0x00, 0x02, 0xFF, 0xFF]);
                break;
        }

        raw.Send(writer.WrittenSpan);
        bool IsTheDrop(string line) => line.Contains("Connection 1 (127.0.0.1:") && line.Contains(" closed: ");
        world.StepUntil(() => raw.IsClosedByHost && world.Log.Lines.Any(IsTheDrop), "the raw client to be dropped");
        // Takes the one line about this connection and looks for the reason in it, so a second,
        // different reason for the same close would fail the test as well.
        Assert.Contains(reason, Assert.Single(world.Log.Lines, IsTheDrop));
    }

    [Fact]
    public void A_message_above_the_host_s_frame_limit_is_not_sent_while_one_of_the_limit_goes_out_and_the_client_keeps_its_connection()
    {
        var host = world.TcpServer(new NetworkLimits { MaxFrameBytes = 1024 });
        var client = world.TcpClient(host);
        world.Connect(host, client);
        var got = new List<string?>();
        client.client.ReplaceHandler<TestText>(m => got.Add(m.text));

        // Two bytes of id and two of length before the text.
        var largest = new string('a', 1024 - 4);
        // The text of 1021 bytes makes a message of 1025, one over the limit. It has to be refused
        // before any byte is queued, or the client would see a broken stream and the messages
        // below would not arrive.
        Assert.False(host.server.SendToAll(new TestText { text = largest + "a" }));
        Assert.True(host.server.SendToAll(new TestText { text = largest }));
        Assert.True(host.server.SendToAll(new TestText { text = "after" }));
        world.StepUntil(() => got.Count == 2, "the messages after it");

        Assert.Equal([largest, "after"], got);
        Assert.True(world.Log.Has("TestText was not sent: 1025 bytes exceed the frame limit of 1024."));
        // Refusing to send is the sender's own matter: the client did nothing wrong and stays
        // connected.
        Assert.True(client.client.isConnected);
    }

    [Fact]
    public void A_second_handshake_drops_the_peer_and_the_game_hears_of_its_connection_once()
    {
        var (host, first, second) = world.TcpHostAndTwoClients();
        using var raw = RawPeer.Connect(host);

        raw.SendHandshake();
        // The first handshake is accepted and announces connection 3 to the game; this one is the
        // fault. The callback is counted to show that it was not announced a second time.
        raw.SendHandshake();

        world.StepUntil(() => raw.IsClosedByHost && world.Log.Has("a second handshake"), "the raw connection to be dropped");
        Assert.Single(host.Calls, "OnServerConnect:3");
        Assert.True(first.client.isConnected && second.client.isConnected);
    }

    [Fact]
    public void Silent_handshaken_sockets_that_hold_every_slot_are_dropped_at_the_ping_time_out_and_a_real_client_gets_in()
    {
        // Every slot may wait for its entry here, so that one address can hold them all.
        var slots = NetworkLimits.Default.MaxConnections;
        var host = world.TcpServer(new NetworkLimits { MaxPendingConnections = slots, MaxPendingPerAddress = slots });
        var silent = Enumerable.Range(0, slots).Select(_ => RawPeer.Connect(host)).ToList();
        try
        {
            // A handshake gets these peers past the handshake time-out, so afterwards just the
            // ping time-out can remove them. They answer no ping because nothing reads or writes
            // on their side.
            foreach (var peer in silent) peer.SendHandshake();
            world.StepUntil(() => host.server.connections.Count == slots && host.server.connections.Values.All(c => c.isAuthenticated), "the silent sockets to take every slot");
            var real = world.TcpClient(host, "Real");
            // The host has no slot left, so the client's attempt ends and it becomes inactive. It
            // is started again further down once the slots are free.
            world.StepUntil(() => !real.client.active, "the real client to be turned away");
            Assert.True(world.Log.Has($"the host holds its limit of {slots} connections"));

            // Half a second before the time-out none of the silent peers may be gone; the half
            // second after that brings them to the limit exactly.
            world.Clock.Advance(NetworkLimits.Default.PingTimeoutSeconds - 0.5);
            world.Step();
            Assert.Equal(slots, host.server.connections.Count);

            world.Clock.Advance(0.5);
            world.StepUntil(() => host.server.connections.Count == 0 && silent.All(p => p.IsClosedByHost), "the silent sockets to be dropped");
            Assert.True(world.Log.Has($"no answer to a ping within {NetworkLimits.Default.PingTimeoutSeconds} s"));

            real.StartClient();
            world.Connect(host, real);
        }
        finally
        {
            // The test opened one socket per slot, so they are closed here even when an assertion
            // fails midway.
            foreach (var peer in silent) peer.Dispose();
        }
    }

    [Fact]
    public void Strangers_who_reconnect_as_soon_as_they_are_closed_hold_only_their_addresss_share_and_a_player_gets_in_at_once()
    {
        var host = world.TcpServer();
        var limits = NetworkLimits.Default;
        // A second loopback address keeps the strangers' share apart from the player's, who
        // connects from 127.0.0.1.
        var from = IPAddress.Parse("127.0.0.2");
        var strangers = new List<RawPeer>();
        try
        {
            // As many strangers as the host has slots, from one address, each reconnecting as soon as it is closed.
            for (var round = 0; round < 3; round++)
            {
                while (strangers.Count < limits.MaxConnections) strangers.Add(RawPeer.Connect(host, from: from));
                // Of the strangers from one address, at most MaxPendingPerAddress may stay, so at
                // least the rest must be closed before the next round refills the list.
                world.StepUntil(() => strangers.Count(static p => p.IsClosedByHost) >= limits.MaxConnections - limits.MaxPendingPerAddress, "the strangers beyond their address's share to be closed");
                // ToList takes a snapshot first, because removing from the list while it is being
                // enumerated would throw.
                foreach (var closed in strangers.Where(static p => p.IsClosedByHost).ToList())
                {
                    closed.Dispose();
                    strangers.Remove(closed);
                }
            }

            // After three rounds exactly the address's share is left. More would mean that
            // reconnecting gains places, fewer that places are lost along the way.
            Assert.Equal(limits.MaxPendingPerAddress, strangers.Count);
            var player = world.TcpClient(host, "Player");
            world.Connect(host, player);
        }
        finally
        {
            foreach (var peer in strangers) peer.Dispose();
        }
    }

    /// <summary>
    /// Two paths can give a pending place back: entering and ending. If both did so for one
    /// connection, the count would fall one too low and a stranger too many would be let in.
    /// </summary>
    [Fact]
    public void A_connection_that_ends_as_it_enters_gives_its_pending_place_back_once_so_the_bound_on_strangers_holds()
    {
        var host = world.TcpServer(new NetworkLimits { MaxPendingConnections = 1 });
        var transport = (TcpTransport)host.transport!;
        var leaving = RawPeer.Connect(host);
        world.StepUntil(() => host.server.connections.Count == 1, "the first connection to be polled in");
        var id = host.server.connections.Keys.Single();

        // Its end is seen by the socket's reader before the main thread's next poll, and its entry lands in between.
        leaving.Dispose();
        // The list is filled by the reader in the background. Watching it shows that the end has
        // been seen while the main thread has not polled yet, which is the moment the test needs.
        var ended = PrivateList(transport, "ended");
        Eventually.Until(() => ended.Count == 1, "the reader to see the end");
        // Marks the connection as entered after its end was seen and before the poll that reports
        // it.
        transport.ServerMarkEntered(id);
        world.StepUntil(() => host.server.connections.Count == 0, "the ended connection to be gone");

        using var first = RawPeer.Connect(host);
        world.StepUntil(() => host.server.connections.Count == 1, "the next stranger to take the one pending place");
        using var second = RawPeer.Connect(host);
        // Waits for either outcome. With the count one too low, this stranger would be polled in
        // as the second connection instead of being closed.
        world.StepUntil(() => second.IsClosedByHost || host.server.connections.Count == 2, "the stranger beyond the bound to be closed");
        Assert.True(second.IsClosedByHost);
        Assert.Single(host.server.connections);
    }

    /// <summary>
    /// The same bound as in the test before, but the entry happens inside the poll that also
    /// reports the end. It drives the transport directly, so that one single poll can be observed.
    /// </summary>
    [Fact]
    public void A_connection_whose_entry_and_end_come_in_one_poll_gives_its_pending_place_back_once_so_the_bound_on_strangers_holds()
    {
        var transport = ListeningTransport(new NetworkLimits { MaxPendingConnections = 1 });
        var events = new EnteringEvents(transport);
        try
        {
            using (var leaving = Connect(transport))
            {
                // The connection has to be polled in before it sends, so that the next poll has
                // its message and its end to deliver and nothing else.
                PollUntil(transport, events, () => events.Connected.Count == 1, "the first connection to be polled in");
                // Its entry, then its end: both are read before the main thread's next poll, which hands over the entry.
                leaving.Send([0, 0, 0, 1, 0]);
            }
            var ended = PrivateList(transport, "ended");
            Eventually.Until(() => ended.Count == 1, "the reader to see the end");
            // One poll delivers both the message, which makes EnteringEvents mark the entry, and
            // the end. The assertions after it fail if either was left for a later poll.
            transport.ServerPoll(events);
            Assert.Equal(1, events.Entered);
            Assert.Single(events.Disconnected);

            using var first = Connect(transport);
            PollUntil(transport, events, () => events.Connected.Count == 2, "the next stranger to take the one pending place");
            using var second = Connect(transport);
            // The host sends nothing on this socket, so the receive completes when the connection
            // is closed.
            var closed = second.ReceiveAsync(new byte[16], SocketFlags.None);
            PollUntil(transport, events, () => closed.IsCompleted || events.Connected.Count == 3, "the stranger beyond the bound to be closed");
            Assert.True(closed.IsCompleted);
            // The first connection and the next stranger were polled in, and the one beyond the
            // bound was not.
            Assert.Equal(2, events.Connected.Count);
        }
        finally
        {
            transport.ServerStop();
        }
    }

    [Fact]
    public void A_client_that_keeps_within_the_rates_each_second_is_never_dropped_since_every_second_counts_afresh()
    {
        var host = world.TcpServer(new NetworkLimits { MaxMessagesPerSecond = 20, MaxBytesPerSecond = 4096 });
        var client = world.TcpClient(host);
        world.Connect(host, client);
        var got = 0;
        host.server.ReplaceHandler<TestText>((_, _) => got++);

        // Each second, most of a second's share of messages and of bytes (12 frames of 208 bytes, with the pings):
        // two seconds counted together go past both. The clock moves by exactly one second between them.
        for (var second = 1; second <= 3; second++)
        {
            for (var i = 0; i < 12; i++) Assert.True(client.client.Send(new TestText { text = new string('x', 200) }));
            // All of a second's messages must be handled before the clock moves, so that they are
            // counted in the second they belong to. Two seconds together would be 24 messages
            // against 20, and 4992 bytes against 4096.
            world.StepUntil(() => got == 12 * second, $"the messages of second {second}");
            world.Clock.Advance(1.0);
        }

        // A few more steps give a late drop the chance to show before the connection is checked.
        world.Step(3);
        Assert.True(client.client.isConnected);
        Assert.False(world.Log.Has("in one second"), string.Join("\n", world.Log.Lines));
    }

    [Fact]
    public void A_peer_whose_received_bytes_wait_beyond_the_queue_limit_is_dropped_by_its_reader_before_the_host_polls_again()
    {
        // The queue of 8192 bytes is the limit under test. The frames stay below 1024 bytes, so
        // the size of a single one cannot be the reason for the drop.
        var host = world.TcpServer(new NetworkLimits { MaxFrameBytes = 1024, MaxQueuedBytes = 8 * 1024 });
        using var raw = RawPeer.Connect(host);
        raw.SendHandshake();
        world.StepUntil(() => host.server.connections.Values.Any(static c => c.isAuthenticated), "the raw client's handshake");

        // Well within the rates, but more than the queue holds; nothing is polled meanwhile, so it all waits.
        using var writer = new NetworkWriter();
        while (writer.Position <= 9 * 1024) FrameCodec.WriteFrame(writer, new NetworkCommandMessage { netId = 999, arguments = new byte[500] });
        // The writer has just passed 9216 bytes, which is more than the 8192 the queue may hold.
        // The reader alone has to notice this, since the host is not stepped until the peer is
        // closed.
        raw.Send(writer.WrittenSpan);
        Eventually.Until(() => raw.IsClosedByHost, "the reader to drop a peer whose bytes wait beyond the queue limit");

        // The socket is already closed, but the host keeps the connection in its table until a
        // poll brings it the end.
        world.StepUntil(() => host.server.connections.Count == 0, "the host to hear of the drop");
        Assert.True(world.Log.Has("more than 8192 received bytes wait to be handled"));
    }

    [Fact]
    public void A_burst_past_the_send_queue_limit_to_a_client_that_reads_is_handed_to_the_socket_and_costs_no_connection()
    {
        // Two messages of about 15000 bytes fit in the 32768 of the queue and the third does not.
        // Since this client reads, the waiting bytes must be handed to the socket before the limit
        // is held against it.
        var host = world.TcpServer(new NetworkLimits { MaxFrameBytes = 16 * 1024, MaxQueuedBytes = 32 * 1024 });
        var client = world.TcpClient(host);
        world.Connect(host, client);
        var got = 0;
        client.client.ReplaceHandler<TestText>(_ => got++);

        // In one frame: the third message passes the queue's limit, and the socket takes what waits before it.
        for (var i = 0; i < 3; i++) Assert.True(host.server.SendToAll(new TestText { text = new string('x', 15_000) }));
        world.StepUntil(() => got == 3, "the burst");

        Assert.True(host.server.connections[1].isOpen);
        Assert.False(world.Log.Has("the peer does not read"));
    }

    [Fact]
    public void A_message_sent_just_before_the_host_closes_a_connection_still_reaches_that_client()
    {
        var host = world.TcpServer();
        var client = world.TcpClient(host);
        world.Connect(host, client);
        var got = new List<string?>();
        client.client.ReplaceHandler<TestText>(m => got.Add(m.text));

        Assert.True(host.server.connections[1].Send(new TestText { text = "farewell" }));
        // Closes in the same moment as the send, with no step between. The queued message has to
        // be flushed first, or closing would throw it away.
        host.server.connections[1].Disconnect();
        world.StepUntil(() => !client.client.active, "the client to see the host close");

        Assert.Equal(["farewell"], got);
        // Here the line comes from the client, whose own connection to the host has the id 0.
        Assert.Contains(world.Log.Lines, static l => IsPlainClose(l, "Connection 0 (127.0.0.1:", "closed: closed by the host"));
    }

    [Fact]
    public void A_client_that_stops_is_reported_on_the_host_as_closed_by_the_peer_and_not_as_a_fault()
    {
        var host = world.TcpServer();
        var client = world.TcpClient(host);
        world.Connect(host, client);

        client.StopClient();
        world.StepUntil(() => host.server.connections.Count == 0, "the host to see the client go");

        // This is the host's view, where the client is connection 1. A peer that leaves is an
        // ordinary end and must not look like a fault in the log.
        Assert.Contains(world.Log.Lines, static l => IsPlainClose(l, "Connection 1 (127.0.0.1:", "closed: closed by the peer"));
        // The game is told last, after the connection itself is gone.
        Assert.Equal("OnServerDisconnect:1", host.Calls.Last());
    }

    // A close that is no fault is logged as a plain line, not as a warning.
    private static bool IsPlainClose(string line, string connection, string reason)
        => line.Contains("][L][", StringComparison.Ordinal) && line.Contains(connection, StringComparison.Ordinal) && line.EndsWith(reason, StringComparison.Ordinal);

    [Fact]
    public void A_client_whose_host_refuses_the_connection_logs_why_and_stops()
    {
        int port;
        // Takes a free port and releases it at once, so that nothing listens there and the
        // connection attempt is refused.
        using (var taken = new TcpListener(IPAddress.Loopback, 0))
        {
            taken.Start();
            port = ((IPEndPoint)taken.LocalEndpoint).Port;
        }

        var client = StartedClient(port);
        world.StepUntil(() => !client.client.active, "the attempt to end");

        // OnClientConnect is missing because the attempt never got as far as a handshake, yet the
        // game still hears that the client has ended.
        Assert.Equal(["OnStartClient", "OnClientDisconnect"], client.Calls);
        Assert.True(world.Log.Has($"Connecting to 127.0.0.1 failed: could not connect to 127.0.0.1:{port} (ConnectionRefused)"), string.Join("\n", world.Log.Lines));
    }

    [Fact]
    public void Strangers_over_IPv6_hold_only_their_address_s_share_of_the_places_still_to_enter()
    {
        // The share is two and all peers come from ::1, so the third is one too many. The total
        // bound on pending connections is left at its default and is not the reason for the close.
        var host = world.TcpServer(new NetworkLimits { MaxPendingPerAddress = 2 });
        using var first = RawPeer.Connect(host, from: IPAddress.IPv6Loopback);
        using var second = RawPeer.Connect(host, from: IPAddress.IPv6Loopback);
        world.StepUntil(() => host.server.connections.Count == 2, "the address's share to be taken");

        using var beyond = RawPeer.Connect(host, from: IPAddress.IPv6Loopback);
        world.StepUntil(() => beyond.IsClosedByHost || host.server.connections.Count == 3, "the stranger beyond the share to be closed");
        Assert.True(beyond.IsClosedByHost);
        // The part before the port must be the plain IPv6 address, the same for each of these
        // peers.
        Assert.All(host.server.connections.Values, static c => Assert.StartsWith("::1:", c.address, StringComparison.Ordinal));
    }

    /// <summary>
    /// With a share of two, one entered and one waiting connection leave room for exactly one more.
    /// Giving the place back twice would leave room for two.
    /// </summary>
    [Fact]
    public void A_connection_marked_entered_twice_gives_its_address_s_pending_place_back_once()
    {
        var transport = ListeningTransport(new NetworkLimits { MaxPendingPerAddress = 2 });
        var events = new EnteringEvents(transport);
        try
        {
            using var entering = Connect(transport);
            using var waiting = Connect(transport);
            PollUntil(transport, events, () => events.Connected.Count == 2, "the first two connections");

            // Entered, and entered again (a re-entry on the same connection): one place is given back, not two.
            transport.ServerMarkEntered(events.Connected[0]);
            transport.ServerMarkEntered(events.Connected[0]);
            // Takes the address's second place beside the connection that is still waiting. The
            // one after it must be closed; had the double entry freed two places, it would be
            // polled in as the fourth.
            using var second = Connect(transport);
            PollUntil(transport, events, () => events.Connected.Count == 3, "the address's second waiting connection");
            using var beyond = Connect(transport);
            var closed = beyond.ReceiveAsync(new byte[16], SocketFlags.None);
            PollUntil(transport, events, () => closed.IsCompleted || events.Connected.Count == 4, "the connection beyond the address's share to be closed");

            Assert.True(closed.IsCompleted);
            Assert.Equal(3, events.Connected.Count);
        }
        finally
        {
            transport.ServerStop();
        }
    }

    /// <summary>
    /// A new connection first lies in the transport's list of accepted sockets and moves on at a
    /// poll. Stopping has to close it in either state, or the peer would be left hanging.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stopping_the_transport_closes_every_connection_polled_in_or_not(bool polledIn)
    {
        var transport = ListeningTransport(NetworkLimits.Default);
        var events = new EnteringEvents(transport);
        using var peer = Connect(transport);
        if (polledIn) PollUntil(transport, events, () => events.Connected.Count == 1, "the connection to be polled in");
        else Eventually.Until(() => PrivateList(transport, "accepted").Count == 1, "the connection to be accepted");

        transport.ServerStop();
        // The receive is started after the stop and still completes, because a closed connection
        // ends it at once.
        var closed = peer.ReceiveAsync(new byte[16], SocketFlags.None);

        Eventually.Until(() => closed.IsCompleted, "the stopped transport to close the connection");
    }

    /// <summary>
    /// Builds a transport without a manager and starts it on a port the system picks, which Connect
    /// reads from listeningPort. The clock is not handed out, so no time passes for its limits. The
    /// caller has to stop the transport.
    /// </summary>
    private static TcpTransport ListeningTransport(NetworkLimits limits)
    {
        var transport = new Engine.GameObject("Host").AddComponent<TcpTransport>();
        transport.port = 0;
        transport.listenAddress = IPAddress.Loopback;
        transport.ServerStart(limits, new Engine.Loop.ManualClock());
        return transport;
    }

    /// <summary>A client over TCP to 127.0.0.1 on the port, started; its host is the test's own socket there.</summary>
    private static TestManager StartedClient(int port, NetworkLimits? limits = null)
    {
        // The port, the limits and the address are set before StartClient, because the attempt
        // starts there. The connection is not yet established on return; the caller accepts it or
        // steps the world.
        var managerObject = new Engine.GameObject("Client");
        managerObject.AddComponent<TcpTransport>().port = port;
        var client = managerObject.AddComponent<TestManager>();
        if (limits is not null) client.limits = limits;
        client.networkAddress = "127.0.0.1";
        client.StartClient();
        return client;
    }

    /// <summary>
    /// Gives the live collection, so its Count can be asked again and again while waiting. The
    /// field is found by its name: renaming it in TcpTransport makes GetField return null, and the
    /// tests that use this fail at run time, not when compiled.
    /// </summary>
    private static System.Collections.ICollection PrivateList(TcpTransport transport, string field)
        => (System.Collections.ICollection)typeof(TcpTransport).GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(transport)!;

    [Fact]
    public void A_client_takes_its_first_round_trip_whole_and_smooths_only_the_later_ones()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var client = StartedClient(((IPEndPoint)listener.LocalEndpoint).Port);
        using var host = listener.AcceptSocket();
        using var writer = new NetworkWriter();
        FrameCodec.WriteFrame(writer, new NetworkHandshakeMessage());
        host.Send(writer.WrittenSpan);
        world.StepUntil(() => client.client.isConnected, "the handshake");

        // The client's first ping went out at the handshake; its answer comes a quarter of a second later.
        var pingedAt = world.Clock.Elapsed;
        world.Clock.Advance(0.25);
        writer.Reset();
        // The answer carries the time the ping was sent, which is the time read before the clock
        // was advanced. The round trip is the difference between now and then, 0.25 s.
        FrameCodec.WriteFrame(writer, new NetworkPongMessage { sentTicks = (ulong)pingedAt.Ticks });
        host.Send(writer.WrittenSpan);
        world.StepUntil(() => client.client.rtt > 0, "the answer");

        // Were the first measurement already smoothed against the starting value of 0, the result
        // would lie below 0.25.
        Assert.Equal(0.25, client.client.rtt, 9);
    }

    [Fact]
    public void A_targeted_call_to_a_connection_that_has_not_shaken_hands_is_not_sent()
    {
        var host = world.TcpServer();
        // Spawned without a connection of its own, so the targeted call depends on the receiver's
        // state and not on an owner.
        var bot = NetworkWorld.PlayerObject().GetComponent<TestPlayer>()!;
        host.server.Spawn(bot.gameObject);
        using var raw = RawPeer.Connect(host);
        world.StepUntil(() => host.server.connections.Count == 1, "the raw connection");

        // The connection exists on the host but has not shaken hands, so the call must be refused.
        // The same call on the same connection succeeds once the handshake is through.
        Assert.False(bot.Note(host.server.connections.Values.Single(), "too early"));
        raw.SendHandshake();
        world.StepUntil(() => host.server.connections.Values.Single().isAuthenticated, "the handshake");
        Assert.True(bot.Note(host.server.connections.Values.Single(), "in time"));
    }

    [Fact]
    public void A_message_to_all_passes_over_a_connection_that_has_not_shaken_hands_so_its_first_frame_is_the_host_s_handshake()
    {
        var host = world.TcpServer();
        using var raw = RawPeer.Connect(host);
        world.StepUntil(() => host.server.connections.Count == 1, "the raw connection");

        // Returns true although the sole connection is passed over: having nobody to send to is no
        // failure.
        Assert.True(host.server.SendToAll(new TestText { text = "to the players" }));
        world.Step();
        raw.SendHandshake();
        world.StepUntil(() => host.server.connections.Values.Single().isAuthenticated, "the handshake");

        // Frames arrive in the order they were sent. Had the message to all gone out or been
        // queued for later delivery, its id could be read here before the handshake's.
        Assert.Equal(MessageId.Of<NetworkHandshakeMessage>(), raw.ReceiveMessageId());
    }

    [Theory]
    [InlineData("CmdAddScore", new byte[] { 0x0A, 0x00 })]
    [InlineData("CmdAddScore", new byte[0])]
    [InlineData("CmdFail", new byte[] { 0x00 })]
    public void A_command_whose_bytes_do_not_fill_its_argument_exactly_drops_its_owner_unrun(string name, byte[] arguments)
    {
        var host = world.TcpServer();
        using var raw = RawPeer.Connect(host);
        raw.SendHandshake();
        world.StepUntil(() => host.server.connections.Values.Any(static c => c.isAuthenticated), "the raw client's handshake");
        // The raw peer becomes the owner of a real player, so the command passes the ownership
        // check and the bytes of its argument are what gets judged.
        var player = NetworkWorld.AddPlayer(host, host.server.connections.Keys.Single());
        var call = RemoteCalls.Resolve(typeof(TestPlayer), name, RemoteCallKind.Command);

        // The first case is the score 5, then a byte too many; the second has no bytes for the score.
        raw.SendMessage(new NetworkCommandMessage { netId = player.netId, componentIndex = 0, callId = call.Id, arguments = arguments });
        world.StepUntil(() => raw.IsClosedByHost && host.server.connections.Count == 0, "the owner to be dropped");

        // A fault of the peer is a warning.
        Assert.Contains(world.Log.Lines, static l => l.Contains("][W][", StringComparison.Ordinal) && l.Contains("Connection 1 (127.0.0.1:", StringComparison.Ordinal) && l.Contains("closed: malformed NetworkCommandMessage", StringComparison.Ordinal));
        // The score stays 0 even in the case where a valid 5 could be read first, so the arguments
        // are checked to their end before the command runs.
        Assert.Equal(0, player.score.Value);
        Assert.Empty(player.CommandSenders);
    }

    [Theory]
    [InlineData("an id no call has")]
    [InlineData("the id of a targeted call")]
    [InlineData("a behaviour just past the object's last")]
    public void A_command_that_names_no_command_or_no_behaviour_of_its_object_drops_its_owner_and_nothing_runs_on_the_host(string names)
    {
        var host = world.TcpServer();
        using var raw = RawPeer.Connect(host);
        raw.SendHandshake();
        world.StepUntil(() => host.server.connections.Values.Any(static c => c.isAuthenticated), "the raw client's handshake");
        var player = NetworkWorld.AddPlayer(host, host.server.connections.Keys.Single());
        var addScore = RemoteCalls.Resolve(typeof(TestPlayer), "CmdAddScore", RemoteCallKind.Command).Id;
        // As on the client's side, two cases use a bad id on behaviour 0, and the last uses a good
        // id with the index just past the last behaviour.
        var (callId, componentIndex) = names switch
        {
            "an id no call has" => (0x5EED_F00Du, 0),
            "the id of a targeted call" => (RemoteCalls.Resolve(typeof(TestPlayer), "TargetRpcNote", RemoteCallKind.TargetRpc).Id, 0),
            _ => (addScore, player.netIdentity!.behaviours.Length),
        };
        // An index of 0 marks the two bad ids, since the player has at least one behaviour and its
        // count is therefore never 0. The id of a targeted call is reported as unknown, because it
        // is looked up as a command.
        var expected = componentIndex == 0 ? $"a command with the unknown id {callId}" : $"command CmdAddScore names a behaviour object {player.netId} does not have";
        using var argument = new NetworkWriter();
        NetworkSerializer<int>.Write(argument, 5);

        raw.SendMessage(new NetworkCommandMessage { netId = player.netId, componentIndex = (byte)componentIndex, callId = callId, arguments = argument.ToArray() });
        world.StepUntil(() => raw.IsClosedByHost && host.server.connections.Count == 0, "the owner to be dropped");

        Assert.True(world.Log.Has(expected), string.Join("\n", world.Log.Lines));
        // A targeted call's id must not run the call on the host, and the command with the bad
        // index must not fall back to another behaviour.
        Assert.Empty(player.Notes);
        Assert.Equal(0, player.score.Value);
    }

    [Fact]
    public void A_client_drops_a_host_whose_owner_flags_name_a_bit_it_does_not_know()
    {
        var host = world.TcpServer();
        var client = world.TcpClient(host);
        world.Connect(host, client);
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntil(() => NetworkWorld.CopyOn(client, player)?.isLocalPlayer == true, "the player's copy");

        // The two known flags fill the bits 1 and 2, and the added 4 makes 7. The known bits alone
        // would be valid for this client, so the refusal is down to the extra one.
        Assert.True(host.server.connections[1].Send(new NetworkOwnerMessage { netId = player.netId, flags = OwnerFlags.Owned | OwnerFlags.LocalPlayer | (OwnerFlags)4 }));
        world.StepUntil(() => !client.client.active, "the client to drop the host");

        Assert.True(world.Log.Has("Owner flags 7 are not known"), string.Join("\n", world.Log.Lines));
    }

    /// <summary>
    /// A plain socket without any framing; the transport learns of it at its next poll. The caller
    /// owns the socket and disposes it.
    /// </summary>
    private static Socket Connect(TcpTransport transport)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(new IPEndPoint(IPAddress.Loopback, transport.listeningPort));
        return socket;
    }

    /// <summary>
    /// Polls on the test's own thread, so the events arrive between two checks of the condition and
    /// need no locking. The condition is checked before the first poll, and one that already holds
    /// causes none. The ten seconds are real time, since the transport's clock stands still.
    /// </summary>
    private static void PollUntil(TcpTransport transport, ITransportEvents events, Func<bool> condition, string what)
    {
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (patience.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("Waited in vain for " + what + ".");
            transport.ServerPoll(events);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Enters each connection at its first message, inside the poll that hands it over, as the match network does;
    /// notes the length of every message and the fault of every end. When asked, closes a connection at its first message.
    /// </summary>
    private sealed class EnteringEvents(TcpTransport transport, bool closeAtFirstMessage = false) : ITransportEvents
    {
        public List<int> Connected { get; } = [];

        public List<int> Disconnected { get; } = [];

        public List<string?> Faults { get; } = [];

        public List<int> MessageLengths { get; } = [];

        /// <summary>
        /// Counts messages, not connections: it matches the number of connections that entered as
        /// long as each has sent one message.
        /// </summary>
        public int Entered { get; private set; }

        public void OnConnected(int connectionId, string address) => Connected.Add(connectionId);

        public void OnData(int connectionId, ReadOnlyMemory<byte> message)
        {
            Entered++;
            MessageLengths.Add(message.Length);
            // Called again for later messages of the same connection, which the transport has to
            // take without giving a second place back.
            transport.ServerMarkEntered(connectionId);
            // Closes from inside the poll that is handing messages over, so the messages still
            // waiting behind this one are put to the test.
            if (closeAtFirstMessage) transport.ServerDisconnect(connectionId);
        }

        /// <summary>
        /// Adds to both lists, so the fault at an index belongs to the id at the same index. A null
        /// fault is an ordinary end.
        /// </summary>
        public void OnDisconnected(int connectionId, string? fault)
        {
            Disconnected.Add(connectionId);
            Faults.Add(fault);
        }
    }

    /// <summary>Frames of the given message lengths, each message of zeros: the transport hands them over unread.</summary>
    private static byte[] Frames(params int[] lengths)
    {
        using var writer = new NetworkWriter();
        foreach (var length in lengths)
        {
            // The header holds the length of the message without itself, high byte first. A length
            // of 5 gives 00 00 00 05 and five zeros, nine bytes in all; a length of 0 is a header
            // alone.
            var header = new byte[FrameCodec.HeaderLength];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, length);
            writer.WriteBytes(header);
            writer.WriteBytes(new byte[length]);
        }

        return writer.ToArray();
    }

    /// <summary>Two more connections come after the two the events have seen: both are polled in, neither is closed.</summary>
    private static void AssertTwoMoreAreTaken(TcpTransport transport, EnteringEvents events, string what)
    {
        // Needs exactly two connections seen before, since it waits for a total of four.
        using var third = Connect(transport);
        using var fourth = Connect(transport);
        // Completes as soon as either socket is closed, so the wait ends early when one of them is
        // turned away.
        var closed = Task.WhenAny(third.ReceiveAsync(new byte[16], SocketFlags.None), fourth.ReceiveAsync(new byte[16], SocketFlags.None));
        PollUntil(transport, events, () => events.Connected.Count == 4 || closed.IsCompleted, what);

        Assert.Equal(4, events.Connected.Count);
        Assert.False(closed.IsCompleted);
    }

    /// <summary>Runs the test on a transport listening with the limits, stopping it after.</summary>
    private static void WithTransport(NetworkLimits limits, Action<TcpTransport> test)
    {
        // The stop is in a finally, so a failing test does not leave a listening socket and its
        // reader behind.
        var transport = ListeningTransport(limits);
        try
        {
            test(transport);
        }
        finally
        {
            transport.ServerStop();
        }
    }

    /// <summary>Runs the test on a transport listening with the limits and one peer's connection polled in.</summary>
    private static void WithPeer(NetworkLimits limits, Action<TcpTransport, EnteringEvents, Socket> test, bool closeAtFirstMessage = false)
        => WithTransport(limits, transport =>
        {
            // The test begins with the peer as the first entry of events.Connected. The peer is
            // disposed when the test returns, before the transport is stopped.
            var events = new EnteringEvents(transport, closeAtFirstMessage);
            using var peer = Connect(transport);
            PollUntil(transport, events, () => events.Connected.Count == 1, "the connection");
            test(transport, events, peer);
        });

    /// <summary>The peer sends the bytes and closes; once its reader has seen the end after all of them, the end is polled in.</summary>
    private static void SendAndClose(TcpTransport transport, EnteringEvents events, Socket peer, byte[] bytes)
    {
        peer.Send(bytes);
        // Ends the sending half alone, so the peer can still receive. That receive completes when
        // the host's reader has met the end and closed, which comes after all the bytes sent
        // before.
        peer.Shutdown(SocketShutdown.Send);
        var closed = peer.ReceiveAsync(new byte[16], SocketFlags.None);
        Eventually.Until(() => closed.IsCompleted, "the reader to see the peer's end");
        // The waiting messages and the end are handed over here, on the test's thread, after the
        // reader has finished.
        PollUntil(transport, events, () => events.Disconnected.Count == 1, "the end");
    }

    [Fact]
    public void Frames_that_fill_the_received_queue_exactly_are_all_handed_over_and_the_peer_s_close_is_no_fault()
    {
        // Each message of 1020 bytes has a header of 4, so four frames are 4096 bytes, exactly the
        // limit. The limit is what may wait; only more than that is a fault.
        WithPeer(new NetworkLimits { MaxFrameBytes = 1020, MaxQueuedBytes = 4096 }, (transport, events, peer) =>
        {
            // Four frames of 1024 bytes wait unpolled, then the peer closes: its reader sees the end after all of them.
            SendAndClose(transport, events, peer, Frames(1020, 1020, 1020, 1020));

            Assert.Equal([1020, 1020, 1020, 1020], events.MessageLengths);
            // One end was reported, and without a fault.
            Assert.Equal([null], events.Faults);
        });
    }

    [Fact]
    public void A_frame_that_fills_the_send_queue_exactly_is_queued_and_reaches_the_peer()
    {
        // The frame is 1020 bytes and a header of 4, which fills the 1024 of the queue to the last
        // byte.
        WithPeer(new NetworkLimits { MaxFrameBytes = 1020, MaxQueuedBytes = 1024 }, (transport, events, peer) =>
        {
            Assert.True(transport.ServerSend(events.Connected[0], Frames(1020)));
            // Hands the queued bytes to the socket; the peer's reads below could otherwise wait
            // until their time-out.
            transport.ServerFlush();
            var got = 0;
            peer.ReceiveTimeout = 10_000;
            while (got < 1024) got += peer.Receive(new byte[1024 - got]) is var read and > 0 ? read : throw new InvalidOperationException("The host closed the connection.");
            // A poll would bring an end if the full queue had cost the connection, so the check
            // after it has something to find.
            transport.ServerPoll(events);
            Assert.Empty(events.Disconnected);
        });
    }

    [Fact]
    public void What_the_socket_takes_only_in_part_goes_on_from_where_it_stopped_so_a_peer_that_reads_late_gets_every_frame_whole()
    {
        WithPeer(new NetworkLimits { MaxFrameBytes = 64 * 1024, MaxQueuedBytes = 32 * 1024 * 1024 }, (transport, events, peer) =>
        {
            // Far more than the sockets hold while the peer does not read: the socket takes the queue in parts.
            using var writer = new NetworkWriter();
            // 256 frames of 60004 bytes are about 15.4 million bytes, well under the queue's 32
            // MiB. The queue limit therefore does not interfere.
            for (var i = 0; i < 256; i++)
            {
                var frame = new byte[FrameCodec.HeaderLength + 60_000];
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame, 60_000);
                // Each body is filled with its own number, so a part that is lost, repeated or out
                // of place shows in the comparison at the end.
                frame.AsSpan(FrameCodec.HeaderLength).Fill((byte)i);
                writer.WriteBytes(frame);
                Assert.True(transport.ServerSend(events.Connected[0], frame));
            }

            transport.ServerFlush();
            var sent = writer.ToArray();
            var received = new byte[sent.Length];
            peer.ReceiveTimeout = 10_000;
            // Reads on another thread while this one keeps flushing. Done one after the other, the
            // two sides would wait for each other once the kernel's buffers are full.
            var reading = Task.Run(() =>
            {
                for (var got = 0; got < received.Length;)
                    got += peer.Receive(received, got, received.Length - got, SocketFlags.None) is var read and > 0 ? read : throw new InvalidOperationException("The host closed the connection.");
            });
            var patience = System.Diagnostics.Stopwatch.StartNew();
            while (!reading.IsCompleted && patience.Elapsed < TimeSpan.FromSeconds(20))
            {
                // Goes on each time from the first byte the socket has not taken yet. The
                // transport is not polled here, so the flush is what moves the rest.
                transport.ServerFlush();
                Thread.Yield();
            }

            // Throws what the reading task threw. If the loop ran out of time instead, the peer's
            // receive time-out ends the wait.
            reading.GetAwaiter().GetResult();
            Assert.True(sent.AsSpan().SequenceEqual(received));
        });
    }

    [Fact]
    public void A_frame_one_byte_longer_than_the_reader_s_first_buffer_is_handed_over_whole()
    {
        WithPeer(NetworkLimits.Default, (transport, events, peer) =>
        {
            // The reader starts with 16 KiB; this frame with its header is one byte more, then one of exactly 16 KiB follows.
            peer.Send(Frames(16 * 1024 - FrameCodec.HeaderLength + 1, 16 * 1024 - FrameCodec.HeaderLength, 3));
            // A dropped connection ends the wait too, so a failure shows as wrong lengths instead
            // of a time-out.
            PollUntil(transport, events, () => events.MessageLengths.Count == 3 || events.Disconnected.Count > 0, "the frames");

            // The first message is 16384 - 4 + 1 = 16381 bytes, which with its header needs 16385.
            // The later ones show that growing the buffer did not lose the start of the next
            // frame.
            Assert.Equal([16 * 1024 - 3, 16 * 1024 - 4, 3], events.MessageLengths);
            Assert.Empty(events.Disconnected);
        });
    }

    [Fact]
    public void Once_this_side_closes_a_connection_no_more_of_its_waiting_messages_are_handed_over()
    {
        WithPeer(NetworkLimits.Default, (transport, events, peer) =>
        {
            // All three wait together: the peer's end shows its reader has queued them before the poll hands them over.
            SendAndClose(transport, events, peer, Frames(5, 6, 7));

            // The first message closes the connection from within the poll. The ones of 6 and 7
            // bytes were already queued and must be dropped, not delivered after the close.
            Assert.Equal([5], events.MessageLengths);
        }, closeAtFirstMessage: true);
    }

    [Fact]
    public void A_connection_the_host_closes_after_its_reader_dropped_it_is_reported_with_the_reader_s_fault()
    {
        WithPeer(new NetworkLimits { MaxMessagesPerSecond = 20 }, (transport, events, peer) =>
        {
            // A new array of 25 zeros gives 25 empty messages, 100 bytes in all. That is over the
            // 20 messages allowed and far from any limit on bytes.
            peer.Send(Frames(new int[25]));
            var closed = peer.ReceiveAsync(new byte[16], SocketFlags.None);
            Eventually.Until(() => closed.IsCompleted, "the reader to drop the peer");
            // The reader has already dropped the peer, but this side has not been told yet. Its
            // own close may not replace the reason, or the log would hide why the peer was
            // dropped.
            transport.ServerDisconnect(events.Connected[0]);
            PollUntil(transport, events, () => events.Disconnected.Count == 1, "the end");

            Assert.Equal(["sent more than 20 messages in one second"], events.Faults);
            // The messages that came before the limit was passed are not handed over either.
            Assert.Empty(events.MessageLengths);
        });
    }

    [Fact]
    public void Players_who_entered_leave_every_place_for_connections_still_to_enter_free()
    {
        // Two of the four connections may be pending. The two players use both pending places
        // until they enter, so strangers get in only if entering frees them.
        WithTransport(new NetworkLimits { MaxConnections = 4, MaxPendingConnections = 2 }, transport =>
        {
            var events = new EnteringEvents(transport);
            using var first = Connect(transport);
            using var second = Connect(transport);
            PollUntil(transport, events, () => events.Connected.Count == 2, "the players' connections");
            // One message each is enough for EnteringEvents to mark the sender as entered.
            first.Send(Frames(1));
            second.Send(Frames(1));
            PollUntil(transport, events, () => events.Entered == 2, "the players to enter");

            AssertTwoMoreAreTaken(transport, events, "the two strangers");
        });
    }

    [Fact]
    public void Players_who_entered_and_left_give_their_places_back_so_the_host_takes_as_many_again()
    {
        // The limit is two connections in total, so the next two fit only after both players'
        // places are free again.
        WithTransport(new NetworkLimits { MaxConnections = 2 }, transport =>
        {
            var events = new EnteringEvents(transport);
            using (var first = Connect(transport))
            using (var second = Connect(transport))
            {
                PollUntil(transport, events, () => events.Connected.Count == 2, "the players' connections");
                first.Send(Frames(1));
                second.Send(Frames(1));
                PollUntil(transport, events, () => events.Entered == 2, "the players to enter");
            }

            // The sockets were closed at the end of the using block. The places count as free once
            // the ends have been polled in, so this wait must come before the new connections.
            PollUntil(transport, events, () => events.Disconnected.Count == 2, "the players to leave");
            AssertTwoMoreAreTaken(transport, events, "the next two players");
        });
    }

    [Fact]
    public void A_client_whose_host_falls_silent_after_the_handshake_counts_its_ping_unanswered_and_stops_at_the_ping_time_out()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The limits are the client's own: it watches the host with its ping time-out just as the
        // host watches its clients.
        var client = StartedClient(((IPEndPoint)listener.LocalEndpoint).Port, new NetworkLimits { PingTimeoutSeconds = 2 });
        using var silentHost = listener.AcceptSocket();
        using (var writer = new NetworkWriter())
        {
            FrameCodec.WriteFrame(writer, new NetworkHandshakeMessage());
            silentHost.Send(writer.WrittenSpan);
        }

        world.StepUntil(() => client.client.isConnected, "the handshake");
        Assert.Equal(0, client.client.unansweredPingSeconds);
        // Short of the 2 s the connection must hold. The clock does not move by itself, so the
        // count of unanswered seconds can be checked exactly.
        world.Clock.Advance(1.5);
        world.Step();
        Assert.True(client.client.isConnected);
        // The first ping went out at the handshake; the one of the next second waits behind it.
        Assert.Equal(1.5, client.client.unansweredPingSeconds, 6);
        Assert.Equal(0, client.client.rtt);

        // Brings the wait to exactly 2.0 s since the first ping. The time counts from the oldest
        // unanswered ping; counted from a later one, the client would still be active here.
        world.Clock.Advance(0.5);
        world.Step();
        Assert.False(client.client.active);
        Assert.Equal(["OnStartClient", "OnClientConnect", "OnClientDisconnect"], client.Calls);
        Assert.True(world.Log.Has("no answer to a ping within 2 s"));
    }

    /// <summary>
    /// Each case names the callbacks the game may hear. OnClientConnect appears in the second case
    /// alone, where a valid handshake came before the fault, and it appears once.
    /// </summary>
    [Theory]
    [InlineData("a handshake of another protocol", "OnStartClient,OnClientDisconnect", "the host's handshake does not fit this protocol")]
    [InlineData("a second handshake", "OnStartClient,OnClientConnect,OnClientDisconnect", "the host's handshake does not fit this protocol")]
    [InlineData("an error code before the handshake", "OnStartClient,OnClientDisconnect", "NetworkErrorMessage came before the handshake")]
    [InlineData("a frame above the client's limit", "OnStartClient,OnClientDisconnect", "A frame of 1048577 bytes exceeds the limit of 1048576")]
    public void A_client_drops_a_host_that_does_not_speak_its_protocol_and_hears_nothing_it_sent(string sends, string calls, string reason)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var client = StartedClient(((IPEndPoint)listener.LocalEndpoint).Port);
        using var stranger = listener.AcceptSocket();
        using (var writer = new NetworkWriter())
        {
            switch (sends)
            {
                case "a handshake of another protocol":
                    FrameCodec.WriteFrame(writer, new NetworkHandshakeMessage { version = 99 });
                    break;
                case "a second handshake":
                    FrameCodec.WriteFrame(writer, new NetworkHandshakeMessage());
                    FrameCodec.WriteFrame(writer, new NetworkHandshakeMessage());
                    break;
                case "an error code before the handshake":
                    // The error code itself is harmless; it is refused because it comes before the
                    // handshake.
                    FrameCodec.WriteFrame(writer, new NetworkErrorMessage { value = 1 });
                    break;
                case "a frame above the client's limit":
                    // The header reads 0x00100001, which is 1048577, one over the limit. No body
                    // follows: the length alone must be enough, before room is made for the frame.
                    writer.WriteBytes([0x00, 0x10, 0x00, 0x01]);
                    break;
            }

            stranger.Send(writer.WrittenSpan);
        }

        world.StepUntil(() => !client.client.active, "the client to drop the host");
        // Compares the whole list in order, so an extra callback fails the test as well as a
        // missing one.
        Assert.Equal(calls.Split(','), client.Calls);
        Assert.Contains(world.Log.Lines, l => IsWarning(l, reason));
    }

    // A close for a fault of the peer is logged as a warning.
    private static bool IsWarning(string line, string reason) => line.Contains("][W][", StringComparison.Ordinal) && line.Contains(reason, StringComparison.Ordinal);

    [Fact]
    public void A_client_that_stops_reading_is_dropped_when_its_queue_is_full_and_the_others_go_on()
    {
        var limits = new NetworkLimits { MaxQueuedBytes = 128 * 1024 };
        var host = world.TcpServer(limits);
        var first = world.TcpClient(host, "First");
        var second = world.TcpClient(host, "Second");
        world.Connect(host, first, second);
        var received = new int[2];
        first.client.ReplaceHandler<TestText>(_ => received[0]++);
        second.client.ReplaceHandler<TestText>(_ => received[1]++);
        // The small receive buffer makes the kernel hold little for this peer, so the host's queue
        // for it starts to fill sooner.
        using var sleeper = RawPeer.Connect(host, receiveBuffer: 4096);
        sleeper.SendHandshake();
        world.StepUntil(() => host.server.connections.Count == 3 && host.server.connections.Values.All(c => c.isAuthenticated), "the sleeper");
        // The sleeper connected last and ids go up, so the highest one is its own.
        var sleeperId = host.server.connections.Keys.Max();
        var chunk = new TestText { text = new string('x', 30_000) };

        // A chunk goes out only once the readers have every one before it, so their queues never hold more than one
        // chunk however their threads are scheduled; the sleeper's queue fills as soon as its kernel buffers are full.
        var sent = 0;
        world.StepUntil(() =>
        {
            // Once the sleeper is gone nothing more is sent, so the value of sent stays fixed for
            // the final comparison.
            if (received[0] == sent && received[1] == sent && host.server.connections.ContainsKey(sleeperId))
            {
                // Bounds the test by count: 4000 chunks of 30000 bytes are about 120 MB, far
                // beyond the queue of 128 KiB.
                Assert.True(sent < 4000, $"{sent} chunks of 30 kB went to a socket that reads nothing and it was not dropped.");
                host.server.SendToAll(chunk);
                sent++;
            }

            return !host.server.connections.ContainsKey(sleeperId);
        }, "the sleeper to be dropped");

        // The last chunk may still be on its way when the sleeper is dropped. Both readers must
        // receive it as well, so dropping one connection does not cut a message to all short.
        world.StepUntil(() => received[0] == sent && received[1] == sent, "the reading clients to get everything");
        Assert.Contains(world.Log.Lines, l => l.Contains($"Connection {sleeperId} (127.0.0.1:") && l.Contains("the peer does not read"));
        Assert.True(first.client.isConnected && second.client.isConnected);
    }

    [Fact]
    public void The_host_warns_once_while_it_is_full_and_once_more_when_it_is_full_again()
    {
        const string full = "the host holds its limit of 1 connections";
        var host = world.TcpServer(new NetworkLimits { MaxConnections = 1 });
        var first = world.TcpClient(host, "First");
        world.Connect(host, first);

        // Each refusal is waited for before the next peer connects, so the host is full during
        // both and they are two separate events.
        using (var beyond = RawPeer.Connect(host)) world.StepUntil(() => beyond.IsClosedByHost, "the first refusal");
        using (var again = RawPeer.Connect(host)) world.StepUntil(() => again.IsClosedByHost, "the second refusal");
        // Two refusals, one warning: while the host stays full, further strangers cannot fill the
        // log.
        Assert.Single(world.Log.Lines, l => l.Contains(full, StringComparison.Ordinal));

        first.StopClient();
        // The warning may be given again once a place has been free. The host has to see the
        // client go first, or it would have been full all along.
        world.StepUntil(() => host.server.connections.Count == 0, "the place to be free");
        var next = world.TcpClient(host, "Next");
        world.Connect(host, next);
        using (var late = RawPeer.Connect(host)) world.StepUntil(() => late.IsClosedByHost, "the refusal once full again");
        // The first warning and the one from the second time the host was full.
        Assert.Equal(2, world.Log.Lines.Count(l => l.Contains(full, StringComparison.Ordinal)));
    }

    [Fact]
    public void Connections_beyond_the_limit_are_closed_at_once()
    {
        var host = world.TcpServer(new NetworkLimits { MaxConnections = 2 });
        var first = world.TcpClient(host, "First");
        var second = world.TcpClient(host, "Second");
        world.Connect(host, first, second);

        using var third = RawPeer.Connect(host);
        // No handshake was sent and the clock was not moved, so neither a protocol fault nor a
        // time-out can be the reason for the close.
        world.StepUntil(() => third.IsClosedByHost, "the third connection to be closed");
        Assert.True(world.Log.Has("the host holds its limit of 2 connections"));
        Assert.Equal(2, host.server.connections.Count);
    }

    [Theory]
    [InlineData("too many messages")]
    [InlineData("too many bytes")]
    [InlineData("too large a frame")]
    public void A_client_over_a_limit_is_dropped_alone(string how)
    {
        // The limits are low enough to be passed by one send. The queue holds 64 KiB, so none of
        // the cases reaches that limit first.
        var host = world.TcpServer(new NetworkLimits { MaxMessagesPerSecond = 20, MaxBytesPerSecond = 4096, MaxFrameBytes = 1024, MaxQueuedBytes = 64 * 1024 });
        var first = world.TcpClient(host, "First");
        world.Connect(host, first);
        using var raw = RawPeer.Connect(host);
        raw.SendHandshake();
        world.StepUntil(() => host.server.connections.Count == 2 && host.server.connections.Values.All(c => c.isAuthenticated), "the raw client");

        using var writer = new NetworkWriter();
        switch (how)
        {
            case "too many messages":
                // 25 pings are more than the 20 messages allowed in a second.
                for (var i = 0; i < 25; i++) FrameCodec.WriteFrame(writer, new NetworkPingMessage());
                break;
            case "too many bytes":
                for (var i = 0; i < 6; i++) FrameCodec.WriteFrame(writer, new NetworkPingMessage { sentTicks = 1 }) ;
                // These 5000 bytes alone are more than the 4096 allowed in a second.
                writer.WriteBytes(new byte[5000]);
                break;
            case "too large a frame":
                // The header reads 0x0401, which is 1025, one byte over the frame limit of 1024.
                writer.WriteBytes([0x00, 0x00, 0x04, 0x01]);
                break;
        }

        raw.Send(writer.WrittenSpan);
        world.StepUntil(() => raw.IsClosedByHost && host.server.connections.Count == 1, "the raw client to be dropped");
        // The limits are counted per connection, so the other client is not made to pay for this
        // one.
        Assert.True(first.client.isConnected);
        var expected = how switch
        {
            "too many messages" => "sent more than 20 messages in one second",
            "too many bytes" => "sent more than 4096 bytes in one second",
            _ => "exceeds the limit of 1024",
        };
        Assert.True(world.Log.Has(expected), string.Join("\n", world.Log.Lines));
    }

    [Fact]
    public void The_bytes_of_a_frame_still_coming_count_against_the_byte_rate()
    {
        // A frame may be larger than a second's bytes here, so the size of the frame is allowed
        // and the rate is what gets broken.
        var host = world.TcpServer(new NetworkLimits { MaxBytesPerSecond = 1024, MaxFrameBytes = 4096 });
        using var raw = RawPeer.Connect(host);
        raw.SendHandshake();
        world.StepUntil(() => host.server.connections.Values.Any(static c => c.isAuthenticated), "the raw client's handshake");

        // The first 2000 bytes of a frame of 4000: no whole message yet, but twice the second's bytes.
        raw.Send([0x00, 0x00, 0x0F, 0xA0, .. new byte[2000]]);
        // The frame never completes. If bytes were counted only with whole messages, the peer
        // would stay connected and this wait would time out.
        world.StepUntil(() => raw.IsClosedByHost && host.server.connections.Count == 0, "the raw client to be dropped");
        Assert.Contains(world.Log.Lines, static l => IsWarning(l, "sent more than 1024 bytes in one second"));
    }

    [Fact]
    public void A_client_that_cannot_start_connecting_is_left_stopped_and_can_start_again()
    {
        var host = world.TcpServer();
        var managerObject = new Engine.GameObject("Client");
        managerObject.AddComponent<TcpTransport>().port = ((TcpTransport)host.transport!).listeningPort;
        var client = managerObject.AddComponent<TestManager>();
        client.networkAddress = "";

        // The start fails with an exception to the caller, so the state set before the failure has
        // to be taken back: the client is inactive and the manager offline.
        Assert.Throws<ArgumentException>(client.StartClient);
        Assert.False(client.client.active);
        Assert.Equal(NetworkManagerMode.Offline, client.mode);

        client.networkAddress = "127.0.0.1";
        client.StartClient();
        world.Connect(host, client);
        // One OnStartClient stands for the start that worked; the failed one has left no callback
        // behind.
        Assert.Equal(["OnStartClient", "OnClientConnect"], client.Calls);
    }

    [Fact]
    public void Starting_on_a_port_that_is_taken_fails_and_leaves_the_manager_offline()
    {
        var host = world.TcpServer();
        var other = new Engine.GameObject("Other");
        // The host listens on this port already, so binding it a second time fails.
        other.AddComponent<TcpTransport>().port = ((TcpTransport)host.transport!).listeningPort;
        var manager = other.AddComponent<TestManager>();

        Assert.Throws<System.Net.Sockets.SocketException>(manager.StartServer);
        // A manager left in server mode after the exception would take itself for running without
        // a listening socket.
        Assert.Equal(NetworkManagerMode.Offline, manager.mode);
    }
}
