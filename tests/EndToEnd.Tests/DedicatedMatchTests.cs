using System.Diagnostics;
using System.Numerics;
using Data;
using Engine.Loop;
using Newtonsoft.Json.Linq;
using Vorn.LocalBackend.Lobby;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;

namespace EndToEnd.Tests;

/// <summary>
/// Whole matches with real processes: two scripted players matchmake through the local back-end's hub, are handed a
/// match host the fleet started on loopback, enter, play a battle with commands, and the back-end records its end.
/// </summary>
[Collection(EngineLoopCollection.Name)]
public sealed class DedicatedMatchTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>How long the scripted players take to load their battle, as a phone would.</summary>
    private static readonly TimeSpan LoadingTime = TimeSpan.FromSeconds(3);

    [Fact]
    public async Task Two_players_matchmake_play_on_a_fleet_host_and_the_back_end_records_the_result_once()
    {
        await using var backend = await FleetBackend.StartAsync();
        using var loop = new GameLoop();
        await using var home = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-home");
        await using var away = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-away");
        var hosted = await MatchmakeAsync(backend, home, away);

        Play(loop, backend, hosted, home, away);
        var (surrendering, winner) = (home, away);
        surrendering.Match!.Send(new ReqGameSurrenderPacket());
        StepUntil(loop, () => home.Match!.MatchEnds.Count == 1 && away.Match!.MatchEnds.Count == 1, "the match end at both players");

        var result = await backend.ResultAsync(hosted, Patience);
        Assert.Equal(nameof(HostedMatchOutcome.Reported), result.Outcome);
        var report = JObject.Parse(result.Report!);
        var players = (JArray)report["UserDescriptions"]!;
        Assert.Equal(new[] { home.GamerId, away.GamerId }.Order(), players.Select(p => (string)p["GamerId"]!).Order());
        var score = players.ToDictionary(p => (string)p["GamerId"]!, p => (int)p["GameScore"]!);
        Assert.True(score[winner.GamerId] > score[surrendering.GamerId], "The side that gave up scored no less: " + report);
        // The cards each side played are counted in its statistics.
        Assert.All(players, p => Assert.NotEmpty(((JArray?)p["QuestInGameStats"]?["UseTroopers"] ?? []).Concat((JArray?)p["QuestInGameStats"]?["UseMiracle"] ?? [])));

        // The host tears the match down 20 s after its end, ends its session and exits; the end stays the reported one.
        await WaitForNoProcessAsync(backend);
        Assert.Equal(nameof(HostedMatchOutcome.Reported), (await backend.Backend.HostedMatches.FindResultAsync(hosted.GameSessionId))!.Outcome);
        Assert.Equal(1, await backend.Backend.Database.InReadingTransactionAsync(session => session.CountAsync("SELECT COUNT(*) FROM match_results")));
        Assert.False(backend.Backend.HostedMatches.Holds(home.UserId));
    }

    [Fact]
    public async Task A_host_killed_mid_match_ends_the_match_on_the_back_end_and_its_players_can_matchmake_again()
    {
        await using var backend = await FleetBackend.StartAsync();
        using var loop = new GameLoop();
        await using var home = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-home");
        await using var away = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-away");
        var hosted = await MatchmakeAsync(backend, home, away);
        Play(loop, backend, hosted, home, away);
        Assert.True(backend.Backend.HostedMatches.Holds(home.UserId));

        DotnetProcess.Signal(backend.Fleet.Find(hosted.GameSessionId)!.Process, DotnetProcess.SIGKILL);

        var result = await backend.ResultAsync(hosted, Patience);
        Assert.Equal(nameof(HostedMatchOutcome.HostFailed), result.Outcome);
        Assert.Null(result.Report);
        StepUntil(loop, () => home.Match!.Disconnected && away.Match!.Disconnected, "the players to lose the host");
        Assert.False(backend.Backend.HostedMatches.Holds(home.UserId));
        Assert.Equal("again", await home.StartMatchmakingAsync("again"));
    }

    /// <summary>Both players ask for a match; both are handed the same room on a fleet host, each with only their own session id.</summary>
    private static async Task<HostedMatch> MatchmakeAsync(FleetBackend backend, ScriptedPlayer home, ScriptedPlayer away)
    {
        Assert.Equal("ticket-home", await home.StartMatchmakingAsync("ticket-home"));
        Assert.Equal("ticket-away", await away.StartMatchmakingAsync("ticket-away"));
        var homeEnd = await home.NextEndAsync();
        var awayEnd = await away.NextEndAsync();

        Assert.True(homeEnd.IsSucceed && awayEnd.IsSucceed, $"{homeEnd.Status} {awayEnd.Status}");
        var match = homeEnd.GetFullMatchInfo()!;
        var theirs = awayEnd.GetFullMatchInfo()!;
        Assert.Equal("127.0.0.1", match.Room!.IpAddress);
        Assert.Equal((match.Room.GameSessionId, match.Room.Port), (theirs.Room!.GameSessionId, theirs.Room.Port));
        Assert.NotNull(match.GetPlayerByGamerId(home.GamerId)!.PlayerSessionId);
        Assert.Null(match.GetPlayerByGamerId(away.GamerId)!.PlayerSessionId);
        Assert.Null(theirs.GetPlayerByGamerId(home.GamerId)!.PlayerSessionId);
        return backend.Backend.HostedMatches.Find(match.Room.GameSessionId)!;
    }

    /// <summary>Both players enter the room they were handed, ready, load, and play a card of their hand on their own half.</summary>
    private static void Play(GameLoop loop, FleetBackend backend, HostedMatch hosted, ScriptedPlayer home, ScriptedPlayer away)
    {
        try
        {
            Play(loop, home, away);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new Xunit.Sdk.XunitException(e.Message + "\nHost log:\n" + backend.HostLog(hosted));
        }
    }

    private static void Play(GameLoop loop, ScriptedPlayer home, ScriptedPlayer away)
    {
        ScriptedPlayer[] players = [home, away];
        foreach (var player in players) player.Connect();
        StepUntil(loop, () => players.All(p => p.Match!.client.isConnected), "both players to connect");
        foreach (var player in players) player.Match!.Send(MatchEnterMsg.Build(player.Extra()));
        StepUntil(loop, () => players.All(p => p.Match!.EnterResponses.Count == 1), "both entries to be answered");
        Assert.All(players, p => Assert.Null(p.Match!.EnterResponses[0]));

        foreach (var player in players) player.Match!.Send(new MatchReadyMsg());
        StepUntil(loop, () => players.All(p => p.Match!.StartLoadings.Count == 1), "the start of loading");
        Assert.All(players, p => Assert.Null(p.Match!.StartLoadings[0]));
        // A client loads its battle before it says it is ready; the host takes battle requests only once it has built
        // its battle, half a second after the start of loading, and drops a connection that sends one earlier.
        StepFor(loop, LoadingTime);
        foreach (var player in players) player.Match!.Send(new ReqGameReadyPacket());
        StepUntil(loop, () => players.All(p => p.Match!.StartPlayings.Count == 1), "the start of play");

        // Each side plays the first card of its hand (a unit card goes to its own nearest spawn area) until the host
        // takes it: the battle starts after its countdown, and a card waits for its mana.
        var played = Stopwatch.StartNew();
        while (players.Any(p => p.Match!.HandRefreshes.GetValueOrDefault(p.GamerId) < 2))
        {
            if (played.Elapsed > DotnetProcess.Timeout) Assert.Fail("The host took no card of a side.");
            foreach (var player in players.Where(p => p.Match!.HandRefreshes.GetValueOrDefault(p.GamerId) < 2))
            {
                player.Match!.Send(new ReqUseMiracleSkillPacket { skillIndex = 0, position = Vector2.Zero, forward = Vector2.UnitY });
            }
            StepFor(loop, TimeSpan.FromSeconds(0.5));
        }
    }

    private static async Task WaitForNoProcessAsync(FleetBackend backend)
    {
        using var timeout = new CancellationTokenSource(Patience);
        while (backend.Fleet.RunningCount > 0 && !timeout.IsCancellationRequested) await Task.Delay(50);
        Assert.Equal(0, backend.Fleet.RunningCount);
    }

    private static void StepFor(GameLoop loop, TimeSpan span)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < span)
        {
            loop.Step(1f / 60);
            Thread.Sleep(5);
        }
    }

    private static void StepUntil(GameLoop loop, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > DotnetProcess.Timeout) Assert.Fail($"Waited {DotnetProcess.Timeout.TotalSeconds} s for {what}.");
            loop.Step(1f / 60);
            Thread.Sleep(1);
        }
    }
}
