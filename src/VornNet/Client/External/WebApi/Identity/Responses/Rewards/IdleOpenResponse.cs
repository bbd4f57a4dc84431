using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class IdleOpenResponse : AbstractVornWebResponse
{
    public DateTime IdleRewardUpdateTime { get; set; }

    /// <summary>What taking the reward now would give.</summary>
    public List<ItemStack>? RewardItems { get; set; }
}
