using System.Numerics;
using Engine;
using Engine.Physics;
using VornNet.Util.External;

namespace Core.Map;

/// <summary>
/// One player's points on the map: where the side starts, where its units head, its tower and castle points, the
/// castle's approach areas and the spawn areas it may place units in.
/// </summary>
public sealed class PointInfo
{
    /// <summary>Where this player's units head: the other player's starting point.</summary>
    public Transform? goalPoint;

    public Transform? startingPoint;

    /// <summary>Tower points by number (from 1); the last child of the building point is the castle.</summary>
    public readonly Dictionary<int, Transform> towerPoints = new();

    /// <summary>The castle's approach points by area number; a point's local x scale is its radius.</summary>
    public readonly Dictionary<int, Transform> castleAreaPoints = new();

    public readonly Dictionary<int, MeshCollider> spawnAreaColliders = new();

    public int currentSpawnAreaIndex;

    /// <summary>(0, 1) for player 1, (0, −1) for player 2.</summary>
    public Vector2 unitSpawnDirection;

    private int lastSpawnAreaIndex;

    /// <summary>Reads the points below <paramref name="parent"/> (the map object) by their child names.</summary>
    public PointInfo(Transform parent, string goal, string start, string building, string spawn, Vector2 unitSpawnDirection)
    {
        goalPoint = parent.Find(goal);
        startingPoint = parent.Find(start);
        SetBuildingPoints(parent, building);
        SetSpawnAreaPoints(parent, spawn);
        this.unitSpawnDirection = unitSpawnDirection;
    }

    public (Vector2 Position, Vector2 Forward) GetStartingPositionForward() => PositionForward(startingPoint);

    public (Vector2 Position, Vector2 Forward) GetGoalPositionForward() => PositionForward(goalPoint);

    /// <summary>Tower index 0 is tower point 1.</summary>
    public (Vector2 Position, Vector2 Forward) GetTowerPositionForward(int index)
    {
        if (!towerPoints.TryGetValue(index + 1, out var point))
            throw new InvalidOperationException($"The map has no tower point {index + 1} for this side.");
        return PositionForward(point);
    }

    public Transform? GetTowerInfo(int key) => towerPoints.GetValueOrDefault(key);

    /// <summary>The castle's approach point of <paramref name="area"/> and its radius, or none.</summary>
    public (Vector2 Position, float Radius)? GetCastleAreaPoint(int area)
    {
        if (!castleAreaPoints.TryGetValue(area, out var point)) return null;
        return (Plane(point.position), point.localScale.X);
    }

    /// <summary>
    /// The point itself when it lies over the current spawn area; otherwise the area's mesh vertex nearest to it.
    /// Without a current area the point is returned.
    /// </summary>
    public Vector2 GetNearestSpawnArea(Vector2 p)
    {
        if (!spawnAreaColliders.TryGetValue(currentSpawnAreaIndex, out var area)) return p;
        if (area.Raycast(new Ray(new Vector3(p.X, 1000f, p.Y), -Vector3.UnitY), out _)) return p;
        var vertices = area.sharedMesh?.vertices ?? [];
        if (vertices.Length == 0) return p;
        var local = area.transform.InverseTransformPoint(new Vector3(p.X, 0f, p.Y));
        var nearest = vertices[0];
        var best = Vector3.DistanceSquared(local, nearest);
        for (var k = 1; k < vertices.Length; k++)
        {
            var d = Vector3.DistanceSquared(local, vertices[k]);
            if (d >= best) continue;
            best = d;
            nearest = vertices[k];
        }
        return Plane(area.transform.TransformPoint(nearest));
    }

    /// <summary>
    /// Activates the spawn area that the destroyed-tower areas credited to this player allow: area 0 without a
    /// list, the one area of a one-element list, and the last registered area otherwise.
    /// </summary>
    public void UpdateDestroyTowerAreaList(IReadOnlyList<int>? destroyTowerAreaList)
    {
        foreach (var collider in spawnAreaColliders.Values) collider.gameObject.SetActive(false);
        currentSpawnAreaIndex = destroyTowerAreaList switch
        {
            null => 0,
            { Count: 1 } => destroyTowerAreaList[0],
            _ => lastSpawnAreaIndex,
        };
        if (spawnAreaColliders.TryGetValue(currentSpawnAreaIndex, out var current)) current.gameObject.SetActive(true);
    }

    private void SetBuildingPoints(Transform parent, string building)
    {
        var buildingPoint = parent.Find(building);
        if (buildingPoint is null) return;
        for (var c = 0; c < buildingPoint.childCount; c++)
        {
            var child = buildingPoint.GetChild(c);
            if (TextParser.ParseIntOrNull(child.name) is not { } key) continue;
            towerPoints[key] = child;
            if (c != buildingPoint.childCount - 1) continue;
            foreach (var areaPoint in child)
                if (TextParser.ParseIntOrNull(areaPoint.name) is { } area) castleAreaPoints[area] = areaPoint;
        }
    }

    private void SetSpawnAreaPoints(Transform parent, string spawn)
    {
        var spawnPoint = parent.Find(spawn);
        if (spawnPoint is null) return;
        foreach (var collider in spawnPoint.gameObject.GetComponentsInChildren<MeshCollider>(true))
        {
            if (TextParser.ParseIntOrNull(collider.name) is not { } key) continue;
            spawnAreaColliders[key] = collider;
            lastSpawnAreaIndex = key;
        }
        UpdateDestroyTowerAreaList(null);
    }

    private static (Vector2 Position, Vector2 Forward) PositionForward(Transform? point)
        => point is null ? (Vector2.Zero, Vector2.Zero) : (Plane(point.position), Plane(point.forward));

    private static Vector2 Plane(Vector3 v) => new(v.X, v.Z);
}
