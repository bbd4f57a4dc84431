/*
 * Carries the level reached and its title rewards; TitleItemKey is null when no title key is sent.
 */
using VornNet.Client.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class ContributionLevelUpResponse : AbstractVornWebResponse
{
    public int UpdateLevel { get; set; }

    public List<ItemStackComponent>? RewardTitleItems { get; set; }

    public int? TitleItemKey { get; set; }
}
