using System.Numerics;
using Client;
using Core;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>
/// A lobby page on the pager's strip: where it sits, whether it is drawn, and what it asks of the pager (its music,
/// whether the header shows, whether the strip may be swiped), what a lobby tutorial waits out on it. Each page derives
/// from this class and fills its own content.
/// </summary>
public abstract class UIWorldLobbyElement : UIWorldBase
{
    public float positionX { get; private set; }

    public UIWorldLobbyWindow? lobbyWindow { get; private set; }

    /// <summary>Its width is the page width.</summary>
    public RectTransform? background { get; set; }

    /// <summary>Covers the page while it is not the shown page.</summary>
    public GameObject? touchCover { get; set; }

    public float sizeDeltaX { get; private set; }

    /// <summary>How many page widths right of the pager's start page this page stands.</summary>
    public int pageIndex { get; private set; }

    public CanvasGroup? canvasGroup { get; private set; }

    /// <summary>Whether the page is drawn (alpha 1).</summary>
    public bool activate { get; private set; } = true;

    /// <summary>True unless the world lets the pager drag (no window over it) and no popup is open.</summary>
    public virtual bool disableLobbyTouchDrag => !(ui is { } scene && scene.IsEnableLobbyDrag() && scene.IsEmptyPopups());

    public virtual bool showUserInfo => false;

    public virtual string bgmName => string.Empty;

    /// <summary>What a lobby tutorial waits out on this page: the Battle page's experience rise, the Adventure page's stage clear, the TeamSetting page's scroll.</summary>
    public virtual bool isTutorialWaiting => false;

    /// <summary>Scrolls the page until a lobby tutorial's target shows; a page without a scroll does nothing.</summary>
    public virtual void ScrollToTutorialTarget(GameObject target)
    {
    }

    protected override void Awake() => canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    /// <summary>
    /// The page uncovered (a locked page, which goes no further than its notice, too), its menu tutorial while the lobby
    /// tutorial is not finished, the header as the page wants it, then the page's music.
    /// </summary>
    public virtual void OnShow()
    {
        touchCover?.SetActive(false);
        if (!ClientLobbyScenarioManager.IsFinishTutorial()) ShowTutorial();
        lobbyWindow?.RefreshUserInfoActive();
        if (bgmName.Length > 0) SoundControl.PlayOutGameBGM(bgmName, true);
    }

    /// <summary>The menu tutorial of the shown tab.</summary>
    public void ShowTutorial()
    {
        if (lobbyWindow is { } window) ClientLobbyScenarioManager.instance.PlayMenuTutorial(window.lobbyTabType.TutorialMenu());
    }

    public virtual void OnRefresh() => touchCover?.SetActive(false);

    public virtual void OnHide() => touchCover?.SetActive(true);

    public virtual void EnableVerticalScroll(bool enable)
    {
    }

    /// <summary>False keeps the back key for the page.</summary>
    public virtual bool PostClose() => true;

    /// <summary>Places the page <paramref name="index"/> page widths right of the start page, filling the strip.</summary>
    public void SetWindow(UIWorldLobbyWindow window, int index)
    {
        lobbyWindow = window;
        pageIndex = index;
        sizeDeltaX = background is { } back && back.rect.width > 0f ? back.rect.width : Client.ClientTemplates.ReferenceResolution.X;
        positionX = sizeDeltaX * index;
        var rect = GetComponent<RectTransform>()!;
        rect.transform.localScale = Vector3.One;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = new Vector2(positionX, rect.anchoredPosition.Y);
    }

    /// <summary>True when the page's width is no longer the one it was placed with (the window was resized).</summary>
    public bool IsWidthChanged => background is { } back && back.rect.width > 0f && back.rect.width != sizeDeltaX;

    /// <summary>Draws the page while any part of it lies on the screen for the strip offset; writes the alpha only on a change.</summary>
    public void ActivateCanvas(float currPositionX)
    {
        var shown = positionX - sizeDeltaX < -currPositionX && -currPositionX < positionX + sizeDeltaX;
        if (shown == activate) return;
        activate = shown;
        if (canvasGroup is not null) canvasGroup.alpha = shown ? 1f : 0f;
    }

    /// <summary>The skin setting window for the champion of the selected Normal deck (the Battle and Adventure pages' deck button).</summary>
    public void OnClickHeroSkinSetting()
    {
        if (connection.GetLocalDeck(VornNet.Common.External.Models.DeckKind.Normal) is { } deck) ui?.OpenWindow<UIWorldSkinSettingWindow>()?.Setup(deck.Champion);
    }

    public static readonly Vector2 SkinButtonSize = new(150f, 80f);

    /// <summary>The skin button in the top right corner of a page's deck area.</summary>
    internal static void HeroSkinSettingButton(UIWorldLobbyElement page, Transform deckArea)
    {
        var (skin, label) = ColourButton("HeroSkinSetting", deckArea, new Vector2(1f, 1f), SkinButtonSize, new Vector2(-SkinButtonSize.X / 2f - 12f, -SkinButtonSize.Y / 2f - 12f), UIWorldLobby_Battle.StartButton);
        Localized(label, LabelStringCode.SKIN);
        skin.onClick.AddListener(page.OnClickHeroSkinSetting);
    }

    // The Shop and Mission pages' list: this wide, this far under the page's top, its lower edge this far above the bar.
    public const float ListWidth = 1040f;
    public const float ListTop = 250f;
    public const float ListGap = 120f;

    /// <summary>
    /// Stretches a page's list from <paramref name="top"/> under the page's top down to <paramref name="gap"/> above
    /// the bottom bar, whatever the band's height (a tall phone's 1:2 is higher than 9:16).
    /// </summary>
    internal static void StretchToBar(RectTransform view, float top, float gap)
    {
        view.anchorMin = new Vector2(0.5f, 0f);
        view.offsetMin = new Vector2(view.offsetMin.X, UIWorldLobbyTab.Height + gap);
        view.offsetMax = new Vector2(view.offsetMax.X, -top);
    }

    /// <summary>A full page: its background, its name (when given), its content, and over them the cover it wears while hidden.</summary>
    internal static GameObject PageTemplate<T>(Color backgroundColor, string title, Action<T, Transform>? content = null) where T : UIWorldLobbyElement, new()
    {
        var root = RectTransform.Create(typeof(T).Name);
        root.Stretch();
        root.gameObject.AddComponent<CanvasGroup>();
        var page = root.gameObject.AddComponent<T>();
        var back = RectTransform.Create("Background", root.transform);
        back.Stretch();
        Fill(back, backgroundColor);
        page.background = back;
        if (title.Length > 0) BoxLabel("Title", root.transform, new Vector2(0.5f, 1f), new Vector2(900f, 100f), new Vector2(0f, -360f), 60, Color.white).text = title;
        content?.Invoke(page, root.transform);
        var cover = RectTransform.Create("TouchCover", root.transform);
        cover.Stretch();
        Fill(cover, Color.clear, raycastTarget: true);
        page.touchCover = cover.gameObject;
        return root.gameObject;
    }
}
