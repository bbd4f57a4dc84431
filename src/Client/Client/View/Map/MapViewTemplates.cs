using System.Globalization;
using System.Numerics;
using Core.Map;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Client;

/// <summary>
/// The battle maps as the client shows them, built in code from each map's baked data and layout: the ground cell by
/// cell (the two lanes, slopes and stairs, walls and the border), the water zones, a sun and torches, the map object
/// with the placement cursor's mesh on "MAPCURSOR" and the terrain's height colliders on "MAPCOLLIDER", and the side's
/// spawn areas "0", "1", … Each map is the template "Map/MapView_{key}", the battle scene "2.PVP_K{key}" and the
/// adventure scenes "2.PVE_A{act}_K{key}".
/// </summary>
public static class MapViewTemplates
{
    public const string TemplatePathFormat = "Map/MapView_{0:D2}";
    public const string SceneNameFormat = "2.PVP_K{0:D2}";
    public const string AdventureSceneNameFormat = "2.PVE_A{0:D2}_K{1:D2}";
    /// <summary>The acts an adventure scene name can carry (its two digits).</summary>
    public const int AdventureActs = 99;

    public static readonly Color LaneOne = new(0.38f, 0.62f, 0.3f);
    public static readonly Color LaneTwo = new(0.34f, 0.57f, 0.27f);
    public static readonly Color Slope = new(0.62f, 0.5f, 0.32f);
    public static readonly Color Wall = new(0.6f, 0.58f, 0.55f);
    public static readonly Color Border = new(0.2f, 0.27f, 0.18f);
    public static readonly Color Water = new(0.25f, 0.55f, 0.85f);
    public static readonly Color SpawnArea = new(1f, 1f, 1f, 0.22f);

    /// <summary>Every shipped map's template and battle scene, in the current loop; a loop registers them once.</summary>
    public static void Register()
    {
        foreach (var layout in BattleMaps.All)
        {
            var path = string.Format(CultureInfo.InvariantCulture, TemplatePathFormat, layout.mapKey);
            if (Templates.IsRegistered(path)) continue;
            Templates.Register(path, () => Build(layout));
            void Scene(Scene _)
            {
                FieldTemplates.Register();
                EngineObject.Instantiate(Templates.Load(path)!);
            }
            SceneManager.Register(string.Format(CultureInfo.InvariantCulture, SceneNameFormat, layout.mapKey), Scene);
            // An adventure's scene is its map's view whatever its act (the act only names the backdrop).
            for (var act = 1; act <= AdventureActs; act++)
                SceneManager.Register(string.Format(CultureInfo.InvariantCulture, AdventureSceneNameFormat, act, layout.mapKey), Scene);
        }
    }

    /// <summary>The map view of a layout, from its shipped baked data.</summary>
    public static GameObject Build(BattleMapLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var asset = TextAsset.Shipped(layout.dataPath);
        var data = MapDataDocument.Parse(asset.text, asset.source);
        var root = new GameObject($"MapView_{layout.mapKey:D2}");
        Ground(root.transform, data, layout.nodeSize);
        WaterZones(root.transform, data);
        // The layout's own pieces: the terrain for heights, the spawn areas and the points for torches.
        var authored = layout.BuildTemplate();
        try
        {
            var map = root.AddComponent<ClientMapObject>();
            var terrain = authored.transform.Find("Terrain")!;
            terrain.SetParent(root.transform, false);
            map.mapCursorMeshCollider = Cursor(root.transform, data);
            map.lights = [Sun(root.transform)];
            map.torches = Torches(root.transform, authored.transform);
            map.freezeWaterEffect = FieldEffectTemplates.WaterFreeze;
            map.sewageWaterEffect = FieldEffectTemplates.WaterSewage;
            map.waterWaveEffect = FieldEffectTemplates.WaterWave;
            Spawn(root.transform, authored.transform.Find("P1_SpawnArea")!);
        }
        finally
        {
            EngineObject.DestroyImmediate(authored);
        }
        return root;
    }

    // The ground's tops, one flat sheet per run of equal cells along x at the cells' height, and the faces of its steps:
    // a face only where a cell stands above its neighbour, or down to the floor at the field's edge. Two level cells
    // meet with no face between them, so none lies buried along a seam where it would fight the next top for depth.
    // The ground takes the shadows of what stands on it; casting its own costs a depth pass over the whole field.
    private static void Ground(Transform root, MapData data, float size)
    {
        var ground = FieldModel.Group(root, "Ground", Vector3.Zero);
        var enabled = (data.nodeData ?? []).Where(static n => n is { enable: true }).Select(static n => n!).ToList();
        if (enabled.Count == 0) return;
        var x0 = enabled.Min(static n => n.center.x);
        var y0 = enabled.Min(static n => n.center.y);
        var cells = new Dictionary<(int I, int J), GroundCell>();
        foreach (var row in enabled.GroupBy(static n => n.center.y).OrderBy(static g => g.Key))
        {
            var ordered = row.OrderBy(static n => n.center.x).ToList();
            var start = 0;
            for (var k = 1; k <= ordered.Count; k++)
            {
                if (k < ordered.Count && Key(ordered[k]) == Key(ordered[start]) && ordered[k].center.x - ordered[k - 1].center.x < size * 1.5f) continue;
                var first = ordered[start];
                var last = ordered[k - 1];
                var (color, height) = Look(first);
                var top = height > 0.05f ? height : 0f;
                var centre = new Vector3((first.center.x + last.center.x) * 0.5f, top, first.center.y);
                // Each sheet reaches a little past its cells: where two sheets meet at different corners, no pixel
                // falls between their edges.
                var overlap = size * SheetOverlap;
                FieldModel.Part(ground, "Cells", PrimitiveType.Plane, centre, new Vector3(last.center.x - first.center.x + size + overlap, 1f, size + overlap), color)
                    .shadowCastingMode = ShadowCastingMode.Off;
                foreach (var n in ordered.Skip(start).Take(k - start))
                    cells[(Index(n.center.x, x0, size), Index(n.center.y, y0, size))] = new GroundCell(n.center.x, n.center.y, color, top);
                start = k;
            }
        }
        StepFaces(ground, cells, size, (0, -1), static c => (c.J, c.I));
        StepFaces(ground, cells, size, (0, 1), static c => (c.J, c.I));
        StepFaces(ground, cells, size, (-1, 0), static c => (c.I, c.J));
        StepFaces(ground, cells, size, (1, 0), static c => (c.I, c.J));
    }

    private static int Index(float coordinate, float origin, float size) => (int)MathF.Round((coordinate - origin) / size);

    // The faces towards one neighbour of every cell above it, one per run of equal faces along the seam.
    private static void StepFaces(Transform ground, Dictionary<(int I, int J), GroundCell> cells, float size, (int I, int J) toward,
        Func<(int I, int J), (int Line, int Along)> order)
    {
        var faces = cells
            .Select(c => (At: c.Key, Cell: c.Value, Low: cells.TryGetValue((c.Key.I + toward.I, c.Key.J + toward.J), out var next) ? next.Top : GroundFloor))
            .Where(static f => f.Cell.Top > f.Low + HeightJitter)
            .OrderBy(f => order(f.At)).ToList();
        var across = toward.I == 0;
        var start = 0;
        for (var k = 1; k <= faces.Count; k++)
        {
            var (line, along) = order(faces[start].At);
            if (k < faces.Count && order(faces[k].At) == (line, along + k - start) && faces[k].Cell.Color == faces[start].Cell.Color
                && faces[k].Cell.Top == faces[start].Cell.Top && faces[k].Low == faces[start].Low) continue;
            var first = faces[start];
            var last = faces[k - 1];
            var half = size * 0.5f;
            var centre = new Vector3((first.Cell.X + last.Cell.X) * 0.5f + toward.I * half, (first.Cell.Top + first.Low) * 0.5f, (first.Cell.Y + last.Cell.Y) * 0.5f + toward.J * half);
            var length = across ? last.Cell.X - first.Cell.X + size : last.Cell.Y - first.Cell.Y + size;
            // A sheet faces up: tipped to face -z, then turned about the vertical to face its neighbour.
            var turn = toward switch { (0, 1) => 180f, (1, 0) => -90f, (-1, 0) => 90f, _ => 0f };
            FieldModel.Part(ground, "Step", PrimitiveType.Plane, centre, new Vector3(length, 1f, first.Cell.Top - first.Low), first.Cell.Color,
                rotation: FieldModel.Yaw(turn) * FieldModel.Pitch(-90f)).shadowCastingMode = ShadowCastingMode.Off;
            start = k;
        }
    }

    // How deep the field's edge reaches below the level ground.
    private const float GroundFloor = -0.1f;
    // Heights closer than this are one level: the baked heights of one level differ in their last bits.
    private const float HeightJitter = 0.001f;
    // How far a top sheet reaches under its neighbours, as a share of a cell.
    private const float SheetOverlap = 0.01f;

    // A cell of the ground as drawn: its centre on the battle plane, its colour and the height of its top.
    private readonly record struct GroundCell(float X, float Y, Color Color, float Top);

    private static (int Type, int Area, int Height) Key(Grid2DNode n) => ((int)n.type, n.area, (int)MathF.Round(n.height * 10f));

    private static (Color Color, float Height) Look(Grid2DNode n) => n.type switch
    {
        GridType.OutOfArea => (Border, 0f),
        GridType.Climbable => (Slope, n.height),
        GridType.Unwalkable when n.height > 0.3f => (Wall, n.height),
        _ => (n.area == 2 ? LaneTwo : LaneOne, n.height),
    };

    // The zones of every grouped field object (the water), a little over the ground.
    private static void WaterZones(Transform root, MapData data)
    {
        var water = FieldModel.Group(root, "Water", Vector3.Zero);
        foreach (var group in data.envObjectData ?? [])
        {
            if (group?.envObjects is not { Length: > 0 } zones) continue;
            foreach (var zone in zones)
            {
                if (zone is null) continue;
                var p = new Vector3(zone.position.x, 0.02f, zone.position.z);
                FieldModel.Part(water, "Zone", PrimitiveType.Box, p, new Vector3(zone.width, 0.04f, zone.depth), Water).shadowCastingMode = ShadowCastingMode.Off;
            }
        }
    }

    // A flat mesh over the whole field at height 0, for the placement cursor's rays.
    private static MeshCollider Cursor(Transform root, MapData data)
    {
        var cursor = FieldModel.Group(root, "MapCursor", Vector3.Zero);
        cursor.gameObject.layer = LayerMask.NameToLayer(RayControl.MapCursorLayer);
        var xs = (data.nodeData ?? []).Where(static n => n is { enable: true }).Select(static n => n!.center).ToList();
        var (x0, x1) = xs.Count == 0 ? (-20f, 20f) : (xs.Min(static c => c.x) - 1f, xs.Max(static c => c.x) + 1f);
        var (y0, y1) = xs.Count == 0 ? (-40f, 40f) : (xs.Min(static c => c.y) - 1f, xs.Max(static c => c.y) + 1f);
        var mesh = new Mesh { name = "MapCursor", vertices = [new(x0, 0, y0), new(x0, 0, y1), new(x1, 0, y1), new(x1, 0, y0)] };
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        mesh.RecalculateNormals();
        var collider = cursor.gameObject.AddComponent<MeshCollider>();
        collider.sharedMesh = mesh;
        return collider;
    }

    private static Light Sun(Transform root)
    {
        var sun = FieldModel.Group(root, "Sun", new Vector3(0f, 30f, 0f));
        // Low over the field (18 degrees), so the day and night sets' intensities still show apart under the toon lighting.
        sun.rotation = Transform.LookRotation(new Vector3(0.33f, -0.31f, 0.89f));
        var light = sun.gameObject.AddComponent<Light>();
        light.type = LightType.Directional;
        return light;
    }

    // A torch beside each castle: a post with a flame and its light that burn from "Light_Torch_start" to "Light_Torch_end".
    private static GameObject[] Torches(Transform root, Transform authored)
    {
        var torches = new List<GameObject>();
        foreach (var side in new[] { 1, 2 })
        {
            if (authored.Find($"P{side}_BuildingPoint/3") is not { } castle) continue;
            foreach (var dx in new[] { -2.6f })
            {
                var torch = FieldModel.Group(root, "Torch", castle.position + new Vector3(dx, 0f, 0f));
                FieldModel.Part(torch, "Post", PrimitiveType.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.3f, 1.8f, 0.3f), new Color(0.35f, 0.25f, 0.15f));
                FieldModel.Part(torch, "Bowl", PrimitiveType.Cylinder, new Vector3(0f, 1.85f, 0f), new Vector3(0.6f, 0.2f, 0.6f), new Color(0.3f, 0.3f, 0.32f));
                var flame = FieldModel.Group(torch, "Flame", new Vector3(0f, 2.2f, 0f));
                FieldModel.Part(flame, "Fire", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.7f, 1f, 0.7f), new Color(1f, 0.6f, 0.15f), FieldModel.Glow);
                var glow = flame.gameObject.AddComponent<Light>();
                glow.type = LightType.Point;
                glow.color = new Color(1f, 0.65f, 0.3f);
                glow.range = 7f;
                flame.gameObject.SetActive(false);
                var controller = new AnimatorControllerBuilder("Torch")
                    .State("idle", 1f, loop: true)
                    .State(ClientMapObject.TorchOnStateName, 0.8f, loop: true)
                    .Behaviour(ClientMapObject.TorchOnStateName, new ShowChildOnState("Flame", true))
                    .State(ClientMapObject.TorchOffStateName, 0.3f)
                    .Behaviour(ClientMapObject.TorchOffStateName, new ShowChildOnState("Flame", false))
                    .Build();
                FieldModel.Animate(torch.gameObject, controller);
                torches.Add(torch.gameObject);
            }
        }
        return [.. torches];
    }

    // The side's spawn areas: one translucent sheet per rectangle of each numbered area, hidden until a placement.
    private static void Spawn(Transform root, Transform authored)
    {
        var spawn = FieldModel.Group(root, "SpawnArea", Vector3.Zero);
        foreach (var area in authored)
        {
            var shown = FieldModel.Group(spawn, area.name, Vector3.Zero);
            var corners = area.GetComponent<MeshCollider>()?.sharedMesh?.vertices ?? [];
            for (var k = 0; k + 3 < corners.Length; k += 4)
            {
                var min = Vector3.Min(Vector3.Min(corners[k], corners[k + 1]), Vector3.Min(corners[k + 2], corners[k + 3]));
                var max = Vector3.Max(Vector3.Max(corners[k], corners[k + 1]), Vector3.Max(corners[k + 2], corners[k + 3]));
                FieldModel.Part(shown, "Rect", PrimitiveType.Box, new Vector3((min.X + max.X) * 0.5f, 0.06f, (min.Z + max.Z) * 0.5f),
                    new Vector3(max.X - min.X, 0.02f, max.Z - min.Z), SpawnArea, FieldModel.Transparent);
            }
        }
        spawn.gameObject.AddComponent<ClientMapSpawnArea>();
    }
}
