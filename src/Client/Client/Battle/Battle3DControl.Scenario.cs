using System.Collections;
using System.Numerics;
using Client.Loader;
using Core;
using Core.Map;
using Data;
using Engine;
using Engine.Loop;
using Engine.Physics;
using VornNet.Util.External;

namespace Client.Battle;

// The client side of a scripted battle's stops: a lost stage offered a continue, the continue itself, and the change to
// the next stage, which tears the field down, waits for the host's restart and shows the new stage.
public partial class Battle3DControl
{
    /// <summary>Real seconds of each of the two beats before the next stage's field is cleared.</summary>
    public const float NextStageBeatSeconds = 2f;
    public const string StageCloudStartSound = "S_UI_StageCloud01";
    public const string StageCloudEndSound = "S_UI_StageCloud02";

    /// <summary>A lost stage may be continued: the battle stops, the HUD offers the continue, the enemy celebrates, the dead are cleared.</summary>
    public void OnMatchStopForContinueScenario(MatchStopForContinueScenarioPacket packet)
    {
        gameStart = false;
        OnMatchStopForContinueScenarioAction?.Invoke(packet);
        PlayWinLoseMotionCharacters(enemyGamerId);
        GetPlayer1()?.RemoveAllDestroyCharacters();
        GetPlayer2()?.RemoveAllDestroyCharacters();
    }

    /// <summary>
    /// The host continues the stage: the battle runs again to normal music, motions stop, queued commands are dropped and
    /// the scenario continues.
    /// </summary>
    public void OnContinueScenario()
    {
        gameStart = true;
        SoundControl.StopInGameFastBGMAndPlayNormalBGM();
        foreach (var view in ViewsSnapshot()) view.StopMotionRoutines();
        GetPlayer1()?.ResetReservedCommands();
        GetPlayer2()?.ResetReservedCommands();
        scenarioControl?.ContinueGame();
    }

    /// <summary>A stage was won and the next follows: the scenario takes that stage's rows and the battle behaviour runs the change to it.</summary>
    public void OnMatchStopForNextScenario(MatchStopForNextScenarioPacket packet)
    {
        string scenarioType;
        if (scenarioControl is { } scenario)
        {
            scenarioType = scenario.GetScenarioType(packet.stageNo);
            scenario.ResetScenario(scenarioType, packet.stageNo, gameData.GetScenarioDataList(scenarioType) ?? []);
        }
        else scenarioType = ScenarioControl.GetScenarioType(BattleConnection.matchInfo?.Room?.ScenarioType ?? string.Empty, packet.stageNo);
        battleClient?.StartRoutine(StartNextScenario(scenarioType, packet.stageNo));
    }

    /// <summary>The host restarted the stage: the HUD forgets the destroyed towers and the battle runs again.</summary>
    public void OnMatchRestartForNextScenario()
    {
        OnUpdateDestroyTowerIndexList?.Invoke(null);
        gameStart = true;
    }

    /// <summary>
    /// The change to the next stage, its waits in real time: the own side celebrates; the own hand sweeps over the field;
    /// with effects muted the new stage's decks are preloaded; every unit and timed object leaves and the host is asked to
    /// restart; once it has, effects come back, the hand sweeps off and the stage panel reads the new stage. An error in
    /// the sweep is reported and the change goes on; an error while clearing the field is reported and ends it.
    /// </summary>
    public IEnumerator StartNextScenario(string scenarioType, int stageNo)
    {
        gameStart = false;
        playingNextScenario = true;
        SoundControl.StopInGameFastBGMAndPlayNormalBGM();
        PlayWinLoseMotionCharacters(selfGamerId);
        yield return new WaitForSecondsRealtime(NextStageBeatSeconds);

        Guarded(() =>
        {
            BattleScene?.SetActiveHpRoot(false);
            PlayStageSwitchHand(HandAnimationType.stageswitch01_start);
            stageClear = CreateOnUIRoot<UI.Battle.UIBattleStageClear>();
            SoundControl.PlayUISound(StageCloudStartSound);
        });
        yield return new WaitForSecondsRealtime(NextStageBeatSeconds);

        GameClient.GetClient().soundControl.muteEffectVolume = true;
        var preload = BattleLoader.PreloadScenarioDeckAsync(scenarioType);
        while (!preload.IsCompleted) yield return null;

        if (!Guarded(() =>
            {
                foreach (var player in new[] { GetPlayer1(), GetPlayer2() })
                {
                    player?.DestroyAllCharacters(true);
                    player?.ResetReservedCommands();
                }
                environment.DestroyAllLifetimeObjects();
            }))
        {
            playingNextScenario = false;
            yield break;
        }
        SendPacketToServer(new ReqGameScenarioRestartPacket());
        while (!gameStart) yield return null;

        GameClient.GetClient().soundControl.muteEffectVolume = false;
        PlayStageSwitchHand(HandAnimationType.stageswitch01_end);
        SoundControl.PlayUISound(StageCloudEndSound);
        BattleScene?.SetActiveHpRoot(true);
        if (stageClear) stageClear!.PlayEndAnimation();
        // A card still held when the stage ended hid the surrender button; the new stage offers it again.
        (BattleScene?.global as UI.Battle.UIBattleGlobal)?.SetSurrenderButton(true);
        scenarioControl?.ShowStageNumber();
        var stageTitle = CreateOnUIRoot<UI.Battle.UIBattleStage>();
        if (stageTitle is null)
        {
            playingNextScenario = false;
            yield break;
        }
        stageTitle.Setup(stageNo);
        stageTitle.SetActive(false);
        yield return new WaitForSecondsRealtime(stageTitle.waitToShow);
        if (stageTitle) stageTitle.SetActive(true);
        playingNextScenario = false;
    }

    private UI.Battle.UIBattleStageClear? stageClear;

    // A battle banner of the battle UI scene under the UI root; none outside a battle scene.
    private static T? CreateOnUIRoot<T>() where T : Component
    {
        if (BattleScene is not { } scene) return null;
        var made = scene.CreateUIObject<T>(null);
        GameClient.GetClient().uiControl.AttachRootUI(made.transform);
        return made;
    }

    private static UI.Battle.UIBattleScene? BattleScene => GameClient.GetClient().uiControl.uiScene as UI.Battle.UIBattleScene;

    // The own hand in the own colour at the origin, turned to face the player, drawn by the UI camera.
    private void PlayStageSwitchHand(HandAnimationType type)
    {
        if (GetPlayer1()?.deckControl.GetHandResourceName() is not { } hand) return;
        PlayDivineAnimationEffect(hand, type, Vector3.Zero, Transform.FromEuler(new Vector3(0f, 180f, 0f)), true)?.SetMeshLayer(LayerMask.NameToLayer(RayControl.UILayer));
    }

    // Runs a step of the stage change; an error is logged and reported, and the answer is false.
    private bool Guarded(Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception exception)
        {
            VornLogger.LogException(exception);
            OnUnexpectedError?.Invoke();
            return false;
        }
    }
}
