/*
 * Reports the outcome of a lobby check as one error code, from which the two flags are computed.
 */
using Newtonsoft.Json;
using VornNet.Client.External.SignalApi.Lobby.Enums;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

public sealed class CheckExistCustomMatchLobbyResponse
{
    public EnterCustomMatchLobbyError Error { get; set; }

    /// <summary>
    /// NotFound, Kicked, Exceed and Unknown all give false.
    /// </summary>
    [JsonIgnore]
    public bool Existed => Error == EnterCustomMatchLobbyError.Succeed;

    [JsonIgnore]
    public bool Kicked => Error == EnterCustomMatchLobbyError.Kicked;
}
