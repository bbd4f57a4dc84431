using Client;
using Client.Battle;
using Client.Connection;
using Client.Loader;
using Data;
using Engine.Animation;
using Engine.Loop;
using UI.Core;
using VornNet.Client.Internal;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Util.External;

namespace UI.Page;

/// <summary>
/// The base of the two pages that cover the time from a match request to the battle's first frame: it takes the battle
/// connection's callbacks while it shows, turns matchmaking errors and a lost connection into a system popup, runs the
/// page's loading sequence once the match starts loading and hides smoothly (2 s at most) when the battle starts.
/// </summary>
public abstract class UIMatchPage : UIPage
{
    public const string ReadyState = "Ready";
    public const string StartState = "Start";
    public const string EndState = "End";
    public const string IdleState = "Idle";
    public const string ReadyForBattleSound = "S_UI_ReadyForBattle01";
    public const string ErrorLogPrefix = "Invoked: ErrorCode=";

    /// <summary>The longest a smooth hide waits for the end animation, in seconds.</summary>
    public static readonly float SMOOTH_TIMEOUT = 2f;

    /// <summary>Starts the local host of a match; tests put a recorder in its place.</summary>
    internal static Action<VornMatchInfo> startLocalHost = static info => LocalMatchHost.Start(info, VornPacketDispatcher.HostControlPlayerGamerId ?? string.Empty);

    public Animator? animator { get; set; }

    public Action? OnCompleteHide { get; set; }

    public float limitTimeOut { get; private set; }

    public bool hideSmooth { get; private set; }

    public LeagueType leagueType { get; private set; }

    public bool isNeedReadyToPlay { get; set; } = true;

    protected BattleConnection battleConnection => gameClient.BattleConnection;

    // ---- the two pages together ----

    /// <summary>The matchmaking of a league starts: the finding page for normal and ranked, the scenario page otherwise.</summary>
    public static void ShowFindingMatch(LeagueType leagueType) => PageOf(leagueType).Setup(leagueType);

    /// <summary>This client hosts the match: the page of the room's league, then the host's start.</summary>
    public static void ShowFindingMatchAsHost(VornMatchInfo matchInfo) => PageOf(matchInfo.Room?.LeagueType ?? LeagueType.Normal).SetupLoadingSequenceAsHost(matchInfo);

    /// <summary>The battle started: every shown match page hides smoothly and then runs the action.</summary>
    public static void Hide(Action? completeAction = null)
    {
        foreach (var page in ShownPages())
        {
            page.OnCompleteHide = completeAction;
            page.HideObjectSmooth();
        }
    }

    public static bool IsShow => FindingMatchPage.IsShow || PVEMatchPage.IsShow;

    public static bool GetNeedReadyToPlay() => ShownPages().FirstOrDefault()?.isNeedReadyToPlay ?? false;

    public static void SetOffReadyToPlay()
    {
        foreach (var page in ShownPages()) page.isNeedReadyToPlay = false;
    }

    public static void SetCompleteAction(Action? action)
    {
        foreach (var page in ShownPages()) page.OnCompleteHide = action;
    }

    private static UIMatchPage PageOf(LeagueType leagueType)
        => leagueType is LeagueType.Normal or LeagueType.Ranked ? FindingMatchPage.Instance : PVEMatchPage.Instance;

    // The finding page first, then the scenario page.
    private static IEnumerable<UIMatchPage> ShownPages()
    {
        if (FindingMatchPage.IsShow) yield return FindingMatchPage.Instance;
        if (PVEMatchPage.IsShow) yield return PVEMatchPage.Instance;
    }

    // ---- one page ----

    public void SetupLoadingSequenceAsHost(VornMatchInfo matchInfo)
    {
        battleConnection.SetMatchInfo(matchInfo);
        Setup(matchInfo.Room?.LeagueType ?? LeagueType.Normal);
        StartHost(matchInfo);
    }

    /// <summary>Shows the page for the league with its handlers on the battle connection.</summary>
    public virtual void Setup(LeagueType type)
    {
        leagueType = type;
        isNeedReadyToPlay = true;
        // The ready call sounds as the page opens: hosting the match a search found sets the shown page up again.
        if (!gameObject.activeSelf) SoundControl.PlayUISound(ReadyForBattleSound);
        gameObject.SetActive(true);
        AddHandler();
        hideSmooth = false;
    }

    /// <summary>The match's loading has begun: the page's own road into the battle.</summary>
    public abstract void SetupLoadingSequence(VornMatchInfo matchInfo);

    /// <summary>Starts the local host of the match at once.</summary>
    public virtual void StartHost(VornMatchInfo matchInfo) => startLocalHost(matchInfo);

    public void AddHandler()
    {
        var connection = battleConnection;
        connection.onMaintenanceError = (_, _) => HideOnError();
        connection.onMatchmakingFoundError = OnMatchmakingFoundError;
        connection.onMatchmakingCustomError = OnMatchmakingCustomError;
        connection.onEnterMatch = connection.RequestReadyMatch;
        connection.onGameStartLoading = OnGameStart;
        connection.onDisconnect = OnDisconnect;
    }

    public void DeleteHandler() => battleConnection.DeleteAllHandler();

    /// <summary>An error ends the page at once: the handlers go, the pending matching completes with an error hide.</summary>
    public void HideOnError()
    {
        DeleteHandler();
        VornNetworkManager.Instance?.ClientCompleteMatchingCompletion(MatchingCompletionResult.ErrorHide);
        HideObject();
    }

    public virtual void HideObjectSmooth()
    {
        animator?.Play(EndState, 0, 0f);
        hideSmooth = true;
        limitTimeOut = SMOOTH_TIMEOUT;
    }

    /// <summary>Hidden now; the completion action runs once (a fault in it is logged and leaves it set).</summary>
    public virtual void HideObject()
    {
        animator?.Play(IdleState, 0, 0f);
        hideSmooth = false;
        gameObject.SetActive(false);
        if (OnCompleteHide is not { } action) return;
        try
        {
            action();
            OnCompleteHide = null;
        }
        catch (Exception exception)
        {
            VornLogger.LogException(exception);
        }
    }

    protected override void Update()
    {
        if (!hideSmooth) return;
        if (animator is not null && animator.GetCurrentAnimatorStateInfo(0) is var state && state.IsName(EndState) && state.normalizedTime >= 1f)
        {
            HideObject();
            return;
        }
        limitTimeOut -= Time.deltaTime;
        if (limitTimeOut < 0f) HideObject();
    }

    private void OnMatchmakingFoundError(string? code)
    {
        HideOnError();
        VornLogger.LogError(ErrorLogPrefix + code);
        var (title, text) = RequestErrorMessage.GetErrorPopupMessage(code);
        OpenErrorPopup(title, text);
    }

    private void OnMatchmakingCustomError(string title, string text)
    {
        HideOnError();
        OpenErrorPopup(title, text);
    }

    private void OnDisconnect()
    {
        HideOnError();
        var (title, text) = RequestErrorMessage.GetErrorPopupMessage(ClientErrorMessageType.DisconnectedNormally);
        OpenErrorPopup(title, text);
    }

    private void OnGameStart(VornMatchInfo matchInfo)
    {
        DeleteHandler();
        SetupLoadingSequence(matchInfo);
    }

    // It stands over the load's pages: the first battle's road waits under its cover and loading page for its OK.
    private void OpenErrorPopup(string title, string text, Action? okAction = null)
        => uiControl.uiScene?.OpenSystemPopup(title, text, GameStringCodeData.OK, false, okAction, PopupIconType.Normal).StandOver(UITemplates.LoadingSortingOrder);

    private UIControl uiControl => gameClient.uiControl;

    /// <summary>Enters the battle of the match and waits for it; a fault is logged and ends the match (false).</summary>
    protected async Task<bool> EnterBattle(VornMatchInfo matchInfo)
    {
        try
        {
            await BattleLoader.EnterBattle(matchInfo);
            return true;
        }
        catch (Exception exception)
        {
            VornLogger.LogException(exception);
            OnEnterBattleError();
            return false;
        }
    }

    // No battle will start: the match ends now (a host inside this client with it, as no watchdog ends a hosted match),
    // the loading bar goes so the popup shows, and the popup's OK leaves whatever the entry had loaded for the world.
    private void OnEnterBattleError()
    {
        VornNetworkManager.Instance?.ClientInitialize();
        _ = LoadingProgressPage.Hide();
        HideOnError();
        var (title, text) = RequestErrorMessage.GetErrorPopupMessage(ClientErrorMessageType.UnexpectedError);
        OpenErrorPopup(title, text, static () => GameClient.GetClient().ReturnToWorld());
    }

    protected void ReadyToPlay() => gameClient.battleControl?.ReadyToPlay();
}
