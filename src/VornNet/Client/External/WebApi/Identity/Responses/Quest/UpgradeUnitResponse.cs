/*
 * Carries the items a unit upgrade used up, possibly null.
 */
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class UpgradeUnitResponse : AbstractVornWebResponse
{
    public List<ItemStack>? ConsumedItems { get; set; }
}
