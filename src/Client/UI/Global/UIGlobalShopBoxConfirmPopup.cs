/*
 * Shows an item box before it is bought and hands the decision back to whoever opened the popup.
 * Setup must come first, since it stores the shop record from which the slot id is built; it then
 * fills in either the price or the remaining free views, and lists the box's contents in two
 * groups. The content lines are kept in two lists and reused by later Setups. OnClickPurchase
 * checks the slot again, closes the popup and runs the stored callback.
 */
using Engine.Scenes;
using System.Globalization;
using Data;
using Engine;
using Engine.UI;
using UI.Core;
using UI.World;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;

namespace UI.Global;

/// <summary>The confirm popup of an item box: its picture, its certain and its possible contents, its description, and its price or free views.</summary>
public sealed class UIGlobalShopBoxConfirmPopup : UIPopup
{
    public Text? title { get; set; }

    public Image? rewardImage { get; set; }

    public Image? icon { get; set; }

    public Text? price { get; set; }

    public GameObject? costObj { get; set; }

    public GameObject? adObj { get; set; }

    public Text? adCount { get; set; }

    public RectTransform? fixedPivot { get; set; }

    public RectTransform? randomPivot { get; set; }

    public RectTransform? descPivot { get; set; }

    public Text? desc { get; set; }

    public CodeShop? data { get; private set; }

    /// <summary>
    /// This popup passes false; the item confirm line passes true after a watched ad.
    /// </summary>
    public Action<bool>? onRequestPurchase { get; private set; }

    /// <summary>
    /// Grows to the largest number of lines shown so far; unneeded lines are hidden, not removed.
    /// </summary>
    public List<BoxTooltipComponent> fixedComponents { get; } = [];

    public List<BoxTooltipComponent> randomComponents { get; } = [];

    public override bool enableCancel { get; set; } = true;

    private ShopSlotId slotId => ShopSlotId.Build(data!.Category, data.SlotNo);

    public void Setup(CodeShop record, Action<bool>? requestPurchase)
    {
        data = record;
        onRequestPurchase = requestPurchase;
        // Hides what an earlier Setup left: after a box with three fixed contents, one with a
        // single fixed content would otherwise still show two old lines.
        foreach (var line in fixedComponents.Concat(randomComponents)) line.SetActive(false);
        fixedPivot?.gameObject.SetActive(false);
        randomPivot?.gameObject.SetActive(false);
        var connection = gameClient.connection;
        var isAd = record.Category.IsAdProduct();
        if (isAd && record.AdType is { } adType)
        {
            // Without ad data the limit counts as 0. With a limit of 5 and 2 views played, the
            // text gets 3 and 5.
            var limit = connection.GetAdData(adType)?.AdLimitCount ?? 0;
            if (adCount is not null) adCount.text = string.Format(CultureInfo.InvariantCulture, GameStringCodeData.FREE_REMAIN_COUNT, limit - connection.GetUserAdsPlayCount(adType), limit);
        }
        else UIWorldShopSlot.ShowPrice(uiControl, icon, price, connection.GetShopSlotPrice(slotId));
        costObj?.SetActive(!isAd);
        adObj?.SetActive(isAd);
        if (connection.GetShopSlotItem(slotId) is { } item)
        {
            var card = gameData.GetCardDataByItemKey(item.ItemKey);
            if (title is not null) title.text = record.NameString is { } name ? gameData.GetUnitString((uint)name) : gameData.GetUnitString(card.name);
            if (rewardImage is not null) rewardImage.sprite = UIWorldShopSlot.RewardSprite(uiControl, record, item);
            int fixedCount = 0, randomCount = 0;
            foreach (var component in connection.item.GetBoxItemPackage(item.ItemKey)?.Components ?? [])
            {
                if (component.IsFixed) Line(fixedComponents, fixedPivot, fixedCount++).Setup(component);
                else Line(randomComponents, randomPivot, randomCount++).Setup(component);
            }
            descPivot?.gameObject.SetActive(false);
            if (gameData.IsExistCardDataByItemKey(item.ItemKey))
            {
                // A key of 0 means there is no description: the text is emptied but its group is
                // still shown.
                var key = card.GetLocalizeDescKey();
                if (desc is not null) desc.text = key == 0 ? string.Empty : gameData.GetUnitString(key);
                descPivot?.gameObject.SetActive(true);
            }
        }
        if (isAd) connection.SendLogEvent_AdButtonShow(gameObject.name);
    }

    /// <summary>The list's line at that index under its group (shown), made from the line template when there is none yet.</summary>
    private BoxTooltipComponent Line(List<BoxTooltipComponent> lines, RectTransform? pivot, int index)
    {
        pivot?.gameObject.SetActive(true);
        // Adding only when the index equals the count works because callers count up from 0
        // without gaps. A reused line stays under the parent it was created with.
        if (index == lines.Count) lines.Add(uiControl.uiScene!.CreateObject<BoxTooltipComponent>(Templates.Load(UITemplates.BoxTooltipComponentPath)!, pivot ? pivot!.transform : transform));
        return lines[index];
    }

    /// <summary>An ad product costs nothing here: the slot plays the ad after the popup closes.</summary>
    public void OnClickPurchase()
    {
        // Checked at the click, as the slot's state may have changed since Setup; when it fails,
        // the popup stays open.
        if (!gameClient.connection.IsEnablePurchaseShopSlot(slotId)) return;
        Close();
        onRequestPurchase?.Invoke(false);
    }
}
