/*
 * Claims one mission's reward, then adds the returned items to the user held by UserDao and
 * records the mission as rewarded.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Takes the reward of a cleared mission.</summary>
public sealed class TakeMissionRewardRequest : AbstractVornWebPostRequest<TakeMissionRewardRequest, TakeMissionRewardResponse>
{
    public int MissionKey { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/TakeMissionReward";

    public override void PostProcessDao(TakeMissionRewardResponse response)
    {
        if (!response.IsSuccess || UserDao.Instance.User is not { } user) return;
        user.AddItems(response.RewardItems);
        // The response carries no mission key, so the key sent is recorded; MissionKey must not
        // change while the call runs.
        user.AddRewardMission(MissionKey);
    }
}
