using System.Collections;
using System.Globalization;
using Client;
using Data;
using Engine;
using Engine.Animation;
using Engine.Loop;
using Engine.UI;
using UI.Core;
using UI.Global;
using UI.Page;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.External.Mediators;
using VornNet.Util.External;

namespace UI.Battle;

/// <summary>
/// The result of a league battle, filled in two steps: the end packet shows the banner and plays the sound; the
/// match-end result applies the own rewards to the account, shows the experience change, the reward box and the wins
/// towards the mega box. OK returns to the lobby, through the box window when the battle gave rewards. The mission and
/// adventure windows derive from it. OK shows and is taken only once the match-end result is in (or is known not to
/// come) and the opening has reached the points, so a tap meant for the battle that lands as the window opens does not
/// close it unseen.
/// </summary>
public class UIBattleResultWindow : UIBattleWindow, IAnimationEventReceiver
{
    public const string WinSound = "S_UI_Creaea_Victory01";
    public const string LoseSound = "S_UI_Creaea_Lose01";
    public const string PointSound = "S_UI_Bell09";
    public const string SetupErrorMessage = "Exception occurred while Setup ResultWindow: ";
    public const string OpenBattleBoxMethod = "Open BattleBox";
    public const string StandInMessage = "The lobby's answer did not come; nothing is applied for ";
    public const string ResultLostMessage = "No match-end result will come; OK leaves without one: ";
    /// <summary>The opening animation and its event that reaches the points.</summary>
    public const string OpenState = "Open";
    public const string PointEffectEvent = nameof(OnStartPointEffect);
    /// <summary>The experience change as "(+25)", "(-3)" or "(0)".</summary>
    public const string ExpFormat = "({0:+#0.#;-#0.#;0})";

    /// <summary>The OK button, hidden until <see cref="isOkLive"/>.</summary>
    public GameObject? okObj { get; set; }

    public GameObject? victoryObj { get; set; }

    public GameObject? drawObj { get; set; }

    public GameObject? loseObj { get; set; }

    public GameObject? rewardObj { get; set; }

    public UIText? exp { get; set; }

    public GameObject? superBoxObj { get; set; }

    public Image? rewardBox { get; set; }

    public UIText? rewardBoxName { get; set; }

    public RectTransform? pointPivot { get; set; }

    public List<ItemStackComponent> rewardItems { get; protected set; } = [];

    public List<UIBattleResultPointSlot> points { get; } = [];

    public int rewardBoxKey { get; private set; }

    public bool isEndResultSequence { get; private set; }

    public bool isStartPointEffect { get; protected set; }

    /// <summary>No match-end result will come: the match connection closed or the wait for it ran out.</summary>
    public bool isResultLost { get; private set; }

    /// <summary>The match-end result is in or will not come, and the opening has reached the points: OK shows and leaves the battle.</summary>
    public bool isOkLive => (isEndResultSequence || isResultLost) && isStartPointEffect;

    /// <summary>
    /// The longest wait for the match-end result after the end packet, in real seconds: twice the web time-out, since the
    /// host sends its end message only once its report to the lobby is answered or has timed out.
    /// </summary>
    public float resultWaitSeconds => 2f * connection.gameDefinition.ResponseTimeoutSeconds;

    public override bool isLockEscape => true;

    public override void Open()
    {
        base.Open();
        ShowOkWhenLive();
    }

    /// <summary>Opens the result window of the league type on the battle UI scene and shows the end packet in it; none when it did not open.</summary>
    public static UIBattleResultWindow? Open(UIScene scene, LeagueType leagueType, MatchEndPrePacket packet)
    {
        UIBattleResultWindow? window = leagueType switch
        {
            LeagueType.Mission => scene.OpenWindow<UIBattleMissionResultWindow>(),
            LeagueType.Adventure => scene.OpenWindow<UIBattleAdventureResultWindow>(),
            _ => scene.OpenWindow<UIBattleResultWindow>(),
        };
        if (window is null) return null;
        window.PreSetup(packet);
        window.StartRoutine(window.WaitForResult());
        return window;
    }

    /// <summary>The end packet: sound, banner, rewards hidden, the empty point slots.</summary>
    public virtual void PreSetup(MatchEndPrePacket packet)
    {
        ShowBanner(PlayEndSound(packet), packet.draw);
        rewardObj?.SetActive(false);
        SetText(exp, "");
        var perMegaBox = connection.gameDefinition.MegaBoxWinCount;
        for (var i = 0; i < perMegaBox; i++)
        {
            var slot = uiControl.uiScene!.CreateUIObject<UIBattleResultPointSlot>(pointPivot ? pointPivot!.transform : transform);
            slot.SetPoint(false);
            slot.SetEffect(false);
            points.Add(slot);
        }
    }

    /// <summary>
    /// The match-end result: the own player's context is applied and shown; OK is live afterwards whatever happened. A
    /// context without a user id is the host's stand-in for a lobby that did not answer (the gamer id and the win
    /// alone): it changes no account, so nothing of it is applied or shown.
    /// </summary>
    public void Setup(MatchEndCustomResult? result)
    {
        try
        {
            var self = selfGamerId;
            var own = result?.GetPlayer1Result() is { } first && first.GamerId == self ? first
                : result?.GetPlayer2Result() is { } second && second.GamerId == self ? second
                : throw new InvalidOperationException("no result carries the local gamer id " + self);
            if (own.UserId is not null) SaveMatchEndContext(own);
            else VornLogger.LogWarning(StandInMessage + self);
            QueltSDK.SendEvent_EndPlay(own.GetWinLose().ToString());
        }
        catch (Exception exception)
        {
            VornLogger.LogError(SetupErrorMessage + exception.Message);
            VornLogger.LogException(exception);
        }
        isEndResultSequence = true;
        ShowOkWhenLive();
    }

    /// <summary>Applies the own result to the account and shows the experience, the reward box and the wins towards the mega box.</summary>
    protected virtual void SaveMatchEndContext(LobbyMatchEndPlayerContext result)
    {
        if (!IsObserver) connection.SaveMatchEndContext(result);
        rewardBoxKey = result.MatchRewardBoxKey;
        rewardItems = result.GetRewardComponents();
        if (rewardBoxKey == 0 || rewardItems.Count == 0) return;
        rewardObj?.SetActive(true);
        SetText(exp, string.Format(CultureInfo.InvariantCulture, ExpFormat, result.NewExp - result.OldExp));
        var won = result.Win > 0;
        var perMegaBox = connection.gameDefinition.MegaBoxWinCount;
        // Without a mega box there are no points to fill.
        var filled = perMegaBox > 0 ? (result.MatchWinCount - (won ? 1 : 0)) % perMegaBox : 0;
        var hasCard = gameData.IsExistCardDataByItemKey(rewardBoxKey);
        if (filled + 1 != perMegaBox && hasCard)
        {
            var card = gameData.GetCardDataByItemKey(rewardBoxKey);
            if (rewardBox is not null) rewardBox.sprite = uiControl.GetIconSprite(card.GetIconName(UnitIconType.Portrait), card.type);
            SetText(rewardBoxName, gameData.GetUnitString(card.name));
        }
        else if (won) SetText(rewardBoxName, GameStringCodeData.VICTORY_CHEST);
        superBoxObj?.SetActive(false);
        for (var i = 0; i < filled && i < points.Count; i++) points[i].SetPoint(true);
        if (won && perMegaBox > 0) StartRoutine(PointRoutine(rewardBoxKey, filled + 1, perMegaBox));
    }

    /// <summary>The window's opening reached the points.</summary>
    public virtual void OnStartPointEffect()
    {
        isStartPointEffect = true;
        ShowOkWhenLive();
    }

    private void ShowOkWhenLive() => okObj?.SetActive(isOkLive);

    // Waits for the match-end result until it is in, the match connection that was up at the end packet has closed, or
    // the wait ran out; then OK leaves without one. A result that still comes is shown as ever.
    private IEnumerator WaitForResult()
    {
        var watched = ConnectionPage.isMatchClientConnected();
        var giveUpAt = Time.realtimeSinceStartup + resultWaitSeconds;
        while (!isEndResultSequence)
        {
            var closed = watched && !ConnectionPage.isMatchClientConnected();
            if (closed || Time.realtimeSinceStartup >= giveUpAt)
            {
                VornLogger.LogWarning(ResultLostMessage + (closed ? "the match connection closed" : $"none came within {resultWaitSeconds:0.#} s"));
                isResultLost = true;
                ShowOkWhenLive();
                yield break;
            }
            yield return null;
        }
    }

    public virtual void OnClickOK()
    {
        if (!isOkLive) return;
        if (rewardItems.Count == 0)
        {
            ReturnToWorld();
            return;
        }
        uiControl.uiScene?.OpenWindow<UIBattleBoxRewardWindow>()?.Setup(OpenBattleBoxMethod, rewardBoxKey, rewardItems, ReturnToWorld);
    }

    /// <summary>Goes back to the lobby, the match client stopped first.</summary>
    public void ReturnToWorld() => gameClient.ReturnToWorld();

    /// <summary>The reward slots' tap: the item's detail popup, false when none opened.</summary>
    public bool OnClickUnit(int itemKey) => UIGlobalDetailInfo.OpenInfo(itemKey, InfoButtonType.Normal);

    /// <summary>Stops the music and plays the victory or, for a loss or a draw, the defeat sound; true when the local player won.</summary>
    protected bool PlayEndSound(MatchEndPrePacket packet)
    {
        var won = packet.gamerId is not null && packet.gamerId == selfGamerId;
        SoundControl.StopAllBGM();
        SoundControl.PlayUISound(won ? WinSound : LoseSound);
        return won;
    }

    /// <summary>The draw, victory or defeat banner.</summary>
    protected void ShowBanner(bool won, bool draw)
    {
        drawObj?.SetActive(draw);
        victoryObj?.SetActive(won && !draw);
        loseObj?.SetActive(!won && !draw);
    }

    /// <summary>The own reward items, one slot each (made as needed and kept); the reward section shows when there is one.</summary>
    protected void ShowRewardSlots<T>(LobbyMatchEndPlayerContext result, List<T> slots, RectTransform? pivot, string templateName, bool global) where T : UIGlobalRewardItemSlot
    {
        rewardItems = result.GetRewardComponents();
        rewardObj?.SetActive(rewardItems.Count > 0);
        var scene = uiControl.uiScene!;
        var parent = pivot ? pivot!.transform : transform;
        for (var i = 0; i < rewardItems.Count; i++)
        {
            if (i == slots.Count) slots.Add(global ? scene.LoadGlobalUIObject<T>(templateName, parent) : scene.CreateUIObject<T>(parent, templateName));
            slots[i].SetActive(true);
            slots[i].Setup(rewardItems[i], OnClickUnit, 1);
        }
    }

    protected bool IsObserver => BattleConnection.playerIndex < 0 && BattleConnection.myObserverInfo is not null;

    protected static void SetText(UIText? text, string value)
    {
        if (text is not null) text.text = value;
    }

    public void AddAnimationEventHandlers(AnimationEventHandlers handlers) => handlers.Add(PointEffectEvent, (AnimationEvent _) => OnStartPointEffect());

    private IEnumerator PointRoutine(int boxKey, int reached, int perMegaBox)
    {
        while (!isStartPointEffect) yield return null;
        var mega = reached == perMegaBox;
        rewardBox?.gameObject.SetActive(!mega);
        superBoxObj?.SetActive(mega);
        if (gameData.IsExistCardDataByItemKey(boxKey)) SetText(rewardBoxName, gameData.GetUnitString(gameData.GetCardDataByItemKey(boxKey).name));
        for (var i = 0; i < reached && i < points.Count; i++)
        {
            points[i].SetPoint(true);
            points[i].SetEffect(mega || i == reached - 1);
        }
        SoundControl.PlayUISound(PointSound);
    }
}
