using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.SignalApi.Lobby.Event;

/// <summary>One change of a custom match lobby, pushed to everybody in it.</summary>
public sealed class ChangeCustomMatchLobbyEventParam
{
    public string? LobbyId { get; set; }

    public CustomMatchLobbyAction Action { get; set; }

    public int MapKey { get; set; }

    /// <summary>The new manager's identity in its stringified key form; none when the manager stays.</summary>
    public string? NewManagerUserRealmId { get; set; }

    public CustomMatchLobbyParticipantInfo? ParticipantInfo { get; set; }

    public UserIdentity? GetNewManagerUserIdentity() => UserIdentity.FromStringifiedKey(NewManagerUserRealmId);
}
