using System.Collections;
using System.Globalization;
using System.Numerics;
using Client.Connection;
using Core;
using Core.Map;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using UI.Battle;
using VornNet.Util.External;
using UnitType = Data.UnitType;

namespace Client.Battle;

/// <summary>
/// The battle controller that runs in play. On top of the plain controller it gives every unit, field object, item and
/// water group its view, in its side's colour, plays spawn and death sounds, plays the hands' and miracles' effects after
/// their delays, the win and lose motions, the kills of a drawn or surrendered end, the client side of scripted stages
/// (continue and next stage) and, in a hosted match, the local match flow. Its handlers find units through their views:
/// the base's uid maps stay empty. Main thread only.
/// </summary>
public partial class Battle3DControl : BattleControl
{
    /// <summary>The own side's colour.</summary>
    public static readonly Color playerColor = new(0.1984f, 0.4196f, 0.8584f, 1f);

    /// <summary>The enemy side's colour.</summary>
    public static readonly Color enemyPlayerColor = new(0.8396f, 0.2107f, 0.1465f, 1f);

    public const string myTrooperSpawnSound = "S_FX_TrooperSummon_a{0:00}";
    public const string enemyTrooperSpawnSound = "S_FX_TrooperSummon_b{0:00}";
    public const int maxTrooperSpawnSoundIndex = 3;
    public const string trooperDieSound = "S_FX_DieTrooper_{0:00}";
    /// <summary>Exclusive upper bound of the trooper death sound's index.</summary>
    public const int maxTrooperDieSoundIndex = 7;
    public const int minTrooperDieSoundIndex = 1;
    public const string towerDieSound = "S_FX_Tower_Die{0:00}";
    public const int maxTowerDieSoundIndex = 2;
    public const string heroDieSound = "S_FX_Hero_Die01";

    // Presentation only (which of the death sounds plays): never the battle's seeded generator.
    private readonly Random presentationRandom = new();

    public Battle3DControl() : this(GameClient.GetClient().BattleConnection)
    {
    }

    /// <summary>The plain controller's construction; the unit and field-object view templates of the game data are made known.</summary>
    public Battle3DControl(BattleConnection battleConnection) : base(battleConnection)
    {
        UnitModels.RegisterTemplates(gameData);
        EnvironmentTemplates.RegisterTemplates(gameData);
    }

    /// <summary>When false, every view created afterwards is made invisible.</summary>
    public bool visibleAllCharacter { get; set; } = true;

    /// <summary>The view of each live character, by uid.</summary>
    public new Dictionary<uint, ClientCharacter> clientCharacters { get; } = [];

    /// <summary>The view of each field object, water group and item, by uid.</summary>
    public new Dictionary<uint, ClientEnvObject> clientEnvObjects { get; } = [];

    public int myTrooperSpawnSoundIndex { get; private set; } = 1;

    public int enemyTrooperSpawnSoundIndex { get; private set; } = 1;

    public int myTowerDieSoundIndex { get; private set; } = 1;

    public int enemyTowerDieSoundIndex { get; private set; } = 1;

    /// <summary>Incoming emoticons are not shown while set.</summary>
    public bool isEmoticonOff { get; private set; }

    /// <summary>True while the change to the next stage runs.</summary>
    public bool playingNextScenario { get; private set; }

    /// <summary>The running scenario of a scripted battle whose type has rows; none otherwise.</summary>
    public ClientScenarioControl? scenarioControl { get; private set; }

    // The HUD buttons the running scenario locked.
    private readonly List<ButtonType> _lockedButtonTypes = new(Enum.GetValues<ButtonType>().Length);

    /// <summary>The HUD a scripted battle's rows show on; the HUD sets itself when it binds to this battle.</summary>
    public IBattleTutorialHud? tutorialHud { get; set; }

    /// <summary>The local match flow of a hosted match (the match room has no server address); none otherwise.</summary>
    public LocalMatchFlow? localMatchFlow { get; private set; }

    /// <summary>The water effect names of the scene's map object; empty without one.</summary>
    public string freezeWaterEffect { get; private set; } = string.Empty;

    public string sewageWaterEffect { get; private set; } = string.Empty;

    public string waterWaveEffect { get; private set; } = string.Empty;

    /// <summary>The own player's destroyed tower areas changed (none after a restart), for the HUD.</summary>
    public event Action<IReadOnlyList<int>?>? OnUpdateDestroyTowerIndexList;
    /// <summary>The own miracle hand changed.</summary>
    public event Action? OnRefreshMiracles;
    /// <summary>A side's buildings were restored (its gamer id).</summary>
    public event Action<string>? OnDestroyTowerPositionsInit;
    /// <summary>A scripted battle's mission progress (none without a scenario) and whether the battle was won, for the HUD.</summary>
    public event Action<MissionScenarioProgress?, bool>? OnMissionProgressAction;
    /// <summary>The scenario clock paused (true) or resumed.</summary>
    public event Action<bool>? OnGameTimePause;
    /// <summary>A side's game points: gamer id, points, whether points were added (else set), whether at once.</summary>
    public event Action<string, int, bool, bool>? OnUpdatePlayerScore;
    /// <summary>The own level deck was replaced.</summary>
    public event Action? OnResetMiracleCards;
    /// <summary>A scenario stage was lost and may be continued.</summary>
    public event Action<MatchStopForContinueScenarioPacket>? OnMatchStopForContinueScenarioAction;
    /// <summary>The match result is known.</summary>
    public event Action<MatchEndPrePacket>? OnMatchEndPreAction;
    /// <summary>An error stopped the change to the next stage.</summary>
    public event Action? OnUnexpectedError;

    /// <summary>The camera may move: the battle runs and its start countdown is over.</summary>
    public bool IsEnableCameraMove => gameStart && !IsGameCountdown;

    /// <summary>Input is taken: the battle runs, its countdown is over and it has not ended.</summary>
    public bool IsEnableInputControl => gameStart && !IsGameCountdown && !IsPhaseEnd;

    public ClientCharacter? GetClientCharacter(uint uid) => clientCharacters.GetValueOrDefault(uid);

    /// <summary>Every character view of a 3D player takes that player's colour.</summary>
    public void RefreshPlayerColor()
    {
        foreach (var view in clientCharacters.Values)
        {
            if (view.character?.player is Client3DPlayer player) view.SetPlayerColor(player.playerColor);
        }
    }

    /// <summary>The two-button surrender popup: surrendering sends the request, continuing does nothing.</summary>
    public void RequestOpenSurrenderPopup()
        => GameClient.GetClient().uiControl.uiScene?.OpenSystemPopup(
            GameStringCodeData.SURRENDER_POPUP_TITLE, GameStringCodeData.SURRENDER_POPUP_DESC,
            GameStringCodeData.SURRENDER_POPUP_SURRENDER, GameStringCodeData.SURRENDER_POPUP_CONTINUE,
            () => SendPacketToServer(new ReqGameSurrenderPacket()), null);

    /// <summary>The answer to a continue offer.</summary>
    public void RequestContinueMatch(bool needContinue) => SendPacketToServer(new ReqGameContinuePacket { needContinue = needContinue });

    public void SetEmoticonOff(bool isOff)
    {
        isEmoticonOff = isOff;
        OnRefreshEmoticonActivate?.Invoke(isOff);
    }

    /// <summary>The running scenario locks a HUD button or lets it go; outside a scenario battle nothing is locked.</summary>
    public void SetButtonLockByScenario(ButtonType type, bool isLock)
    {
        if (scenarioControl is null) return;
        if (!isLock) _lockedButtonTypes.Remove(type);
        else if (!_lockedButtonTypes.Contains(type)) _lockedButtonTypes.Add(type);
    }

    /// <summary>Whether the running scenario keeps the HUD button from the player.</summary>
    public bool IsLockedButtonTypeByScenario(ButtonType type) => scenarioControl is not null && _lockedButtonTypes.Contains(type);

    /// <summary>A mission condition of the host reported its progress: stored in the scenario's progress, then shown.</summary>
    public void SetMissionProgress(int hash, int param1, int param2, bool isTime)
    {
        scenarioControl?.SetMissionProgressMessage(hash, param1, param2, isTime);
        MissionProgressUpdate(false);
    }

    public void MissionProgressUpdate(bool isWinGame) => OnMissionProgressAction?.Invoke(scenarioControl?.missionScenarioProgress, isWinGame);

    /// <summary>The base step, then the local match flow's (which also runs before the start and while a stage is stopped).</summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        localMatchFlow?.FixedStep(fixedDeltaTime);
    }

    /// <summary>The plain teardown, then the scenario's and the local match flow's.</summary>
    public override void Destroy()
    {
        base.Destroy();
        scenarioControl?.Destroy();
        localMatchFlow?.Destroy();
    }

    /// <summary>
    /// The 3D players with their colours: in a scenario battle whose type has rows, the scenario control and the
    /// scenario's first decks and cosmetics of each side (the own deck raised by the room's watched ads and then to the
    /// own levels); otherwise the match's decks. A match the client hosts gets its local match flow.
    /// </summary>
    protected override void CreatePlayer()
    {
        var scenarioType = BattleConnection.matchInfo?.Room?.ScenarioType;
        var rows = scenarioType is { Length: > 0 } ? gameData.GetScenarioDataList(scenarioType) : null;
        LevelDeck? ownDeck = null, enemyDeck = null;
        Makeups? ownMakeups = null, enemyMakeups = null;
        if (rows is { Count: > 0 })
        {
            scenarioControl = new ClientScenarioControl(scenarioType!, rows);
            if (ScenarioControl.GetFirstLevelDeck(rows, false) is { } deck && selfGamerId is { } self)
                ownDeck = ScenarioControl.RaiseForPlayer(deck, BattleConnection.matchInfo, self);
            ownMakeups = ScenarioControl.GetFirstMakeups(rows, false);
            enemyDeck = ScenarioControl.GetFirstLevelDeck(rows, true);
            enemyMakeups = ScenarioControl.GetFirstMakeups(rows, true);
        }
        if (selfGamerId is { } own) Pool.AddParticipant(new Client3DPlayer(own, this, playerColor, ownDeck, ownMakeups));
        if (enemyGamerId is { } enemy) Pool.AddParticipant(new Client3DPlayer(enemy, this, enemyPlayerColor, enemyDeck, enemyMakeups));
        if (VornMediator.Instance?.ClientIsHost() ?? false) localMatchFlow = new LocalMatchFlow();
    }

    /// <summary>A 3D player's game points changed; the HUD hears it.</summary>
    internal void RaiseUpdatePlayerScore(string gamerId, int gamePoint, bool added, bool immediately) => OnUpdatePlayerScore?.Invoke(gamerId, gamePoint, added, immediately);

    /// <summary>A 3D player's buildings were restored; the HUD hears the side whose destroyed towers are forgotten.</summary>
    internal void RaiseDestroyTowerPositionsInit(string gamerId) => OnDestroyTowerPositionsInit?.Invoke(gamerId);

    // ---- effects ----

    /// <summary>"Effect/" + name at the place; none, logged, when there is no such effect.</summary>
    public GameObject? PlayEffect(string name, Vector3 position, Quaternion rotation) => Instantiate(ResourceControl.EffectFolder, name, position, rotation);

    /// <summary>"Hand/" + name at the place; none, logged, when there is no such hand.</summary>
    public GameObject? PlayHandEffect(string name, Vector3 position, Quaternion rotation) => Instantiate(ResourceControl.HandFolder, name, position, rotation);

    /// <summary>The side's hand plays the animation at the place in the side's colour; none for an empty name or a missing hand.</summary>
    public ClientHandObject? PlayDivineAnimationEffect(string name, HandAnimationType type, Vector3 position, Quaternion rotation, bool allies)
    {
        if (string.IsNullOrEmpty(name) || PlayHandEffect(name, position, rotation)?.GetComponent<ClientHandObject>() is not { } hand) return null;
        hand.PlayAnimation(type);
        hand.SetColor(allies);
        return hand;
    }

    /// <summary>
    /// A miracle's effect at the place; a hand in it takes the side's colour; with a life time above 0 its timed destroy
    /// removes it then (an effect without one is logged and stays).
    /// </summary>
    public GameObject? PlayDivineEffect(string name, Vector3 position, Quaternion rotation, bool allies, float lifeTime)
    {
        if (PlayEffect(name, position, rotation) is not { } effect) return null;
        effect.GetComponent<ClientHandObject>()?.SetColor(allies);
        if (lifeTime <= 0f) return effect;
        if (effect.GetComponent<FxDestroy>() is { } destroy) destroy.DestroyByScriptDuration(lifeTime);
        else VornLogger.LogError("BattleControl.PlayDivineEffect() : fxObject '" + name + "' used script destroy. but not found 'FxDestroy' Component.");
        return effect;
    }

    public void PlayEffectDelay(string name, Vector3 position, Quaternion rotation, float delay)
        => Delay(name, delay, () => PlayEffect(name, position, rotation));

    public void PlayDivineEffectDelay(string name, Vector3 position, Quaternion rotation, float delay, bool allies, float lifeTime)
        => Delay(name, delay, () => PlayDivineEffect(name, position, rotation, allies, lifeTime));

    public void PlayDivineAnimationEffectDelay(string name, HandAnimationType type, Vector3 position, Quaternion rotation, float delay, bool allies)
        => Delay(name, delay, () => PlayDivineAnimationEffect(name, type, position, rotation, allies));

    /// <summary>The resource "Environment/" + the unit data's resource at the place, looking along the forward.</summary>
    public GameObject? InstantiateItemObject(ClientUnitData? unitData, Vector3 position, Vector3 forward)
        => JResources.Instantiate("Environment/" + unitData?.resource, position, Transform.LookRotation(forward));

    // ---- sounds ----

    /// <summary>A squad of a side arrived: that side's summon sound, its index going 1, 2, 3, 1, ...</summary>
    public void PlayTrooperSpawnSound(bool own, Vector2 point)
    {
        var format = own ? myTrooperSpawnSound : enemyTrooperSpawnSound;
        var index = own ? myTrooperSpawnSoundIndex : enemyTrooperSpawnSoundIndex;
        PlayVoice(string.Format(CultureInfo.InvariantCulture, format, index), new Vector3(point.X, RayControl.GetClientHeight(point), point.Y));
        var next = index % maxTrooperSpawnSoundIndex + 1;
        if (own) myTrooperSpawnSoundIndex = next;
        else enemyTrooperSpawnSoundIndex = next;
    }

    /// <summary>
    /// The death sound of a character at a place: a champion's; a trooper's drawn from 1 to 6; a tower's (not a castle's)
    /// with its side's index going 1, 2, 1, ...; nothing for other kinds.
    /// </summary>
    public void PlayKillSound(Character character, Vector3 position)
    {
        switch (character.status.unitType)
        {
            case UnitType.Hero:
                PlayVoice(heroDieSound, position);
                break;
            case UnitType.Trooper or UnitType.SummonTrooper:
                var index = presentationRandom.Next(minTrooperDieSoundIndex, maxTrooperDieSoundIndex);
                PlayVoice(string.Format(CultureInfo.InvariantCulture, trooperDieSound, index), position);
                break;
            case UnitType.Tower:
                var own = character.gamerId == selfGamerId;
                var towerIndex = own ? myTowerDieSoundIndex : enemyTowerDieSoundIndex;
                PlayVoice(string.Format(CultureInfo.InvariantCulture, towerDieSound, towerIndex), position);
                var next = towerIndex % maxTowerDieSoundIndex + 1;
                if (own) myTowerDieSoundIndex = next;
                else enemyTowerDieSoundIndex = next;
                break;
        }
    }

    // ---- match end ----

    /// <summary>
    /// The result: the base freezes both sides; then the HUD hears it; a surrender first kills the loser's castles and
    /// towers; a draw kills every unit but the towers and castles, else the winner celebrates.
    /// </summary>
    public override void OnPreMatchEnd(ClientPlayer player, MatchEndPrePacket packet)
    {
        base.OnPreMatchEnd(player, packet);
        OnMatchEndPreAction?.Invoke(packet);
        if (packet.surrender && player.GetEnemy() is { } loser)
        {
            loser.KillAllCastles();
            loser.KillAllTowerExceptCastle();
        }
        if (!packet.draw)
        {
            PlayWinLoseMotionCharacters(player.gamerId);
            return;
        }
        foreach (var view in ViewsSnapshot())
        {
            if (view.character is not { } character || character.status.unitType is UnitType.Tower or UnitType.Castle) continue;
            KillNormally(view);
        }
    }

    /// <summary>The side of the gamer id celebrates; the other side's towers and castle slump, its other units die.</summary>
    public void PlayWinLoseMotionCharacters(string? gamerId)
    {
        foreach (var view in ViewsSnapshot())
        {
            if (view.character is not { } character) continue;
            if (character.gamerId == gamerId) view.PlayVictoryMotion();
            else if (character.status.unitType is UnitType.Tower or UnitType.Castle) view.PlayLoseMotion();
            else KillNormally(view);
        }
    }

    // The hold a prepare-die skill put on the death goes too, so the dead unit leaves its side.
    private static void KillNormally(ClientCharacter view)
    {
        var character = view.character!;
        character.OnPrepareDie.Clear();
        character.SetPrepareDie(false);
        view.Kill(false);
    }

    // Kills remove views from the map while the walk runs.
    private List<ClientCharacter> ViewsSnapshot() => [.. clientCharacters.Values];

    private static void PlayVoice(string name, Vector3 position) => SoundControl.PlayInGameVoice(name, position, SoundControl.ChampionVoiceGroup, false);

    private static GameObject? Instantiate(string folder, string name, Vector3 position, Quaternion rotation)
    {
        if (JResources.Instantiate(folder + name, position, rotation) is { } made) return made;
        VornLogger.LogError("not found asset [" + folder + name + "]");
        return null;
    }

    // An empty name does nothing; no delay plays at once; else a routine on the camera waits the delay in game time.
    private static void Delay(string name, float delay, Action play)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (delay <= 0f) play();
        else CameraControl.Instance?.StartRoutine(After(delay, play));
    }

    private static IEnumerator After(float delay, Action play)
    {
        yield return new WaitForSeconds(delay);
        play();
    }
}
