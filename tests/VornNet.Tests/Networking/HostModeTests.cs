using VornNet.Networking;

namespace VornNet.Tests.Networking;

[Collection(ProcessStateCollection.Name)]
public sealed class HostModeTests : IDisposable
{
    private readonly NetworkWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_host_s_own_client_connects_in_process_and_nothing_listens()
    {
        var host = world.Idle();
        host.StartHost();
        world.StepUntil(() => host.client.isConnected && host.server.localConnection!.isReady, "the local client");

        Assert.Equal(NetworkManagerMode.Host, host.mode);
        Assert.True(host.server.localClientActive);
        Assert.False(host.transport!.ServerActive);
        Assert.Equal(0, host.client.rtt);
        Assert.Equal(["OnStartServer", "OnStartClient", "OnServerConnect:0", "OnClientConnect", "OnServerReady:0"], host.Calls);
    }

    [Fact]
    public void A_set_on_the_host_runs_the_hook_at_once_and_the_local_client_sees_the_same_object()
    {
        var host = StartedHost();
        var player = AddLocalPlayer(host);

        player.nickname.Value = "Host";
        player.score.Value = 3;

        Assert.Equal(["nickname:->Host", "score:0->3"], player.Hooks);
        var seen = host.client.spawned[player.netId].GetComponent<TestPlayer>();
        Assert.Same(player, seen);
        Assert.True(player.isServer);
        Assert.True(player.isClient);
        Assert.True(player.isLocalPlayer);
        Assert.True(player.hasAuthority);
        Assert.Equal(["server", "client local=True authority=True score=0"], player.Starts);
    }

    [Fact]
    public void The_host_s_own_client_s_connection_holds_the_host_s_player_object_until_it_is_removed()
    {
        var host = StartedHost();
        var player = AddLocalPlayer(host);
        Assert.Same(player.netIdentity, host.client.connection!.identity);

        host.server.RemovePlayerForConnection(host.server.localConnection!, destroyObject: false);

        Assert.Null(host.client.connection!.identity);
        Assert.False(player.isLocalPlayer);
    }

    [Fact]
    public void A_hook_that_sets_its_own_variable_does_not_run_again()
    {
        var host = StartedHost();
        var player = AddLocalPlayer(host);
        player.ScoreCap = 10;

        player.score.Value = 15;

        Assert.Equal(10, player.score.Value);
        Assert.Equal(["score:0->15"], player.Hooks);
    }

    [Fact]
    public void A_dedicated_server_runs_no_hooks_on_set()
    {
        var server = world.MemoryServer();
        var bot = NetworkWorld.PlayerObject().GetComponent<TestPlayer>()!;
        server.server.Spawn(bot.gameObject);

        bot.score.Value = 2;

        Assert.Empty(bot.Hooks);
    }

    [Fact]
    public void Before_spawning_a_host_mode_object_already_runs_its_hooks()
    {
        var host = StartedHost();
        var player = NetworkWorld.PlayerObject().GetComponent<TestPlayer>()!;

        player.nickname.Value = "Set up first";
        host.server.Spawn(player.gameObject);

        Assert.Equal(["nickname:->Set up first"], player.Hooks);
    }

    [Fact]
    public void The_local_client_s_commands_and_the_host_s_targeted_calls_go_through_the_local_connection()
    {
        var host = StartedHost();
        var player = AddLocalPlayer(host);

        Assert.True(player.AddScore(2));
        Assert.True(player.Note(host.server.localConnection!, "to myself"));
        Assert.Equal(0, player.score.Value);
        world.StepUntil(() => player.score.Value == 2 && player.Notes.Count == 1, "the calls");

        Assert.Equal([0], player.CommandSenders);
        Assert.Equal(["to myself"], player.Notes);
    }

    [Fact]
    public void Send_to_all_in_host_mode_reaches_the_host_s_own_client()
    {
        var host = StartedHost();
        host.server.SendToAll(new TestText { text = "to all" });
        var got = new List<string?>();
        host.client.ReplaceHandler<TestText>(m => got.Add(m.text));

        world.StepUntil(() => got.Count == 1, "the local delivery");
        Assert.Equal(["to all"], got);
    }

    [Fact]
    public void Messages_the_host_sends_its_own_client_in_one_frame_arrive_whole_and_in_order_however_their_queue_grows()
    {
        var host = StartedHost();
        int[] lengths = [1000, 3000, 5300, 9000, 30_000];
        foreach (var length in lengths) Assert.True(host.server.localConnection!.Send(new TestText { text = new string('x', length) }));
        var got = new List<int>();
        host.client.ReplaceHandler<TestText>(m => got.Add(m.text!.Length));

        world.StepUntil(() => got.Count == lengths.Length, "the local deliveries");
        Assert.Equal(lengths, got);
    }

    [Fact]
    public void A_value_the_host_sets_after_a_frame_went_out_is_not_taken_back_by_its_own_client()
    {
        var host = StartedHost();
        var player = AddLocalPlayer(host);
        player.score.Value = 1;
        world.Step();

        player.score.Value = 6;
        world.Step(2);

        Assert.Equal(6, player.score.Value);
        Assert.Equal(["score:0->1", "score:1->6"], player.Hooks);
    }

    [Fact]
    public void Stopping_the_host_s_client_leaves_the_objects_on_the_server_and_the_server_hears_the_disconnect()
    {
        var host = StartedHost();
        var player = AddLocalPlayer(host);

        host.StopClient();

        Assert.Equal(NetworkManagerMode.ServerOnly, host.mode);
        Assert.True(player);
        Assert.False(player.isClient);
        Assert.False(player.isLocalPlayer);
        Assert.Null(player.connectionToClient);
        Assert.Contains("stop client", player.Starts);
        Assert.Equal(["OnServerDisconnect:0", "OnClientDisconnect"], host.Calls.TakeLast(2));
        Assert.False(host.server.localClientActive);
    }

    [Fact]
    public void Stopping_the_host_stops_both_halves_and_destroys_the_objects()
    {
        var host = StartedHost();
        var player = AddLocalPlayer(host);

        host.StopHost();

        Assert.Equal(NetworkManagerMode.Offline, host.mode);
        Assert.False(player);
        Assert.False(host.server.active);
        Assert.False(host.client.active);
        Assert.Equal("OnStopServer", host.Calls.Last());
    }

    [Fact]
    public void A_host_s_client_stopped_before_the_first_frame_was_never_announced_so_the_server_hears_no_disconnect()
    {
        var host = world.Idle();
        host.StartHost();
        host.StopClient();
        world.Step(3);

        Assert.DoesNotContain(host.Calls, static c => c.StartsWith("OnServer", StringComparison.Ordinal));
        Assert.Empty(host.server.connections);
    }

    [Fact]
    public void A_second_player_object_for_a_connection_is_refused_and_a_failed_one_leaves_the_place_free()
    {
        var host = StartedHost();
        var local = host.server.localConnection!;
        var unmade = new Engine.GameObject("Unmade");
        unmade.AddComponent<NetworkIdentity>();
        unmade.AddComponent<TestPlayer>();

        Assert.False(host.server.AddPlayerForConnection(local, unmade));
        Assert.Null(local.identity);
        var player = AddLocalPlayer(host);
        Assert.False(host.server.AddPlayerForConnection(local, NetworkWorld.PlayerObject()));
        Assert.Same(player.netIdentity, local.identity);
        Assert.Single(host.server.spawned);
    }

    [Fact]
    public void Stopping_the_server_of_a_host_stops_its_own_client_first()
    {
        var host = StartedHost();
        var player = AddLocalPlayer(host);

        host.StopServer();

        Assert.False(host.client.active);
        Assert.False(player);
        Assert.Equal(NetworkManagerMode.Offline, host.mode);
        Assert.Equal(["OnServerDisconnect:0", "OnClientDisconnect", "OnStopServer"], host.Calls.TakeLast(3));
    }

    private TestManager StartedHost()
    {
        var host = world.Idle();
        host.StartHost();
        world.StepUntil(() => host.server.localConnection is { isReady: true }, "the local client");
        return host;
    }

    private static TestPlayer AddLocalPlayer(TestManager host)
    {
        var player = NetworkWorld.PlayerObject();
        Assert.True(host.server.AddPlayerForConnection(host.server.localConnection!, player));
        return player.GetComponent<TestPlayer>()!;
    }
}
