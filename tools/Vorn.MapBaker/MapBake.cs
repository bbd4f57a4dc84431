using System.Numerics;
using Client;
using Core.Map;
using Engine;
using Engine.Loop;
using Engine.Physics;
using Engine.Scenes;

namespace MapBaker;

/// <summary>Bakes one battle map: its template and field objects in a scene of their own, the grid baked over its terrain, the document written.</summary>
internal static class MapBake
{
    /// <summary>The map data document of <paramref name="layout"/>, exactly as it ships.</summary>
    public static string Bake(BattleMapLayout layout) => Bake(layout, out _);

    public static string Bake(BattleMapLayout layout, out Grid2DNode[,] grid)
    {
        using var loop = new GameLoop(new ManualClock());
        // The loop disposes its default world after its objects' last calls, which may still read it.
        _ = new WorldContext(defaultOf: loop);
        Templates.Register(layout.templatePath, layout.BuildTemplate);
        var map = EngineObject.Instantiate(Templates.Load(layout.templatePath)!).GetComponent<MapControl>()!;
        foreach (var fieldObject in layout.fieldObjects) Place(fieldObject, null).AddComponent<ClientEnvObject>().dataKey = fieldObject.dataKey;

        var baker = new GameObject(nameof(Grid2DBaker)).AddComponent<Grid2DBaker>();
        baker.width = map.maxNodeX;
        baker.depth = map.maxNodeY;
        baker.nodeSize = map.nodeSize;
        baker.minSlope = layout.minSlope;
        baker.maxSlope = layout.maxSlope;
        baker.mask = LayerMask.GetMask(RayControl.MapColliderLayer);
        grid = baker.CreateGrid2DNode();
        if (grid.GetLength(0) != map.maxNodeX || grid.GetLength(1) != map.maxNodeY)
            throw new InvalidOperationException($"Map {layout.mapKey} baked {grid.GetLength(0)} × {grid.GetLength(1)} cells, not its {map.maxNodeX} × {map.maxNodeY}.");
        return MapFileControl.GetMapDataToJson(map.ignoreType, grid);
    }

    // A field object's scene object with its collision shape, and its parts below it.
    private static GameObject Place(MapFieldObject fieldObject, Transform? parent)
    {
        var go = new GameObject($"FieldObject_{fieldObject.dataKey}");
        var t = go.transform;
        t.SetParent(parent, false);
        t.position = fieldObject.position;
        t.rotation = Transform.LookRotation(fieldObject.forward);
        t.localScale = new Vector3(fieldObject.scale);
        if (fieldObject.boxSize is { } box) go.AddComponent<BoxCollider>().size = new Vector3(box.X, 1f, box.Y);
        else go.AddComponent<SphereCollider>().radius = fieldObject.sphereRadius;
        foreach (var part in fieldObject.parts) Place(part, t);
        return go;
    }
}
