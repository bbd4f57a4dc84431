using System.Numerics;
using Core;
using Core.Map;
using Core.Navigation;
using Core.Script;
using Data;
using Server.AutoBot;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;

namespace Server;

/// <summary>
/// One side of the host's battle and the one door through which it acts: requests of its player, the battle runner and
/// the simulator call the same commands, which check the side's conditions and mana, spend it, queue the timed command
/// and tell every client. A refused command answers false and sends nothing. The side creates the units its commands
/// and its units bring into play and broadcasts what they do (see the other part of this class).
/// </summary>
public sealed partial class ServerPlayer : Player
{
    private readonly Dictionary<ActionCountType, Dictionary<int, int>> actionCounts = [];
    private readonly Queue<SpawnInfo> spawnQueueSummonTroopers = new();

    /// <param name="session">The owning session.</param>
    /// <param name="gamerId">The side's gamer id.</param>
    /// <param name="enemyGamerId">The opposing side's gamer id.</param>
    /// <param name="customLevelDeck">A deck that replaces the player info's (a scenario's), or none.</param>
    /// <param name="customMakeups">Cosmetics that replace the player info's, or none.</param>
    public ServerPlayer(BattleSession session, string gamerId, string? enemyGamerId, LevelDeck? customLevelDeck, Makeups? customMakeups)
        : base(gamerId, session.environment)
    {
        this.session = session;
        this.enemyGamerId = enemyGamerId;
        playerInfo = session.matchQuery?.GetMatchInfo().GetPlayerByGamerId(gamerId);
        deckControl = new ServerDeckControl(this, customLevelDeck, customMakeups);
        KeepFinishedProjectiles();
        KeepFinishedCommands();
        OnStartDivineSummon += OnStartDivineSummonAction;
        OnAddTrooper += OnSpawnTrooperAction;
        OnAddHero += OnSpawnHeroAction;
        OnGetGameItem += OnGetGameItemAction;
        OnStealGameItem += OnStealGameItemAction;
        OnKillObject += OnKillObjectAction;
        OnCountdownPick += OnCountdownPickAction;
        OnNeedEmoticon += OnNeedEmoticonAction;
    }

    public BattleSession session { get; }

    [Sync] public ServerDeckControl deckControl { get; }

    public string? enemyGamerId { get; }

    /// <summary>The side has said it is ready (or is a bot, or plays in a hosting client).</summary>
    public bool playerReady { get; private set; }

    /// <summary>Raised with an emoticon item key or 0 when the side's bot may want to send an emoticon.</summary>
    public Action<int>? OnNeedEmoticon;

    /// <summary>Whether the side completed its scenario.</summary>
    public bool scenarioComplete { get; private set; }

    /// <summary>The side's points of the map (start, towers, spawn areas); none without a map.</summary>
    public PointInfo? points => MapControl.GetPointInfo(gamerId);

    /// <summary>The factor on a card's cost that the side's mana must reach; 1 for a human side, the brain's for a bot.</summary>
    public float requireManaCoefficient => autoBot is AutoBotControl bot ? bot.brain.requireManaCoefficient : 1f;

    public void Ready() => playerReady = true;

    public void SetScenarioComplete(bool complete) => scenarioComplete = complete;

    /// <summary>
    /// The controlling side of the session with the enemy's gamer id, kept from its look-up until the pool's seats change:
    /// every target search asks for it.
    /// </summary>
    public override Player? GetEnemy()
    {
        if (enemyGamerId is null) return null;
        var pool = session.Pool;
        if (enemySeen != pool.changes)
        {
            enemy = pool.GetControllerParticipant<ServerPlayer>(enemyGamerId);
            enemySeen = pool.changes;
        }
        return enemy;
    }

    private ServerPlayer? enemy;
    private int enemySeen = -1;

    public override IEnumerable<Character> GetAllCharacters() => session.GetAllCharacters();

    /// <summary>The side's step: the base's, the champion gate, then the squads its units summoned in the step.</summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        deckControl.Update(fixedDeltaTime);
        UpdateSpawnSummonTroopers();
        autoBot?.Update(fixedDeltaTime);
    }

    public override void OnChangedEnvironment(PhaseType phase, WeatherType weather)
    {
        base.OnChangedEnvironment(phase, weather);
        deckControl.OnChangedEnvironment(phase, weather);
    }

    public override void InitializeMana(int mana)
    {
        base.InitializeMana(mana);
        SendPacketToOwnClient(new InitializeManaPacket { mana = mana });
    }

    public override void InitializeMaxMana(int mana)
    {
        base.InitializeMaxMana(mana);
        SendPacketToOwnClient(new InitializeMaxManaPacket { maxMana = mana });
    }

    public override void AdditionalRegenMana(float manaRate)
    {
        base.AdditionalRegenMana(manaRate);
        SendPacketToOwnClient(new AdditionalRegenManaPacket { manaRate = manaRate });
    }

    public override void UpdateGamePoint(int addGamePoint, bool immediately)
    {
        base.UpdateGamePoint(addGamePoint, immediately);
        SendPacketToAllClients(new UpdateGamePointPacket { addGamePoint = addGamePoint, immediately = immediately });
    }

    public override void SetGamePoint(int point)
    {
        base.SetGamePoint(point);
        SendPacketToAllClients(new SetGamePointPacket { gamePoint = point });
    }

    /// <summary>Tells the side's own client its hand and next card.</summary>
    public void SendMiracleDeckPacket()
        => SendPacketToOwnClient(new RefreshMiracleDeckPacket { miracles = [.. deckControl.miracles], nextMiracle = deckControl.nextMiracle });

    /// <summary>Sends a packet about this side: it carries the side's gamer id.</summary>
    public void SendPacketToAllClients(ClientPlayerMessageBase message)
    {
        message.gamerId = gamerId;
        session.SendPacketToAllClients(message);
    }

    /// <summary>Sends a packet of the side's private state (its mana, its hand): only its own client may see it.</summary>
    private void SendPacketToOwnClient(ClientPlayerMessageBase message)
    {
        message.gamerId = gamerId;
        session.SendPacketToSide(message);
    }

    /// <summary>The request to drop the deck's champion at a point, facing the side's spawn direction.</summary>
    public bool SpawnHero(int itemKey, Vector2 position)
        => deckControl.SpawnHeroInDeck(itemKey, position, points?.unitSpawnDirection ?? Vector2.Zero);

    /// <summary>
    /// The champion gate's spawn: refused while the gate counts down, while a champion stands or without the mana; else
    /// the mana is spent and the champion enters after the spawn delay at its deck level.
    /// </summary>
    public bool SpawnHero(int itemKey, int level, Vector2 position, Vector2 forward)
    {
        if (deckControl.heroGate.IsWorking || GetHero() is not null || IsHeroQueued()) return false;
        var cost = Record(itemKey).cost;
        if (!HasManaFor(cost)) return false;
        SpendMana(cost);
        var deckLevel = deckControl.GetDeckUnitLevel(itemKey);
        SpawnHeroCommand(itemKey, deckLevel, position, forward, GameData.UNIT_SPAWN_DELAY_TIME, 0);
        SendPacketToAllClients(new SpawnHeroPacket { itemKey = itemKey, level = deckLevel, position = position, forward = forward });
        return true;
    }

    /// <summary>The trooper gate's spawn of a trooper or building card: the mana is spent and the squad enters after the spawn delay.</summary>
    public bool SpawnTrooper(int itemKey, int level, Vector2 position, Vector2 forward)
    {
        var record = Record(itemKey);
        if (IsDisableSkill || ReferenceEquals(record, ClientUnitData.Empty) || currMana < record.cost) return false;
        SpendMana(record.cost);
        AddActionCount(ActionCountType.SpawnTrooper, itemKey);
        AddActionCount(ActionCountType.SpawnTrooperCost, (int)record.cost);
        var deckLevel = deckControl.GetDeckUnitLevel(itemKey);
        SpawnTrooperCommand(itemKey, deckLevel, position, forward, GameData.UNIT_SPAWN_DELAY_TIME, 0);
        SendPacketToAllClients(new SpawnTrooperPacket { itemKey = itemKey, level = deckLevel, position = position, forward = forward });
        return true;
    }

    /// <summary>
    /// Plays the card of a hand slot: a unit card at the side's nearest spawn area through the trooper gate, a miracle at
    /// its point. The slot then takes the next card and every client hears the new hand. A slot beyond the hand is
    /// refused, and so is a card the game data lacks (it changes nothing).
    /// </summary>
    public bool UseMiracleSkillIndex(int slotIndex, Vector2 position, Vector2 forward)
    {
        if (IsDisableSkill) return false;
        var itemKey = deckControl.GetCurrentMiracleIndex(slotIndex);
        if (itemKey == 0) return false;
        var record = Record(itemKey);
        if (ReferenceEquals(record, ClientUnitData.Empty) || !HasManaFor(record.cost)) return false;
        if (record.unitType.IsCharacter())
        {
            if (!deckControl.SpawnTrooperInDeck(itemKey, NearestSpawnArea(position), forward)) return false;
        }
        else
        {
            AddMiracleCount(itemKey);
            CastMiracle(itemKey, record, position, forward);
        }
        if (!infinityMiracle) deckControl.OnReloadMiracleSkill(slotIndex);
        SendMiracleDeckPacket();
        return true;
    }

    /// <summary>Plays the card wherever it is in the hand; false when it is not there.</summary>
    public bool UseMiracleSkillByItemKey(int itemKey, Vector2 position, Vector2 forward)
    {
        var slot = deckControl.GetCurrentMiracleItemKey(itemKey);
        return slot >= 0 && UseMiracleSkillIndex(slot, position, forward);
    }

    /// <summary>The simulator's champion drop, past the hand: the champion gate's spawn decides.</summary>
    public bool SpawnHeroInSimulator(int itemKey, int level, Vector2 position)
        => deckControl.SpawnHeroImmediately(itemKey, level, position, points?.unitSpawnDirection ?? Vector2.Zero);

    /// <summary>The simulator's unit card, past the hand: the trooper gate's spawn decides.</summary>
    public bool SpawnTrooperInSimulator(int itemKey, int level, Vector2 position)
        => deckControl.SpawnTrooperImmediately(itemKey, level, position, points?.unitSpawnDirection ?? Vector2.Zero);

    /// <summary>
    /// The simulator's card, past the hand and without counting: a unit card at the nearest spawn area, a miracle at its
    /// point. False for no card or without the mana.
    /// </summary>
    public bool UseMiracleSkillInSimulator(int itemKey, int level, Vector2 position, Vector2 forward)
    {
        if (itemKey == 0) return false;
        var record = Record(itemKey);
        if (currMana < record.cost) return false;
        if (record.unitType.IsCharacter()) return SpawnTrooperInSimulator(itemKey, level, NearestSpawnArea(position));
        CastMiracle(itemKey, record, position, forward);
        return true;
    }

    /// <summary>The side's snapshot for a client that resynchronises; none before the match started.</summary>
    public override PlayerSyncObject? GetSyncData() => session.isMatchStarted ? new PlayerSyncObject(this) : null;

    /// <summary>The side's first character of that uid dies, charged to no one.</summary>
    public void KillObject(uint uid)
    {
        foreach (var character in characters)
        {
            if (character.uid != uid) continue;
            character.Die(null);
            return;
        }
    }

    /// <summary>How far the point lies from the side's nearest spawn area; 0 without the side's map points.</summary>
    public float GetDistanceSpawnAreaDiff(Vector2 position) => points is { } info ? Vector2.Distance(position, info.GetNearestSpawnArea(position)) : 0f;

    /// <summary>Removes the obstacle cells of the side's characters from the walk grid (the session's teardown).</summary>
    public void Destroy()
    {
        foreach (var character in characters)
        {
            if (character is IObstacleGridObject gridObject && gridObject.GetObstacleControl() is { } control) control.Destroy();
        }
    }

    /// <summary>
    /// Spends the cost and queues the miracle (a tower-evading one moves to the nearest free place first). A miracle
    /// without a skill does nothing, but the clients still hear it was played, so that they spend the same mana.
    /// </summary>
    private void CastMiracle(int itemKey, ClientUnitData record, Vector2 position, Vector2 forward)
    {
        SpendMana(record.cost);
        var level = deckControl.GetDeckUnitLevel(itemKey);
        if (GameData.Instance.GetMiracleScript(record.script ?? string.Empty, level).miracleSkill is { } skill)
        {
            if (skill.skillType == MiracleSkillType.EvasionTower)
                position = ObjectExtension.GetEvasionObstaclePosition(session.GetAllUnits(), position, out _, record.radius);
            UseDivineSkillCommand(itemKey, level, skill, position, forward, 0);
        }
        var packet = session.Packet<UseMiracleSkillPacket>();
        packet.miracleItemKey = itemKey;
        packet.level = level;
        packet.position = position;
        packet.forward = forward;
        SendPacketToAllClients(packet);
    }

    /// <summary>
    /// Checks a client's point and facing: false when either is not finite; else the point is kept on the map and a zero
    /// facing becomes the side's spawn direction.
    /// </summary>
    public bool TryReadPlacement(ref Vector2 position, ref Vector2 forward)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(forward.X) || !float.IsFinite(forward.Y)) return false;
        if (MapControl.Instance is { } map)
        {
            var min = map.GetGridCenter(0, 0);
            var max = map.GetGridCenter(map.maxNodeX - 1, map.maxNodeY - 1);
            position = Vector2.Clamp(position, min, max);
        }
        forward = UnitFacing(forward) ?? points?.unitSpawnDirection ?? Vector2.Zero;
        return true;
    }

    // The sent facing as a unit vector, none for a zero one. It is scaled by its largest component first, so neither a
    // huge vector (whose length overflows) nor a tiny one (whose squared length vanishes) loses its direction.
    private static Vector2? UnitFacing(Vector2 forward)
    {
        var largest = MathF.Max(MathF.Abs(forward.X), MathF.Abs(forward.Y));
        return largest == 0f ? null : Vector2.Normalize(forward / largest);
    }

    /// <summary>A champion spawn waits in the command queue.</summary>
    private bool IsHeroQueued()
    {
        foreach (var command in skillCommands)
        {
            if (command is HeroAddCommand) return true;
        }
        return false;
    }

    /// <summary>
    /// The card's mana gate: the mana must reach the cost times the coefficient, at most the mana cap (so a card dearer
    /// than the cap can be played at the cap, and its plain cost then leaves the mana below zero).
    /// </summary>
    public static bool HasManaFor(float mana, float cost, float coefficient) => mana >= MathF.Min(GameData.MAX_MANA_AMOUNT, cost * coefficient);

    private bool HasManaFor(float cost) => HasManaFor(currMana, cost, requireManaCoefficient);

    private Vector2 NearestSpawnArea(Vector2 position) => points?.GetNearestSpawnArea(position) ?? position;

    /// <summary>The kind's record for all weathers; a champion, which has one per weather, gives its first.</summary>
    public static ClientUnitData Record(int itemKey)
    {
        var data = GameData.Instance.GetUnitDataList(itemKey);
        return data.TryGetValue(WeatherType.All, out var all) ? all : data.Values.FirstOrDefault() ?? ClientUnitData.Empty;
    }

    /// <summary>A squad a unit summoned, waiting for the end of the side's step.</summary>
    public readonly record struct SpawnInfo(uint summonerUid, int itemKey, int level, Vector2 position2D, Vector2 forward2D);
}
