using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Common.External.Pvp.Models;

namespace Vorn.LocalBackend.Lobby;

/// <summary>
/// Tells the users how their tickets ended. A match made for a match host is first kept as the host's match cache;
/// with a fleet its host is started and the players hear of the match only once the host listens, with its loopback
/// address. Each player's copy of the match carries their own session id and no one else's.
/// </summary>
public sealed class MatchHandOff(Backend backend, IHubContext<LobbyHub> hub, ILogger<MatchHandOff> logger)
{
    public const string FailedStatus = "FAILED";

    /// <summary>The address the fleet's hosts are reached at.</summary>
    public const string FleetHost = "127.0.0.1";

    /// <summary>Sends the ends; a fleet's match is sent once its host is up, without holding up the caller.</summary>
    public async Task SendAsync(IReadOnlyList<(string UserId, EndMatchmakingEventParam Ended)> ended)
    {
        foreach (var group in ended.GroupBy(static end => end.Ended.FullMatchInfo))
        {
            if (group.Key is not { Room: { } room } match || room.IsHostMode() || !group.All(static end => end.Ended.IsSucceed))
            {
                // A match the client hosts is kept too: its player reports its end with their own token.
                if (group.Key is { Room: { } own } hostedHere && own.IsHostMode() && group.All(static end => end.Ended.IsSucceed))
                    await backend.HostedMatches.RegisterAsync(hostedHere, holdsPlayers: false);
                // A match the client hosts itself, or a group that did not all succeed: still each player's own copy.
                foreach (var (userId, end) in group) await hub.Clients.User(userId).SendAsync("EndMatchmaking", end.FullMatchInfo is { } full ? ForPlayer(end, full, userId) : end);
                continue;
            }

            var hosted = await backend.HostedMatches.RegisterAsync(match, holdsPlayers: backend.Fleet is not null);
            if (backend.Fleet is { } fleet) _ = Task.Run(() => StartHostAndSendAsync(fleet, hosted, group.ToList()));
            else await SendToPlayersAsync(match, group);
        }
    }

    private async Task StartHostAndSendAsync(Fleet.LocalFleet fleet, HostedMatch hosted, List<(string UserId, EndMatchmakingEventParam Ended)> ends)
    {
        try
        {
            var port = await fleet.StartAsync(hosted);
            if (port is { } listening)
            {
                hosted.MatchInfo.Room!.IpAddress = FleetHost;
                hosted.MatchInfo.Room.Port = listening;
                await SendToPlayersAsync(hosted.MatchInfo, ends);
                return;
            }

            await backend.HostedMatches.EndWithoutReportAsync(hosted.GameSessionId, HostedMatchOutcome.HostFailed);
            foreach (var (userId, end) in ends)
            {
                await hub.Clients.User(userId).SendAsync("EndMatchmaking", new EndMatchmakingEventParam { TicketId = end.TicketId, UserId = userId, Status = FailedStatus });
            }
        }
        catch (Exception e)
        {
            logger.LogError(e, "Handing game session {GameSessionId} to a match host failed", hosted.GameSessionId);
        }
    }

    private async Task SendToPlayersAsync(VornMatchInfo match, IEnumerable<(string UserId, EndMatchmakingEventParam Ended)> ends)
    {
        foreach (var (userId, end) in ends) await hub.Clients.User(userId).SendAsync("EndMatchmaking", ForPlayer(end, match, userId));
    }

    /// <summary>The end as one player receives it: both match records carry that player's session id alone.</summary>
    private static EndMatchmakingEventParam ForPlayer(EndMatchmakingEventParam end, VornMatchInfo match, string userId)
    {
        var own = ForPlayer(match, userId);
        return new EndMatchmakingEventParam
        {
            TicketId = end.TicketId,
            UserId = userId,
            MatchInfo = own.ToSimpleMatchInfo(),
            FullMatchInfo = own,
            Status = end.Status,
        };
    }

    /// <summary>The match as one player may see it: every session id but their own taken out.</summary>
    public static VornMatchInfo ForPlayer(VornMatchInfo match, string userId)
    {
        var copy = match.ForClients();
        foreach (var (player, original) in (copy.Players ?? []).Zip(match.Players ?? []))
        {
            if (original.UserId == userId) player.PlayerSessionId = original.PlayerSessionId;
        }
        return copy;
    }
}
