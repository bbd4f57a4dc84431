/*
 * Checks the maps listed in BattleMaps as a battle sees them: their data, start and tower points,
 * spawn areas, ground, stairs and field objects. The constructor registers the templates, then
 * Load creates a map for P1 and P2 and returns MapControl.Instance. Static queries such as
 * GetPointInfo and GetGridHeight are asked after Load, since they concern the map it made.
 * Theories fed by MapKeys run once per listed map, while tests with a fixed key pin down the
 * terrain of map 1 or map 2. P1 starts at negative y and P2 at positive y, and several tests rely
 * on a half turn about the centre, which takes (x, y) to (-x, -y).
 */
using System.Numerics;
using Core.Map;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using Newtonsoft.Json.Linq;

namespace Common.Tests.Map;

[Collection(BattleMapCollection.Name)]
public sealed class ShippedMapTests : IDisposable
{
    private readonly TestMap world = new();

    public ShippedMapTests() => BattleMaps.RegisterTemplates();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The cases come from BattleMaps itself, so a map added there is picked up by these theories
    /// without a change here.
    /// </summary>
    public static TheoryData<int> MapKeys => new(BattleMaps.All.Select(m => m.mapKey));

    /// <summary>
    /// The gamer names passed here are the keys the tests later give to GetPointInfo, so the two
    /// must stay the same.
    /// </summary>
    private static MapControl Load(int mapKey)
    {
        MapControl.Create(mapKey, ["P1", "P2"]);
        return MapControl.Instance!;
    }

    [Fact]
    public void Every_map_the_data_and_the_game_name_exists()
    {
        var adventure = JArray.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Data", "Code", "CodeAdventure.json")));
        // Chapters name their maps; map 1 is the simulator's and the fallback of a match without a map, map 2 the adventure simulator's.
        var named = adventure.Select(chapter => (int)chapter["MapKey"]!).Append(1).Append(2).Distinct();
        var shipped = BattleMaps.All.Select(m => m.mapKey).ToHashSet();

        Assert.All(named, key => Assert.Contains(key, shipped));
        // Single throws if the chapters of act 1 name more than one map, so this demands one
        // shared map as well as the key 2.
        Assert.Equal(2, adventure.Where(c => (int)c["ActNo"]! == 1).Select(c => (int)c["MapKey"]!).Distinct().Single());
        // Two maps sharing an output file would leave fewer distinct names than keys.
        Assert.Equal(shipped.Count, BattleMaps.All.Select(m => m.outputFile).Distinct().Count());
    }

    [Fact]
    public void Registering_the_shipped_maps_again_keeps_every_template_already_registered()
    {
        // The constructor has already registered the maps, so this is the template from the first
        // registration; the second call must leave that same object in place.
        var first = Templates.Load(BattleMaps.All[0].templatePath);

        BattleMaps.RegisterTemplates();

        Assert.Same(first, Templates.Load(BattleMaps.All[0].templatePath));
        Assert.All(BattleMaps.All, m => Assert.True(Templates.IsRegistered(m.templatePath), m.templatePath));
    }

    [Theory]
    [MemberData(nameof(MapKeys))]
    public void A_map_s_data_loaded_ahead_is_the_one_its_battles_read_and_it_is_parsed_once(int mapKey)
    {
        var layout = BattleMaps.All.Single(m => m.mapKey == mapKey);
        // Loading must come before the map is created: the test then compares references, so a
        // second parse would fail it even if the content were equal.
        layout.LoadData();
        var ahead = MapControl.LoadData(layout.outputFile, null, layout.maxNodeX, layout.maxNodeY);

        var map = Load(mapKey);

        Assert.Same(ahead, MapControl.LoadData(layout.outputFile, null, layout.maxNodeX, layout.maxNodeY));
        Assert.Same(ahead.envObjectData, map.envObjectData);
    }

    [Theory]
    [MemberData(nameof(MapKeys))]
    public void Both_sides_get_the_points_the_host_and_the_bot_assume(int mapKey)
    {
        var map = Load(mapKey);
        Assert.Equal((60, 130), (map.nodes!.GetLength(0), map.nodes.GetLength(1)));

        // The sign is the half of the map a gamer starts in: P1 starts at y = -22.5 facing +1, P2
        // at 22.5 facing -1, and each one's goal is the other's start line.
        foreach (var (gamer, side) in new[] { ("P1", -1f), ("P2", 1f) })
        {
            var info = MapControl.GetPointInfo(gamer)!;
            var (start, facing) = info.GetStartingPositionForward();
            Assert.Equal(side * 22.5f, start.Y, 3);
            Assert.Equal(-side, facing.Y, 3);
            Assert.Equal([1, 2, 3], info.towerPoints.Keys.Order());
            // The points are keyed 1 to 3 but asked for by an index from 0, so index 2 is the
            // third point, the castle, and 0 and 1 are the lane towers.
            var (castle, _) = info.GetTowerPositionForward(2);
            Assert.InRange(MathF.Abs(castle.Y), 19.5f, 20.5f);
            Assert.True(MathF.Sign(castle.Y) == MathF.Sign(side));
            for (var tower = 0; tower < 2; tower++)
            {
                var (at, _) = info.GetTowerPositionForward(tower);
                Assert.InRange(MathF.Abs(at.X), 1f, 8.5f);
                Assert.Equal(tower == 0 ? 1 : 2, MapControl.GetGridArea(at)); // a tower's lane is its area, index + 1
                Assert.InRange(MathF.Abs(at.Y), 14f, 17f);
            }
            // The two towers of a side stand level with each other, one in each lane.
            var (left, right) = (info.GetTowerPositionForward(0).Position, info.GetTowerPositionForward(1).Position);
            // Negating only X mirrors one tower onto the other, so both keep the same Y.
            Assert.True(Near2(left, new Vector2(-right.X, right.Y)), $"{gamer}'s towers stand at {left} and {right}");
            foreach (var area in new[] { 1, 2 })
            {
                var (approach, radius) = info.GetCastleAreaPoint(area)!.Value;
                Assert.Equal(area, MapControl.GetGridArea(approach));
                Assert.True(radius > 0f);
            }
            Assert.Equal([0, 1, 2, 3], info.spawnAreaColliders.Keys.Order());
            Assert.Equal(0, info.currentSpawnAreaIndex);
            Assert.All(info.spawnAreaColliders, a => Assert.Equal(a.Key == 0, a.Value.gameObject.activeSelf)); // only area 0 is open at the start
            Assert.Equal(new Vector2(0, -side), info.unitSpawnDirection);
            var (goal, _) = info.GetGoalPositionForward();
            Assert.Equal(-side * 22.5f, goal.Y, 3);
        }
    }

    [Theory]
    [MemberData(nameof(MapKeys))]
    public void Every_point_units_are_put_on_stands_on_walkable_ground(int mapKey)
    {
        var map = Load(mapKey);
        var points = new List<(string What, Vector2 At)>();
        foreach (var gamer in new[] { "P1", "P2" })
        {
            var info = MapControl.GetPointInfo(gamer)!;
            points.Add(("start", info.GetStartingPositionForward().Position));
            // The dictionaries and positions are three-dimensional, so Plane drops the height
            // before the walkable test, which works on the ground plane.
            points.AddRange(info.towerPoints.Select(t => ($"tower point {t.Key}", Plane(t.Value.position))));
            points.AddRange(info.castleAreaPoints.Select(a => ($"castle area {a.Key}", Plane(a.Value.position))));
            // Corners are taken from the mesh and moved to world space by the transform, which
            // also covers areas 1 to 3 while their objects are still inactive.
            foreach (var (number, area) in info.spawnAreaColliders)
                points.AddRange(area.sharedMesh!.vertices.Select(v => ($"{gamer} spawn area {number} corner", Plane(area.transform.TransformPoint(v)))));
        }
        points.AddRange(map.randomBoxPosition!.Select((p, k) => ($"random box {k + 1}", Plane(p))));
        points.AddRange(map.GetEnvObjectData()!.Select(r => ($"field object {r!.uid}", new Vector2(r.position.x, r.position.z))));

        Assert.All(points, p => Assert.False(MapControl.IsUnwalkablePos(p.At), $"{p.What} at {p.At} is not on walkable ground"));
    }

    [Theory]
    [MemberData(nameof(MapKeys))]
    public void Every_cell_of_every_spawn_area_is_walkable_ground(int mapKey)
    {
        var map = Load(mapKey);
        foreach (var gamer in new[] { "P1", "P2" })
        {
            var info = MapControl.GetPointInfo(gamer)!;
            foreach (var number in info.spawnAreaColliders.Keys.Order())
            {
                // Only area 0 is active after loading, so each area is opened before its collider
                // is probed.
                info.UpdateDestroyTowerAreaList([number]);
                var area = info.spawnAreaColliders[number];
                var cells = 0;
                for (var i = 0; i < map.maxNodeX; i++)
                for (var j = 0; j < map.maxNodeY; j++)
                {
                    var centre = map.GetGridCenter(i, j);
                    // A ray straight down through the cell's centre tells whether the area covers
                    // the cell; cells it misses are not judged.
                    if (!area.Raycast(new Ray(new Vector3(centre.X, 1000f, centre.Y), -Vector3.UnitY), out _)) continue;
                    cells++;
                    Assert.True(map.GetGridType(i, j).IsWalkableGrid(), $"{gamer}'s spawn area {number} covers {map.GetGridType(i, j)} ground at {centre}");
                }
                // Without this floor, an area that no ray hits would pass with nothing checked.
                Assert.True(cells > 1000, $"{gamer}'s spawn area {number} covers only {cells} cells");
            }
        }
    }

    [Theory]
    [MemberData(nameof(MapKeys))]
    public void The_ground_is_the_same_for_both_sides(int mapKey)
    {
        var map = Load(mapKey);
        var nodes = map.nodes!;
        var (w, d) = (nodes.GetLength(0), nodes.GetLength(1));
        for (var i = 0; i < w; i++)
        for (var j = 0; j < d; j++)
        {
            // The opposite cell is found by counting from the far end on both axes: on a 60 × 130
            // grid, (0, 0) is paired with (59, 129).
            var (a, b) = (nodes[i, j], nodes[w - 1 - i, d - 1 - j]);
            Assert.True(a.type == b.type && MathF.Abs(a.height - b.height) < 1e-4f, $"cell ({i}, {j}) is {a.type} at {a.height}, its opposite {b.type} at {b.height}");
        }
    }

    [Theory]
    [MemberData(nameof(MapKeys))]
    public void The_client_height_probe_agrees_with_the_baked_heights(int mapKey)
    {
        var map = Load(mapKey);
        // Steps of 7 and 5 sample the grid instead of probing each cell; on 60 × 130 that is at
        // most 9 × 26 = 234 probes.
        for (var i = 0; i < map.maxNodeX; i += 7)
        for (var j = 0; j < map.maxNodeY; j += 5)
        {
            if (map.GetGridType(i, j) == GridType.OutOfArea) continue;
            var center = map.GetGridCenter(i, j);
            // One height comes from the map's grid and the other from a ray against the terrain
            // collider, so a mesh and grid that drift apart show up here.
            Assert.Equal(MapControl.GetGridHeight(center), RayControl.GetClientHeight(center), 3);
        }
    }

    [Fact]
    public void The_glade_stands_one_high_and_its_ramps_are_climbable()
    {
        var map = Load(2);

        Assert.Equal(1f, MapControl.GetGridHeight(new Vector2(0.2f, 0.2f)), 4);
        Assert.Equal(0f, MapControl.GetGridHeight(new Vector2(6.2f, 0.2f)));
        // The ramp is sampled partway up, so its height must fall between the low ground at 0 and
        // the glade at 1.
        var ramp = map.GetNodePos(new Vector2(0.2f, 4.6f));
        Assert.Equal(GridType.Climbable, map.GetGridType(ramp.I, ramp.J));
        Assert.InRange(MapControl.GetGridHeight(new Vector2(0.2f, 4.6f)), 0.3f, 0.6f);
        Assert.True(MapControl.IsUnwalkablePos(new Vector2(3.0f, 0.2f))); // the east cliff
        // These two lines both end on the glade: the first crosses the cliff from the side and is
        // blocked, the second follows the ramp and is free.
        Assert.True(map.IsExistUnwalkableIgnoreObstacle(new Vector2(6, 0), new Vector2(0, 0))); // over the cliff
        Assert.False(map.IsExistUnwalkableIgnoreObstacle(new Vector2(0.2f, 8), new Vector2(0.2f, 0))); // up the ramp
        // From (1, 7), beside the ramp, the query gives the foot of the stairs at (0, 5.9) and the
        // direction to climb, toward the centre.
        Assert.True(map.ModifiedStairsPoint(new Vector2(1, 7), out var stairs, out var climb));
        Assert.Equal(new Vector2(0, 5.9f), stairs);
        Assert.Equal(new Vector2(0, -1), climb);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_ray_across_the_map_meets_the_glade_s_cliff_at_its_edge(float side)
    {
        Load(2);

        // Level with the middle of the cliff, from beyond the glade's east or west edge toward its centre.
        Assert.True(PhysicsQueries.Raycast(new Vector3(6f * side, 0.5f, 0.2f), new Vector3(-side, 0, 0), out var hit, 10f, LayerMask.GetMask(RayControl.MapColliderLayer)));
        Assert.Equal(3.1f * side, hit.point.X, 3);
    }

    [Fact]
    public void The_league_map_is_flat_with_two_walls_a_river_and_a_bridge()
    {
        var map = Load(1);

        Assert.Equal(0f, MapControl.GetGridHeight(new Vector2(-5.1f, 10.3f)));
        Assert.True(MapControl.IsUnwalkablePos(new Vector2(0.2f, 4.6f)));
        Assert.False(MapControl.IsUnwalkablePos(new Vector2(0.2f, 0.2f))); // the bridge
        Assert.True(MapControl.IsUnwalkablePos(new Vector2(0.2f, 25f))); // out of area behind the castle
        // Single requires exactly one top-level record with this key, and its two water zones are
        // held inside it as envObjects.
        var water = map.GetEnvObjectData()!.Where(r => r!.dataKey == 6000).ToArray();
        Assert.Equal(2, Assert.Single(water)!.envObjects!.Length);
        // The target at y = 30 is out of the area, so the point is pulled back toward the start at
        // y = 20 and ends just short of y = 25, which is out of area as checked above.
        Assert.True(MapControl.ModifiedOutOfAreaPoint(new Vector2(0, 20), new Vector2(0, 30), out var kept));
        Assert.InRange(kept.Y, 24f, 24.8f);
    }

    // Points drawn for player 1 (the other side's are turned across y = 0): its own half, the left and right lanes
    // past the river, and the bridge; the spawn areas that take each (0 own, 1 and 2 a lane, 3 all).
    [Theory]
    [InlineData(1, 0f, -15f, new[] { 0, 1, 2, 3 })]
    [InlineData(1, -4.5f, 8f, new[] { 1, 3 })]
    [InlineData(1, 4.5f, 8f, new[] { 2, 3 })]
    [InlineData(1, 0f, 0f, new[] { 3 })]
    [InlineData(1, 0f, 9f, new[] { 3 })]
    [InlineData(1, 0f, 15f, new int[0])]
    [InlineData(2, 0f, -15f, new[] { 0, 1, 2, 3 })]
    [InlineData(2, -4.5f, 8f, new[] { 1, 3 })]
    [InlineData(2, 4.5f, 8f, new[] { 2, 3 })]
    [InlineData(2, 0f, 0f, new int[0])]
    public void Each_spawn_area_takes_its_own_half_and_the_lanes_its_destroyed_towers_open(int mapKey, float x, float y, int[] areas)
    {
        Load(mapKey);
        foreach (var (gamer, s) in new[] { ("P1", 1f), ("P2", -1f) })
        {
            var info = MapControl.GetPointInfo(gamer)!;
            // Only y changes sign, so x keeps its lane: (-4.5, 8) becomes (-4.5, -8) for P2 and is
            // still expected in area 1.
            var p = new Vector2(x, y * s);
            foreach (var number in info.spawnAreaColliders.Keys)
            {
                // One area is opened at a time, so the answer below belongs to this area and not
                // to a neighbour that also holds the point.
                info.UpdateDestroyTowerAreaList([number]);
                // GetNearestSpawnArea gives back the point itself when the open area holds it and
                // another point otherwise, so equality serves as the containment test.
                Assert.True(areas.Contains(number) == (info.GetNearestSpawnArea(p) == p), $"{gamer}'s spawn area {number} {(areas.Contains(number) ? "misses" : "takes")} {p}");
            }
            foreach (var area in new[] { 1, 2 })
                Assert.Equal(2.5f, info.GetCastleAreaPoint(area)!.Value.Radius);
        }
    }

    [Theory]
    [MemberData(nameof(MapKeys))]
    public void The_stairs_and_the_random_boxes_stand_alike_for_both_sides_and_each_stairs_climbs_toward_higher_ground(int mapKey)
    {
        var map = Load(mapKey);
        // Vertices and normals are matched by index. The normals point down the stairs, so the
        // climbing direction is their negative.
        var stairs = map.stairsVertices!.Zip(map.stairsNormals!, (v, n) => (At: Plane(v), Climb: -Plane(n))).ToArray();

        Assert.NotEmpty(stairs);
        foreach (var (at, climb) in stairs)
        {
            Assert.Contains(stairs, o => Near2(o.At, -at) && Near2(o.Climb, -climb));
            // For stairs at (0, 5.9) climbing (0, -1), this compares the height at (0, 4.4) with
            // the height at the foot and asks for a rise of more than 0.2.
            Assert.True(MapControl.GetGridHeight(at + climb * 1.5f) > MapControl.GetGridHeight(at) + 0.2f, $"the stairs at {at} climbing {climb} lead to no higher ground");
        }
        var boxes = map.randomBoxPosition!.Select(Plane).ToArray();
        Assert.Equal(3, boxes.Length);
        // A box at the centre is its own opposite, so three boxes fit as one there and a pair
        // around it.
        Assert.All(boxes, b => Assert.Contains(boxes, o => Near2(o, -b)));
    }

    [Theory]
    [MemberData(nameof(MapKeys))]
    public void The_data_a_battle_reads_holds_the_field_objects_the_map_places_with_their_shapes(int mapKey)
    {
        var map = Load(mapKey);
        // Both sides are flattened with a parent ahead of its parts, so index k means the same
        // object in the layout and in the data read back.
        var placed = Flatten(BattleMaps.All.Single(m => m.mapKey == mapKey).fieldObjects).ToArray();
        var read = FlattenData(map.GetEnvObjectData()!.Select(r => r!)).ToArray();

        Assert.Equal(placed.Length, read.Length);
        for (var k = 0; k < placed.Length; k++)
        {
            var (o, r) = (placed[k], read[k]);
            var what = $"field object {k} ({o.dataKey} at {o.position})";
            Assert.Equal(o.dataKey, r.dataKey);
            Assert.Equal(o.parts.Count, r.envObjects?.Length ?? 0);
            Assert.True(Near(o.position, new Vector3(r.position.x, r.position.y, r.position.z)), $"{what} is read at {r.position.x}, {r.position.z}");
            // The layout's facing is normalized first because the data is compared as a unit
            // direction.
            Assert.True(Near(Vector3.Normalize(o.forward), new Vector3(r.forward.x, r.forward.y, r.forward.z)), $"{what} is read facing {r.forward.x}, {r.forward.z}");
            Assert.Equal(o.scale, r.scale, 3);
            // An object without a box is measured by its sphere's diameter on both axes: radius
            // 0.5 is read as 1 × 1.
            var size = o.boxSize ?? new Vector2(o.sphereRadius * 2f);
            Assert.True(MathF.Abs(size.X - r.width) < 1e-3f && MathF.Abs(size.Y - r.depth) < 1e-3f, $"{what} is {size}, read {r.width} × {r.depth}");
        }
    }

    [Theory]
    [MemberData(nameof(MapKeys))]
    public void Every_field_object_has_its_opposite_across_the_centre_and_a_water_group_holds_its_zones(int mapKey)
    {
        var objects = BattleMaps.All.Single(m => m.mapKey == mapKey).fieldObjects;

        foreach (var o in objects)
        {
            // One on the centre is its own opposite, in whichever facing.
            var centred = Near(o.position, Vector3.Zero);
            // The partner must match in key, scale and shape, at the half-turned position with its
            // height kept. Zones are negated and sorted on both sides, so their order in the list
            // does not matter, but their positions must match exactly.
            Assert.Contains(objects, p => p.dataKey == o.dataKey && p.scale == o.scale && p.boxSize == o.boxSize && p.sphereRadius == o.sphereRadius
                && Near(p.position, new Vector3(-o.position.X, o.position.Y, -o.position.Z)) && (centred || Near(p.forward, new Vector3(-o.forward.X, o.forward.Y, -o.forward.Z)))
                && p.parts.Select(z => -z.position).Order(PlaneOrder).SequenceEqual(o.parts.Select(z => z.position).Order(PlaneOrder)));
            // The remaining checks concern groups; a single shape has no zones to enclose.
            if (o.parts.Count == 0) continue;
            // The group's box is the smallest around its zones, and each zone sits within it.
            var half = o.boxSize!.Value / 2f;
            var (low, high) = (new Vector2(o.position.X, o.position.Z) - half, new Vector2(o.position.X, o.position.Z) + half);
            var zones = o.parts.Select(z => (Low: new Vector2(z.position.X, z.position.Z) - z.boxSize!.Value / 2f, High: new Vector2(z.position.X, z.position.Z) + z.boxSize!.Value / 2f)).ToArray();
            // Comparing the box's corners with the outermost zone edges rules out both a zone that
            // sticks out and a box larger than needed.
            Assert.True(Near2(low, new Vector2(zones.Min(z => z.Low.X), zones.Min(z => z.Low.Y))) && Near2(high, new Vector2(zones.Max(z => z.High.X), zones.Max(z => z.High.Y))),
                $"the group at {o.position} spans {low}..{high}, its zones {string.Join(", ", zones)}");
            Assert.All(o.parts, z => Assert.Equal(o.dataKey, z.dataKey));
        }
    }

    [Fact]
    public void A_box_is_wide_along_its_local_x_and_deep_along_its_local_z_and_its_opposite_turns_it_with_its_zones()
    {
        // After the key come x, z, facing, width, depth and scale; the height is set to 0.
        var box = MapFieldObject.Box(6003, 2f, 5f, new Vector2(0.6f, 0.8f), 1.5f, 0.5f, 1.3f);
        Assert.Equal((new Vector3(2f, 0f, 5f), new Vector3(0.6f, 0f, 0.8f), 1.3f, new Vector2(1.5f, 0.5f)), (box.position, box.forward, box.scale, box.boxSize!.Value));
        var sphere = MapFieldObject.Sphere(6002, -1f, 3f, 0.5f, 1.6f);
        Assert.Equal((new Vector3(-1f, 0f, 3f), 1.6f, 0.5f, (Vector2?)null), (sphere.position, sphere.scale, sphere.sphereRadius, sphere.boxSize));

        // The rectangles together span (-4, -3) to (5, 2): size 9 × 5, centre (0.5, -0.5), which
        // the half turn takes to (-0.5, 0.5).
        var group = MapFieldObject.Group(6000, new MapRect(-4f, 1f, -2f, 2f), new MapRect(1f, -3f, 5f, -1f)).Opposite();
        Assert.Equal((new Vector3(-0.5f, 0f, 0.5f), new Vector2(9f, 5f)), (group.position, group.boxSize!.Value));
        // The zones keep their order and size while their centres are negated: (-3, 1.5) becomes
        // (3, -1.5), and (3, -2) becomes (-3, 2).
        Assert.Equal([new Vector3(3f, 0f, -1.5f), new Vector3(-3f, 0f, 2f)], group.parts.Select(p => p.position));
        Assert.Equal([new Vector2(2f, 1f), new Vector2(4f, 2f)], group.parts.Select(p => p.boxSize!.Value));
        Assert.Equal(new Vector3(-0.6f, 0f, -0.8f), box.Opposite().forward);
    }

    /// <summary>
    /// Recursion reaches nested parts at any depth, and Prepend puts each object before its own;
    /// FlattenData must keep this same order.
    /// </summary>
    private static IEnumerable<MapFieldObject> Flatten(IEnumerable<MapFieldObject> objects) => objects.SelectMany(o => Flatten(o.parts).Prepend(o));

    /// <summary>
    /// A record without parts may hold null here, which is read as an empty list.
    /// </summary>
    private static IEnumerable<EnvObjectData> FlattenData(IEnumerable<EnvObjectData> records) => records.SelectMany(r => FlattenData(r.envObjects ?? []).Prepend(r));

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    /// <summary>
    /// Sorts by X, then Z, and ignores height. The comparison has no tolerance, so nearly equal X
    /// values are still ordered by their tiny difference.
    /// </summary>
    private static readonly Comparer<Vector3> PlaneOrder = Comparer<Vector3>.Create((a, b) => (a.X, a.Z).CompareTo((b.X, b.Z)));

    private static bool Near2(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

    /// <summary>
    /// World z becomes the Vector2's Y, the convention of the grid queries.
    /// </summary>
    private static Vector2 Plane(Vector3 v) => new(v.X, v.Z);
}
