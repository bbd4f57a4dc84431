using System.Numerics;
using Data;

namespace Core;

/// <summary>A plain obstacle of the field: a wall, stairs, a scarecrow.</summary>
public class ObstacleObject : EnvObject
{
    protected ObstacleObject(uint uid, Vector2 position, Vector2 forward, float width, float depth, Player? player)
        : base(uid, position, forward, width, depth, player, 1f, 0f)
    {
    }

    public static ObstacleObject Create(uint uid, IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, Vector2 position, Vector2 forward, float width, float depth, Player? player, Environment environment)
    {
        var obstacle = new ObstacleObject(uid, position, forward, width, depth, player);
        obstacle.SetStatus(unitData, width * 0.5f, level, player?.botLevel ?? 0, environment.phase, environment.weather);
        return obstacle;
    }

    public void SetStatus(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, float radius, int level, int botLevel, PhaseType phase, WeatherType weather)
    {
        status = ObjectStatus.Create(unitData, radius, level, botLevel, phase, weather);
        state = new UnitState(this);
    }

    /// <summary>The footprint, turned to the obstacle's facing.</summary>
    public override CollisionBox GetCollisionBox() => new(width, depth, forward, position);

    /// <summary>An obstacle without HP cannot be acted on.</summary>
    public override bool IsValid() => status.MaxHp > 0 && base.IsValid();
}
