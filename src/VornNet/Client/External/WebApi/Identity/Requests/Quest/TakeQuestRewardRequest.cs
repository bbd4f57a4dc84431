/*
 * Asks for the points of one daily quest and, on success, passes the rewarded quest and its points
 * to UserDao.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Takes the quest points of a completed daily quest.</summary>
public sealed class TakeQuestRewardRequest : AbstractVornWebPostRequest<TakeQuestRewardRequest, QuestRewardResponse>
{
    public int QuestKey { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Quest/TakeQuestReward";

    public override void PostProcessDao(QuestRewardResponse response)
    {
        // Both values come from the answer; QuestKey is only sent.
        if (response.IsSuccess) UserDao.Instance.UpdateRewardedQuestList(response.RewardedQuestKey, response.AddQuestPoint);
    }
}
