/*
 * Builds the charge-key and daily champion popups in code and registers each builder under the
 * global folder plus its class name. Both builders start from a dimmed panel, add the popup
 * component to the root, lay out labels and store them in the component's fields for it to fill
 * later. AdButton and CloseButton give the two popups the same buttons and differ only in the
 * handler passed in. The handlers are methods of the component, so it has to be added before the
 * buttons are made.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Global;

/// <summary>The code-built templates of the charge-key and daily champion popups under "UI/Global/", in canvas units of the portrait reference screen.</summary>
public static class UIGlobalAdPopupTemplates
{
    public const string KeyIcon = "ico_key";
    public static readonly Color KeyColour = Color.FromBytes(60, 150, 200);

    /// <summary>
    /// The paths are built with nameof, so renaming a popup class also changes the path its
    /// template is found under.
    /// </summary>
    public static void Register()
    {
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalChargeKeyPopup), ChargeKeyPopup);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalDailyChampionPopup), DailyChampionPopup);
    }

    /// <summary>
    /// Returns the button so that a popup can keep it and switch it on and off; the disabled colour
    /// set here is what shows it as unavailable.
    /// </summary>
    private static Button AdButton(Transform panel, Action click)
    {
        var (ads, label) = ColourButton("Ads", panel, new Vector2(0.5f, 0f), WideButtonSize, new Vector2(0f, 120f), PopupButton1);
        Localized(label, LabelStringCode.WATCH_AD);
        ads.disabledColor = DisabledButton;
        ads.onClick.AddListener(click);
        return ads;
    }

    private static void CloseButton(Transform panel, Action click)
    {
        var (close, label) = ColourButton("Close", panel, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), PopupButton2);
        label.text = "X";
        close.onClick.AddListener(click);
    }

    private static GameObject ChargeKeyPopup()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalChargeKeyPopup), PopupSortingOrder, new Vector2(900f, 1000f));
        var popup = root.gameObject.AddComponent<UIGlobalChargeKeyPopup>();
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(700f, 110f), new Vector2(0f, -80f), 60, DarkText), LabelStringCode.CHARGE_KEYS);
        popup.currentAmount = BoxLabel("CurrentAmount", panel.transform, new Vector2(0.5f, 1f), new Vector2(820f, 80f), new Vector2(0f, -210f), 44, DarkText);
        popup.freeRecoveryTime = BoxLabel("FreeRecoveryTime", panel.transform, new Vector2(0.5f, 1f), new Vector2(820f, 80f), new Vector2(0f, -300f), 40, DarkText);
        var key = Box("Key", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), new Vector2(-80f, 30f));
        // The icon is fetched while the template is being built, so the client and its uiControl
        // must exist by then. KeyColour stays on the image as its tint.
        Fill(key, KeyColour).sprite = Client.GameClient.GetClient().uiControl.GetIconSprite(KeyIcon);
        // Icon and amount form a pair around the middle: the icon spans -180 to 20 and the amount
        // 40 to 220, a gap of 20.
        popup.adsAmount = BoxLabel("AdsAmount", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(180f, 100f), new Vector2(130f, 30f), 64, DarkText);
        popup.adsCount = BoxLabel("AdsCount", panel.transform, new Vector2(0.5f, 0f), new Vector2(820f, 70f), new Vector2(0f, 330f), 40, DarkText);
        popup.adsRefreshTime = BoxLabel("AdsRefreshTime", panel.transform, new Vector2(0.5f, 0f), new Vector2(820f, 70f), new Vector2(0f, 260f), 36, DarkText);
        // Kept in the popup's field, unlike the daily champion popup's button, so this popup can
        // reach it after the build.
        popup.adsButton = AdButton(panel.transform, popup.OnClickAds);
        CloseButton(panel.transform, popup.OnClickClose);
        return root.gameObject;
    }

    private static GameObject DailyChampionPopup()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalDailyChampionPopup), PopupSortingOrder, new Vector2(900f, 1100f));
        var popup = root.gameObject.AddComponent<UIGlobalDailyChampionPopup>();
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(700f, 110f), new Vector2(0f, -80f), 60, DarkText), LabelStringCode.DAILY_CHAMPION);
        // Reuses the slot of the reward windows, so the champion is drawn as rewards are
        // elsewhere. It arrives with its own layout, which the lines below replace.
        var slot = UIGlobalRewardTemplates.Slot<UIGlobalRewardItemSlot>(nameof(UIGlobalRewardItemSlot));
        // Passing false keeps the slot's local values instead of recomputing them to hold its
        // world position.
        slot.transform.SetParent(panel.transform, false);
        var rect = slot.GetComponent<RectTransform>()!;
        // Equal anchors pin the slot to one point, the panel's top centre, so sizeDelta below is
        // its real size and not an addition to a stretched one.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, -360f);
        // 1.4 times the usual slot size, as the slot is the only reward in this popup.
        rect.sizeDelta = UIGlobalRewardTemplates.SlotSize * 1.4f;
        popup.rewardSlot = slot;
        popup.stack = BoxLabel("Stack", panel.transform, new Vector2(0.5f, 1f), new Vector2(300f, 80f), new Vector2(0f, -560f), 50, DarkText);
        popup.appear = BoxLabel("Appear", panel.transform, new Vector2(0.5f, 1f), new Vector2(820f, 70f), new Vector2(0f, -650f), 38, DarkText);
        popup.desc = BoxLabel("Desc", panel.transform, new Vector2(0.5f, 1f), new Vector2(820f, 100f), new Vector2(0f, -740f), 40, DarkText);
        popup.remainTime = BoxLabel("RemainTime", panel.transform, new Vector2(0.5f, 0f), new Vector2(820f, 70f), new Vector2(0f, 250f), 36, DarkText);
        // The returned button is dropped: the popup gets the click through OnClickGet but holds no
        // reference to the button.
        AdButton(panel.transform, popup.OnClickGet);
        CloseButton(panel.transform, popup.OnClickClose);
        return root.gameObject;
    }
}
