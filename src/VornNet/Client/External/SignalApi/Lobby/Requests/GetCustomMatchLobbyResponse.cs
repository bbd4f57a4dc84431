/*
 * Carries the lobby that was read, or null when the answer holds none.
 */
using VornNet.Client.External.Models;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

public sealed class GetCustomMatchLobbyResponse
{
    public CustomMatchLobbyInfo? Lobby { get; set; }
}
