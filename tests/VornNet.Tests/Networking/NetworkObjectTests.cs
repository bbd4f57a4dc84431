/*
 * Checks how spawned objects live on a host and its clients: who owns them, how their variables
 * and calls travel, and when copies come and go. A test usually takes a memory host with two
 * clients, spawns or binds an object on the host, waits for the copies and then compares the
 * original with the copy that CopyOn finds on a client. TestPlayer records its starts, hooks,
 * notes and command senders in lists, which the assertions read. Effects on the other side need
 * frames, so they are awaited with StepUntil, while effects on the acting side are often asserted
 * at once.
 */
using Engine;
using Engine.Scenes;
using VornNet.Common.External.Networking;
using VornNet.Networking;

namespace VornNet.Tests.Networking;

[Collection(ProcessStateCollection.Name)]
public sealed class NetworkObjectTests : IDisposable
{
    private const string TwoPlayersPath = "Test/TwoPlayers";

    private readonly NetworkWorld world = new();

    /// <summary>
    /// Runs before each test case, after the world field is set. The functions registered here
    /// build the templates; the tests load them by path and instantiate the result.
    /// </summary>
    public NetworkObjectTests()
    {
        Templates.Register(TwoPlayersPath, () =>
        {
            var template = new GameObject("TwoPlayers");
            template.AddComponent<NetworkIdentity>();
            // Two behaviours of the same type on one object: their type cannot tell them apart, so
            // state and calls must be addressed to the right one.
            template.AddComponent<TestPlayer>();
            template.AddComponent<TestPlayer>();
            return template;
        });
        Templates.Register(RecordingPlayer.TemplatePath, () =>
        {
            var template = new GameObject("RecordingPlayer");
            template.AddComponent<NetworkIdentity>();
            template.AddComponent<RecordingPlayer>();
            return template;
        });
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_player_object_is_local_and_owned_on_its_own_client_only()
    {
        // The first client is connection 1 on the host and the second is connection 2; the tests
        // below rely on these ids.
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
        // The copy notes its flags and score while it starts. Ownership must therefore be known
        // before the start callback runs, not arrive after it.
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

        // The object is still connection 1's player here. Binding it to connection 2 must take it
        // from the first client as well as give it to the second.
        Assert.True(host.server.ReplacePlayerForConnection(host.server.connections[2], player.gameObject));
        world.StepUntil(() => second.client.connection!.identity is not null, "the move");
        Assert.Same(NetworkWorld.CopyOn(second, player)!.netIdentity, second.client.connection!.identity);
        Assert.Null(first.client.connection!.identity);

        host.server.Destroy(player.gameObject);
        world.StepUntil(() => second.client.spawned.Count == 0, "the copies to go");
        // The client's connection must not keep pointing to a copy that was destroyed.
        Assert.Null(second.client.connection!.identity);
    }

    [Fact]
    public void A_connection_has_one_player_object_at_a_time()
    {
        var (host, _, _) = world.MemoryHostAndTwoClients();
        NetworkWorld.AddPlayer(host, 1);
        // The refusal is a false result and a log line, not an exception, and the second object
        // does not replace the first.
        Assert.False(host.server.AddPlayerForConnection(host.server.connections[1], NetworkWorld.PlayerObject()));
        Assert.True(world.Log.Has("has a player object already"));
    }

    [Fact]
    public void An_object_another_connection_owns_is_not_made_a_connection_s_player_object_and_stays_its_owner_s()
    {
        var (host, _, _) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);

        // Unlike ReplacePlayerForConnection, adding does not take an object from its owner. The
        // assertions below check that the refusal changed neither connection.
        Assert.False(host.server.AddPlayerForConnection(host.server.connections[2], player.gameObject));
        Assert.True(world.Log.Has("belongs to another connection"));
        Assert.Same(host.server.connections[1], player.connectionToClient);
        Assert.Same(player.netIdentity, host.server.connections[1].identity);
        Assert.Null(host.server.connections[2].identity);
    }

    [Fact]
    public void A_bot_object_spawned_without_a_connection_reaches_every_client_and_nobody_owns_it()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var bot = NetworkWorld.PlayerObject().GetComponent<TestPlayer>()!;
        // Set before the spawn, so the name travels with the object's first state and is there as
        // soon as a client has its copy.
        bot.nickname.Value = "Bot";
        host.server.Spawn(bot.gameObject);

        world.StepUntilCopied(bot, first, second);
        Assert.Null(bot.connectionToClient);
        Assert.Equal("Bot", NetworkWorld.CopyOn(second, bot)!.nickname.Value);
        Assert.False(NetworkWorld.CopyOn(first, bot)!.hasAuthority);
        // The client refuses a command on a copy it does not own: the call returns false and the
        // reason is logged.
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
        // Hooks run for the values that differ from a new copy's own. The ready variable is still
        // False and so has no entry, and the old nickname prints as nothing before the arrow.
        Assert.Equal(["nickname:->Ann", "score:0->3"], copy.Hooks);
        // The start entry already shows score 3, so the first state is applied before the start
        // callback.
        Assert.Equal("client local=False authority=False score=3", copy.Starts.Single());

        player.ready.Value = true;
        player.score.Value = 4;
        world.StepUntil(() => copy.score.Value == 4, "the delta");
        // The score's hook comes before ready's although ready was set first: a delta is read in
        // the order of the variables, not of the assignments.
        Assert.Equal(["nickname:->Ann", "score:0->3", "score:3->4", "ready:False->True"], copy.Hooks);
    }

    [Fact]
    public void A_command_runs_on_the_host_with_the_sender_s_connection_and_its_result_comes_back_as_a_delta()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 2);
        world.StepUntilCopied(player, first, second);

        Assert.True(NetworkWorld.CopyOn(second, player)!.AddScore(5));
        // Waits on the client that did not send the command, which shows that the result goes out
        // to both and not just back to the sender.
        world.StepUntil(() => NetworkWorld.CopyOn(first, player)!.score.Value == 5, "the score on the other client");
        Assert.Equal([2], player.CommandSenders);
        Assert.Equal(["score:0->5"], NetworkWorld.CopyOn(second, player)!.Hooks);
        // This host has no client of its own, so its assignments run no hooks; in host mode they
        // do, as a later test shows.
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
        // The log names the call and the exception's type. The exception's message must stay out
        // of it, since it can carry data of the session.
        Assert.Contains(world.Log.Lines, l => l.Contains("Connection 1 (memory:1) closed: the handler of CmdFail failed with System.InvalidOperationException"));
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("secret-session-token"));
        // The other client's command still has to work after the failure, so neither the server
        // nor that connection may be affected.
        Assert.True(NetworkWorld.CopyOn(second, other)!.AddScore(1));
        world.StepUntil(() => other.score.Value == 1, "the other client's command");
    }

    [Fact]
    public void A_targeted_call_reaches_only_its_connection()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntilCopied(player, first, second);

        // The target need not be the owner: the object is connection 1's, and the first call goes
        // to connection 2. The second call checks that a null argument arrives as null.
        Assert.True(player.Note(host.server.connections[2], "for the second"));
        Assert.True(player.Note(host.server.connections[1], null));
        world.StepUntil(() => NetworkWorld.CopyOn(second, player)!.Notes.Count == 1 && NetworkWorld.CopyOn(first, player)!.Notes.Count == 1, "the calls");
        // Extra frames, so that a call delivered to the wrong client as well would show up in the
        // exact lists below.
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

        // Targeted calls go from host to client only. On a copy the call returns false and is
        // logged, even with a valid connection as its target.
        Assert.False(NetworkWorld.CopyOn(first, player)!.Note(host.server.connections[1], "x"));
        Assert.True(world.Log.Has("TargetRPC TargetRpcNote was called"));
    }

    [Fact]
    public void A_targeted_call_without_a_target_connection_is_refused()
    {
        var (host, first, _) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);

        Assert.False(player.Note(null!, "nobody"));
        Assert.True(world.Log.Has("TargetRPC TargetRpcNote on Player(Clone) has no target connection"));
        // The refused call must leave the object usable; the client's list then holds this note
        // alone.
        Assert.True(player.Note(host.server.connections[1], "after"));
        world.StepUntil(() => NetworkWorld.CopyOn(first, player)?.Notes.Count == 1, "the call that had a target");
        Assert.Equal(["after"], NetworkWorld.CopyOn(first, player)!.Notes);
    }

    [Fact]
    public void A_dropped_player_s_object_stays_unbound_and_a_new_connection_takes_it_over_with_its_authority()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        player.score.Value = 7;
        world.StepUntil(() => NetworkWorld.CopyOn(first, player)?.score.Value == 7, "the first copy");

        first.StopClient();
        // One connection is left, the second client's. From here on the object has no owner but is
        // still spawned.
        world.StepUntil(() => host.server.connections.Count == 1, "the drop");
        Assert.True(player);
        Assert.Null(player.connectionToClient);
        Assert.Contains(player.netIdentity!, host.server.spawned.Values);

        first.StartClient();
        // The returning client gets id 3, not its old 1, so the host cannot recognise it by id.
        // The object has to be handed to it explicitly.
        world.StepUntil(() => first.client.isConnected && host.server.connections.ContainsKey(3), "the new connection");
        var returned = host.server.connections[3];
        world.StepUntil(() => returned.isReady && NetworkWorld.CopyOn(first, player) is not null, "the returning client's copy");
        // Coming back gives no rights by itself: until the replacement below, the copy is like one
        // on any other client.
        Assert.False(NetworkWorld.CopyOn(first, player)!.hasAuthority);

        Assert.True(host.server.ReplacePlayerForConnection(returned, player.gameObject));
        world.StepUntil(() => NetworkWorld.CopyOn(first, player)!.hasAuthority, "the authority");
        var copy = NetworkWorld.CopyOn(first, player)!;
        Assert.True(copy.isLocalPlayer);
        // The score from before the drop is still there, because the host's object was kept rather
        // than made anew.
        Assert.Equal(7, copy.score.Value);
        Assert.True(copy.AddScore(1));
        world.StepUntil(() => player.score.Value == 8, "the returning client's command");
        // The command is recorded under the new connection's id, not under the one that first
        // owned the object.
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
        // Both links must go: the player reference and the entry in the set of owned objects.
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
        // Read before the removal, because in one of the two cases the object is gone afterwards.
        var netId = player.netId;

        host.server.RemovePlayerForConnection(host.server.connections[1], destroy);
        // Each case has its own sign that the change arrived: a destroyed object vanishes from the
        // second client, and a kept one loses its authority on the first.
        world.StepUntil(() => destroy ? !second.client.spawned.ContainsKey(netId) : !NetworkWorld.CopyOn(first, player)!.hasAuthority, "the change");

        Assert.Null(host.server.connections[1].identity);
        Assert.Equal(!destroy, (bool)player);
        Assert.Equal(!destroy, host.server.spawned.ContainsKey(netId));
        Assert.Equal(!destroy, first.client.spawned.ContainsKey(netId));
    }

    [Fact]
    public void A_player_object_the_host_destroys_is_no_longer_its_connection_s_so_the_connection_can_take_another()
    {
        var (host, first, _) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        world.StepUntilCopied(player, first);

        host.server.Destroy(player.gameObject);

        // Checked without a frame in between: destroying the object frees the connection at once,
        // so the AddPlayer below is not refused for an existing player.
        Assert.Null(host.server.connections[1].identity);
        Assert.Empty(host.server.connections[1].owned);
        var next = NetworkWorld.AddPlayer(host, 1);
        world.StepUntil(() => NetworkWorld.CopyOn(first, next)?.isLocalPlayer == true, "the connection's next player object");
    }

    [Fact]
    public void An_object_taken_off_the_network_leaves_the_clients_and_can_be_spawned_again_under_a_new_id()
    {
        var (host, first, _) = world.MemoryHostAndTwoClients();
        var bot = NetworkWorld.PlayerObject().GetComponent<TestPlayer>()!;
        host.server.Spawn(bot.gameObject);
        world.StepUntilCopied(bot, first);
        var firstId = bot.netId;

        host.server.UnSpawn(bot.gameObject);
        // Off the network the id is 0, while the game object itself lives on and can be spawned
        // again.
        Assert.Equal(0u, bot.netId);
        world.StepUntil(() => !first.client.spawned.ContainsKey(firstId), "the copy to go");

        host.server.Spawn(bot.gameObject);
        // A fresh id keeps messages about the earlier spawn from being taken for the new one.
        Assert.NotEqual(firstId, bot.netId);
        world.StepUntilCopied(bot, first);
    }

    [Fact]
    public void Destroying_every_spawned_object_clears_the_host_and_the_clients()
    {
        var (host, first, _) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        var bot = NetworkWorld.PlayerObject();
        host.server.Spawn(bot);
        world.StepUntil(() => first.client.spawned.Count == 2, "both copies");
        // ToList takes the copies now. The client's collection is empty after the destruction, and
        // a lazy query would then find nothing to check.
        var copies = first.client.spawned.Values.Select(i => i.GetComponent<TestPlayer>()!).ToList();

        host.server.DestroyAllSpawned();
        world.StepUntil(() => first.client.spawned.Count == 0, "the copies to go");

        Assert.Empty(host.server.spawned);
        Assert.False(player);
        Assert.False(bot);
        Assert.All(copies, c => Assert.False(c));
        // A destroyed object's managed lists can still be read, so the stop callback can be
        // checked after the copy is gone.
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

        // No frame runs after StopClient, so the copies must be destroyed within the call. The
        // host's original is untouched by it.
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
        // Clients make their copies from a template the host names. An object built in code has
        // none, so the spawn throws.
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
        // The base class's three variables take indices 0 to 2 and the subclass's level follows
        // with 3. Its bit is therefore 1 << 3, which is 8.
        Assert.Equal([0, 1, 2, 3], copy.SyncVars.Select(v => v.Index));
        Assert.Equal(8UL, copy.level.Bit);
    }

    [Fact]
    public void An_object_owned_without_being_a_player_gives_its_client_authority_and_each_behaviour_its_own_calls()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var template = Templates.Load(TwoPlayersPath)!;
        // Both clients must know the template before the spawn; a client that does not know it
        // drops the host.
        first.spawnTemplates.Add(template);
        second.spawnTemplates.Add(template);
        var pair = EngineObject.Instantiate(template);
        // Spawning with a connection gives ownership only. The copy has authority on client 1 but
        // is not its local player, and the connection's identity stays null.
        host.server.Spawn(pair, host.server.connections[1]);
        var netId = pair.GetComponent<NetworkIdentity>()!.netId;
        world.StepUntil(() => first.client.spawned.ContainsKey(netId) && second.client.spawned.ContainsKey(netId), "the copies");
        var owned = first.client.spawned[netId].GetComponents<TestPlayer>();
        var other = second.client.spawned[netId].GetComponents<TestPlayer>();
        var originals = pair.GetComponents<TestPlayer>();

        Assert.All(owned, b => Assert.True(b.hasAuthority));
        Assert.All(owned, b => Assert.False(b.isLocalPlayer));
        Assert.All(other, b => Assert.False(b.hasAuthority));
        Assert.Null(first.client.connection!.identity);
        Assert.Same(host.server.connections[1], originals[1].connectionToClient);

        // Uses the second behaviour on purpose: if calls were matched by type alone, they would
        // end up at the first, whose score and lists must stay untouched.
        Assert.True(owned[1].AddScore(4));
        Assert.True(originals[1].Note(host.server.connections[1], "to the second behaviour"));
        world.StepUntil(() => originals[1].score.Value == 4 && owned[1].Notes.Count == 1, "the calls");
        // The host having the new score does not mean the other client has it; the delta needs its
        // own wait.
        world.StepUntil(() => other[1].score.Value == 4, "the delta");

        Assert.Equal([1], originals[1].CommandSenders);
        Assert.Equal(0, originals[0].score.Value);
        Assert.Empty(originals[0].CommandSenders);
        Assert.Empty(owned[0].Notes);
        Assert.Equal(0, other[0].score.Value);
    }

    [Fact]
    public void A_client_s_player_starts_as_that_once_when_it_comes_as_its_player_or_is_handed_over_later()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var template = Templates.Load(RecordingPlayer.TemplatePath)!;
        first.spawnTemplates.Add(template);
        second.spawnTemplates.Add(template);
        var player = EngineObject.Instantiate(template).GetComponent<RecordingPlayer>()!;
        var later = EngineObject.Instantiate(template).GetComponent<RecordingPlayer>()!;
        Assert.True(host.server.AddPlayerForConnection(host.server.connections[1], player.gameObject));
        host.server.Spawn(later.gameObject);
        world.StepUntilCopied(player, first, second);
        world.StepUntilCopied(later, second);

        // The object is already this connection's player. Binding it once more must not make its
        // copy start as local player a second time.
        Assert.True(host.server.ReplacePlayerForConnection(host.server.connections[1], player.gameObject));
        Assert.True(host.server.ReplacePlayerForConnection(host.server.connections[2], later.gameObject));
        // Sent after the owner messages over the same connection, so once the note is there, they
        // have been handled and a repeated start would be in the list.
        Assert.True(player.Note(host.server.connections[1], "after the owner messages"));
        world.StepUntil(() => NetworkWorld.CopyOn(first, player)!.Notes.Count == 1 && NetworkWorld.CopyOn(second, later)!.isLocalPlayer, "the hand-over");

        Assert.Equal(["client local=True authority=True score=0", "local player"], NetworkWorld.CopyOn(first, player)!.Starts);
        Assert.Equal(["client local=False authority=False score=0"], NetworkWorld.CopyOn(second, player)!.Starts);
        // The first entry says local=False because this object arrived without an owner; the
        // hand-over adds "local player" later and does not repeat the client start.
        Assert.Equal(["client local=False authority=False score=0", "local player"], NetworkWorld.CopyOn(second, later)!.Starts);
    }

    [Fact]
    public void A_call_given_an_argument_of_another_type_or_none_is_refused_before_anything_is_sent()
    {
        // The object is not on the network, and still the wrong argument is what gets reported, so
        // arguments are checked before the object's state.
        var player = new GameObject("Not spawned").AddComponent<RecordingPlayer>();

        Assert.Contains("takes Int32", Assert.Throws<InvalidOperationException>(player.ScoreWithoutAmount).Message);
        Assert.Contains("takes Int32, not String", Assert.Throws<InvalidOperationException>(player.ScoreWithText).Message);
        Assert.Contains("takes String, not Int32", Assert.Throws<InvalidOperationException>(player.NoteAsNumber).Message);
    }

    [Fact]
    public void A_behaviour_of_an_object_not_on_the_network_is_neither_side_s_and_has_no_id()
    {
        var loose = new GameObject("Loose").AddComponent<TestPlayer>();

        Assert.Null(loose.netIdentity);
        Assert.Equal(0u, loose.netId);
        Assert.False(loose.isServer);
        Assert.False(loose.isClient);
        Assert.False(loose.isLocalPlayer);
        Assert.False(loose.hasAuthority);
        Assert.Null(loose.connectionToClient);
    }

    [Fact]
    public void In_host_mode_every_change_set_on_the_host_runs_its_hook_also_after_a_hook_that_set_its_own_variable()
    {
        var host = world.Idle();
        host.StartHost();
        // Waits for the host's own client; it is the reason the hooks run on the host in this
        // test.
        world.StepUntil(() => host.server.localConnection is { isReady: true }, "the local client");
        var player = NetworkWorld.PlayerObject().GetComponent<TestPlayer>()!;
        host.server.Spawn(player.gameObject);
        player.ScoreCap = 10;

        player.score.Value = 1;
        player.score.Value = 15;
        player.score.Value = 2;

        // With a cap of 10, setting 15 runs the hook 1->15, and the hook itself sets the variable
        // to 10 without an entry of its own. The next change starts from there: 10->2.
        Assert.Equal(["score:0->1", "score:1->15", "score:10->2"], player.Hooks);
        Assert.Equal(2, player.score.Value);
    }

    [Fact]
    public void An_object_destroyed_by_game_code_leaves_the_network_on_the_host_and_a_copy_destroyed_on_a_client_is_forgotten()
    {
        var (host, first, second) = world.MemoryHostAndTwoClients();
        var player = NetworkWorld.AddPlayer(host, 1);
        var bot = NetworkWorld.PlayerObject().GetComponent<TestPlayer>()!;
        host.server.Spawn(bot.gameObject);
        world.StepUntilCopied(player, first, second);
        world.StepUntilCopied(bot, first, second);
        var botId = bot.netId;
        var copy = NetworkWorld.CopyOn(first, player)!;

        // The two destructions reach differently far. A copy destroyed on a client is forgotten by
        // that client alone, while an original destroyed on the host disappears from the clients
        // too.
        EngineObject.DestroyImmediate(copy.gameObject);
        EngineObject.DestroyImmediate(bot.gameObject);
        world.StepUntil(() => !second.client.spawned.ContainsKey(botId), "the bot's copies to go");

        Assert.False(first.client.spawned.ContainsKey(player.netId));
        Assert.Null(first.client.connection!.identity);
        Assert.True(second.client.spawned.ContainsKey(player.netId));
        Assert.False(host.server.spawned.ContainsKey(botId));
        Assert.False(first.client.spawned.ContainsKey(botId));
        Assert.True(host.server.spawned.ContainsKey(player.netId));
    }

    [Fact]
    public void Values_set_before_spawning_travel_in_the_first_state_and_not_again_as_a_delta()
    {
        var (host, first, _) = world.MemoryHostAndTwoClients();
        var bot = NetworkWorld.PlayerObject().GetComponent<TestPlayer>()!;
        bot.nickname.Value = "Bot";

        host.server.Spawn(bot.gameObject);

        using var writer = new NetworkWriter();
        // False means there is nothing to send. If spawning left the earlier assignment marked as
        // changed, the clients would get the nickname a second time as a delta.
        Assert.False(bot.netIdentity!.WriteDelta(writer));
        world.StepUntilCopied(bot, first);
        Assert.Equal(["nickname:->Bot"], NetworkWorld.CopyOn(first, bot)!.Hooks);
    }

    [Fact]
    public void A_change_that_cannot_be_written_is_logged_once_and_dropped_so_the_object_s_later_changes_still_reach_the_clients()
    {
        var (host, first, _) = world.MemoryHostAndTwoClients();
        var bot = NetworkWorld.PlayerObject().GetComponent<TestPlayer>()!;
        host.server.Spawn(bot.gameObject);
        world.StepUntilCopied(bot, first);

        // A lone surrogate cannot be written as UTF-8.
        bot.nickname.Value = "\uD800";
        // Three frames pass with the value unsent. If the change stayed pending, each frame would
        // try and log it again, and the single log line below would not hold.
        world.Step(3);
        bot.score.Value = 5;
        world.StepUntil(() => NetworkWorld.CopyOn(first, bot)!.score.Value == 5, "the later change");

        Assert.Single(world.Log.Lines, l => l.Contains($"The state of '{bot.name}' (net id {bot.netId}) was not sent", StringComparison.Ordinal));
        // The client was not told of the failed change, so it keeps the null it had from the
        // start, while the score set later did arrive.
        Assert.Null(NetworkWorld.CopyOn(first, bot)!.nickname.Value);
    }

    /// <summary>A player that also tells when it starts as this client's player, and misuses its calls when asked.</summary>
    public sealed class RecordingPlayer : TestPlayer
    {
        /// <summary>
        /// Hides the base class's constant, so this type has a template path of its own and does
        /// not share TestPlayer's.
        /// </summary>
        public new const string TemplatePath = "Test/RecordingPlayer";

        public void ScoreWithoutAmount() => SendCommand("CmdAddScore");

        public void ScoreWithText() => SendCommand("CmdAddScore", "five");

        /// <summary>
        /// The null target does not matter to the test: the argument's type is checked before the
        /// target, so the error names String and Int32.
        /// </summary>
        public void NoteAsNumber() => SendTargetRpc(null!, "TargetRpcNote", 5);

        /// <summary>
        /// Adds to the same list as the other start callbacks, so a test sees their order as well
        /// as their number.
        /// </summary>
        protected internal override void OnStartLocalPlayer() => Starts.Add("local player");
    }
}
