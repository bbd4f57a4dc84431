/*
 * Keeps custom match lobbies in two dictionaries, one by lobby id and one by user id, both guarded
 * by a single lock. Public operations take the lock, resolve the lobby and member, check the
 * rules, then change the records and build the events to push; the caller sends those after the
 * lock is released. Refusals come back as false, null or an error value, except in creation, which
 * throws a HubException. Joining and removing are the two paths that change membership, so the
 * dictionaries and a lobby's participant list stay in step there. A started lobby refuses changes
 * of map, role, state and team until it is reopened, though members may still leave.
 */
using Microsoft.AspNetCore.SignalR;
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Enums;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Lobby;

/// <summary>
/// The custom match lobbies, kept in memory only. A user is in one lobby at most: creating or entering another leaves
/// the first. Slots 0 and 1 are the two controlling players, slots 2 to 5 the observers. The manager picks the map,
/// may kick, and starts the lobby by asking for <see cref="CustomMatchLobbyParticipantState.Preparing"/> once both
/// controller slots are taken and the other controller is ready; the manager leaving clears the lobby for everybody.
/// Every operation returns the changes to push, with copies of the records taken under the lock.
/// </summary>
public sealed class CustomLobbies(IReadOnlyList<int> mapKeys)
{
    public const int ControllerSlotCount = 2;
    public const int ObserverSlotCount = 4;
    public const int MaxLobbyIdLength = 64;

    /// <summary>
    /// Guards both dictionaries and the lobbies inside them, since CustomLobby has no locking of
    /// its own. The private helpers that touch this state do not take the lock; their callers must
    /// already hold it.
    /// </summary>
    private readonly Lock gate = new();
    private readonly Dictionary<string, CustomLobby> lobbies = new(StringComparer.Ordinal);
    /// <summary>
    /// The reverse index behind the one-lobby rule: Join sets a user's entry, and Remove deletes it
    /// for the leaver and, when the lobby is cleared, for everybody left in it.
    /// </summary>
    private readonly Dictionary<string, CustomLobby> lobbyOfUser = new(StringComparer.Ordinal);

    /// <summary>
    /// An empty list is refused here because Create gives a new lobby the first map without
    /// checking.
    /// </summary>
    public IReadOnlyList<int> MapKeys { get; } = mapKeys.Count > 0 ? mapKeys : throw new ArgumentException("Custom lobbies need at least one map.", nameof(mapKeys));

    /// <summary>Opens a lobby that <paramref name="me"/> manages, under the id asked for or a new one.</summary>
    public (CustomMatchLobbyInfo Lobby, List<LobbyChange> Changes) Create(string? lobbyId, CustomMatchLobbyParticipantInfo me)
    {
        lock (gate)
        {
            // A blank id means the caller leaves the choice to the service; a given one must pass
            // the character and length check.
            var id = string.IsNullOrWhiteSpace(lobbyId) ? NewLobbyId() : CheckLobbyId(lobbyId);
            if (lobbies.ContainsKey(id)) throw new HubException("The lobby " + id + " exists already.");
            // Comes after the id checks, so a refused id leaves the user in their current lobby.
            // The changes collected here are for the members of that earlier lobby; the new one
            // has nobody else to tell.
            var changes = LeaveCurrent(me.UserId!);
            var lobby = new CustomLobby(id, MapKeys[0], me.UserId!);
            Join(lobby, me, FreeSlot(lobby, me.Role)!.Value);
            lobbies[id] = lobby;
            return (lobby.ToInfo(), changes);
        }
    }

    /// <summary>
    /// Checks run from the least to the most specific refusal, and nothing is modified until they
    /// have passed. The returned changes can cover two lobbies: the one left behind and the one
    /// entered.
    /// </summary>
    public (EnterCustomMatchLobbyError Error, CustomMatchLobbyInfo? Lobby, List<LobbyChange> Changes) Enter(string? lobbyId, CustomMatchLobbyParticipantInfo me)
    {
        lock (gate)
        {
            var userId = me.UserId!;
            if (lobbyId is null || !lobbies.TryGetValue(lobbyId, out var lobby)) return (EnterCustomMatchLobbyError.NotFound, null, []);
            if (lobby.Kicked.Contains(userId)) return (EnterCustomMatchLobbyError.Kicked, null, []);
            // Entering a lobby one is already in succeeds without a change or an event, even when
            // it has started, so a repeated call is harmless.
            if (lobby.Find(userId) is not null) return (EnterCustomMatchLobbyError.Succeed, lobby.ToInfo(), []);
            if (lobby.Started) return (EnterCustomMatchLobbyError.Unknown, null, []);
            // The slot is looked up before the current lobby is left: a full lobby answers Exceed
            // and the user stays where they were.
            if (FreeSlot(lobby, me.Role) is not { } slot) return (EnterCustomMatchLobbyError.Exceed, null, []);
            var changes = LeaveCurrent(userId);
            // Taken before Join, so the newcomer is not among the recipients; they get the whole
            // lobby as the return value instead. The event is built after Join because it must
            // carry the slot and state assigned there.
            var others = lobby.MemberIds();
            Join(lobby, me, slot);
            changes.Add(Change(others, lobby, CustomMatchLobbyAction.Entered, me));
            return (EnterCustomMatchLobbyError.Succeed, lobby.ToInfo(), changes);
        }
    }

    public (bool Left, List<LobbyChange> Changes) Leave(string? lobbyId, string userId)
    {
        lock (gate)
        {
            if (Member(lobbyId, userId) is not var (lobby, me)) return (false, []);
            return (true, Remove(lobby, me, CustomMatchLobbyAction.Leaved));
        }
    }

    public (bool Kicked, List<LobbyChange> Changes) Kick(string? lobbyId, string userId, string? targetUserId)
    {
        lock (gate)
        {
            // The manager's right to kick ends with the start, so the two controllers counted at
            // the start cannot be reduced by a kick while the match is being made.
            if (Member(lobbyId, userId) is not var (lobby, _) || lobby.ManagerUserId != userId || lobby.Started) return (false, []);
            if (targetUserId is null || targetUserId == userId || lobby.Find(targetUserId) is not { } target) return (false, []);
            // Recorded before the removal and kept for as long as the lobby exists, also across
            // Reopen; Enter and CheckExist both consult it.
            lobby.Kicked.Add(targetUserId);
            return (true, Remove(lobby, target, CustomMatchLobbyAction.Kicked));
        }
    }

    public (bool Changed, List<LobbyChange> Changes) ChangeMap(string? lobbyId, string userId, int mapKey)
    {
        lock (gate)
        {
            if (Member(lobbyId, userId) is not var (lobby, _) || lobby.ManagerUserId != userId || lobby.Started || !MapKeys.Contains(mapKey)) return (false, []);
            lobby.MapKey = mapKey;
            return (true, [new LobbyChange(lobby.MemberIds(), new ChangeCustomMatchLobbyEventParam { LobbyId = lobby.LobbyId, Action = CustomMatchLobbyAction.UpdatedMap, MapKey = mapKey })]);
        }
    }

    /// <summary>Moves the user to a free slot of the role; slot −1 takes the first free one.</summary>
    public (bool Changed, List<LobbyChange> Changes) ChangeRole(string? lobbyId, string userId, PlayerRole role, int slotNo)
    {
        lock (gate)
        {
            if (Member(lobbyId, userId) is not var (lobby, me) || lobby.Started || !Enum.IsDefined(role)) return (false, []);
            // With -1, a user who already has the role keeps their slot. Otherwise the first free
            // slot is taken, or null when the role is full, which the next check refuses. An
            // observer in slot 3 asking for Controller with slot 0 taken gets slot 1.
            var slot = slotNo == -1 ? (me.Role == role ? me.SlotNo : FreeSlot(lobby, role)) : slotNo;
            // An explicit slot must lie in the role's range, so Controller with slot 2 is refused,
            // and it must be empty or the user's own.
            if (slot is not { } target || !SlotsOf(role).Contains(target) || (lobby.GetOwner(target) is { } owner && owner != me)) return (false, []);
            me.Role = role;
            me.SlotNo = target;
            return (true, [Change(lobby.MemberIds(), lobby, CustomMatchLobbyAction.UpdatedRole, me)]);
        }
    }

    public (bool Changed, List<LobbyChange> Changes) ChangeState(string? lobbyId, string userId, CustomMatchLobbyParticipantState state)
    {
        lock (gate)
        {
            if (Member(lobbyId, userId) is not var (lobby, me) || lobby.Started) return (false, []);
            switch (state)
            {
                case CustomMatchLobbyParticipantState.Unready:
                case CustomMatchLobbyParticipantState.Ready:
                    me.State = state;
                    return (true, [Change(lobby.MemberIds(), lobby, CustomMatchLobbyAction.UpdatedState, me)]);
                case CustomMatchLobbyParticipantState.Preparing:
                    // The start needs both controller slots filled and the other controller Ready.
                    // The manager's own state is not checked, nor are the observers' states. A
                    // manager who sits as an observer cannot start unless both controllers are
                    // Ready.
                    var controllers = lobby.Participants.Where(p => p.Role == PlayerRole.Controller).ToList();
                    if (lobby.ManagerUserId != userId || controllers.Count != ControllerSlotCount
                        || controllers.Any(p => p.UserId != userId && p.State != CustomMatchLobbyParticipantState.Ready))
                        return (false, []);
                    lobby.Started = true;
                    // Preparing is a request and is not stored: members, observers included, go
                    // straight to Playing.
                    foreach (var member in lobby.Participants) member.State = CustomMatchLobbyParticipantState.Playing;
                    return (true, [new LobbyChange(lobby.MemberIds(), new ChangeCustomMatchLobbyEventParam { LobbyId = lobby.LobbyId, Action = CustomMatchLobbyAction.Started, MapKey = lobby.MapKey })]);
                default:
                    return (false, []);
            }
        }
    }

    /// <summary>Takes the fresh league, level and, when one was sent, deck with its levels; the user is unready again.</summary>
    public (bool Changed, List<LobbyChange> Changes) ChangeTeamSetting(string? lobbyId, string userId, CustomMatchLobbyParticipantInfo fresh)
    {
        lock (gate)
        {
            if (Member(lobbyId, userId) is not var (lobby, me) || lobby.Started) return (false, []);
            me.LeagueType = fresh.LeagueType;
            me.Level = fresh.Level;
            // Deck and unit levels are replaced together so that the levels keep belonging to the
            // deck; without a deck both old values stay.
            if (fresh.Deck is not null)
            {
                me.Deck = fresh.Deck;
                me.UnitLevels = fresh.UnitLevels;
            }
            // Sends the user back to Unready, so a controller other than the manager must confirm
            // again before a start can succeed with the new team.
            me.State = CustomMatchLobbyParticipantState.Unready;
            return (true, [Change(lobby.MemberIds(), lobby, CustomMatchLobbyAction.UpdatedTeamSetting, me)]);
        }
    }

    /// <summary>
    /// Tells whether the id is known and the user not kicked. It does not look at free slots or at
    /// a start, so Enter can still refuse after Succeed here.
    /// </summary>
    public EnterCustomMatchLobbyError CheckExist(string? lobbyId, string userId)
    {
        lock (gate)
        {
            if (lobbyId is null || !lobbies.TryGetValue(lobbyId, out var lobby)) return EnterCustomMatchLobbyError.NotFound;
            return lobby.Kicked.Contains(userId) ? EnterCustomMatchLobbyError.Kicked : EnterCustomMatchLobbyError.Succeed;
        }
    }

    /// <summary>The lobby for one of its members; none for anybody else.</summary>
    public CustomMatchLobbyInfo? Get(string? lobbyId, string userId)
    {
        lock (gate) return Member(lobbyId, userId) is var (lobby, _) ? lobby.ToInfo() : null;
    }

    public bool IsMember(string? lobbyId, string userId)
    {
        lock (gate) return Member(lobbyId, userId) is not null;
    }

    /// <summary>The started lobby the user is in, as it stands; none when the user is in none.</summary>
    public CustomMatchLobbyInfo? GetStarted(string userId)
    {
        lock (gate) return lobbyOfUser.TryGetValue(userId, out var lobby) && lobby.Started ? lobby.ToInfo() : null;
    }

    /// <summary>The match for a started lobby is made: it opens again for another round.</summary>
    public void Reopen(string lobbyId)
    {
        lock (gate)
        {
            // The lobby may have been cleared by its manager leaving in the meantime; then there
            // is nothing to reopen.
            if (!lobbies.TryGetValue(lobbyId, out var lobby)) return;
            lobby.Started = false;
            foreach (var member in lobby.Participants) member.State = CustomMatchLobbyParticipantState.Unready;
        }
    }

    /// <summary>
    /// Controllers get slots 0 and 1, and a role other than Controller gets 2 to 5. Undefined role
    /// values would also fall into the observer range, which is why ChangeRole checks the role
    /// first.
    /// </summary>
    public static IEnumerable<int> SlotsOf(PlayerRole role)
        => role == PlayerRole.Controller ? Enumerable.Range(0, ControllerSlotCount) : Enumerable.Range(ControllerSlotCount, ObserverSlotCount);

    private static int? FreeSlot(CustomLobby lobby, PlayerRole role)
    {
        foreach (var slot in SlotsOf(role))
        {
            if (lobby.GetOwner(slot) is null) return slot;
        }
        return null;
    }

    /// <summary>
    /// Stores the passed record itself and overwrites its slot and state, so the caller should not
    /// go on using it. The slot must be free and the user must have left their earlier lobby.
    /// </summary>
    private void Join(CustomLobby lobby, CustomMatchLobbyParticipantInfo me, int slot)
    {
        me.SlotNo = slot;
        me.State = CustomMatchLobbyParticipantState.Unready;
        lobby.Participants.Add(me);
        lobbyOfUser[me.UserId!] = lobby;
    }

    /// <summary>
    /// Null for a null or unknown id and for a non-member alike. Callers match the result against a
    /// tuple pattern, which fails on null, so one test covers these cases.
    /// </summary>
    private (CustomLobby Lobby, CustomMatchLobbyParticipantInfo Me)? Member(string? lobbyId, string userId)
    {
        if (lobbyId is null || !lobbies.TryGetValue(lobbyId, out var lobby) || lobby.Find(userId) is not { } me) return null;
        return (lobby, me);
    }

    private List<LobbyChange> LeaveCurrent(string userId)
        => lobbyOfUser.TryGetValue(userId, out var current) && current.Find(userId) is { } me ? Remove(current, me, CustomMatchLobbyAction.Leaved) : [];

    /// <summary>
    /// Takes a member out. The manager's leaving clears the lobby for the rest; anybody else's leaving or kick unreadies
    /// the ready ones, and a kick is also told to the kicked user.
    /// </summary>
    private List<LobbyChange> Remove(CustomLobby lobby, CustomMatchLobbyParticipantInfo member, CustomMatchLobbyAction action)
    {
        var userId = member.UserId!;
        lobby.Participants.Remove(member);
        lobbyOfUser.Remove(userId);
        // Read after the removal, so it holds the remaining members and is what decides whether
        // the lobby lives on.
        var rest = lobby.MemberIds();
        if (userId == lobby.ManagerUserId || rest.Count == 0)
        {
            // Without this the remaining members would still point at a deleted lobby, and
            // GetStarted could return it to them.
            foreach (var other in rest) lobbyOfUser.Remove(other);
            lobbies.Remove(lobby.LobbyId);
            return rest.Count == 0 ? [] : [new LobbyChange(rest, new ChangeCustomMatchLobbyEventParam { LobbyId = lobby.LobbyId, Action = CustomMatchLobbyAction.Cleared, MapKey = lobby.MapKey })];
        }
        // A changed line-up cancels earlier consent: if an observer leaves while the controller in
        // slot 1 is Ready, that controller must ready up again before the manager can start.
        foreach (var other in lobby.Participants)
        {
            if (other.GetCompatibleState() == CustomMatchLobbyParticipantState.Ready) other.State = CustomMatchLobbyParticipantState.Unready;
        }
        // The kicked user is already out of the member list and has to be added by hand to hear of
        // it.
        List<string> told = action == CustomMatchLobbyAction.Kicked ? [.. rest, userId] : rest;
        return [Change(told, lobby, action, member)];
    }

    /// <summary>
    /// Copies the participant while the lock is held, so the event keeps the values of this moment
    /// even if the record changes before it is sent.
    /// </summary>
    private static LobbyChange Change(IReadOnlyList<string> recipients, CustomLobby lobby, CustomMatchLobbyAction action, CustomMatchLobbyParticipantInfo participant)
        => new(recipients, new ChangeCustomMatchLobbyEventParam { LobbyId = lobby.LobbyId, Action = action, MapKey = lobby.MapKey, ParticipantInfo = CustomLobby.Copy(participant) });

    /// <summary>
    /// Draws eight upper-case hexadecimal characters, again if an open lobby has them. The id stays
    /// unique because Create holds the lock until the lobby is stored.
    /// </summary>
    private string NewLobbyId()
    {
        string id;
        do id = Guid.NewGuid().ToString("N")[..8].ToUpperInvariant();
        while (lobbies.ContainsKey(id));
        return id;
    }

    private static string CheckLobbyId(string lobbyId)
    {
        // Blank ids are replaced in Create before this point, so the lower bound of one character
        // needs no test here.
        if (lobbyId.Length > MaxLobbyIdLength || !lobbyId.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            throw new HubException($"A lobby id is 1 to {MaxLobbyIdLength} letters, digits, '-' or '_'.");
        return lobbyId;
    }
}
