using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Event;

namespace VornNet.Client.External.Dao;

/// <summary>
/// The one custom match lobby the user is in, if any: stored by the lobby invocations' answers and kept current by
/// the hub's lobby-change events. Changed on the main thread only.
/// </summary>
public sealed class CustomMatchLobbyDao(UserDao users)
{
    public static CustomMatchLobbyDao Instance { get; } = new(UserDao.Instance);

    /// <summary>None while the user is in no lobby.</summary>
    public CustomMatchLobbyInfo? Lobby { get; private set; }

    /// <summary>Replaces the stored lobby whole (an answer of create, enter or get); none leaves the lobby.</summary>
    public void UpdateLobby(CustomMatchLobbyInfo? lobby) => Lobby = lobby;

    /// <summary>The participant of the stored lobby with that user id; none for another lobby id or without a lobby.</summary>
    public CustomMatchLobbyParticipantInfo? GetParticipant(string? lobbyId, string? userId)
    {
        if (Lobby is not { } lobby || lobby.LobbyId != lobbyId) return null;
        return lobby.Participants?.FirstOrDefault(p => p is not null && p.UserId == userId);
    }

    /// <summary>The signed-in user's own participant of the stored lobby with that id.</summary>
    public CustomMatchLobbyParticipantInfo? GetMyParticipant(string? lobbyId) => GetParticipant(lobbyId, users.GetUserId());

    /// <summary>Removes every participant with the user id; nothing without a stored lobby.</summary>
    public void RemoveParticipants(string? userId) => Lobby?.Participants?.RemoveAll(p => p is not null && p.UserId == userId);

    /// <summary>Whether the signed-in user manages the stored lobby.</summary>
    public bool IsManager() => Lobby is { } lobby && users.GetUserId() is { } userId && lobby.ManagerUserId == userId;

    /// <summary>The first half of a lobby-change event: everything but the drop of a cleared lobby.</summary>
    public void EventPreUpdate(ChangeCustomMatchLobbyEventParam change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (Lobby is not { } lobby || lobby.LobbyId != change.LobbyId) return;
        var participant = change.ParticipantInfo;
        var stored = GetParticipant(change.LobbyId, participant?.UserId);
        switch (change.Action)
        {
            case CustomMatchLobbyAction.Started:
                foreach (var member in lobby.Participants ?? []) member?.State = CustomMatchLobbyParticipantState.Playing;
                break;
            case CustomMatchLobbyAction.Cleared:
                break;
            case CustomMatchLobbyAction.Entered:
                if (participant is null || (lobby.Participants ?? []).Any(p => p is not null && p.UserId == participant.UserId)) break;
                (lobby.Participants ??= []).Add(participant);
                break;
            case CustomMatchLobbyAction.Leaved:
            case CustomMatchLobbyAction.Kicked:
                Leave(lobby, participant);
                break;
            case CustomMatchLobbyAction.UpdatedTeamSetting:
                if (stored is null || participant is null) break;
                stored.LeagueType = participant.LeagueType;
                stored.Level = participant.Level;
                stored.Deck = participant.Deck;
                stored.State = CustomMatchLobbyParticipantState.Unready;
                break;
            case CustomMatchLobbyAction.UpdatedRole:
                if (change.GetNewManagerUserIdentity() is { } manager) lobby.ManagerUserId = manager.UserId;
                if (stored is null || participant is null) break;
                stored.Role = participant.Role;
                stored.SlotNo = participant.SlotNo;
                break;
            case CustomMatchLobbyAction.UpdatedState:
                if (stored is null || participant is null) break;
                stored.State = participant.State;
                break;
            case CustomMatchLobbyAction.UpdatedMap:
                lobby.MapKey = change.MapKey;
                break;
        }
    }

    /// <summary>The second half of a lobby-change event: a cleared lobby is dropped.</summary>
    public void EventPostUpdate(ChangeCustomMatchLobbyEventParam change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (Lobby is not { } lobby || lobby.LobbyId != change.LobbyId) return;
        if (!Enum.IsDefined(change.Action)) throw new ArgumentOutOfRangeException(nameof(change), change.Action, "No such lobby action.");
        if (change.Action == CustomMatchLobbyAction.Cleared) Lobby = null;
    }

    private void Leave(CustomMatchLobbyInfo lobby, CustomMatchLobbyParticipantInfo? participant)
    {
        if (participant is null) return;
        if (users.GetUserId() is { } me && me == participant.UserId)
        {
            Lobby = null;
            return;
        }
        lobby.Participants?.RemoveAll(p => p is not null && p.UserId == participant.UserId);
        foreach (var member in lobby.Participants ?? [])
        {
            if (member?.GetCompatibleState() == CustomMatchLobbyParticipantState.Ready) member.State = CustomMatchLobbyParticipantState.Unready;
        }
    }
}
