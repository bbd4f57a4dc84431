using Newtonsoft.Json;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Invites a user, by nickname or id, into a chat group channel.</summary>
public sealed class InviteToChattingGroupChannelRequest
    : AbstractVornWebPostRequest<InviteToChattingGroupChannelRequest, InviteToChattingGroupChannelResponse>
{
    public string? ChannelUrl { get; set; }

    public string? InviteeNickname { get; set; }

    public string? InviteeUserId { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Chatting/InviteToGroupChannel";
}
