using System.Numerics;
using Core.Map;
using Core.Navigation;
using Data;
using Engine.Pathfinding;
using Engine.Physics;

namespace Core;

/// <summary>
/// An obstacle that blocks paths: a rock, a wall, a tree. Its collision shape and its cells enter the map's grid at its
/// first step outside an untouchable status, not at its creation, and leave it when it dies.
/// </summary>
public class CollidableObstacleObject : ObstacleObject, IObstacleGridObject
{
    /// <summary>Raised once, when the obstacle enters the grid.</summary>
    public Action? OnEnableObstacleGrid;
    public readonly ObstacleGridControl obstacleGridControl;
    public bool enableObstacleGrid;

    protected CollidableObstacleObject(uint uid, Vector2 position, Vector2 forward, Collider? collider, float width, float depth, Player? player, float interval, float height)
        : base(uid, position, forward, width, depth, player, interval, height)
    {
        obstacleGridControl = new ObstacleGridControl(this, collider, lazy: true);
    }

    /// <summary>A new collidable obstacle with a collision shape made by the map from its record for all weathers.</summary>
    public static new CollidableObstacleObject Create(uint uid, IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, Vector2 position, Vector2 forward, float width, float depth, Player? player, Environment environment, float scale)
    {
        var obstacle = new CollidableObstacleObject(uid, position, forward, CreateCollider(unitData, position, forward, width, depth, scale), width, depth, player, 1f, 0f);
        obstacle.SetStatus(unitData, width * 0.5f, level, player?.botLevel ?? 0, environment.phase, environment.weather);
        return obstacle;
    }

    /// <summary>The obstacle's shape from its record for all weathers, under the path-finding root.</summary>
    protected static Collider CreateCollider(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, Vector2 position, Vector2 forward, float width, float depth, float scale)
        => MapControl.CreateObstacleObjectCollider(unitData.TryGetValue(WeatherType.All, out var all) ? all : ClientUnitData.Empty, position, forward, width, depth, scale, Pathfinder.active?.transform);

    /// <summary>The status and state; when the obstacle dies its cells and shape leave the map.</summary>
    public override void SetStatus(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, float radius, int level, int botLevel, PhaseType phase, WeatherType weather)
    {
        base.SetStatus(unitData, radius, level, botLevel, phase, weather);
        OnDie += _ => obstacleGridControl.Destroy();
    }

    /// <summary>
    /// The obstacle step; then, the first time it stands and is not untouchable, it enters the grid. One that is down (a
    /// respawning obstacle gone before its first step) waits: its shape is off and would cover no cell.
    /// </summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        if (enableObstacleGrid || status.IsUntouchable || !IsAlive()) return;
        enableObstacleGrid = true;
        SetPosition(position);
        MapControl.AddObstacleGrids(GetGrid(), GetObjectType());
        OnEnableObstacleGrid?.Invoke();
    }

    public override void SetPosition(Vector2 p)
    {
        base.SetPosition(p);
        obstacleGridControl.SetPosition(p);
    }

    public override void SetForward(Vector2 f)
    {
        base.SetForward(f);
        obstacleGridControl.SetForward(f);
    }

    public ObstacleGridControl GetObstacleControl() => obstacleGridControl;

    public IReadOnlyCollection<(int I, int J)>? GetGrid() => obstacleGridControl.grids;
}
