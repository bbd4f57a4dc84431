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
        TcpMatchNetwork.StepUntil(loop, () => client.client.isConnected && host.server.connections.Count == 1, "the client's connection");
        var player = EngineObject.Instantiate(Templates.Load(PlayerConnection.TemplatePath)!).GetComponent<PlayerConnection>()!;
        player.Setup(HostBattle.Controller(HostBattle.Home, 1));
        Assert.True(host.server.AddPlayerForConnection(host.server.connections.Values.Single(), player.gameObject));
        var hands = new List<RefreshMiracleDeckPacket>();
        client.client.ReplaceHandler<RefreshMiracleDeckPacket>(hands.Add);
        var notices = 0;
        var server = BattleServer.GetServer();
        server.link = new MediatorMatchLink(() => notices++, _ => notices++, () => { }, _ => { }, _ => Task.FromResult<VornNet.Common.External.Models.LobbyMatchEndResponse?>(null));
        var info = new VornMatchInfo
        {
            Room = new MatchRoomInfo { LeagueType = LeagueType.Normal, MapKey = 1, GameSessionId = "tcp" },
            Players = [HostBattle.Controller(HostBattle.Home, 1), HostBattle.Controller(HostBattle.Away, 15, UserType.Bot)],
        };
        var session = server.CreateRealSession(new DedicatedMatchQuery(info, static _ => true), 1);
        try
        {
            Assert.Same(session.Pool, PlayerConnection.ServerPool);

            Assert.True(client.client.Send(new ReqGameReadyPacket()));
            TcpMatchNetwork.StepUntil(loop, () => session.isMatchStarted, "the start");

            Assert.True(session.Pool.GetControllerParticipant<ServerPlayer>(HostBattle.Home)!.playerReady);
            Assert.Equal(1, notices);
            // The client hears its own side's hand; the bot's hand, private to its side, reaches no client.
            TcpMatchNetwork.StepUntil(loop, () => hands.Count == 1, "its side's hand");
            for (var frame = 0; frame < 100; frame++)
            {
                loop.Step(0f);
                Thread.Sleep(2);
            }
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
}
