/*
 * Builds the object trees of the shop popups in code and registers each builder under its popup
 * class's name. A builder starts with Frame, which makes the dimmed root, the panel, the popup
 * component and the close button, then adds its own parts and assigns them to the component's
 * properties. The popup's Setup later writes the record's data into those properties, so a part
 * left unassigned here stays null there. Line, PriceButton and Column supply the pieces that
 * repeat.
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

/// <summary>The shop's confirm popups and the refresh-time popup, under "UI/Global/".</summary>
public static class UIGlobalShopTemplates
{
    public static readonly Color BuyButton = Color.FromBytes(70, 150, 90);
    public static readonly Color AdButton = Color.FromBytes(150, 90, 200);
    public static readonly Color LineBack = Color.FromBytes(225, 215, 190);
    public static readonly Color PricePlate = Color.white;
    /// <summary>The ad line's note, a deeper shade of the ad button's purple: small on the line's light back it keeps 4.5:1 (the button's own read 2.6:1).</summary>
    public static readonly Color AdNote = Color.FromBytes(110, 50, 160);
    public static readonly Vector2 ItemPanelSize = new(900f, 1000f);
    public static readonly Vector2 LineSize = new(820f, 260f);

    public static void Register()
    {
        Add(nameof(UIGlobalShopItemConfirmPopup), ItemPopup);
        Add(nameof(UIGlobalShopCostumeEmoticonConfirmPopup), CostumePopup<UIGlobalShopCostumeEmoticonConfirmPopup>);
        Add(nameof(UIGlobalShopCostumeHandConfirmPopup), CostumePopup<UIGlobalShopCostumeHandConfirmPopup>);
        Add(nameof(UIGlobalShopCostumeSkinConfirmPopup), CostumePopup<UIGlobalShopCostumeSkinConfirmPopup>);
        Add(nameof(UIGlobalShopBoxConfirmPopup), BoxPopup);
        Add(nameof(UIGlobalRefreshTimePopup), RefreshTimePopup);
    }

    /// <summary>
    /// The key is the folder plus the class name, so renaming a popup class changes the path it is
    /// registered under.
    /// </summary>
    private static void Add(string name, Func<GameObject> builder) => Templates.Register(UIScene.GlobalFolder + name, builder);

    /// <summary>
    /// Adds the component before any content exists, so that a builder can bind its buttons to the
    /// popup's own methods while it creates them.
    /// </summary>
    private static (RectTransform Root, RectTransform Panel) Frame<T>(Vector2 size, out T popup) where T : UIPopup, new()
    {
        var (root, panel) = DimmedPanel(typeof(T).Name, PopupSortingOrder, size);
        popup = root.gameObject.AddComponent<T>();
        var (close, label) = ColourButton("Close", panel.transform, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), PopupButton2);
        label.text = "X";
        close.onClick.AddListener(popup.OnClickClose);
        return (root, panel);
    }

    /// <summary>A price button: the money icon and the amount on the buy colour.</summary>
    private static (Button Button, Image Icon, Text Price) PriceButton(Transform parent, Vector2 anchor, Vector2 position)
    {
        var (button, label) = ColourButton("Purchase", parent, anchor, new Vector2(280f, 110f), position, BuyButton);
        label.rectTransform.offsetMin = new Vector2(70f, 0f);
        // The price stands dark on a light plate, where the not-enough red reads too (white on the green had 2.8:1, the red 1.5:1).
        var plate = RectTransform.Create("PricePlate", button.transform);
        plate.Stretch();
        // The insets count from the stretched edges: on a 280 by 110 button they leave a plate of
        // 166 by 82, clear of the icon on the left.
        plate.offsetMin = new Vector2(100f, 14f);
        plate.offsetMax = new Vector2(-14f, -14f);
        // Siblings draw in order and the label already exists, so without this move to the front
        // of the list the plate would cover the price.
        plate.transform.SetSiblingIndex(0);
        Fill(plate, PricePlate);
        label.color = DarkText;
        var icon = Box("Icon", button.transform, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(50f, 0f));
        return (button, Fill(icon, Color.white), label);
    }

    /// <summary>
    /// One purchase line: reward slot on the left, stack count beside it, price button on the
    /// right. With withAd the button moves up 50 to make room for the ad note under it, and its
    /// click goes to OnClickPurchaseAds instead of OnClickPurchase.
    /// </summary>
    private static UIGlobalShopConfirmRewardSlot Line(string name, Transform panel, Vector2 position, bool withAd)
    {
        var rect = Box(name, panel, new Vector2(0.5f, 1f), LineSize, position);
        Fill(rect, LineBack);
        var line = rect.gameObject.AddComponent<UIGlobalShopConfirmRewardSlot>();
        var reward = UIGlobalRewardTemplates.Slot<UIGlobalRewardItemSlot>("RewardSlot");
        // Passing false keeps the slot's local values rather than its world position; the anchors
        // and offset set next then place it against the line's left edge.
        reward.transform.SetParent(rect.transform, false);
        var rewardRect = reward.GetComponent<RectTransform>()!;
        rewardRect.anchorMin = rewardRect.anchorMax = new Vector2(0f, 0.5f);
        rewardRect.anchoredPosition = new Vector2(130f, 0f);
        line.rewardSlot = reward;
        line.stack = BoxLabel("Stack", rect.transform, new Vector2(0f, 0.5f), new Vector2(180f, 80f), new Vector2(340f, 0f), 48, DarkText);
        var (buy, icon, price) = PriceButton(rect.transform, new Vector2(1f, 0.5f), new Vector2(-170f, withAd ? 50f : 0f));
        buy.onClick.AddListener(withAd ? line.OnClickPurchaseAds : line.OnClickPurchase);
        line.icon = icon;
        line.price = price;
        if (withAd) Localized(BoxLabel("Ad", rect.transform, new Vector2(1f, 0.5f), new Vector2(280f, 60f), new Vector2(-170f, -50f), 32, AdNote), LabelStringCode.DOUBLE_WITH_AD);
        return line;
    }

    private static GameObject ItemPopup()
    {
        var (root, panel) = Frame<UIGlobalShopItemConfirmPopup>(ItemPanelSize, out var popup);
        popup.title = BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(680f, 110f), new Vector2(0f, -90f), 52, DarkText);
        popup.rewardSlot = Line("RewardSlot", panel.transform, new Vector2(0f, -340f), false);
        // Built for every item; the popup's Setup hides it unless the item is stackable and the
        // record carries the doubling ad.
        popup.doubleRewardSlot = Line("DoubleRewardSlot", panel.transform, new Vector2(0f, -640f), true);
        return root.gameObject;
    }

    /// <summary>
    /// One layout serves the emoticon, hand and skin popups; they differ only in the component type
    /// and in the emoticon's pivot.
    /// </summary>
    private static GameObject CostumePopup<T>() where T : UIGlobalShopCostumeConfirmPopupBase, new()
    {
        var (root, panel) = Frame<T>(ItemPanelSize, out var popup);
        popup.title = BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(680f, 110f), new Vector2(0f, -90f), 52, DarkText);
        // The width follows the lobby texture's proportions, so the model's picture is not
        // stretched: a texture half as wide as it is tall would give 280 by 560. Starting from
        // 560f also keeps the division in floating point.
        var model = Box("ModelArea", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(560f * UI.World.ClientLobbyTemplates.TextureWidth / UI.World.ClientLobbyTemplates.TextureHeight, 560f), new Vector2(0f, 40f));
        // The faint backdrop must be a raycast target, or the drags that turn the model would not
        // reach the event trigger on this object.
        Fill(model, new Color(0f, 0f, 0f, 0.1f), raycastTarget: true);
        popup.modelArea = model.gameObject.AddComponent<RawImage>();
        // Starts transparent, so that no blank white image covers the area before a model's
        // picture is there.
        popup.modelArea.color = Color.clear;
        popup.eventTrigger = model.gameObject.AddComponent<EventTrigger>();
        // The emoticon's model is placed in the popup's own tree and needs a parent; the hand and
        // skin models are shown through their camera instead.
        if (popup is UIGlobalShopCostumeEmoticonConfirmPopup emoticon) emoticon.pivot = model.transform;
        var (buy, icon, price) = PriceButton(panel.transform, new Vector2(0.5f, 0f), new Vector2(0f, 110f));
        buy.onClick.AddListener(popup.OnClickPurchase);
        popup.icon = icon;
        popup.price = price;
        return root.gameObject;
    }

    /// <summary>
    /// A top-anchored box that stacks its children downwards from the top centre, 6 apart. Forced
    /// expansion is off, so a few rows stay together at the top instead of spreading over the whole
    /// height.
    /// </summary>
    private static RectTransform Column(string name, Transform panel, Vector2 size, Vector2 position)
    {
        var rect = Box(name, panel, new Vector2(0.5f, 1f), size, position);
        var column = rect.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 6f;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;
        return rect;
    }

    private static GameObject BoxPopup()
    {
        var (root, panel) = Frame<UIGlobalShopBoxConfirmPopup>(new Vector2(900f, 1400f), out var popup);
        popup.title = BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(680f, 110f), new Vector2(0f, -90f), 52, DarkText);
        var image = Box("RewardImage", panel.transform, new Vector2(0.5f, 1f), new Vector2(220f, 220f), new Vector2(0f, -280f));
        popup.rewardImage = Fill(image, Color.white);
        // Both columns start empty; the builder only hands them over as parents for rows added
        // later.
        popup.fixedPivot = Column("FixedPivot", panel.transform, new Vector2(TooltipSize.X, 240f), new Vector2(0f, -540f));
        Fill(popup.fixedPivot, TooltipPanel);
        popup.randomPivot = Column("RandomPivot", panel.transform, new Vector2(TooltipSize.X, 300f), new Vector2(0f, -820f));
        Fill(popup.randomPivot, TooltipPanel);
        popup.descPivot = Box("DescPivot", panel.transform, new Vector2(0.5f, 0f), new Vector2(800f, 120f), new Vector2(0f, 280f));
        popup.desc = Label("Text", popup.descPivot.transform, 34, DarkText);
        var (buy, icon, price) = PriceButton(panel.transform, new Vector2(0.5f, 0f), new Vector2(0f, 120f));
        buy.onClick.AddListener(popup.OnClickPurchase);
        popup.icon = icon;
        popup.price = price;
        popup.costObj = buy.gameObject;
        // Has the same size and place as the buy button and, being added later, would cover it if
        // both were active. The two objects are handed over as costObj and adObj so that each can
        // be switched on its own; both clicks end in OnClickPurchase.
        var (ad, adLabel) = ColourButton("Ad", panel.transform, new Vector2(0.5f, 0f), new Vector2(280f, 110f), new Vector2(0f, 120f), AdButton);
        ad.onClick.AddListener(popup.OnClickPurchase);
        popup.adCount = adLabel;
        adLabel.fontSize = 32;
        popup.adObj = ad.gameObject;
        return root.gameObject;
    }

    /// <summary>
    /// The title is fixed here by its string code, while the remaining time is left for the popup
    /// to write.
    /// </summary>
    private static GameObject RefreshTimePopup()
    {
        var (root, panel) = Frame<UIGlobalRefreshTimePopup>(PopupSize, out var popup);
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(680f, 100f), new Vector2(0f, -90f), 50, DarkText), LabelStringCode.UNIT_SHOP);
        popup.remainTime = BoxLabel("RemainTime", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(800f, 160f), new Vector2(0f, 20f), 44, DarkText);
        var (ad, label) = ColourButton("RefreshAds", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 100f), AdButton);
        Localized(label, LabelStringCode.AD_REFRESH);
        ad.onClick.AddListener(popup.OnClickRefreshAds);
        return root.gameObject;
    }
}
