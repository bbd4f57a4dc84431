using System.Diagnostics;
using Engine.Loop;
using Vorn.LocalBackend.Lobby;
using Vorn.MatchLoad;
using Data;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace EndToEnd.Tests;

/// <summary>
/// Two scripted players on a host the local back-end's fleet started, the home player's connection carried by a relay.
/// Mid-battle the relay silently stops carrying what the host sends to the home player (its buffers fill, nothing is
/// reset or closed): the other side still hears everything the host tells it, the match's end too, long before the host
/// gives the silent connection up.
/// </summary>
[Collection(EngineLoopCollection.Name)]
public sealed class StalledPeerMatchTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // Just after the stall, and late in it (the host's queue for the silent player at its fullest, 5 s before the ping time-out).
    [Theory]
    [InlineData(2)]
    [InlineData(10)]
    public async Task A_player_whose_network_stops_carrying_the_hosts_bytes_costs_the_other_side_nothing_and_the_end_reaches_it_at_once(int stalledSeconds)
    {
        await using var backend = await FleetBackend.StartAsync();
        using var loop = new GameLoop();
        await using var home = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-stalled-home-" + stalledSeconds);
        await using var away = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-stalled-away-" + stalledSeconds);
        var hosted = await backend.MatchmakeAsync(home, away);
        await using var relay = new TcpRelay(home.Handed!.Room!.Port);
        home.Handed.Room.Port = relay.Port;
        MatchScript[] scripts = [MatchScript.Beside(home), MatchScript.Beside(away)];
        void StepUntil(Func<bool> condition, string what, TimeSpan patience)
        {
            var watch = Stopwatch.StartNew();
            while (!condition())
            {
                Assert.True(watch.Elapsed < patience, $"Waited {watch.Elapsed.TotalSeconds:F0} s for {what}. Host log:\n{backend.HostLog(hosted)}");
                foreach (var script in scripts) script.Tick();
                loop.Step(1f / 60);
                Thread.Sleep(1);
            }
        }

        StepUntil(() => scripts.All(static s => s.IsPlaying), "the battle's start on both sides", Patience);

        // Nothing the host sends reaches the home player any more, and nothing tells either side so.
        relay.StallHostSides();
        var stalled = Stopwatch.StartNew();
        StepUntil(() => stalled.Elapsed > TimeSpan.FromSeconds(stalledSeconds), "the home side's silence", Patience);

        // The away side gives up: its end comes as soon as the host reported it, while the host still holds the home
        // player's silent connection (its ping time-out is 15 s).
        away.Match!.Send(new ReqGameSurrenderPacket());
        var surrendered = Stopwatch.StartNew();
        StepUntil(() => away.Match!.MatchEnds.Count > 0, "the end at the away side", TimeSpan.FromSeconds(10));
        output.WriteLine($"The away side heard the end {surrendered.Elapsed.TotalSeconds:F1} s after its surrender, {stalled.Elapsed.TotalSeconds:F1} s after the stall.");
        Assert.DoesNotContain("no answer to a ping", backend.HostLog(hosted), StringComparison.Ordinal);
        Assert.False(away.Match!.Disconnected);
        Assert.Empty(home.Match!.MatchEnds);

        var told = Jsons.Deserialize<MatchEndCustomResult>(Assert.Single(away.Match.MatchEnds).CustomResult!)!;
        Assert.Equal((1, -1), (told.PlayerResults!.Single(r => r.GamerId == home.GamerId).Win, told.PlayerResults!.Single(r => r.GamerId == away.GamerId).Win));
        Assert.Equal(nameof(HostedMatchOutcome.Reported), (await backend.ResultAsync(hosted, Patience)).Outcome);
    }
}
