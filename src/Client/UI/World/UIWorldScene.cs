using System.Numerics;
using Data;
using VornNet.Client.External.Models;
using Engine;
using UI.Core;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using Client.Connection;
using VornNet.Util.External;
using VornNet.Client.External.WebApi.Identity.Requests;

namespace UI.World;

/// <summary>
/// The user interface of the world scene; its templates lie under "UI/World/". Its window stack has the lobby pager at
/// the bottom; matchmaking starts here, and while it is set up a match this client hosts starts from the world.
/// </summary>
public class UIWorldScene : UIScene
{
    public const string Folder = "UI/World/";

    /// <summary>The camera rig that films the lobby's character and hand models.</summary>
    public const string LOBBY_CHARACTER_CAMERA_PATH = Folder + "LobbyCharacterCamera";

    /// <summary>The host-run hook, and the lobby's screens for its tutorials.</summary>
    public override void Setup()
    {
        base.Setup();
        gameClient.BattleConnection.runHost = info => RunHost(info);
        global::Core.ClientLobbyScenarioManager.screens = new LobbyTutorialScreens(this);
    }

    public override void Destroy()
    {
        base.Destroy();
        Client.SoundControl.StopAllSounds();
        gameClient.BattleConnection.runHost = null;
        global::Core.ClientLobbyScenarioManager.screens = null;
    }

    /// <summary>T of the world object <see cref="CreateWorldUIObject"/> makes, so a world window bears its class name (the tutorials find it by that name).</summary>
    public override T LoadUIObject<T>(string name, Transform? parent) => Required<T>(CreateWorldUIObject(name, parent), Folder + name);

    /// <summary>An instance of the world template <paramref name="name"/> under <paramref name="parent"/>, named <paramref name="name"/>.</summary>
    public GameObject CreateWorldUIObject(string name, Transform? parent)
    {
        var made = Instantiate(Folder + name, parent);
        made.name = name;
        return made;
    }

    public UIWorldGlobal? worldGlobal => global as UIWorldGlobal;

    public override bool IsWaiting() => base.IsWaiting() || GlobalBehaviour.IsWaitingRequest;

    /// <summary>True with the lobby pager alone on the stack.</summary>
    public override bool IsEmptyWindows() => Windows.Count == 1;

    /// <summary>The pager swipes only while it is the top window and does not lock itself.</summary>
    public bool IsEnableLobbyDrag() => GetTopWindow() is { isLockLobbyDrag: false };

    public UIWorldLobbyWindow? lobbyWindow => Windows.Count > 0 ? Windows[0] as UIWorldLobbyWindow : null;

    /// <summary>The world always shows the money bar.</summary>
    public bool IsWindowWithMoneyInfoBar() => true;

    /// <summary>True when <paramref name="window"/> stands directly on the lobby pager.</summary>
    public bool IsRootWindowOnLobby(UIWindow window)
    {
        var index = IndexOf(window);
        return index >= 1 && Windows[index - 1] is UIWorldLobbyWindow;
    }

    /// <summary>Every window over the pager goes (destroyed, no close step); the pager shows again.</summary>
    public void CloseAllWindowWithoutLobby() => CloseWindowsAbove(0);

    /// <summary>Every window over the highest T goes (over the pager when there is none); the top window shows again.</summary>
    public void CloseAllWindowUntilArriveAt<T>() where T : UIWindow
    {
        var keep = 0;
        for (var i = Windows.Count - 1; i >= 1; i--)
        {
            if (Windows[i] is not T) continue;
            keep = i;
            break;
        }
        CloseWindowsAbove(keep);
    }

    private void CloseWindowsAbove(int keep)
    {
        for (var i = Windows.Count - 1; i > keep; i--) DestroyWindow(Windows[i]);
        if (GetTopWindow() is not { } top) return;
        top.SetActive(true);
        top.Refresh(false);
    }

    private int IndexOf(UIWindow window)
    {
        for (var i = 0; i < Windows.Count; i++)
            if (Windows[i] == window) return i;
        return -1;
    }

    public void RefreshLobbyUI()
    {
        if (GetTopWindow() is UIWorldLobbyWindow lobby) lobby.Refresh(false);
    }

    /// <summary>
    /// After a shop request whose answer never came (the connection ended, the wait ran out): the service may have
    /// done it all the same, so the account and the shop are read again, the money bar shows the money held and
    /// <paramref name="onRead"/> redraws the shop. Without it the shop kept offers the service had replaced, which
    /// it then refused to sell, and the gold from before a purchase, which a second tap spent a second time.
    /// </summary>
    public void ReadAccountAgain(Action onRead)
        => new UserInfoRequest().InvokeWithWaitingCallback(user =>
        {
            if (user is not { IsSuccess: true }) return;
            (global as UIWorldGlobal)?.UpdateMoneyInfo();
            new OpenShopRequest().InvokeWithWaitingCallback(_ => onRead()).Forget();
        }).Forget();

    /// <summary>As every scene, and the lobby's page writes its texts again: the option window that changed the language stands over it.</summary>
    public override void OnChangeLanguage()
    {
        base.OnChangeLanguage();
        foreach (var window in Windows)
            if (window is UIWorldLobbyWindow lobby) lobby.Refresh(false);
    }

    /// <summary>
    /// The popups shown once a lobby page has played its after-battle sequence: the daily champion popup when it was not
    /// shown on this server day, its content is open and its ad can still be watched; otherwise nothing.
    /// </summary>
    public void PlayLobbyPopupSequence()
    {
        if (PlayerPrefsName.NeedPopupCheck(UserDao.Instance.GetUserId() ?? string.Empty, PopupCheckDateTime.DailyChampion, connection.serverTime)
            && connection.IsUnlockContents(ContentsUnlockType.DailyChampion)
            && connection.IsEnableGetAdRewards(AdType.DailyChampion))
            OpenCustomPopup<UIGlobalDailyChampionPopup>();
    }

    /// <summary>Opens the skin setting window (a world window) on the champion; a deck champion's detail popup asks for it.</summary>
    public void OpenSkinSettingWindow(int championKey) => OpenWindow<UIWorldSkinSettingWindow>()?.Setup(championKey);

    /// <summary>Opens the quick lesson window on the champion, as <see cref="OpenSkinSettingWindow"/> does the skin setting window.</summary>
    public void OpenQuickLessonWindow(int championKey) => OpenWindow<UIWorldQuickLessonWindow>()?.Setup(championKey);

    // ---- gains ----

    /// <summary>
    /// Shows items just gained: the new-unit popups, then the finish, then one group of flying icons per item (stacks
    /// of one item merged) from about <paramref name="begin"/>; each counter rolls as its icons land.
    /// </summary>
    public override void OnAddItems(string method, IReadOnlyList<ItemStackComponent> itemStackComponents, Vector3? begin, Vector3? end, Action? finishAction)
    {
        if (itemStackComponents.Any(static c => c.IsMultipleAltItem)) ShowToast(GameStringCodeData.TOAST_ALT_ITEM_COMMENT);
        var stacks = ItemStackComponent.GetFinalItemStacks(itemStackComponents.ToList());
        if (stacks.Any(static s => s.ItemKey == SpecialItemKeys.Fatigue) && worldGlobal?.moneyInfoBar is { } bar) bar.waitKeyCount = true;
        OnAppearNewUnits(method, () =>
        {
            finishAction?.Invoke();
            var from = begin ?? Vector3.Zero;
            foreach (var stack in ItemStack.CheckedCombine(stacks)) UIWorldMoneyBezierSingleBase.Build(stack.ItemKey, stack.Count, from + RandomOffset(), end, null);
        });
        OnAddItems(method, stacks);
    }

    /// <summary>
    /// A battle's rewards fly from <paramref name="pivot"/>: money counters first step back to before the gain, then
    /// each money and unit stack flies; <paramref name="onFinish"/> runs when the first group lands, or at once without any.
    /// </summary>
    public void PlayLobbyMatchEndBezierEffect(LobbyMatchEndItemInfo matchEndItemInfo, Transform pivot, Action? onFinish)
    {
        var first = onFinish;
        foreach (var stack in matchEndItemInfo.moneyItems)
        {
            if (connection.item.GetCodeItem(stack.ItemKey) is { } code && code.Type.GetMoneyType() is { } money)
                worldGlobal?.moneyInfoBar?.SetupMoney(money, connection.item.GetItemCount(stack.ItemKey) - stack.Count);
            Fly(stack);
        }
        foreach (var stack in matchEndItemInfo.unitItems) Fly(stack);
        first?.Invoke();

        void Fly(ItemStack stack)
        {
            UIWorldMoneyBezierSingleBase.Build(stack.ItemKey, stack.Count, pivot.position + RandomOffset(), null, first);
            first = null;
        }
    }

    /// <summary>
    /// The rewards of opening <paramref name="targetItemKey"/>: nothing without rewards (the close runs), the box window's
    /// reveal when it is a box, else the reward window.
    /// </summary>
    public void OpenRewardWindow(string method, int targetItemKey, IReadOnlyList<ItemStackComponent> itemStackComponents, Vector3? pos, bool skipSingleReward, Action? onClose)
    {
        if (itemStackComponents.Count == 0)
        {
            onClose?.Invoke();
            return;
        }
        if (connection.item.GetCodeItem(targetItemKey)?.Type == ItemType.ItemBoxImmediate && OpenWindow<UIWorldBoxRewardWindow>() is { } box)
        {
            box.Setup(method, targetItemKey, itemStackComponents, onClose);
            return;
        }
        OpenRewardWindow(method, itemStackComponents, pos, skipSingleReward, onClose);
    }

    /// <summary>A whole-pixel offset of -30 to 29 on x and y, so groups started together do not stack.</summary>
    public static Vector3 RandomOffset() => new(Random.Shared.Next(-30, 30), Random.Shared.Next(-30, 30), 0f);

    // ---- matchmaking ----

    /// <summary>Runs <paramref name="action"/> when a key is left; else opens the charge-key popup and runs nothing.</summary>
    public void MatchmakingRequestWithFatigue(Action? action)
    {
        if (!connection.IsEnoughFatigueToEnterBattle())
        {
            OpenCustomPopup<UIGlobalChargeKeyPopup>();
            return;
        }
        action?.Invoke();
    }

    public void StartBattleSequence(LeagueType leagueType) => MatchmakingRequestWithFatigue(() => MatchmakingRequest(leagueType, 0, 0, 0));

    public void StartBattleAdventureSequence(int actNo, int chapNo) => MatchmakingRequestWithFatigue(() => MatchmakingRequest(LeagueType.Adventure, 0, actNo, chapNo));

    /// <summary>Missions take no key.</summary>
    public void StartBattleMissionSequence(int missionKey) => MatchmakingRequest(LeagueType.Mission, missionKey, 0, 0);

    /// <summary>
    /// Matchmakes with the selected deck of the league's kind, not waiting for the answer, and remembers the league
    /// whatever the answer; during maintenance or a needed update only its popup opens.
    /// </summary>
    public void MatchmakingRequest(LeagueType leagueType, int missionKey, int actNo, int chapNo)
    {
        if (connection.OpenMaintenancePopupIf(ServerTimeDao.Instance.GetServerNowTimeSafely(logging: false))) return;
        var deck = connection.GetLocalDeck(leagueType.GetDeckKind())?.Deck;
        new ClientMatchmakingRequest { Deck = deck, LeagueType = leagueType, MissionKey = missionKey, ActNo = actNo, ChapNo = chapNo }.InvokeAsync().Forget();
        GameData.Instance.SetPlayerPrefsInt(LastPlayedLeagueTypeKey(UserDao.Instance.GetUserId()), (int)leagueType);
    }

    public static string LastPlayedLeagueTypeKey(string? userId) => PlayerPrefsName.UserIdFormat(PlayerPrefsName.LAST_PLAYED_LEAGUE_TYPE, userId ?? string.Empty);
}
