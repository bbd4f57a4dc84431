/*
 * Fills one purchase line from a shop record and reports the player's choice through a callback.
 * Setup must run before either click handler, as the slot id is built from the stored record. A
 * plain purchase calls back with false at once, while the ad purchase calls back with true only
 * after the ad has succeeded.
 */
using System.Globalization;
using Data;
using Engine.UI;
using UI.Core;
using UI.World;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;

namespace UI.Global;

/// <summary>One purchase line of the item confirm popup: the goods and their count (doubled on the ad line) and the price paid for them.</summary>
public sealed class UIGlobalShopConfirmRewardSlot : UIBase
{
    public UIGlobalRewardItemSlot? rewardSlot { get; set; }

    public Text? stack { get; set; }

    public Image? icon { get; set; }

    public Text? price { get; set; }

    public CodeShop? data { get; private set; }

    public Action<bool>? onRequestPurchase { get; private set; }

    private ShopSlotId slotId => ShopSlotId.Build(data!.Category, data.SlotNo);

    /// <summary>
    /// The doubleItem flag changes only the count shown; what is requested depends on which click
    /// handler runs.
    /// </summary>
    public void Setup(CodeShop record, Action<bool>? requestPurchase, bool doubleItem)
    {
        data = record;
        onRequestPurchase = requestPurchase;
        SetActive(true);
        UIWorldShopSlot.ShowPrice(uiControl, icon, price, gameClient.connection.GetShopSlotPrice(slotId));
        // Without an item the price is already set, but the goods and their count are left as they
        // were.
        if (gameClient.connection.GetShopSlotItem(slotId) is not { } item) return;
        var card = gameData.GetCardDataByItemKey(item.ItemKey);
        var resource = record.Resource;
        // A picture named by the record wins over the card's portrait, and the flag tells the slot
        // which of the two it got.
        rewardSlot?.Setup(string.IsNullOrEmpty(resource) ? card.GetIconName(UnitIconType.Portrait) : resource, item.ItemKey, 0, !string.IsNullOrEmpty(resource), OnClickUnit);
        if (stack is not null) stack.text = UIWorldShopSlot.StackText(doubleItem ? item.Count * 2 : item.Count);
    }

    public void OnClickPurchase()
    {
        if (gameClient.connection.IsEnablePurchaseShopSlot(slotId)) onRequestPurchase?.Invoke(false);
    }

    /// <summary>After a watched ad the goods come doubled; the price is paid either way.</summary>
    public void OnClickPurchaseAds()
    {
        // Checked before the ad starts, so nobody watches one for a slot that cannot be bought.
        if (!gameClient.connection.IsEnablePurchaseShopSlot(slotId)) return;
        gameClient.connection.RequestRewardAds(data!.Category.ToString(), result =>
        {
            // Runs when the ad request answers, not at the click; any other result is shown as a
            // toast and nothing is bought.
            if (result == Client.QueltSDK.Success) onRequestPurchase?.Invoke(true);
            else uiControl.uiScene?.ShowToast(result);
        });
    }

    public bool OnClickUnit(int itemKey) => UIGlobalDetailInfo.OpenInfo(itemKey, InfoButtonType.Normal);
}
