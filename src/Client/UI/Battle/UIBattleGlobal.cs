using System.Numerics;
using System.Text;
using Client;
using Client.Battle;
using Client.Connection;
using Data;
using Engine;
using Engine.Animation;
using Engine.Scenes;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using UI.Page;
using UI.Widgets;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace UI.Battle;

/// <summary>
/// The battle HUD, one per battle, the battle UI scene's global layer: the control panel, both players' panels and the
/// environment panel, and what battle events show over them: phase banners, the last ten seconds, the map title, the
/// tower points flying to a score, the mission panel, the surrender button, and the error popups back to the lobby.
/// </summary>
public sealed partial class UIBattleGlobal : UIBattleBase, IGlobalUI, global::Core.IBattleTutorialHud
{
    public const string UI_BATTLE_GLOBAL = UIBattleScene.Folder + nameof(UIBattleGlobal);
    public const float CANCEL_ROUND_NO_HERO = 132f;
    public const float CANCEL_ROUND_HAS_HERO = 272f;
    public const float BannerSeconds = 2.5f;
    public const string InvalidFlow = "Invalid Flow: OnPreEndGame method is not invoked.";
    public const string UnknownGamerId = "UIBattleGlobal.OnUseEmoticon() : Unknown gamer id ";
    public const string BattleMusic = "03_Creaea_Battle";
    /// <summary>The mission panel's fold icon while its text is folded away, and while it shows.</summary>
    public const string MissionFoldedIcon = "battle_icon_quest_plus";
    public const string MissionUnfoldedIcon = "battle_icon_quest_minus";

    private readonly StringBuilder missionProgressBuilder = new();
    private readonly List<ProgressTooltip> missionProgressTooltips = [];
    private bool subscribedControl;

    public Transform? onOffPivot { get; set; }

    public UIBattleEnvironmentInfo? environmentInfo { get; set; }

    public UIBattlePlayerInfo? player1Info { get; set; }

    public UIBattlePlayerInfo? player2Info { get; set; }

    public UIBattlePlayerSlot? playerSlot { get; set; }

    /// <summary>The phase banner's animator: "Phase2", "Phase3", "Phase4" and "GameEnd" each show the banner for <see cref="BannerSeconds"/>.</summary>
    public Animator? battlePhase { get; set; }

    public Text? battlePhaseText1 { get; set; }

    public Text? battlePhaseText2 { get; set; }

    public Text? battlePhaseTextSD { get; set; }

    public GameObject? observerExit { get; set; }

    public GameObject? missionProgressGroup { get; set; }

    public Text? missionProgressText { get; set; }

    public Image? missionProgressIcon { get; set; }

    public GameObject? MissionSurrenderBtn { get; set; }

    /// <summary>Its height is the top of the skill-cancel band at the bottom of the screen.</summary>
    public Transform? trnsSkillCancel { get; set; }

    /// <summary>The centre of the circular cancel area about the champion slot.</summary>
    public Transform? trnsSkillCancelRound { get; set; }

    public PhaseType prevPhase { get; private set; } = PhaseType.Phase1;

    /// <summary>The banner's state last played: "Phase2", "Phase3", "Phase4", "GameEnd", or none.</summary>
    public string? bannerState { get; private set; }

    public bool hadNetworkErrorPopup { get; private set; }

    public bool hadMatchResultPopup { get; private set; }

    public bool needSurrenderPopup { get; private set; }

    /// <summary>The result window opened at the end, or none.</summary>
    public UIWindow? resultWindow { get; private set; }

    /// <summary>Creates the HUD at the scene's root; its creation does the rest.</summary>
    public static UIBattleGlobal Instantiate() => UIScene.Make<UIBattleGlobal>(UI_BATTLE_GLOBAL, null);

    protected override void Awake()
    {
        CameraControl.RefreshRenderTexture();
        uiControl.AttachGlobal(this);
        var observing = BattleConnection.playerIndex >= 0 && BattleConnection.IsObserver;
        if (observing) playerSlot?.HideForObserver();
        observerExit?.SetActive(observing);
        hadNetworkErrorPopup = false;
        BattleConnection.OnMatchEndAction = OnMatchEnd;
        BattleConnection.onNetworkError = OnNetworkError;
        if (environmentInfo is not null) environmentInfo.OnCountdownAction += OnCountdownAction;
        if (battleControl is { } control)
        {
            subscribedControl = true;
            control.environment.OnChange += OnChangeEnvironment;
            control.OnStartGameAction += OnStartGameAction;
            control.OnMatchEndPreAction += OnPreEndGame;
            control.OnUseEmoticon += OnUseEmoticon;
            control.OnSkillCancelArea = OnSkillCancelHeightCheckHandler;
            control.OnDestroyTowerPositionsInit += OnDestroyTowerPositionsInit;
            control.OnMissionProgressAction += OnMissionProgressHandler;
            control.OnGameTimePause += OnGameTimePause;
            control.OnUnexpectedError += OnUnexpectedError;
            control.OnMatchStopForContinueScenarioAction += OnMatchStopForContinueScenario;
            control.tutorialHud = this;
        }
        environmentInfo?.Setup();
        SetPlayerSlot(observing);
        missionProgressGroup?.SetActive(false);
        if (!observing) UIBattleButtonState.instance.Subscribe(ButtonStateHandler);
        SetSurrenderButtonState();
    }

    protected override void OnDestroy()
    {
        if (!subscribedControl || gameClient.battleControl is not Battle3DControl control) return;
        control.environment.OnChange -= OnChangeEnvironment;
        control.OnStartGameAction -= OnStartGameAction;
        control.OnMatchEndPreAction -= OnPreEndGame;
        control.OnUseEmoticon -= OnUseEmoticon;
        control.OnDestroyTowerPositionsInit -= OnDestroyTowerPositionsInit;
        control.OnMissionProgressAction -= OnMissionProgressHandler;
        control.OnGameTimePause -= OnGameTimePause;
        control.OnUnexpectedError -= OnUnexpectedError;
        control.OnMatchStopForContinueScenarioAction -= OnMatchStopForContinueScenario;
        if (ReferenceEquals(control.tutorialHud, this)) control.tutorialHud = null;
    }

    public void Refresh()
    {
    }

    public Transform GetTransform() => transform;

    public void ConsumeItems(List<ItemStack> itemStacks)
    {
    }

    public override void GameUpdate()
    {
        environmentInfo?.ManualUpdate();
        playerSlot?.ManualUpdate();
        ui?.UpdateBillboard();
        UpdateMissionProgressColours(Engine.Loop.Time.deltaTime);
    }

    // ---- the skill-cancel test ----

    /// <summary>
    /// Whether a screen point (pixels, y down) cancels: below the top of the bottom band, or inside the circle about the
    /// champion slot (the larger one while the champion is on the field). The point is converted to canvas space first.
    /// </summary>
    public bool OnSkillCancelHeightCheckHandler(Vector2 screenPoint)
    {
        var p = RectTransformUtility.ScreenToCanvas(screenPoint);
        if (trnsSkillCancel is not null && p.Y < trnsSkillCancel.position.Y) return true;
        if (trnsSkillCancelRound is null) return false;
        var centre = trnsSkillCancelRound.position;
        var radius = (playerSlot?.championSlot?.IsSpawned ?? false) ? CANCEL_ROUND_HAS_HERO : CANCEL_ROUND_NO_HERO;
        return Vector2.Distance(p, new Vector2(centre.X, centre.Y)) < radius * uiControl.resolutionScale;
    }

    // ---- panels ----

    private void SetPlayerSlot(bool observing)
    {
        if (!observing) playerSlot?.Setup();
        var infos = BattleConnection.controllerInfos;
        if (BattleConnection.playerIndex < 0 || infos.Count == 0) return;
        player1Info?.Setup(BattleConnection.myGamerInfo, true);
        var league = BattleConnection.matchInfo?.Room?.LeagueType ?? LeagueType.Normal;
        if (infos.Count > 1) player2Info?.Setup(BattleConnection.enemyGamerInfo, league is LeagueType.Normal or LeagueType.Ranked);
        if (player1Info is not null) player1Info.OnTowerDie += (loser, uid) => OnTowerDie(loser, uid, () => player2Info?.UpdatePlayerScore());
        if (player2Info is not null) player2Info.OnTowerDie += (loser, uid) => OnTowerDie(loser, uid, () => player1Info?.UpdatePlayerScore());
    }

    // ---- the start ----

    public void OnStartGameAction(WeatherType weather)
    {
        // The match page that covered the loading slides away; a league battle then names its map.
        if (UIMatchPage.IsShow) UIMatchPage.Hide(() => { if (battleControl?.scenarioControl is null) ShowPvpMapName(); });
        SoundControl.PlayInGameBGM(BattleMusic, 0);
        CameraControl.PlayStartSequence();
        SendLog_EnterEvent();
    }

    private void SendLog_EnterEvent()
    {
        var room = BattleConnection.matchInfo?.Room;
        if (room is not { ActNo: 1, ChapNo: >= 1 and <= 5 }) return;
        var step = (QueltFunnelType)(1 + 2 * room.ChapNo);
        QueltSDK.SendEvent_Conversion(connection.logLevel, step);
    }

    public void ShowPvpMapName()
    {
        var ranked = BattleConnection.matchInfo?.Room?.LeagueType == LeagueType.Ranked;
        ShowMapName(ranked ? "UIBattleTitle_ranked" : "UIBattleTitle", GameStringCodeData.GetMapTitleString(), null);
    }

    public void ShowMapName(string templateName, string? title1, string? title2)
        => UIBattleTitle.Instantiate(templateName, onOffPivot)?.SetMapName(title1, title2);

    public void ShowToolTip(string message) => UIBattleToolTip.Instantiate(onOffPivot)?.SetMessage(message);

    // ---- phases and the clock ----

    public void OnChangeEnvironment(PhaseType phase, WeatherType weather)
    {
        if (phase == prevPhase || battleControl is not { } control) return;
        var phaseTime = prevPhase.GetNextPhaseTime();
        if (control.environment is ClientScenarioEnvironment scenario) phaseTime = (int)(phaseTime * scenario.ratioOfGameTime);
        prevPhase = phase;
        switch (phase)
        {
            case PhaseType.Phase2:
                ShowBanner(battlePhaseText1, Format(gameData.GetGameString(250109), control.environment.GameEndTime - phaseTime), "Phase2");
                SoundControl.PlayUISound("S_UI_PhaseUp01");
                break;
            case PhaseType.Phase3:
                ShowBanner(battlePhaseText2, Format(gameData.GetGameString(250109), control.environment.GameEndTime - phaseTime), "Phase3");
                SoundControl.PlayUISound("S_UI_WarHorn");
                SoundControl.PlayInGameFastBGM();
                break;
            case PhaseType.Phase4:
                if (!control.IsNeedDeathMatch) return;
                ShowBanner(battlePhaseTextSD, Format(gameData.GetGameString(250110), control.environment.GameSuddenDeathEndTime - phaseTime), "Phase4");
                SoundControl.PlayUISound("S_UI_Deathmatch");
                break;
        }
    }

    private static string Format(string format, params object?[] arguments) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, arguments);

    private void ShowBanner(Text? text, string? message, string state)
    {
        foreach (var line in new[] { battlePhaseText1, battlePhaseText2, battlePhaseTextSD }) line?.gameObject.SetActive(ReferenceEquals(line, text));
        if (text is not null) text.text = message ?? string.Empty;
        bannerState = state;
        battlePhase?.Play(state, 0, 0f);
    }

    public void OnCountdownAction(int seconds)
    {
        if (ui?.CreateUIObject<UIBattleCountdown>(onOffPivot) is { } countdown) countdown.SetCountdown(seconds);
    }

    public void OnGameTimePause(bool paused) => environmentInfo?.VisibleGameTimeObj(!paused);

    // ---- tower points ----

    private void OnTowerDie(string loserGamerId, uint towerUid, Action finish)
    {
        if (battleControl is not { playingNextScenario: false }) return;
        try
        {
            PlayPointBezierMover(loserGamerId, towerUid, finish);
        }
        catch (Exception)
        {
            // A flight that cannot start leaves the score as it was until the next refresh.
        }
    }

    private void PlayPointBezierMover(string loserGamerId, uint towerUid, Action finish)
    {
        var loser = player1Info is not null && player1Info.gamerId == loserGamerId ? player1Info : player2Info;
        var receiver = ReferenceEquals(loser, player1Info) ? player2Info : player1Info;
        if (loser is null || receiver?.score is null || ui is not { } scene || onOffPivot is null) return;
        // From the dead tower on screen to the receiver's score digits.
        var screen = CameraControl.WorldToScreenPoint(loser.GetBuildingPosition(towerUid));
        var begin = new Vector3(RectTransformUtility.ScreenToCanvas(new Vector2(screen.X, screen.Y)), 0f);
        var end = receiver.score.transform.position;
        var effect = scene.CreateBattleUIObject(UIBattleTemplates.PointEffect, onOffPivot);
        var mover = scene.CreateUIObject<UIBezierMover>(onOffPivot, ReferenceEquals(loser, player1Info) ? UIBattleTemplates.PointFlightLeft : UIBattleTemplates.PointFlightRight);
        mover.Setup(onOffPivot, effect.transform, begin, end, 3f, 0f, () =>
        {
            finish();
            SoundControl.PlayUISound("S_UI_Bell11");
        }, -1);
        mover.Play();
    }

    private void OnDestroyTowerPositionsInit(string gamerId)
    {
        if (player1Info?.gamerId == gamerId) player1Info.InitTowerDeadPositions();
        else if (player2Info?.gamerId == gamerId) player2Info.InitTowerDeadPositions();
    }

    // ---- emoticons ----

    public void OnUseEmoticon(string gamerId, int emoticonItemKey)
    {
        if (gamerId == player1Info?.gamerId) player1Info.OnUseEmoticon(emoticonItemKey);
        else if (gamerId == player2Info?.gamerId) player2Info.OnUseEmoticon(emoticonItemKey);
        else VornLogger.LogError(UnknownGamerId + gamerId);
    }

    // ---- surrender ----

    private void SetSurrenderButtonState()
    {
        var room = BattleConnection.matchInfo?.Room;
        needSurrenderPopup = battleControl?.scenarioControl is not null
            && (room?.LeagueType != LeagueType.Adventure || room is { ChapNo: > 1, ActNo: > 0 });
        SetSurrenderButton(needSurrenderPopup);
    }

    public void SetSurrenderButton(bool active) => MissionSurrenderBtn?.SetActive(needSurrenderPopup && active);

    public void ButtonStateHandler(ButtonState state, int index, ButtonState prevState, int prevIndex)
    {
        if (battleControl?.scenarioControl is null || index == (int)ButtonType.ChampionRest) return;
        // The machine's state as it stands now: a press that ended inside an earlier handler (an active skill sent at
        // once) reaches this last handler after its own end, which must not hide the button again.
        SetSurrenderButton(UIBattleButtonState.instance.currentState is ButtonState.Ready or ButtonState.DragInCancelArea);
    }

    public void OnClickMissionSurrender() => battleControl?.RequestOpenSurrenderPopup();

    public void OnClickExitObserver()
    {
    }

    // ---- mission progress ----

    public void OnMissionProgressHandler(global::Core.MissionScenarioProgress? progress, bool isBattleWin)
    {
        var key = BattleConnection.matchInfo?.Room?.MissionKey ?? 0;
        if (key == 0) return;
        var conditions = connection.GetMission(key)?.ConditionSimple ?? [];
        missionProgressGroup?.SetActive(true);
        missionProgressText?.gameObject.SetActive(true);
        var messages = progress?.GetMissionProgressMessages() ?? [];
        for (var i = 0; i < conditions.Count; i++)
        {
            if (i >= missionProgressTooltips.Count) missionProgressTooltips.Add(new ProgressTooltip());
            var line = missionProgressTooltips[i];
            if (i < messages.Count)
            {
                var (current, target, done) = messages[i];
                line.wasChangedCount = current != line.currCount;
                line.currCount = current;
                line.maxCount = target;
                line.isMissionComplete = done;
                line.deltaTime = 0f;
            }
            else
            {
                line.currCount = line.maxCount = null;
                line.wasChangedCount = false;
                line.isMissionComplete = isBattleWin;
            }
            line.content = gameData.GetGameString((uint)conditions[i]);
        }
        RebuildMissionText(conditions.Count);
    }

    public void OnClickMissionProgress()
    {
        if (missionProgressText is null) return;
        var wasVisible = missionProgressText.gameObject.activeSelf;
        missionProgressText.gameObject.SetActive(!wasVisible);
        if (missionProgressIcon is not null) missionProgressIcon.sprite = uiControl.GetBattleSprite(wasVisible ? MissionFoldedIcon : MissionUnfoldedIcon);
    }

    private void UpdateMissionProgressColours(float deltaTime)
    {
        var changed = false;
        foreach (var line in missionProgressTooltips)
        {
            if (!line.wasChangedCount || line.deltaTime >= ProgressTooltip.maxTime) continue;
            line.deltaTime += deltaTime;
            line.deltaColor = line.deltaTime >= ProgressTooltip.maxTime ? Color.white : ProgressTooltip.maxColor;
            changed = true;
        }
        if (changed) RebuildMissionText(missionProgressTooltips.Count);
    }

    private void RebuildMissionText(int count)
    {
        if (missionProgressText is null) return;
        missionProgressBuilder.Clear();
        for (var i = 0; i < count && i < missionProgressTooltips.Count; i++)
        {
            if (i > 0) missionProgressBuilder.Append('\n');
            missionProgressBuilder.Append(missionProgressTooltips[i].Content());
        }
        missionProgressText.text = missionProgressBuilder.ToString();
    }

    // ---- the end ----

    public void OnPreEndGame(MatchEndPrePacket packet)
    {
        if (!packet.surrender)
        {
            if (packet.gamerId == battleControl?.selfGamerId)
            {
                CameraControl.PlayWinSequence();
                battleControl?.MissionProgressUpdate(true);
            }
            else if (!packet.draw) CameraControl.PlayLoseSequence();
        }
        CameraControl.PlayAudioMuteSequence();
        ShowBanner(null, null, "GameEnd");
        ui?.DestroyAllWindow();
        resultWindow = OpenResultWindow(packet);
    }

    public void OnMatchEnd(MatchEndMsg? message)
    {
        if (hadMatchResultPopup) return;
        var result = message?.GetCustomResult<MatchEndCustomResult>();
        // A client back on its host after the end never heard the end packet: the result's outcome stands for it.
        if (resultWindow is null && EndPacketOf(result) is { } packet)
        {
            if (battleControl is { } control) control.OnPreMatchEnd(packet);
            else OnPreEndGame(packet);
        }
        hadMatchResultPopup = true;
        if (resultWindow is not null)
        {
            (resultWindow as UIBattleResultWindow)?.Setup(result);
            UIBattleButtonState.instance.SetState(ButtonState.Ready, -1);
            return;
        }
        VornLogger.LogError(InvalidFlow);
        ShowErrorAndReturn(ClientErrorMessageType.DisconnectedUnusuallyInGame);
    }

    // The league's result window, opened on the end packet. A mission's or an adventure's opens with game time running
    // again, since a talk of its scenario may have stopped it (the window's reveal plays on game time); a mission's also
    // shows the mission panel's text.
    private UIWindow? OpenResultWindow(MatchEndPrePacket packet)
    {
        if (ui is not { } scene) return null;
        var league = BattleConnection.lastMatchRoomInfo?.LeagueType ?? LeagueType.Normal;
        if (league is LeagueType.Mission or LeagueType.Adventure) Engine.Loop.Time.timeScale = 1f;
        var window = UIBattleResultWindow.Open(scene, league, packet);
        if (window is UIBattleMissionResultWindow mission) mission.SetMissionText(missionProgressText?.text ?? string.Empty);
        return window;
    }

    // The end packet a result tells: its winner, or a draw when no side won; none when it names no own result.
    private MatchEndPrePacket? EndPacketOf(MatchEndCustomResult? result)
    {
        var players = result?.PlayerResults;
        if (players is null || players.All(p => p.GamerId != battleControl?.selfGamerId)) return null;
        var winner = players.FirstOrDefault(static p => p.Win > 0)?.GamerId;
        return new MatchEndPrePacket { gamerId = winner ?? string.Empty, draw = winner is null, gameOverTime = battleControl?.environment.gameTime ?? 0f };
    }

    // A lost stage that may be continued: the continue window answers the host.
    private void OnMatchStopForContinueScenario(MatchStopForContinueScenarioPacket packet)
    {
        if (battleControl is not { } control) return;
        ui?.OpenWindow<UIBattleContinueScenarioWindow>()?.Setup(packet.continueRemainCount, control.RequestContinueMatch);
    }

    public void OnNetworkError(int errorCode)
    {
        // Once the result window opened it stands: a result that does not come lets its OK leave.
        if (errorCode == 0 || hadMatchResultPopup || hadNetworkErrorPopup || resultWindow is not null) return;
        hadNetworkErrorPopup = true;
        ShowErrorAndReturn(ClientErrorMessageType.ConnectedToWrongHostInGame);
    }

    public void OnUnexpectedError() => ShowErrorAndReturn(ClientErrorMessageType.UnexpectedError);

    private void ShowErrorAndReturn(ClientErrorMessageType type)
    {
        var (title, text) = RequestErrorMessage.GetErrorPopupMessage(type);
        (uiControl.uiScene ?? ui)?.OpenSystemPopup(title, text, GameStringCodeData.OK, false, static () => GameClient.GetClient().ReturnToWorld(), PopupIconType.Normal);
    }

    /// <summary>One line of the mission panel: its condition text and, while it counts, the current and target counts.</summary>
    public sealed class ProgressTooltip
    {
        public static readonly Color maxColor = new(1f, 0.7254902f, 0f, 1f);
        public const float maxTime = 0.3f;

        public Color deltaColor { get; set; } = new(0f, 0f, 0f, 0f);

        public float deltaTime { get; set; }

        public string? currCount { get; set; }

        public string? maxCount { get; set; }

        public bool wasChangedCount { get; set; }

        public bool isMissionComplete { get; set; }

        public string content { get; set; } = string.Empty;

        private static string Format(string format, params object?[] arguments) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, arguments);

        public string Content()
        {
            if (currCount is null) return isMissionComplete ? GameStringColorData.GetMissionCompleteColor(content) : content;
            if (isMissionComplete) return GameStringColorData.GetMissionCompleteColor(Format(content, currCount, maxCount));
            var count = wasChangedCount ? GameStringColorData.ToColor(currCount, deltaColor) : currCount;
            return Format(content, count, maxCount);
        }
    }
}
