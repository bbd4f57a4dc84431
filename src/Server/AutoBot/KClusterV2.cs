using System.Numerics;
using Core;
using Data;

namespace Server.AutoBot;

/// <summary>A battle cluster with each side's strength, place, roles and water, summed from the characters counted in it.</summary>
public sealed class KClusterV2 : KCluster
{
    /// <summary>No champion: no flags and no power.</summary>
    public static readonly (RoleKeyword Keyword, float Power) empty = (RoleKeyword.None, 0f);

    public float alliesPower;
    public float enemiesPower;
    public int alliesCount;
    public int enemiesCount;
    public int groundEnemiesCount;
    public int airEnemiesCount;
    public (RoleKeyword Keyword, float Power) alliesChampionRole = empty;
    public (RoleKeyword Keyword, float Power) enemiesChampionRole = empty;
    public float alliesTowerPower;
    public float enemiesTowerPower;
    public Vector2 alliesCenter;
    public Vector2 enemiesCenter;
    public Vector2 groundEnemiesCenter;
    public Vector2 airEnemiesCenter;
    public bool existAlliesWater;
    public bool existEnemiesWater;
    public float alliesTrooperTankPower;
    public float alliesAirAttackPower;
    public float enemiesSpawnBuildingPower;
    public Vector2 enemiesSpawnBuildingCenter;
    public int enemiesSpawnBuildingCount;
    public readonly RolePowers alliesRolePowers = new();
    public readonly RolePowers enemiesRolePowers = new();

    public override void Reset()
    {
        base.Reset();
        alliesPower = enemiesPower = alliesTowerPower = enemiesTowerPower = 0f;
        alliesTrooperTankPower = alliesAirAttackPower = enemiesSpawnBuildingPower = 0f;
        alliesCount = enemiesCount = groundEnemiesCount = airEnemiesCount = enemiesSpawnBuildingCount = 0;
        alliesChampionRole = enemiesChampionRole = empty;
        alliesCenter = enemiesCenter = groundEnemiesCenter = airEnemiesCenter = enemiesSpawnBuildingCenter = Vector2.Zero;
        existAlliesWater = existEnemiesWater = false;
        alliesRolePowers.Clear();
        enemiesRolePowers.Clear();
    }

    /// <summary>Adds one character's power, place and roles to its side's totals (centers are sums until the controller averages them).</summary>
    public void AddUnit(Character unit, bool ally, AutoBotUnitRoleKeywordData roles) => Add(new Counted(unit, roles.keyword), ally);

    /// <summary>Adds a character read once for the whole rebuild (see <see cref="AddUnit"/>).</summary>
    internal void Add(in Counted unit, bool ally)
    {
        var (type, keyword, power, position) = (unit.type, unit.keyword, unit.power, unit.position);
        if (ally)
        {
            alliesPower += power;
            if (keyword.True(RoleKeyword.Tank) && type.IsTrooper()) alliesTrooperTankPower += power;
            if (keyword.True(RoleKeyword.AirAttack)) alliesAirAttackPower += power;
            if (type == UnitType.Hero) alliesChampionRole = (keyword, power);
            else if (type is UnitType.Tower or UnitType.Castle) alliesTowerPower = power;
            else alliesRolePowers.Add(keyword, power);
            alliesCenter += position;
            alliesCount++;
            return;
        }
        enemiesPower += power;
        if (type == UnitType.Hero) enemiesChampionRole = (keyword, power);
        else if (type is UnitType.Tower or UnitType.Castle) enemiesTowerPower = power;
        else if (type == UnitType.Building && keyword.True(RoleKeyword.SpawnBuilding))
        {
            enemiesSpawnBuildingPower = power;
            enemiesSpawnBuildingCenter += position;
            enemiesSpawnBuildingCount++;
        }
        else enemiesRolePowers.Add(keyword, power);
        enemiesCenter += position;
        enemiesCount++;
        switch (unit.positionType)
        {
            case PositionType.Ground or PositionType.All:
                groundEnemiesCenter += position;
                groundEnemiesCount++;
                break;
            case PositionType.Air:
                airEnemiesCenter += position;
                airEnemiesCount++;
                break;
        }
    }

    /// <summary>The cards of allied power that make a strong group, against which air enemies call for an answer.</summary>
    public const float StrongGroupCards = 0.67f;

    /// <summary>Air enemies meet a strong allied group (at least <paramref name="strongPower"/>) that cannot hit the air.</summary>
    public bool NeedReactionAirEnemy(float strongPower) => airEnemiesCount > 0 && alliesPower >= strongPower && alliesAirAttackPower <= 0f;

    /// <summary>The allies' tank power, with the allied champion's when it is a tank.</summary>
    public float GetAlliesAllTankPower()
        => alliesRolePowers[RoleKeyword.Tank] + (alliesChampionRole.Keyword.True(RoleKeyword.Tank) ? alliesChampionRole.Power : 0f);

    public bool ExistFreezingEnemies(string gamerId) => ExistEnemy(gamerId, static unit => unit.status.IsFreezing);

    public bool ExistSewageEnemies(string gamerId) => ExistEnemy(gamerId, static unit => HasState<Core.State.SewageState>(unit));

    public bool ExistGrabRootsEnemies(string gamerId) => ExistEnemy(gamerId, static unit => HasState<Core.State.GrabRootsState>(unit));

    public bool ExistBurningEnemies(string gamerId) => ExistEnemy(gamerId, static unit => HasState<Core.State.FireAbnormalDamageState>(unit));

    private bool ExistEnemy(string gamerId, Func<Unit, bool> test)
    {
        foreach (var unit in objects)
        {
            if (unit.GetGamerId() != gamerId && test(unit)) return true;
        }
        return false;
    }

    private static bool HasState<T>(Unit unit)
    {
        foreach (var state in unit.state.externalStates)
        {
            if (state is T) return true;
        }
        return false;
    }

    /// <summary>
    /// What a cluster counts of one character: its kind, role flags, power (with the HP rate for a champion, a tower or
    /// castle, a building, a tank or a dealer) and place. The rebuild reads each character once, however many clusters count it.
    /// </summary>
    internal readonly struct Counted
    {
        public readonly UnitType type;
        public readonly RoleKeyword keyword;
        public readonly float power;
        public readonly Vector2 position;
        public readonly PositionType positionType;

        public Counted(Character unit, RoleKeyword keyword)
        {
            type = unit.GetUnitType();
            this.keyword = keyword;
            var hpRate = type is UnitType.Hero or UnitType.Tower or UnitType.Castle or UnitType.Building
                || keyword.True(RoleKeyword.Tank | RoleKeyword.Deal);
            power = unit.GetPower(hpRate);
            position = unit.GetPosition();
            positionType = unit.status.positionType;
        }
    }
}
