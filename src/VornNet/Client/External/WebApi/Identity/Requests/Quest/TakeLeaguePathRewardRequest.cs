/*
 * Asks for the reward of one league path entry and, on success, adds it to the user's items and
 * records the entry as rewarded.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Takes the reward of a reached league path entry.</summary>
public sealed class TakeLeaguePathRewardRequest : AbstractVornWebPostRequest<TakeLeaguePathRewardRequest, TakeLeaguePathRewardResponse>
{
    public LeagueType LeagueType { get; set; }

    /// <summary>The key of the path entry.</summary>
    public int Key { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/LeaguePath/TakeReward";

    public override void PostProcessDao(TakeLeaguePathRewardResponse response)
    {
        if (!response.IsSuccess) return;
        UserDao.Instance.User.AddItems(response.RewardResult);
        // The league and key come from the answer, not from the request, so the store records the
        // entry that the service names.
        UserDao.Instance.SetLeaguePathRewardInfo(response.LeagueType, response.Key);
    }
}
