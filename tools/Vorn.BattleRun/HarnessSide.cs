using System.Globalization;
using System.Numerics;
using Core;
using Core.Map;
using Core.Script;
using Data;
using LevelDeck = VornNet.Common.External.Models.LevelDeck;

namespace BattleRun;

/// <summary>
/// One side of a harness battle. It plays cards as the match host's side does (the champion through its gate, unit cards
/// at the nearest spawn area through the trooper gate, miracles at their point; mana checked and spent, the common spawn
/// delay), creates the units its commands and its units' summons bring into play, keeps its towers' points, and sets every
/// unit up as the host does. It sends nothing: there are no clients.
/// </summary>
public sealed class HarnessSide : Player
{
    private readonly BattleHarness battle;
    private readonly Queue<Summon> summons = new();
    private readonly List<TowerCharacter> builtTowers = [];

    public HarnessSide(BattleHarness battle, string gamerId, LevelDeck levelDeck) : base(gamerId, battle.environment)
    {
        this.battle = battle;
        deckControl = new DeckControl(this, levelDeck, null);
        deckControl.heroGate.OnSpawn = SpawnHero;
        deckControl.trooperGate.OnSpawn = SpawnTrooper;
        OnAddHero += CreateHero;
        OnAddTrooper += CreateSquad;
        OnStartDivineSummon += CreateMiracleObjects;
    }

    public DeckControl deckControl { get; }

    public HarnessSide? enemy { get; internal set; }

    /// <summary>Sum of the point values of the side's towers and castle.</summary>
    public int totalTowerPoint { get; private set; }

    /// <summary>The side's points of the map (start, towers, spawn areas); none without a map.</summary>
    public PointInfo? points => MapControl.GetPointInfo(gamerId);

    public override Player? GetEnemy() => enemy;

    public override IEnumerable<Character> GetAllCharacters() => battle.allCharacters;

    /// <summary>The player's step, the champion gate, then the squads its units summoned during the step.</summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        deckControl.Update(fixedDeltaTime);
        while (summons.TryDequeue(out var summon)) CreateSummonedSquad(summon);
    }

    public override void OnChangedEnvironment(PhaseType phase, WeatherType weather)
    {
        base.OnChangedEnvironment(phase, weather);
        deckControl.OnChangedEnvironment(phase, weather);
    }

    /// <summary>
    /// Plays a card of the deck at a point: the deck's champion, a trooper or building card of the hand, or a miracle.
    /// A unit card's units enter in the spawn area nearest the point, given as <paramref name="placed"/>. False, with
    /// the reason, when the side cannot play it now (mana, the champion's countdown, a champion on the field, a card
    /// not in hand).
    /// </summary>
    public bool PlayCard(int itemKey, Vector2 position, out Vector2 placed, out string refusal)
    {
        var forward = points?.unitSpawnDirection ?? Vector2.UnitY;
        placed = position;
        refusal = "";
        if (itemKey == deckControl.levelDeck.Champion)
        {
            placed = points?.GetNearestSpawnArea(position) ?? position;
            if (deckControl.SpawnHeroInDeck(itemKey, position, forward)) return true;
            refusal = deckControl.heroGate.IsWorking ? "the champion's countdown runs"
                : GetHero() is not null ? "a champion is on the field"
                : ManaShort(MathF.Min(GameData.MAX_MANA_AMOUNT, Record(itemKey).cost));
            return false;
        }
        if (IsDisableSkill) return Refuse("the side's cards are disabled", out refusal);
        if (deckControl.GetCurrentMiracleItemKey(itemKey) < 0) return Refuse("the card is not in the hand", out refusal);
        var record = Record(itemKey);
        // A card the game data lacks is taken as played and does nothing, as on the host.
        if (ReferenceEquals(record, ClientUnitData.Empty)) return true;
        var needed = MathF.Min(GameData.MAX_MANA_AMOUNT, record.cost);
        if (currMana < needed) return Refuse(ManaShort(needed), out refusal);
        if (record.unitType.IsCharacter())
        {
            placed = points?.GetNearestSpawnArea(position) ?? position;
            return deckControl.SpawnTrooperInDeck(itemKey, placed, forward) || Refuse(ManaShort(record.cost), out refusal);
        }
        SpendMana(record.cost);
        var level = deckControl.GetDeckUnitLevel(itemKey);
        if (GameData.Instance.GetMiracleScript(record.script ?? string.Empty, level).miracleSkill is not { } skill) return true;
        if (skill.skillType == MiracleSkillType.EvasionTower)
            position = ObjectExtension.GetEvasionObstaclePosition(battle.allUnits, position, out _, record.radius);
        placed = position;
        UseDivineSkillCommand(itemKey, level, skill, position, forward, 0);
        return true;
    }

    private static bool Refuse(string reason, out string refusal)
    {
        refusal = reason;
        return false;
    }

    private string ManaShort(float needed) => string.Create(CultureInfo.InvariantCulture, $"mana {currMana:0.0} of {needed:0.#}");

    /// <summary>The side's towers and castle as they were built, fallen ones included, in tower-point order.</summary>
    public IReadOnlyList<TowerCharacter> buildings => builtTowers;

    /// <summary>Builds the deck's towers and castle at the side's tower points, with uids from <paramref name="firstUid"/> on.</summary>
    public void SpawnBuildings(uint firstUid)
    {
        for (var index = 0; index < deckControl.buildings.Count; index++) SpawnBuilding(firstUid + (uint)index, index);
    }

    private void SpawnBuilding(uint uid, int index)
    {
        var itemKey = deckControl.buildings[index];
        var data = GameData.Instance.GetUnitDataList(itemKey);
        var record = Record(itemKey);
        if (data.Count == 0 || record.unitType is not (UnitType.Tower or UnitType.Castle)) return;
        var (position, forward) = points?.GetTowerPositionForward(index) ?? (Vector2.Zero, Vector2.Zero);
        var point = record.squadCount;
        totalTowerPoint += point;
        var tower = TowerCharacter.Create(uid, data, index, deckControl.GetDeckUnitLevel(itemKey), position, forward, this, environment);
        tower.OnDie += _ => battle.LoseTowerPoint(this, record.unitType, point, index + 1);
        builtTowers.Add(tower);
        Join(tower);
    }

    /// <summary>The gate's spawn of the champion: refused while it counts down or a champion stands; queued after the spawn delay.</summary>
    private bool SpawnHero(int itemKey, int level, Vector2 position, Vector2 forward)
    {
        if (deckControl.heroGate.IsWorking || GetHero() is not null) return false;
        var cost = Record(itemKey).cost;
        if (currMana < MathF.Min(GameData.MAX_MANA_AMOUNT, cost)) return false;
        SpendMana(cost);
        SpawnHeroCommand(itemKey, deckControl.GetDeckUnitLevel(itemKey), position, forward, GameData.UNIT_SPAWN_DELAY_TIME, 0);
        return true;
    }

    /// <summary>The gate's spawn of a trooper or building card, queued after the spawn delay.</summary>
    private bool SpawnTrooper(int itemKey, int level, Vector2 position, Vector2 forward)
    {
        var record = Record(itemKey);
        if (IsDisableSkill || ReferenceEquals(record, ClientUnitData.Empty) || currMana < record.cost) return false;
        SpendMana(record.cost);
        SpawnTrooperCommand(itemKey, level, position, forward, GameData.UNIT_SPAWN_DELAY_TIME, 0);
        return true;
    }

    /// <summary>The champion enters at a free place in the nearest spawn area; an old one dies first.</summary>
    private void CreateHero(int itemKey, int level, Vector2 position, Vector2 forward)
    {
        var data = GameData.Instance.GetUnitDataList(itemKey);
        if (data.Count == 0) return;
        GetHero()?.Die(null);
        var place = ObjectExtension.GetEvasionObstaclePosition(battle.allUnits, position, out _, Record(itemKey).radius);
        if (points is { } sidePoints) place = sidePoints.GetNearestSpawnArea(place);
        var hero = HeroCharacter.Create(battle.NextUid(), data, level, place, forward, this, environment);
        hero.OnDie += _ =>
        {
            deckControl.OnRespawnHero(itemKey);
            InitActiveSkillCooldown(hero.GetActiveSkillCooldown());
        };
        InitActiveSkillCooldown(hero.GetActiveSkillCooldown());
        hero.OnModifyActiveSkillCooldown += ModifyActiveSkillCooldown;
        hero.OnDamage += (_, damage) => StopRestOnDamage(hero, damage);
        hero.OnAbnormalDamage += (_, _, _, damage) => StopRestOnDamage(hero, damage);
        Join(hero);
    }

    private static void StopRestOnDamage(HeroCharacter hero, float damage)
    {
        if (damage > 0f) hero.State.StopRest(false);
    }

    /// <summary>A played squad: each member at its formation place, moved clear of the units standing there.</summary>
    private void CreateSquad(int itemKey, int level, Vector2 position, Vector2 forward)
    {
        var data = GameData.Instance.GetUnitDataList(itemKey);
        var record = Record(itemKey);
        if (data.Count == 0 || record.squadCount <= 0) return;
        foreach (var offset in GameData.Instance.GetTrooperSquadPos(record.squadCount, record.radius))
        {
            var point = ObjectExtension.GetEvasionObstaclePosition(battle.allUnits, FormationPoint(position, forward, offset), out _, record.radius);
            Join(record.unitType == UnitType.Building
                ? BuildingCharacter.Create(battle.NextUid(), data, level, point, forward, this, environment)
                : TrooperCharacter.Create(battle.NextUid(), data, level, point, forward, this, environment, 0));
        }
    }

    /// <summary>A squad a unit summoned: troopers carrying the summoner's uid, exactly at their formation places.</summary>
    private void CreateSummonedSquad(Summon summon)
    {
        var data = GameData.Instance.GetUnitDataList(summon.ItemKey);
        var record = Record(summon.ItemKey);
        if (data.Count == 0 || record.squadCount <= 0) return;
        foreach (var offset in GameData.Instance.GetTrooperSquadPos(record.squadCount, record.radius))
        {
            var point = FormationPoint(summon.Position, summon.Forward, offset);
            Join(TrooperCharacter.Create(battle.NextUid(), data, summon.Level, point, summon.Forward, this, environment, summon.SummonerUid));
        }
    }

    /// <summary>The objects a miracle places; its zones form one group.</summary>
    private void CreateMiracleObjects(int itemKey, int level, IPositionObject target)
    {
        if (GameData.Instance.GetMiracleScript(Record(itemKey).script ?? string.Empty, level).miracleSkill?.summonScript is not { } summon) return;
        var zones = new List<AreaObject>();
        foreach (var place in summon.summonList)
        {
            if (place(this, environment, itemKey, battle.NextUid(), level, GameData.Instance, target) is not EnvObject placed) continue;
            placed.state.SetGameInfo(this, environment);
            placed.status.OnDie += placed.Die;
            placed.status.OnDieFromPlayer += placed.DieFromPlayer;
            placed.ReadyStartSkill();
            if (placed is AreaObject zone) zones.Add(zone);
            else environment.AddObstacle(placed);
            placed.summonFunc = place;
            placed.summonPosition = target.GetPosition();
            placed.summonForward = target.GetForward();
            placed.summonRadius = target.GetRadius();
        }
        if (zones.Count > 0) environment.AddAreaGroup(zones);
    }

    /// <summary>Sets a new character up as the host does, then puts it on the field.</summary>
    private void Join(Character character)
    {
        character.State.agent.SetSimulator(battle.navSimulator);
        character.state.SetGameInfo(this, environment);
        character.OnSpawnProjectile += projectiles.Add;
        character.OnSummonTrooper += (summonerUid, itemKey, level, position, forward) => summons.Enqueue(new Summon(summonerUid, itemKey, level, position, forward));
        character.status.OnDie += character.Die;
        character.status.OnDieFromPlayer += character.DieFromPlayer;
        character.ChangeEnvironment(currentPhase, currentWeather);
        character.ReadyStartSkill();
        PostCreateCharacter(character);
        characters.Add(character);
    }

    /// <summary>A formation offset around a point: x to the right of the facing (turned 90° clockwise), y along it.</summary>
    private static Vector2 FormationPoint(Vector2 position, Vector2 forward, Vector2 offset)
        => position + new Vector2(forward.Y, -forward.X) * offset.X + forward * offset.Y;

    /// <summary>The kind's record for all weathers; a champion, which has one per weather, gives its first.</summary>
    private static ClientUnitData Record(int itemKey)
    {
        var data = GameData.Instance.GetUnitDataList(itemKey);
        return data.TryGetValue(WeatherType.All, out var all) ? all : data.Values.FirstOrDefault() ?? ClientUnitData.Empty;
    }

    private readonly record struct Summon(uint SummonerUid, int ItemKey, int Level, Vector2 Position, Vector2 Forward);
}
