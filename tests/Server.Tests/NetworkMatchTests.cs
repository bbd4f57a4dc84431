/*
 * Runs a match host and real clients in one process, talking over TCP while the test steps a
 * GameLoop by hand. Two tests take a match from its creation through the players' entry, loading
 * and the building of the battle session to the start of play; the third checks in which world a
 * host's message handler runs. TcpMatchNetwork.StepUntil carries each transition: it steps the
 * loop until a condition holds, so network traffic needs no sleeping. Requests that reach the host
 * before the session exists are held by MediatorMatchLink. The default world is made before the
 * host, and the finally blocks stop clients before their host.
 */
using Core;
using Data;
using Engine;
using Engine.Loop;
using Engine.Scenes;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Environment;
using VornNet.Networking;

namespace Server.Tests;

/// <summary>The match host on the network manager's match lifecycle, with a real client over TCP.</summary>
[Collection(HostCollection.Name)]
public sealed class NetworkMatchTests
{
    /// <param name="readyWhileLoading">
    /// The client says it is ready as soon as loading starts, before the host has built the battle (a quick client): the
    /// request waits for the battle instead of closing the connection as an unknown message.
    /// </param>
    /// <param name="afterEarlierSession">
    /// A session of an earlier match is torn down after the host took the network manager afresh, as a client hosting its
    /// next match does: the quick client's request still waits on the host's current connection.
    /// </param>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_match_on_the_network_manager_builds_its_battle_when_the_human_enters_plays_when_the_battle_starts_and_its_teardown_ends_the_session(bool readyWhileLoading, bool afterEarlierSession)
    {
        var clock = new ManualClock();
        using var loop = new GameLoop(clock);
        // Built only to become the loop's default world, so the reference is dropped.
        _ = new WorldContext(defaultOf: loop);
        var (host, server) = StartMatchHost();
        var client = TcpMatchNetwork.Client<NetworkManager>(host);
        var playing = new List<string?>();
        try
        {
            if (afterEarlierSession)
            {
                // The order matters: the host is hooked up again while the earlier session still
                // lives, and only then is that session destroyed. Destroying it first would leave
                // nothing of the old session to disturb the new hookup, and the case would prove
                // nothing.
                server.CreateRealSession(null, 1);
                server.UseNetworkManager(host);
                server.DestroySession();
            }

            var human = HostBattle.Controller(HostBattle.Home, 1);
            // The entry message below repeats this id and the room's GameSessionId, so that it
            // names this player of this match.
            human.PlayerSessionId = "psess-home";
            var room = new MatchRoomInfo { IpAddress = "127.0.0.1", Port = 9999, GameSessionId = "glue", LeagueType = LeagueType.Normal, MapKey = 1 };
            host.ServerCreateOnlineMatch(VornMatchInfo.Build(room, [human, HostBattle.Controller(HostBattle.Away, 15, UserType.Bot)]));
            client.StartClient();
            // Records the start message in place of the client's own handling; one entry in the
            // list is how the test sees that play has begun.
            client.client.ReplaceHandler<MatchStartPlayingMsg>(m => playing.Add(m.Custom));
            // The bot counts as entered without any connection, so the count is 1 before the human
            // has sent its entry.
            TcpMatchNetwork.StepUntil(loop, () => client.client.isConnected && host.ServerGetEnteredPlayers().Count == 1, "the client's connection and the bot");
            Assert.True(client.client.Ready());
            Assert.True(client.client.Send(MatchEnterMsg.Build(new PlayerExtra
            {
                BuildVersion = VornBuildConstants.BuildVersion,
                PlayerSessionId = "psess-home",
                GameSessionId = "glue",
                PlayerId = HostBattle.Home,
            })));

            // The human's entry was the last one missing, and it moves the match on to loading.
            // The context is read with a null check because the condition is asked again on each
            // pass.
            TcpMatchNetwork.StepUntil(loop, () => host.ServerActiveMatchContext?.Phase == MatchPhase.Loading, "the start of loading");
            if (readyWhileLoading)
            {
                Assert.True(client.client.Send(new ReqGameReadyPacket()));
                // Waiting for the held count proves that the request has reached the host and is
                // not still on its way. Only then does the null session below show that it came
                // before the battle.
                TcpMatchNetwork.StepUntil(loop, () => ((MediatorMatchLink)server.link!).heldRequests == 1, "the ready request waiting for the battle");
                Assert.Null(server.session);
            }
            // Moves the manual clock on so that loading can finish and the session be built by the
            // steps that follow.
            clock.Advance(0.6);
            TcpMatchNetwork.StepUntil(loop, () => server.session is not null, "the battle");
            var session = server.session!;
            // The bot has to be a participant of the battle too, although no client stands behind
            // it.
            Assert.NotNull(session.Pool.GetControllerParticipant<ServerPlayer>(HostBattle.Away));
            // A slow client says it is ready only now, with the session there. The quick one has
            // already said so and does not repeat it, so play can start only if its held request
            // was handed on.
            if (!readyWhileLoading) Assert.True(client.client.Send(new ReqGameReadyPacket()));
            TcpMatchNetwork.StepUntil(loop, () => playing.Count == 1, "the start of play");
            Assert.True(client.client.isConnected);

            Assert.Equal(MatchPhase.Playing, host.ServerActiveMatchContext!.Phase);
            Assert.True(session.isMatchStarted);
            // Session and match context are checked right after this call with no loop step
            // between, so the teardown has to be complete when it returns.
            host.ServerDestroyMatch(withMatchError: false);
            Assert.Null(server.session);
            Assert.Null(host.ServerActiveMatchContext);
        }
        finally
        {
            // After a passing run the match is already destroyed, so this call also happens with
            // no session left.
            server.DestroySession();
            client.StopClient();
            host.StopServer();
        }
    }

    [Fact]
    public void A_client_flooding_requests_while_the_battle_is_built_loses_its_own_excess_but_not_the_other_players_ready()
    {
        var clock = new ManualClock();
        using var loop = new GameLoop(clock);
        _ = new WorldContext(defaultOf: loop);
        var (host, server) = StartMatchHost();
        var flooder = TcpMatchNetwork.Client<NetworkManager>(host);
        var other = TcpMatchNetwork.Client<NetworkManager>(host);
        var playing = new List<string?>();
        try
        {
            var home = HostBattle.Controller(HostBattle.Home, 1);
            home.PlayerSessionId = "psess-home";
            // Neither controller is a bot here, so both clients have to enter before loading
            // starts.
            var away = HostBattle.Controller(HostBattle.Away, 15);
            away.PlayerSessionId = "psess-away";
            var room = new MatchRoomInfo { IpAddress = "127.0.0.1", Port = 9999, GameSessionId = "flood", LeagueType = LeagueType.Normal, MapKey = 1 };
            host.ServerCreateOnlineMatch(VornMatchInfo.Build(room, [home, away]));
            Enter(flooder, HostBattle.Home, "psess-home");
            Enter(other, HostBattle.Away, "psess-away");
            other.client.ReplaceHandler<MatchStartPlayingMsg>(m => playing.Add(m.Custom));
            TcpMatchNetwork.StepUntil(loop, () => host.ServerActiveMatchContext?.Phase == MatchPhase.Loading, "the start of loading");

            // The link is taken once loading has begun, and the same object is watched for both
            // players' requests.
            var link = (MediatorMatchLink)server.link!;
            // The flooder's own ready goes out ahead of the flood, so it lies within the share
            // that is kept and the match can still start.
            Assert.True(flooder.client.Send(new ReqGameReadyPacket()));
            // With the ready before it, the flooder sends 2 * MaxHeldRequests + 1 requests, of
            // which MaxHeldRequests are to be held.
            for (var i = 0; i < MediatorMatchLink.MaxHeldRequests * 2; i++) Assert.True(flooder.client.Send(new ReqUseEmoticonPacket()));
            TcpMatchNetwork.StepUntil(loop, () => link.heldRequests == MediatorMatchLink.MaxHeldRequests, "the flood filling its share");
            Assert.True(other.client.Send(new ReqGameReadyPacket()));
            // One more than MaxHeldRequests shows that the limit counts for each player and not
            // for the link as a whole: a full share of the flooder leaves room for the other
            // player's ready.
            TcpMatchNetwork.StepUntil(loop, () => link.heldRequests == MediatorMatchLink.MaxHeldRequests + 1, "the other player's ready waiting too");

            clock.Advance(0.6);
            // Play starts only when the other player's held ready is handed to the new battle,
            // since that client does not send it again.
            TcpMatchNetwork.StepUntil(loop, () => playing.Count == 1, "the start of play");
            Assert.True(server.session!.isMatchStarted);
        }
        finally
        {
            server.DestroySession();
            flooder.StopClient();
            other.StopClient();
            host.StopServer();
        }

        // Connects a client and sends its entry, then waits until the host lists the player, so
        // the first player is in before the second one connects.
        void Enter(NetworkManager client, string gamerId, string playerSessionId)
        {
            client.StartClient();
            TcpMatchNetwork.StepUntil(loop, () => client.client.isConnected, "the connection of " + gamerId);
            Assert.True(client.client.Ready());
            Assert.True(client.client.Send(MatchEnterMsg.Build(new PlayerExtra
            {
                BuildVersion = VornBuildConstants.BuildVersion,
                PlayerSessionId = playerSessionId,
                GameSessionId = "flood",
                PlayerId = gamerId,
            })));
            // Looks for the player by id, since a plain count would not tell whose entry arrived.
            TcpMatchNetwork.StepUntil(loop, () => host.ServerGetEnteredPlayers().Any(p => p.gamerId == gamerId), "the entry of " + gamerId);
        }
    }

    [Fact]
    public void A_host_in_a_world_of_its_own_hears_its_clients_inside_that_world_and_not_in_the_loops_default()
    {
        // As the host inside the client runs: the loop's default world is the client's mirror, the battle lives apart.
        var clock = new ManualClock();
        using var loop = new GameLoop(clock);
        _ = new WorldContext(defaultOf: loop);
        // Not given to the loop as its default, so a handler that runs in the wrong world can be
        // told apart by reference.
        using var battleWorld = new WorldContext();
        var host = TcpMatchNetwork.Host();
        VornMediator.CreateInstance();
        // Ties the host to the battle server of this world; the handler below must then find this
        // world current.
        BattleServer.Of(battleWorld).UseNetworkManager(host);
        host.StartServer();
        var client = TcpMatchNetwork.Client<NetworkManager>(host);
        var heardIn = new List<WorldContext>();
        try
        {
            // Notes the current world and does nothing else, so no match has to be created and the
            // entry message can go without session ids.
            host.server.ReplaceHandler<MatchEnterMsg>((_, _) => heardIn.Add(WorldContext.CurrentFor("the entry's handler")));
            client.StartClient();
            TcpMatchNetwork.StepUntil(loop, () => client.client.isConnected, "the client's connection");
            Assert.True(client.client.Ready());
            Assert.True(client.client.Send(MatchEnterMsg.Build(new PlayerExtra { BuildVersion = VornBuildConstants.BuildVersion, PlayerId = HostBattle.Home })));
            TcpMatchNetwork.StepUntil(loop, () => heardIn.Count == 1, "the entry at the host");

            Assert.Same(battleWorld, heardIn[0]);
        }
        finally
        {
            client.StopClient();
            host.StopServer();
        }
    }

    /// <summary>The match host on a started network manager, with the battle server running its matches.</summary>
    private static (VornNetworkManager Host, BattleServer Server) StartMatchHost()
    {
        // The battle server takes the network manager before the host starts listening, so no
        // client can connect to a host without it.
        var host = TcpMatchNetwork.Host();
        VornMediator.CreateInstance();
        var server = BattleServer.GetServer();
        server.UseNetworkManager(host);
        host.StartServer();
        return (host, server);
    }
}
