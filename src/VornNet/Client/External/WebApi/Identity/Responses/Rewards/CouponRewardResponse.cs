/*
 * Carries a coupon's reward and tells three refusals apart by the service's status code, not the
 * HTTP status.
 */
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class CouponRewardResponse : AbstractVornWebResponse
{
    public AddItemResult? RewardResult { get; set; }

    public bool IsExpired() => Result.IsVornStatus(VornStatusCode.ExpiredCoupon);

    public bool IsAlreadyUsed() => Result.IsVornStatus(VornStatusCode.AlreadyUsedCoupon);

    public bool IsAlreadyOwned() => Result.IsVornStatus(VornStatusCode.AlreadyOwnedItems);

    /// <summary>
    /// A refused coupon without a reward yields an empty list, never null.
    /// </summary>
    public List<ItemStack> GetFinalRewardItems() => RewardResult?.GetFinalItemStacks() ?? [];
}
