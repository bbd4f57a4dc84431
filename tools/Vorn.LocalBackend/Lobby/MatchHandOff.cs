using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Common.External.Pvp.Models;

namespace Vorn.LocalBackend.Lobby;

/// <summary>
/// Tells the users how their tickets ended, and pushes the custom lobbies' changes. A match made for a match host is
/// first kept as the host's match cache; with a fleet its host is started and the players hear of the match only once
/// the host listens, with the fleet's address. Each player's copy of the match carries their own session id and no one
/// else's.
/// </summary>
public sealed class MatchHandOff(Backend backend, IHubContext<LobbyHub> hub, ILogger<MatchHandOff> logger)
{
    public const string FailedStatus = "FAILED";

    /// <summary>Sends the ends; a fleet's match is sent once its host is up, without holding up the caller.</summary>
    public async Task SendAsync(IReadOnlyList<(string UserId, EndMatchmakingEventParam Ended)> ended)
    {
        var groups = ended.GroupBy(static end => end.Ended.FullMatchInfo).ToList();
        var sent = 0;
        try
        {
            for (; sent < groups.Count; sent++) await SendGroupAsync(groups[sent]);
        }
        catch
        {
            // A hand-off cut short lets the users of the matches it did not register go too, and tells them that their
            // tickets failed: their tickets are gone, and they would wait for a match that never comes.
            backend.Matchmaking.HandedOver(ended);
            foreach (var (userId, end) in groups.Skip(sent).SelectMany(static group => group))
            {
                await hub.Clients.User(userId).SendAsync("EndMatchmaking", end.IsSucceed ? Ended(end, userId, FailedStatus) : end);
            }
            throw;
        }
    }

    /// <summary>The ends of one match (or of none): a match for a match host is registered before its players hear of it.</summary>
    private async Task SendGroupAsync(IGrouping<VornMatchInfo?, (string UserId, EndMatchmakingEventParam Ended)> group)
    {
        if (group.Key is not { Room: { } room } match || room.IsHostMode() || !group.All(static end => end.Ended.IsSucceed))
        {
            // A match the client hosts is kept too: its player reports its end with their own token.
            if (group.Key is { Room: { } own } hostedHere && own.IsHostMode() && group.All(static end => end.Ended.IsSucceed))
                await backend.HostedMatches.RegisterAsync(hostedHere, holdsPlayers: false);
            // A match the client hosts itself, or a group that did not all succeed: still each player's own copy.
            foreach (var (userId, end) in group) await hub.Clients.User(userId).SendAsync("EndMatchmaking", end.FullMatchInfo is { } full ? ForPlayer(end, full, userId) : end);
            return;
        }

        var hosted = await backend.HostedMatches.RegisterAsync(match, holdsPlayers: backend.Fleet is not null);
        // Registered: the match holds its players from here on (a fleet's), before any of them hears of it.
        backend.Matchmaking.HandedOver(group);
        if (backend.Fleet is { } fleet) _ = Task.Run(() => StartHostAndSendAsync(fleet, hosted, group.ToList()));
        else await SendToPlayersAsync(match, group);
    }

    /// <summary>Pushes lobby changes to the users they name; a member's leaving ends the custom tickets that waited on that lobby.</summary>
    public async Task SendLobbyChangesAsync(IReadOnlyList<LobbyChange> changes)
    {
        foreach (var change in changes) await hub.Clients.Users(change.Recipients).SendAsync("ChangeCustomMatchLobby", change.Event);
        if (changes.Any(static change => change.Event.Action is CustomMatchLobbyAction.Leaved or CustomMatchLobbyAction.Cleared))
            await SendAsync(backend.Matchmaking.SettleLobbies());
    }

    private async Task StartHostAndSendAsync(Fleet.LocalFleet fleet, HostedMatch hosted, List<(string UserId, EndMatchmakingEventParam Ended)> ends)
    {
        try
        {
            var start = await fleet.StartAsync(hosted);
            if (start.Port is { } listening)
            {
                hosted.MatchInfo.Room!.IpAddress = backend.Options.FleetAddress;
                hosted.MatchInfo.Room.Port = listening;
                await SendToPlayersAsync(hosted.MatchInfo, ends);
                return;
            }

            // A full fleet already ended the match as not played; the players' tickets time out and they may ask again.
            if (!start.Full) await backend.HostedMatches.EndWithoutReportAsync(hosted.GameSessionId, HostedMatchOutcome.HostFailed);
            var status = start.Full ? MatchmakingQueue.TimedOutStatus : FailedStatus;
            foreach (var (userId, end) in ends) await hub.Clients.User(userId).SendAsync("EndMatchmaking", Ended(end, userId, status));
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

    /// <summary>The ticket's end without a match, with that status.</summary>
    private static EndMatchmakingEventParam Ended(EndMatchmakingEventParam end, string userId, string status)
        => new() { TicketId = end.TicketId, UserId = userId, Status = status };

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
