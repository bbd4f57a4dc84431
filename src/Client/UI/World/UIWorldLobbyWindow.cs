using System.Numerics;
using Data;
using Engine;
using Engine.Input;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using Client;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// The lobby pager, the bottom window of the world: one page per tab side by side on a strip, moved by a horizontal
/// swipe (past 30 scaled pixels; a drop past 40 % of the width, flicks counted, changes page) or a tap on a bottom
/// tab (eased there in half a second), with the header over the pages.
/// </summary>
public class UIWorldLobbyWindow : UIWorldWindow
{
    public const float ALLOW_SLIDE_WIDTH_RATE = 0.4f;
    public const float DragStartPixels = 30f;

    public bool isLockLobbyDragSetting { get; set; }

    public override bool isLockLobbyDrag => isLockLobbyDragSetting;

    public RectTransform? elementPivot { get; set; }

    public UIWorldLobbyTab? tabsA { get; set; }

    public UIWorldLobbyTab? tabsB { get; set; }

    public GameObject? touchCover { get; set; }

    public Dictionary<LobbyTabType, UIWorldLobbyElement> elements { get; } = [];

    public RectTransform? bottomRect { get; set; }

    public UIWorldPlayerInfoSlot? playerInfoSlot { get; set; }

    public UIWorldLobbyMenu? leftMenu { get; set; }

    public UIWorldLobbyMenu? rightMenu { get; set; }

    public GameObject? surveyObj { get; set; }

    public UIGlobalRedDot? userIconRedDot { get; set; }

    public UIGlobalRedDot? mailRedDot { get; set; }

    public UIGlobalRedDot? questRedDot { get; set; }

    public float destPositionX { get; private set; }

    public float currPositionX { get; private set; }

    public float deltaTime { get; private set; } = 1f;

    public LobbyTabType lobbyTabType { get; set; }

    public List<LobbyTabType> lobbyTabs { get; } = [];

    public bool isTouchCoverActiveByExternalInput { get; set; }

    public bool isStartTouchDragX { get; private set; }

    private Vector3? touchBeginPos;
    private bool touchBeganOnBottom;
    private Vector3 touchPrevPos;
    private bool pveFlag;

    public UIWorldLobbyElement currentElement => elements[lobbyTabType];

    private LobbyDeckUnitsCamera? _deckUnitCamera;

    /// <summary>The deck stage the Battle and Adventure pages show, made at the scene root on first use; none outside a world scene.</summary>
    public LobbyDeckUnitsCamera? deckUnitCamera
    {
        get
        {
            if (!_deckUnitCamera && ui is { } scene) _deckUnitCamera = scene.CreateObject<LobbyDeckUnitsCamera>(null);
            return _deckUnitCamera;
        }
    }

    public bool IsElementChangeAnimFinish => deltaTime >= 1f;

    public UIWorldLobbyTab? bottomBar => pveFlag ? tabsA : tabsB;

    protected override void Awake() => InitializeLobbyTab();

    protected override void OnDisable() => EndSwipe();

    /// <summary>The tabs present, the start tab, one page per tab placed by its tab value, and both tab bars.</summary>
    public void InitializeLobbyTab()
    {
        pveFlag = connection.IsEnablePVEExperiment;
        lobbyTabs.Clear();
        lobbyTabs.AddRange(LobbyTabs(pveFlag));
        var lastPlayed = gameData.GetPlayerPrefsInt(UIWorldScene.LastPlayedLeagueTypeKey(UserDao.Instance.GetUserId()), -1);
        lobbyTabType = StartTab(lobbyTabs, pveFlag, connection.matchEndItemInfo?.leagueType, lastPlayed);
        var initialIndex = lobbyTabs.IndexOf(lobbyTabType);
        foreach (var tab in lobbyTabs)
        {
            var page = ui!.LoadUIObject<UIWorldLobbyElement>(tab.TemplateName(), elementPivot?.transform);
            page.SetWindow(this, tab - lobbyTabType);
            elements[tab] = page;
        }
        tabsA?.Setup(pveFlag, initialIndex);
        tabsB?.Setup(!pveFlag, initialIndex);
        destPositionX = currPositionX = -currentElement.positionX;
    }

    /// <summary>Shop, TeamSetting, Battle, Adventure (with the PvE flag) and Mission.</summary>
    public static IReadOnlyList<LobbyTabType> LobbyTabs(bool pveFlag)
        => pveFlag ? [LobbyTabType.Shop, LobbyTabType.TeamSetting, LobbyTabType.Battle, LobbyTabType.Adventure, LobbyTabType.Mission]
            : [LobbyTabType.Shop, LobbyTabType.TeamSetting, LobbyTabType.Battle, LobbyTabType.Mission];

    /// <summary>
    /// After a battle its league's page; else the page of the last league played (a value below 0: none); else
    /// Adventure with the PvE flag, Battle without. A page not among <paramref name="tabs"/> falls back.
    /// </summary>
    public static LobbyTabType StartTab(IReadOnlyList<LobbyTabType> tabs, bool pveFlag, LeagueType? matchEndLeague, int lastPlayedLeague)
    {
        var fallback = pveFlag ? LobbyTabType.Adventure : LobbyTabType.Battle;
        if (matchEndLeague?.GetMainTab() is { } main) return tabs.Contains(main) ? main : fallback;
        if (lastPlayedLeague >= 0 && ((LeagueType)lastPlayedLeague).GetLoginTab() is { } login && tabs.Contains(login)) return login;
        return fallback;
    }

    /// <summary>The first lobby tutorial, then the page (with its menu tutorial); the header is filled once here too, so it shows the player even over a page that stays locked.</summary>
    public override void Open()
    {
        base.Open();
        RefreshBottoms();
        TutorialSetup();
        RefreshUserInfo();
        currentElement.OnShow();
    }

    public static void TutorialSetup() => global::Core.ClientLobbyScenarioManager.instance.PlayFirstTutorialSequence();

    public override void Refresh(bool afterClose)
    {
        RefreshBottoms();
        if (afterClose) currentElement.OnShow();
        else currentElement.OnRefresh();
    }

    public override void BackwardOrder(Core.UIWindow topWindow) => EndSwipe();

    public override bool PostClose() => currentElement.PostClose();

    /// <summary>Moves to <paramref name="tab"/>; false and nothing when it is the current one. A tap starts from the resting place, a drop from where the strip is.</summary>
    public bool FocusElement(LobbyTabType tab, bool stayPosition)
    {
        // A page this lobby does not have (the adventure lobby's pages in the other one) is not focused.
        if (tab == lobbyTabType || !elements.ContainsKey(tab)) return false;
        currentElement.OnHide();
        if (!stayPosition) currPositionX = -currentElement.positionX;
        lobbyTabType = tab;
        destPositionX = -currentElement.positionX;
        deltaTime = 0f;
        currentElement.OnShow();
        currentElement.EnableVerticalScroll(false);
        var index = lobbyTabs.IndexOf(tab);
        tabsA?.ActiveTabByIndex(index);
        tabsB?.ActiveTabByIndex(index);
        SetActiveBottom(true);
        return true;
    }

    public LobbyTabType GetPrevLobbyTab()
    {
        var index = lobbyTabs.IndexOf(lobbyTabType);
        return index > 0 ? lobbyTabs[index - 1] : lobbyTabType;
    }

    public LobbyTabType GetNextLobbyTab()
    {
        var index = lobbyTabs.IndexOf(lobbyTabType);
        return index < lobbyTabs.Count - 1 ? lobbyTabs[index + 1] : lobbyTabType;
    }

    public void SetActiveBottom(bool activate)
    {
        bottomRect?.gameObject.SetActive(activate);
        if (activate) RefreshBottoms();
    }

    public void RefreshBottoms()
    {
        tabsA?.RefreshRedDot();
        tabsB?.RefreshRedDot();
    }

    public void OnClickTab(LobbyTabType tab) => FocusElement(tab, false);

    public void OnClickTab_Rank() => ui?.ShowToast(GameStringCodeData.CONTENT_IS_NOT_READY);

    public void OnClickSurvey() => ui?.OpenCustomPopup<UIGlobalSurveyPopup>();

    // ---- the header ----

    /// <summary>The name and icon, the header's red dots and both menus.</summary>
    public void RefreshUserInfo()
    {
        playerInfoSlot?.Setup(connection.nickName);
        playerInfoSlot?.LoadPlayerIcon(connection.item.GetUserIconParts(), RankedMatchTier.Unranked, 0);
        userIconRedDot?.Setup(connection.GetUserIconRedDotCount());
        mailRedDot?.Setup(connection.GetMailRedDotCount());
        questRedDot?.Setup(connection.GetQuestRedDotCount());
        leftMenu?.Refresh();
        rightMenu?.Refresh();
    }

    /// <summary>The header shows on the pages that ask for it; the left menu only with a needed button, the survey only when it is open.</summary>
    public void RefreshUserInfoActive()
    {
        var show = currentElement.showUserInfo;
        playerInfoSlot?.SetActive(show);
        leftMenu?.SetActive(show && !leftMenu.AllButtonInactivate());
        rightMenu?.SetActive(show);
        surveyObj?.SetActive(show && connection.IsEnableServey);
    }

    // ---- swiping ----

    protected override void LateUpdate()
    {
        if (currentElement.IsWidthChanged) PlacePagesAgain();
        foreach (var page in elements.Values) page.ActivateCanvas(currPositionX);
        var handled = UpdateTouch();
        touchCover?.SetActive(isStartTouchDragX || isTouchCoverActiveByExternalInput);
        if (handled || deltaTime >= 1f) return;
        deltaTime += 2f * Time.unscaledDeltaTime;
        currPositionX = float.Lerp(currPositionX, destPositionX, Math.Clamp(deltaTime, 0f, 1f));
        MoveStrip();
    }

    /// <summary>
    /// A window resized to another shape makes every page as wide as the new screen: the pages are placed side by side
    /// again and the strip keeps its place among them. Left where they were, a hidden neighbour overlapped the shown page
    /// and its cover took the taps on that part of it.
    /// </summary>
    private void PlacePagesAgain()
    {
        var ratio = currentElement.background!.rect.width / currentElement.sizeDeltaX;
        foreach (var page in elements.Values) page.SetWindow(this, page.pageIndex);
        currPositionX *= ratio;
        destPositionX = -currentElement.positionX;
        MoveStrip();
    }

    /// <summary>One frame of the first touch; true when the pager took it.</summary>
    public bool UpdateTouch()
    {
        if (currentElement.disableLobbyTouchDrag)
        {
            EndSwipe();
            return false;
        }
        if (Input.touchCount == 0) return false;
        var touch = Input.GetTouch(0);
        var scale = uiControl.resolutionScale;
        if (touch.phase == TouchPhase.Began) touchBeganOnBottom = IsOnBottom(touch.position);
        if (touchBeganOnBottom)
        {
            // A touch that begins on the bottom bar belongs to the bar until it ends.
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) touchBeganOnBottom = false;
            return false;
        }
        if (touch.phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
        {
            var position = new Vector3(touch.position, 0f);
            if (touchBeginPos is not { } begin)
            {
                if (IsOnBottom(touch.position)) return false;
                touchBeginPos = position;
                touchPrevPos = position;
                return true;
            }
            var delta = position - begin;
            touchPrevPos = position;
            var dx = Math.Abs(delta.X) / scale;
            var dy = Math.Abs(delta.Y) / scale;
            if (dx > DragStartPixels || dy > DragStartPixels || isStartTouchDragX)
            {
                if (dy > dx && !isStartTouchDragX)
                {
                    touchBeginPos = null;
                    currentElement.EnableVerticalScroll(true);
                    return false;
                }
                UpdateDragPositionX(delta.X / scale);
                isStartTouchDragX = true;
            }
            return true;
        }
        if (touch.phase == TouchPhase.Ended)
        {
            isStartTouchDragX = false;
            if (touchBeginPos is null) return false;
            touchBeginPos = null;
            var frame = Time.deltaTime;
            var velocity = frame > 0f ? (touch.position.X - touchPrevPos.X) / (scale * frame) : 0f;
            UpdateDropPositionX(velocity);
            return true;
        }
        return false;
    }

    /// <summary>The strip follows the finger; past either end at half its speed.</summary>
    public void UpdateDragPositionX(float deltaX)
    {
        if ((deltaX > 0f && GetPrevLobbyTab() == lobbyTabType) || (deltaX < 0f && GetNextLobbyTab() == lobbyTabType)) deltaX *= 0.5f;
        currPositionX = deltaX - currentElement.positionX;
        MoveStrip();
    }

    /// <summary>
    /// The drag, stretched by a flick its way (1 + |velocity / width|) or halved otherwise, changes page past 40 % of
    /// the width; else the strip springs back.
    /// </summary>
    public void UpdateDropPositionX(float accelation)
    {
        var width = RootWidth();
        var offset = currPositionX + currentElement.positionX;
        var factor = offset * accelation > 0f ? 1f + Math.Abs(accelation / width) : 0.5f;
        var projected = offset * factor;
        var limit = width * ALLOW_SLIDE_WIDTH_RATE;
        var changed = projected > limit ? FocusElement(GetPrevLobbyTab(), true)
            : projected < -limit && FocusElement(GetNextLobbyTab(), true);
        if (!changed) deltaTime = 0f;
    }

    /// <summary>Screen pixels (y down) in canvas space, tested against the bottom bar's top edge.</summary>
    private bool IsOnBottom(Vector2 screenPosition)
    {
        var canvas = RectTransformUtility.ScreenToCanvas(screenPosition);
        return canvas.Y < GetBottomHeight();
    }

    /// <summary>
    /// The bottom bar's top edge, in screen pixels from the bottom: its lower edge's world y (the margin under a tall
    /// phone's band) plus its height.
    /// </summary>
    public float GetBottomHeight() => bottomRect is { } bottom ? bottom.transform.position.Y + bottom.rect.height * uiControl.resolutionScale : 0f;

    private float RootWidth() => uiControl.uiRoot is { } root && root.rect.width > 0f ? root.rect.width : Client.ClientTemplates.ReferenceResolution.X;

    private void MoveStrip()
    {
        if (elementPivot is not null) elementPivot.anchoredPosition = new Vector2(currPositionX, elementPivot.anchoredPosition.Y);
    }

    /// <summary>A drag cut short (a window or a popup over the pager) lets the strip ease back to its page.</summary>
    private void EndSwipe()
    {
        if (isStartTouchDragX) deltaTime = 0f;
        isStartTouchDragX = false;
        touchBeginPos = null;
    }

    // ---- the template ----

    public static readonly Color SurveyButton = Color.FromBytes(60, 110, 170);

    /// <summary>The strip, the header over it, the bottom bar with both tab bars (with and without Adventure), and the drag cover.</summary>
    internal static GameObject Template()
    {
        var root = Root(nameof(UIWorldLobbyWindow), 0);
        var window = root.gameObject.AddComponent<UIWorldLobbyWindow>();
        var strip = RectTransform.Create("ElementPivot", root.transform);
        strip.Stretch();
        window.elementPivot = strip;
        window.playerInfoSlot = UIWorldPlayerInfoSlot.Template(root.transform);
        window.userIconRedDot = UIWorldLobbyTab.RedDotSlot(window.playerInfoSlot.playerIconPivot!);
        window.leftMenu = UIWorldLobbyMenu.Template("LeftMenu", root.transform, new Vector2(-1000f, -560f), [LobbyMenuType.Mail, LobbyMenuType.DailyChampion, LobbyMenuType.Quest], withQuickLesson: true, out var leftDots);
        window.mailRedDot = leftDots[LobbyMenuType.Mail];
        window.questRedDot = leftDots[LobbyMenuType.Quest];
        window.rightMenu = UIWorldLobbyMenu.Template("RightMenu", root.transform, new Vector2(-80f, -160f), [LobbyMenuType.Setting], withQuickLesson: false, out _);
        var (survey, surveyLabel) = ColourButton("Survey", root.transform, new Vector2(1f, 1f), new Vector2(150f, 90f), new Vector2(-250f, -220f), SurveyButton);
        Localized(surveyLabel, LabelStringCode.SURVEY);
        surveyLabel.fontSize = 32;
        survey.onClick.AddListener(window.OnClickSurvey);
        window.surveyObj = survey.gameObject;
        // Centred along the bottom edge as the pages are, so that a screen wider than the reference keeps the bar under them.
        var bottom = Box("Bottom", root.transform, new Vector2(0.5f, 0f), new Vector2(ClientTemplates.ReferenceResolution.X, UIWorldLobbyTab.Height), Vector2.Zero);
        bottom.pivot = new Vector2(0.5f, 0f);
        Fill(bottom, BottomBack, raycastTarget: true);
        window.bottomRect = bottom;
        window.tabsA = UIWorldLobbyTab.Template("TabsA", bottom.transform, [LobbyTabType.Shop, LobbyTabType.TeamSetting, LobbyTabType.Battle, LobbyTabType.Adventure, LobbyTabType.Mission], window.OnClickTab);
        window.tabsB = UIWorldLobbyTab.Template("TabsB", bottom.transform, [LobbyTabType.Shop, LobbyTabType.TeamSetting, LobbyTabType.Battle, LobbyTabType.Mission], window.OnClickTab);
        var cover = RectTransform.Create("TouchCover", root.transform);
        cover.Stretch();
        Fill(cover, Color.clear, raycastTarget: true);
        window.touchCover = cover.gameObject;
        cover.gameObject.SetActive(false);
        return root.gameObject;
    }

    public static readonly Color BottomBack = Color.FromBytes(14, 16, 26);
}
