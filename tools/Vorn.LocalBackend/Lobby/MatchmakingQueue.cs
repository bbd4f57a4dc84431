using Microsoft.AspNetCore.SignalR;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace Vorn.LocalBackend.Lobby;

/// <summary>
/// The waiting tickets, in memory only. Normal and ranked tickets wait for another user's ticket of the same league
/// that shares a region; adventure chapters and missions are matched at once against a bot; a custom lobby's tickets
/// wait until every member of the started lobby has one (and end "CANCELLED" when the lobby lost a controller since, or
/// at once when their user leaves it, the manager clears it, or another ticket of the lobby ends without a match, which
/// opens the lobby again).
/// A user has one ticket at a time (a new one ends the old as "CANCELLED"), a ticket ends with its connection, and one
/// left waiting past the client's own time-out ends as "TIMED_OUT". A user whose match is running, or made here and still
/// being handed to its host, gets no ticket.
/// </summary>
public sealed class MatchmakingQueue(Backend backend, CustomLobbies lobbies, MatchDescriptions descriptions)
{
    public const string CancelledStatus = "CANCELLED";
    public const string TimedOutStatus = "TIMED_OUT";
    public const int MaxTicketIdLength = 64;
    public static readonly TimeSpan TicketLifetime = TimeSpan.FromMinutes(5);

    private readonly Lock gate = new();
    private readonly List<MatchmakingTicket> waiting = [];

    // The users of the matches made here whose hand-off to their host has not ended (see HandedOver): until their match
    // is registered it holds nobody, and a ticket of theirs would make them a second match beside it.
    private readonly HashSet<string> handingOver = new(StringComparer.Ordinal);

    /// <summary>Registers the ticket; gives the id it was registered under and the tickets that ended, to tell their users.</summary>
    public (string TicketId, List<(string UserId, EndMatchmakingEventParam Ended)> Ended) Start(MatchmakingTicket ticket)
    {
        // What can refuse the ticket is asked before anything changes.
        var pveMatch = ticket.LeagueType is LeagueType.Adventure or LeagueType.Mission ? descriptions.ForPve(ticket) : null;
        if (ticket.LeagueType == LeagueType.Custom && lobbies.GetStarted(ticket.UserId) is null) throw new HubException("A custom match needs a started custom lobby.");
        if (pveMatch is null && ticket.LeagueType is not (LeagueType.Normal or LeagueType.Ranked or LeagueType.Custom))
            throw new HubException(ticket.LeagueType + " matches are not matchmade.");
        lock (gate)
        {
            if (handingOver.Contains(ticket.UserId) || backend.HostedMatches.Holds(ticket.UserId)) throw new HubException("The user is still in a match.");
            var ended = new List<(string, EndMatchmakingEventParam)>();
            Expire(ended);
            var replaced = waiting.FindAll(w => w.UserId == ticket.UserId);
            foreach (var old in replaced)
            {
                waiting.Remove(old);
                ended.Add((old.UserId, Status(old, CancelledStatus)));
            }
            // A new custom ticket takes the old one's place in the lobby's start; one of another league gives it up.
            if (ticket.LeagueType != LeagueType.Custom) EndStarts(replaced, ended);
            var id = UsableId(ticket.TicketId) ? ticket.TicketId : Guid.NewGuid().ToString("D");
            ticket = ticket with { TicketId = id };

            switch (ticket.LeagueType)
            {
                case LeagueType.Adventure:
                case LeagueType.Mission:
                    ended.Add((ticket.UserId, Completed(ticket, pveMatch!)));
                    break;
                case LeagueType.Normal:
                case LeagueType.Ranked:
                    if (waiting.FirstOrDefault(w => w.LeagueType == ticket.LeagueType && w.SharesRegionWith(ticket)) is { } partner)
                    {
                        waiting.Remove(partner);
                        var match = HandOver(descriptions.ForPair(partner, ticket));
                        ended.Add((partner.UserId, Completed(partner, match)));
                        ended.Add((ticket.UserId, Completed(ticket, match)));
                    }
                    else
                    {
                        waiting.Add(ticket);
                    }
                    break;
                default:
                    waiting.Add(ticket);
                    SettleLobbies(ended);
                    break;
            }
            return (id, ended);
        }
    }

    /// <summary>A member left a custom lobby: the tickets that waited on it end now, as the lobby stands; gives them, to tell their users.</summary>
    public List<(string UserId, EndMatchmakingEventParam Ended)> SettleLobbies()
    {
        lock (gate)
        {
            var ended = new List<(string, EndMatchmakingEventParam)>();
            SettleLobbies(ended);
            return ended;
        }
    }

    /// <summary>
    /// Ends the custom tickets whose lobby is settled: once every member of a started lobby has a ticket they get one
    /// match, or "CANCELLED" when a controller left since (the lobby then takes players again); a ticket whose user is
    /// in no started lobby any more (it left, or the manager cleared it) ends "CANCELLED".
    /// </summary>
    private void SettleLobbies(List<(string, EndMatchmakingEventParam)> ended)
    {
        foreach (var ticket in waiting.Where(static w => w.LeagueType == LeagueType.Custom).ToList())
        {
            if (!waiting.Contains(ticket)) continue;
            if (lobbies.GetStarted(ticket.UserId) is not { } lobby)
            {
                waiting.Remove(ticket);
                ended.Add((ticket.UserId, Status(ticket, CancelledStatus)));
                continue;
            }
            var members = (lobby.Participants ?? []).Select(p => p.UserId).ToHashSet(StringComparer.Ordinal);
            var tickets = waiting.Where(w => w.LeagueType == LeagueType.Custom && members.Contains(w.UserId)).ToList();
            if (tickets.Count != members.Count) continue;
            // A controller who left after the start leaves one side empty: no match, and the lobby takes players again.
            var playable = (lobby.Participants ?? []).Count(p => p.Role == PlayerRole.Controller) == CustomLobbies.ControllerSlotCount;
            var lobbyMatch = playable ? HandOver(descriptions.ForLobby(lobby, tickets)) : null;
            foreach (var member in tickets)
            {
                waiting.Remove(member);
                ended.Add((member.UserId, lobbyMatch is null ? Status(member, CancelledStatus) : Completed(member, lobbyMatch)));
            }
            lobbies.Reopen(lobby.LobbyId!);
        }
    }

    /// <summary>The matches of these ends are kept by their hosts' matches now (or their hand-off failed): their users may have tickets as those matches allow.</summary>
    public void HandedOver(IEnumerable<(string UserId, EndMatchmakingEventParam Ended)> ended)
    {
        lock (gate) handingOver.ExceptWith(ended.Where(static end => end.Ended.FullMatchInfo is not null).Select(static end => end.UserId));
    }

    /// <summary>Withdraws the user's ticket of that id; gives the tickets that ended with it, to tell their users.</summary>
    public List<(string UserId, EndMatchmakingEventParam Ended)> Stop(string userId, string? ticketId)
    {
        lock (gate) return Withdraw(w => w.UserId == userId && w.TicketId == ticketId);
    }

    /// <summary>The connection is gone, and with it every wait its tickets had on the client; gives the tickets that ended with them.</summary>
    public List<(string UserId, EndMatchmakingEventParam Ended)> DropConnection(string connectionId)
    {
        lock (gate) return Withdraw(w => w.ConnectionId == connectionId);
    }

    private List<(string UserId, EndMatchmakingEventParam Ended)> Withdraw(Predicate<MatchmakingTicket> which)
    {
        var ended = new List<(string, EndMatchmakingEventParam)>();
        var gone = waiting.FindAll(which);
        waiting.RemoveAll(which);
        EndStarts(gone, ended);
        return ended;
    }

    /// <summary>
    /// A custom ticket gone without its match leaves its started lobby without the match it waits for: the lobby opens
    /// again for changes and another start, and the tickets that waited on it end.
    /// </summary>
    private void EndStarts(List<MatchmakingTicket> gone, List<(string, EndMatchmakingEventParam)> ended)
    {
        var reopened = false;
        foreach (var ticket in gone.Where(static w => w.LeagueType == LeagueType.Custom))
        {
            if (lobbies.GetStarted(ticket.UserId) is not { } lobby) continue;
            lobbies.Reopen(lobby.LobbyId!);
            reopened = true;
        }
        if (reopened) SettleLobbies(ended);
    }

    public int WaitingCount
    {
        get
        {
            lock (gate) return waiting.Count;
        }
    }

    private void Expire(List<(string, EndMatchmakingEventParam)> ended)
    {
        var now = backend.Now;
        var stale = waiting.Where(w => now - w.QueuedAt >= TicketLifetime).ToList();
        foreach (var ticket in stale)
        {
            waiting.Remove(ticket);
            ended.Add((ticket.UserId, Status(ticket, TimedOutStatus)));
        }
        EndStarts(stale, ended);
    }

    private VornMatchInfo HandOver(VornMatchInfo match)
    {
        handingOver.UnionWith((match.Players ?? []).Where(static p => p.UserId is not null).Select(static p => p.UserId!));
        return match;
    }

    private bool UsableId(string? ticketId)
        => !string.IsNullOrWhiteSpace(ticketId) && ticketId.Length <= MaxTicketIdLength && waiting.All(w => w.TicketId != ticketId);

    private static EndMatchmakingEventParam Completed(MatchmakingTicket ticket, VornMatchInfo match) => new()
    {
        TicketId = ticket.TicketId,
        UserId = ticket.UserId,
        MatchInfo = match.ToSimpleMatchInfo(),
        FullMatchInfo = match,
        Status = EndMatchmakingEventParam.CompletedStatus,
    };

    private static EndMatchmakingEventParam Status(MatchmakingTicket ticket, string status) => new() { TicketId = ticket.TicketId, UserId = ticket.UserId, Status = status };
}
