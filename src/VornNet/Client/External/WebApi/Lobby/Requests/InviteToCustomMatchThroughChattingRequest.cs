/*
 * Sends a lobby id with the target channel's type and URL to the lobby service, which does the
 * posting. No local state changes afterwards.
 */
using Newtonsoft.Json;
using VornNet.Client.External.WebApi.Lobby.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Lobby.Requests;

/// <summary>Posts an invitation to a custom match lobby into a chat channel.</summary>
public sealed class InviteToCustomMatchThroughChattingRequest
    : AbstractVornWebPostRequest<InviteToCustomMatchThroughChattingRequest, InviteToCustomMatchThroughChattingResponse>
{
    /// <summary>
    /// This and the channel fields start null, so the caller must fill them before sending.
    /// </summary>
    public string? LobbyId { get; set; }

    public string? ChannelType { get; set; }

    public string? ChannelUrl { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Lobby + "/api/CustomMatchLobby/InviteToCustomMatchThroughChatting";
}
