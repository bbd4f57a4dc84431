/*
 * Sends requests and packets between a host and two clients over TCP and checks who the receiving
 * side takes the sender or target to be. The constructor registers a host listener that adds each
 * request, with the gamer id the dispatcher found, to a shared list. Tests bind players to
 * connections 1 and 2, send, and step the world until the effect shows, because nothing arrives
 * without stepping. The host control gamer id is process-wide state beside the world, so disposal
 * resets it too.
 */
using Engine.Device;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Networking;

namespace VornNet.Tests.Pvp;

/// <summary>Requests reach the host's listeners with their sender's gamer id, packets reach the clients' listeners; over TCP.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PacketDispatcherTests : IDisposable
{
    private readonly MatchWorld world = new();
    /// <summary>
    /// Filled by the host's listener while the world is stepped, in order of arrival.
    /// </summary>
    private readonly List<(string GamerId, int Value)> requests = new();

    public PacketDispatcherTests()
    {
        VornPacketDispatcher.RegisterServerListener<TestRequest>(world.Host, (gamerId, packet) => requests.Add((gamerId, packet.value)));
    }

    public void Dispose()
    {
        // This id is static and outlives the world; left set, it would decide the control gamer id
        // in later tests.
        VornPacketDispatcher.ResetHostControlPlayerGamerId();
        world.Dispose();
    }

    [Fact]
    public void Each_request_reaches_the_listener_with_the_gamer_id_of_its_connection_s_player()
    {
        world.AddPlayer(1, MatchWorld.Info("User:a"));
        world.AddPlayer(2, MatchWorld.Info("User:b"));
        // AddPlayer binds the player on the host at once, but a client learns of its own player
        // only through stepping.
        world.StepUntil(() => world.First.client.connection!.identity is not null && world.Second.client.connection!.identity is not null, "the players");

        Assert.True(world.First.client.Send(new TestRequest { value = 1 }));
        Assert.True(world.Second.client.Send(new TestRequest { value = 2 }));
        world.StepUntil(() => requests.Count == 2, "both requests");

        // The two requests travel on separate connections, so their order of arrival is not fixed;
        // sorting by value makes the comparison stable.
        Assert.Equal([("User:a", 1), ("User:b", 2)], requests.OrderBy(r => r.Value));
    }

    [Fact]
    public void A_sender_can_act_only_for_its_own_player_whatever_it_claims()
    {
        // Only connection 1 gets a player. The second client stays without one, which is why its
        // requests 1 and 2 are dropped and just 3 reaches the listener.
        var a = world.AddPlayer(1, MatchWorld.Info("User:a"));
        world.StepUntil(() => MatchWorld.CopyOn<RecordingPlayer>(world.Second, a) is not null && world.First.client.connection!.identity is not null, "the copies");

        // The host control id is this process's own client's; a remote connection is never handled as that player.
        VornPacketDispatcher.SetHostControlPlayerGamerId("User:a");
        world.Second.client.Send(new TestRequest { value = 1 });
        world.Second.client.Send(new TestRequest { value = 2 });
        world.First.client.Send(new TestRequest { value = 3 });

        // A command forged on another player's object closes the forger's connection and changes nothing.
        var stolen = MatchWorld.CopyOn<RecordingPlayer>(world.Second, a)!;
        // The ordinary route already refuses on the sending side, because this copy is not the
        // second client's own object. The command is therefore built by hand below, to test the
        // host's own check.
        Assert.False(stolen.SendPopupCommand());
        var call = RemoteCalls.Resolve(typeof(RecordingPlayer), "CmdSetMatchResultPopup", RemoteCallKind.Command);
        Assert.True(world.Second.client.SendRemoteCall<object?>(world.Second.client.connection!, stolen.netIdentity!, 0, call, null, static (_, _) => { }));
        // The forger's requests travel before its command on its one connection, so once it is dropped they have all been handled.
        world.StepUntil(() => !world.Second.client.active && requests.Count == 1, "the forger to be dropped and the first client's request");

        Assert.Equal([("User:a", 3)], requests);
        // Two requests were dropped but one line is logged for the connection.
        Assert.Single(world.Log.Lines, l => l.Contains("Requests from connection 2") && l.Contains("are dropped: it has no player object"));
        Assert.False(a.PopupMatchEndResult);
        Assert.True(world.First.client.isConnected);
    }

    [Fact]
    public void A_per_player_packet_that_names_no_player_is_neither_sent_by_the_host_nor_taken_by_a_client()
    {
        var mediator = VornMediator.CreateInstance();
        var got = new List<TestSideNote>();
        var broadcasts = new List<string?>();
        VornPacketDispatcher.RegisterClientListener<TestSideNote>(world.First, p => got.Add(p));
        VornPacketDispatcher.RegisterClientListener<TestBroadcast>(world.First, p => broadcasts.Add(p.text));

        mediator.ServerSendToAllClients(new TestSideNote { gamerId = null, value = 1 });
        // The host refuses it at once, before anything could reach a client.
        Assert.True(world.Log.Has("ClientPlayerMessageBase message is required gamerId of target player!: TestSideNote"));
        // The first client has no player here and still gets this packet for "User:b": a target
        // must be named, but need not be the receiver's own player.
        mediator.ServerSendToAllClients(new TestSideNote { gamerId = "User:b", value = 2 });
        // The cast gives the compiler the packet type, which a bare null could not.
        mediator.ServerSendToAllClients((TestBroadcast?)null);
        world.StepUntil(() => got.Count == 1, "the named packet");
        Assert.Equal(("User:b", 2), (got[0].gamerId, got[0].value));
        Assert.True(world.Log.Has("Why message is null?"));

        // Sent straight through the server, past the mediator's check, so that the nameless packet
        // does reach the client and the client's own check is tested.
        world.Host.server.SendToAll(new TestSideNote { gamerId = null, value = 3 });
        // Serves as a marker: one connection keeps its order, so when this broadcast arrives the
        // nameless packet before it has been handled.
        mediator.ServerSendToAllClients(new TestBroadcast { text = "after" });
        world.StepUntil(() => broadcasts.Count == 1, "the packet sent after it");
        Assert.Single(got);
        // One line comes from the host's refusal to send and one from the client's refusal to
        // take.
        Assert.Equal(2, world.Log.Lines.Count(l => l.Contains("required gamerId of target player!: TestSideNote")));
    }

    /// <summary>
    /// The sources are added from the weakest to the strongest, so each step shows the new one
    /// overriding those before it: "User:u9", then "User:a", then "Player1".
    /// </summary>
    [Fact]
    public void On_a_client_the_control_gamer_id_is_the_host_control_id_then_the_own_player_s_then_the_signed_in_user_s()
    {
        using var folder = new TempFolder();
        Preferences.Open(folder.Path);
        var connection = world.First.client.connection!;
        try
        {
            UserDao.Instance.Update(new User());
            Assert.Null(VornPacketDispatcher.GetControlPlayerGamerId(connection));
            Assert.True(world.Log.Has("Why UserId is null?"));

            UserDao.Instance.Update(new User { Id = "u9" });
            Assert.Equal("User:u9", VornPacketDispatcher.GetControlPlayerGamerId(connection));

            world.AddPlayer(1, MatchWorld.Info("User:a"));
            world.StepUntil(() => connection.identity is not null, "the own player");
            Assert.Equal("User:a", VornPacketDispatcher.GetControlPlayerGamerId(connection));

            VornPacketDispatcher.SetHostControlPlayerGamerId("Player1");
            Assert.Equal("Player1", VornPacketDispatcher.GetControlPlayerGamerId(connection));
            Assert.Equal("Player1", VornPacketDispatcher.HostControlPlayerGamerId);
            // For the host's connections the host control id is ignored: connection 1 answers with
            // its player, and connection 2, which has none, with null.
            Assert.Equal("User:a", VornPacketDispatcher.GetControlPlayerGamerId(world.Host.server.connections[1]));
            Assert.Null(VornPacketDispatcher.GetControlPlayerGamerId(world.Host.server.connections[2]));

            VornPacketDispatcher.ResetHostControlPlayerGamerId();
            Assert.Equal("User:a", VornPacketDispatcher.GetControlPlayerGamerId(connection));
        }
        finally
        {
            // Signs the user out again, since UserDao is shared by the process. The finally block
            // runs before the temporary folder is disposed, so the save happens while the folder
            // is still there.
            UserDao.Instance.Update(new User());
            Preferences.Save();
        }
    }

    [Fact]
    public void Registering_again_for_a_packet_type_replaces_the_earlier_listener()
    {
        world.AddPlayer(1, MatchWorld.Info("User:a"));
        world.StepUntil(() => world.First.client.connection!.identity is not null, "the player");
        var replaced = new List<int>();
        // Same packet type and same host as the constructor's registration, so the first list must
        // stay empty.
        VornPacketDispatcher.RegisterServerListener<TestRequest>(world.Host, (_, packet) => replaced.Add(packet.value));

        world.First.client.Send(new TestRequest { value = 5 });
        world.StepUntil(() => replaced.Count == 1, "the request");
        Assert.Empty(requests);
    }

    [Fact]
    public void A_match_entry_goes_out_naming_this_client_s_build_and_one_that_names_no_player_does_not_go_out()
    {
        var mediator = VornMediator.CreateInstance();
        var entries = new List<PlayerExtra?>();
        // Takes the place of the host's handler for this message, so the entry is recorded as it
        // arrived.
        world.Host.server.ReplaceHandler<MatchEnterMsg>((_, message) => entries.Add(message.GetExtraData()));
        var connection = world.First.client.connection!;

        Assert.False(mediator.ClientEnterMatch(connection, new MatchEnterMsg()));
        Assert.True(mediator.ClientEnterMatch(connection, MatchEnterMsg.Build(new PlayerExtra { BuildVersion = "0.0.1", PlayerId = "User:a" })));
        // Had the refused entry gone out, it would have arrived first on this connection and
        // failed the checks below.
        world.StepUntil(() => entries.Count > 0, "the entry");

        var entry = Assert.Single(entries);
        // The given "0.0.1" is overwritten with this client's build on sending, while the player
        // id is kept.
        Assert.Equal((VornMediator.ClientBuildVersion, "User:a"), (entry?.BuildVersion, entry?.PlayerId));
        Assert.True(world.Log.Has("The match entry carries no player."));
    }
}
