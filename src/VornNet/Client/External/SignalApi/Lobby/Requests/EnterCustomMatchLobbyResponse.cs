/*
 * Pairs the outcome of entering a lobby with the lobby itself, which may be null.
 */
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Enums;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

public sealed class EnterCustomMatchLobbyResponse
{
    public EnterCustomMatchLobbyError Error { get; set; }

    public CustomMatchLobbyInfo? Lobby { get; set; }
}
