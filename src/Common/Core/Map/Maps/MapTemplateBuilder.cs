using System.Numerics;
using Engine;
using Engine.Physics;

namespace Core.Map;

/// <summary>
/// Builds the objects of a map template: named points, spawn areas, the stairs mesh, and the terrain as collision
/// meshes on the map collider layer under a child "Terrain", each piece named by its area number. Coordinates are
/// battle-plane (x, y) with heights apart; every piece is placed in world coordinates under an unmoved root.
/// </summary>
public sealed class MapTemplateBuilder
{
    private readonly Transform terrain;
    private readonly int terrainLayer = LayerMask.NameToLayer(RayControl.MapColliderLayer);

    public MapTemplateBuilder(GameObject root)
    {
        this.root = root.transform;
        terrain = Group(this.root, "Terrain");
    }

    public Transform root { get; }

    /// <summary>An empty child at the parent's origin.</summary>
    public static Transform Group(Transform parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent, false);
        return child.transform;
    }

    /// <summary>A point of the map: a child at (x, 0, y) looking along the facing.</summary>
    public Transform Point(Transform parent, string name, float x, float y, Vector2 facing)
    {
        var point = Group(parent, name);
        point.position = new Vector3(x, 0, y);
        point.forward = new Vector3(facing.X, 0, facing.Y);
        return point;
    }

    public Transform Point(string name, float x, float y, Vector2 facing) => Point(root, name, x, y, facing);

    /// <summary>Flat ground of one area at a height; the polygon is convex and runs clockwise seen from above.</summary>
    public void Ground(int area, float height, params Vector2[] polygon)
    {
        var vertices = polygon.Select(p => new Vector3(p.X, height, p.Y)).ToArray();
        var triangles = new List<int>();
        for (var k = 1; k + 1 < vertices.Length; k++) triangles.AddRange([0, k, k + 1]);
        Terrain(area.ToString(System.Globalization.CultureInfo.InvariantCulture), vertices, [.. triangles]);
    }

    /// <summary>Flat ground over a rectangle.</summary>
    public void Ground(int area, float height, MapRect rect) => Ground(area, height, rect.Corners());

    /// <summary>A raised rectangle of one area: a flat top at a height with upright sides down to 0.</summary>
    public void Plateau(int area, MapRect rect, float height)
    {
        Ground(area, height, rect);
        var c = rect.Corners();
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var k = 0; k < 4; k++)
        {
            var (a, b) = (c[k], c[(k + 1) % 4]);
            var first = vertices.Count;
            vertices.AddRange([new(a.X, height, a.Y), new(b.X, height, b.Y), new(b.X, 0, b.Y), new(a.X, 0, a.Y)]);
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        Terrain("Cliff", [.. vertices], [.. triangles]);
    }

    /// <summary>A slope of one area over a rectangle, rising from <paramref name="low"/> to <paramref name="high"/> toward <paramref name="up"/> (±x or ±y).</summary>
    public void Ramp(int area, MapRect rect, float low, float high, Vector2 up)
    {
        var vertices = rect.Corners().Select(p =>
        {
            var t = up.X != 0 ? (up.X > 0 ? p.X == rect.xMax : p.X == rect.xMin) : (up.Y > 0 ? p.Y == rect.yMax : p.Y == rect.yMin);
            return new Vector3(p.X, t ? high : low, p.Y);
        }).ToArray();
        Terrain(area.ToString(System.Globalization.CultureInfo.InvariantCulture), vertices, [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A wall: a ridge along the long side of the rectangle, rising from 0 at its edges to a height along its middle.</summary>
    public void Wall(MapRect rect, float height)
    {
        Vector3[] vertices;
        if (rect.yMax - rect.yMin >= rect.xMax - rect.xMin)
        {
            var mid = (rect.xMin + rect.xMax) * 0.5f;
            vertices = [new(rect.xMin, 0, rect.yMin), new(rect.xMin, 0, rect.yMax), new(mid, height, rect.yMax), new(mid, height, rect.yMin), new(rect.xMax, 0, rect.yMax), new(rect.xMax, 0, rect.yMin)];
        }
        else
        {
            var mid = (rect.yMin + rect.yMax) * 0.5f;
            vertices = [new(rect.xMax, 0, rect.yMin), new(rect.xMin, 0, rect.yMin), new(rect.xMin, height, mid), new(rect.xMax, height, mid), new(rect.xMin, 0, rect.yMax), new(rect.xMax, 0, rect.yMax)];
        }
        // Two slopes, then the two upright end triangles.
        Terrain("Wall", vertices, [0, 1, 2, 0, 2, 3, 3, 2, 4, 3, 4, 5, 1, 4, 2, 0, 3, 5]);
    }

    /// <summary>Spawn area <paramref name="number"/> under <paramref name="parent"/>: a flat mesh of rectangles at height 0.</summary>
    public void SpawnArea(Transform parent, int number, params MapRect[] rects)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var rect in rects)
        {
            var first = vertices.Count;
            vertices.AddRange(rect.Corners().Select(p => new Vector3(p.X, 0, p.Y)));
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        var area = Group(parent, number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var mesh = new Mesh { name = area.name, vertices = [.. vertices] };
        mesh.triangles = [.. triangles];
        area.gameObject.AddComponent<MeshCollider>().sharedMesh = mesh;
    }

    /// <summary>The stairs points, each with the facing that climbs it; the mesh keeps the opposite of the facing as its normal.</summary>
    public void Stairs(params (Vector2 Point, Vector2 Facing)[] points)
    {
        var stairs = Group(root, MapControl.StairsNaviName);
        var mesh = new Mesh { name = MapControl.StairsNaviName, vertices = points.Select(p => new Vector3(p.Point.X, 0, p.Point.Y)).ToArray() };
        mesh.normals = points.Select(p => -new Vector3(p.Facing.X, 0, p.Facing.Y)).ToArray();
        stairs.gameObject.AddComponent<MeshCollider>().sharedMesh = mesh;
    }

    private void Terrain(string name, Vector3[] vertices, int[] triangles)
    {
        var piece = Group(terrain, name);
        piece.gameObject.layer = terrainLayer;
        var mesh = new Mesh { name = name, vertices = vertices };
        mesh.triangles = triangles;
        mesh.RecalculateNormals();
        piece.gameObject.AddComponent<MeshCollider>().sharedMesh = mesh;
    }
}
