using VornNet.Util.External;
using Client.Connection;
using System.Globalization;
using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.UI;
using UI.Global;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Client.External.Models;

namespace UI.World;

/// <summary>
/// One slot of the shop: its record, whether it can still be bought, the confirm popup its item's type asks for, the
/// buy request and the reward window of the answer. Every purchase ends in the section's refresh callback.
/// </summary>
public abstract class UIWorldShopSlot : UIWorldBase
{
    public const string BuyMethod = "Buy Item";

    public CodeShop? data { get; private set; }

    public GameObject? activeObj { get; set; }

    public GameObject? deactiveObj { get; set; }

    public Action<bool>? onRefresh { get; private set; }

    public ShopSlotId slotId => ShopSlotId.Build(data!.Category, data.SlotNo);

    public (int Bought, int Limit) purchaseCount => connection.GetShopSlotPurchaseCount(slotId);

    /// <summary>A limit of 0 is unlimited.</summary>
    public bool isActive => purchaseCount is var (bought, limit) && (limit == 0 || bought < limit);

    public ItemStack? item => connection.GetShopSlotItem(slotId);

    public virtual void Setup(CodeShop record, Action<bool>? refresh)
    {
        SetActive(true);
        data = record;
        onRefresh = refresh;
        RefreshActivate(isActive);
    }

    public virtual void RefreshActivate(bool isActivate)
    {
        activeObj?.SetActive(isActivate);
        deactiveObj?.SetActive(!isActivate);
    }

    /// <summary>Past its limit a toast; an owned item a toast; otherwise the confirm popup of the item's type.</summary>
    public virtual void OnClickPurchase()
    {
        var (bought, limit) = purchaseCount;
        if (limit != 0 && bought >= limit)
        {
            ui?.ShowToast(GameStringCodeData.SHOP_PURCHASE_COUNT_MESSAGE);
            return;
        }
        if (item is not { } stack) return;
        if (connection.item.NeedConvertAltItem(stack.ItemKey))
        {
            ui?.ShowToast(GameStringCodeData.SHOP_PURCHASE_DISABLE_MESSAGE);
            return;
        }
        OpenConfirmPopup(connection.item.GetCodeItem(stack.ItemKey)?.Type);
    }

    private void OpenConfirmPopup(ItemType? itemType)
    {
        if (ui is not { } scene) return;
        switch (itemType)
        {
            case ItemType.Emoticon:
                scene.OpenCustomPopup<UIGlobalShopCostumeEmoticonConfirmPopup>().Setup(data!, RequestPurchase);
                break;
            case ItemType.CostumeHand:
                scene.OpenCustomPopup<UIGlobalShopCostumeHandConfirmPopup>().Setup(data!, RequestPurchase);
                break;
            case ItemType.SkinFull or ItemType.SkinA or ItemType.SkinB or ItemType.SkinC:
                scene.OpenCustomPopup<UIGlobalShopCostumeSkinConfirmPopup>().Setup(data!, RequestPurchase);
                break;
            case ItemType.ItemBoxImmediate:
                scene.OpenCustomPopup<UIGlobalShopBoxConfirmPopup>().Setup(data!, RequestPurchase);
                break;
            default:
                scene.OpenCustomPopup<UIGlobalShopItemConfirmPopup>().Setup(data!, RequestPurchase);
                break;
        }
    }

    /// <summary>The buy request of the slot's item at its price; the price is paid also when the ad doubles the goods.</summary>
    public virtual void RequestPurchase(bool adDoubleReward)
    {
        var (moneyType, _) = connection.GetShopSlotPrice(slotId);
        if (item is not { } stack) return;
        BuyRequest.Build(data!.Category, moneyType, data.SlotNo, stack, adDoubleReward).InvokeWithWaitingCallback(OnBuyResponse).Forget();
    }

    /// <summary>Spent money lowers the money bar, the goods open the reward window; an expired personal shop is renewed; an answer that never came reads the account again.</summary>
    public void OnBuyResponse(BuyResponse? response)
    {
        if (response is null) return;
        if (response.IsSuccess)
        {
            var components = response.AddItemResult?.Components ?? [];
            var spent = ItemStack.CheckedCombine(components.Where(static c => c.Origin.Count < 0).SelectMany(static c => c.Final).Select(static s => ItemStack.Build(s.ItemKey, -s.Count)).ToList());
            ui?.OnCostItems(BuyMethod, spent);
            ShowRewards(components.Where(static c => c.Origin.Count > 0).ToList());
            return;
        }
        if (response.IsExpiredShop())
        {
            new ShopRefreshRequest { ShopCategory = data!.Category, WatchAd = false }.InvokeWithWaitingCallback(renewed =>
            {
                if (renewed is { IsSuccess: true }) onRefresh?.Invoke(true);
            }).Forget();
            return;
        }
        if (response.Result.StatusCode is null) ui?.ReadAccountAgain(() => onRefresh?.Invoke(false));
        ui?.OpenRequestErrorPopup(response.Result);
    }

    /// <summary>The reward window (the box window for a box); a gold purchase of one reward flies it straight to the money bar.</summary>
    public void ShowRewards(IReadOnlyList<ItemStackComponent> components)
    {
        var stack = item;
        var (moneyType, price) = data is null ? (MoneyType.Gold, 0) : connection.GetShopSlotPrice(slotId);
        var code = stack is null ? null : connection.item.GetCodeItem(stack.ItemKey);
        ui?.OpenRewardWindow(BuyMethod, stack?.ItemKey ?? 0, components, GetRewardPosition(), moneyType == MoneyType.Gold, () => onRefresh?.Invoke(false));
        if (code is not null && stack is not null)
            QueltSDK.SendEvent_ShopTrade(connection.logLevel, data!.SlotType.ToString(), code.Type.ToString(), stack.ItemKey.ToString(CultureInfo.InvariantCulture), stack.Count, moneyType.ToString(), price);
    }

    public virtual Vector3 GetRewardPosition() => transform.position;

    /// <summary>The record's name when it has one, else the item card's.</summary>
    public string Title(ItemStack stack)
        => data?.NameString is { } name ? gameData.GetUnitString((uint)name) : gameData.GetUnitString(gameData.GetCardDataByItemKey(stack.ItemKey).name);

    /// <summary>The record's picture when it names one, else the card's portrait.</summary>
    public Engine.UI.Sprite? RewardSprite(ItemStack stack) => RewardSprite(uiControl, data, stack);

    public static Engine.UI.Sprite? RewardSprite(UIControl control, CodeShop? record, ItemStack stack)
    {
        var card = GameData.Instance.GetCardDataByItemKey(stack.ItemKey);
        if (!string.IsNullOrEmpty(record?.Resource)) return control.GetIconSprite(record.Resource, GameData.Instance.IsExistCardDataByItemKey(stack.ItemKey) ? card.type : null);
        return control.GetIconSprite(card.GetIconName(UnitIconType.Portrait), GameData.Instance.IsExistCardDataByItemKey(stack.ItemKey) ? card.type : null);
    }

    public static string StackText(int count) => string.Format(CultureInfo.InvariantCulture, "x{0}", count);

    /// <summary>The money's icon and the amount, red when the user holds less.</summary>
    public static void ShowPrice(UIControl control, Image? icon, Text? price, (MoneyType MoneyType, int Price) cost)
    {
        if (icon is not null) icon.sprite = control.GetIconSprite(GameData.Instance.GetMoneyIconName(cost.MoneyType), CardDataType.None);
        if (price is null) return;
        price.supportRichText = true;
        price.text = GameStringColorData.GetEnoughMoneyColor(cost.Price, GameClient.GetClient().connection.item.GetMoney(cost.MoneyType));
    }
}
