/*
 * Fills one product card of the shop, which is either sold for money or given for a watched ad.
 * Setup writes the record into the card and sets isAdProduct and isRemainAd; those two flags then
 * decide which price area shows, whether a tap goes on, and which way RequestPurchase takes. The
 * flags change only in Setup, so the card must be set up again before a changed ad count affects
 * taps. Template builds the object tree and hands the slot its references.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>A product bought with gold or ether, or for a rewarded ad: its goods, what is left of its limit, and its price or free views.</summary>
public class UIWorldShopProductSlot : UIWorldShopSlot
{
    public static readonly Vector2 Size = new(310f, 430f);
    public static readonly Color Back = Color.FromBytes(50, 58, 84);
    public static readonly Color PriceBack = Color.FromBytes(70, 150, 90);
    /// <summary>
    /// Also colours the ad button of UIWorldShopBannerSlot, so a change here shows there too.
    /// </summary>
    public static readonly Color AdBack = Color.FromBytes(150, 90, 200);

    public Text? title { get; set; }

    public Text? limit { get; set; }

    public Image? rewardImage { get; set; }

    public Text? rewardStack { get; set; }

    public Image? icon { get; set; }

    public Text? price { get; set; }

    public GameObject? costObj { get; set; }

    public GameObject? adObj { get; set; }

    public Text? adCount { get; set; }

    public GameObject? adResetObj { get; set; }

    public Text? adResetTime { get; set; }

    public bool isAdProduct { get; private set; }

    /// <summary>
    /// True only for an ad product with an ad type and at least one view left at the last Setup.
    /// </summary>
    public bool isRemainAd { get; private set; }

    public override void Setup(CodeShop record, Action<bool>? refresh)
    {
        base.Setup(record, refresh);
        var (bought, max) = purchaseCount;
        // With a maximum of 5 and 2 bought this reads "3/5"; without a maximum it is emptied,
        // which clears what a reused card showed before.
        if (limit is not null) limit.text = max >= 1 ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", max - bought, max) : string.Empty;
        if (item is { } stack)
        {
            if (title is not null) title.text = Title(stack);
            if (rewardImage is not null) rewardImage.sprite = RewardSprite(stack);
            if (rewardStack is not null) rewardStack.text = StackText(stack.Count);
        }
        isAdProduct = record.Category.IsAdProduct();
        // Reset first, because the branch below sets it only for an ad product that has an ad
        // type.
        isRemainAd = false;
        if (isAdProduct && record.AdType is { } adType)
        {
            // Missing ad data counts as a limit of 0, which leaves no views.
            var adLimit = connection.GetAdData(adType)?.AdLimitCount ?? 0;
            // Views come from the user's play count for this ad, not from purchaseCount: a limit
            // of 5 with 2 played leaves 3.
            var left = adLimit - connection.GetUserAdsPlayCount(adType);
            if (adCount is not null) adCount.text = string.Format(CultureInfo.InvariantCulture, GameStringCodeData.FREE_REMAIN_COUNT, left, adLimit);
            isRemainAd = left > 0;
            // The time is written only when no view is left; otherwise the old text may stay,
            // since its object is hidden below. Minutes are cut to whole ones, so 125.7 becomes
            // 125, and an unknown reset time gives an empty text.
            if (left < 1 && adResetTime is not null)
                adResetTime.text = connection.GetAdUpdateTime(adType) is { } reset
                    ? string.Format(CultureInfo.InvariantCulture, GameStringCodeData.CONTENT_REFRESH_REMAIN_TIME, GameStringCodeData.ToTimeString((int)(reset - connection.serverTime).TotalMinutes, true))
                    : string.Empty;
        }
        else ShowPrice(uiControl, icon, price, connection.GetShopSlotPrice(slotId));
        // Three states result: a price alone, an ad count alone, or an ad count with the reset
        // time over the goods.
        adResetObj?.SetActive(isAdProduct && !isRemainAd);
        costObj?.SetActive(!isAdProduct);
        adObj?.SetActive(isAdProduct);
    }

    public override void RefreshActivate(bool isActivate)
    {
        base.RefreshActivate(isActivate);
        // Greys the goods through the UIEffect that Template puts on the reward image; without
        // that component only the base's change happens.
        if (rewardImage?.GetComponent<UIEffect>() is { } effect) effect.grey = !isActivate;
    }

    /// <summary>An ad product without views left does nothing.</summary>
    public override void OnClickPurchase()
    {
        // Returns without a toast, as the card already shows its reset time in this state.
        if (isAdProduct && !isRemainAd) return;
        base.OnClickPurchase();
    }

    /// <summary>An ad product plays the ad and takes its reward; any other product is bought.</summary>
    public override void RequestPurchase(bool adDoubleReward)
    {
        if (!isAdProduct)
        {
            base.RequestPurchase(adDoubleReward);
            return;
        }
        // Checks the purchase count as well, a separate number from the ad views that
        // OnClickPurchase looked at.
        var (bought, max) = purchaseCount;
        if (bought >= max)
        {
            ui?.ShowToast(GameStringCodeData.SHOP_PURCHASE_COUNT_MESSAGE);
            return;
        }
        // The reward is shown when the ad request answers, with an empty list when the answer
        // holds no result.
        if (data!.AdType is { } adType) connection.RequestAdReward(data.Category.ToString(), adType, response => ShowRewards(response.RewardResult?.Components ?? []));
    }

    internal static GameObject Template()
    {
        var rect = RectTransform.Create(nameof(UIWorldShopProductSlot));
        rect.sizeDelta = Size;
        var slot = rect.gameObject.AddComponent<UIWorldShopProductSlot>();
        // The background takes the taps and is the button's target graphic, so the whole card acts
        // as the button.
        var back = Fill(rect, Back, raycastTarget: true);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        button.onClick.AddListener(slot.OnClickPurchase);
        slot.title = BoxLabel("Title", rect.transform, new Vector2(0.5f, 1f), new Vector2(300f, 60f), new Vector2(0f, -36f), 32, Color.white);
        slot.limit = BoxLabel("Limit", rect.transform, new Vector2(0.5f, 1f), new Vector2(300f, 40f), new Vector2(0f, -84f), 28, Color.FromBytes(250, 200, 40));
        var image = Box("RewardImage", rect.transform, new Vector2(0.5f, 0.5f), new Vector2(170f, 170f), new Vector2(0f, 20f));
        slot.rewardImage = Fill(image, Color.white);
        // RefreshActivate looks this component up to grey the image.
        image.gameObject.AddComponent<UIEffect>();
        slot.rewardStack = BoxLabel("RewardStack", rect.transform, new Vector2(0.5f, 0f), new Vector2(300f, 50f), new Vector2(0f, 135f), 34, Color.white);
        var cost = Box("Cost", rect.transform, new Vector2(0.5f, 0f), new Vector2(270f, 80f), new Vector2(0f, 58f));
        Fill(cost, PriceBack);
        var moneyIcon = Box("Icon", cost.transform, new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(44f, 0f));
        slot.icon = Fill(moneyIcon, Color.white);
        slot.price = BoxLabel("Price", cost.transform, new Vector2(0.5f, 0.5f), new Vector2(180f, 70f), new Vector2(30f, 0f), 38, Color.white);
        slot.costObj = cost.gameObject;
        // Shares its place and size with the cost box; Setup shows exactly one of the two.
        var ad = Box("Ad", rect.transform, new Vector2(0.5f, 0f), new Vector2(270f, 80f), new Vector2(0f, 58f));
        Fill(ad, AdBack);
        slot.adCount = Label("AdCount", ad.transform, 30, Color.white);
        slot.adObj = ad.gameObject;
        // Centred on the same point as the reward image and made after it, so it lies as a strip
        // across the goods.
        var reset = Box("AdReset", rect.transform, new Vector2(0.5f, 0.5f), new Vector2(300f, 60f), new Vector2(0f, 20f));
        Fill(reset, new Color(0f, 0f, 0f, 0.7f));
        slot.adResetTime = Label("Text", reset.transform, 28, Color.white);
        slot.adResetObj = reset.gameObject;
        // Has no graphic of its own; it only gives activeObj an object to refer to.
        var active = RectTransform.Create("Active", rect.transform);
        active.Stretch();
        slot.activeObj = active.gameObject;
        // Made last so that its half-dark fill covers everything else on the card.
        var inactive = RectTransform.Create("Deactive", rect.transform);
        inactive.Stretch();
        Fill(inactive, new Color(0f, 0f, 0f, 0.45f));
        slot.deactiveObj = inactive.gameObject;
        return rect.gameObject;
    }
}
