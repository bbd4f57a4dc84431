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

        var port = (await backend.Fleet.StartAsync(match)).Port;

        Assert.True(port is > 0, "The host never said it listens. " + backend.HostLog(match));
        using (var probe = new TcpClient()) await probe.ConnectAsync(IPAddress.Loopback, port!.Value);
        // It listens on the address the fleet hands out, and on no other of the machine.
        using (var elsewhere = new TcpClient()) await Assert.ThrowsAsync<SocketException>(() => elsewhere.ConnectAsync(IPAddress.Parse("127.0.0.2"), port.Value));
        Assert.True(backend.Backend.HostedMatches.Holds("a"));
        // Its credential is its own game session's: it said it listens with it, and it opens no other match.
        var environment = HostEnvironment(backend.Fleet.Find(match.GameSessionId)!.Process);
        // It runs the host program the tests were given: the assembly on the dotnet host, or the native host by itself.
        var commandLine = File.ReadAllText("/proc/" + backend.Fleet.Find(match.GameSessionId)!.Process.Id + "/cmdline").Split('\0');
        Assert.Equal(MatchHostProgram.Path, commandLine[MatchHostProgram.IsAssembly(MatchHostProgram.Path) ? 1 : 0]);
        var credential = environment[VornNet.Dedicated.DedicatedWebs.ServiceCredentialVariable];
        Assert.Equal(backend.Backend.Options.ServiceCredential.ForGameSession(match.GameSessionId), credential);
        var other = await backend.RegisterMatchAsync("c", "d");
        using (var http = new HttpClient())
        {
            foreach (var (path, body) in new[] { ("GetMatchCache", "{\"GameSessionId\":\"" + other.GameSessionId + "\"}"), ("CleanupMatchGamer", "{\"UserId\":\"c\"}") })
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, backend.Host.BaseUrl + "/Lobby/internal-api/DedicatedRoom/" + path) { Content = new StringContent(body) };
                request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", credential);
                using var answer = await http.SendAsync(request);
                Assert.Equal(path == "GetMatchCache" ? HttpStatusCode.Unauthorized : HttpStatusCode.OK, answer.StatusCode);
            }
            using var ready = new HttpRequestMessage(HttpMethod.Post, backend.Host.BaseUrl + "/Lobby/internal-api/Fleet/ProcessReady") { Content = new StringContent("{\"GameSessionId\":\"" + other.GameSessionId + "\",\"Port\":1}") };
            ready.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", credential);
            Assert.Equal(HttpStatusCode.Unauthorized, (await http.SendAsync(ready)).StatusCode);
        }
        Assert.True(backend.Backend.HostedMatches.Holds("c"));
        // It runs as a one-match process: one heap collected in the foreground each MiB, no culture data, only the
        // methods called a thousand times compiled again optimized, and no HTTP/3.
        Assert.Equal(("0", "0", "0x100000", "1"), (environment["DOTNET_gcServer"], environment["DOTNET_gcConcurrent"], environment["DOTNET_GCgen0size"], environment["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"]));
        Assert.Equal(("1000", "false"), (environment["DOTNET_TC_CallCountThreshold"], environment["DOTNET_SYSTEM_NET_HTTP_SOCKETSHTTPHANDLER_HTTP3SUPPORT"]));
        // Its JSON contracts (the options, the word that it listens) were made without loading the data-set and XML libraries.
        var mapped = File.ReadAllText("/proc/" + backend.Fleet.Find(match.GameSessionId)!.Process.Id + "/maps");
        Assert.DoesNotContain("System.Data.Common.dll", mapped, StringComparison.Ordinal);
        Assert.DoesNotContain("System.Private.Xml.dll", mapped, StringComparison.Ordinal);
        // Nobody enters: the host's 20 s entry watchdog ends the match, the host ends its session and exits.
        var result = await backend.ResultAsync(match, Patience);
        Assert.Equal(nameof(HostedMatchOutcome.NotPlayed), result.Outcome);
        Assert.Null(result.Report);
        Assert.False(backend.Backend.HostedMatches.Holds("a"));
        await WaitForNoProcessAsync(backend);
        var log = backend.HostLog(match);
        Assert.Contains("game session " + match.GameSessionId, log, StringComparison.Ordinal);
        Assert.DoesNotContain(backend.Backend.Options.ServiceCredential.Secret, log, StringComparison.Ordinal);
        Assert.DoesNotContain(credential, log, StringComparison.Ordinal);
    }

    /// <summary>The running host's environment, as the system shows it to the host's user.</summary>
    private static Dictionary<string, string> HostEnvironment(System.Diagnostics.Process process)
        => File.ReadAllText("/proc/" + process.Id + "/environ").Split('\0', StringSplitOptions.RemoveEmptyEntries)
            .Select(static entry => entry.Split('=', 2)).ToDictionary(static pair => pair[0], static pair => pair.Length > 1 ? pair[1] : string.Empty, StringComparer.Ordinal);

    [Fact]
    public async Task A_fleet_host_that_dies_ends_its_match_as_failed_and_lets_its_players_matchmake_again()
    {
        await using var backend = await FleetBackend.StartAsync();
        var match = await backend.RegisterMatchAsync("a", "b");
        Assert.NotNull((await backend.Fleet.StartAsync(match)).Port);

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
        Assert.NotNull((await backend.Fleet.StartAsync(match)).Port);
        var process = backend.Fleet.Find(match.GameSessionId)!.Process;

        DotnetProcess.Signal(process, DotnetProcess.SIGSTOP);

        var result = await backend.ResultAsync(match, Patience);
        Assert.Equal(nameof(HostedMatchOutcome.HostFailed), result.Outcome);
        await WaitForNoProcessAsync(backend);
    }

    [Fact]
    public async Task A_match_beyond_the_fleets_most_hosts_waits_for_a_free_one_and_is_not_played_when_none_comes_free()
    {
        await using var backend = await FleetBackend.StartAsync(fleetMax: 1);
        var first = await backend.RegisterMatchAsync("a", "b");
        var second = await backend.RegisterMatchAsync("c", "d");
        Assert.NotNull((await backend.Fleet.StartAsync(first)).Port);

        var beyond = await backend.Fleet.StartAsync(second);

        Assert.Equal(new Vorn.LocalBackend.Fleet.FleetStart(null, Full: true), beyond);
        Assert.Equal(1, backend.Fleet.RunningCount);
        Assert.Equal(nameof(HostedMatchOutcome.NotPlayed), (await backend.ResultAsync(second, Patience)).Outcome);
        Assert.False(backend.Backend.HostedMatches.Holds("c"));
    }

    private static async Task WaitForNoProcessAsync(FleetBackend backend)
    {
        await Eventually.UntilAsync(() => backend.Fleet.RunningCount == 0, "every match host to exit", Patience);
    }
}
