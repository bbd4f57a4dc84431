using System.Numerics;
using Client;
using Engine;
using Engine.Physics;
using VornNet.Util.External;

namespace Core.Map;

/// <summary>
/// Writes a map's data document from a baked grid and the field-object views of the open map scene.
/// </summary>
public static class MapFileControl
{
    /// <summary>
    /// The map data of the baked grid: every cell, except that cells of <paramref name="ignoreType"/> (when given)
    /// are left out and stand as the first of them; and one record per field-object view of the scene.
    /// </summary>
    public static string GetMapDataToJson(GridType? ignoreType, Grid2DNode[,] grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var (w, d) = (grid.GetLength(0), grid.GetLength(1));
        if (w < 2 || d < 2) throw new ArgumentException($"A baked grid needs at least 2 × 2 cells to give its interval, not {w} × {d}.", nameof(grid));
        Grid2DNode? ignore = null;
        var cells = new Grid2DNode?[w * d];
        for (var i = 0; i < w; i++)
        for (var j = 0; j < d; j++)
        {
            var node = grid[i, j];
            if (ignoreType is { } left && node.type == left)
            {
                ignore ??= node;
                continue;
            }
            cells[i * d + j] = node;
        }
        var start = grid[0, 0].center.To();
        var interval = new Vector2(grid[1, 0].center.x - grid[0, 0].center.x, grid[0, 1].center.y - grid[0, 0].center.y);
        return Jsons.Serialize(PackingMapData(cells, ignore, start, interval, EnvironmentObjects()));
    }

    public static MapData PackingMapData(Grid2DNode?[] cells, Grid2DNode? ignore, Vector2 start, Vector2 interval, EnvObjectData?[]? envObjects) => new()
    {
        nodeData = cells,
        envObjectData = envObjects,
        init_x = start.X,
        init_y = start.Y,
        interval_x = interval.X,
        interval_y = interval.Y,
        ignoreNodeData = ignore,
    };

    /// <summary>
    /// A record of a collision shape and, nested, of every other shape below its object; a record takes its uid
    /// from the counter before the shapes below it take theirs.
    /// </summary>
    public static EnvObjectData CreateEnvObjectData(ref uint counter, int dataKey, Collider shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var t = shape.transform;
        var (width, depth) = shape switch
        {
            BoxCollider box => (box.size.X, box.size.Z),
            SphereCollider sphere => (sphere.radius * 2f, sphere.radius * 2f),
            _ => (0f, 0f),
        };
        var record = new EnvObjectData
        {
            uid = counter++,
            dataKey = dataKey,
            position = SerializableVector3.From(t.position),
            forward = SerializableVector3.From(t.forward),
            scale = t.localScale.X,
            width = width,
            depth = depth,
        };
        var below = GetComponentsInChildrenExceptMe(shape);
        if (below.Length > 0)
        {
            var children = new EnvObjectData[below.Length];
            for (var k = 0; k < below.Length; k++) children[k] = CreateEnvObjectData(ref counter, dataKey, below[k]);
            record.envObjects = children;
        }
        return record;
    }

    /// <summary>The components of the same kind in the component's subtree, without the component itself.</summary>
    public static T[] GetComponentsInChildrenExceptMe<T>(T component) where T : Component
        => component.gameObject.GetComponentsInChildren<T>().Where(c => !ReferenceEquals(c, component)).ToArray();

    // One slot per view of the scene, in scene order; a view without a shape leaves its slot empty.
    private static EnvObjectData?[]? EnvironmentObjects()
    {
        var views = EngineObject.FindObjectsOfType<ClientEnvObject>();
        if (views.Length == 0) return null;
        var records = new EnvObjectData?[views.Length];
        uint counter = 0;
        for (var k = 0; k < views.Length; k++)
            if (views[k].GetComponent<Collider>() is { } shape) records[k] = CreateEnvObjectData(ref counter, views[k].dataKey, shape);
        return records;
    }
}
