/*
 * Joins a client manager and a dedicated server world in one process, so that entry, loading,
 * re-entry and scene changes run through the real code of both halves. The constructor builds the
 * client by hand beside the server's host; each test creates the match on the server, starts the
 * client with the lobby's short match info and steps the server world until the expected state
 * appears. The client's clock is separate and moves only when a test advances it. Dispose must
 * reset the static gamer id that the constructor sets.
 */
using Engine;
using Engine.Scenes;
using Microsoft.Extensions.Time.Testing;
using VornNet.Client.Internal;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Networking;
using VornNet.Tests.Dedicated;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>The game's match client half against the real server half of a dedicated match, over TCP on 127.0.0.1 in one loop.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClientToDedicatedMatchTests : IDisposable
{
    private readonly ServerMatchWorld server = new(tcp: true);
    private readonly FakeTimeProvider time = new(new DateTimeOffset(2026, 12, 28, 9, 0, 0, TimeSpan.Zero));
    private readonly RecordingMatchEventHandler handler = new();
    private readonly VornNetworkManager client;

    public ClientToDedicatedMatchTests()
    {
        var clientObject = new GameObject(VornNetworkManager.ObjectName);
        clientObject.AddComponent<TcpTransport>();
        // Added after the transport, on the same object, and then given templates and limits by
        // hand, since this manager is not made by CreateManagerObject.
        client = clientObject.AddComponent<VornNetworkManager>();
        client.ClientRegisterDefaultTemplates();
        client.playerTemplate = Templates.Load(ServerMatchWorld.PlayerTemplatePath);
        // Both halves use the same limits, so neither refuses what the other is allowed to send.
        client.limits = server.Host.limits;
        client.ClientTime = time;
        _ = VornMediator.Instance ?? VornMediator.CreateInstance();
        client.SetClientMatchEventHandler(handler);
        // Stands in for the battle code: the matching completes only when the start of loading
        // arrives, which is what the first test awaits.
        handler.StartLoading = () => client.ClientCompleteMatchingCompletion(MatchingCompletionResult.SucceedMatchStarted);
        VornPacketDispatcher.SetHostControlPlayerGamerId("a");
    }

    public void Dispose()
    {
        VornPacketDispatcher.ResetHostControlPlayerGamerId();
        server.Dispose();
    }

    [Fact]
    public async Task A_matched_client_enters_loading_completes_its_matching_and_after_a_drop_in_battle_it_is_taken_back_as_the_same_player()
    {
        var match = ServerMatchWorld.NormalMatch();
        server.CreateMatch(match);
        // Taken before the client starts, so the completion raised at the start of loading has
        // this task to finish.
        var completion = client.ClientRenewMatchingCompletion();

        client.StartClient(ClientInfo(match));
        server.StepUntil(() => server.PlayerOf("a")?.connectionToClient is not null, "the entry of a");
        // Loading starts only once the second player is in as well, so \"b\" enters through a
        // plain test client.
        server.Entered("b");
        server.StepUntil(() => completion.IsCompleted, "the start of loading");

        Assert.Equal(MatchingCompletionResult.SucceedMatchStarted, await completion);
        Assert.Equal(["OnRegisterPacketListeners", "OnConnect", "OnMatchEnterResponse:", "OnMatchStartLoading:"], handler.Calls);
        var full = client.ClientGetFullMatchInfo()!;
        Assert.Equal(ServerMatchWorld.GameSessionId, full.Room!.GameSessionId);
        // The match info that reaches the client carries no player session ids, neither the other
        // player's nor its own.
        Assert.All(full.Players!, static p => Assert.Null(p.PlayerSessionId));

        SceneManager.Register("BattleScene", static _ => { });
        // The re-entry under test is the one during battle, so the battle scene has to be the
        // active one before the connection drops.
        SceneManager.SetActiveScene(SceneManager.LoadScene("BattleScene", LoadSceneMode.Additive));
        var asked = new List<string>();
        client.ClientReEntryTicketSource = gameSessionId =>
        {
            asked.Add(gameSessionId);
            // The ticket is registered with the server's lobby before the client gets it, so the
            // server can redeem it; the empty list at the end shows that it was used up.
            server.Lobby.ReEntryTickets.Add((gameSessionId, "user-a", "ticket-a"));
            return Task.FromResult<string?>("ticket-a");
        };
        // Kept so that the re-entry can be told from the old connection: the same player must come
        // back with a different connection object.
        var first = server.PlayerOf("a")!.connectionToClient!;
        first.Disconnect();
        server.StepUntil(() => !client.client.active, "the drop");
        // Lets the client's reconnect delay pass; stepping the server world does not move this
        // clock.
        time.Advance(TimeSpan.FromSeconds(1));
        server.StepUntil(() => server.PlayerOf("a")?.connectionToClient is { } again && !ReferenceEquals(again, first), "the re-entry of a");

        Assert.True(client.client.isConnected);
        Assert.Equal(0, client.ClientErrorReceivedCount);
        // Exactly one ticket was asked for, and for this session, so the single drop led to one
        // re-entry attempt.
        Assert.Equal([ServerMatchWorld.GameSessionId], asked);
        Assert.Empty(server.Lobby.ReEntryTickets);
    }

    [Fact]
    public void A_matched_client_keeps_its_connection_and_its_copies_through_the_scene_changes_of_entering_the_battle()
    {
        var match = ServerMatchWorld.NormalMatch();
        server.CreateMatch(match);
        client.StartClient(ClientInfo(match));
        server.StepUntil(() => server.PlayerOf("a")?.connectionToClient is not null, "the entry of a");
        var connection = server.PlayerOf("a")!.connectionToClient!;
        // Waits for the client's own copy of the match, as its survival through the scene changes
        // is checked at the end.
        server.StepUntil(() => client.client.spawned.Values.Any(static i => i.GetComponent<VornNet.Common.External.Pvp.Entities.VornMatch>() is not null), "the copy of the match");

        // The battle loader goes through the empty scene to the map's.
        SceneManager.Register("Between", static _ => { });
        SceneManager.Register("Map", static _ => { });
        // These loads do not ask for Additive mode, unlike the battle scene in the test above, so
        // they put the manager and the spawned copies at risk of going with the old scene.
        SceneManager.LoadScene("Between");
        SceneManager.LoadScene("Map");
        server.Step(5);

        // Checks that the manager object itself is still alive, before its connection is looked
        // at.
        Assert.True(client);
        Assert.True(client.client.isConnected);
        Assert.True(connection.isOpen);
        Assert.Contains(client.client.spawned.Values, static i => i.GetComponent<VornNet.Common.External.Pvp.Entities.VornMatch>() is not null);
    }

    /// <summary>The short match info the lobby gives the client: the match's room at the host's real port.</summary>
    private MatchInfo ClientInfo(VornMatchInfo match)
    {
        // The room is replaced afterwards because the listening port is known only from the
        // running transport; the session id and map key still come from the server's match.
        var info = match.ToSimpleMatchInfo();
        info.Room = new MatchRoomInfo
        {
            IpAddress = "127.0.0.1",
            Port = ((TcpTransport)server.Host.transport!).listeningPort,
            GameSessionId = match.Room!.GameSessionId,
            LeagueType = LeagueType.Normal,
            MapKey = match.Room.MapKey,
        };
        return info;
    }
}
