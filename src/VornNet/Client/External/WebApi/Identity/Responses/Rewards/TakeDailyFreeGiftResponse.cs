/*
 * Carries the daily gift's items, its package opening stage and the time it was last obtained.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class TakeDailyFreeGiftResponse : AbstractVornWebResponse
{
    public List<ItemStack>? AcquiredItems { get; set; }

    /// <summary>
    /// Returns the same list under a second name, left out of the JSON.
    /// </summary>
    [JsonIgnore]
    public List<ItemStack>? AcquiredItemStacks => AcquiredItems;

    public ItemPackageOpenStage? OpenStage { get; set; }

    /// <summary>The minimum date-time when the service sends none.</summary>
    public DateTime LastDailyFreeGiftObtainedTime { get; set; }
}
