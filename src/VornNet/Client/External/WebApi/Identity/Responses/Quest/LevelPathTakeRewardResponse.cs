/*
 * Carries the items granted for a level path step, possibly null.
 */
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class LevelPathTakeRewardResponse : AbstractVornWebResponse
{
    public List<ItemStack>? Rewards { get; set; }
}
