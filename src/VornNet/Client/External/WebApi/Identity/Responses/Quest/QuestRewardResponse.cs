/*
 * Carries the quest points gained and the key of the rewarded quest.
 */
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class QuestRewardResponse : AbstractVornWebResponse
{
    public int AddQuestPoint { get; set; }

    public int RewardedQuestKey { get; set; }
}
