/*
 * Carries the mission's items only; TakeMissionRewardRequest supplies the mission key itself.
 */
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class TakeMissionRewardResponse : AbstractVornWebResponse
{
    public List<ItemStack>? RewardItems { get; set; }
}
