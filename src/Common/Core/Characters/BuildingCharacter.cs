using System.Numerics;
using Core.Map;
using Core.Navigation;
using Data;
using Engine.Pathfinding;

namespace Core;

/// <summary>
/// A troop-spawning or defending building: it never moves or turns by force, and blocks the walk grid under its shape
/// from the first step in which it is touchable until it dies.
/// </summary>
public class BuildingCharacter : Character, IObstacleGridObject
{
    /// <summary>The building's cells in the walk grid.</summary>
    public readonly ObstacleGridControl obstacleGridControl;
    /// <summary>The cells were added to the map.</summary>
    public bool enableObstacleGrid;

    protected BuildingCharacter(uint uid, ClientUnitData record, Vector2 position, Vector2 forward, Player? player)
        : base(uid, position, forward, player, 0f)
    {
        var shape = MapControl.CreateObstacleObjectCollider(record, position, forward, record.radius * 2f, record.radius * 2f, 1f, Pathfinder.active?.transform);
        obstacleGridControl = new ObstacleGridControl(this, shape, lazy: false);
        OnDie += _ => LeaveGrid();
    }

    public static BuildingCharacter Create(uint uid, IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, Vector2 position, Vector2 forward, Player? player, Environment environment)
    {
        var building = new BuildingCharacter(uid, AllWeatherRecord(unitData), position, forward, player);
        building.SetStatus(CharacterStatus.Create(unitData, level, player?.botLevel ?? 0, environment.phase, environment.weather), new BuildingState(building), unitData);
        return building;
    }

    public ObstacleGridControl GetObstacleControl() => obstacleGridControl;

    public IReadOnlyCollection<(int I, int J)>? GetGrid() => obstacleGridControl.grids;

    /// <summary>The character's step, then the cells enter the grid once the building is touchable.</summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        if (enableObstacleGrid || status.IsUntouchable) return;
        enableObstacleGrid = true;
        SetPosition(position);
        MapControl.AddObstacleGrids(GetGrid(), GetObjectType());
    }

    /// <summary>Places the building; its shape follows.</summary>
    public override void SetPosition(Vector2 p)
    {
        base.SetPosition(p);
        obstacleGridControl?.SetPosition(p);
    }

    public override void SetForward(Vector2 f) => forward = f;

    /// <summary>A building is never turned by a stun.</summary>
    public override void SetStunForward(Vector2 f)
    {
    }

    /// <summary>At its death the building's cells leave the grid; one that never entered it only loses its shape.</summary>
    private void LeaveGrid()
    {
        if (enableObstacleGrid) obstacleGridControl.Destroy();
        else obstacleGridControl.DestroyShape();
    }

    /// <summary>The record of weather <see cref="WeatherType.All"/>, which gives the building its shape.</summary>
    protected static ClientUnitData AllWeatherRecord(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData)
        => unitData.TryGetValue(WeatherType.All, out var record) ? record : ClientUnitData.Empty;
}
