/*
 * Takes the reached contribution level and, on success, stores it, then adds the title rewards and
 * puts on the title from the answer.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Takes the contribution level the experience has reached, with its title rewards.</summary>
public sealed class ContributionLevelUpRequest : AbstractVornWebPostRequest<ContributionLevelUpRequest, ContributionLevelUpResponse>
{
    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/ContributionLevelUp";

    public override void PostProcessDao(ContributionLevelUpResponse response)
    {
        if (!response.IsSuccess) return;
        UserDao.Instance.SetContributionLevel(response.UpdateLevel);
        // The level is already stored here, so a level with a null or empty reward list keeps it
        // and leaves the worn title alone.
        if (response.RewardTitleItems is not { Count: > 0 } rewards) return;
        UserDao.Instance.User.AddItems(ItemStackComponent.GetFinalItemStacks(rewards));
        UserDao.Instance.SetTitle(response.TitleItemKey);
    }
}
