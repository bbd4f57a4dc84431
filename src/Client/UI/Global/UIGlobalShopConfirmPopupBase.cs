using Engine.UI;
using UI.Core;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>
/// What a shop confirm popup shares: the record and item it shows, its title, and the purchase it hands back to the
/// slot once the player can pay, closing itself first.
/// </summary>
public abstract class UIGlobalShopConfirmPopupBase : UIPopup
{
    public Text? title { get; set; }

    public Action<bool>? onRequestPurchase { get; private set; }

    public CodeShop? data { get; private set; }

    public override bool enableCancel { get; set; } = true;

    public ShopSlotId slotId => ShopSlotId.Build(data!.Category, data.SlotNo);

    public virtual void Setup(CodeShop record, Action<bool>? requestPurchase)
    {
        data = record;
        onRequestPurchase = requestPurchase;
        if (gameClient.connection.GetShopSlotItem(slotId) is { } item) Setup(record, item);
    }

    /// <summary>The record's name when it has one, else the item card's.</summary>
    public virtual void Setup(CodeShop record, ItemStack rewardItem)
    {
        if (title is not null)
            title.text = record.NameString is { } name ? gameData.GetUnitString((uint)name) : gameData.GetUnitString(gameData.GetCardDataByItemKey(rewardItem.ItemKey).name);
    }

    public void OnClickPurchase()
    {
        if (!gameClient.connection.IsEnablePurchaseShopSlot(slotId)) return;
        Close();
        onRequestPurchase?.Invoke(false);
    }
}
