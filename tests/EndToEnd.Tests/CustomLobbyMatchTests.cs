using System.Diagnostics;
using Data;
using Engine.Loop;
using Vorn.LocalBackend.Lobby;
using Vorn.MatchLoad;
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Enums;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace EndToEnd.Tests;

/// <summary>
/// A custom lobby played through to its match on a host the local back-end's fleet started: the manager opens it, the
/// second controller enters with its code, a third player finds the controller slots taken and looks on, and after
/// the start all three matchmake into the one match, which the observer watches to the end both sides hear.
/// </summary>
[Collection(EngineLoopCollection.Name)]
public sealed class CustomLobbyMatchTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Fact]
    public async Task A_custom_lobbys_match_with_an_observer_is_played_on_a_fleet_host_with_one_result_for_all_and_no_account_changed()
    {
        await using var backend = await FleetBackend.StartAsync();
        using var loop = new GameLoop();
        await using var first = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-custom-1");
        await using var second = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-custom-2");
        await using var third = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-custom-3");
        // The match lists its players by gamer id: the observer is the one listed before both controllers.
        var sorted = new[] { first, second, third }.OrderBy(static p => p.GamerId, StringComparer.Ordinal).ToArray();
        var (observer, manager, other) = (sorted[0], sorted[1], sorted[2]);
        var versions = await VersionsAsync(backend, first, second, third);

        var created = await manager.InvokeAsync<CreateCustomMatchLobbyResponse>("CreateCustomMatchLobby", new CreateCustomMatchLobbyRequest { Deck = Deck(manager), Role = PlayerRole.Controller });
        var code = created.Lobby!.LobbyId!;
        Assert.Equal(EnterCustomMatchLobbyError.Succeed, (await EnterAsync(other, code, PlayerRole.Controller)).Error);
        Assert.Equal(EnterCustomMatchLobbyError.Exceed, (await EnterAsync(observer, code, PlayerRole.Controller)).Error);
        Assert.Equal(EnterCustomMatchLobbyError.Succeed, (await EnterAsync(observer, code, PlayerRole.Observer)).Error);
        Assert.False(await StateAsync(manager, code, CustomMatchLobbyParticipantState.Preparing));
        Assert.True(await StateAsync(other, code, CustomMatchLobbyParticipantState.Ready));
        Assert.True(await StateAsync(manager, code, CustomMatchLobbyParticipantState.Preparing));
        foreach (var player in new[] { manager, other, observer })
            await player.InvokeAsync<string>("StartMatchmaking", StartMatchmakingRequest.Build("custom-" + player.UserId, LeagueType.Custom, 0, 0, 0, Deck(player), []));
        foreach (var player in new[] { manager, other, observer }) Assert.True((await player.NextEndAsync()).IsSucceed);
        var hosted = backend.Backend.HostedMatches.Find(manager.Handed!.Room!.GameSessionId)!;
        Assert.Equal([observer.GamerId, manager.GamerId, other.GamerId], hosted.MatchInfo.Players!.Select(static p => p.GamerId));

        // The controllers play a card each and the manager gives up once the host took both (no playing time beyond
        // that); the observer enters, readies and loads as a client would.
        var script = new MatchScript(manager, other, TimeSpan.Zero);
        var watch = Stopwatch.StartNew();
        var (readied, loaded) = (false, false);
        observer.Connect();
        while (!script.IsDone || observer.Match!.MatchEnds.Count == 0)
        {
            Assert.True(watch.Elapsed < Patience, $"Waited {watch.Elapsed.TotalSeconds:F0} s: {script.Failure}. Host log:\n{backend.HostLog(hosted)}");
            script.Tick();
            var watching = observer.Match!;
            if (watching.client.isConnected && !watching.EnteredSent)
            {
                watching.Send(MatchEnterMsg.Build(observer.Extra()));
                watching.EnteredSent = true;
            }
            else if (watching.EnterResponses.Count == 1 && !readied)
            {
                Assert.Null(watching.EnterResponses[0]);
                watching.Send(new MatchReadyMsg());
                readied = true;
            }
            else if (watching.StartLoadings.Count == 1 && !loaded)
            {
                watching.Send(new ReqGameReadyPacket());
                loaded = true;
            }
            loop.Step(1f / 60);
            Thread.Sleep(1);
        }
        Assert.True(script.Failure is null, script.Failure + "\n" + backend.HostLog(hosted));
        // The host tells a side's hand at the start and again once it took a card of it.
        Assert.All(new[] { manager, other }, player => Assert.True(player.Match!.HandRefreshes.GetValueOrDefault(player.GamerId) >= 2, $"The host took no card of {player.GamerId}."));

        // One result, the same for the three: the manager lost, the other controller won.
        var told = Assert.Single(manager.Match!.MatchEnds).CustomResult;
        Assert.Equal(told, Assert.Single(other.Match!.MatchEnds).CustomResult);
        Assert.Equal(told, Assert.Single(observer.Match!.MatchEnds).CustomResult);
        var results = Jsons.Deserialize<MatchEndCustomResult>(told!)!.PlayerResults!;
        Assert.Equal((-1, 1), (results.Single(r => r.GamerId == manager.GamerId).Win, results.Single(r => r.GamerId == other.GamerId).Win));
        Assert.Equal(2, results.Count);
        // Both sides stood on the map's own points, whatever place the observer had among the players.
        var log = backend.HostLog(hosted);
        Assert.DoesNotContain("The map has no", log, StringComparison.Ordinal);
        Assert.Equal(nameof(HostedMatchOutcome.Reported), (await backend.ResultAsync(hosted, Patience)).Outcome);
        Assert.Equal(1L, await backend.Backend.Database.InReadingTransactionAsync(session => session.CountAsync("SELECT COUNT(*) FROM match_results")));
        Assert.Equal(versions, await VersionsAsync(backend, first, second, third));
        Assert.All(new[] { first, second, third }, player => Assert.False(backend.Backend.HostedMatches.Holds(player.UserId)));
        // The lobby opens again for another round, everybody unready; the host exits.
        var lobby = backend.Backend.Lobbies.Get(code, manager.UserId)!;
        Assert.Equal(3, lobby.Participants!.Count);
        Assert.All(lobby.Participants, p => Assert.Equal(CustomMatchLobbyParticipantState.Unready, p.State));
        await Eventually.UntilAsync(() => backend.Fleet.RunningCount == 0, "every match host to exit", Patience);
    }

    private static Deck Deck(ScriptedPlayer player) => player.Access.User!.GetDeck(DeckKind.Normal, 0)!;

    private static Task<EnterCustomMatchLobbyResponse> EnterAsync(ScriptedPlayer player, string code, PlayerRole role)
        => player.InvokeAsync<EnterCustomMatchLobbyResponse>("EnterCustomMatchLobby", new EnterCustomMatchLobbyRequest { LobbyId = code, Deck = Deck(player), Role = role });

    private static Task<bool> StateAsync(ScriptedPlayer player, string code, CustomMatchLobbyParticipantState state)
        => player.InvokeAsync<bool>("ChangeCustomMatchLobbyState", new ChangeCustomMatchLobbyStateRequest { LobbyId = code, State = state });

    private static Task<Dictionary<string, long>> VersionsAsync(FleetBackend backend, params ScriptedPlayer[] players)
        => backend.Backend.Database.InReadingTransactionAsync(session => backend.Backend.Users.VersionsAsync(session, [.. players.Select(static p => p.UserId)]));
}
