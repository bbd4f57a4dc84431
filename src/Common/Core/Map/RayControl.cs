using System.Numerics;
using Engine.Physics;

namespace Core.Map;

/// <summary>
/// The names of the collision layers that map, obstacle and cursor objects are put on, and the client's probe of the
/// visible terrain's height.
/// </summary>
public static class RayControl
{
    /// <summary>Blocking obstacle shapes in the navigation space.</summary>
    public const string ObstacleLayer = "OBSTACLE";

    /// <summary>Wall shapes in the navigation space.</summary>
    public const string WallLayer = "WALL";

    /// <summary>Walkable obstacle shapes in the navigation space.</summary>
    public const string WalkableLayer = "WALKABLE";

    /// <summary>Name of the one object under the path-finding root that is not an obstacle shape.</summary>
    public const string WalkableAreaName = "walkableArea";

    public const string AllyLayer = "ALLY";

    public const string EnemyLayer = "ENEMY";

    public const string SelectObjectLayer = "SELECTOBJECT";

    public const string MapLayer = "MAP";

    /// <summary>The visible terrain's collision meshes.</summary>
    public const string MapColliderLayer = "MAPCOLLIDER";

    public const string MapCursorLayer = "MAPCURSOR";

    public const string MapCursor2Layer = "MAPCURSOR2";

    public const string UILayer = "UI";

    private static readonly int MapColliderMask = LayerMask.GetMask(MapColliderLayer);

    /// <summary>Height of the terrain under a battle point: a ray straight down from 1000 onto the map colliders; 0 over no terrain.</summary>
    public static float GetClientHeight(Vector2 p)
        => PhysicsQueries.Raycast(new Vector3(p.X, 1000f, p.Y), -Vector3.UnitY, out var hit, float.PositiveInfinity, MapColliderMask)
            ? hit.point.Y
            : 0f;
}
