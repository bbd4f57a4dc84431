/*
 * Fills a wide shop banner whose goods are paid for by watching an ad. Template builds the objects
 * and wires the references, Setup writes one shop record into them, and a tap on either button
 * ends in OnClickPurchase. Setup has to run before a tap, because the click reads the record and
 * the purchase count again instead of keeping its own copy.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>A wide banner that gives its goods for a rewarded ad, with the views left and the time until they come back.</summary>
public class UIWorldShopBannerSlot : UIWorldShopSlot
{
    public static readonly Vector2 Size = new(980f, 220f);
    public static readonly Color Back = Color.FromBytes(60, 90, 150);

    public Text? title { get; set; }

    public Image? rewardImage { get; set; }

    public Image? rewardSubImage { get; set; }

    public Text? rewardStack { get; set; }

    public Text? remainTime { get; set; }

    public Button? buttonPurchase { get; set; }

    /// <summary>
    /// The base call comes first, as the item and the purchase count read below belong to the
    /// record it is given. Sections reuse their slots for other records, so texts and images may
    /// still hold the previous record's values.
    /// </summary>
    public override void Setup(CodeShop record, Action<bool>? refresh)
    {
        base.Setup(record, refresh);
        var (bought, limit) = purchaseCount;
        if (item is { } stack)
        {
            // With a limit of 3 and 1 bought, "(2/3)" follows the title directly; with a limit
            // below 1 the title stands alone.
            if (title is not null) title.text = limit >= 1 ? Title(stack) + string.Format(CultureInfo.InvariantCulture, "({0}/{1})", limit - bought, limit) : Title(stack);
            if (rewardImage is not null) rewardImage.sprite = RewardSprite(stack);
            var money = connection.item.GetCodeItem(stack.ItemKey)?.Type.GetMoneyType();
            // Switched both ways, so a reused slot loses its money icon when the new goods are not
            // money.
            rewardSubImage?.gameObject.SetActive(money is not null);
            if (money is { } type && rewardSubImage is not null) rewardSubImage.sprite = uiControl.GetIconSprite(gameData.GetMoneyIconName(type), CardDataType.None);
            if (rewardStack is not null) rewardStack.text = StackText(stack.Count);
        }
        // A record without an ad type stops here: the remaining time keeps its text and no event
        // is logged.
        if (record.AdType is not { } adType) return;
        if (remainTime is not null)
            remainTime.text = limit >= 1
                ? string.Format(CultureInfo.InvariantCulture, GameStringCodeData.CONTENT_REFRESH_REMAIN_TIME, GameStringCodeData.ToTimeString((int)connection.GetAdDataRemainTime(adType).TotalMinutes, true))
                : string.Empty;
        // Sent on each Setup that finds views left, so redrawing the banner logs it again.
        if (bought < limit) connection.SendLogEvent_AdButtonShow(gameObject.name);
    }

    /// <summary>No confirm popup: the ad plays at once while views are left.</summary>
    public override void OnClickPurchase()
    {
        var (bought, limit) = purchaseCount;
        if (bought >= limit)
        {
            ui?.ShowToast(GameStringCodeData.SHOP_PURCHASE_COUNT_MESSAGE);
            return;
        }
        // The ad's reward is shown only in the callback; an answer without a reward result passes
        // an empty list on.
        if (data!.AdType is { } adType) connection.RequestAdReward(data.Category.ToString(), adType, response => ShowRewards(response.RewardResult?.Components ?? []));
    }

    /// <summary>
    /// Falls back to the banner's own position when no button is set.
    /// </summary>
    public override Vector3 GetRewardPosition() => buttonPurchase is not null ? buttonPurchase.transform.position : transform.position;

    internal static GameObject Template()
    {
        var rect = RectTransform.Create(nameof(UIWorldShopBannerSlot));
        rect.sizeDelta = Size;
        var slot = rect.gameObject.AddComponent<UIWorldShopBannerSlot>();
        Fill(rect, Back);
        var image = Box("RewardImage", rect.transform, new Vector2(0f, 0.5f), new Vector2(170f, 170f), new Vector2(115f, 0f));
        slot.rewardImage = Fill(image, Color.white);
        var sub = Box("RewardSubImage", image.transform, new Vector2(1f, 0f), new Vector2(60f, 60f), new Vector2(-10f, 10f));
        slot.rewardSubImage = Fill(sub, Color.white);
        slot.title = BoxLabel("Title", rect.transform, new Vector2(0f, 1f), new Vector2(480f, 70f), new Vector2(470f, -50f), 38, Color.white, TextAnchor.MiddleLeft);
        slot.rewardStack = BoxLabel("RewardStack", rect.transform, new Vector2(0f, 0.5f), new Vector2(480f, 60f), new Vector2(470f, -5f), 40, Color.FromBytes(250, 200, 40), TextAnchor.MiddleLeft);
        slot.remainTime = BoxLabel("RemainTime", rect.transform, new Vector2(0f, 0f), new Vector2(480f, 50f), new Vector2(470f, 40f), 28, Color.white, TextAnchor.MiddleLeft);
        var (button, label) = ColourButton("ButtonPurchase", rect.transform, new Vector2(1f, 0.5f), new Vector2(220f, 110f), new Vector2(-140f, 0f), UIWorldShopProductSlot.AdBack);
        Localized(label, LabelStringCode.AD);
        button.onClick.AddListener(slot.OnClickPurchase);
        slot.buttonPurchase = button;
        slot.activeObj = button.gameObject;
        // Takes the same place and size as the purchase button and has the same listener, so a tap
        // on the spent banner still reaches OnClickPurchase and its toast.
        var inactive = Box("Deactive", rect.transform, new Vector2(1f, 0.5f), new Vector2(220f, 110f), new Vector2(-140f, 0f));
        Fill(inactive, DisabledButton, raycastTarget: true);
        inactive.gameObject.AddComponent<Button>().onClick.AddListener(slot.OnClickPurchase);
        Localized(Label("Text", inactive.transform, 44, Color.white), LabelStringCode.AD);
        slot.deactiveObj = inactive.gameObject;
        return rect.gameObject;
    }
}
