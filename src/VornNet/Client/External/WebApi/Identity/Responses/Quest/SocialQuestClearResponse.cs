/*
 * Carries a Succeed flag separate from the inherited IsSuccess.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class SocialQuestClearResponse : AbstractVornWebResponse
{
    public bool Succeed { get; set; }
}
