/*
 * Sends a shop purchase and applies its result locally. Build fills the request from an item stack
 * and the signed-in user; once the answer arrives, PostProcessDao adds the goods to the user,
 * counts the purchase against the slot and advances the buying quest.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Buys the goods of a shop slot with in-game money.</summary>
public sealed class BuyRequest : AbstractVornWebPostRequest<BuyRequest, BuyResponse>
{
    public MoneyType MoneyType { get; set; }

    public ShopCategory Category { get; set; }

    public int SlotNo { get; set; }

    public int ItemKey { get; set; }

    public int ItemCount { get; set; }

    /// <summary>The buyer's league level.</summary>
    public int Level { get; set; }

    /// <summary>The buyer watched an ad to double the goods.</summary>
    public bool AdDoubleReward { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Shop/Buy";

    /// <summary>A purchase of the stack from the slot, at the signed-in user's league level.</summary>
    public static BuyRequest Build(ShopCategory category, MoneyType moneyType, int slotNo, ItemStack itemStack, bool adDoubleReward)
    {
        ArgumentNullException.ThrowIfNull(itemStack);
        // Key and count are copied here, so later changes to the stack do not reach the request.
        // Without a signed-in user the level falls back to 1.
        return new BuyRequest
        {
            MoneyType = moneyType,
            Category = category,
            SlotNo = slotNo,
            ItemKey = itemStack.ItemKey,
            ItemCount = itemStack.Count,
            Level = UserDao.Instance.User?.LeagueLevel ?? 1,
            AdDoubleReward = adDoubleReward,
        };
    }

    public override void PostProcessDao(BuyResponse response)
    {
        if (!response.IsSuccess) return;
        try
        {
            // The order matters on failure: if no shop is loaded, the goods are already added, but
            // the purchase count and quest step are skipped.
            UserDao.Instance.User.AddItems(response.AddItemResult);
            var shop = ShopDao.Instance.UserShop ?? throw new InvalidOperationException("The shop was never opened.");
            shop.IncPurchaseCount(response.InitTime, ShopSlotId.Build(Category, SlotNo));
            QuestCounters.CountOne(QuestType.BuyItem);
        }
        catch (Exception e)
        {
            // The exception stops here, so the caller still receives the successful response.
            VornLogger.LogError("Failed to take in the purchase of slot " + Category + ":" + SlotNo + ".");
            VornLogger.LogException(e);
        }
    }
}
