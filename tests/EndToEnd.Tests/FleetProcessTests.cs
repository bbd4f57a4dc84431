using System.Net;
using System.Net.Sockets;
using Vorn.LocalBackend.Lobby;

namespace EndToEnd.Tests;

/// <summary>The local fleet with real match host processes: started per match, watched, and stopped with a clear outcome.</summary>
public sealed class FleetProcessTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Fact]
    public async Task A_fleet_host_says_where_it_listens_takes_its_match_and_ends_it_unplayed_when_no_player_comes()
    {
        await using var backend = await FleetBackend.StartAsync();
        var match = await backend.RegisterMatchAsync("a", "b");

        var port = await backend.Fleet.StartAsync(match);

        Assert.True(port is > 0, "The host never said it listens. " + backend.HostLog(match));
        using (var probe = new TcpClient()) await probe.ConnectAsync(IPAddress.Loopback, port!.Value);
        Assert.True(backend.Backend.HostedMatches.Holds("a"));
        // Nobody enters: the host's 20 s entry watchdog ends the match, the host ends its session and exits.
        var result = await backend.ResultAsync(match, Patience);
        Assert.Equal(nameof(HostedMatchOutcome.NotPlayed), result.Outcome);
        Assert.Null(result.Report);
        Assert.False(backend.Backend.HostedMatches.Holds("a"));
        await WaitForNoProcessAsync(backend);
        var log = backend.HostLog(match);
        Assert.Contains("game session " + match.GameSessionId, log, StringComparison.Ordinal);
        Assert.DoesNotContain(backend.Backend.Options.ServiceCredential.Secret, log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_fleet_host_that_dies_ends_its_match_as_failed_and_lets_its_players_matchmake_again()
    {
        await using var backend = await FleetBackend.StartAsync();
        var match = await backend.RegisterMatchAsync("a", "b");
        Assert.NotNull(await backend.Fleet.StartAsync(match));

        DotnetProcess.Signal(backend.Fleet.Find(match.GameSessionId)!.Process, DotnetProcess.SIGKILL);

        var result = await backend.ResultAsync(match, Patience);
        Assert.Equal(nameof(HostedMatchOutcome.HostFailed), result.Outcome);
        Assert.False(backend.Backend.HostedMatches.Holds("a"));
        Assert.False(backend.Backend.HostedMatches.Holds("b"));
        await WaitForNoProcessAsync(backend);
    }

    [Fact]
    public async Task A_fleet_host_that_hangs_is_stopped_once_its_health_reports_stop()
    {
        await using var backend = await FleetBackend.StartAsync(healthTimeout: TimeSpan.FromSeconds(2));
        var match = await backend.RegisterMatchAsync("a", "b");
        Assert.NotNull(await backend.Fleet.StartAsync(match));
        var process = backend.Fleet.Find(match.GameSessionId)!.Process;

        DotnetProcess.Signal(process, DotnetProcess.SIGSTOP);

        var result = await backend.ResultAsync(match, Patience);
        Assert.Equal(nameof(HostedMatchOutcome.HostFailed), result.Outcome);
        await WaitForNoProcessAsync(backend);
    }

    private static async Task WaitForNoProcessAsync(FleetBackend backend)
    {
        using var timeout = new CancellationTokenSource(Patience);
        while (backend.Fleet.RunningCount > 0 && !timeout.IsCancellationRequested) await Task.Delay(50);
        Assert.Equal(0, backend.Fleet.RunningCount);
    }
}
