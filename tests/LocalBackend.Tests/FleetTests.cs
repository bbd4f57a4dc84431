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
            var room = new MatchRoomInfo { GameSessionId = Guid.NewGuid().ToString("D"), LeagueType = LeagueType.Normal, MapKey = 1 };
            var player = new VornPlayerInfo { GamerId = "User:a", UserId = "a", Role = PlayerRole.Controller, UserType = UserType.User };
            var match = await service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(room, [player]), holdsPlayers: true);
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
    public async Task A_fleet_that_stops_while_its_hosts_exit_lets_go_of_each_host_once()
    {
        if (OperatingSystem.IsWindows()) return;
        using var host = new SilentHost();
        await using var service = await TestService.StartAsync(fleetProgram: host.Program);
        // A stop kills the host and waits for it while the host's exit is taken in on another thread, which disposes of
        // the process. A wait on the process as it was disposed raised its exit a second time, about once in 400 stops:
        // the host's room came back twice and the stop failed. Many fleets with a host each stop at once here.
        await Parallel.ForAsync(0, 1000, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, async (_, _) =>
        {
            var fleet = new LocalFleet(service.Backend, service.Host.BaseUrl, NullLogger.Instance);
            var room = new MatchRoomInfo { GameSessionId = Guid.NewGuid().ToString("D"), LeagueType = LeagueType.Normal, MapKey = 1 };
            var player = new VornPlayerInfo { GamerId = "User:a", UserId = "a", Role = PlayerRole.Controller, UserType = UserType.User };
            var match = await service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(room, [player]), holdsPlayers: true);
            var starting = fleet.StartAsync(match);
            Assert.NotNull(fleet.Find(match.GameSessionId));

            await fleet.DisposeAsync();
            Assert.Equal(new FleetStart(null, Full: false), await starting);
            Assert.NotNull(await service.Backend.HostedMatches.FindResultAsync(match.GameSessionId));
        });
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
            var room = new MatchRoomInfo { GameSessionId = Guid.NewGuid().ToString("D"), LeagueType = LeagueType.Normal, MapKey = 1 };
            var player = new VornPlayerInfo { GamerId = "User:a", UserId = "a", Role = PlayerRole.Controller, UserType = UserType.User };
            var match = await service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(room, [player]), holdsPlayers: true);

            // Not "full": the room of every earlier host came back when it went.
            Assert.Equal(new FleetStart(null, Full: false), await fleet.StartAsync(match));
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
