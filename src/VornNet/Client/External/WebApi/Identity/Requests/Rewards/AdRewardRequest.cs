/*
 * Takes the reward for a watched ad, then updates the held user's ad limit and items. What else
 * changes depends on AdType: a daily quest count, the adventure ad count or the mission tries.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Takes the reward of a watched rewarded video.</summary>
public sealed class AdRewardRequest : AbstractVornWebPostRequest<AdRewardRequest, AdRewardResponse>
{
    public AdType AdType { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Advertisement/TakeReward";

    public override void PostProcessDao(AdRewardResponse response)
    {
        if (!response.IsSuccess || UserDao.Instance.User is not { } user) return;
        // Without a next reset time the held limit for this ad type stays as it was.
        if (response.NextInitTime is { } next) user.UpdateLimitedAdInfo(AdType, response.AdPlayCount, next);
        user.AddItems(response.RewardResult);
        // Types not listed here need no step beyond the limit and the items above.
        switch (AdType)
        {
            case AdType.Fatigue:
                QuestCounters.CountOne(QuestType.GainKey);
                break;
            // Both double rewards count toward the same quest, one for each ad.
            case AdType.GameEndDoubleReward:
            case AdType.AdventureDoubleReward:
                QuestCounters.CountOne(QuestType.GameEndWatchAd);
                break;
            case AdType.AdventureUnitLevel:
                UserDao.Instance.AddAdventureAdWatch();
                break;
            case AdType.MissionFatigue:
                UserDao.Instance.InitMissionTryCount();
                break;
        }
    }
}
