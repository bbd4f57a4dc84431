/*
 * Asks for the box of one progress step and, on success, adds its contents to the user's items and
 * records the step in UserDao.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Takes the box of a quest-point step.</summary>
public sealed class TakeQuestProgressRewardRequest : AbstractVornWebPostRequest<TakeQuestProgressRewardRequest, QuestProgressRewardResponse>
{
    /// <summary>The key of the quest progress step.</summary>
    public int ProgressStep { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Quest/TakeQuestProgressReward";

    public override void PostProcessDao(QuestProgressRewardResponse response)
    {
        if (!response.IsSuccess) return;
        UserDao.Instance.User.AddItems(response.RewardResult);
        // The step comes from this request, so it must keep its value until the answer arrives.
        UserDao.Instance.UpdateRewardedQuestProgress(ProgressStep);
    }
}
