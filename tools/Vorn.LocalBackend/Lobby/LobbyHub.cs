/*
 * Handles client calls on the lobby connection: custom match lobbies, matchmaking tickets,
 * re-entry tickets and match setup. A call is checked here first, then passed to the backend's
 * lobby or matchmaking service; where that service also returns changes or ended entries, these go
 * out through the hand-off before the caller gets its answer. Calls that need a deck or profile
 * read the user from the database anew, so the hub keeps no state between calls. Refusals are
 * thrown as HubException, whose message SignalR passes on to the client.
 */
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.SignalR;
using Vorn.LocalBackend.Accounts;
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Lobby;

/// <summary>
/// The lobby hub: every connection is a signed-in user, and every event goes only to the connections of the users it
/// concerns. A new connection tells the user's other connections which session is current, so that those of an older
/// sign-in quit; a banned user is told so and dropped.
/// </summary>
[Authorize(AuthenticationSchemes = AccessTokenAuthentication.SchemeName)]
public sealed class LobbyHub(Backend backend, MatchHandOff handOff) : Hub
{
    public const int MaxDelaySeconds = 60;
    public const string BannedReason = "The account is banned.";

    /// <summary>
    /// Taken from the authenticated connection, never from a request, so a caller can act only as
    /// itself. The null-forgiving mark relies on the authorization above giving each connection a
    /// user identifier.
    /// </summary>
    private string UserId => Context.UserIdentifier!;

    public override async Task OnConnectedAsync()
    {
        // The ban is read from a claim set at authentication, so this check runs once per
        // connection and not on each call.
        if (Context.User?.FindFirst(AccessTokenAuthentication.BannedClaim)?.Value == "1")
        {
            // Awaited before the abort, because nothing can be sent to the caller once its
            // connection is aborted.
            await Clients.Caller.SendAsync("BannedUserKick", new BannedUserKickEventParam { Reason = BannedReason });
            Context.Abort();
            return;
        }
        var session = Context.User?.FindFirst(AccessTokenAuthentication.SessionClaim)?.Value;
        // Clients.User reaches all connections of the user, this new one included, so a receiver
        // has to compare the session id with its own before quitting.
        await Clients.User(UserId).SendAsync("KickDuplicateConnection", new KickDuplicateConnectionParam { SessionId = session });
    }

    /// <summary>
    /// Goes by connection id, not user id: matchmaking started over another connection of the same
    /// user is not named here. Lobby membership is not touched by this method.
    /// </summary>
    public override Task OnDisconnectedAsync(Exception? exception)
        => handOff.SendAsync(backend.Matchmaking.DropConnection(Context.ConnectionId));

    public string AliveCustomMatchLobby(AliveCustomMatchLobbyRequest request)
        => backend.Lobbies.IsMember(Required(request).LobbyId, UserId) ? "Alive" : "NotInLobby";

    public Task<bool> ChangeCustomMatchLobbyMap(ChangeCustomMatchLobbyMapRequest request)
        => Push(backend.Lobbies.ChangeMap(Required(request).LobbyId, UserId, request.MapKey));

    public Task<bool> ChangeCustomMatchLobbyRole(ChangeCustomMatchLobbyRoleRequest request)
        => Push(backend.Lobbies.ChangeRole(Required(request).LobbyId, UserId, request.Role, request.SlotNo));

    public Task<bool> ChangeCustomMatchLobbyState(ChangeCustomMatchLobbyStateRequest request)
        => Push(backend.Lobbies.ChangeState(Required(request).LobbyId, UserId, request.State));

    public async Task<bool> ChangeCustomMatchLobbyTeamSetting(ChangeCustomMatchLobbyTeamSettingRequest request)
    {
        var user = await ReadUserAsync();
        // A deck is optional here, unlike in create and enter: null skips the rules and gives a
        // participant without deck or unit levels.
        if (Required(request).Deck is { } deck) DeckRules.Check(backend.Tables, user, deck, "The deck");
        return await Push(backend.Lobbies.ChangeTeamSetting(request.LobbyId, UserId, Participant(user, request.Deck, PlayerRole.Controller)));
    }

    public CheckExistCustomMatchLobbyResponse CheckExistCustomMatchLobby(CheckExistCustomMatchLobbyRequest request)
        => new() { Error = backend.Lobbies.CheckExist(Required(request).LobbyId, UserId) };

    public async Task<CreateCustomMatchLobbyResponse> CreateCustomMatchLobby(CreateCustomMatchLobbyRequest request)
    {
        // Role and deck are checked before the lobby service is called, so a refused request
        // creates no lobby.
        var me = await NewParticipantAsync(Required(request).Deck, request.Role);
        var (lobby, changes) = backend.Lobbies.Create(request.LobbyId, me);
        await handOff.SendLobbyChangesAsync(changes);
        return new CreateCustomMatchLobbyResponse { Lobby = lobby };
    }

    /// <summary>Answers after the seconds asked for, by the service's clock; the time-out of a hub call can be seen with it.</summary>
    public async Task<DelayResponse> Delay(DelayRequest request)
    {
        // Both ends are allowed: 0 and 60 pass, -1 and 61 are refused.
        if (Required(request).Seconds is < 0 or > MaxDelaySeconds) throw new HubException($"A delay is 0 to {MaxDelaySeconds} seconds.");
        await Task.Delay(TimeSpan.FromSeconds(request.Seconds), backend.Options.Clock, Context.ConnectionAborted);
        return new DelayResponse { Seconds = request.Seconds };
    }

    public async Task<EnterCustomMatchLobbyResponse> EnterCustomMatchLobby(EnterCustomMatchLobbyRequest request)
    {
        var me = await NewParticipantAsync(Required(request).Deck, request.Role);
        // A failed entry is answered through the error value rather than thrown, and the returned
        // changes are sent in either case.
        var (error, lobby, changes) = backend.Lobbies.Enter(request.LobbyId, me);
        await handOff.SendLobbyChangesAsync(changes);
        return new EnterCustomMatchLobbyResponse { Error = error, Lobby = lobby };
    }

    public GetCustomMatchLobbyResponse GetCustomMatchLobby(GetCustomMatchLobbyRequest request)
        => new() { Lobby = backend.Lobbies.Get(Required(request).LobbyId, UserId) };

    /// <summary>A single-use ticket for re-entering the caller's running hosted match after a drop.</summary>
    public string IssueReEntryTicket(IssueReEntryTicketRequest request)
        => backend.ReEntryTickets.Issue(UserId, Required(request).GameSessionId) ?? throw new HubException("The caller plays no running match of that game session.");

    public Task<bool> KickCustomMatchLobby(KickCustomMatchLobbyRequest request)
        => Push(backend.Lobbies.Kick(Required(request).LobbyId, UserId, request.TargetUserId));

    public Task<bool> LeaveCustomMatchLobby(LeaveCustomMatchLobbyRequest request)
        => Push(backend.Lobbies.Leave(Required(request).LobbyId, UserId));

    /// <summary>Acknowledges a match the caller hosts itself; gives its game session id.</summary>
    public string SetupMatch(SetupMatchRequest request)
    {
        var match = Required(request).MatchInfo ?? throw new HubException("The match info is missing.");
        if (match.GetPlayerByUserId(UserId) is null) throw new HubException("The match does not name the caller.");
        // A match without a room is refused too. The method only checks and answers; it stores
        // nothing.
        if (match.Room is not { } room || !room.IsHostMode()) throw new HubException("Only a match the caller hosts itself is set up here.");
        return room.GameSessionId ?? string.Empty;
    }

    public async Task<string> StartMatchmaking(StartMatchmakingRequest request)
    {
        if (!Enum.IsDefined(Required(request).LeagueType)) throw new HubException("Unknown league.");
        var user = await ReadUserAsync();
        // A league that costs a battle key takes a ticket only from a user who holds one (with the refill up to now).
        if (request.LeagueType.IsStaminaSpend())
        {
            // The refill has to come before the count: a user stored with 0 keys who has regained
            // one since then passes. It works on the copy read for this call, which this method
            // neither saves nor charges.
            Fatigue.Refill(backend.Tables.Definition, user, backend.Now);
            if (user.GetItemCount(SpecialItemKeys.Fatigue) < 1) throw new HubException("No battle key is left.");
        }
        var deck = request.Deck ?? throw new HubException("A deck is needed.");
        DeckRules.Check(backend.Tables, user, deck, "The deck");
        // Negative values are dropped before the cap, so they use up no place: with a cap of 2,
        // the values 40, -1, 90 leave 40 and 90. Missing latencies become an empty dictionary.
        var latencies = (request.Latencies ?? []).Where(entry => entry.Value >= 0).Take(GameliftRegions.RegionalEndpointsGlobal.Count).ToDictionary();
        var ticket = new MatchmakingTicket(
            request.TicketId ?? string.Empty, UserId, Context.ConnectionId, request.LeagueType, latencies,
            request.MissionKey, request.ActNo, request.ChapNo, backend.Tables.PveSequenceOf(user), MatchDescriptions.Player(user, deck, request.LeagueType), backend.Now,
            user.GetAdventureAdWatchCount());
        // The caller must go on with the id returned by Start, since the requested one may have
        // been absent and passed as empty.
        var (ticketId, ended) = backend.Matchmaking.Start(ticket);
        await handOff.SendAsync(ended);
        return ticketId;
    }

    /// <summary>
    /// A client can send null for a non-nullable parameter, so request members are read only after
    /// this check.
    /// </summary>
    private static T Required<T>(T? request) where T : class => request ?? throw new HubException("The request record is missing.");

    /// <summary>
    /// Sends the changes whatever the outcome, then gives the caller only the flag.
    /// </summary>
    private async Task<bool> Push((bool Done, List<LobbyChange> Changes) outcome)
    {
        await handOff.SendLobbyChangesAsync(outcome.Changes);
        return outcome.Done;
    }

    /// <summary>
    /// The role is checked first, which spares the database read for an undefined number.
    /// </summary>
    private async Task<CustomMatchLobbyParticipantInfo> NewParticipantAsync(Deck? deck, PlayerRole role)
    {
        if (!Enum.IsDefined(role)) throw new HubException("Unknown role.");
        var user = await ReadUserAsync();
        DeckRules.Check(backend.Tables, user, deck ?? throw new HubException("A deck is needed."), "The deck");
        return Participant(user, deck, role);
    }

    /// <summary>
    /// Copies the user's values as they are now; later changes to the account do not show until a
    /// participant is built again.
    /// </summary>
    private static CustomMatchLobbyParticipantInfo Participant(User user, Deck? deck, PlayerRole role) => new()
    {
        UserId = user.Id,
        Nickname = user.Nickname,
        Role = role,
        LeagueType = LeagueType.Custom,
        Level = user.LeagueLevel,
        Deck = deck,
        UnitLevels = deck is null ? null : MatchDescriptions.UnitLevels(user, deck),
        Makeups = user.Makeups ?? new Makeups(),
    };

    private async Task<User> ReadUserAsync()
    {
        // A connection can outlast its account, so a missing row is an expected refusal. The read
        // is cancelled when the connection drops.
        var stored = await backend.Database.InReadingTransactionAsync(session => backend.Users.FindAsync(session, UserId), Context.ConnectionAborted)
            ?? throw new HubException("The account no longer exists.");
        return Jsons.Deserialize<User>(stored.Document)!;
    }
}
