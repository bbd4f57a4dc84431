/*
 * Exercises MediatorMatchLink over a TCP connection between a host and one client in the same
 * process. One test builds a whole session and follows a ready request in and the host's packets
 * back out; the others use a link without a session to check disconnecting and the holding of
 * requests. Those share WithHomePlayerOverTcp, which connects the client, attaches the home player
 * object and stops both ends afterwards. Traffic is waited for by stepping the loop through
 * TcpMatchNetwork.StepUntil until a condition holds.
 */
using Core;
using Data;
using Engine;
using Engine.Loop;
using Engine.Scenes;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Dedicated;
using VornNet.Networking;

namespace Server.Tests;

[Collection(HostCollection.Name)]
public sealed class MediatorMatchLinkTests
{
    [Fact]
    public void Over_tcp_a_players_ready_request_reaches_the_session_under_its_gamer_id_and_the_host_s_packets_reach_the_client()
    {
        var clock = new ManualClock();
        using var loop = new GameLoop(clock);
        _ = new WorldContext(defaultOf: loop);
        var host = TcpMatchNetwork.Host();
        VornMediator.CreateInstance();
        host.StartServer();
        var client = TcpMatchNetwork.Client<VornNetworkManager>(host);
        client.StartClient();
        // Both ends are awaited because each learns of the connection for itself; Values.Single()
        // below would throw if the host had not registered it yet.
        TcpMatchNetwork.StepUntil(loop, () => client.client.isConnected && host.server.connections.Count == 1, "the client's connection");
        var player = EngineObject.Instantiate(Templates.Load(PlayerConnection.TemplatePath)!).GetComponent<PlayerConnection>()!;
        player.Setup(HostBattle.Controller(HostBattle.Home, 1));
        // The ready packet sent later carries no gamer id here. The host can tell whose it is
        // through the player object bound to the connection, which Setup gave the home side's id.
        Assert.True(host.server.AddPlayerForConnection(host.server.connections.Values.Single(), player.gameObject));
        var hands = new List<RefreshMiracleDeckPacket>();
        // In place before the session exists, so that no hand sent at the start can slip past the
        // list.
        client.client.ReplaceHandler<RefreshMiracleDeckPacket>(hands.Add);
        var notices = 0;
        var server = BattleServer.GetServer();
        // The first two callbacks share one counter, so the later check for 1 means that just one
        // of them ran, and ran once.
        server.link = new MediatorMatchLink(() => notices++, _ => notices++, () => { }, _ => { }, _ => Task.FromResult<VornNet.Common.External.Models.LobbyMatchEndResponse?>(null));
        var info = new VornMatchInfo
        {
            Room = new MatchRoomInfo { LeagueType = LeagueType.Normal, MapKey = 1, GameSessionId = "tcp" },
            Players = [HostBattle.Controller(HostBattle.Home, 1), HostBattle.Controller(HostBattle.Away, 15, UserType.Bot)],
        };
        // The predicate stands where HostBattle passes its set of online gamers; here it answers
        // true for both sides, the bot included, which has no connection.
        var session = server.CreateRealSession(new DedicatedMatchQuery(info, static _ => true), 1);
        try
        {
            // The pool is static state on PlayerConnection. It must be this session's while the
            // session lives and null after DestroySession, which the last assertion checks.
            Assert.Same(session.Pool, PlayerConnection.ServerPool);

            Assert.True(client.client.Send(new ReqGameReadyPacket()));
            TcpMatchNetwork.StepUntil(loop, () => session.isMatchStarted, "the start");

            Assert.True(session.Pool.GetControllerParticipant<ServerPlayer>(HostBattle.Home)!.playerReady);
            Assert.Equal(1, notices);
            // The client hears its own side's hand; the bot's hand, private to its side, reaches no client. The host's
            // packets reach the client in the order sent on its one connection, so once a packet sent after the start's
            // hands has come, every hand sent to this client at the start has come before it.
            var marks = 0;
            client.client.ReplaceHandler<ExecuteScenarioActionPacket>(_ => marks++);
            session.SendPacketToAllClients(new ExecuteScenarioActionPacket { step = 7 });
            TcpMatchNetwork.StepUntil(loop, () => marks == 1, "the packet sent after the start's hands");
            Assert.Equal([HostBattle.Home], hands.Select(static hand => hand.gamerId));
        }
        finally
        {
            server.DestroySession();
            client.StopClient();
            host.StopServer();
        }
        Assert.Null(PlayerConnection.ServerPool);
    }

    [Fact]
    public void Disconnecting_a_player_over_tcp_takes_its_player_object_at_once_and_closes_its_clients_connection()
        => WithHomePlayerOverTcp((loop, host, client) =>
        {
            var connection = host.server.connections.Values.Single();
            var identity = connection.identity;
            Assert.NotNull(identity);
            var link = NewLink();

            // A gamer with no player here costs nobody their connection.
            link.ServerDisconnectPlayer(HostBattle.Away);
            // Still the same player object, so the call for the absent away side left the home
            // connection's player in place.
            Assert.Same(identity, connection.identity);

            link.ServerDisconnectPlayer(HostBattle.Home);
            // Checked before the loop is stepped again, which proves that the player object is
            // detached within the call itself. The close of the connection needs steps, so it is
            // awaited on both ends.
            Assert.Null(connection.identity);
            TcpMatchNetwork.StepUntil(loop, () => !client.client.isConnected && host.server.connections.Count == 0, "the close of the player's connection");
        });

    [Fact]
    public void Over_tcp_a_request_that_comes_while_earlier_ones_wait_is_heard_after_them_though_its_listener_is_in_place()
        => WithHomePlayerOverTcp((loop, host, client) =>
        {
            var link = NewLink();
            // With null in place of a session, requests that arrive are held by the link and
            // counted in heldRequests until ReleaseHeldRequests is called.
            BattleSession.ListenForRequests(link, null);
            Assert.True(client.client.Send(new ReqGameReadyPacket()));
            TcpMatchNetwork.StepUntil(loop, () => link.heldRequests == 1, "the ready request waiting");

            var heard = new List<string>();
            // Registering a listener does not by itself deliver what is already held: the ready
            // request stays waiting, as the empty list below shows.
            link.RegisterServerListener<ReqGameReadyPacket>((gamerId, _) => heard.Add("ready " + gamerId));
            link.RegisterServerListener<ReqUseEmoticonPacket>((gamerId, _) => heard.Add("emoticon " + gamerId));
            Assert.True(client.client.Send(new ReqUseEmoticonPacket()));
            // Either outcome ends the wait, so an emoticon delivered too early fails at the
            // assertion below instead of running out the wait.
            TcpMatchNetwork.StepUntil(loop, () => link.heldRequests == 2 || heard.Count > 0, "the emoticon's arrival");
            Assert.Empty(heard);

            link.ReleaseHeldRequests();
            // Arrival order is kept: had the emoticon gone straight to its listener, it would have
            // been heard ahead of the ready request sent before it.
            Assert.Equal(["ready " + HostBattle.Home, "emoticon " + HostBattle.Home], heard);
            Assert.Equal(0, link.heldRequests);
        });

    [Fact]
    public void Over_tcp_a_player_who_filled_its_share_of_waiting_requests_has_a_full_share_again_once_they_are_released()
        => WithHomePlayerOverTcp((loop, host, client) =>
        {
            var link = NewLink();
            BattleSession.ListenForRequests(link, null);
            // Sends exactly as many requests as the limit allows, so the player's share is full
            // with none over it.
            for (var i = 0; i < MediatorMatchLink.MaxHeldRequests; i++) Assert.True(client.client.Send(new ReqUseEmoticonPacket()));
            TcpMatchNetwork.StepUntil(loop, () => link.heldRequests == MediatorMatchLink.MaxHeldRequests, "the share filled");
            link.ReleaseHeldRequests();
            Assert.Equal(0, link.heldRequests);

            // The next wait (the next match's loading on this host) holds the player's ready again.
            Assert.True(client.client.Send(new ReqGameReadyPacket()));
            // A count of 0 after the release does not prove that the player's own share was reset.
            // If it were still full, this request would not be held and the wait would fail.
            TcpMatchNetwork.StepUntil(loop, () => link.heldRequests == 1, "the later ready request waiting");
        });

    /// <summary>
    /// The callbacks do nothing and the match end answers null, since the tests using this link
    /// look only at its connections and held requests.
    /// </summary>
    private static MediatorMatchLink NewLink()
        => new(() => { }, _ => { }, () => { }, _ => { }, _ => Task.FromResult<LobbyMatchEndResponse?>(null));

    /// <summary>Runs the test on a loop of its own with a host and a client over TCP whose connection holds the home side's player object, stopping both after.</summary>
    private static void WithHomePlayerOverTcp(Action<GameLoop, VornNetworkManager, VornNetworkManager> test)
    {
        var clock = new ManualClock();
        using var loop = new GameLoop(clock);
        _ = new WorldContext(defaultOf: loop);
        var (host, client) = ConnectHomePlayer(loop);
        try
        {
            test(loop, host, client);
        }
        finally
        {
            client.StopClient();
            host.StopServer();
        }
    }

    /// <summary>A started host with a client over TCP whose connection holds the home side's player object.</summary>
    private static (VornNetworkManager Host, VornNetworkManager Client) ConnectHomePlayer(GameLoop loop)
    {
        var host = TcpMatchNetwork.Host();
        VornMediator.CreateInstance();
        host.StartServer();
        var client = TcpMatchNetwork.Client<VornNetworkManager>(host);
        // A failure here happens before the caller enters its own try block, so both ends are
        // stopped here and the exception is passed on. On success the caller takes over stopping
        // them.
        try
        {
            client.StartClient();
            TcpMatchNetwork.StepUntil(loop, () => client.client.isConnected && host.server.connections.Count == 1, "the client's connection");
            var player = EngineObject.Instantiate(Templates.Load(PlayerConnection.TemplatePath)!).GetComponent<PlayerConnection>()!;
            player.Setup(HostBattle.Controller(HostBattle.Home, 1));
            Assert.True(host.server.AddPlayerForConnection(host.server.connections.Values.Single(), player.gameObject));
            return (host, client);
        }
        catch
        {
            client.StopClient();
            host.StopServer();
            throw;
        }
    }
}
