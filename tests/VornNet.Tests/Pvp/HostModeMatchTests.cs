/*
 * Checks match, player, entity and packet behaviour when one manager is server and client at once.
 * A test starts the host, spawns objects through manager.server and asserts on those same
 * instances, as there are no separate client copies to look up. world.Step lets the host's own
 * client connect and StepUntil waits for a condition, while an assertion with no step before it
 * proves that the result is immediate. xUnit makes a new instance of the class for each test, so
 * each has its own NetworkWorld, disposed at the end.
 */
using Engine;
using Engine.Scenes;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Tests.Networking;

namespace VornNet.Tests.Pvp;

/// <summary>A match hosted in this process: the host's own client sees the host's objects themselves.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HostModeMatchTests : IDisposable
{
    private readonly NetworkWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Setting_the_match_up_runs_its_hook_at_once_and_leaves_the_very_info_given()
    {
        var manager = StartedHost();
        var match = EngineObject.Instantiate(Templates.Load(VornMatch.GetResourceName())!).GetComponent<VornMatch>()!;
        manager.server.Spawn(match.gameObject);
        world.Step();
        var info = MatchWorld.MatchInfo();

        // The match is already spawned and no step follows, so the assertions below hold only if
        // the hook ran inside this call.
        match.Setup(info);

        // Same, not Equal: an info written out and read back would be another instance and fail
        // here.
        Assert.Same(info, match.MatchInfo);
        Assert.Equal("gsess-1", match.gameSessionId);
        Assert.Same(match, VornInstances.GetMatch());
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("Assertion Failed") || l.Contains("Exception occurred"));
    }

    [Fact]
    public void A_private_packet_of_a_side_with_no_connection_of_its_own_goes_to_the_host_s_own_client()
    {
        var manager = VornNetworkManager.CreateManagerObject().GetComponent<VornNetworkManager>()!;
        var mediator = VornMediator.CreateInstance();
        manager.StartHost();
        world.Step();
        var got = new List<TestSideNote>();
        VornPacketDispatcher.RegisterClientListener<TestSideNote>(manager, p => got.Add(p));

        // No player or connection is set up for "Bot:1", so the host's own client is the one place
        // where this packet can be heard.
        mediator.ServerSendToSide(new TestSideNote { gamerId = "Bot:1", value = 4 });
        world.StepUntil(() => got.Count > 0, "the packet on the host's own client");

        Assert.Equal(("Bot:1", 4), (got[0].gamerId, got[0].value));
    }

    [Fact]
    public void The_host_finds_the_objects_it_spawned_at_once_before_its_own_client_hears_of_them()
    {
        var manager = StartedHost();
        MatchWorld.RegisterPlayerTemplate();
        var match = EngineObject.Instantiate(Templates.Load(VornMatch.GetResourceName())!).GetComponent<VornMatch>()!;
        var player = MatchWorld.NewPlayer(MatchWorld.Info("User:a"));

        manager.server.Spawn(match.gameObject);
        manager.server.Spawn(player.gameObject);

        // No step lies between the spawns and these lookups, so they can't depend on the client
        // side having handled a spawn message.
        Assert.Same(match, VornInstances.GetMatch());
        Assert.Equal([player], VornInstances.GetPlayers());
    }

    [Fact]
    public void A_packet_type_whose_listener_was_removed_is_skipped_and_the_packets_after_it_still_arrive()
    {
        var manager = VornNetworkManager.CreateManagerObject().GetComponent<VornNetworkManager>()!;
        var mediator = VornMediator.CreateInstance();
        manager.StartHost();
        world.Step();
        var notes = new List<int>();
        var broadcasts = new List<string?>();
        VornPacketDispatcher.RegisterClientListener<TestSideNote>(manager, p => notes.Add(p.value));
        VornPacketDispatcher.RegisterClientListener<TestBroadcast>(manager, p => broadcasts.Add(p.text));

        VornPacketDispatcher.UnregisterClientListener<TestSideNote>();
        mediator.ServerSendToSide(new TestSideNote { gamerId = "Bot:1", value = 4 });
        // Sent second as a marker: once it has arrived, the earlier note has had its turn, and the
        // empty list means it was skipped and not merely late.
        mediator.ServerSendToAllClients(new TestBroadcast { text = "after" });
        world.StepUntil(() => broadcasts.Count > 0, "the packet sent after it");

        Assert.Empty(notes);
    }

    [Fact]
    public void The_self_player_of_a_host_is_the_player_of_its_own_client_s_connection()
    {
        var manager = StartedHost();
        MatchWorld.RegisterPlayerTemplate();
        var bot = MatchWorld.NewPlayer(MatchWorld.Info("Bot:1", UserType.Bot));
        // The bot is spawned first and without a connection, so a lookup that just took the first
        // player would return the wrong one.
        manager.server.Spawn(bot.gameObject);
        var own = OwnPlayer(manager, "User:a");

        Assert.Same(own, VornInstances.GetSelfPlayer());
        Assert.False(world.Log.Has("Cannot find local player!"));
    }

    [Fact]
    public void An_owner_whose_removal_hook_fails_on_the_host_is_logged_and_still_hears_the_removal_as_its_own_client()
    {
        var manager = StartedHost();
        MatchWorld.RegisterPlayerTemplate();
        var own = OwnPlayer(manager, "User:a");
        var entity = MatchWorld.NewEntity("User:a", 5);
        own.SpawnEntity(entity);
        // Two events, because the server's and the client's spawn callbacks land in the list of
        // the one shared player object.
        world.StepUntil(() => own.EntityEvents.Count == 2, "the entity on the host's own client");
        var failure = new InvalidOperationException("removal hook failed");
        // Set only after the spawn has been seen, so that the removal alone fails.
        own.serverUnSpawnFailure = failure;

        manager.server.Destroy(entity.gameObject);

        // Compared without a step after Destroy: both removal entries are made within that call,
        // and the exception goes to the log instead of reaching the test.
        Assert.Equal(["server spawn User:a#5", "client spawn User:a#5", "server unspawn User:a#5", "client unspawn User:a#5"], own.EntityEvents);
        Assert.Contains(failure, world.Log.Exceptions);
    }

    /// <summary>A player of the gamer id bound to the host's own client's connection, once that client holds it as its own.</summary>
    private RecordingPlayer OwnPlayer(VornNetworkManager manager, string gamerId)
    {
        var own = MatchWorld.NewPlayer(MatchWorld.Info(gamerId));
        Assert.True(manager.server.AddPlayerForConnection(manager.server.localConnection!, own.gameObject));
        // Binding the player on the server does not yet make it the client's own; isLocalPlayer
        // turns true only once the client side has handled it.
        world.StepUntil(() => own.isLocalPlayer, "the own player");
        return own;
    }

    /// <summary>A match network manager running as host, its own client connected.</summary>
    private VornNetworkManager StartedHost()
    {
        var manager = new GameObject("Host").AddComponent<VornNetworkManager>();
        // Registered before StartHost, so the templates are in place when the host's own client
        // connects in the step below.
        manager.ClientRegisterDefaultTemplates();
        manager.StartHost();
        world.Step();
        return manager;
    }
}
