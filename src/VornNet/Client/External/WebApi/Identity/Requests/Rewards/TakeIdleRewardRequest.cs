/*
 * Claims the idle reward and mirrors the server's answer into the user held by UserDao: the items,
 * the new update time, then one step of the idle reward quest.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Takes the idle reward gathered so far.</summary>
public sealed class TakeIdleRewardRequest : AbstractVornWebPostRequest<TakeIdleRewardRequest, TakeIdleRewardResponse>
{
    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/IdleReward/Take";

    public override void PostProcessDao(TakeIdleRewardResponse response)
    {
        // A failed answer or a missing user leaves items, time and quest counter untouched.
        if (!response.IsSuccess || UserDao.Instance.User is not { } user) return;
        user.AddItems(response.RewardResult);
        user.IdleRewardUpdateTime = response.IdleRewardUpdateTime;
        QuestCounters.CountOne(QuestType.GainIdleReward);
    }
}
