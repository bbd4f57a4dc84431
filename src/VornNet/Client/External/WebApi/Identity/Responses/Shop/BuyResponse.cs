/*
 * Carries the bought goods and the slot's data for BuyRequest to apply, with checks for the
 * refusals.
 */
using System.Net;
using VornNet.Client.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class BuyResponse : AbstractVornWebResponse
{
    public AddItemResult? AddItemResult { get; set; }

    public int SlotNo { get; set; }

    /// <summary>A new end of the category's period, when the purchase started one.</summary>
    public DateTime? InitTime { get; set; }

    /// <summary>
    /// Any HTTP 400 is read as too little money.
    /// </summary>
    public bool IsBuyProductNotEnoughMoney() => Result.IsHttpStatus(HttpStatusCode.BadRequest);

    public bool IsConflict() => Result.IsHttpStatus(HttpStatusCode.Conflict);

    /// <summary>
    /// Uses the service's own status code, unlike the two checks above.
    /// </summary>
    public bool IsExpiredShop() => Result.IsVornStatus(VornStatusCode.PersonalShopExpired);
}
