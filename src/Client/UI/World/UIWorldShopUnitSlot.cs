/*
 * Draws one offer of the personal unit shop and starts its purchase. Template builds the object
 * tree and hands its parts to the component's properties; Setup fills them from a shop record and
 * the connection's item data, and can run again on the same object, so it resets what an earlier
 * run left. A shown card ends in one of three states: for sale with a price, sold out, or owned or
 * full with a text in the price's place. Taps on the card and on its reward picture meet in
 * OnClickPurchase, which renews an expired draw instead of going on to the base class's purchase.
 */
using System.Globalization;
using System.Numerics;
using Client.Connection;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>
/// One card of the personal unit shop the service draws for the player: the card with its progress to the next
/// level (or the skin with its champion), the price, and the full or owned state once buying it would give nothing.
/// </summary>
public class UIWorldShopUnitSlot : UIWorldShopSlot, IPointerClickHandler
{
    public const string refreshEffectName = "UIWorldShopUnitSlot_FX_Refresh";
    public const float RefreshEffectSeconds = 0.8f;
    public static readonly Vector2 Size = new(310f, 460f);
    public static readonly Color ExpBack = Color.FromBytes(30, 30, 40);

    public Text? title { get; set; }

    public UIGlobalRewardItemSlot? rewardSlot { get; set; }

    public Image? targetChampion { get; set; }

    public GameObject? expObj { get; set; }

    public Text? rewardExp { get; set; }

    public Image? rewardExpBar { get; set; }

    public Image? icon { get; set; }

    public Text? price { get; set; }

    public Text? desc { get; set; }

    public GameObject? adIcon { get; set; }

    public Transform? refreshEffectPivot { get; set; }

    public override void Setup(CodeShop record, Action<bool>? refresh)
    {
        // Comes first because it stores the record: slotId, and through it item, price and
        // purchase count, read data. It also switches the slot on and runs this class's
        // RefreshActivate once, before the card is filled.
        base.Setup(record, refresh);
        // No offer (the personal shop could not be drawn): nothing to show or sell.
        if (item is not { } stack)
        {
            SetActive(false);
            return;
        }
        var card = gameData.GetCardDataByItemKey(stack.ItemKey);
        var champion = card.GetChampionItemKey();
        var owned = connection.item.NeedConvertAltItem(stack.ItemKey);
        if (title is not null) title.text = Title(stack);
        var resource = record.Resource;
        // The record's own picture wins over the card's portrait, and the fourth argument tells
        // the reward slot which of the two it got. The callback makes a tap on the picture start
        // the same purchase as a tap on the card.
        rewardSlot?.Setup(string.IsNullOrEmpty(resource) ? card.GetIconName(UnitIconType.Portrait) : resource, stack.ItemKey, stack.Count, !string.IsNullOrEmpty(resource), _ =>
        {
            OnClickPurchase();
            return true;
        });
        // An item without a code record counts as stackable, so it gets the progress bar.
        var stackable = connection.item.GetCodeItem(stack.ItemKey)?.Type.IsStackItem() ?? true;
        expObj?.SetActive(stackable);
        adIcon?.SetActive(stackable && record.AdType is not null);
        if (stackable)
        {
            var (held, growth, isMax) = connection.item.GetUnitExpData(stack.ItemKey, connection.item.GetUnitLevel(stack.ItemKey));
            var required = growth?.Required ?? 0;
            // Capped at a full bar: 30 held of 50 required gives 0.6, 80 of 50 gives 1. Without a
            // growth record, or with a requirement of 0, the bar is full and nothing is divided by
            // zero. The cast keeps the division from dropping the fraction.
            if (rewardExpBar is not null) rewardExpBar.fillAmount = required > 0 ? Math.Min(1f, (float)held / required) : 1f;
            if (rewardExp is not null) rewardExp.text = UI.Global.UIGlobalUnitDetailInfo.CopiesText(isMax, held, required);
        }
        targetChampion?.gameObject.SetActive(champion != 0);
        if (champion != 0 && targetChampion is not null)
        {
            targetChampion.sprite = uiControl.GetChampionMarkSprite(champion);
            // Clears the grey of an earlier Setup. This has to come before RefreshActivate, which
            // greys the mark of a sold-out card but does not turn the grey off.
            SetGrey(targetChampion, false);
        }
        var active = isActive;
        // base.Setup made this call too, but the mark's grey and visibility have been set since,
        // so a sold-out card has to be greyed again.
        RefreshActivate(active);
        // Within the limit, yet of no use to the player: the price and sold-out boxes both go, and
        // desc, which Template puts at the same spot, says why. A card past its limit takes the
        // other branch even when owned, and keeps its sold-out box.
        if (active && owned)
        {
            activeObj?.SetActive(false);
            deactiveObj?.SetActive(false);
            rewardSlot?.SetGrayEffect(true);
            if (targetChampion is { } mark && mark.gameObject.activeSelf) SetGrey(mark, true);
            if (desc is not null) desc.text = stackable ? GameStringCodeData.FULL_AMOUNT : GameStringCodeData.ALREADY_OWNED;
        }
        else
        {
            ShowPrice(uiControl, icon, price, connection.GetShopSlotPrice(slotId));
            if (desc is not null) desc.text = string.Empty;
        }
        if (adIcon is { activeSelf: true }) connection.SendLogEvent_AdButtonShow(gameObject.name);
    }

    public override void RefreshActivate(bool isActivate)
    {
        base.RefreshActivate(isActivate);
        rewardSlot?.SetGrayEffect(!isActivate);
        if (targetChampion is { } mark && mark.gameObject.activeSelf && !isActivate) SetGrey(mark, true);
    }

    /// <summary>
    /// Relies on UIWorldTemplates registering EffectTemplate under refreshEffectName. The flash is
    /// destroyed after 0.8 seconds; without a scene nothing is played.
    /// </summary>
    public void PlayRefreshEffect()
    {
        if (ui?.CreateWorldUIObject(refreshEffectName, refreshEffectPivot ?? transform) is { } effect) Destroy(effect, RefreshEffectSeconds);
    }

    public void OnPointerClick(PointerEventData eventData) => OnClickPurchase();

    /// <summary>An offer past its time is drawn anew first; the slot then refreshes with the new cards.</summary>
    public override void OnClickPurchase()
    {
        // The tap that finds the draw expired buys nothing, since the card on show belongs to the
        // old draw. On success the callback gets true, as after the base class's shop renewal,
        // while a purchase passes false.
        if (connection.IsNeedRefreshPersonalShop())
        {
            new OpenShopRequest().InvokeWithWaitingCallback(response =>
            {
                if (response is { IsSuccess: true }) onRefresh?.Invoke(true);
            }).Forget();
            return;
        }
        base.OnClickPurchase();
    }

    /// <summary>
    /// Does nothing to an image without a UIEffect, which is why Template adds one to the champion
    /// mark.
    /// </summary>
    private static void SetGrey(Image image, bool grey)
    {
        if (image.GetComponent<UIEffect>() is { } effect) effect.grey = grey;
    }

    /// <summary>The refresh effect: a white flash over the slot.</summary>
    internal static GameObject EffectTemplate()
    {
        var flash = RectTransform.Create(refreshEffectName);
        flash.Stretch();
        Fill(flash, new Color(1f, 1f, 1f, 0.45f));
        return flash.gameObject;
    }

    internal static GameObject Template()
    {
        var rect = RectTransform.Create(nameof(UIWorldShopUnitSlot));
        rect.sizeDelta = Size;
        var slot = rect.gameObject.AddComponent<UIWorldShopUnitSlot>();
        Fill(rect, UIWorldShopProductSlot.Back, raycastTarget: true);
        slot.title = BoxLabel("Title", rect.transform, new Vector2(0.5f, 1f), new Vector2(300f, 56f), new Vector2(0f, -34f), 30, Color.white);
        var reward = UIGlobalRewardTemplates.Slot<UIGlobalRewardItemSlot>("RewardSlot");
        reward.transform.SetParent(rect.transform, false);
        var rewardRect = reward.GetComponent<RectTransform>()!;
        rewardRect.anchorMin = rewardRect.anchorMax = new Vector2(0.5f, 1f);
        rewardRect.anchoredPosition = new Vector2(0f, -170f);
        slot.rewardSlot = reward;
        var mark = Box("TargetChampion", rect.transform, new Vector2(0f, 1f), new Vector2(70f, 70f), new Vector2(50f, -100f));
        slot.targetChampion = Fill(mark, Color.white);
        mark.gameObject.AddComponent<UIEffect>();
        var exp = Box("Exp", rect.transform, new Vector2(0.5f, 0f), new Vector2(270f, 40f), new Vector2(0f, 160f));
        Fill(exp, ExpBack);
        var bar = RectTransform.Create("Bar", exp.transform);
        bar.Stretch();
        slot.rewardExpBar = Fill(bar, Color.FromBytes(70, 150, 220));
        // Setup drives the bar through fillAmount, which works on the Filled type; the horizontal
        // method makes it grow sideways.
        slot.rewardExpBar.type = ImageType.Filled;
        slot.rewardExpBar.fillMethod = FillMethod.Horizontal;
        slot.rewardExp = Label("Text", exp.transform, 28, Color.white);
        slot.expObj = exp.gameObject;
        var cost = Box("Cost", rect.transform, new Vector2(0.5f, 0f), new Vector2(270f, 80f), new Vector2(0f, 70f));
        Fill(cost, UIWorldShopProductSlot.PriceBack);
        var moneyIcon = Box("Icon", cost.transform, new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(44f, 0f));
        slot.icon = Fill(moneyIcon, Color.white);
        slot.price = BoxLabel("Price", cost.transform, new Vector2(0.5f, 0.5f), new Vector2(180f, 70f), new Vector2(30f, 0f), 38, Color.white);
        slot.activeObj = cost.gameObject;
        // Same size and place as the Cost box, since RefreshActivate shows one or the other.
        var inactive = Box("Deactive", rect.transform, new Vector2(0.5f, 0f), new Vector2(270f, 80f), new Vector2(0f, 70f));
        Fill(inactive, DisabledButton);
        Localized(Label("Text", inactive.transform, 34, Color.white), LabelStringCode.SOLD_OUT);
        slot.deactiveObj = inactive.gameObject;
        slot.desc = BoxLabel("Desc", rect.transform, new Vector2(0.5f, 0f), new Vector2(300f, 80f), new Vector2(0f, 70f), 30, Color.FromBytes(250, 200, 40));
        var ad = Box("AdIcon", rect.transform, new Vector2(1f, 1f), new Vector2(60f, 40f), new Vector2(-40f, -100f));
        Fill(ad, UIWorldShopProductSlot.AdBack);
        Localized(Label("Text", ad.transform, 26, Color.white), LabelStringCode.AD);
        slot.adIcon = ad.gameObject;
        var pivot = RectTransform.Create("RefreshEffectPivot", rect.transform);
        pivot.Stretch();
        slot.refreshEffectPivot = pivot.transform;
        return rect.gameObject;
    }
}
