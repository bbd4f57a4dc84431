namespace VornNet.Client.External.SignalApi.Lobby.Enums;

/// <summary>Why entering a custom match lobby failed, or that it did not; written as names.</summary>
public enum EnterCustomMatchLobbyError
{
    Succeed,
    NotFound,
    Kicked,
    Exceed,
    Unknown,
}
