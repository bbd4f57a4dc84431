using System.Numerics;
using Core.State;
using Data;

namespace Core;

/// <summary>A plain obstacle of the field: a wall, stairs, a scarecrow. One with a life time wears out second by second.</summary>
public class ObstacleObject : EnvObject
{
    /// <summary>The part of a second not yet charged to the life time.</summary>
    public float deltaTime;

    protected ObstacleObject(uint uid, Vector2 position, Vector2 forward, float width, float depth, Player? player, float interval, float height)
        : base(uid, position, forward, width, depth, player, interval, height)
    {
    }

    /// <summary>A new obstacle; <paramref name="scale"/> matters only to the kinds with a collision shape.</summary>
    public static ObstacleObject Create(uint uid, IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, Vector2 position, Vector2 forward, float width, float depth, Player? player, Environment environment, float scale)
    {
        var obstacle = new ObstacleObject(uid, position, forward, width, depth, player, 1f, 0f);
        obstacle.SetStatus(unitData, width * 0.5f, level, player?.botLevel ?? 0, environment.phase, environment.weather);
        return obstacle;
    }

    public virtual void SetStatus(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, float radius, int level, int botLevel, PhaseType phase, WeatherType weather)
    {
        status = ObjectStatus.Create(unitData, radius, level, botLevel, phase, weather);
        state = new UnitState(this);
    }

    /// <summary>The status's unit type.</summary>
    public UnitType GetObectType() => status.unitType;

    /// <summary>The field step; then, with a life time and unless untouchable, one life-time share of the HP lost each full second.</summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        var lifeTime = status.lifeTime;
        if (lifeTime <= 0f || status.IsUntouchable) return;
        deltaTime += fixedDeltaTime;
        if (!StepTime.Reached(deltaTime, 1f, fixedDeltaTime)) return;
        deltaTime -= 1f;
        DamagedSelf(status.MaxHp / lifeTime);
    }

    /// <summary>The footprint, turned to the obstacle's facing.</summary>
    public override CollisionBox GetCollisionBox() => new(width, depth, forward, position);

    /// <summary>An obstacle without HP cannot be acted on.</summary>
    public override bool IsValid() => status.MaxHp > 0 && base.IsValid();
}
