using System.Globalization;
using System.Numerics;
using Client;
using Client.Battle;
using Data;
using Engine;
using Engine.Device;
using Engine.Loop;
using UI.Battle;
using UI.Global;
using UI.Page;
using VornNet.Util.External;

namespace Core;

/// <summary>
/// The client's half of a scripted battle. It keeps no step queue and tests no condition: the host runs a step and
/// announces its number, and this control runs the client-side actions of that step's rows from its own copy of the
/// scenario (rows of host-side actions are passed over). Talks stop game time and hold the scenario until the player
/// dismisses them; in a match this client hosts the hold reaches the host's scenario. It also keeps the battle's
/// mission progress texts. What it shows on the HUD goes through the HUD's <see cref="IBattleTutorialHud"/>.
/// </summary>
public class ClientScenarioControl : ScenarioControl
{
    public const string MissionProgressUIActionName = "MissionProgressUIAction";
    public const string SaveFixGameEndActionName = "SaveFixGameEndAction";
    public const string PlayFxSoundActionName = "PlayFxSoundAction";
    public const string PlayUISoundActionName = "PlayUISoundAction";
    public const string PlayVoiceSoundActionName = "PlayVoiceSoundAction";
    public const string SetLockButtonActionName = "SetLockButtonAction";
    public const string CreateEffectActionName = "CreateEffectAction";
    public const string CreatePlayerChampionEffectActionName = "CreatePlayerChampionEffectAction";
    public const string CreateEnemyChampionEffectActionName = "CreateEnemyChampionEffectAction";
    public const string DestroyEffectActionName = "DestroyEffectAction";
    public const string TalkFullScreenActionName = "TalkFullScreenAction";
    public const string TalkMapPositionActionName = "TalkMapPositionAction";
    public const string TalkUIPositionActionName = "TalkUIPositionAction";
    public const string ShowTitleActionName = "ShowTitleAction";
    public const string SetButtonSelectActionName = "SetButtonSelectAction";
    public const string AddDialogActionName = "AddDialogAction";
    public const string HideDialogActionName = "HideDialogAction";
    public const string HidePlayerUnitHpBarActionName = "HidePlayerUnitHpBarAction";
    public const string HideEnemyUnitHpBarActionName = "HideEnemyUnitHpBarAction";
    public const string HideOncePlayerUnitHpBarActionName = "HideOncePlayerUnitHpBarAction";
    public const string HideOnceEnemyUnitHpBarActionName = "HideOnceEnemyUnitHpBarAction";
    public const string SetLockScreenActionName = "SetLockScreenAction";
    public const string ResetGameButtonActionName = "ResetGameButtonAction";
    public const string ShowMiracleSlotFocusActionName = "ShowMiracleSlotFocusAction";
    public const string StartBeginnerManaGuideActionName = "StartBeginnerManaGuideAction";
    /// <summary>The marker a map talk puts on the field.</summary>
    public const string GUIDE_OBJECT_PATH = TalkTemplates.GuideMarkerPath;
    public const string DefaultTalkPortrait = "img_npc_face";
    /// <summary>The output group of a voice row that names none.</summary>
    public const string DefaultVoiceOutput = "Voice_01";

    /// <summary>The scenario of a type with that type's rows, at stage 1; idle until the start packet.</summary>
    public ClientScenarioControl(string scenarioType, List<ClientScenarioData> rows) : base(scenarioType, rows)
    {
        stageRows = rows;
    }

    // The rows of the current stage as given, without the family's preset rows (a second start adds them once).
    private List<ClientScenarioData> stageRows;

    // The effects the scenario made, by key, each until a destroy action gives it back to its pool.
    private readonly Dictionary<string, GameObject> effects = new(StringComparer.Ordinal);

    /// <summary>The mission progress texts of this battle.</summary>
    public MissionScenarioProgress missionScenarioProgress { get; } = new();

    /// <summary>The current stage, 1 for the first.</summary>
    public int stageNo { get; private set; } = 1;

    /// <summary>The open full-screen talk, or none.</summary>
    public UIGlobalPopupTalkFull? talkPopup { get; private set; }

    /// <summary>The marker of the open map talk, or none.</summary>
    public GameObject? guideMarker { get; private set; }

    public override string playerGamerId => GameClient.GetClient().BattleConnection.gamerId ?? string.Empty;

    public override string enemyGamerId => GameClient.GetClient().BattleConnection.enemyGamerId ?? string.Empty;

    // The battle controller whose scenario this is; none outside a battle of the battle scene.
    private static Battle3DControl? battle => GameClient.GetClient().battleControl as Battle3DControl;

    /// <summary>The start packet: the first stage, and the rows with the family's preset rows put ahead.</summary>
    public override void OnStartBattle()
    {
        base.OnStartBattle();
        SetupStageNo();
        scenarioDataList = StageList(scenarioType, stageRows);
    }

    /// <summary>Stage 1 of the scenario's stages, on the HUD's stage panel.</summary>
    public void SetupStageNo()
    {
        stageNo = 1;
        ShowStageNumber();
    }

    /// <summary>The current stage of the scenario's stages on the HUD's stage panel.</summary>
    public void ShowStageNumber() => hud?.ShowStageNumber(stageNo, GetLastStageNumber());

    /// <summary>The number of stages: the types X, X_2, X_3 … up to the first without rows.</summary>
    public int GetLastStageNumber()
    {
        var n = 1;
        while (GameData.Instance.GetScenarioDataList(GetScenarioType(n)) is { Count: > 0 }) n++;
        return n - 1;
    }

    /// <summary>Holds the scenario (and, in a match this client hosts, the host's scenario) or lets it go.</summary>
    public override void SetWaitScenario(bool wait)
    {
        base.SetWaitScenario(wait);
        battle?.localMatchFlow?.OnUpdateWaitScenario(wait);
    }

    /// <summary>The host ran a step: the client-side actions of its rows, in list order, each to its end.</summary>
    public void OnUpdateStep(int step)
    {
        var rows = scenarioDataList.Where(row => row.Step == step).ToList();
        if (rows.Count > 0) ExecutionActionListSync(rows);
    }

    /// <summary>The host moved to the next stage: its type, number and rows, with the step state and action table made anew.</summary>
    public void ResetScenario(string type, int stage, List<ClientScenarioData> rows)
    {
        scenarioType = type;
        stageRows = rows;
        scenarioDataList = StageList(type, rows);
        stageNo = stage;
        SetupScenario();
    }

    /// <summary>The teardown; a talk still holding goes with the battle and gives game time back to the scene that follows.</summary>
    public override void Destroy()
    {
        if (isWaitScenario)
        {
            if (GameClient.GetClient().uiControl.uiScene is { } scene)
            {
                if (talkPopup) scene.RemoveWindow(talkPopup!);
                if (scene.GetWindow<UIGlobalPopupTalkPoint>() is { } point) scene.RemoveWindow(point);
            }
            talkPopup = null;
            if (guideMarker) JObjectPoolManager.Recycle(guideMarker);
            guideMarker = null;
            ReleaseAndRunTime();
        }
        base.Destroy();
    }

    public override void SetMissionProgressMessage(int hash, int progress, int goal, bool isTime)
        => missionScenarioProgress.SetMissionProgressMessage(hash, progress, goal, isTime);

    /// <summary>The base's empty action and the client-side actions, under their names.</summary>
    public override void ReadyToActionDictionary()
    {
        base.ReadyToActionDictionary();
        AddClientAction(MissionProgressUIActionName, static _ => battle?.MissionProgressUpdate(false));
        AddClientAction(SaveFixGameEndActionName, SaveFixGameEnd);
        AddClientAction(PlayFxSoundActionName, static row => SoundControl.PlaySoundEffect(
            Param<string>(row, 0), Optional(row, 3, Vector3.Zero), Param<string>(row, 1), Optional(row, 2, false)));
        AddClientAction(PlayUISoundActionName, static row => SoundControl.PlayUISound(Param<string>(row, 0)));
        AddClientAction(PlayVoiceSoundActionName, static row => SoundControl.PlayInGameVoice(
            Param<string>(row, 0), Optional(row, 3, Vector3.Zero), Optional(row, 1, DefaultVoiceOutput), Optional(row, 2, false)));
        AddClientAction(SetLockButtonActionName, static row => SetLockButton(Param<ButtonType>(row, 0), Param<bool>(row, 1)));
        AddClientAction(CreateEffectActionName, row => CreateEffect(Param<string>(row, 0), Param<string>(row, 1), Param<Vector3>(row, 3), Param<Vector3>(row, 2)));
        AddClientAction(CreatePlayerChampionEffectActionName, row => CreateEffect(Param<string>(row, 0), Param<string>(row, 1), Param<Vector3>(row, 2), OwnChampionPlace()));
        AddClientAction(CreateEnemyChampionEffectActionName, row => CreateEffect(Param<string>(row, 0), Param<string>(row, 1), Param<Vector3>(row, 2), EnemyChampionPlace()));
        AddClientAction(DestroyEffectActionName, row => DestroyEffect(Param<string>(row, 0)));
        AddTalkAction(TalkFullScreenActionName, TalkFullScreen);
        AddTalkAction(TalkMapPositionActionName, TalkMapPosition);
        AddTalkAction(TalkUIPositionActionName, TalkUIPosition);
        AddClientAction(ShowTitleActionName, static row => hud?.ShowTitle(Param<string>(row, 0),
            GameData.Instance.GetGameString(Param<uint>(row, 1)), Optional<uint>(row, 2, 0) is var sub and not 0 ? GameData.Instance.GetGameString(sub) : null));
        AddClientAction(SetButtonSelectActionName, static row => hud?.SetButtonSelect(SlotButton(Param<int>(row, 0)), Param<bool>(row, 1)));
        AddClientAction(AddDialogActionName, static row => MiniDialogPage.Show().AddMessage(Param<MessageSide>(row, 0), Param<string>(row, 1), Param<uint>(row, 2)));
        AddClientAction(HideDialogActionName, static _ => MiniDialogPage.Hide());
        AddClientAction(HidePlayerUnitHpBarActionName, static row => ForHpBars(true, Param<int>(row, 0), bar => bar.forceHide = Param<bool>(row, 1)));
        AddClientAction(HideEnemyUnitHpBarActionName, static row => ForHpBars(false, Param<int>(row, 0), bar => bar.forceHide = Param<bool>(row, 1)));
        AddClientAction(HideOncePlayerUnitHpBarActionName, static row => ForHpBars(true, Param<int>(row, 0), bar => bar.hideOnce = Param<bool>(row, 1)));
        AddClientAction(HideOnceEnemyUnitHpBarActionName, static row => ForHpBars(false, Param<int>(row, 0), bar => bar.hideOnce = Param<bool>(row, 1)));
        AddClientAction(SetLockScreenActionName, static row => hud?.SetLockScreen(Param<bool>(row, 0)));
        AddClientAction(ResetGameButtonActionName, static _ => hud?.ResetGameButton());
        AddClientAction(ShowMiracleSlotFocusActionName, static _ => ShowMiracleSlotFocus());
        AddClientAction(StartBeginnerManaGuideActionName, static _ => hud?.StartBeginnerManaGuide());
    }

    // ---- talks ----

    // Hold on and time stopped; the row joins the open full-screen talk (opened when there is none).
    private void TalkFullScreen(ClientScenarioData row)
    {
        HoldAndStopTime();
        if (!talkPopup) talkPopup = GameClient.GetClient().uiControl.uiScene?.OpenWindow<UIGlobalPopupTalkFull>(isGlobal: true)
            ?? throw new InvalidOperationException("The full-screen talk cannot open outside a scene.");
        talkPopup!.Setup(row, OnTalkFullFinished);
    }

    // The popup's dismissal: after the last queued line the hold ends and the popup goes; a numbered step's line empties the step lists.
    private void OnTalkFullFinished(bool hasNextTalk, bool isSequenceScenarioData)
    {
        if (!hasNextTalk)
        {
            ReleaseAndRunTime();
            if (talkPopup && GameClient.GetClient().uiControl.uiScene is { } scene) scene.RemoveWindow(talkPopup!);
            talkPopup = null;
        }
        if (isSequenceScenarioData) GetNextScenario();
    }

    // The pointer talk over a map point, with the guide's marker standing at the point.
    private void TalkMapPosition(ClientScenarioData row)
    {
        var textId = Param<uint>(row, 0);
        var mapPosition = Param<Vector2>(row, 1);
        var boxPosition = Param<Vector2>(row, 2);
        var portrait = Optional(row, 3, DefaultTalkPortrait);
        HoldAndStopTime();
        var popup = OpenMapTalk(textId, portrait, mapPosition, boxPosition, out var world);
        guideMarker = JObjectPoolManager.Spawn(GUIDE_OBJECT_PATH, null, world);
        popup.SetOwnerAction(() =>
        {
            if (guideMarker) JObjectPoolManager.Recycle(guideMarker);
            guideMarker = null;
            ReleaseAndRunTime();
            GetNextScenario();
        });
    }

    /// <summary>
    /// The pointer talk over a map point (x, y), without an arrow: the point is the world point (x, 0, y) turned by the
    /// camera pivot, and the hole and the tap area lie where the battle camera shows it.
    /// </summary>
    public static UIGlobalPopupTalkPoint OpenMapTalk(uint textId, string portrait, Vector2 mapPosition, Vector2 boxPosition, out Vector3 world)
    {
        world = TurnedByPivot(new Vector3(mapPosition.X, 0f, mapPosition.Y));
        var screen = CameraControl.WorldToScreenPoint(world);
        var popup = OpenPointTalk(textId, portrait, arrow: false);
        popup.SetupPosition(new Vector2(screen.X, screen.Y), boxPosition);
        popup.SetTouchEventPosition(new Vector2(screen.X, screen.Y));
        return popup;
    }

    // A HUD button of the type: checked before anything holds; the hole and the tap area lie at the button.
    private void TalkUIPosition(ClientScenarioData row)
    {
        var textId = Param<uint>(row, 0);
        var type = Param<ButtonType>(row, 1);
        var boxPosition = Param<Vector2>(row, 2);
        var portrait = Optional(row, 3, DefaultTalkPortrait);
        if (type is < ButtonType.Slot1 or > ButtonType.ChampionPick) throw new ArgumentOutOfRangeException(nameof(row), type, "A pointer talk needs a HUD button of Slot1 to ChampionPick.");
        if (hud?.GetButton(type) is not { } button) throw new ArgumentException($"The HUD shows no button {type} to point at.", nameof(row));
        HoldAndStopTime();
        var popup = OpenPointTalk(textId, portrait, arrow: true);
        popup.SetupPositionOnButton(button.transform, boxPosition);
        popup.SetOwnerAction(() =>
        {
            ReleaseAndRunTime();
            GetNextScenario();
        });
    }

    private static UIGlobalPopupTalkPoint OpenPointTalk(uint textId, string portrait, bool arrow)
    {
        var popup = GameClient.GetClient().uiControl.uiScene?.OpenWindow<UIGlobalPopupTalkPoint>(isGlobal: true)
            ?? throw new InvalidOperationException("The pointer talk cannot open outside a scene.");
        popup.SetMainCamera(CameraControl.Instance?.mainCamera);
        popup.SetVisibleDim(true);
        popup.SetPortraitImage(portrait);
        popup.SetPromptText(textId);
        popup.SetVisibleArrow(arrow);
        return popup;
    }

    private void HoldAndStopTime()
    {
        SetWaitScenario(true);
        Time.timeScale = 0f;
    }

    private void ReleaseAndRunTime()
    {
        SetWaitScenario(false);
        Time.timeScale = 1f;
    }

    // ---- HUD ----

    // The HUD of the battle, when it has bound itself.
    private static IBattleTutorialHud? hud => battle?.tutorialHud;

    // A HUD slot number 1 to 8 as its button; 0 is none.
    private static ButtonType SlotButton(int slot)
        => slot is >= 0 and <= 8 ? (ButtonType)(slot - 1) : throw new ArgumentOutOfRangeException(nameof(slot), slot, "A HUD slot number is 0 to 8.");

    // The bars of the side's units of an item key.
    private static void ForHpBars(bool own, int itemKey, Action<IUnitHpBar> change)
    {
        if (battle is not { } control || hud is not { } shown || (own ? control.GetPlayer1() : control.GetPlayer2()) is not { } side) return;
        foreach (var unit in side.characters)
            if (unit.status.itemKey == itemKey && shown.GetHpBar(unit.uid) is { } bar) change(bar);
    }

    /// <summary>The card slots the player can play now: mana enough, not locked by the scenario, the champion not carried, no global cooldown.</summary>
    public static IEnumerable<ButtonType> PlayableSlots()
    {
        if (battle is not { } control || control.GetSelfController() is not { } player) yield break;
        if (player.IsHeroPicking || player.IsManaGlobalCooldown) yield break;
        var hand = player.deckControl.miracles;
        for (var slot = 0; slot < hand.Count && slot <= (int)ButtonType.Slot4; slot++)
        {
            var type = (ButtonType)slot;
            if (hand[slot] == 0 || control.IsLockedButtonTypeByScenario(type)) continue;
            if (player.currMana >= Server.ServerPlayer.Record(hand[slot]).cost) yield return type;
        }
    }

    private static void SetLockButton(ButtonType type, bool locked)
    {
        battle?.SetButtonLockByScenario(type, locked);
        hud?.PlayLockEffect(type, locked);
    }

    private static void ShowMiracleSlotFocus()
    {
        if (hud is not { } shown) return;
        foreach (var slot in PlayableSlots()) shown.PlaySlotFocus(slot);
    }

    /// <summary>The live effect the scenario recorded under the key, or none.</summary>
    public GameObject? GetEffect(string key) => effects.GetValueOrDefault(key);

    /// <summary>A point of the map as the player sees it: turned with the battle camera's pivot (the top side sees the map turned round).</summary>
    public static Vector3 TurnedByPivot(Vector3 point) => CameraControl.Instance?.pivot is { } pivot ? Vector3.Transform(point, pivot.rotation) : point;

    /// <summary>The preference key of the completed-scenario list of a player.</summary>
    public static string CompletedScenarioKey(string gamerId) => string.Format(CultureInfo.InvariantCulture, PlayerPrefsName.BATTLE_MISSION_COMPLETE, gamerId);

    // Appends the row's scenario type to the player's completed list (a repeat is kept as a second entry).
    private void SaveFixGameEnd(ClientScenarioData row)
    {
        var key = CompletedScenarioKey(playerGamerId);
        var completed = ReadCompletedScenarios(key);
        completed.Add(row.ScenarioType);
        GameData.Instance.SetPlayerPrefsJson(key, completed);
    }

    // The stored completed list; an empty, missing or unreadable value starts a new one, since an unreadable value kept
    // would keep every later completion out of the list.
    private static List<string> ReadCompletedScenarios(string key)
    {
        var text = Preferences.GetString(key);
        if (string.IsNullOrEmpty(text)) return [];
        try
        {
            return Jsons.Deserialize<List<string>>(text) ?? [];
        }
        catch (Newtonsoft.Json.JsonException exception)
        {
            VornLogger.LogError("The completed scenario list '" + key + "' cannot be read and starts anew: " + exception.Message);
            return [];
        }
    }

    // "Effect/" + name from the pool at the place (none when the place's unit is missing), upright, at the scale, under
    // the key; an effect already under the key goes back to its pool first.
    private void CreateEffect(string key, string name, Vector3 scale, Vector3? place)
    {
        if (JObjectPoolManager.Spawn(ResourceControl.EffectFolder + name) is not { } effect)
        {
            VornLogger.LogError("not found asset. " + ResourceControl.EffectFolder + name);
            return;
        }
        if (place is not { } point)
        {
            VornLogger.LogError("not found hero.");
            JObjectPoolManager.Recycle(effect);
            return;
        }
        effect.transform.position = TurnedByPivot(point);
        effect.transform.rotation = Quaternion.Identity;
        effect.transform.localScale = scale;
        if (effects.Remove(key, out var earlier)) JObjectPoolManager.Recycle(earlier);
        effects[key] = effect;
    }

    private void DestroyEffect(string key)
    {
        if (effects.Remove(key, out var effect)) JObjectPoolManager.Recycle(effect);
        else VornLogger.LogError("key=" + key + " failed.");
    }

    // The own champion's view, where it stands.
    private static Vector3? OwnChampionPlace()
        => battle is { } control && control.GetPlayer1()?.GetHero() is { } hero ? control.GetClientCharacter(hero.uid)?.GetPosition() : null;

    // The enemy champion's place in the simulation.
    private static Vector3? EnemyChampionPlace()
        => battle?.GetPlayer2()?.GetHero() is { } hero ? new Vector3(hero.position.X, hero.GetHeight(), hero.position.Y) : null;

    // The stage's rows with the family's preset rows ahead, less the Skip rows of a completed scenario, as the host keeps them.
    private List<ClientScenarioData> StageList(string type, List<ClientScenarioData> rows) => KeptRows(GetFullScenarioList(type, rows));

    // A row whose parameters do not fit its action is logged and abandoned; the step's other rows still run.
    private void AddClientAction(string name, Action<ClientScenarioData> action) => AddAction(name, row => RunLogged(name, row, action, null));

    // A talk that fails lets the scenario and game time go again, so a bad row never leaves the battle standing.
    private void AddTalkAction(string name, Action<ClientScenarioData> action) => AddAction(name, row => RunLogged(name, row, action, ReleaseAndRunTime));

    private static void RunLogged(string name, ClientScenarioData row, Action<ClientScenarioData> action, Action? onFault)
    {
        try
        {
            action(row);
        }
        catch (Exception exception) when (exception is ArgumentException or Newtonsoft.Json.JsonException or FormatException or InvalidCastException or InvalidOperationException or OverflowException)
        {
            VornLogger.LogError($"The scenario row {row.ScenarioType} step {row.Step} ({row.SourceFile}:{row.SourceRow}) cannot run {name}: {exception.Message}");
            onFault?.Invoke();
        }
        catch when (onFault is not null)
        {
            // Any other fault still lets the battle go before it travels on.
            onFault();
            throw;
        }
    }

    // A parameter the action needs: missing, it abandons the row.
    private static T Param<T>(ClientScenarioData row, int index)
    {
        if (row.ActionParams is not { Count: var count } || index >= count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The action {row.Action} needs a parameter at {index}.");
        return row.GetActionParam<T>(index) ?? throw new ArgumentException($"The parameter at {index} of {row.Action} is empty.", nameof(index));
    }

    // A parameter that may be left off the end of the array.
    private static T Optional<T>(ClientScenarioData row, int index, T fallback)
        => row.ActionParams is { } parameters && index < parameters.Count ? Param<T>(row, index) : fallback;
}
