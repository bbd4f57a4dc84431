using Microsoft.Extensions.Logging.Abstractions;
using Vorn.LocalBackend.Fleet;
using Vorn.LocalBackend.Lobby;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace LocalBackend.Tests;

/// <summary>The fleet's match host processes against the running service, with hosts that never say they listen.</summary>
public sealed class FleetTests
{
    [Fact]
    public async Task A_host_reported_unhealthy_while_it_is_being_started_is_stopped()
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new SilentHost();
        await using var service = await TestService.StartAsync(fleetProgram: host.Program);
        var fleet = service.Backend.Fleet!;
        for (var round = 0; round < 10; round++)
        {
            var match = await RegisterAsync(service, "a");
            var starting = Task.Run(() => fleet.StartAsync(match));
            // The report comes as soon as the fleet knows the host, however far its start has gone.
            while (fleet.Find(match.GameSessionId) is null && !starting.IsCompleted) await Task.Yield();

            Assert.True(fleet.OnReportHealth(match.GameSessionId, healthy: false));
            var start = await starting.WaitAsync(TimeSpan.FromSeconds(20));

            // Stopped: the host exited and the fleet let go of it.
            Assert.Null(start.Port);
            Assert.Null(fleet.Find(match.GameSessionId));
        }
    }

    [Fact]
    public async Task A_service_that_stops_stops_the_hosts_of_its_fleet()
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new SilentHost();
        FleetProcess process;
        Task<FleetStart> starting;
        await using (var service = await TestService.StartAsync(fleetProgram: host.Program))
        {
            var match = await RegisterAsync(service, "a");
            var fleet = service.Backend.Fleet!;
            starting = fleet.StartAsync(match);
            while (fleet.Find(match.GameSessionId) is null && !starting.IsCompleted) await Task.Yield();
            process = Assert.IsType<FleetProcess>(fleet.Find(match.GameSessionId));
        }

        // No host outlives the service that started it.
        await process.Exited.Task.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Null((await starting.WaitAsync(TimeSpan.FromSeconds(20))).Port);
    }

    [Fact]
    public async Task A_fleet_that_stops_while_its_hosts_exit_lets_go_of_each_host_once()
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new SilentHost();
        await using var service = await TestService.StartAsync(fleetProgram: host.Program);
        // A stop kills the host and waits for it while the host's exit is taken in on another thread, which disposes of
        // the process. A wait on the process as it was disposed raised its exit a second time, about once in 400 stops:
        // the host's room came back twice and the stop failed. Many fleets with a host each stop at once here. Their
        // matches are on the service's match host, as the hand-off keeps them: a match without an address is one its
        // client hosts, and each newer one of the same player would end the earlier in the fleet's place.
        await Parallel.ForAsync(0, 1000, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, async (_, _) =>
        {
            var fleet = new LocalFleet(service.Backend, service.Host.BaseUrl, NullLogger.Instance);
            var match = await RegisterAsync(service, "a");
            var starting = fleet.StartAsync(match);
            Assert.NotNull(fleet.Find(match.GameSessionId));

            await fleet.DisposeAsync();
            // Its end is recorded by the time the stop returns, before a service's database would close.
            Assert.Equal(HostedMatchOutcome.HostFailed, service.Backend.HostedMatches.Find(match.GameSessionId)?.Outcome);
            Assert.Equal(new FleetStart(null, Full: false), await starting.WaitAsync(TimeSpan.FromSeconds(20)));
            Assert.NotNull(await service.Backend.HostedMatches.FindResultAsync(match.GameSessionId));
        });
    }

    // A host that writes down how it was started and waits on a pipe of the test's until the test lets it exit.
    [Theory]
    [InlineData(false, nameof(HostedMatchOutcome.NotPlayed))]
    [InlineData(true, nameof(HostedMatchOutcome.HostFailed))]
    public async Task A_host_is_started_for_its_session_alone_heard_once_it_listens_and_its_end_without_a_match_is_told_by_how_it_went(bool unhealthyAfterEnding, string outcome)
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = Directory.CreateTempSubdirectory("vorn-recording-host").FullName;
        try
        {
            var (started, pipe) = (Path.Combine(folder, "started"), Path.Combine(folder, "pipe"));
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) await mkfifo.WaitForExitAsync();
            using var host = new SilentHost($"{{ printf '%s\\n' \"$@\"; printenv {string.Join(' ', HostRuntime.Settings.Keys)}; printenv {VornNet.Dedicated.Internal.LocalFleetHosting.HealthTimeoutVariable}; printenv {VornNet.Dedicated.DedicatedWebs.ServiceCredentialVariable}; }} > '{started}.part' && mv '{started}.part' '{started}'; exec cat '{pipe}' > /dev/null");
            await using var service = await TestService.StartAsync(fleetProgram: host.Program);
            var fleet = service.Backend.Fleet!;
            var match = await RegisterAsync(service, "a");
            var id = match.GameSessionId;

            var starting = fleet.StartAsync(match);
            await Eventually.UntilAsync(() => File.Exists(started), "the host to start");
            var lines = File.ReadAllLines(started);

            // Its own session's credential, never the service's, and it listens on the fleet's address only.
            Assert.Equal(["--server", "--port", "0", "--listen", "127.0.0.1", "--game-session", id], lines[..7]);
            Assert.Equal(service.Credential.ForGameSession(id), lines[^1]);
            Assert.Equal(new InternalScope(id), service.Credential.ScopeOf(lines[^1]));
            // The fleet's health time, after which a host whose back-end stopped answering ends itself.
            Assert.Equal(service.FleetHealthTimeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), lines[^2]);
            // The runtime settings for a small one-match process, each unless the fleet's own environment already holds it.
            Assert.Equal(HostRuntime.Settings.Select(static setting => Environment.GetEnvironmentVariable(setting.Key) ?? setting.Value), lines[^(2 + HostRuntime.Settings.Count)..^2]);
            Assert.False(fleet.OnProcessReady(id, 0));
            Assert.False(fleet.OnProcessReady(id, 65536));
            Assert.False(starting.IsCompleted);
            Assert.True(fleet.OnProcessReady(id, 4000));
            Assert.True(fleet.OnProcessReady(id, 4000));
            Assert.Equal(new FleetStart(4000, Full: false), await starting.WaitAsync(TimeSpan.FromSeconds(20)));

            Assert.True(fleet.OnTerminateGameSession(id));
            if (unhealthyAfterEnding) Assert.True(fleet.OnReportHealth(id, healthy: false));
            else await Task.Run(() => File.WriteAllText(pipe, "exit\n")).WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal(outcome, (await HostedMatchesTests.EndOfAsync(service, id)).Outcome);
            Assert.False(service.Backend.HostedMatches.Holds("a"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_host_that_ended_its_session_has_the_earlier_deadline_to_exit_and_one_that_says_it_is_alive_is_kept()
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new SilentHost();
        await using var service = await TestService.StartAsync(fleetProgram: host.Program);
        var (fleet, matches) = (service.Backend.Fleet!, service.Backend.HostedMatches);
        var (alive, silent, ending) = (await StartReadyAsync(service, "a"), await StartReadyAsync(service, "b"), await StartReadyAsync(service, "c"));
        Assert.True(fleet.OnTerminateGameSession(ending.GameSessionId));
        fleet.OnMatchReported(ending.GameSessionId);

        // The session's end gives five seconds to exit; the report after it does not stretch them to its thirty.
        service.Clock.Advance(LocalFleet.ExitAfterTerminate + TimeSpan.FromSeconds(1));
        Assert.Equal(nameof(HostedMatchOutcome.HostFailed), (await HostedMatchesTests.EndOfAsync(service, ending.GameSessionId)).Outcome);
        Assert.True(fleet.OnReportHealth(alive.GameSessionId, healthy: true));
        service.Clock.Advance(service.FleetHealthTimeout - LocalFleet.ExitAfterTerminate);

        // The silent host is stopped on the tick that finds it past the health time, which would stop the other with it.
        Assert.Equal(nameof(HostedMatchOutcome.HostFailed), (await HostedMatchesTests.EndOfAsync(service, silent.GameSessionId)).Outcome);
        Assert.Null(alive.StopReason);
        Assert.Same(alive, fleet.Find(alive.GameSessionId));
        Assert.Null(await matches.FindResultAsync(alive.GameSessionId));
    }

    [Fact]
    public async Task A_host_that_ended_its_session_is_not_stopped_for_its_silence_within_its_time_to_exit()
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new SilentHost();
        await using var service = await TestService.StartAsync(fleetProgram: host.Program);
        var fleet = service.Backend.Fleet!;
        var (ending, silent) = (await StartReadyAsync(service, "a"), await StartReadyAsync(service, "b"));
        service.Clock.Advance(service.FleetHealthTimeout - TimeSpan.FromSeconds(2));
        Assert.True(fleet.OnTerminateGameSession(ending.GameSessionId));

        // Past the health time yet within its five seconds to exit: the tick that stops the silent host keeps the ending one.
        service.Clock.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(nameof(HostedMatchOutcome.HostFailed), (await HostedMatchesTests.EndOfAsync(service, silent.GameSessionId)).Outcome);
        Assert.Null(ending.StopReason);
        Assert.Same(ending, fleet.Find(ending.GameSessionId));
    }

    // A host that reported its match end has its teardown's time to exit, however alive it says it is.
    [Fact]
    public async Task A_host_that_reported_its_match_end_and_stays_is_stopped_once_its_teardown_time_is_over()
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new SilentHost();
        await using var service = await TestService.StartAsync(fleetProgram: host.Program);
        var fleet = service.Backend.Fleet!;
        var reported = await StartReadyAsync(service, "a");
        fleet.OnMatchReported(reported.GameSessionId);

        for (var waited = TimeSpan.Zero; waited < LocalFleet.ExitAfterReport; waited += service.FleetHealthTimeout / 2)
        {
            service.Clock.Advance(service.FleetHealthTimeout / 2);
            Assert.True(fleet.OnReportHealth(reported.GameSessionId, healthy: true));
        }
        service.Clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(nameof(HostedMatchOutcome.HostFailed), (await HostedMatchesTests.EndOfAsync(service, reported.GameSessionId)).Outcome);
        Assert.Equal("it did not exit after its match ended", reported.StopReason);
    }

    // A host may take most of its time to say it listens: its health time counts from that word, not from its start.
    [Fact]
    public async Task A_host_slow_to_say_it_listens_has_the_whole_health_time_from_its_word()
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new SilentHost();
        await using var service = await TestService.StartAsync(fleetProgram: host.Program);
        var fleet = service.Backend.Fleet!;
        var (slow, never) = (await RegisterAsync(service, "a"), await RegisterAsync(service, "b"));
        var (slowStarting, neverStarting) = (fleet.StartAsync(slow), fleet.StartAsync(never));
        var slowProcess = fleet.Find(slow.GameSessionId)!;
        service.Clock.Advance(service.FleetHealthTimeout + TimeSpan.FromSeconds(1));
        Assert.True(fleet.OnProcessReady(slow.GameSessionId, 4000));
        Assert.Equal(4000, (await slowStarting.WaitAsync(TimeSpan.FromSeconds(20))).Port);

        // The tick that stops the host that never said it listens would stop the slow one too, counted from its start.
        service.Clock.Advance(LocalFleet.ReadyTimeout - service.FleetHealthTimeout);
        Assert.Equal(new FleetStart(null, Full: false), await neverStarting.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Equal(nameof(HostedMatchOutcome.HostFailed), (await HostedMatchesTests.EndOfAsync(service, never.GameSessionId)).Outcome);

        Assert.Null(slowProcess.StopReason);
        Assert.Same(slowProcess, fleet.Find(slow.GameSessionId));
        Assert.True(service.Backend.HostedMatches.Holds("a"));
    }

    [Fact]
    public async Task A_host_that_does_not_say_it_listens_within_its_time_is_stopped_and_its_match_ends_failed()
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new SilentHost();
        await using var service = await TestService.StartAsync(fleetProgram: host.Program);
        var fleet = service.Backend.Fleet!;
        var match = await RegisterAsync(service, "a");
        var starting = fleet.StartAsync(match);
        Assert.NotNull(fleet.Find(match.GameSessionId));

        service.Clock.Advance(LocalFleet.ReadyTimeout + TimeSpan.FromSeconds(1));

        Assert.Equal(new FleetStart(null, Full: false), await starting.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Equal(nameof(HostedMatchOutcome.HostFailed), (await HostedMatchesTests.EndOfAsync(service, match.GameSessionId)).Outcome);
        Assert.False(service.Backend.HostedMatches.Holds("a"));
    }

    [Fact]
    public async Task A_match_that_finds_no_free_host_within_the_wait_ends_not_played_and_lets_its_players_go()
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new SilentHost();
        await using var service = await TestService.StartAsync(fleetProgram: host.Program);
        var fleet = service.Backend.Fleet!;
        var running = new List<Task<FleetStart>>();
        for (var i = 0; i < service.Backend.Options.FleetMax; i++) running.Add(fleet.StartAsync(await RegisterAsync(service, "busy-" + i)));
        var late = await RegisterAsync(service, "late");

        // The fleet's wait for a free host is its own bound, on the wall clock.
        var start = await fleet.StartAsync(late).WaitAsync(LocalFleet.RoomWait + TimeSpan.FromSeconds(30));

        Assert.Equal(new FleetStart(null, Full: true), start);
        Assert.Equal(nameof(HostedMatchOutcome.NotPlayed), (await service.Backend.HostedMatches.FindResultAsync(late.GameSessionId))?.Outcome);
        Assert.False(service.Backend.HostedMatches.Holds("late"));
        Assert.True(service.Backend.HostedMatches.Holds("busy-0"));
        Assert.All(running, static starting => Assert.False(starting.IsCompleted));
    }

    [Fact]
    public async Task A_match_waiting_for_a_free_host_when_the_service_stops_ends_not_played_before_the_database_closes()
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new SilentHost();
        await using var service = await TestService.StartAsync(fleetProgram: host.Program);
        var fleet = service.Backend.Fleet!;
        for (var i = 0; i < service.Backend.Options.FleetMax; i++) _ = fleet.StartAsync(await RegisterAsync(service, "busy-" + i));
        var late = await RegisterAsync(service, "late");
        var waiting = fleet.StartAsync(late);

        // Restarted over the same database: a match the stopped run left open would only end after the health time.
        await service.RestartAsync();

        Assert.Equal(new FleetStart(null, Full: true), await waiting.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Equal(nameof(HostedMatchOutcome.NotPlayed), (await service.Backend.HostedMatches.FindResultAsync(late.GameSessionId))?.Outcome);
    }

    [Fact]
    public async Task Players_paired_while_the_fleet_stays_full_hear_that_their_tickets_timed_out_and_may_ask_again()
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new SilentHost();
        await using var service = await TestService.StartAsync(fleetProgram: host.Program);
        var fleet = service.Backend.Fleet!;
        var running = new List<Task<FleetStart>>();
        for (var i = 0; i < service.Backend.Options.FleetMax; i++) running.Add(fleet.StartAsync(await RegisterAsync(service, "busy-" + i)));
        await using var first = await OtherPlayer.JoinAsync(service, "device-1");
        await using var second = await OtherPlayer.JoinAsync(service, "device-2");

        await first.StartNormalAsync("first-1");
        await second.StartNormalAsync("second-1");

        // Heard after the fleet's own wait for a free host, on the wall clock: the bound gives that wait its own margin.
        var end = await first.NextEndAsync(LocalFleet.RoomWait + TimeSpan.FromSeconds(30));
        Assert.Equal(("first-1", MatchmakingQueue.TimedOutStatus), (end.TicketId, end.Status));
        Assert.Equal(MatchmakingQueue.TimedOutStatus, (await second.NextEndAsync()).Status);
        Assert.False(service.Backend.HostedMatches.Holds(first.UserId));
        Assert.Equal("first-2", await first.StartNormalAsync("first-2"));
    }

    [Fact]
    public async Task Players_paired_on_the_fleet_hear_of_their_match_once_its_host_listens_at_the_fleets_address_and_the_hosts_port()
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new SilentHost();
        // An address of its own, not the configured match host's, so that the players' room shows which one they got.
        await using var service = await TestService.StartAsync(fleetProgram: host.Program, fleetAddress: "10.0.0.7");
        var fleet = service.Backend.Fleet!;
        await using var first = await OtherPlayer.JoinAsync(service, "device-1");
        await using var second = await OtherPlayer.JoinAsync(service, "device-2");
        await first.StartNormalAsync("first-1");
        await second.StartNormalAsync("second-1");
        await Eventually.UntilAsync(() => fleet.Processes.Count == 1, "the pair's host to start");

        Assert.True(fleet.OnProcessReady(fleet.Processes.Single().GameSessionId, 4000));

        var (mine, theirs) = (await first.NextEndAsync(), await second.NextEndAsync());
        foreach (var end in new[] { mine, theirs })
        {
            Assert.True(end.IsSucceed, end.Status);
            var room = end.GetFullMatchInfo()!.Room!;
            Assert.Equal(("10.0.0.7", 4000, fleet.Processes.Single().GameSessionId), (room.IpAddress, room.Port, room.GameSessionId));
        }
    }

    /// <summary>A fleet match of the one user, registered as the hand-off keeps it (on the service's match host until its fleet host listens); its host is not started.</summary>
    private static Task<HostedMatch> RegisterAsync(TestService service, string userId)
    {
        var room = new MatchRoomInfo { IpAddress = service.Backend.Options.MatchHost, Port = service.Backend.Options.MatchPort, GameSessionId = Guid.NewGuid().ToString("D"), LeagueType = LeagueType.Normal, MapKey = 1 };
        var player = new VornPlayerInfo { GamerId = "User:" + userId, UserId = userId, Role = PlayerRole.Controller, UserType = UserType.User };
        return service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(room, [player]), holdsPlayers: true);
    }

    /// <summary>A fleet match of the one user whose host was started and said it listens; gives the fleet's process.</summary>
    private static async Task<FleetProcess> StartReadyAsync(TestService service, string userId)
    {
        var match = await RegisterAsync(service, userId);
        var starting = service.Backend.Fleet!.StartAsync(match);
        var process = service.Backend.Fleet.Find(match.GameSessionId)!;
        Assert.True(service.Backend.Fleet.OnProcessReady(match.GameSessionId, 4000));
        Assert.Equal(4000, (await starting.WaitAsync(TimeSpan.FromSeconds(20))).Port);
        return process;
    }

    [Theory]
    [InlineData("exits at once")]
    [InlineData("cannot be started")]
    public async Task A_host_that_exits_or_cannot_be_started_gives_its_room_back_so_matches_past_the_fleets_most_still_get_a_host(string failure)
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new SilentHost("exit 0");
        // A program the fleet may not run fails its start as a missing one does.
        if (failure == "cannot be started") File.SetUnixFileMode(host.Program, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        await using var service = await TestService.StartAsync(fleetProgram: host.Program);
        var fleet = service.Backend.Fleet!;
        for (var round = 0; round <= service.Backend.Options.FleetMax; round++)
        {
            var match = await RegisterAsync(service, "a");

            // Not "full": the room of every earlier host came back when it went.
            Assert.Equal(new FleetStart(null, Full: false), await fleet.StartAsync(match).WaitAsync(TimeSpan.FromSeconds(20)));
        }
    }

    [Theory]
    [InlineData("cannot be made")]
    [InlineData("fills the disk")]
    public async Task A_match_whose_host_log_fails_ends_failed_lets_its_players_go_and_the_service_goes_on(string failure)
    {
        if (OperatingSystem.IsWindows()) return;
        var fills = failure == "fills the disk";
        // A host that never says it listens: it sleeps, or writes three times what the log's disk holds and exits.
        using var host = fills ? new SilentHost("head -c 3000000 /dev/zero | tr '\\0' x | fold -w 100") : new SilentHost();
        await using var service = await TestService.StartAsync(fleetProgram: host.Program);
        // The fleet keeps each host's log in the data folder's "matches" folder: a small disk, or a file in its place.
        var matches = Path.Combine(service.DataFolder, "matches");
        using var disk = fills ? FullDisk.Mount(matches, kibibytes: 1024) : null;
        if (!fills) File.WriteAllText(matches, "not a folder");
        await using var first = await OtherPlayer.JoinAsync(service, "device-1");
        await using var second = await OtherPlayer.JoinAsync(service, "device-2");

        await first.StartNormalAsync("first-1");
        await second.StartNormalAsync("second-1");

        Assert.Equal(MatchHandOff.FailedStatus, (await first.NextEndAsync()).Status);
        Assert.Equal(MatchHandOff.FailedStatus, (await second.NextEndAsync()).Status);
        Assert.False(service.Backend.HostedMatches.Holds(first.UserId));
        Assert.Empty(service.Backend.Fleet!.Processes);
        // The service still answers, and takes a new ticket of the same player.
        Assert.Equal(System.Net.HttpStatusCode.OK, (await service.GetRawAsync("/Identity/api/rest/Code/Data")).Status);
        await first.StartNormalAsync("first-2");
    }
}
