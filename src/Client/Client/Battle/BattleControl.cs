using Client.Connection;
using Core;
using Core.Map;
using Core.Navigation;
using Data;
using Engine;
using Engine.Loop;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;
using UnitType = Data.UnitType;

namespace Client.Battle;

/// <summary>
/// The client's battle controller: it owns the client's copy of the match (the pool with the two client players, the
/// client environment, the navigation simulator and the maps from unit uid to unit) and decides nothing about the battle.
/// Its units run in client mode; every destination, skill start, HP value and death arrives as a host packet, which one
/// of its listeners applies. The battle behaviour steps it in every fixed step. Main thread only.
/// </summary>
public partial class BattleControl
{
    private readonly List<Unit> cachedAllUnits = [];

    /// <summary>A controller of the client object's match connection.</summary>
    public BattleControl() : this(GameClient.GetClient().BattleConnection)
    {
    }

    /// <summary>
    /// In order: the pool (handed to the player objects as the client pool), the maps, the navigation simulator, the
    /// environment by battle type, the players, the dispatcher's counters and the packet listeners.
    /// </summary>
    public BattleControl(BattleConnection battleConnection)
    {
        BattleConnection = battleConnection;
        PlayerConnection.SetupClientPool(Pool);
        Pool.ClearParticipants();
        navSimulator = new NavSimulator();
        navSimulator.Start();
        environment = CreateEnvironment();
        environment.OnChange += OnChangeEnvironment;
        CreatePlayer();
        SetupHandler();
        SetupPacketListeners();
    }

    public GameClient gameClient => GameClient.GetClient();

    public GameData gameData => GameData.Instance;

    public BattleConnection BattleConnection { get; }

    public ClientEnvironment environment { get; }

    public NavSimulator navSimulator { get; }

    /// <summary>The battle behaviour on "ClientScene"; set by <see cref="LoadEnvironmentAsync{T}"/>.</summary>
    public BaseBattleClient? battleClient { get; private set; }

    /// <summary>True from the start packet (or a resynchronisation) on.</summary>
    public bool gameStart { get; protected set; }

    /// <summary>The participants by gamer id: the two client players.</summary>
    public ParticipantPool Pool { get; } = new();

    /// <summary>Real time (seconds since start-up) at which the start countdown began.</summary>
    public float startTime { get; private set; }

    /// <summary>Every live character of both sides known to the controller, by uid.</summary>
    public Dictionary<uint, Character> clientCharacters { get; } = [];

    /// <summary>Field objects by uid: map obstacles, summoned objects, item objects.</summary>
    public Dictionary<uint, Unit> clientEnvObjects { get; } = [];

    /// <summary>Rebuilt in every step: the own side's characters, then the enemy's.</summary>
    public List<Character> cachedAllCharacters { get; } = [];

    public Dictionary<uint, List<StartPassiveSkillPacket>> characterPassiveSkillPackets { get; } = [];

    public Dictionary<uint, List<StartCancelSkillPacket>> characterCancelSkillPackets { get; } = [];

    /// <summary>Average of the last pings, in milliseconds.</summary>
    public long averagePing { get; private set; }

    /// <summary>Average of all pings of the connection, in milliseconds.</summary>
    public long totalAveragePing { get; private set; }

    /// <summary>Tower hit points changed, for the HUD (uid, HP); the tower views raise it.</summary>
    public Action<uint, float>? OnUpdateTowerHp;
    /// <summary>The battle started or was resumed by a resynchronisation, with the weather.</summary>
    public Action<WeatherType>? OnStartGameAction;
    public Action<string, int>? OnUseEmoticon;
    public Action<bool>? OnRefreshEmoticonActivate;
    /// <summary>Whether a screen point lies in the HUD's skill-cancel area; true for every point until the HUD sets its test.</summary>
    public Vector2ParamDelegate? OnSkillCancelArea;

    /// <summary>The own gamer id of the match connection; none without a match that names this client.</summary>
    public string? selfGamerId => BattleConnection.playerIndex >= 0 ? BattleConnection.gamerId : null;

    /// <summary>The enemy's gamer id of the match connection; none without a match of two controllers.</summary>
    public string? enemyGamerId => BattleConnection.playerIndex >= 0 && BattleConnection.controllerInfos.Count > 1 ? BattleConnection.enemyGamerId : null;

    public bool IsObserver => BattleConnection.playerIndex >= 0 && BattleConnection.IsObserver;

    public ClientPlayer? GetPlayer1() => selfGamerId is { } id ? Pool.GetControllerParticipant<ClientPlayer>(id) : null;

    public ClientPlayer? GetPlayer2() => enemyGamerId is { } id ? Pool.GetControllerParticipant<ClientPlayer>(id) : null;

    /// <summary>None while observing, else the own player.</summary>
    public ClientPlayer? GetSelfController() => IsObserver ? null : GetPlayer1();

    public DeckControl? deckControl => GetSelfController()?.deckControl;

    /// <summary>The observer seat of the connection's own observer info; none unless observing.</summary>
    public ClientObserver? GetSelfObserver()
        => IsObserver && BattleConnection.myObserverInfo?.GamerId is { } id ? Pool.GetObserverParticipant<ClientObserver>(id) : null;

    public Participant? GetSelfParticipant()
    {
        if (((Participant?)GetSelfObserver() ?? GetSelfController()) is { } participant) return participant;
        VornLogger.LogError("Why self participant is null?");
        return null;
    }

    public IReadOnlyList<Character> GetAllCharacters() => cachedAllCharacters;

    /// <summary>The characters of the last step followed by the environment's obstacles; one list, refilled at each call.</summary>
    public IReadOnlyList<Unit> GetAllUnits()
    {
        cachedAllUnits.Clear();
        for (var i = 0; i < cachedAllCharacters.Count; i++) cachedAllUnits.Add(cachedAllCharacters[i]);
        var obstacles = environment.GetAllObstacles();
        for (var i = 0; i < obstacles.Count; i++) cachedAllUnits.Add(obstacles[i]);
        return cachedAllUnits;
    }

    /// <summary>True while less than the start countdown of real time has passed since the start.</summary>
    public bool IsGameCountdown => Time.realtimeSinceStartup - startTime < GameData.GAME_START_COUNTDOWN;

    /// <summary>Whole seconds left of the start countdown.</summary>
    public int countdownToGameStart => GameData.GAME_START_COUNTDOWN - (int)(Time.realtimeSinceStartup - startTime);

    public bool IsPhaseEnd => environment.phase == PhaseType.PhaseEnd;

    public bool IsNeedDeathMatch => GetPlayer1()?.gamePoint == GetPlayer2()?.gamePoint;

    /// <summary>The battle clock, truncated, has reached the regular end.</summary>
    public bool IsSuddenDeath => environment.GameSuddenDeathEndTime - (int)environment.gameTime <= environment.GameSuddenDeathEndTime - environment.GameEndTime;

    /// <summary>Hands a request packet to the battle behaviour; false without one or when it was not taken.</summary>
    public bool SendPacketToServer(ServerMessageBase message) => battleClient?.SendPacketToServer(message) ?? false;

    /// <summary>Loading has finished: the host hears this client is ready.</summary>
    public virtual bool ReadyToPlay() => SendPacketToServer(new ReqGameReadyPacket());

    /// <summary>Cheats are not sent from a client.</summary>
    public void SendGameCheatMessageToServer(string cheatMessage, string parameter)
    {
    }

    /// <summary>One fixed step: nothing before the start and during its countdown; then the environment, the cache, the own and the enemy side.</summary>
    public virtual void Update(float fixedDeltaTime)
    {
        if (!gameStart || IsGameCountdown) return;
        environment.Update(fixedDeltaTime);
        cachedAllCharacters.Clear();
        var own = GetPlayer1();
        var enemy = GetPlayer2();
        if (own is not null) cachedAllCharacters.AddRange(own.characters);
        if (enemy is not null) cachedAllCharacters.AddRange(enemy.characters);
        own?.Update(fixedDeltaTime);
        enemy?.Update(fixedDeltaTime);
    }

    /// <summary>
    /// A battle already running on the host starts at once (a resynchronisation before the start): the countdown counts
    /// as over and the champion gate as open for the battle clock so far.
    /// </summary>
    public void StartGameImmediately(EnvironmentSyncObject environmentSyncObject)
    {
        gameStart = true;
        startTime = Time.realtimeSinceStartup - GameData.GAME_START_COUNTDOWN - environmentSyncObject.gameTime;
        if (!IsObserver) deckControl?.DoWorkHeroGateFirstTime(environmentSyncObject.gameTime);
        OnStartGameAction?.Invoke(environmentSyncObject.weather);
    }

    /// <summary>
    /// Adds the battle behaviour of type <typeparamref name="T"/> on a new "ClientScene" object, the map's field objects
    /// and each controller's towers and castle (the n-th controller's from uid n × 1000), a frame apart; the callback hears
    /// an equal share of <paramref name="loadingTotalValue"/> per controller.
    /// </summary>
    public virtual async Task LoadEnvironmentAsync<T>(int loadingTotalValue, Action<int>? updateLoadingValue) where T : BaseBattleClient, new()
    {
        battleClient = new GameObject("ClientScene").AddComponent<T>();
        LoadEnvironmentObjects();
        var infos = BattleConnection.controllerInfos;
        for (var n = 1; n <= infos.Count; n++)
        {
            if (infos[n - 1].GamerId is { } id) Pool.GetControllerParticipant<ClientPlayer>(id)?.AddBuildings((uint)n * GameData.START_INDEX_BUILDING_UID);
            updateLoadingValue?.Invoke(loadingTotalValue / infos.Count);
            await new NextFrame(GameLoop.Current);
        }
    }

    /// <summary>The map's field objects: water bodies as groups, every other record as a client-mode obstacle mapped by its uid.</summary>
    public virtual void LoadEnvironmentObjects()
    {
        foreach (var record in MapControl.Instance?.GetEnvObjectData() ?? [])
        {
            if (record is null) continue;
            var data = gameData.GetUnitDataList(record.dataKey);
            if (data.Count == 0) continue;
            if (data.Values.First().objectType == ObjectType.WaterAreaGroup)
            {
                environment.AddWaterObjectGroup(data, record);
                continue;
            }
            var obstacle = environment.AddObstacleObject(data, record, null);
            obstacle.SetClientMode(true);
            MapEnvObject(record.uid, obstacle);
        }
        environment.RefreshCachingObstacles();
    }

    /// <summary>
    /// Maps a character of either side by its uid (replacing one of the same uid) until it dies, brings it to the
    /// environment's phase and weather, readies its start skill and replays the skill starts that waited for it.
    /// </summary>
    public virtual void AddCharacter(Character character, int itemKey, int modelSkinItemKey)
    {
        var uid = character.uid;
        character.OnDie += _ => RemoveMapped(clientCharacters, uid, character);
        clientCharacters[uid] = character;
        ReadyCharacter(character);
    }

    /// <summary>A character just announced takes the environment's phase and weather, readies its start skill and replays the skill starts that waited for it.</summary>
    protected void ReadyCharacter(Character character)
    {
        character.ChangeEnvironment(environment.phase, environment.weather);
        character.ReadyStartSkill();
        StartPreservePassiveSkills(character);
    }

    /// <summary>Maps an object a miracle summoned, in client mode, until it dies.</summary>
    public virtual void AddEnvObject(Unit envObject)
    {
        envObject.SetClientMode(true);
        envObject.ReadyStartSkill();
        MapEnvObject(envObject.uid, envObject);
    }

    /// <summary>Maps a pick-up item in the environment's phase and weather until it dies.</summary>
    public virtual void AddItemObject(ItemAreaObject itemAreaObj, ClientUnitData? unitData)
    {
        itemAreaObj.ChangeEnvironment(environment.phase, environment.weather);
        MapEnvObject(itemAreaObj.uid, itemAreaObj);
    }

    /// <summary>A tower of the named side fell: its enemy records the area, and the map's points of that enemy follow.</summary>
    public virtual void LoseTowerPoint(string gamerId, UnitType towerType, int towerPoint, int towerAreaIndex)
    {
        if (Pool.GetControllerParticipant<ClientPlayer>(gamerId)?.GetEnemy() is not { } enemy) return;
        enemy.UpdateDestroyTowerArea(towerAreaIndex);
        MapControl.GetPointInfo(enemy.gamerId)?.UpdateDestroyTowerAreaList(enemy.destroyTowerAreaList);
    }

    public void MatchEnd()
    {
        GetPlayer1()?.GameOver();
        GetPlayer2()?.GameOver();
    }

    /// <summary>
    /// Ends the controller: its packet listeners and the dispatcher's counter events are let go (so it never hears the
    /// next match), the client pool is cleared and the navigation simulator stops.
    /// </summary>
    public virtual void Destroy()
    {
        RemovePacketListeners();
        VornPacketDispatcher.OnPingCount -= OnPingCount;
        if (ReferenceEquals(PlayerConnection.ClientPool, Pool)) PlayerConnection.SetupClientPool(null);
        navSimulator.Stop();
    }

    /// <summary>The players hear the phase and weather, own side first.</summary>
    protected void OnChangeEnvironment(PhaseType phase, WeatherType weather)
    {
        GetPlayer1()?.OnChangedEnvironment(phase, weather);
        GetPlayer2()?.OnChangedEnvironment(phase, weather);
    }

    /// <summary>A client player for the own and then the enemy gamer id (none without a match that names them).</summary>
    protected virtual void CreatePlayer()
    {
        if (selfGamerId is { } self) Pool.AddParticipant(new ClientPlayer(self, this, null, null));
        if (enemyGamerId is { } enemy) Pool.AddParticipant(new ClientPlayer(enemy, this, null, null));
    }

    private ClientEnvironment CreateEnvironment()
    {
        var battleType = BattleConnection.matchInfo?.Room?.BattleType ?? BattleType.Normal;
        return battleType switch
        {
            BattleType.Normal or BattleType.Simulator => new ClientEnvironment(this),
            BattleType.Scenario => new ClientScenarioEnvironment(this),
            _ => throw new ArgumentOutOfRangeException(nameof(battleType), battleType, "No client environment runs this battle type."),
        };
    }

    private void SetupHandler()
    {
        VornPacketDispatcher.OnPingCount += OnPingCount;
        OnSkillCancelArea ??= static _ => true;
    }

    private void OnPingCount(long totalAverage, long average)
    {
        totalAveragePing = totalAverage;
        averagePing = average;
    }

    private void MapEnvObject(uint uid, Unit envObject)
    {
        envObject.OnDie += _ => RemoveMapped(clientEnvObjects, uid, envObject);
        clientEnvObjects[uid] = envObject;
    }

    /// <summary>Forgets the uid only while it still maps this unit (a replacement keeps its place).</summary>
    private static void RemoveMapped<T>(Dictionary<uint, T> map, uint uid, T unit) where T : Unit
    {
        if (map.TryGetValue(uid, out var mapped) && ReferenceEquals(mapped, unit)) map.Remove(uid);
    }

    /// <summary>Replays the skill starts that waited for the character: every passive start, then every cancel start, each in arrival order.</summary>
    private void StartPreservePassiveSkills(Character character)
    {
        if (characterPassiveSkillPackets.Remove(character.uid, out var passives))
        {
            foreach (var packet in passives) StartPassiveSkill(packet);
        }
        if (characterCancelSkillPackets.Remove(character.uid, out var cancels))
        {
            foreach (var packet in cancels) OnStartCancelSkill(packet);
        }
    }
}
