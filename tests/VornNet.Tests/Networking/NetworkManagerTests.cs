/*
 * Runs whole managers against each other in one process and checks what their callbacks,
 * connections, objects and log show. A typical test makes a host and a client in its NetworkWorld,
 * connects them, acts on one side and steps frames until the other side shows the effect. Time is
 * the world's clock, which the tests move by hand, so a ping or a time-out needs an advance
 * followed by a step. The private helpers at the end supply a host with its own client, a pair
 * over TCP, and ten seconds of running time.
 */
using VornNet.Networking;

namespace VornNet.Tests.Networking;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other. These tests need
/// that, because the manager singleton and the scene's objects belong to the process and not to one
/// test.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class NetworkManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the managers,
    /// clock or log of another case's world.
    /// </summary>
    private readonly NetworkWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_callbacks_come_in_the_order_of_a_connection_s_life()
    {
        var host = world.MemoryServer();
        var client = world.MemoryClient(host);
        world.Connect(host, client);

        client.StopClient();
        // The client is offline as soon as it stops, but the host learns of it only in a later
        // frame. Without this wait the host's list could still lack OnServerDisconnect.
        world.StepUntil(() => host.server.connections.Count == 0, "the host to see the client go");

        // The number after the colon is the connection's id, and the first connection gets 1.
        // Whole lists are compared, so a callback that comes twice or out of place fails the test
        // as well.
        Assert.Equal(["OnStartServer", "OnServerConnect:1", "OnServerReady:1", "OnServerDisconnect:1"], host.Calls);
        Assert.Equal(["OnStartClient", "OnClientConnect", "OnClientDisconnect"], client.Calls);
        Assert.Equal(NetworkManagerMode.ServerOnly, host.mode);
        Assert.Equal(NetworkManagerMode.Offline, client.mode);
        Assert.False(client.client.active);
    }

    [Fact]
    public void A_client_that_finds_no_host_hears_one_disconnect_and_is_stopped()
    {
        var lonely = world.Idle("Lonely");
        // No server in this test has this address, so the attempt ends without a connection. That
        // is why OnClientConnect is missing from the expected calls.
        lonely.networkAddress = "memory-nobody";
        lonely.StartClient();
        world.StepUntil(() => !lonely.client.active, "the attempt to end");

        Assert.Equal(["OnStartClient", "OnClientDisconnect"], lonely.Calls);
        Assert.Equal(NetworkManagerMode.Offline, lonely.mode);
    }

    [Fact]
    public void The_layer_s_error_message_reaches_the_other_side_s_error_callback_with_its_byte()
    {
        var host = world.MemoryServer();
        var client = world.MemoryClient(host);
        world.Connect(host, client);

        // The two sides send different bytes, so neither can pass by seeing its own. The host's
        // entry also names the sender: "OnServerError:1:7" is byte 7 from connection 1.
        host.server.connections[1].Send(new NetworkErrorMessage { value = 1 });
        client.client.Send(new NetworkErrorMessage { value = 7 });
        world.StepUntil(() => client.Calls.Contains("OnClientError:1") && host.Calls.Contains("OnServerError:1:7"), "both errors");
    }

    [Fact]
    public void Starting_twice_is_refused_and_stopping_what_does_not_run_does_nothing()
    {
        var host = world.MemoryServer();
        // The manager already runs as a server, so both starts throw. StopClient is different:
        // with no client running it returns quietly and must leave the server's mode alone.
        Assert.Throws<InvalidOperationException>(host.StartClient);
        Assert.Throws<InvalidOperationException>(host.StartHost);
        host.StopClient();
        Assert.Equal(NetworkManagerMode.ServerOnly, host.mode);
        host.StopServer();
        host.StopServer();
        // One OnStopServer for two stops shows that the second did nothing, and the absence of
        // OnStartClient shows that the refused starts got no as far as the callbacks.
        Assert.Equal(["OnStartServer", "OnStopServer"], host.Calls);
        Assert.Equal(NetworkManagerMode.Offline, host.mode);
    }

    [Fact]
    public void A_handler_registered_again_replaces_the_first_and_sees_the_sending_connection()
    {
        var host = world.MemoryServer();
        var first = world.MemoryClient(host, "First");
        var second = world.MemoryClient(host, "Second");
        world.Connect(host, first, second);
        var seen = new List<string>();
        // Both handlers are for the same message type. If the second registration added to the
        // first instead of replacing it, "old" entries would turn up in the list.
        host.server.ReplaceHandler<TestText>((connection, message) => seen.Add($"old {connection.connectionId} {message.text}"));
        host.server.ReplaceHandler<TestText>((connection, message) => seen.Add($"new {connection.connectionId} {message.text}"));

        second.client.Send(new TestText { text = "b" });
        first.client.Send(new TestText { text = "a" });
        world.StepUntil(() => seen.Count == 2, "both messages");

        // The second client sent first, so the order of arrival is left out of the check by
        // sorting. The ids in the text show that each message came with its own sender's
        // connection.
        Assert.Equal(["new 1 a", "new 2 b"], seen.Order());
    }

    [Fact]
    public void Send_to_all_reaches_every_connected_client_ready_or_not()
    {
        var host = world.MemoryServer();
        var ready = world.MemoryClient(host, "Ready");
        world.Connect(host, ready);
        var notReady = world.Idle("NotReady");
        // The client will connect but not ask for the objects, which keeps its connection unready
        // on the host for the whole test.
        notReady.readyOnConnect = false;
        notReady.networkAddress = ((MemoryTransport)host.transport!).address;
        var got = new List<string?>();
        ready.client.ReplaceHandler<TestText>(m => got.Add("ready " + m.text));
        notReady.client.ReplaceHandler<TestText>(m => got.Add("not ready " + m.text));
        notReady.StartClient();
        // Both ends are awaited: the client must know it is connected, and the host must hold the
        // second connection before it sends to its connections.
        world.StepUntil(() => notReady.client.isConnected && host.server.connections.Count == 2, "the second client");

        Assert.True(host.server.SendToAll(new TestText { text = "x" }));
        world.StepUntil(() => got.Count == 2, "both deliveries");
        Assert.Contains("not ready x", got);
        Assert.Contains("ready x", got);
        // Still unready after the delivery, so the message cannot have got through because the
        // client became ready in the meantime.
        Assert.False(host.server.connections[2].isReady);
    }

    [Fact]
    public void A_server_that_stopped_sends_nothing_to_all_and_says_so()
    {
        var host = world.MemoryServer();
        host.StopServer();

        Assert.False(host.server.SendToAll(new TestText { text = "after the stop" }));
    }

    /// <summary>
    /// The host fills its own message again for every send, so a send must write the message out before it returns: to
    /// the host's own client in the same process as to a client over TCP.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_message_filled_again_after_each_send_reaches_the_client_as_it_was_at_that_send(bool hostMode)
    {
        // In host mode both names stand for the same manager, so client.client below is the host's
        // own client.
        var (host, client) = hostMode ? OwnClientHost() : TcpHostAndClient();
        var got = new List<string?>();
        client.client.ReplaceHandler<TestText>(m => got.Add(m.text));
        // One instance serves every send and no frame runs in between. A send that kept the
        // reference and wrote later would deliver the last text four times. The null entry must
        // arrive as null, not as an empty text.
        var message = new TestText();

        foreach (var text in new[] { "first", "second", null, "fourth" })
        {
            message.text = text;
            Assert.True(host.server.SendToAll(message));
        }
        message.text = "filled after the last send";
        world.StepUntil(() => got.Count >= 4, "the four sends");
        // The wait ends at four messages; three more frames give a surplus fifth the chance to
        // arrive and fail the exact comparison.
        world.Step(3);

        Assert.Equal(["first", "second", null, "fourth"], got);
    }

    [Fact]
    public void A_game_message_cannot_take_the_id_of_one_of_the_layer_s_own()
    {
        var host = world.MemoryServer();
        // The error message belongs to the network layer itself, so registering a game handler for
        // it throws instead of replacing the layer's handler.
        var error = Assert.Throws<InvalidOperationException>(() => host.server.ReplaceHandler<NetworkErrorMessage>((_, _) => { }));
        Assert.Contains("layer's own", error.Message);
    }

    [Fact]
    public void A_message_that_cannot_be_written_is_not_sent_and_the_reason_is_logged()
    {
        var host = world.MemoryServer();
        var client = world.MemoryClient(host);
        world.Connect(host, client);

        // 40000 ASCII letters are 40000 bytes in UTF-8, more than can be written here. The failure
        // stays with this one message: Send returns false, the log gets the reason and the
        // connection remains up.
        Assert.False(client.client.Send(new TestText { text = new string('a', 40000) }));
        Assert.True(world.Log.Has("TestText was not sent"));
        Assert.True(client.client.isConnected);
    }

    [Fact]
    public void A_host_message_without_a_handler_on_the_client_is_skipped_and_noted_once()
    {
        var host = world.MemoryServer();
        var client = world.MemoryClient(host);
        world.Connect(host, client);
        var got = new List<string?>();

        host.server.SendToAll(new TestText { text = "ignored" });
        host.server.SendToAll(new TestText { text = "ignored" });
        // The two messages must be handled before the handler is registered below. If they were
        // still under way, it would hear "ignored" and the last assertion would fail.
        world.Step(3);
        client.client.ReplaceHandler<TestText>(m => got.Add(m.text));
        host.server.SendToAll(new TestText { text = "heard" });
        world.StepUntil(() => got.Count == 1, "the handled message");

        Assert.True(client.client.isConnected);
        // Two messages were skipped but one line is expected, so the note is made once for the
        // message type and not for each message.
        Assert.Single(world.Log.Lines, l => l.Contains("has no handler here"));
        Assert.Equal(["heard"], got);
    }

    [Fact]
    public void Both_sides_measure_the_round_trip_on_the_loop_s_clock_smoothed_over_the_pings()
    {
        var host = world.MemoryServer();
        var client = world.MemoryClient(host);
        world.Connect(host, client);
        world.Step(2);
        Assert.Equal(0, client.client.rtt);

        // The first pings were answered within the frame (0 ms); the next ones take 40 ms of the clock.
        world.Clock.Advance(1.0);
        // This frame sends the pings that the passed second made due. The clock then moves while
        // they are under way, and the two frames after that bring ping and answer across, so both
        // sides measure 40 ms.
        world.Step();
        world.Clock.Advance(0.040);
        world.Step(2);

        // A new sample enters the average with weight 2/11, the usual weight of an exponential
        // average over ten samples. From 0 that gives 0 + (0.040 - 0) * 2 / 11, about 0.00727 s.
        var smoothed = 0.040 * 2 / 11;
        Assert.Equal(smoothed, client.client.rtt, 9);
        Assert.Equal(smoothed, host.server.connections[1].rtt, 9);
        Assert.Equal(0, client.client.unansweredPingSeconds);
    }

    [Fact]
    public void The_answers_a_stalled_link_delivers_at_once_count_as_one_round_trip_so_the_client_reads_the_link_s_own_at_once()
    {
        var host = world.MemoryServer();
        var client = world.MemoryClient(host);
        world.Connect(host, client);
        // A ping goes out each second; its answer comes the round trip later.
        void Second(double roundTrip)
        {
            // The order matters: the first advance makes a ping due, the step sends it, and only
            // then does the round trip pass. One call moves the clock by 1 s plus the round trip.
            world.Clock.Advance(1.0);
            world.Step();
            world.Clock.Advance(roundTrip);
            world.Step(2);
        }

        for (var second = 0; second < 3; second++) Second(0.040);
        var before = client.client.rtt;

        // The link carries nothing to the host for 12 s, then everything at once: the host answers the twelve pings
        // that waited together, 12 s to 1 s late. The link's own round trip is the 40 ms of the next ping.
        ((MemoryTransport)host.transport!).holding = true;
        for (var second = 0; second < 12; second++) Second(0);
        // The oldest waiting ping went out at the end of the first of the twelve seconds, and
        // eleven more have passed since, hence 11 and not 12.
        Assert.Equal(11, client.client.unansweredPingSeconds, 6);
        ((MemoryTransport)host.transport!).holding = false;
        Second(0.040);

        Assert.Equal(0, client.client.unansweredPingSeconds);
        // Smoothed in one by one with weight 2/11, answers 12 s to 1 s late would still leave more
        // than 3 s after the next 40 ms sample. The limit of 1 s therefore tells that apart from
        // counting them as one round trip.
        Assert.True(client.client.rtt < 1, $"The client reads a round trip of {client.client.rtt:F2} s a second after the link carries again ({before:F3} s before the stall).");
    }

    [Fact]
    public void A_connection_that_answers_its_pings_outlives_the_ping_time_out_on_both_sides()
    {
        // The ten seconds stepped below are more than three times this limit, so the connection
        // lasts only if answers keep coming in on both sides.
        var limits = new NetworkLimits { PingTimeoutSeconds = 3 };
        var host = world.MemoryServer(limits);
        var client = world.MemoryClient(host);
        client.limits = limits;
        world.Connect(host, client);

        StepTenSecondsOneByOne();

        Assert.True(client.client.isConnected);
        Assert.True(host.server.connections[1].isOpen);
        Assert.False(world.Log.Has("no answer to a ping"));
    }

    [Fact]
    public void A_removed_game_handler_hears_no_more_while_the_layer_s_own_handlers_cannot_be_removed()
    {
        var limits = new NetworkLimits { PingTimeoutSeconds = 3 };
        var host = world.MemoryServer(limits);
        var client = world.MemoryClient(host);
        world.Connect(host, client);
        var got = new List<string?>();
        client.client.ReplaceHandler<TestText>(m => got.Add(m.text));

        client.client.RemoveHandler<TestText>();
        // This call must have no effect. If it removed the layer's handler, the client would stop
        // answering the host's pings, and the host's limit of three seconds would end the
        // connection during the ten seconds below.
        client.client.RemoveHandler<NetworkPingMessage>();
        // True says only that the message went out. The host does not know which handlers the
        // client has; the client skips the message on arrival and logs it.
        Assert.True(host.server.connections[1].Send(new TestText { text = "after the removal" }));
        StepTenSecondsOneByOne();

        Assert.Empty(got);
        Assert.True(world.Log.Has("which has no handler here"));
        Assert.True(client.client.isConnected);
        Assert.False(world.Log.Has("no answer to a ping"));
    }

    [Theory]
    [InlineData(ulong.MaxValue)]
    [InlineData(1UL << 63)]
    public void A_pong_naming_a_time_past_the_clock_s_range_is_no_round_trip_and_no_fault(ulong sentTicks)
    {
        var host = world.MemoryServer();
        var client = world.MemoryClient(host);
        world.Connect(host, client);

        // The client sends an answer that belongs to no ping. The clock stands still in this test,
        // so genuine answers measure 0, and any other round trip on the host would come from this
        // message.
        Assert.True(client.client.Send(new NetworkPongMessage { sentTicks = sentTicks }));
        world.Step(3);

        Assert.True(host.server.connections[1].isOpen);
        Assert.Equal(0, host.server.connections[1].rtt);
    }

    [Fact]
    public void A_client_gets_no_object_before_it_is_ready_and_then_every_one_still_spawned_oldest_first()
    {
        var host = world.MemoryServer();
        var late = world.Idle("Late");
        late.readyOnConnect = false;
        late.networkAddress = ((MemoryTransport)host.transport!).address;
        late.StartClient();
        world.StepUntil(() => late.client.isConnected && host.server.connections.Count == 1, "the client");
        var objects = Enumerable.Range(0, 4).Select(static _ => NetworkWorld.PlayerObject().GetComponent<TestPlayer>()!).ToList();
        foreach (var spawned in objects[..3]) host.server.Spawn(spawned.gameObject);
        // The gap matters for the order. A .NET Dictionary puts the next entry into the slot a
        // removal freed, so enumerating one would yield the fourth object before the second and
        // third.
        host.server.Destroy(objects[0].gameObject);
        objects.RemoveAt(0);
        // With the first object gone from the list, index 2 is the fourth one, spawned after the
        // removal.
        host.server.Spawn(objects[2].gameObject);
        world.Step(3);
        Assert.Empty(late.client.spawned);

        Assert.True(late.client.Ready());
        world.StepUntil(() => late.client.spawned.Count == 3, "the objects");
        // The sequences are compared in order, so the ids must have reached the client in the
        // order of spawning, not merely as the same set.
        Assert.Equal(objects.Select(static o => o.netId), late.client.spawned.Keys);
    }

    [Theory]
    [InlineData("another server's")]
    [InlineData("closed and not yet forgotten")]
    public void An_object_cannot_be_spawned_for_an_owner_that_is_not_an_open_connection_of_its_server(string owner)
    {
        var host = world.MemoryServer();
        var client = world.MemoryClient(host);
        world.Connect(host, client);
        var connection = host.server.connections[1];
        var spawner = owner == "another server's" ? world.MemoryServer() : host;
        // No frame runs between the disconnect and the spawn, so the host has had no chance to
        // drop the connection from its list. Being listed is not enough; the connection must be
        // open.
        if (spawner == host) connection.Disconnect();
        var bot = NetworkWorld.PlayerObject();

        Assert.Throws<InvalidOperationException>(() => spawner.server.Spawn(bot, connection));
        // The refusal has to come before the object is registered, or a failed spawn would leave
        // an entry behind.
        Assert.Empty(spawner.server.spawned);
    }

    /// <summary>The connection's earlier player object stays spawned and its own, but is no longer its player; its client hears both.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_connection_given_another_player_object_is_told_its_first_is_no_longer_its_player_but_still_its_own(bool hostMode)
    {
        var (host, client) = hostMode ? OwnClientHost() : TcpHostAndClient();
        // The connection of a host's own client is reached through localConnection; over TCP it is
        // the first one the server accepted.
        var connection = hostMode ? host.server.localConnection! : host.server.connections[1];
        var first = NetworkWorld.AddPlayer(host, connection.connectionId);
        var next = NetworkWorld.PlayerObject().GetComponent<TestPlayer>()!;
        // Spawned without an owner, so the client first holds a copy that is not its own. The
        // replacement must then change that existing copy.
        host.server.Spawn(next.gameObject);
        world.StepUntil(() => NetworkWorld.CopyOn(client, first)?.isLocalPlayer == true && NetworkWorld.CopyOn(client, next) is not null, "the copies");

        Assert.True(host.server.ReplacePlayerForConnection(connection, next.gameObject));
        // The word on the first object goes out before the one on the next, over the same connection.
        world.StepUntil(() => NetworkWorld.CopyOn(client, next)!.isLocalPlayer, "the next player object");

        var firstCopy = NetworkWorld.CopyOn(client, first)!;
        Assert.False(firstCopy.isLocalPlayer);
        Assert.True(firstCopy.hasAuthority);
        Assert.Same(NetworkWorld.CopyOn(client, next)!.netIdentity, client.client.connection!.identity);
        Assert.Same(next.netIdentity, connection.identity);
        // Sorting by id puts the first object in front, as it was spawned earlier and has the
        // lower id.
        Assert.Equal([first.netId, next.netId], connection.owned.Select(static o => o.netId).Order());
        // A command from the first copy checks the ownership at both ends: the client lets it out
        // and the host still carries it out.
        Assert.True(firstCopy.AddScore(2));
        world.StepUntil(() => first.score.Value == 2, "the first object's command");
    }

    [Fact]
    public void A_client_that_gets_no_connection_within_the_handshake_time_gives_up_counting_from_its_own_start()
    {
        var host = world.MemoryServer();
        // The time counts from this attempt, not from the start of the clock.
        world.Clock.Advance(60);
        var client = world.Idle("Client");
        client.networkAddress = ((MemoryTransport)host.transport!).address;
        ((MemoryTransport)client.transport!).connectStalled = true;
        client.StartClient();

        // The default limit is 5 s. At 4.5 s the attempt must still be running, and at exactly 5 s
        // it must be over. Counted from the clock's start, the 60 s above would have ended it at
        // once.
        world.Clock.Advance(NetworkLimits.Default.HandshakeTimeoutSeconds - 0.5);
        world.Step();
        Assert.True(client.client.active);
        world.Clock.Advance(0.5);
        world.Step();

        Assert.False(client.client.active);
        Assert.Equal(NetworkManagerMode.Offline, client.mode);
        Assert.Equal(["OnStartClient", "OnClientDisconnect"], client.Calls);
        Assert.True(world.Log.Has($"Connecting to {client.networkAddress} failed: no connection within 5 s"));
    }

    [Fact]
    public void A_client_asks_for_the_objects_once_it_is_connected_and_once_only()
    {
        var host = world.MemoryServer();
        var client = world.Idle("Client");
        client.readyOnConnect = false;
        client.networkAddress = ((MemoryTransport)host.transport!).address;
        client.StartClient();

        // Before the connection stands, Ready returns false and leaves the flag unset, so the
        // later call still counts as the first request.
        Assert.False(client.client.Ready());
        Assert.False(client.client.ready);
        world.StepUntil(() => client.client.isConnected && host.server.connections.Count == 1, "the client");
        Assert.True(client.client.Ready());
        // A repeated call reports success too but must not ask the host again; the single
        // OnServerReady:1 after three more frames confirms it.
        Assert.True(client.client.Ready());
        Assert.True(client.client.ready);
        world.StepUntil(() => host.server.connections[1].isReady, "the host to see the client ready");
        world.Step(3);

        Assert.Single(host.Calls, "OnServerReady:1");
    }

    [Fact]
    public void Destroying_a_manager_s_object_stops_what_it_runs()
    {
        var host = world.MemoryServer();
        var client = world.MemoryClient(host);
        world.Connect(host, client);

        // StopClient is not called first: destroying the object has to end the client and raise
        // its last callback by itself.
        Engine.EngineObject.DestroyImmediate(client.gameObject);
        Assert.Equal("OnClientDisconnect", client.Calls.Last());
        world.StepUntil(() => host.server.connections.Count == 0, "the host to see the client go");
        Engine.EngineObject.DestroyImmediate(host.gameObject);

        Assert.False(host.server.active);
        Assert.False(host.transport!.ServerActive);
        Assert.Equal("OnStopServer", host.Calls.Last());
    }

    [Fact]
    public void The_singleton_is_the_first_manager_that_woke_until_that_one_is_destroyed()
    {
        // The singleton is static and outlives a test. If an earlier manager still held it, the
        // assertions below would fail for a reason that has nothing to do with them.
        Assert.True(NetworkManager.singleton is null, "A manager of an earlier test is still alive.");
        var first = world.Idle("First");
        var second = world.Idle("Second");
        Assert.Same(first, NetworkManager.singleton);

        Engine.EngineObject.DestroyImmediate(second.gameObject);
        Assert.Same(first, NetworkManager.singleton);
        Engine.EngineObject.DestroyImmediate(first.gameObject);
        Assert.Null(NetworkManager.singleton);
    }

    [Fact]
    public void A_client_whose_own_player_copy_the_game_destroys_holds_no_player_object_any_more()
    {
        var host = world.MemoryServer();
        var client = world.MemoryClient(host);
        world.Connect(host, client);
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntil(() => NetworkWorld.CopyOn(client, player)?.isLocalPlayer == true, "the copy");

        // Only the client's copy is destroyed, not the host's object. No frame runs before the
        // assertions, so the client must let go of it during the destruction itself.
        Engine.EngineObject.DestroyImmediate(NetworkWorld.CopyOn(client, player)!.gameObject);

        Assert.Null(client.client.connection!.identity);
        Assert.False(client.client.spawned.ContainsKey(player.netId));
        Assert.True(client.client.isConnected);
    }

    [Fact]
    public void A_client_drops_a_host_that_spawns_an_object_of_a_template_it_does_not_know()
    {
        var host = world.MemoryServer();
        var client = world.Idle("Client");
        // The client must lose its templates before it starts, so that the spawn below names one
        // it cannot find.
        client.spawnTemplates.Clear();
        client.networkAddress = ((MemoryTransport)host.transport!).address;
        client.StartClient();
        world.Connect(host, client);

        host.server.Spawn(Engine.EngineObject.Instantiate(Engine.Scenes.Templates.Load(TestPlayerWithLevel.TemplatePath)!));
        world.StepUntil(() => !client.client.active, "the client to drop the host");

        Assert.True(world.Log.Has($"the host spawned an object of the template '{TestPlayerWithLevel.TemplatePath}', which this client does not know"));
        Assert.Equal(["OnStartClient", "OnClientConnect", "OnClientDisconnect"], client.Calls);
    }

    /// <summary>
    /// A host whose object carries more state than the client's template of it reads: the client drops the host and
    /// leaves no half-made copy of the object in its scene.
    /// </summary>
    [Fact]
    public void A_client_drops_a_host_whose_spawn_state_does_not_fit_its_template_and_keeps_no_copy_of_the_object()
    {
        var host = world.MemoryServer();
        var client = world.MemoryClient(host);
        world.Connect(host, client);
        var original = Engine.EngineObject.Instantiate(Engine.Scenes.Templates.Load(TestPlayerWithLevel.TemplatePath)!);
        // The host's object now has a second behaviour that the template lacks. The host writes
        // the state of both, while the client's copy reads one, so bytes are left over.
        original.AddComponent<TestPlayer>();

        host.server.Spawn(original);
        world.StepUntil(() => !client.client.active, "the client to drop the host");

        Assert.True(world.Log.Has("bytes after the last field"));
        Assert.Empty(client.client.spawned);
        // Host and client share one scene in this process, so the search would also find a copy
        // the client had left behind. Only the host's original may remain.
        Assert.Same(original, Assert.Single(Engine.EngineObject.FindObjectsOfType<TestPlayerWithLevel>()).gameObject);
    }

    [Fact]
    public void The_game_hears_the_server_stop_while_its_connections_and_objects_are_still_there()
    {
        var host = world.MemoryServer();
        var client = world.MemoryClient(host);
        world.Connect(host, client);
        var player = NetworkWorld.AddPlayer(host, 1);
        var seen = string.Empty;
        // The text is put together inside the callback, because after StopServer returns the
        // connections and objects are gone and there is nothing left to read.
        host.onStopServer = () => seen = $"active={host.server.active} connections={host.server.connections.Count} spawned={host.server.spawned.Count}";

        host.StopServer();

        Assert.Equal("active=True connections=1 spawned=1", seen);
        // An engine object converts to false once it is destroyed, although the reference itself
        // is not null.
        Assert.False(player);
        Assert.False(host.server.active);
    }

    /// <summary>
    /// Returns the same manager as host and client, so a test can run the same steps as with a pair
    /// over TCP. Its own client must be ready first, or objects would not reach it.
    /// </summary>
    private (TestManager Host, TestManager Client) OwnClientHost()
    {
        var host = world.Idle();
        host.StartHost();
        world.StepUntil(() => host.server.localConnection is { isReady: true }, "the host's own client");
        return (host, host);
    }

    private (TestManager Host, TestManager Client) TcpHostAndClient()
    {
        var host = world.TcpServer();
        var client = world.TcpClient(host);
        world.Connect(host, client);
        return (host, client);
    }

    /// <summary>Ten seconds of the clock, one at a time, each with the frames that carry a ping and its answer.</summary>
    private void StepTenSecondsOneByOne()
    {
        for (var second = 0; second < 10; second++)
        {
            // A single jump of ten seconds would pass a three-second ping limit with no answer in
            // between; small steps let each ping be answered in time.
            world.Clock.Advance(1.0);
            world.Step(3);
        }
    }
}
