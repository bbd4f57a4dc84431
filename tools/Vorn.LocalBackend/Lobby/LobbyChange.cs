using VornNet.Client.External.SignalApi.Lobby.Event;

namespace Vorn.LocalBackend.Lobby;

/// <summary>A lobby change to push: the users to tell and the event they get.</summary>
public sealed record LobbyChange(IReadOnlyList<string> Recipients, ChangeCustomMatchLobbyEventParam Event);
