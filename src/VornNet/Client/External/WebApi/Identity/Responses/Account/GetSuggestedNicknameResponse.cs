/*
 * Carries one proposed nickname, null when the answer has none.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class GetSuggestedNicknameResponse : AbstractVornWebResponse
{
    public string? SuggestedNickname { get; set; }
}
