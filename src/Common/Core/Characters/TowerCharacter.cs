using System.Numerics;
using Core.Map;
using Data;

namespace Core;

/// <summary>
/// A front tower or the castle: a building fixed in place, whose home is its own spot. Units heading for the castle from
/// outside one of its approach areas walk to that area's point instead.
/// </summary>
public class TowerCharacter : BuildingCharacter
{
    protected TowerCharacter(uint uid, ClientUnitData record, int index, Vector2 position, Vector2 forward, Player? player)
        : base(uid, record, position, forward, player)
    {
        this.index = index;
    }

    /// <summary>Which tower of the side it is.</summary>
    public int index { get; }

    public static TowerCharacter Create(uint uid, IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int index, int level, Vector2 position, Vector2 forward, Player? player, Environment environment)
    {
        var tower = new TowerCharacter(uid, AllWeatherRecord(unitData), index, position, forward, player);
        tower.SetStatus(CharacterStatus.Create(unitData, level, player?.botLevel ?? 0, environment.phase, environment.weather), new TowerState(tower), unitData);
        return tower;
    }

    /// <summary>A tower never moves.</summary>
    public override void SetPosition(Vector2 p)
    {
    }

    /// <summary>Both goal points are the tower's own spot.</summary>
    public override void SetGoalPos()
    {
        homePos = new SimpleObject(this, gamerId, position, forward, 1f);
        enemyHomePos = new SimpleObject(this, gamerId, position, forward, 1f);
    }

    public override Vector2 GetNaviPosition(int area, Vector2 begin) => CastleAreaPoint(area, begin)?.Position ?? position;

    public override float GetNaviRadius(int area, Vector2 begin) => CastleAreaPoint(area, begin) is not null ? 0f : status.radius;

    public override float GetPower(bool applyHpRate)
        => applyHpRate ? GameData.MAX_BUILDING_BOT_POWER * status.RemainHpRate : GameData.MAX_BUILDING_BOT_POWER;

    /// <summary>The castle's approach point of the area, when the path starts outside that point's circle.</summary>
    private (Vector2 Position, float Radius)? CastleAreaPoint(int area, Vector2 begin)
    {
        if (status.unitType != UnitType.Castle || gamerId is null) return null;
        if (MapControl.GetPointInfo(gamerId)?.GetCastleAreaPoint(area) is not { } point) return null;
        return Vector2.DistanceSquared(begin, point.Position) > point.Radius * point.Radius ? point : null;
    }
}
