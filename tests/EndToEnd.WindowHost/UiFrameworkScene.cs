using System.Numerics;
using Client;
using Client.Connection;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using UI.Global;
using UI.Page;
using UI.Widgets;

namespace EndToEnd.WindowHost;

/// <summary>
/// The UI framework on a phone-shaped window: the loading page, then a window with a tab bar and an item card under
/// a two-button popup and a toast. The window closes through the black fade; the exit popup ends the run.
/// </summary>
public static class UiFrameworkScene
{
    public const int Width = 540;
    public const int Height = 960;
    public const int LoadingPercent = 37;
    public const string ToastText = "Progress saved";

    public static readonly Color WindowColor = Color.FromBytes(40, 110, 170);
    public static readonly Color TabOnColor = Color.FromBytes(250, 250, 250);
    public static readonly Color TabOffColor = Color.FromBytes(20, 50, 90);
    public static readonly Color CardColor = Color.FromBytes(200, 120, 40);

    /// <summary>What the layout made: the scene and its window, popup and item card.</summary>
    public sealed record Parts(UIScene Scene, ShowcaseWindow Window, UIGlobalSystemPopup Popup);

    /// <summary>Registers the data, fonts and templates in the current loop (the screen must be <see cref="Width"/> by <see cref="Height"/>).</summary>
    public static void Register()
    {
        JResources.ResourceClear();
        GameData.Instance.Load();
        GameData.Instance.LoadGameString();
        GameData.Instance.SetLanguageType(LanguageType.English);
        GeneratedAtlases.Register(GameData.Instance);
        ShippedFonts.Register();
        ClientTemplates.Register();
        Templates.Register(UITitleScene.Folder + nameof(ShowcaseWindow), BuildWindow);
        GameClient.GetClient().uiControl.LoadUITitle();
        GlobalBehaviour.GetBehaviour();
    }

    /// <summary>Shows the loading page at its percent.</summary>
    public static LoadingProgressPage ShowLoading()
    {
        _ = LoadingProgressPage.Show(0);
        LoadingProgressPage.Progress(LoadingPercent);
        return LoadingProgressPage.Instance;
    }

    /// <summary>Hides the loading page and opens the window, the popup over it and the toast.</summary>
    public static Parts OpenWindowPopupAndToast()
    {
        _ = LoadingProgressPage.Hide();
        var scene = GameClient.GetClient().uiControl.uiScene!;
        var window = scene.OpenWindow<ShowcaseWindow>()!;
        var popup = scene.OpenSystemPopup("Leave the shop?", "Your deck is saved.", GameStringCodeData.OK, GameStringCodeData.CANCEL, null, null);
        scene.ShowToast(ToastText);
        return new Parts(scene, window, popup);
    }

    private static GameObject BuildWindow()
    {
        var root = RectTransform.Create(nameof(ShowcaseWindow));
        root.gameObject.AddComponent<Canvas>();
        UITemplates.Fill(root, WindowColor, raycastTarget: true);
        var window = root.gameObject.AddComponent<ShowcaseWindow>();

        var bar = UITemplates.Box("TabBar", root.transform, new Vector2(0.5f, 1f), new Vector2(960f, 140f), new Vector2(0f, -120f));
        for (var i = 0; i < 3; i++)
        {
            var tab = UITemplates.Box("Tab", bar.transform, new Vector2(0f, 0.5f), new Vector2(300f, 120f), new Vector2(160f + i * 320f, 0f));
            Look(tab, OnOffType.On, TabOnColor);
            Look(tab, OnOffType.Off, TabOffColor);
        }
        window.tabs = bar.gameObject.AddComponent<UITabManager>();

        var card = UITemplates.Box("ItemCard", root.transform, new Vector2(0.5f, 0.5f), new Vector2(220f, 220f), new Vector2(-250f, 250f));
        UITemplates.Fill(card, CardColor, raycastTarget: true);
        window.card = card.gameObject.AddComponent<ItemCard>();
        return root.gameObject;
    }

    private static void Look(RectTransform tab, OnOffType type, Color color)
    {
        var look = RectTransform.Create(type.ToString(), tab.transform);
        look.Stretch();
        UITemplates.Fill(look, color, raycastTarget: true);
        var component = look.gameObject.AddComponent<UITab>();
        component.tabType = type;
        if (type == OnOffType.Off) look.gameObject.AddComponent<Button>().onClick.AddListener(component.OnClickOffTab);
    }

    /// <summary>The showcase window: it closes through the fade and sets its tab bar up when it opens.</summary>
    public sealed class ShowcaseWindow : UIWindow
    {
        public UITabManager? tabs { get; set; }

        public ItemCard? card { get; set; }

        public override bool needFadeWhenClose => true;

        public override void Open()
        {
            base.Open();
            tabs!.Init(null);
            tabs.TabOn(1);
        }
    }

    /// <summary>An item card: a press shows the item's tooltip beside it.</summary>
    public sealed class ItemCard : UIBase, IPointerDownHandler
    {
        public int itemKey => gameData.GetCardDataList().First(c => c.type == CardDataType.Trooper).itemKey;

        public void OnPointerDown(PointerEventData eventData) => uiControl.uiScene!.ShowTooltip(GetComponent<RectTransform>()!, itemKey);
    }
}
