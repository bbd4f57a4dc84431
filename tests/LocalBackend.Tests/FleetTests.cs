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
}
