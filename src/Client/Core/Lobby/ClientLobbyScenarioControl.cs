using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using VornNet.Util.External;

namespace Core;

/// <summary>
/// The lobby's scenario: the step engine without a match host, stepped each rendered frame. Its conditions read the
/// lobby's screens; its talks hold it (the lobby does not stop time) and its button talks pass the player's tap on to
/// the marked lobby button they point at.
/// </summary>
public sealed class ClientLobbyScenarioControl : ScenarioControl
{
    public const string CUSTOM_KEY_UIGlobalLevelUpUnitPopup = "UIGlobalLevelUpUnitPopup";
    public const string DefaultTalkPortrait = "img_npc_face";

    private static readonly ScenarioConditionRegistry LobbyConditions = ScenarioConditionRegistry.Common.With(new ScenarioConditionRegistry()
        .Add<OpenPopupCondition>().Add<OpenWindowCondition>().Add<SelectedTabCondition>()
        .Add<TargetingObjectInTeamSettingScrollWaitCondition>().Add<TargetingObjectInSkinSettingScrollWaitCondition>()
        .Add<WaitAdventureTabStageClearCondition>().Add<WaitBattleTabExpUpCondition>().Add<WaitLeaguePathExpUpCondition>()
        .Add<PlayedEventCondition>().Add<UnplayEventCondition>().Add<NextAdventureCondition>().Add<PrevAdventureCondition>()
        .Add<ContentsUnlockCondition>().Add<UnitLevelupAbleCondition>());

    public ClientLobbyScenarioControl(string scenarioType, List<ClientScenarioData> rows) : base(scenarioType, rows)
    {
        mainCamera = Camera.main;
    }

    public Camera? mainCamera { get; }

    /// <summary>The open full-screen talk, or none.</summary>
    public UIGlobalPopupTalkFull? talkPopup { get; private set; }

    /// <summary>The open pointer talk, or none.</summary>
    public UIGlobalPopupTalkPoint? pointTalk { get; private set; }

    // Set by a sequence switch in the current step's rows: the rest of that step and its own advance are passed over.
    // A switch from outside the stepping (a custom event) sets nothing, so it cuts no later step short.
    private bool sequenceSwitched;
    private bool runningStep;

    public override string playerGamerId => string.Empty;

    public override string enemyGamerId => string.Empty;

    protected override ScenarioConditionRegistry conditions => LobbyConditions;

    private static ILobbyTutorialScreens? screens => ClientLobbyScenarioManager.screens;

    /// <summary>One rendered frame: nothing while held; else the global groups, then the current step.</summary>
    public override void UpdateScenario(float deltaTime)
    {
        if (isWaitScenario) return;
        UpdateGlobal(deltaTime);
        UpdateSequence();
    }

    public override void UpdateSequence()
    {
        runningStep = true;
        try
        {
            base.UpdateSequence();
        }
        finally
        {
            runningStep = false;
        }
    }

    public override void ExecutionActionListSync(List<ClientScenarioData> rows)
    {
        foreach (var row in rows.ToList())
        {
            GetAction(row.Action)?.Invoke(row);
            if (sequenceSwitched) return;
        }
    }

    public override void GetNextScenario()
    {
        if (sequenceSwitched)
        {
            sequenceSwitched = false;
            return;
        }
        base.GetNextScenario();
    }

    /// <summary>The sequence of that type takes the queue's place, its first step current; a type without rows leaves the queue.</summary>
    public void SequenceLoadAction(string type)
    {
        SetupScenarioQueue(type, GameData.Instance.GetScenarioDataList(type));
        base.GetNextScenario();
        sequenceSwitched = runningStep;
    }

    public override void ReadyToActionDictionary()
    {
        base.ReadyToActionDictionary();
        AddAction("TalkFullScreenAction", TalkFullScreen);
        AddAction("TalkButtonUIAction", TalkButton);
        AddAction("FixedTalkButtonUIAction", TalkButton);
        AddAction("NonFixedTalkButtonUIAction", NonFixedTalkButton);
        AddAction("SequenceLoadAction", row => SequenceLoadAction(row.GetActionParam<string>(0) ?? string.Empty));
        AddAction("OpenWindowAction", static row => OpenWindow(row.GetActionParam<string>(0) ?? string.Empty));
        AddAction("OpenCustomPopupAction", static row => screens?.OpenTutorialPopup(row.GetActionParam<string>(0) ?? string.Empty));
        AddAction("SavePlayEventAction", static row => ClientLobbyScenarioManager.SavePlayEvent(row.GetActionParam<string>(0) ?? string.Empty));
        AddAction("LobbyPopupSequenceAction", static _ => screens?.RunLobbyPopupSequence());
        AddAction("TargetingObjectInTeamSettingScrollAction", static row =>
        {
            if (screens is { topPopupName: null, teamSettingScrolling: not null } shown && shown.FindTarget(row.GetActionParam<string>(0) ?? string.Empty) is { } target) shown.ScrollTeamSettingTo(target);
        });
        AddAction("TargetingObjectInSkinSettingScrollAction", static row =>
        {
            if (screens is { topPopupName: null, skinSettingScrolling: not null } shown && shown.FindTarget(row.GetActionParam<string>(0) ?? string.Empty) is { } target) shown.ScrollSkinSettingTo(target);
        });
    }

    private static void OpenWindow(string name)
    {
        if (name.Length == 0) screens?.CloseWindowsAboveLobby();
        else screens?.OpenTutorialWindow(name);
    }

    // Held until the last queued line is dismissed; the popup then goes.
    private void TalkFullScreen(ClientScenarioData row)
    {
        SetWaitScenario(true);
        if (!talkPopup) talkPopup = GameClient.GetClient().uiControl.uiScene?.OpenWindow<UIGlobalPopupTalkFull>(isGlobal: true);
        if (!talkPopup)
        {
            SetWaitScenario(false);
            return;
        }
        talkPopup!.Setup(row, (hasNextTalk, _) =>
        {
            if (hasNextTalk) return;
            SetWaitScenario(false);
            if (talkPopup && GameClient.GetClient().uiControl.uiScene is { } scene) scene.RemoveWindow(talkPopup!);
            talkPopup = null;
        });
    }

    // A pointer talk on a lobby button; its tap is passed on to the button, then the hold ends. A target that is missing,
    // unmarked or has nothing to tap is logged and passed over.
    private void TalkButton(ClientScenarioData row)
    {
        var name = row.GetActionParam<string>(0) ?? string.Empty;
        var textId = row.GetActionParam<uint>(1);
        var boxPosition = row.GetActionParam<Vector2>(2);
        var portrait = row.GetActionParam<string>(3) is { Length: > 0 } given ? given : DefaultTalkPortrait;
        var customKey = row.GetActionParam<string>(4) ?? string.Empty;
        if (HoldOnTarget(row, name, customKey) is not { } found) return;
        var (target, tap) = found;
        var scene = GameClient.GetClient().uiControl.uiScene;
        if (pointTalk && scene is not null) scene.RemoveWindow(pointTalk!);
        pointTalk = scene?.OpenWindow<UIGlobalPopupTalkPoint>(isGlobal: true);
        if (!pointTalk)
        {
            SetWaitScenario(false);
            return;
        }
        var popup = pointTalk!;
        popup.SetMainCamera(mainCamera);
        popup.SetVisibleDim(true);
        popup.SetPortraitImage(portrait);
        popup.SetPromptText(textId);
        popup.SetupPosition(target, boxPosition);
        popup.SetButtonEventPosition(_ =>
        {
            tap();
            pointTalk = null;
            SetWaitScenario(false);
        });
        popup.SetVisibleArrow(true);
    }

    // A talk pointer hung on the target itself, moving with it (in a scrolled list too); its tap is passed on, then
    // the hold ends. A target that already carries one leaves the hold to that pointer.
    private void NonFixedTalkButton(ClientScenarioData row)
    {
        var name = row.GetActionParam<string>(0) ?? string.Empty;
        var textId = row.GetActionParam<uint>(1);
        var portrait = row.GetActionParam<string>(2) is { Length: > 0 } given ? given : DefaultTalkPortrait;
        var customKey = row.GetActionParam<string>(3) ?? string.Empty;
        var boxPosition = row.ActionParams is { Count: > 4 } ? row.GetActionParam<Vector2>(4) : NonFixedTalkBoxPosition;
        if (screens?.FindTarget(name)?.GetComponentInChildren<UITalkPoint>(true) is not null)
        {
            SetWaitScenario(true);
            return;
        }
        if (HoldOnTarget(row, name, customKey) is not { } found) return;
        var (target, tap) = found;
        var pointer = UITalkPoint.Instantiate(target.transform);
        pointer.SetEvent(_ =>
        {
            tap();
            SetWaitScenario(false);
        });
        pointer.SetPosition(target.transform, boxPosition);
        pointer.SetCanvasOrder();
        pointer.SetTalkBoxLocalize(portrait, textId);
    }

    public static readonly Vector2 NonFixedTalkBoxPosition = new(0f, 250f);

    // Holds the scenario on the named target and gives it with the tap passed on to it; the custom key is kept for a
    // found target. A target that is missing, unmarked or has nothing to tap is logged and the hold let go.
    private (GameObject Target, Action Tap)? HoldOnTarget(ClientScenarioData row, string name, string customKey)
    {
        SetWaitScenario(true);
        var target = screens?.FindTarget(name);
        if (target is not null && customKey == CUSTOM_KEY_UIGlobalLevelUpUnitPopup)
            ClientLobbyScenarioManager.instance.SetCustomEvent(customKey, () => SequenceLoadAction(customKey));
        if (target is not null && PassThrough(target) is { } tap) return (target, tap);
        VornLogger.LogError($"The lobby talk of {row.ScenarioType} step {row.Step} finds no marked target '{name}' to tap.");
        SetWaitScenario(false);
        return null;
    }

    /// <summary>
    /// The tap a talk passes on to a marked target: its own button, else its first pointer-click handler, else the first
    /// button among its children; none for an unmarked target or one with nothing to tap.
    /// </summary>
    public static Action? PassThrough(GameObject target)
    {
        if (target.GetComponent<TutorialTarget>() is null) return null;
        if (target.GetComponent<Button>() is { } own) return own.onClick.Invoke;
        if (target.GetComponents<Component>().OfType<IPointerClickHandler>().FirstOrDefault() is { } handler) return () => handler.OnPointerClick(null!);
        if (target.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.gameObject != target) is { } child) return child.onClick.Invoke;
        return null;
    }
}
