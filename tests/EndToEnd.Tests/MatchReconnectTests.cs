using System.Diagnostics;
using System.Numerics;
using Core;
using Data;
using Engine.Loop;
using Engine.Scenes;
using Vorn.LocalBackend.Lobby;
using Vorn.MatchLoad;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Util.External;

namespace EndToEnd.Tests;

/// <summary>
/// The game's match client in this process and a scripted player on a host the local back-end's fleet started, the
/// client's connection carried by a relay. Mid-battle the relay drops the client's side as a phone changing networks
/// would: the client reconnects by itself while the host still holds its old connection, is turned away for later,
/// tries again with the ticket it keeps until the host has given the old connection up, and plays the match to the
/// end that both sides hear.
/// </summary>
[Collection(EngineLoopCollection.Name)]
public sealed class MatchReconnectTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task A_client_whose_connection_drops_mid_battle_comes_back_with_its_ticket_once_the_host_let_the_old_one_go_and_both_sides_hear_the_one_end()
    {
        await using var backend = await FleetBackend.StartAsync();
        using var loop = new GameLoop();
        await using var home = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-reconnect-home");
        await using var away = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-reconnect-away");
        var hosted = await backend.MatchmakeAsync(home, away);
        await using var relay = new TcpRelay(home.Handed!.Room!.Port);

        // The game's client, made first so that it is the process's match network manager, enters through the relay.
        UserDao.Instance.Update(new User { Id = home.UserId });
        var mediator = VornMediator.Instance ?? VornMediator.CreateInstance();
        PlayerConnection.RegisterTemplate();
        VornNetworkManager.CreateManagerObject();
        mediator.ClientSetupPlayerTemplate(Templates.Load(VornMediator.DefaultPlayerTemplatePath));
        var client = mediator.NetworkManager!;
        var events = new MatchEvents(client);
        mediator.SetClientMatchEventHandler(events);
        var asked = 0;
        client.ClientReEntryTicketSource = gameSessionId =>
        {
            asked++;
            return home.AskReEntryTicketAsync(gameSessionId)!;
        };
        SceneManager.Register("2.PVP_Reconnect", static _ => { });
        SceneManager.SetActiveScene(SceneManager.LoadScene("2.PVP_Reconnect", LoadSceneMode.Additive));
        var info = Jsons.Deserialize<MatchInfo>(Jsons.Serialize(home.Handed.ToSimpleMatchInfo()))!;
        info.Room!.Port = relay.Port;
        mediator.StartClient(info);
        var script = MatchScript.Beside(away);
        void StepUntil(Func<bool> condition, string what)
        {
            var watch = Stopwatch.StartNew();
            while (!condition())
            {
                Assert.True(script.Failure is null, $"The scripted side: {script.Failure}. Host log:\n{backend.HostLog(hosted)}");
                Assert.True(events.Faults.Count == 0, $"The client: {string.Join("; ", events.Faults)}. Host log:\n{backend.HostLog(hosted)}");
                Assert.True(watch.Elapsed < Patience, $"Waited {watch.Elapsed.TotalSeconds:F0} s for {what}. Host log:\n{backend.HostLog(hosted)}");
                script.Tick();
                loop.Step(1f / 60);
                Thread.Sleep(1);
            }
        }

        // Each side's cards until the host took one of the client's, as the other side hears.
        void PlayUntilTaken(string what)
        {
            var taken = away.Match!.TakenTroopers.Count(t => t.gamerId == home.GamerId);
            var next = Stopwatch.StartNew();
            StepUntil(() =>
            {
                if (away.Match.TakenTroopers.Count(t => t.gamerId == home.GamerId) > taken) return true;
                if (next.Elapsed < TimeSpan.FromSeconds(1)) return false;
                next.Restart();
                client.client.Send(new ReqUseMiracleSkillPacket { skillIndex = 0, position = new Vector2(0f, -12f), forward = Vector2.UnitY });
                return false;
            }, what);
        }

        StepUntil(() => script.IsPlaying && events.StartPlayings > 0, "the battle's start on both sides");
        PlayUntilTaken("the client's first card");

        relay.DropClientSides();
        var gone = Stopwatch.StartNew();
        StepUntil(() => !client.client.isConnected, "the client to notice the drop");
        StepUntil(() => client.client.connection?.identity is not null && relay.Connections > 2, "the client's player object again");
        output.WriteLine($"The client held its player again {gone.Elapsed.TotalSeconds:F1} s after the drop, on its connection {relay.Connections}.");
        PlayUntilTaken("a card after the re-entry");
        StepUntil(() => client.ClientKeepAliveInterval == TimeSpan.FromSeconds(1), "the back-off's end");

        // The host turned the early returns away (the side was still held), never took one for a replay, and spent one ticket.
        var log = backend.HostLog(hosted);
        Assert.True(Count(log, "ReEntryLater: Connection=") >= 1, "The host took the client back before its old connection went:\n" + log);
        Assert.Equal((0, 0, 0), (Count(log, "ReplayedPlayerSession"), Count(log, "UnverifiedGamer"), Count(log, "RedeemReEntryTicketRequest API StatusCode Failed")));
        Assert.Equal(1, asked);
        Assert.Equal((0, true), (client.ClientErrorReceivedCount, client.ClientIsReconnectingEnabled));

        // The other side gives up: both hear the one end, the client as the winner, and the back-end recorded it once.
        away.Match!.Send(new ReqGameSurrenderPacket());
        StepUntil(() => events.MatchEnds.Count > 0 && away.Match.MatchEnds.Count > 0, "the end on both sides");
        var end = Assert.Single(events.MatchEnds);
        Assert.Equal(Assert.Single(away.Match.MatchEnds).CustomResult, end.CustomResult);
        var told = Jsons.Deserialize<MatchEndCustomResult>(end.CustomResult!)!;
        Assert.Equal((1, -1), (told.PlayerResults!.Single(r => r.GamerId == home.GamerId).Win, told.PlayerResults!.Single(r => r.GamerId == away.GamerId).Win));
        var result = await backend.ResultAsync(hosted, Patience);
        Assert.Equal(nameof(HostedMatchOutcome.Reported), result.Outcome);
        Assert.Equal(1L, await backend.Backend.Database.InReadingTransactionAsync(session => session.CountAsync("SELECT COUNT(*) FROM match_results")));
        mediator.StopClient();
    }

    private static int Count(string text, string part) => text.Split(part).Length - 1;

    /// <summary>What the host tells the game's client; loading done, it readies its battle at once.</summary>
    private sealed class MatchEvents(VornNetworkManager client) : IClientMatchEventHandler
    {
        public int StartPlayings { get; private set; }

        public List<MatchEndMsg> MatchEnds { get; } = [];

        public void OnRegisterPacketListeners()
        {
        }

        public void OnConnect()
        {
        }

        public void OnDisconnect()
        {
        }

        /// <summary>What went wrong as the client heard it: errors, a refused entry.</summary>
        public List<string> Faults { get; } = [];

        public void OnNetworkError(int errorCode) => Faults.Add("network error " + errorCode);

        public void OnMatchEnterResponse(MatchEnterResponseMsg message)
        {
            if (message.ErrorCode is not null) Faults.Add("entry refused: " + message.ErrorCode);
        }

        public void OnMatchStartLoading(MatchStartLoadingMsg message) => client.client.Send(new ReqGameReadyPacket());

        public void OnMatchStartPlaying(MatchStartPlayingMsg message) => StartPlayings++;

        public void OnMatchEnd(MatchEndMsg message) => MatchEnds.Add(message);

        public void OnMatchError(MatchErrorMsg message) => Faults.Add("match error " + message.ErrorCode);
    }
}
