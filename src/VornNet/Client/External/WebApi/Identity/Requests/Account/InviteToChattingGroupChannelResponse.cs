/*
 * Sorts the answer to a channel invitation by comparing its Reason text with two known values.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>No reason means the invitation went out.</summary>
public sealed class InviteToChattingGroupChannelResponse : AbstractVornWebResponse
{
    public const string ReasonForUnknownNickname = "UnknownNickname";

    public const string ReasonForAlreadyInviteeFullGroupChannels = "AlreadyInviteeFullGroupChannels";

    /// <summary>
    /// Any other text makes all three checks below false, so a caller needs a branch for that too.
    /// </summary>
    public string? Reason { get; set; }

    public bool IsSucceed() => Reason is null;

    public bool IsUnknownNickname() => Reason == ReasonForUnknownNickname;

    public bool IsAlreadyInviteeFullGroupChannels() => Reason == ReasonForAlreadyInviteeFullGroupChannels;
}
