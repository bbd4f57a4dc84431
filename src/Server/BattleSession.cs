using Core;
using Core.Map;
using Core.Navigation;
using Data;
using Engine;
using Engine.Loop;
using Engine.Pathfinding;
using Server.AutoBot;
using VornNet.Common.External.Models;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;
using VornNet.Util.External;
using Environment = Core.Environment;

namespace Server;

/// <summary>
/// One match on the host, from its creation at the start of loading to its destruction: it builds the sides, the
/// environment, the map and the navigation from the match query, takes the players' requests, waits until every
/// controlling player is ready (and the observers, for a while), starts the battle with a weather drawn from the
/// battle's random source and a start countdown, steps it every fixed step, sends every client the units' HP every
/// 0.25 s and ends it by the game-over rules. Main thread only.
/// </summary>
public sealed partial class BattleSession
{
    /// <summary>Seconds between two HP syncs.</summary>
    public const float HpSyncInterval = 0.25f;
    /// <summary>Checks of the observers' readiness before the start goes on without them, one a second.</summary>
    public const int ObserverReadyChecks = 150;

    private readonly IServerMatchLink link;
    private readonly List<Character> cachedAllCharacters = [];
    /// <summary>The champions of <see cref="cachedAllCharacters"/>, gathered with them.</summary>
    private readonly List<Character> cachedAllChampions = [];
    private readonly List<Unit> cachedAllUnits = [];
    /// <summary>The controlling players in pool order, as of the pool's <see cref="ParticipantPool.changes"/> count beside it.</summary>
    private List<ServerPlayer> cachedControllers = [];
    private int cachedControllersChanges = -1;
    /// <summary>The HP records, filled again for every sync when the link writes packets out at once.</summary>
    private readonly List<HPPacket> hpRecords = [];
    /// <summary>The session's own packet of each type, filled again for every send when the link writes packets out at once.</summary>
    private readonly Dictionary<Type, NetworkMessage> ownPackets = [];
    private readonly Dictionary<string, float> towerKillTimes = new(StringComparer.Ordinal);
    private Pathfinder? pathfinder;
    private uint characterSpawnCount = 1;
    private float intervalSyncPacketDeltaTime;
    private bool isControllerAllReady;
    private bool isNotifyLoadingComplete;

    /// <param name="matchQuery">The match; none for a battle without a match connection.</param>
    /// <param name="link">The match connection the session sends and hears through.</param>
    /// <param name="seed">Seeds the battle's random source: the shuffles, the weather and every draw of the battle.</param>
    public BattleSession(DedicatedMatchQuery? matchQuery, IServerMatchLink link, int seed)
    {
        this.matchQuery = matchQuery;
        this.link = link;
        this.seed = seed;
        world = WorldContext.CurrentFor("A battle session");
    }

    /// <summary>The battle world the session was made in: its map, path-finding root and pool live there.</summary>
    public WorldContext world { get; }

    public DedicatedMatchQuery? matchQuery { get; }

    public int seed { get; }

    public Environment environment { get; private set; } = null!;

    public NavSimulator navSimulator { get; private set; } = null!;

    /// <summary>The scenario of a scenario battle whose room names a scenario with rows; none otherwise.</summary>
    public ServerScenarioControl? scenarioControl { get; private set; }

    /// <summary>A scenario drives this battle.</summary>
    public bool IsPve => scenarioControl is not null;

    /// <summary>The controlling players and the observers, by gamer id, in the match's order.</summary>
    public ParticipantPool Pool { get; } = new();

    /// <summary>True while the battle runs; requests and steps do nothing while it is false.</summary>
    public bool isMatchStarted { get; private set; }

    public bool isMatchSurrended { get; private set; }

    public bool isDestroyCastle { get; private set; }

    /// <summary>Real time (seconds since start-up) at which the match started; the battle clock starts 2 s later.</summary>
    public float startTime { get; private set; }

    public bool isHostMode => link.ClientIsHost;

    public BattleType battleType => matchQuery?.GetBattleType() ?? BattleType.Normal;

    /// <summary>True during the start countdown (<see cref="GameData.GAME_START_COUNTDOWN"/> s of real time).</summary>
    public bool IsGameCountdown => Time.realtimeSinceStartup - startTime < GameData.GAME_START_COUNTDOWN;

    /// <summary>Builds and initialises a session; a session that fails to initialise is destroyed and the failure rethrown.</summary>
    public static BattleSession BuildRealSession(DedicatedMatchQuery? matchQuery, IServerMatchLink link, int seed)
    {
        var session = new BattleSession(matchQuery, link, seed);
        session.Initialize();
        return session;
    }

    /// <summary>
    /// Hands the pool to the networked player objects, then builds everything the battle needs before its players are
    /// ready: game data, request listeners, navigation, environment,
    /// map, sides with their buildings and the map's field objects. A failure is logged, the partial session destroyed
    /// and the failure rethrown, so nothing of it stays installed.
    /// </summary>
    public void Initialize()
    {
        PlayerConnection.SetupServerPool(Pool);
        try
        {
            GameData.Instance.Load();
            AddServerHandler();
            CreateNavSimulator();
            CreateEnvironment();
            CreateMapControl();
            CreateScenario();
            CreatePlayers();
            LoadBaseEnvironment();
        }
        catch (Exception exception)
        {
            VornLogger.LogError("Exception occurred while Initialize. Message=" + exception.Message);
            VornLogger.LogException(exception);
            Destroy();
            throw;
        }
    }

    /// <summary>
    /// One fixed step: nothing before the start and during its countdown; then the path-finder's answers, the environment,
    /// every participant, the HP sync and the game-over rules. True when the battle stepped.
    /// </summary>
    public bool Update(float fixedDeltaTime)
    {
        if (!isMatchStarted || IsGameCountdown) return false;
        if (!isNotifyLoadingComplete)
        {
            link.ServerNotifyLoadingCompleted();
            isNotifyLoadingComplete = true;
        }
        pathfinder?.ProcessQueue();
        environment.Update(fixedDeltaTime);
        CacheAllCharacters();
        foreach (var participant in Pool.Participants.Values) participant.Update(fixedDeltaTime);
        SyncObjectHp(fixedDeltaTime);
        if (scenarioControl is not null) scenarioControl.UpdateScenario(fixedDeltaTime);
        else CheckGameOver();
        return true;
    }

    /// <summary>
    /// Adds the step to the HP accumulator; once it is above 0.25 s, every living unit whose HP changed since the last
    /// sync is sent in one packet (its HP held at the whole number sent), and 0.25 s is taken off the accumulator.
    /// </summary>
    public void SyncObjectHp(float fixedDeltaTime)
    {
        intervalSyncPacketDeltaTime += fixedDeltaTime;
        if (intervalSyncPacketDeltaTime <= HpSyncInterval) return;
        SendChangedHp(settle: true);
        intervalSyncPacketDeltaTime -= HpSyncInterval;
    }

    /// <summary>
    /// Sends the HP of every living unit changed since the last sync now, outside the round, and leaves the round as it
    /// is (the units stay marked): a scenario step's HP changes reach the clients before its client rows, one of which
    /// may stop their time (a talk) and with it the host they play on.
    /// </summary>
    public void SendChangedHpNow() => SendChangedHp(settle: false);

    // A new packet for a link that keeps its packets, else the session's own, its records collected afresh; a settled
    // unit takes the HP sent and loses its mark.
    private void SendChangedHp(bool settle)
    {
        var packet = Packet<UpdateHPPacket>();
        var records = packet.hpList ??= [];
        records.Clear();
        for (var i = 0; i < cachedAllCharacters.Count; i++) CollectHp(cachedAllCharacters[i], records, settle);
        var obstacles = environment.GetAllObstacles();
        for (var i = 0; i < obstacles.Count; i++) CollectHp(obstacles[i], records, settle);
        if (records.Count > 0) SendPacketToAllClients(packet);
    }

    /// <summary>
    /// A packet to fill and send: a new one for a link that keeps its packets, else the session's own of that type, which
    /// the link has written out before its send returned. The caller sets every field of it at each fill, so nothing of
    /// an earlier send stays.
    /// </summary>
    public T Packet<T>() where T : NetworkMessage, new()
    {
        if (!link.WritesOutAtOnce) return new T();
        if (ownPackets.TryGetValue(typeof(T), out var own)) return (T)own;
        var made = new T();
        ownPackets.Add(typeof(T), made);
        return made;
    }

    /// <summary>Tears the battle down: its request listeners, the sides' obstacle cells, the pool's tie to the networked players, environment, navigation and map.</summary>
    public void Destroy()
    {
        ListenForRequests(link, null);
        foreach (var player in Controllers()) player.Destroy();
        if (ReferenceEquals(PlayerConnection.ServerPool, Pool)) PlayerConnection.SetupServerPool(null);
        environment?.Destroy();
        scenarioControl?.Destroy();
        scenarioControl = null;
        navSimulator?.Stop();
        MapControl.Destroy();
        if (pathfinder is not null) EngineObject.Destroy(pathfinder.gameObject);
        pathfinder = null;
    }

    public void SendPacketToAllClients(ClientEnvironmentMessageBase message) => link.ServerSendToAllClients(message);

    public void SendPacketToAllClients(ClientPlayerMessageBase message) => link.ServerSendToAllClients(message);

    /// <summary>Sends a packet of the side it names to that side's client only.</summary>
    public void SendPacketToSide(ClientPlayerMessageBase message) => link.ServerSendToSide(message);

    /// <summary>Every controlling player's characters, as of this step.</summary>
    public IReadOnlyList<Character> GetAllCharacters() => cachedAllCharacters;

    /// <summary>The characters of <see cref="GetAllCharacters"/> that may be a champion, in its order, as of this step.</summary>
    public IReadOnlyList<Character> GetAllChampions() => cachedAllChampions;

    /// <summary>The characters of this step followed by the environment's obstacles.</summary>
    public IReadOnlyList<Unit> GetAllUnits()
    {
        cachedAllUnits.Clear();
        cachedAllUnits.AddRange(cachedAllCharacters);
        cachedAllUnits.AddRange(environment.GetAllObstacles());
        return cachedAllUnits;
    }

    /// <summary>Takes the next object uid.</summary>
    public uint GetObjectUID() => characterSpawnCount++;

    /// <summary>The uid the next object will take.</summary>
    public uint PeekObjectUID() => characterSpawnCount;

    /// <summary>The unit of that uid: a controlling player's character first, then a field obstacle; none when absent.</summary>
    public Unit? FindObject(uint uid)
    {
        var controllers = Controllers();
        for (var i = 0; i < controllers.Count; i++)
        {
            foreach (var character in controllers[i].characters)
            {
                if (character.uid == uid) return character;
            }
        }
        foreach (var obstacle in environment.GetAllObstacles())
        {
            if (obstacle.uid == uid) return obstacle;
        }
        return null;
    }

    /// <summary>Brings every controlling player's units to the phase and weather.</summary>
    public void ChangeEnvironment(PhaseType phase, WeatherType weather)
    {
        var controllers = Controllers();
        for (var i = 0; i < controllers.Count; i++) controllers[i].OnChangedEnvironment(phase, weather);
    }

    /// <summary>An obstacle fell or appeared: every unit looks for a new path.</summary>
    public void RefreshAllNavAgents()
    {
        var controllers = Controllers();
        for (var i = 0; i < controllers.Count; i++) controllers[i].RefreshNavAgents();
    }

    /// <summary>Whether the gamer is entered and ready on the match connection; always without a match.</summary>
    public bool IsOnlineGamer(string gamerId) => matchQuery?.CheckExistPlayerByGamerId(gamerId) ?? true;

    /// <summary>
    /// The controlling players in pool order, gathered again only when the pool's seats changed: a step's walks over
    /// them make nothing. A walk that changes the seats goes on over the players as they were when it began: a change
    /// gathers them into a new list.
    /// </summary>
    public IReadOnlyList<ServerPlayer> Controllers()
    {
        if (cachedControllersChanges == Pool.changes) return cachedControllers;
        cachedControllers = new List<ServerPlayer>();
        foreach (var participant in Pool.Participants.Values)
        {
            if (participant is ServerPlayer player) cachedControllers.Add(player);
        }
        cachedControllersChanges = Pool.changes;
        return cachedControllers;
    }

    /// <summary>A pick-up item appeared at an object's place (a random box, a fallen tree): every client hears it.</summary>
    public void OnSpawnObjectHandler(int spawnObjectDataKey, IPositionObject positionObject)
    {
        var uid = GetObjectUID();
        var item = environment.AddItemObject(uid, spawnObjectDataKey, positionObject.GetPosition(), positionObject.GetForward());
        item.state.SetGameInfo(null, environment);
        item.SetClientMode(false);
        item.OnDie += _ => SendKillObjectPacket(uid);
        SendPacketToAllClients(new AddObjectPacket { uid = uid, objectDataKey = spawnObjectDataKey, position = item.position, forward = item.forward });
        item.OnUseItemToHero += OnSendPacketForUseItemToHero;
    }

    /// <summary>Tells every client that the field object of that uid is gone.</summary>
    public void SendKillObjectPacket(uint uid)
    {
        var packet = Packet<KillObjectPacket>();
        packet.uid = uid;
        // The host does not name the killer.
        packet.uidAttacker = 0;
        SendPacketToAllClients(packet);
    }

    public void OnSendPacketForUseItemToHero(uint itemUid, uint heroUid) => SendPacketToAllClients(new UseItemToHeroPacket { itemUid = itemUid, heroUid = heroUid });

    /// <summary>A new record for a link that keeps its packets; else the session's own record of that place in the list.</summary>
    private HPPacket HpRecord(int index)
    {
        if (!link.WritesOutAtOnce) return new HPPacket();
        if (index == hpRecords.Count) hpRecords.Add(new HPPacket());
        return hpRecords[index];
    }

    private void CollectHp(Unit unit, List<HPPacket> records, bool settle)
    {
        var status = unit.status;
        if (!unit.IsAlive() || !status.IsNeedHpSync) return;
        var hp = status.GetCurrHpForSync();
        var record = HpRecord(records.Count);
        record.uid = unit.uid;
        record.hp = hp;
        records.Add(record);
        if (settle) status.SyncHp(hp);
    }

    private void CacheAllCharacters()
    {
        cachedAllCharacters.Clear();
        cachedAllChampions.Clear();
        foreach (var participant in Pool.Participants.Values)
        {
            if (participant is not ServerPlayer player) continue;
            cachedAllCharacters.AddRange(player.characters);
            cachedAllChampions.AddRange(player.sideChampions.Get());
        }
    }

    /// <summary>
    /// A new navigation simulator, started, and the path-finding root it needs; only this session steps the root, and
    /// only its end destroys it: a client hosting the match loads its map scene after the session is made, and that load
    /// must leave the host's root and the obstacle shapes under it standing.
    /// </summary>
    private void CreateNavSimulator()
    {
        navSimulator = new NavSimulator();
        navSimulator.Start();
        pathfinder = new GameObject("Pathfinding").AddComponent<Pathfinder>();
        pathfinder.enabled = false;
        EngineObject.DontDestroyOnLoad(pathfinder.gameObject);
    }

    private void CreateEnvironment()
    {
        environment = battleType switch
        {
            BattleType.Normal => new ServerEnvironment(this),
            BattleType.Simulator => new SimulatorEnvironment(this),
            BattleType.Scenario => new ScenarioEnvironment(this),
            _ => throw new ArgumentOutOfRangeException(nameof(battleType), battleType, "No environment runs this battle type."),
        };
        environment.OnSync += SendEnvironment;
        environment.OnChange += OnChangedEnvironment;
    }

    private void SendEnvironment(PhaseType phase, WeatherType weather)
    {
        var packet = Packet<UpdateEnvironmentPacket>();
        packet.phase = phase;
        packet.weather = weather;
        SendPacketToAllClients(packet);
    }

    private void OnChangedEnvironment(PhaseType phase, WeatherType weather)
    {
        if (isMatchStarted) ChangeEnvironment(phase, weather);
    }

    /// <summary>The scenario the room names, when the game data holds rows for it.</summary>
    private void CreateScenario()
    {
        var type = matchQuery?.GetMatchInfo().Room?.ScenarioType;
        if (string.IsNullOrEmpty(type) || GameData.Instance.GetScenarioDataList(type) is not { Count: > 0 } rows) return;
        scenarioControl = new ServerScenarioControl(this, type, rows);
    }

    /// <summary>The map with the controllers' sides in the match's order; observers stand on no side.</summary>
    private void CreateMapControl()
    {
        BattleMaps.RegisterTemplates();
        var gamerIds = matchQuery?.GetMatchInfo().GetControllers().Select(static player => player.GamerId ?? string.Empty) ?? [];
        MapControl.Create(matchQuery?.GetMapKey() ?? 1, gamerIds);
    }

    /// <summary>The controlling players, each with its enemy (the first other controller), then the observers, in the match's order.</summary>
    private void CreatePlayers()
    {
        Pool.ClearParticipants();
        var players = matchQuery?.GetMatchInfo().Players ?? [];
        var controllers = players.Where(static player => player.Role == PlayerRole.Controller).ToList();
        foreach (var info in controllers)
        {
            var enemy = controllers.FirstOrDefault(other => !ReferenceEquals(other, info));
            var isBot = info.UserType == UserType.Bot;
            var gamerId = info.GamerId ?? string.Empty;
            var scenarioDeck = scenarioControl?.GetFirstLevelDeck(isBot);
            if (scenarioDeck is not null && !isBot) scenarioDeck = scenarioControl!.RaiseForPlayer(scenarioDeck, gamerId);
            var player = new ServerPlayer(this, gamerId, enemy?.GamerId, scenarioDeck, scenarioControl?.GetFirstMakeups(isBot));
            if (info.UserType == UserType.Bot) player.CreateAutoBot(info.BotScriptType ?? string.Empty, info.BotCoefficient, BotParameters(info));
            if (info.UserType == UserType.Bot || isHostMode) player.Ready();
            Pool.AddParticipant(player);
        }
        // A bot made before its enemy joined the pool meets it now.
        foreach (var player in Pool.GetControllerParticipants<ServerPlayer>().Values) player.autoBot?.SetupEnemy(player.GetEnemy() as ServerPlayer);
        var index = 0;
        foreach (var info in players)
        {
            if (info.Role == PlayerRole.Observer) Pool.AddParticipant(new ServerObserver(info.GamerId ?? string.Empty, index));
            index++;
        }
    }

    /// <summary>The case counts of a bot player's match data, for its case list.</summary>
    private static AutoBotScriptExternalParam BotParameters(VornPlayerInfo info)
    {
        var parameters = new AutoBotScriptExternalParam();
        parameters.SetInt("negativeCaseCount", info.BotCaseSelectNeg);
        parameters.SetInt("positiveCaseCount", info.BotCaseSelectPos);
        return parameters;
    }

    /// <summary>
    /// The map's field objects (water bodies and obstacles, whose deaths every client hears), the sides' buildings with
    /// their fixed uids (sides ordered users first, then by gamer id), and from then on object uids from 10000.
    /// </summary>
    private void LoadBaseEnvironment()
    {
        foreach (var record in MapControl.Instance?.GetEnvObjectData() ?? [])
        {
            if (record is null) continue;
            var data = GameData.Instance.GetUnitDataList(record.dataKey);
            if (data.Count == 0) continue;
            if (data.Values.First().objectType == ObjectType.WaterAreaGroup)
            {
                environment.AddWaterObjectGroup(data, record);
                continue;
            }
            var obstacle = environment.AddObstacleObject(data, record, null);
            var uid = obstacle.uid;
            obstacle.OnDie += _ =>
            {
                SendKillObjectPacket(uid);
                RefreshAllNavAgents();
            };
            obstacle.OnSpawnObject += OnSpawnObjectHandler;
        }
        environment.RefreshCachingObstacles();
        var buildingOrder = Controllers()
            .OrderBy(static player => player.playerInfo?.UserType ?? UserType.User)
            .ThenBy(static player => player.gamerId, StringComparer.Ordinal)
            .ToList();
        for (var n = 0; n < buildingOrder.Count; n++) buildingOrder[n].SpawnBuildings((uint)(n + 1) * GameData.START_INDEX_BUILDING_UID);
        characterSpawnCount = GameData.START_INDEX_OBJECT_UID;
        environment.OnCreateRandomBox += OnSpawnObjectHandler;
        CacheAllCharacters();
    }
}
