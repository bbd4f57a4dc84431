/*
 * Joins one player to the lobby hub and invokes SetupMatch with a match room that carries a host
 * address and port. Because a HubException can stand for many refusals, the test also pins the
 * message that gives the reason.
 */
using Microsoft.AspNetCore.SignalR;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace LocalBackend.Tests;

/// <summary>The lobby hub's own checks of what a signed-in caller sends, on the running service.</summary>
public sealed class LobbyHubTests
{
    [Fact]
    public async Task The_hub_refuses_to_acknowledge_a_match_on_a_match_host_even_one_that_names_the_caller()
    {
        await using var service = await TestService.StartAsync();
        await using var me = await OtherPlayer.JoinAsync(service, "device-1");
        // The caller is listed as a player in the controller role, so the refusal cannot come from
        // the caller missing from the match.
        var onHost = VornMatchInfo.Build(
            new MatchRoomInfo { IpAddress = "127.0.0.1", Port = 9999, GameSessionId = "gsess-on-host", LeagueType = LeagueType.Normal, MapKey = 1 },
            [new VornPlayerInfo { UserId = me.UserId, GamerId = "User:" + me.UserId, UserType = UserType.User, Role = PlayerRole.Controller }]);

        var refused = await Assert.ThrowsAsync<HubException>(() => me.InvokeAsync<string>("SetupMatch", new SetupMatchRequest { MatchInfo = onHost }));

        Assert.Contains("Only a match the caller hosts itself", refused.Message, StringComparison.Ordinal);
    }
}
