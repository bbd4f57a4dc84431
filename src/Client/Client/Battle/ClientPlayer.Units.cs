using System.Numerics;
using Core;
using Data;
using VornNet.Util.External;
using UnitType = Data.UnitType;

namespace Client.Battle;

// The units of a side: every one is created here from a host packet (or a resynchronisation), set up in client mode
// and announced to the controller.
public partial class ClientPlayer
{
    /// <summary>The champion; none, logged, when the game data lacks it.</summary>
    public HeroCharacter? AddHero(uint uid, int itemKey, int level, Vector2 position, Vector2 forward)
    {
        var data = gameData.GetUnitDataList(itemKey);
        if (data.Count == 0)
        {
            VornLogger.LogError(string.Format("Not Found Hero ItemKey {0}", itemKey));
            return null;
        }
        var hero = HeroCharacter.Create(uid, data, level, position, forward, this, environment);
        hero.OnDie += _ =>
        {
            // The device owner's champion starts its gate's respawn countdown.
            if (battleControl.GetPlayer1() is { } own && ReferenceEquals(own, this)) deckControl.OnRespawnHero(itemKey);
            InitActiveSkillCooldown(hero.GetActiveSkillCooldown());
        };
        InitActiveSkillCooldown(hero.GetActiveSkillCooldown());
        hero.OnModifyActiveSkillCooldown += ModifyActiveSkillCooldown;
        SetupCharacter(hero);
        OnSpawnHero?.Invoke(hero);
        Announce(hero, itemKey, deckControl.GetChampionModelSkinItemKey(itemKey));
        return hero;
    }

    /// <summary>
    /// A squad in formation: each member at its offset (x to the right of the facing, y along it), moved clear of the
    /// units standing there. A building card makes buildings.
    /// </summary>
    public void AddTrooper(uint firstUid, int itemKey, int level, Vector2 position, Vector2 forward)
    {
        var data = gameData.GetUnitDataList(itemKey);
        if (data.Count == 0)
        {
            VornLogger.LogError(string.Format("Not Found Trooper ItemKey {0}", itemKey));
            return;
        }
        var record = AllRecord(data);
        var offsets = gameData.GetTrooperSquadPos(record.squadCount, record.radius);
        for (var member = 0; member < offsets.Length; member++)
        {
            var point = ObjectExtension.GetEvasionObstaclePosition(GetAllUnits(), FormationPoint(position, forward, offsets[member]), out _, record.radius);
            var uid = firstUid + (uint)member;
            Character character = record.unitType == UnitType.Building
                ? BuildingCharacter.Create(uid, data, level, point, forward, this, environment)
                : TrooperCharacter.Create(uid, data, level, point, forward, this, environment, 0);
            SetupCharacter(character);
            Announce(character, itemKey, 0);
        }
    }

    /// <summary>A squad a unit summoned: troopers with the summoner's uid, exactly at their formation places.</summary>
    public void AddSummonTrooper(uint summonerUid, uint firstUid, int itemKey, int level, Vector2 position, Vector2 forward)
    {
        var data = gameData.GetUnitDataList(itemKey);
        if (!data.TryGetValue(WeatherType.All, out var record))
        {
            VornLogger.LogError(string.Format("Not Found Summon Trooper ItemKey {0}", itemKey));
            return;
        }
        var skin = GetUnit(summonerUid) is { } summoner ? deckControl.GetChampionModelSkinItemKey(summoner.status.itemKey) : 0;
        var offsets = gameData.GetTrooperSquadPos(record.squadCount, record.radius);
        for (var member = 0; member < offsets.Length; member++)
        {
            var trooper = TrooperCharacter.Create(firstUid + (uint)member, data, level, FormationPoint(position, forward, offsets[member]), forward, this, environment, summonerUid);
            SetupCharacter(trooper);
            Announce(trooper, itemKey, skin);
        }
    }

    /// <summary>One trooper at the exact place; none, logged, when the game data lacks it.</summary>
    public TrooperCharacter? AddSingleTrooper(uint uid, int itemKey, int level, Vector2 position, Vector2 forward, uint summonerUid)
    {
        var data = gameData.GetUnitDataList(itemKey);
        if (data.Count == 0)
        {
            VornLogger.LogError(string.Format("Not Found Trooper ItemKey {0}", itemKey));
            return null;
        }
        var trooper = TrooperCharacter.Create(uid, data, level, position, forward, this, environment, summonerUid);
        SetupCharacter(trooper);
        Announce(trooper, itemKey, 0);
        return trooper;
    }

    /// <summary>The deck's towers and castle, building i with uid <paramref name="firstUid"/> + i.</summary>
    public void AddBuildings(uint firstUid)
    {
        for (var index = 0; index < deckControl.buildings.Count; index++) AddBuilding(firstUid + (uint)index, index);
    }

    /// <summary>Heals the standing buildings to full and builds the fallen ones again; the enemy's destroyed areas are cleared.</summary>
    public virtual void RecoverBuilding(uint firstUid)
    {
        for (var index = 0; index < deckControl.buildings.Count; index++)
        {
            var uid = firstUid + (uint)index;
            if (GetUnit(uid) is { } building) building.status.SyncHp(building.status.MaxHp);
            else AddBuilding(uid, index);
        }
        if (GetEnemy() is ClientPlayer enemy) enemy.ResetDestroyTowerArea();
    }

    /// <summary>The building of that deck index at the side's tower point: a tower or a castle, nothing for another kind.</summary>
    public Character? AddBuilding(uint uid, int index)
    {
        var itemKey = deckControl.buildings[index];
        var data = gameData.GetUnitDataList(itemKey);
        if (data.Count == 0) return null;
        var (position, forward) = Core.Map.MapControl.GetPointInfo(gamerId)?.GetTowerPositionForward(index) ?? (Vector2.Zero, Vector2.Zero);
        var level = deckControl.GetDeckUnitLevel(itemKey);
        return AllRecord(data).unitType switch
        {
            UnitType.Castle => AddCastle(uid, itemKey, index, level, position, forward),
            UnitType.Tower => AddTower(uid, itemKey, index, level, position, forward),
            _ => null,
        };
    }

    public TowerCharacter? AddTower(uint uid, int itemKey, int index, int level, Vector2 position, Vector2 forward)
        => AddTowerCharacter(uid, itemKey, index, level, position, forward, UnitType.Tower, "Not Found Tower ItemKey {0}");

    public TowerCharacter? AddCastle(uint uid, int itemKey, int index, int level, Vector2 position, Vector2 forward)
        => AddTowerCharacter(uid, itemKey, index, level, position, forward, UnitType.Castle, "Not Found Castle ItemKey {0}");

    /// <summary>Takes a projectile one of the side's characters spawned.</summary>
    public virtual void AddProjectile(Projectile projectile) => projectiles.Add(projectile);

    /// <summary>
    /// One object a miracle's summon entry makes, set in this side and the environment, filed as an obstacle or an area and
    /// announced to the controller; none when the entry makes nothing.
    /// </summary>
    public virtual Unit? StartDivineSummon(int itemKey, uint uid, int level, Func<Player?, Core.Environment, int, uint, int, GameData, IPositionObject?, Unit> summon, IPositionObject target)
        => summon(this, environment, itemKey, uid, level, gameData, target) is { } placed ? FileSummoned(placed) : null;

    private Unit FileSummoned(Unit placed)
    {
        placed.state.SetGameInfo(this, environment);
        if (placed is ObstacleObject obstacle) environment.AddObstacle(obstacle);
        else if (placed is AreaObject area) environment.AddArea(area);
        battleControl.AddEnvObject(placed);
        return placed;
    }

    private TowerCharacter? AddTowerCharacter(uint uid, int itemKey, int index, int level, Vector2 position, Vector2 forward, UnitType towerType, string missing)
    {
        var data = gameData.GetUnitDataList(itemKey);
        if (data.Count == 0)
        {
            VornLogger.LogError(string.Format(missing, itemKey));
            return null;
        }
        var tower = TowerCharacter.Create(uid, data, index, level, position, forward, this, environment);
        var towerPoint = AllRecord(data).squadCount;
        var towerArea = index + 1;
        tower.OnDie += _ => battleControl.LoseTowerPoint(gamerId, towerType, towerPoint, towerArea);
        SetupCharacter(tower);
        Announce(tower, itemKey, 0);
        return tower;
    }

    /// <summary>Client mode, the controller's navigation, this side and environment, projectiles to this side, the post-creation hook.</summary>
    private void SetupCharacter(Character character)
    {
        character.SetClientMode(true);
        character.State.agent.SetSimulator(battleControl.navSimulator);
        character.state.SetGameInfo(this, environment);
        character.OnSpawnProjectile += AddProjectile;
        PostCreateCharacter(character);
    }

    private void Announce(Character character, int itemKey, int modelSkinItemKey)
    {
        characters.Add(character);
        battleControl.AddCharacter(character, itemKey, modelSkinItemKey);
    }

    private static ClientUnitData AllRecord(IReadOnlyDictionary<WeatherType, ClientUnitData> data)
        => data.TryGetValue(WeatherType.All, out var all) ? all : data.Values.FirstOrDefault() ?? ClientUnitData.Empty;

    /// <summary>A formation offset around a point: x to the right of the facing (turned 90° clockwise), y along it.</summary>
    private static Vector2 FormationPoint(Vector2 position, Vector2 forward, Vector2 offset)
        => position + new Vector2(forward.Y, -forward.X) * offset.X + forward * offset.Y;
}
