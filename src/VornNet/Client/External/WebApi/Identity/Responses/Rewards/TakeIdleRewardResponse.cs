/*
 * Carries the idle reward's items and the update time that TakeIdleRewardRequest copies to the
 * user.
 */
using VornNet.Client.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class TakeIdleRewardResponse : AbstractVornWebResponse
{
    public AddItemResult? RewardResult { get; set; }

    public DateTime IdleRewardUpdateTime { get; set; }
}
