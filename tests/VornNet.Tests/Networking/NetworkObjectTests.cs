using Engine;
using VornNet.Networking;

namespace VornNet.Tests.Networking;

[Collection(ProcessStateCollection.Name)]
public sealed class NetworkObjectTests : IDisposable
{
    private readonly NetworkWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_player_object_is_local_and_owned_on_its_own_client_only()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);

        world.StepUntilCopied(player, first, second);
        Assert.True(NetworkWorld.CopyOn(first, player)!.isLocalPlayer);
        Assert.True(NetworkWorld.CopyOn(first, player)!.hasAuthority);
        Assert.False(NetworkWorld.CopyOn(second, player)!.isLocalPlayer);
        Assert.False(NetworkWorld.CopyOn(second, player)!.hasAuthority);
        Assert.True(player.isServer);
        Assert.False(player.isClient);
        Assert.Same(host.server.connections[1], player.connectionToClient);
        Assert.Same(player.netIdentity, host.server.connections[1].identity);
        Assert.Equal(["server"], player.Starts);
        Assert.Equal(["client local=True authority=True score=0"], NetworkWorld.CopyOn(first, player)!.Starts);
    }

    [Fact]
    public void A_client_s_connection_holds_its_own_player_copy_while_that_is_its_player()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        Assert.Null(first.client.connection!.identity);
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntilCopied(player, first, second);
        Assert.Same(NetworkWorld.CopyOn(first, player)!.netIdentity, first.client.connection!.identity);
        Assert.Null(second.client.connection!.identity);

        Assert.True(host.server.ReplacePlayerForConnection(host.server.connections[2], player.gameObject));
        world.StepUntil(() => second.client.connection!.identity is not null, "the move");
        Assert.Same(NetworkWorld.CopyOn(second, player)!.netIdentity, second.client.connection!.identity);
        Assert.Null(first.client.connection!.identity);

        host.server.Destroy(player.gameObject);
        world.StepUntil(() => second.client.spawned.Count == 0, "the copies to go");
        Assert.Null(second.client.connection!.identity);
    }

    [Fact]
    public void A_connection_has_one_player_object_at_a_time()
    {
        var (host, _, _) = world.MemoryHostAndTwoClients();
        NetworkWorld.AddPlayer(host, 1);
        Assert.False(host.server.AddPlayerForConnection(host.server.connections[1], NetworkWorld.PlayerObject()));
        Assert.True(world.Log.Has("has a player object already"));
    }

    [Fact]
    public void A_bot_object_spawned_without_a_connection_reaches_every_client_and_nobody_owns_it()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var bot = NetworkWorld.PlayerObject().GetComponent<TestPlayer>()!;
        bot.nickname.Value = "Bot";
        host.server.Spawn(bot.gameObject);

        world.StepUntilCopied(bot, first, second);
        Assert.Null(bot.connectionToClient);
        Assert.Equal("Bot", NetworkWorld.CopyOn(second, bot)!.nickname.Value);
        Assert.False(NetworkWorld.CopyOn(first, bot)!.hasAuthority);
        Assert.False(NetworkWorld.CopyOn(first, bot)!.AddScore(1));
        Assert.True(world.Log.Has("does not own the object"));
    }

    [Fact]
    public void A_client_that_becomes_ready_later_gets_the_first_state_with_hooks_and_then_the_deltas()
    {
        var (host, first, _) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        player.nickname.Value = "Ann";
        player.score.Value = 3;
        world.StepUntil(() => NetworkWorld.CopyOn(first, player)?.score.Value == 3, "the first client's copy");

        var late = world.MemoryClient(host, "Late");
        world.StepUntil(() => NetworkWorld.CopyOn(late, player) is not null, "the late copy");
        var copy = NetworkWorld.CopyOn(late, player)!;
        Assert.Equal(["nickname:->Ann", "score:0->3"], copy.Hooks);
        Assert.Equal("client local=False authority=False score=3", copy.Starts.Single());

        player.ready.Value = true;
        player.score.Value = 4;
        world.StepUntil(() => copy.score.Value == 4, "the delta");
        Assert.Equal(["nickname:->Ann", "score:0->3", "score:3->4", "ready:False->True"], copy.Hooks);
    }

    [Fact]
    public void A_command_runs_on_the_host_with_the_sender_s_connection_and_its_result_comes_back_as_a_delta()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 2);
        world.StepUntilCopied(player, first, second);

        Assert.True(NetworkWorld.CopyOn(second, player)!.AddScore(5));
        world.StepUntil(() => NetworkWorld.CopyOn(first, player)!.score.Value == 5, "the score on the other client");
        Assert.Equal([2], player.CommandSenders);
        Assert.Equal(["score:0->5"], NetworkWorld.CopyOn(second, player)!.Hooks);
        Assert.Empty(player.Hooks);
    }

    [Fact]
    public void A_command_that_throws_closes_the_sender_alone_and_its_message_is_not_logged()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        var other = NetworkWorld.AddPlayer(host, 2);
        world.StepUntil(() => NetworkWorld.CopyOn(first, player) is not null && NetworkWorld.CopyOn(second, other) is not null, "the copies");

        NetworkWorld.CopyOn(first, player)!.Fail();
        world.StepUntil(() => !first.client.active, "the sender to be dropped");

        Assert.True(second.client.isConnected);
        Assert.Contains(world.Log.Lines, l => l.Contains("Connection 1 (memory:1) closed: the handler of CmdFail failed with System.InvalidOperationException"));
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("secret-session-token"));
        Assert.True(NetworkWorld.CopyOn(second, other)!.AddScore(1));
        world.StepUntil(() => other.score.Value == 1, "the other client's command");
    }

    [Fact]
    public void A_targeted_call_reaches_only_its_connection()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntilCopied(player, first, second);

        Assert.True(player.Note(host.server.connections[2], "for the second"));
        Assert.True(player.Note(host.server.connections[1], null));
        world.StepUntil(() => NetworkWorld.CopyOn(second, player)!.Notes.Count == 1 && NetworkWorld.CopyOn(first, player)!.Notes.Count == 1, "the calls");
        world.Step(3);

        Assert.Equal(["for the second"], NetworkWorld.CopyOn(second, player)!.Notes);
        Assert.Equal([null], NetworkWorld.CopyOn(first, player)!.Notes);
        Assert.Empty(player.Notes);
    }

    [Fact]
    public void A_targeted_call_from_a_client_copy_is_refused()
    {
        var (host, first, _) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntil(() => NetworkWorld.CopyOn(first, player) is not null, "the copy");

        Assert.False(NetworkWorld.CopyOn(first, player)!.Note(host.server.connections[1], "x"));
        Assert.True(world.Log.Has("TargetRPC TargetRpcNote was called"));
    }

    [Fact]
    public void A_dropped_player_s_object_stays_unbound_and_a_new_connection_takes_it_over_with_its_authority()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        player.score.Value = 7;
        world.StepUntil(() => NetworkWorld.CopyOn(first, player)?.score.Value == 7, "the first copy");

        first.StopClient();
        world.StepUntil(() => host.server.connections.Count == 1, "the drop");
        Assert.True(player);
        Assert.Null(player.connectionToClient);
        Assert.Contains(player.netIdentity!, host.server.spawned.Values);

        first.StartClient();
        world.StepUntil(() => first.client.isConnected && host.server.connections.ContainsKey(3), "the new connection");
        var returned = host.server.connections[3];
        world.StepUntil(() => returned.isReady && NetworkWorld.CopyOn(first, player) is not null, "the returning client's copy");
        Assert.False(NetworkWorld.CopyOn(first, player)!.hasAuthority);

        Assert.True(host.server.ReplacePlayerForConnection(returned, player.gameObject));
        world.StepUntil(() => NetworkWorld.CopyOn(first, player)!.hasAuthority, "the authority");
        var copy = NetworkWorld.CopyOn(first, player)!;
        Assert.True(copy.isLocalPlayer);
        Assert.Equal(7, copy.score.Value);
        Assert.True(copy.AddScore(1));
        world.StepUntil(() => player.score.Value == 8, "the returning client's command");
        Assert.Equal([3], player.CommandSenders);
        Assert.False(NetworkWorld.CopyOn(second, player)!.hasAuthority);
    }

    [Fact]
    public void Replacing_moves_the_object_away_from_the_connection_it_was_bound_to()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntil(() => NetworkWorld.CopyOn(first, player)?.hasAuthority == true && NetworkWorld.CopyOn(second, player) is not null, "the copies");

        Assert.True(host.server.ReplacePlayerForConnection(host.server.connections[2], player.gameObject));
        world.StepUntil(() => NetworkWorld.CopyOn(second, player)!.isLocalPlayer && !NetworkWorld.CopyOn(first, player)!.hasAuthority, "the move");
        Assert.Null(host.server.connections[1].identity);
        Assert.Empty(host.server.connections[1].owned);
        Assert.False(NetworkWorld.CopyOn(first, player)!.AddScore(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removing_a_player_unbinds_it_and_destroys_it_only_when_asked(bool destroy)
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntilCopied(player, first, second);
        var netId = player.netId;

        host.server.RemovePlayerForConnection(host.server.connections[1], destroy);
        world.StepUntil(() => destroy ? !second.client.spawned.ContainsKey(netId) : !NetworkWorld.CopyOn(first, player)!.hasAuthority, "the change");

        Assert.Null(host.server.connections[1].identity);
        Assert.Equal(!destroy, (bool)player);
        Assert.Equal(!destroy, host.server.spawned.ContainsKey(netId));
        Assert.Equal(!destroy, first.client.spawned.ContainsKey(netId));
    }

    [Fact]
    public void Destroying_every_spawned_object_clears_the_host_and_the_clients()
    {
        var (host, first, _) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        var bot = NetworkWorld.PlayerObject();
        host.server.Spawn(bot);
        world.StepUntil(() => first.client.spawned.Count == 2, "both copies");
        var copies = first.client.spawned.Values.Select(i => i.GetComponent<TestPlayer>()!).ToList();

        host.server.DestroyAllSpawned();
        world.StepUntil(() => first.client.spawned.Count == 0, "the copies to go");

        Assert.Empty(host.server.spawned);
        Assert.False(player);
        Assert.False(bot);
        Assert.All(copies, c => Assert.False(c));
        Assert.All(copies, c => Assert.Contains("stop client", c.Starts));
    }

    [Fact]
    public void A_client_that_stops_destroys_its_copies()
    {
        var (host, first, _) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntil(() => NetworkWorld.CopyOn(first, player) is not null, "the copy");
        var copy = NetworkWorld.CopyOn(first, player)!;

        first.StopClient();

        Assert.False(copy);
        Assert.Empty(first.client.spawned);
        Assert.True(player);
    }

    [Fact]
    public void Objects_not_made_from_a_template_cannot_be_spawned()
    {
        var host = world.MemoryServer();
        var made = new GameObject("Made in code");
        made.AddComponent<TestPlayer>();
        var error = Assert.Throws<InvalidOperationException>(() => host.server.Spawn(made));
        Assert.Contains("not made from a template", error.Message);
    }

    [Fact]
    public void Spawning_twice_is_refused()
    {
        var host = world.MemoryServer();
        var bot = NetworkWorld.PlayerObject();
        host.server.Spawn(bot);
        Assert.Throws<InvalidOperationException>(() => host.server.Spawn(bot));
    }

    [Fact]
    public void A_copy_of_a_subclass_keeps_the_base_variables_first()
    {
        var (host, first, _) = world.MemoryHostAndTwoClients();
        var levelled = EngineObject.Instantiate(Engine.Scenes.Templates.Load(TestPlayerWithLevel.TemplatePath)!).GetComponent<TestPlayerWithLevel>()!;
        levelled.score.Value = 2;
        levelled.level.Value = 9;
        host.server.Spawn(levelled.gameObject);
        world.StepUntil(() => NetworkWorld.CopyOn(first, levelled) is not null, "the copy");

        var copy = (TestPlayerWithLevel)NetworkWorld.CopyOn(first, levelled)!;
        Assert.Equal(9, copy.level.Value);
        Assert.Equal(2, copy.score.Value);
        Assert.Equal([0, 1, 2, 3], copy.SyncVars.Select(v => v.Index));
        Assert.Equal(8UL, copy.level.Bit);
    }
}
