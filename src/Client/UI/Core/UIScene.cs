using System.Globalization;
using Client;
using Client.Connection;
using Data;
using Engine;
using Engine.Device;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using UI.Page;
using System.Numerics;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Extensions;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace UI.Core;

/// <summary>
/// The user interface of one loaded game scene: the window stack (the last window is the top one the back key
/// closes), the popups over it, the shared popups of the game, the back key, template loading by name, and the
/// item, language and tooltip events of the screens. Overlay pages are not on the stack.
/// </summary>
public abstract class UIScene
{
    public const string GlobalFolder = "UI/Global/";
    public const float CloseFadeSeconds = 0.5f;
    public const float ToastSeconds = 3f;

    private IGlobalUI? globalUI;
    private readonly List<UIWindow> windows = [];
    private readonly List<UIPopup> popups = [];
    private readonly List<UIWindow> preloadWindows = [];
    private Action? closeTopAfterFade;
    private UIWindow? fadingWindow;

    protected UIScene()
    {
        activateGlobalUI = true;
    }

    /// <summary>Raised with true after a window opened and with false after one closed.</summary>
    public event Action<bool>? OnChangeWindowAction;

    public bool activateGlobalUI { get; private set; }

    public GameClient gameClient => GameClient.GetClient();

    public ZarnConnection connection => gameClient.connection;

    public UIControl uiControl => gameClient.uiControl;

    public IGlobalUI? global => globalUI;

    /// <summary>The tallest width-to-height ratio the interface is laid out for; taller screens get bars above and below.</summary>
    public float recommendUIRatio => 0.5f;

    /// <summary>How high the scene's bottom controls reach above the safe band's bottom, in canvas units; a toast stands above them. The lobby's tab bar here.</summary>
    public virtual float bottomControlsHeight => UI.World.UIWorldLobbyTab.Height;

    /// <summary>The stack, bottom first.</summary>
    public IReadOnlyList<UIWindow> Windows => windows;

    public IReadOnlyList<UIPopup> Popups => popups;

    public IReadOnlyList<UIWindow> PreloadedWindows => preloadWindows;

    public void SetGlobal(IGlobalUI value) => globalUI = value;

    public void RefreshGlobalUI() => globalUI?.Refresh();

    /// <summary>Changes nothing: the global layer's flag keeps its value.</summary>
    public void ActivateGlobalUI(bool activate)
    {
    }

    public virtual void Setup()
    {
    }

    public virtual void Destroy()
    {
        DestroyAllWindow();
        foreach (var window in preloadWindows)
            if (window) EngineObject.Destroy(window.gameObject);
        preloadWindows.Clear();
    }

    // ---- queries ----

    public UIWindow? GetTopWindow() => windows.Count == 0 ? null : windows[^1];

    public UIWindow? GetPrevWindow(UIWindow window)
    {
        var index = windows.IndexOf(window);
        return index > 0 ? windows[index - 1] : null;
    }

    public UIWindow? GetTopWindowWithOutMe(UIWindow window)
    {
        for (var i = windows.Count - 1; i >= 0; i--)
            if (!ReferenceEquals(windows[i], window)) return windows[i];
        return null;
    }

    public T? GetWindow<T>() where T : UIWindow
    {
        foreach (var window in windows)
            if (window is T match) return match;
        return null;
    }

    public UIPopup? GetTopPopup(bool exceptGlobalPopup = false)
    {
        for (var i = popups.Count - 1; i >= 0; i--)
            if (!exceptGlobalPopup || popups[i] is not UIGlobalPopup) return popups[i];
        return null;
    }

    public virtual bool IsEmptyWindows() => windows.Count == 0;

    public virtual bool IsEmptyPopups() => popups.Count == 0;

    /// <summary>True while the fade, the finding-match or the intro page shows.</summary>
    public virtual bool IsWaiting() => FadePage.IsShow || UIMatchPage.IsShow || IntroPage.IsShow;

    // ---- windows ----

    /// <summary>Opens a window of type T over the stack; none when the top window already is a T.</summary>
    public T? OpenWindow<T>(bool isGlobal = false) where T : UIWindow
    {
        var top = GetTopWindow();
        if (top is T && top) return null;
        var window = isGlobal ? LoadGlobalUIObjectAttachRoot<T>(typeof(T).Name) : LoadUIObjectAttachRoot<T>(typeof(T).Name);
        windows.Add(window);
        if (top)
        {
            if (window.isPopupWindow) top!.BackwardOrder(window);
            else top!.SetActive(false);
        }
        window.Open();
        OnChangeWindowAction?.Invoke(true);
        RefreshGlobalUI();
        return window;
    }

    /// <summary>Makes a hidden instance of T's template, kept until the scene is destroyed; UI sounds stay silent meanwhile.</summary>
    protected T PreloadWindow<T>(bool isGlobal = false) where T : UIWindow
    {
        uiControl.isPreloading = true;
        try
        {
            var window = isGlobal ? LoadGlobalUIObject<T>(typeof(T).Name, null) : LoadUIObject<T>(typeof(T).Name, null);
            window.SetActive(false);
            preloadWindows.Add(window);
            return window;
        }
        finally
        {
            uiControl.isPreloading = false;
        }
    }

    public void CloseWindow(UIWindow window)
    {
        window.Close();
        windows.Remove(window);
        if (GetTopWindow() is { } top && top)
        {
            top.SetActive(true);
            top.UpdateSafeArea();
            top.Refresh(true);
        }
        OnChangeWindowAction?.Invoke(false);
        RefreshGlobalUI();
    }

    /// <summary>Takes the window off the stack and destroys it: no close step, no veto, no window-change event.</summary>
    protected void DestroyWindow(UIWindow window)
    {
        windows.Remove(window);
        EngineObject.Destroy(window.gameObject);
    }

    /// <summary>Closes the window and takes it off the stack; nothing else.</summary>
    public void RemoveWindow(UIWindow window)
    {
        window.Close();
        windows.Remove(window);
    }

    /// <summary>
    /// <see cref="CloseTopWindow"/> only while <paramref name="window"/> is still on top: an answer that comes after taps
    /// went on closes its own window, never one the player opened since, nor (its window closed already) the lobby's
    /// exit question. Compared by reference, since a closed window compares equal to none.
    /// </summary>
    public void CloseTopWindowIfItIs(UIWindow window)
    {
        if (ReferenceEquals(GetTopWindow(), window)) CloseTopWindow();
    }

    /// <summary>
    /// One step of closing what is on top: the top popup, else the top window (through a fade when it asks), else, with
    /// no window left to close (the scene's bottom window stays), the exit popup.
    /// </summary>
    public void CloseTopWindow(bool ignoreFade = false, bool ignorePostClose = false)
    {
        if (!ignoreFade && FadePage.IsShow) return;
        if (popups.Count > 0)
        {
            CloseTopPopup();
            return;
        }
        var top = GetTopWindow();
        if (top && !ignorePostClose && !top!.PostClose()) return;
        if (!top || IsEmptyWindows())
        {
            OpenExitPopup();
            return;
        }
        if (!top!.needFadeWhenClose)
        {
            CloseWindow(top);
            return;
        }
        fadingWindow = top;
        closeTopAfterFade ??= CloseFadingWindow;
        FadePage.Show(Color.black, CloseFadeSeconds, CloseFadeSeconds, closeTopAfterFade);
    }

    /// <summary>The back key: ignored while a page waits; closes the top popup; a locked window or an empty stack opens the exit popup.</summary>
    public virtual void EscapeTopWindow()
    {
        if (IsWaiting()) return;
        if (popups.Count > 0)
        {
            CloseTopPopup();
            return;
        }
        if (GetTopWindow() is { isLockEscape: true })
        {
            OpenExitPopup();
            return;
        }
        CloseTopWindow(false, false);
    }

    /// <summary>Destroys every popup and window; a popup the player must still answer opens again over what comes next.</summary>
    public void DestroyAllWindow()
    {
        uiControl.LoseHeldPopups(this);
        foreach (var popup in popups)
            if (popup) EngineObject.Destroy(popup.gameObject);
        popups.Clear();
        foreach (var window in windows)
            if (window) EngineObject.Destroy(window.gameObject);
        windows.Clear();
        uiControl.ShowHeldPopups(this);
    }

    private void CloseFadingWindow()
    {
        var window = fadingWindow;
        fadingWindow = null;
        if (window && windows.Contains(window!)) CloseWindow(window!);
    }

    // ---- popups ----

    public void ClosePopup(UIPopup popup)
    {
        popups.Remove(popup);
        if (popups.Count == 0 && GetTopWindow() is { } top && top) top.Refresh(true);
    }

    public void CloseTopPopup()
    {
        if (GetTopPopup() is { enableCancel: true } popup) popup.Close();
    }

    /// <summary>
    /// Makes the global popup template named after T (or <paramref name="typeName"/>), lists it and sets it up once; the
    /// opener does not set it up again. Listed first, so that a popup closing itself in its setup leaves the list.
    /// </summary>
    public T OpenCustomPopup<T>(string? typeName = null) where T : UIPopup
    {
        var popup = LoadGlobalUIObjectAttachRoot<T>(typeName ?? typeof(T).Name);
        popups.Add(popup);
        popup.Setup();
        return popup;
    }

    public UIGlobalSystemPopup OpenSystemPopup(string title, string content, string ok, bool enableCancel, Action? okAction, PopupIconType iconType = PopupIconType.Normal)
        => OpenOneButton<UIGlobalSystemPopup>(title, content, ok, enableCancel, okAction, iconType);

    /// <summary>
    /// The popup of a session the servers ended (a ban, a sign-in on another device): EXIT quits, the back key does
    /// nothing. A ban's reason is the operators' text, shown plain and whole.
    /// </summary>
    public UIGlobalSystemPopup OpenQuitPopup(string title, string text)
    {
        var popup = OpenSystemPopup(title, "", GameStringCodeData.EXIT, false, ApplicationExtensions.QuitApplication, PopupIconType.Normal);
        popup.SetPlainContent(text);
        return popup;
    }

    /// <summary>The error popup of a refused or failed request: its code in the error text, one OK, no action.</summary>
    public UIGlobalSystemPopup OpenRequestErrorPopup(VornNet.Util.Web.VornWebResult result)
    {
        var (title, text) = RequestErrorMessage.GetErrorPopupMessage(result.GetErrorString());
        return OpenSystemPopup(title, text, GameStringCodeData.OK, false, null);
    }

    public UIGlobalGamePopup OpenGamePopup(string title, string content, string ok, bool enableCancel, Action? okAction, PopupIconType iconType = PopupIconType.Normal)
        => OpenOneButton<UIGlobalGamePopup>(title, content, ok, enableCancel, okAction, iconType);

    public UIGlobalSystemPopup OpenSystemPopup(string title, string content, string button1, string button2, Action? button1Action, Action? button2Action)
        => OpenTwoButton<UIGlobalSystemPopup>(title, content, button1, button2, button1Action, button2Action, PopupIconType.Normal);

    public UIGlobalNoticePopup OpenNoticePopup(string title, string content, string button1, string button2, Action? button1Action, Action? button2Action)
        => OpenTwoButton<UIGlobalNoticePopup>(title, content, button1, button2, button1Action, button2Action, PopupIconType.Notice);

    /// <summary>The check popup from the named global template: two buttons, the Normal icon, opened unticked.</summary>
    public UIGlobalCheckPopup OpenSystemCheckPopup(string templateName, PopupCheckDateTime kind, string title, string content, string button1, string button2, Action? button1Action, Action? button2Action)
    {
        var popup = LoadGlobalUIObjectAttachRoot<UIGlobalCheckPopup>(templateName);
        popup.Setup(kind, title, content, button1, button2, PopupIconType.Normal, button1Action, button2Action);
        popups.Add(popup);
        return popup;
    }

    /// <summary>
    /// Asks whether to quit the game: EXIT quits, CANCEL (or the back key, or the icon's X) closes the question. EXIT
    /// takes the red of a step that cannot be taken back and CANCEL the green of the safe one.
    /// </summary>
    public virtual void OpenExitPopup()
    {
        var (title, content) = GameStringCodeData.GetExitGameMessage();
        var popup = OpenTwoButton<UIGlobalSystemPopup>(title, content, GameStringCodeData.EXIT, GameStringCodeData.CANCEL, Application.Quit, null, PopupIconType.Exit);
        popup.SetButtonColors(UITemplates.PopupButton2, UITemplates.PopupButton1);
    }

    private T OpenOneButton<T>(string title, string content, string ok, bool enableCancel, Action? okAction, PopupIconType iconType) where T : UIGlobalPopup
    {
        var popup = LoadGlobalUIObjectAttachRoot<T>(typeof(T).Name);
        popup.Setup(title, content, ok, iconType, enableCancel, okAction);
        popups.Add(popup);
        return popup;
    }

    private T OpenTwoButton<T>(string title, string content, string button1, string button2, Action? button1Action, Action? button2Action, PopupIconType iconType) where T : UIGlobalPopup
    {
        var popup = LoadGlobalUIObjectAttachRoot<T>(typeof(T).Name);
        popup.Setup(title, content, button1, button2, button1Action, button2Action, iconType);
        popups.Add(popup);
        return popup;
    }

    // ---- templates ----

    /// <summary>Copies "UI/Global/" + <paramref name="name"/> under <paramref name="parent"/> and gives it exactly that name.</summary>
    public GameObject CreateGlobalUIObject(string name, Transform? parent)
    {
        var made = Instantiate(GlobalFolder + name, parent);
        made.name = name;
        return made;
    }

    public T LoadGlobalUIObject<T>(string name, Transform? parent) where T : Component
        => Required<T>(CreateGlobalUIObject(name, parent), GlobalFolder + name);

    public T CreateGlobalUIObject<T>(Transform? parent) where T : Component => LoadGlobalUIObject<T>(typeof(T).Name, parent);

    /// <summary>Loads a template of the scene type's own folder.</summary>
    public abstract T LoadUIObject<T>(string name, Transform? parent) where T : Component;

    public T CreateUIObject<T>(Transform? parent) where T : Component => LoadUIObject<T>(typeof(T).Name, parent);

    public T CreateUIObject<T>(Transform? parent, string templateName) where T : Component => LoadUIObject<T>(templateName, parent);

    public T CreateObject<T>(Transform? parent) where T : Component => LoadUIObject<T>(typeof(T).Name, parent);

    public T CreateObject<T>(GameObject template, Transform? parent) where T : Component
    {
        var made = EngineObject.Instantiate(template, parent);
        made.name = template.name;
        return Required<T>(made, template.name);
    }

    /// <summary>Copies a template for the scene's interface, under <paramref name="parent"/> or at the top; the copy's name is unchanged.</summary>
    public GameObject CreateObject(GameObject template, Transform? parent) => EngineObject.Instantiate(template, parent);

    /// <summary>Copies the template at <paramref name="path"/>; a missing template is an error the caller does not catch.</summary>
    protected static GameObject Instantiate(string path, Transform? parent)
    {
        var template = JResources.Load<GameObject>(path) ?? throw new InvalidOperationException($"No template at '{path}'.");
        return EngineObject.Instantiate(template, parent);
    }

    /// <summary>Copies the template at <paramref name="path"/> and gives its root's T; a missing template or component is an error.</summary>
    protected internal static T Make<T>(string path, Transform? parent) where T : Component => Required<T>(Instantiate(path, parent), path);

    protected static T Required<T>(GameObject made, string path) where T : Component
        => made.GetComponent<T>() ?? throw new InvalidOperationException($"The template '{path}' has no {typeof(T).Name} on its root.");

    private T LoadGlobalUIObjectAttachRoot<T>(string name) where T : Component
    {
        var made = LoadGlobalUIObject<T>(name, null);
        uiControl.AttachRootUI(made.transform);
        return made;
    }

    private T LoadUIObjectAttachRoot<T>(string name) where T : Component
    {
        var made = LoadUIObject<T>(name, null);
        uiControl.AttachRootUI(made.transform);
        return made;
    }

    // ---- events and services ----

    public void ShowToast(string message) => UIToastMessage.Show(message, ToastSeconds, false);

    /// <summary>
    /// The update popup, whose button opens the store page and quits. With a maintenance in force it is a notice
    /// popup kept off the popup list, so the back key acts on the windows below and only its button ends it.
    /// </summary>
    public virtual void OpenUpdatePopup(MaintenancePart? maintenancePart, DateTime nowTime)
    {
        var (title, text) = RequestErrorMessage.NeedUpdateVersionMessage(MaintenanceDao.Instance);
        Action update = () =>
        {
            OpenURL(gameClient.PlatformSupporter.GetUpdateURL());
            Application.Quit();
        };
        if (maintenancePart is null)
        {
            (uiControl.uiScene ?? this).OpenSystemPopup(title, text, GameStringCodeData.BUTTON_UPDATE, false, update, PopupIconType.Normal);
            return;
        }
        var popup = LoadGlobalUIObjectAttachRoot<UIGlobalNoticePopup>(nameof(UIGlobalNoticePopup));
        popup.Setup(title, "", GameStringCodeData.BUTTON_UPDATE, PopupIconType.Notice, false, update);
        popup.SetPlainContent(text + "\n\n\n" + RequestErrorMessage.MaintenanceMessage(maintenancePart, nowTime).Text);
    }

    /// <summary>The maintenance popup: OK quits; with a link, DETAIL opens it and the game goes on.</summary>
    public virtual void OpenMaintenancePopup(MaintenancePart maintenancePart, DateTime nowTime)
    {
        var (title, text) = RequestErrorMessage.MaintenanceMessage(maintenancePart, nowTime);
        var popup = LoadGlobalUIObjectAttachRoot<UIGlobalNoticePopup>(nameof(UIGlobalNoticePopup));
        var link = maintenancePart.LinkUrl;
        if (string.IsNullOrWhiteSpace(link))
            popup.Setup(title, "", GameStringCodeData.OK, PopupIconType.Notice, false, Application.Quit);
        else
            popup.Setup(title, "", GameStringCodeData.OK, GameStringCodeData.DETAIL, Application.Quit, () => OpenURL(link), PopupIconType.Notice);
        popup.SetPlainContent(text);
        popups.Add(popup);
    }

    /// <summary>The item tooltip: item boxes list their preview package, any other card shows its title and description.</summary>
    public void ShowTooltip(RectTransform rectTransform, int itemKey)
    {
        var data = GameData.Instance;
        var card = data.GetCardDataByItemKey(itemKey);
        var title = data.GetUnitString(card.name);
        var descriptionKey = card.GetLocalizeDescKey();
        // Descriptions are tooltip templates (a title before "##", stat segments in brackets): the player reads the
        // finished body at the unit's own level.
        var description = descriptionKey == 0 ? "" : UnitTooltipConverter.Convert(descriptionKey, itemKey, TooltipLevel(itemKey), TooltipLevel(itemKey), out _).Body;
        if (card.type == CardDataType.ItemBox) BoxTooltip.Show(rectTransform, title, description, connection.item.GetBoxItemPackage(itemKey)?.Components ?? []);
        else Tooltip.Show(rectTransform, title, description);
    }

    /// <summary>The signed-in user's level of the unit, at least 1; level 1 before any sign-in.</summary>
    private static int TooltipLevel(int itemKey)
    {
        var connection = GameClient.GetClient().connection;
        return connection.GetUser() is null ? 1 : Math.Max(1, connection.item.GetUnitLevel(itemKey));
    }

    /// <summary>Opens an absolute http(s) URL in the system browser; anything else is refused and logged. The finish action is not called.</summary>
    public void OpenURL(string? url, Action? finishAction = null)
    {
        if (!ExternalUrl.TryParse(url, out _))
        {
            VornLogger.LogError($"Refused to open '{url}': only absolute http(s) addresses are opened.");
            return;
        }
        ExternalUrl.Open(url);
    }

    /// <summary>
    /// Shows gained rewards: none runs <paramref name="onClose"/> at once; a single one with
    /// <paramref name="skipSingleReward"/> goes straight to the gain handling; otherwise the reward window. With a
    /// reward window of that type already on top, the rewards go to the gain handling and the close action runs.
    /// </summary>
    public void OpenRewardWindow(string method, IReadOnlyList<ItemStackComponent> itemStackComponents, Vector3? pos, bool skipSingleReward, Action? onClose)
    {
        if (itemStackComponents.Count == 0)
        {
            onClose?.Invoke();
            return;
        }
        if (itemStackComponents.Count == 1 && skipSingleReward)
        {
            OnAddItems(method, itemStackComponents, pos, null, null);
            onClose?.Invoke();
            return;
        }
        var current = uiControl.uiScene ?? this;
        UIGlobalRewardWindow? window = itemStackComponents.Count == 1
            ? current.OpenWindow<UIGlobalGiftSingleRewardWindow>(true)
            : current.OpenWindow<UIGlobalGiftRewardWindow>(true);
        if (window is not null)
        {
            window.Setup(method, itemStackComponents, onClose);
            return;
        }
        VornLogger.Log($"A reward window is already on top; the rewards of '{method}' go to the gain handling.");
        OnAddItems(method, itemStackComponents, pos, null, null);
        onClose?.Invoke();
    }

    /// <summary>
    /// The scene's gain handling: the final stacks of the rewards, the new-unit popup, then the gain of the stacks.
    /// The base ignores the positions, which serve the world scene's fly-in effects.
    /// </summary>
    public virtual void OnAddItems(string method, IReadOnlyList<ItemStackComponent> itemStackComponents, Vector3? begin, Vector3? end, Action? finishAction)
    {
        var stacks = itemStackComponents.SelectMany(c => c.Final).ToList();
        OnAppearNewUnits(method, finishAction);
        OnAddItems(method, stacks);
    }

    /// <summary>The gain of item stacks: money and items are reported to analytics; derived scenes also show them.</summary>
    protected virtual void OnAddItems(string method, List<ItemStack> itemStacks)
        => ReportItems(itemStacks, (logLevel, type, key, count, gold) =>
        {
            if (type.IsMoney()) QueltSDK.SendEvent_GetCoins(logLevel, type.ToString(), method, count, gold);
            else QueltSDK.SendEvent_GetItem(logLevel, type.ToString(), key, method, count);
        });

    /// <summary>Tells the global layer which items were spent, then reports them to analytics (only Gold as coins).</summary>
    public void OnCostItems(string method, List<ItemStack> itemStacks)
    {
        globalUI?.ConsumeItems(itemStacks);
        ReportItems(itemStacks, (logLevel, type, key, count, gold) =>
        {
            if (type == ItemType.Gold) QueltSDK.SendEvent_CostCoins(logLevel, type.ToString(), method, count, gold);
            else QueltSDK.SendEvent_CostItem(logLevel, type.ToString(), key, method, count);
        });
    }

    /// <summary>
    /// The popup of the user's newly obtained units, one prop event per unit, then the list is cleared; with none,
    /// only the finish action runs.
    /// </summary>
    public virtual void OnAppearNewUnits(string method, Action? finishAction)
    {
        var user = connection.GetUser();
        if (user is null || user.NewUnitsForAppear.Count == 0)
        {
            finishAction?.Invoke();
            return;
        }
        List<int> keys = [.. user.NewUnitsForAppear];
        var popup = (uiControl.uiScene ?? this).OpenCustomPopup<UIGlobalNewUnitPopup>();
        if (popup) popup.Setup(keys, finishAction);
        else finishAction?.Invoke();
        try
        {
            foreach (var key in keys)
            {
                if (connection.item.GetCodeItem(key) is not { } item) continue;
                QueltSDK.SendEvent_GetProp(connection.logLevel, item.Type.ToString(), key, key.ToString(CultureInfo.InvariantCulture), method, 1, 1, item.Grade?.ToString());
            }
        }
        catch (Exception)
        {
            // Analytics never stop the game.
        }
        user.RemoveAllNewUnitForAppear();
    }

    // One analytics line per stack of a known item, with the gold balance read once; an error ends the report quietly.
    private void ReportItems(List<ItemStack> itemStacks, Action<int, ItemType, string, int, int> send)
    {
        try
        {
            var gold = connection.item.GetMoney(MoneyType.Gold);
            foreach (var stack in itemStacks)
            {
                if (connection.item.GetCodeItem(stack.ItemKey) is not { } item) continue;
                send(connection.logLevel, item.Type, stack.ItemKey.ToString(CultureInfo.InvariantCulture), stack.Count, gold);
            }
        }
        catch (Exception)
        {
            // Analytics never stop the game.
        }
    }

    public virtual void OnUpdateQuestValue()
    {
    }

    public const string HostAddressError = "Invalid Host MatchInfo. In Local Host, IpAddress must be null.";
    public const string NoSelfGamerError = "Why SelfGamerId is null?";

    /// <summary>
    /// Hosts a match on this client: the logged-in user's player (else the first user player) controls the host, and
    /// the finding-match page shows. A room that names a server address is refused: it is logged and nothing is hosted.
    /// </summary>
    protected void RunHost(VornMatchInfo matchInfo)
    {
        if (matchInfo.Room?.IpAddress is not null)
        {
            VornLogger.LogError(HostAddressError);
            return;
        }
        var userId = UserDao.Instance.GetUserId();
        var self = userId is null ? null : matchInfo.Players?.FirstOrDefault(p => GamerUtils.GamerIdToUserId(p.GamerId) == userId && p.GamerId is not null);
        var gamerId = self?.GamerId ?? matchInfo.Players?.FirstOrDefault(static p => p.UserType == UserType.User)?.GamerId;
        if (gamerId is null) VornLogger.LogError(NoSelfGamerError);
        VornPacketDispatcher.SetHostControlPlayerGamerId(gamerId);
        UIMatchPage.ShowFindingMatchAsHost(matchInfo);
    }

    /// <summary>Re-reads the language: the unit tooltip cache, the font of every active text, then every active localized string.</summary>
    public virtual void OnChangeLanguage()
    {
        UnitTooltipConverter.ClearCache();
        foreach (var text in EngineObject.FindObjectsOfType<UIText>())
            if (text.isActiveAndEnabled) text.Refresh();
        foreach (var localized in EngineObject.FindObjectsOfType<LocalizedText>())
            if (localized.isActiveAndEnabled) localized.Refresh();
    }
}
