using System.Numerics;
using Core.Map;
using Data;
using Engine;
using Engine.Loop;
using Engine.Pathfinding;

namespace Vorn.Bench;

/// <summary>
/// The league battle map (map 1) loaded headless with its path-finding root, and the obstacles of a battle on it:
/// the towers and castles of both sides and the map's rocks and trees, as shapes in the navigation space.
/// </summary>
internal sealed class BattleField : IDisposable
{
    private const float TowerRadius = 1.2f;
    private const float CastleRadius = 1.8f;
    private const int WaterKind = 6000;

    public BattleField()
    {
        Loop = new GameLoop(new ManualClock());
        _ = new WorldContext(defaultOf: Loop);
        BattleMaps.RegisterTemplates();
        Pathfinder = new GameObject("Pathfinding").AddComponent<Pathfinder>();
        MapControl.Create(1, ["A", "B"]);
        Map = MapControl.Instance!;
        foreach (var gamerId in new[] { "A", "B" })
        {
            var points = MapControl.GetPointInfo(gamerId)!;
            foreach (var (key, point) in points.towerPoints)
            {
                var position = new Vector2(point.position.X, point.position.Z);
                var size = 2f * (key == points.towerPoints.Count ? CastleRadius : TowerRadius);
                Shape(position, Vector2.UnitY, size, size);
            }
        }
        foreach (var record in Map.envObjectData ?? [])
        {
            if (record is null || record.dataKey == WaterKind) continue;
            Vector3 p = record.position, f = record.forward;
            Shape(new Vector2(p.X, p.Z), new Vector2(f.X, f.Z), record.width * record.scale, record.depth * record.scale);
        }
        Pathfinder.Scan();
    }

    public GameLoop Loop { get; }

    public Pathfinder Pathfinder { get; }

    public MapControl Map { get; }

    public void Dispose() => Loop.Dispose();

    private void Shape(Vector2 position, Vector2 forward, float width, float depth) =>
        MapControl.CreateObstacleObjectCollider(new ClientUnitData { objectType = ObjectType.Obstacle, collisionType = CollisionType.Box },
            position, forward, width, depth, 1f, Pathfinder.transform);
}
