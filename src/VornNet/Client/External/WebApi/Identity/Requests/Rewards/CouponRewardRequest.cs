/*
 * Sends a gift code and, on success, adds the reward in the answer to the held user's items.
 */
using VornNet.Client.External.WebApi.Identity.Responses;
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Redeems a gift code.</summary>
public sealed class CouponRewardRequest : AbstractVornWebPostRequest<CouponRewardRequest, CouponRewardResponse>
{
    /// <summary>The code as the user typed it.</summary>
    public string? CouponContent { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Coupon/UseCoupon";

    public override void PostProcessDao(CouponRewardResponse response)
    {
        // A successful answer may come without a reward, and then the items stay as they are. The
        // code itself is not kept in a store.
        if (response.IsSuccess && response.RewardResult is { } reward) UserDao.Instance.User.AddItems(reward);
    }
}
