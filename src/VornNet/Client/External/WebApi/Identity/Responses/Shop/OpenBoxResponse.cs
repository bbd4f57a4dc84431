/*
 * Carries both sides of a box opening; acquired items start as an empty list, while consumed items
 * may be null.
 */
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class OpenBoxResponse : AbstractVornWebResponse
{
    public List<ItemStack> AcquiredItems { get; set; } = [];

    public List<ItemStack>? ConsumedItems { get; set; }

    public ItemPackageOpenStage? OpenStage { get; set; }
}
