using System.Diagnostics;
using System.Numerics;
using Data;
using Engine.Loop;
using Newtonsoft.Json.Linq;
using Vorn.LocalBackend.Lobby;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.External.Models;
using VornNet.Util.External;

using Vorn.MatchLoad;

namespace EndToEnd.Tests;

/// <summary>
/// Whole matches with real processes: two scripted players matchmake through the local back-end's hub, are handed a
/// match host the fleet started on loopback, enter, play a battle with commands, and the back-end records its end.
/// </summary>
public sealed class DedicatedMatchTests : IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly GameLoop loop = new();
    private FleetBackend backend = null!;
    private ScriptedPlayer home = null!;
    private ScriptedPlayer away = null!;
    private HostedMatch hosted = null!;

    /// <summary>Every test starts with the two players matchmade onto one fleet host.</summary>
    public async Task InitializeAsync()
    {
        backend = await FleetBackend.StartAsync();
        home = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-home");
        away = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-away");
        hosted = await backend.MatchmakeAsync(home, away);
    }

    public async Task DisposeAsync()
    {
        await away.DisposeAsync();
        await home.DisposeAsync();
        loop.Dispose();
        await backend.DisposeAsync();
    }

    [Fact]
    public async Task Two_players_matchmake_play_on_a_fleet_host_and_the_back_end_records_the_result_once_in_both_accounts_as_the_clients_heard_it()
    {
        // Both play cards; then the home side gives up.
        Run(loop, backend, hosted, new MatchScript(home, away, TimeSpan.FromSeconds(2)), static script => script.IsDone);
        var (surrendering, winner) = (home, away);
        Assert.Single(home.Match!.MatchEnds);
        Assert.Single(away.Match!.MatchEnds);
        // The host played the whole match without mapping the system's cryptography, culture data or the window's libraries.
        var mapped = File.ReadAllText("/proc/" + backend.Fleet.Find(hosted.GameSessionId)!.Process.Id + "/maps");
        Assert.All(new[] { "libcrypto", "libicu", "raylib", "Vorn.Client.dll" }, library => Assert.DoesNotContain(library, mapped, StringComparison.OrdinalIgnoreCase));
        // Each side's hand reached its own client only.
        Assert.All(new[] { home, away }, p => Assert.Equal([p.GamerId], p.Match!.HandRefreshes.Keys));

        var result = await backend.ResultAsync(hosted, Patience);
        Assert.Equal(nameof(HostedMatchOutcome.Reported), result.Outcome);
        var report = JObject.Parse(result.Report!);
        var players = (JArray)report["UserDescriptions"]!;
        Assert.Equal(new[] { home.GamerId, away.GamerId }.Order(), players.Select(p => (string)p["GamerId"]!).Order());
        var score = players.ToDictionary(p => (string)p["GamerId"]!, p => (int)p["GameScore"]!);
        Assert.True(score[winner.GamerId] > score[surrendering.GamerId], "The side that gave up scored no less: " + report);
        // The cards each side played are counted in its statistics.
        Assert.All(players, p => Assert.NotEmpty(((JArray?)p["QuestInGameStats"]?["UseTroopers"] ?? []).Concat((JArray?)p["QuestInGameStats"]?["UseMiracle"] ?? [])));

        // Each client heard the lobby's answer in its match-end message, and each account holds what the answer says.
        var heard = Jsons.Deserialize<MatchEndCustomResult>(home.Match.MatchEnds[0].CustomResult!)!;
        Assert.Equal(Jsons.Serialize(heard), Jsons.Serialize(Jsons.Deserialize<MatchEndCustomResult>(away.Match.MatchEnds[0].CustomResult!)));
        foreach (var player in new[] { home, away })
        {
            var told = Assert.Single(heard.PlayerResults!, r => r.GamerId == player.GamerId);
            var user = await UserInfoAsync(backend, player);
            var won = player == winner;
            Assert.Equal((won ? 1 : -1, won ? 9001 : 9003, won ? 1 : 0), (told.Win, told.MatchRewardBoxKey, told.MatchWinCount));
            Assert.Equal((told.NewLevel, told.NewExp, told.MatchWinCount), (user.LeagueLevel, user.LeagueExp, user.Subs?.MatchWinCount ?? 0));
            // New accounts are at level 1, whose floor is 0 experience.
            Assert.Equal((1, Math.Max(0, told.OldExp + backend.Backend.Data.LeagueExperience.Of(told.Win))), (told.OldLevel, told.NewExp));
            Assert.All(told.RewardResult!.GetFinalItemStacks(), stack => Assert.True(user.GetItemCount(stack.ItemKey) >= stack.Count, "Item " + stack.ItemKey + " is missing."));
            Assert.Equal(1, told.UpdateQuestStats![QuestType.PlayGame]);
            Assert.All(told.UpdateQuestStats, pair => Assert.Equal(pair.Value, user.DailyQuests!.QuestsStats![pair.Key]));
        }

        // The host tears the match down 20 s after its end, ends its session and exits; the end stays the reported one.
        await WaitForNoProcessAsync(backend);
        Assert.Equal(nameof(HostedMatchOutcome.Reported), (await backend.Backend.HostedMatches.FindResultAsync(hosted.GameSessionId))!.Outcome);
        Assert.Equal(1, await backend.Backend.Database.InReadingTransactionAsync(session => session.CountAsync("SELECT COUNT(*) FROM match_results")));
        Assert.False(backend.Backend.HostedMatches.Holds(home.UserId));
        // Its last lines count its frames over its life and, fewer, over its match from loading on.
        var (hostFrames, matchFrames) = await FrameCountsAsync(backend, hosted);
        Assert.InRange(matchFrames, 60, hostFrames - 1);
    }

    [Fact]
    public async Task A_host_killed_mid_match_ends_the_match_on_the_back_end_and_its_players_can_matchmake_again()
    {
        Run(loop, backend, hosted, new MatchScript(home, away, TimeSpan.FromMinutes(5)), static script => script.IsPlaying);
        Assert.True(backend.Backend.HostedMatches.Holds(home.UserId));

        DotnetProcess.Signal(backend.Fleet.Find(hosted.GameSessionId)!.Process, DotnetProcess.SIGKILL);

        var result = await backend.ResultAsync(hosted, Patience);
        Assert.Equal(nameof(HostedMatchOutcome.HostFailed), result.Outcome);
        Assert.Null(result.Report);
        StepUntil(loop, () => home.Match!.Disconnected && away.Match!.Disconnected, "the players to lose the host");
        Assert.False(backend.Backend.HostedMatches.Holds(home.UserId));
        Assert.Equal("again", await home.StartMatchmakingAsync("again"));
    }

    [Fact]
    public async Task No_one_takes_over_a_side_with_a_spent_or_foreign_credential_and_a_player_who_drops_re_enters_with_a_fresh_ticket()
    {
        Run(loop, backend, hosted, new MatchScript(home, away, TimeSpan.FromMinutes(5)), static script => script.IsPlaying);
        var homeSession = hosted.MatchInfo.GetPlayerByGamerId(home.GamerId)!.PlayerSessionId!;
        var awaySession = hosted.MatchInfo.GetPlayerByGamerId(away.GamerId)!.PlayerSessionId!;
        var elsewhere = await backend.RegisterMatchAsync(home.UserId);

        // The away player tries to become the home side: with home's session id (as an onlooker of home's entry would
        // replay it), with its own, with a ticket of its own, and with a home ticket of another match.
        string[] attempts =
        [
            homeSession, awaySession, await away.AskReEntryTicketAsync(hosted.GameSessionId), await home.AskReEntryTicketAsync(elsewhere.GameSessionId),
        ];
        foreach (var presented in attempts)
        {
            var intruder = away.OpenConnection();
            StepUntil(loop, () => intruder.client.isConnected, "the intruder's connection");
            var extra = home.Extra();
            extra.PlayerSessionId = presented;
            intruder.Send(MatchEnterMsg.Build(extra));
            StepUntil(loop, () => intruder.Disconnected, "the host to refuse the intruder");
            intruder.StopClient();
        }

        Assert.False(home.Match!.Disconnected);
        Assert.Equal(home.GamerId, LocalPlayer(home.Match)?.gamerId);
        var log = backend.HostLog(hosted);
        // The spent session id is told apart as a replay; the others are told to come back later, as the home side's
        // connection stands, and none reached the back-end.
        Assert.Equal((1, 3, 0), (Count(log, "ReplayedPlayerSession: Connection="), Count(log, "ReEntryLater: Connection="), Count(log, "UnverifiedGamer: Connection=")));
        Assert.All(attempts, presented => Assert.DoesNotContain(presented, log, StringComparison.Ordinal));

        // Home really drops, asks the lobby for a ticket and comes back as its own side.
        home.Match.StopClient();
        var back = home.Connect();
        StepUntil(loop, () => back.client.isConnected, "home's new connection");
        var returning = home.Extra();
        returning.PlayerSessionId = await home.AskReEntryTicketAsync(hosted.GameSessionId);
        back.Send(MatchEnterMsg.Build(returning));
        StepUntil(loop, () => LocalPlayer(back)?.gamerId == home.GamerId, "home to be its side again");
        Assert.Empty(back.EnterResponses);
        Assert.False(back.Disconnected);
    }

    [Fact]
    public async Task A_flood_of_re_entries_with_random_tickets_for_a_connected_side_leaves_the_host_healthy_and_the_match_ends_reported()
    {
        var script = new MatchScript(home, away, TimeSpan.FromSeconds(25));
        Run(loop, backend, hosted, script, static s => s.IsPlaying);
        var fleetHost = backend.Fleet.Find(hosted.GameSessionId)!;

        // The opponent knows the game session and home's gamer id: six connections at a time, fifty re-entries with
        // random tickets on each, reconnecting as each is closed, until 300 went out.
        const int Connections = 6, PerConnection = 50, Total = 300;
        var open = new List<(ScriptedMatchClient Client, bool Flooded)>();
        var sent = 0;
        var longestSilence = TimeSpan.Zero;
        var watch = Stopwatch.StartNew();
        while ((sent < Total || open.Count > 0) && watch.Elapsed < DotnetProcess.Timeout)
        {
            while (sent < Total && open.Count < Connections) open.Add((away.OpenConnection(), false));
            for (var i = open.Count - 1; i >= 0; i--)
            {
                var (client, flooded) = open[i];
                if (client.Disconnected)
                {
                    client.StopClient();
                    open.RemoveAt(i);
                }
                else if (!flooded && client.client.isConnected)
                {
                    for (var n = 0; n < PerConnection && sent < Total; n++, sent++)
                    {
                        var extra = home.Extra();
                        extra.PlayerSessionId = Guid.NewGuid().ToString("D");
                        client.Send(MatchEnterMsg.Build(extra));
                    }
                    open[i] = (client, true);
                }
            }

            script.Tick();
            loop.Step(1f / 60);
            Thread.Sleep(1);
            var silence = backend.Backend.Now - fleetHost.LastHealth;
            if (silence > longestSilence) longestSilence = silence;
        }

        Assert.Equal(Total, sent);
        Run(loop, backend, hosted, script, static s => s.IsDone);
        var result = await backend.ResultAsync(hosted, Patience);
        Assert.Equal(nameof(HostedMatchOutcome.Reported), result.Outcome);
        Assert.True(longestSilence < TimeSpan.FromSeconds(3), "The host reported no health for " + longestSilence.TotalSeconds + " s.");
        // None of the refused re-entries reached the back-end: a side whose connection stands is not taken over.
        var log = backend.HostLog(hosted);
        Assert.Equal(0, Count(log, "RedeemReEntryTicket"));
        Assert.True(Count(log, "ReEntryLater: Connection=") + Count(log, "UnverifiedGamer: Connection=") <= Total, log);
    }

    private static int Count(string text, string part) => text.Split(part).Length - 1;

    /// <summary>The player's account as the identity service answers it.</summary>
    private static async Task<User> UserInfoAsync(FleetBackend backend, ScriptedPlayer player)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, backend.Host.BaseUrl + "/Identity/api/User/UserInfo") { Content = new StringContent("{}", System.Text.Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", player.Access.AccessToken);
        using var answer = await http.SendAsync(request);
        Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
        return Jsons.Deserialize<VornNet.Client.External.WebApi.Identity.Responses.UserInfoResponse>(await answer.Content.ReadAsStringAsync())!.User!;
    }

    /// <summary>The player object the host bound to this client's connection, as the client copied it.</summary>
    private static VornNet.Common.External.Pvp.Entities.VornPlayer? LocalPlayer(ScriptedMatchClient match)
        => match.client.spawned.Values.Select(static i => i.GetComponent<VornNet.Common.External.Pvp.Entities.VornPlayer>()).FirstOrDefault(static p => p is not null && p.isLocalPlayer);

    /// <summary>Both players ask for a match; both are handed the same room on a fleet host, each with only their own session id.</summary>
    /// <summary>Steps the players' match until the condition holds; a failure of the match fails the test with the host's log.</summary>
    private static void Run(GameLoop loop, FleetBackend backend, HostedMatch hosted, MatchScript script, Func<MatchScript, bool> until)
    {
        var watch = Stopwatch.StartNew();
        while (!until(script) && script.Failure is null && watch.Elapsed < MatchScript.Timeout)
        {
            script.Tick();
            loop.Step(1f / 60);
            Thread.Sleep(1);
        }
        Assert.True(script.Failure is null && until(script), $"The match went wrong ({script.Failure ?? "it timed out"}). Host log:\n{backend.HostLog(hosted)}");
    }

    /// <summary>The frame counts of the host's two summaries, once the fleet has written them to the host's log.</summary>
    private static async Task<(int Host, int Match)> FrameCountsAsync(FleetBackend backend, HostedMatch hosted)
    {
        using var timeout = new CancellationTokenSource(Patience);
        while (true)
        {
            var log = backend.HostLog(hosted);
            if (FrameCount(log, "Host") is { } host && FrameCount(log, "Match") is { } match) return (host, match);
            Assert.False(timeout.IsCancellationRequested, "The host logged no frame summaries:\n" + log);
            await Task.Delay(50);
        }
    }

    private static int? FrameCount(string log, string label)
        => System.Text.RegularExpressions.Regex.Match(log, label + @" frames: (\d+),") is { Success: true } found ? int.Parse(found.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : null;

    private static async Task WaitForNoProcessAsync(FleetBackend backend)
    {
        using var timeout = new CancellationTokenSource(Patience);
        while (backend.Fleet.RunningCount > 0 && !timeout.IsCancellationRequested) await Task.Delay(50);
        Assert.Equal(0, backend.Fleet.RunningCount);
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
