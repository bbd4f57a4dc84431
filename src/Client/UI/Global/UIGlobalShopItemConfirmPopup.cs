using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>The confirm popup of any other item: its purchase line and, for a stackable item sold with the doubling ad, a second line of twice the goods.</summary>
public sealed class UIGlobalShopItemConfirmPopup : UIGlobalShopConfirmPopupBase
{
    public UIGlobalShopConfirmRewardSlot? rewardSlot { get; set; }

    public UIGlobalShopConfirmRewardSlot? doubleRewardSlot { get; set; }

    public override void Setup(CodeShop record, ItemStack rewardItem)
    {
        base.Setup(record, rewardItem);
        rewardSlot?.Setup(record, OnRequestPurchase, false);
        var stackable = gameClient.connection.item.GetCodeItem(rewardItem.ItemKey)?.Type.IsStackItem() ?? false;
        if (stackable && record.AdType == AdType.ShopDouble && doubleRewardSlot is not null)
        {
            doubleRewardSlot.Setup(record, OnRequestPurchase, true);
            gameClient.connection.SendLogEvent_AdButtonShow(gameObject.name);
        }
        else doubleRewardSlot?.SetActive(false);
    }

    public void OnRequestPurchase(bool adDoubleReward)
    {
        Close();
        onRequestPurchase?.Invoke(adDoubleReward);
    }
}
