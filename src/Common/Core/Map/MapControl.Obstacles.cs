using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Engine.Scenes;

namespace Core.Map;

// The collision shapes of obstacles in the navigation space, where battle point (x, y) is (x, y, 0), a shape's up
// axis points along the battle facing and its local z is the flat thickness; and the grid cells a shape covers.
public sealed partial class MapControl
{
    /// <summary>Template of a round obstacle's shape.</summary>
    public const string ObstacleSphereTemplate = "Environment/ObstacleSphereObject";

    /// <summary>Template of every other obstacle's shape.</summary>
    public const string ObstacleBoxTemplate = "Environment/ObstacleBoxObject";

    /// <summary>
    /// Creates an obstacle's shape under <paramref name="parent"/> (the path-finding root, or none) at the battle
    /// point, turned to the facing: a sphere of diameter <paramref name="width"/>, the kind's own stairs shape, or a
    /// box of <paramref name="width"/> × <paramref name="depth"/>, at uniform <paramref name="scale"/>. Spheres and
    /// boxes go on the walkable, wall or obstacle layer by the kind's object type.
    /// </summary>
    public static Collider CreateObstacleObjectCollider(ClientUnitData unitData, Vector2 position, Vector2 forward, float width, float depth, float scale, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(unitData);
        switch (unitData.collisionType)
        {
            case CollisionType.Sphere:
            {
                var sphere = PlaceObstacle(ObstacleSphereTemplate, position, forward, scale, parent).GetComponent<SphereCollider>()
                             ?? throw new InvalidOperationException($"The template '{ObstacleSphereTemplate}' has no sphere.");
                sphere.radius = width * 0.5f;
                sphere.gameObject.layer = LayerMask.NameToLayer(ObstacleLayerOf(unitData.objectType));
                return sphere;
            }
            case CollisionType.Stairs:
            {
                var path = $"Environment/{unitData.resource}ObstacleObject";
                return PlaceObstacle(path, position, forward, scale, parent).GetComponent<BoxCollider>()
                       ?? throw new InvalidOperationException($"The template '{path}' has no box.");
            }
            default:
            {
                var box = PlaceObstacle(ObstacleBoxTemplate, position, forward, scale, parent).GetComponent<BoxCollider>()
                          ?? throw new InvalidOperationException($"The template '{ObstacleBoxTemplate}' has no box.");
                box.size = new Vector3(width, depth, 1f);
                box.gameObject.layer = LayerMask.NameToLayer(ObstacleLayerOf(unitData.objectType));
                return box;
            }
        }
    }

    /// <summary>The layer of an obstacle shape: walkable kinds, walls, and everything else.</summary>
    public static string ObstacleLayerOf(ObjectType objectType) => objectType switch
    {
        _ when objectType.IsWalkable() => RayControl.WalkableLayer,
        ObjectType.Wall => RayControl.WallLayer,
        _ => RayControl.ObstacleLayer,
    };

    /// <summary>
    /// The cells a shape covers: a flood fill over side neighbours from the cell of the shape's position, a cell
    /// belonging when a ray along +z through its centre meets the shape. Cells beyond the grid count when covered;
    /// a shape that does not cover its own position's cell covers none.
    /// </summary>
    public HashSet<(int I, int J)> GetGridPosByCollider(Collider shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var cells = new HashSet<(int I, int J)>();
        var seen = new HashSet<(int I, int J)>();
        var position = shape.transform.position;
        var pending = new Stack<(int I, int J)>();
        pending.Push(GetNodePos(new Vector2(position.X, position.Y)));
        while (pending.Count > 0)
        {
            var cell = pending.Pop();
            if (!seen.Add(cell)) continue;
            var center = GetGridCenter(cell.I, cell.J);
            if (!shape.Raycast(new Ray(new Vector3(center.X, center.Y, -1000f), Vector3.UnitZ), out _)) continue;
            cells.Add(cell);
            pending.Push((cell.I + 1, cell.J));
            pending.Push((cell.I - 1, cell.J));
            pending.Push((cell.I, cell.J + 1));
            pending.Push((cell.I, cell.J - 1));
        }
        return cells;
    }

    /// <summary>Registers the shape templates of round and other obstacles with the current loop, when not registered yet.</summary>
    public static void RegisterObstacleTemplates()
    {
        if (!Templates.IsRegistered(ObstacleSphereTemplate))
            Templates.Register(ObstacleSphereTemplate, () => Shape<SphereCollider>("ObstacleSphereObject"));
        if (!Templates.IsRegistered(ObstacleBoxTemplate))
            Templates.Register(ObstacleBoxTemplate, () => Shape<BoxCollider>("ObstacleBoxObject"));
    }

    private static GameObject Shape<T>(string name) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.AddComponent<T>();
        return go;
    }

    private static GameObject PlaceObstacle(string path, Vector2 position, Vector2 forward, float scale, Transform? parent)
    {
        var template = Templates.Load(path) ?? throw new InvalidOperationException($"No obstacle template is registered under '{path}'.");
        var rotation = Transform.LookRotation(Vector3.UnitZ, new Vector3(forward.X, forward.Y, 0f));
        var shape = EngineObject.Instantiate(template, new Vector3(position.X, position.Y, 0f), rotation, parent);
        shape.transform.localScale = new Vector3(scale);
        return shape;
    }
}
