namespace VornNet.Client.External.SignalApi.Lobby.Event;

/// <summary>What changed in a custom match lobby; written as names.</summary>
public enum CustomMatchLobbyAction
{
    Started,
    Cleared,
    Entered,
    Leaved,
    Kicked,
    UpdatedTeamSetting,
    UpdatedRole,
    UpdatedState,
    UpdatedMap,
}
