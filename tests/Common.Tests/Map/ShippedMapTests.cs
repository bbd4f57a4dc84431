using System.Numerics;
using Core.Map;
using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;

namespace Common.Tests.Map;

[Collection(BattleMapCollection.Name)]
public sealed class ShippedMapTests : IDisposable
{
    private readonly TestMap world = new();

    public ShippedMapTests() => BattleMaps.RegisterTemplates();

    public void Dispose() => world.Dispose();

    public static TheoryData<int> MapKeys => new(BattleMaps.All.Select(m => m.mapKey));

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
        Assert.Equal(2, adventure.Where(c => (int)c["ActNo"]! == 1).Select(c => (int)c["MapKey"]!).Distinct().Single());
        Assert.Equal(shipped.Count, BattleMaps.All.Select(m => m.outputFile).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(MapKeys))]
    public void A_map_s_data_loaded_ahead_is_the_one_its_battles_read_and_it_is_parsed_once(int mapKey)
    {
        var layout = BattleMaps.All.Single(m => m.mapKey == mapKey);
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

        foreach (var (gamer, side) in new[] { ("P1", -1f), ("P2", 1f) })
        {
            var info = MapControl.GetPointInfo(gamer)!;
            var (start, facing) = info.GetStartingPositionForward();
            Assert.Equal(side * 22.5f, start.Y, 3);
            Assert.Equal(-side, facing.Y, 3);
            Assert.Equal([1, 2, 3], info.towerPoints.Keys.Order());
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
            foreach (var area in new[] { 1, 2 })
            {
                var (approach, radius) = info.GetCastleAreaPoint(area)!.Value;
                Assert.Equal(area, MapControl.GetGridArea(approach));
                Assert.True(radius > 0f);
            }
            Assert.Equal([0, 1, 2, 3], info.spawnAreaColliders.Keys.Order());
            Assert.Equal(0, info.currentSpawnAreaIndex);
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
            points.AddRange(info.towerPoints.Select(t => ($"tower point {t.Key}", Plane(t.Value.position))));
            points.AddRange(info.castleAreaPoints.Select(a => ($"castle area {a.Key}", Plane(a.Value.position))));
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
                info.UpdateDestroyTowerAreaList([number]);
                var area = info.spawnAreaColliders[number];
                var cells = 0;
                for (var i = 0; i < map.maxNodeX; i++)
                for (var j = 0; j < map.maxNodeY; j++)
                {
                    var centre = map.GetGridCenter(i, j);
                    if (!area.Raycast(new Ray(new Vector3(centre.X, 1000f, centre.Y), -Vector3.UnitY), out _)) continue;
                    cells++;
                    Assert.True(map.GetGridType(i, j).IsWalkableGrid(), $"{gamer}'s spawn area {number} covers {map.GetGridType(i, j)} ground at {centre}");
                }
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
            var (a, b) = (nodes[i, j], nodes[w - 1 - i, d - 1 - j]);
            Assert.True(a.type == b.type && MathF.Abs(a.height - b.height) < 1e-4f, $"cell ({i}, {j}) is {a.type} at {a.height}, its opposite {b.type} at {b.height}");
        }
    }

    [Theory]
    [MemberData(nameof(MapKeys))]
    public void The_client_height_probe_agrees_with_the_baked_heights(int mapKey)
    {
        var map = Load(mapKey);
        for (var i = 0; i < map.maxNodeX; i += 7)
        for (var j = 0; j < map.maxNodeY; j += 5)
        {
            if (map.GetGridType(i, j) == GridType.OutOfArea) continue;
            var center = map.GetGridCenter(i, j);
            Assert.Equal(MapControl.GetGridHeight(center), RayControl.GetClientHeight(center), 3);
        }
    }

    [Fact]
    public void The_glade_stands_one_high_and_its_ramps_are_climbable()
    {
        var map = Load(2);

        Assert.Equal(1f, MapControl.GetGridHeight(new Vector2(0.2f, 0.2f)), 4);
        Assert.Equal(0f, MapControl.GetGridHeight(new Vector2(6.2f, 0.2f)));
        var ramp = map.GetNodePos(new Vector2(0.2f, 4.6f));
        Assert.Equal(GridType.Climbable, map.GetGridType(ramp.I, ramp.J));
        Assert.InRange(MapControl.GetGridHeight(new Vector2(0.2f, 4.6f)), 0.3f, 0.6f);
        Assert.True(MapControl.IsUnwalkablePos(new Vector2(3.0f, 0.2f))); // the east cliff
        Assert.True(map.IsExistUnwalkableIgnoreObstacle(new Vector2(6, 0), new Vector2(0, 0))); // over the cliff
        Assert.False(map.IsExistUnwalkableIgnoreObstacle(new Vector2(0.2f, 8), new Vector2(0.2f, 0))); // up the ramp
        Assert.True(map.ModifiedStairsPoint(new Vector2(1, 7), out var stairs, out var climb));
        Assert.Equal(new Vector2(0, 5.9f), stairs);
        Assert.Equal(new Vector2(0, -1), climb);
    }

    [Fact]
    public void The_league_map_is_flat_with_two_walls_a_river_and_a_bridge()
    {
        var map = Load(1);

        Assert.Equal(0f, MapControl.GetGridHeight(new Vector2(-5.1f, 10.3f)));
        Assert.True(MapControl.IsUnwalkablePos(new Vector2(0.2f, 4.6f)));
        Assert.False(MapControl.IsUnwalkablePos(new Vector2(0.2f, 0.2f))); // the bridge
        Assert.True(MapControl.IsUnwalkablePos(new Vector2(0.2f, 25f))); // out of area behind the castle
        var water = map.GetEnvObjectData()!.Where(r => r!.dataKey == 6000).ToArray();
        Assert.Equal(2, Assert.Single(water)!.envObjects!.Length);
        Assert.True(MapControl.ModifiedOutOfAreaPoint(new Vector2(0, 20), new Vector2(0, 30), out var kept));
        Assert.InRange(kept.Y, 24f, 24.8f);
    }

    private static Vector2 Plane(Vector3 v) => new(v.X, v.Z);
}
