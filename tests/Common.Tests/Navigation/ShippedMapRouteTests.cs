using System.Numerics;
using Common.Tests.Data;
using Common.Tests.Map;
using Core.Map;
using Core.Navigation;
using Data;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;

namespace Common.Tests.Navigation;

/// <summary>
/// The shipped maps as a battle sets them up: the map's four graphs, the collidable field objects of its data and both
/// sides' towers and castles as shapes on the navigation plane. Both sides must reach each other from wherever they
/// may place units.
/// </summary>
[Collection(BattleMapCollection.Name)]
public sealed class ShippedMapRouteTests : IDisposable
{
    private const int TowerKey = 2000;
    private const int CastleKey = 2900;

    private readonly TestMap world = new();
    private readonly GameDataScope data = new(downloaded: false);
    private readonly Pathfinder pathfinder;

    public ShippedMapRouteTests()
    {
        GameData.Instance.Load();
        BattleMaps.RegisterTemplates();
        pathfinder = new GameObject("Pathfinding").AddComponent<Pathfinder>();
    }

    public void Dispose()
    {
        data.Dispose();
        world.Dispose();
    }

    public static TheoryData<int, int> MapsAndMasks => new()
    {
        { 1, BaseAgent.GroundWallAgentMask }, { 1, BaseAgent.JumpAgentMask }, { 1, BaseAgent.AirAgentMask },
        { 2, BaseAgent.GroundWallAgentMask }, { 2, BaseAgent.JumpAgentMask }, { 2, BaseAgent.AirAgentMask },
    };

    [Theory]
    [MemberData(nameof(MapsAndMasks))]
    public void From_its_start_each_side_reaches_the_enemy_towers_and_both_castle_approaches(int mapKey, int mask)
    {
        var map = LoadBattleField(mapKey);
        foreach (var (side, enemy) in new[] { ("P1", "P2"), ("P2", "P1") })
        {
            var (start, _) = MapControl.GetPointInfo(side)!.GetStartingPositionForward();
            var enemyPoints = MapControl.GetPointInfo(enemy)!;
            var goals = new List<(string What, Vector2 At)>();
            for (var tower = 0; tower < 2; tower++)
            {
                // The side of the tower that faces the attacker, just outside its body.
                var (at, facing) = enemyPoints.GetTowerPositionForward(tower);
                goals.Add(($"tower {tower + 1}", at + facing * (TowerRadius + 0.6f)));
            }
            foreach (var area in new[] { 1, 2 }) goals.Add(($"castle approach {area}", enemyPoints.GetCastleAreaPoint(area)!.Value.Position));

            foreach (var (what, goal) in goals)
            {
                var route = Route(start, goal, mask);
                Assert.True(route.Reached, $"{side} from its start does not reach {enemy}'s {what} at {goal} on mask {mask}: the path ends at {route.End}");
                Assert.True(route.Length < 2.5f * Vector2.Distance(start, goal), $"{side} to {enemy}'s {what}: a path of {route.Length} for {Vector2.Distance(start, goal)} apart");
            }
        }
        Assert.NotNull(map.nodes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_walkable_cell_of_the_widest_spawn_area_leads_to_the_enemy_castle(int mapKey)
    {
        var map = LoadBattleField(mapKey);
        var ground = pathfinder.graphs[1]; // ground with walls: the graph of a unit that cannot jump
        foreach (var (side, enemy) in new[] { ("P1", "P2"), ("P2", "P1") })
        {
            var points = MapControl.GetPointInfo(side)!;
            points.UpdateDestroyTowerAreaList([3]);
            var spawn = points.spawnAreaColliders[3];
            var castle = MapControl.GetPointInfo(enemy)!.GetCastleAreaPoint(1)!.Value.Position;
            var cells = 0;
            for (var i = 0; i < map.maxNodeX; i++)
            for (var j = 0; j < map.maxNodeY; j++)
            {
                var centre = map.GetGridCenter(i, j);
                if (!spawn.Raycast(new Ray(new Vector3(centre.X, 1000f, centre.Y), -Vector3.UnitY), out _) || !ground.IsWalkable(i, j)) continue;
                cells++;
                var route = Route(centre, castle, BaseAgent.GroundWallAgentMask);
                Assert.True(route.Reached, $"{side}'s spawn cell ({i}, {j}) at {centre} does not lead to {enemy}'s castle: the path ends at {route.End}");
            }
            Assert.True(cells > 1000, $"{side}'s spawn area 3 covers only {cells} walkable cells");
        }
    }

    /// <summary>
    /// Random walkable starts and ends on each graph of the map, half of them asked before, while random cells are
    /// blocked and opened between the requests: every path is, node for node, the one a plain A* with the same open-set
    /// order finds on the graph as it is now.
    /// </summary>
    [Theory]
    [MemberData(nameof(MapsAndAllMasks))]
    public void Every_path_is_the_one_a_plain_search_finds_while_cells_change(int mapKey, int mask)
    {
        LoadBattleField(mapKey);
        var graph = pathfinder.graphs[BitOperations.TrailingZeroCount(mask)];
        var random = new Random(mapKey * 31 + mask);
        var blocked = new List<(int X, int Y)>();
        var asked = new List<((int X, int Y) Start, (int X, int Y) End)>();
        (int X, int Y) Walkable()
        {
            while (true)
            {
                var node = (random.Next(graph.width), random.Next(graph.depth));
                if (graph.IsWalkable(node.Item1, node.Item2)) return node;
            }
        }
        for (var round = 0; round < 120; round++)
        {
            if (round % 10 == 9) ChangeCells(graph, random, blocked);
            var (start, end) = asked.Count > 0 && random.Next(2) == 0 ? asked[random.Next(asked.Count)] : (Walkable(), Walkable());
            if (!graph.IsWalkable(start.X, start.Y) || !graph.IsWalkable(end.X, end.Y)) (start, end) = (Walkable(), Walkable()); // blocked since
            asked.Add((start, end));
            var expected = PlainAStar.FindPath(graph, start, end).Select(n => graph.GetNodePosition(n.X, n.Y)).ToList();
            if (expected.Count == 1) expected.Add(expected[0]);
            List<Vector3>? points = null;
            pathfinder.StartPath(graph.GetNodePosition(start.X, start.Y), graph.GetNodePosition(end.X, end.Y), mask, path => points = [.. path.vectorPath]);
            pathfinder.ProcessQueue();
            Assert.True(expected.SequenceEqual(points!), $"round {round}: {start} -> {end} gives {points!.Count} points, the plain search {expected.Count}");
        }
    }

    public static TheoryData<int, int> MapsAndAllMasks => new()
    {
        { 1, BaseAgent.GroundAgentMask }, { 1, BaseAgent.GroundWallAgentMask }, { 1, BaseAgent.JumpAgentMask }, { 1, BaseAgent.AirAgentMask },
        { 2, BaseAgent.GroundAgentMask }, { 2, BaseAgent.GroundWallAgentMask }, { 2, BaseAgent.JumpAgentMask }, { 2, BaseAgent.AirAgentMask },
    };

    /// <summary>Opens the cells blocked last time and blocks a few short strokes of cells elsewhere, as obstacles that come and go do.</summary>
    private void ChangeCells(GridGraph graph, Random random, List<(int X, int Y)> blocked)
    {
        foreach (var (x, y) in blocked) Reevaluate(graph, x, y, true);
        blocked.Clear();
        for (var stroke = 0; stroke < 6; stroke++)
        {
            var (x, y) = (random.Next(graph.width), random.Next(graph.depth));
            var (dx, dy) = random.Next(2) == 0 ? (1, 0) : (0, 1);
            for (var k = 0; k < 8 && x + k * dx < graph.width && y + k * dy < graph.depth; k++)
            {
                blocked.Add((x + k * dx, y + k * dy));
                Reevaluate(graph, x + k * dx, y + k * dy, false);
            }
        }
        pathfinder.ProcessQueue();
    }

    private void Reevaluate(GridGraph graph, int x, int y, bool open)
    {
        graph.SetNode(x, y, open, graph.GetPenalty(x, y));
        var centre = graph.GetNodePosition(x, y);
        pathfinder.UpdateGraphs(new Bounds(centre, new Vector3(0.1f, 0.1f, 0.1f)));
    }

    /// <summary>
    /// A crowd of 100 troopers, 50 a side, marching from around its start to the enemy tower of its lane and on to the
    /// castle's approach, pushing and slipping past each other on the way. Every trooper reaches both its goals, the
    /// goals are first reached in the same order and within a few steps of when they were while every path was searched
    /// on its own (recorded below; a single trooper's way through the crowd may differ more, as its path may now be
    /// another of the equally cheap ones), and no trooper ends inside an obstacle or on unwalkable ground.
    /// </summary>
    [Fact]
    public void A_marching_crowd_reaches_its_goals_as_it_did_when_every_path_was_searched_and_ends_on_open_ground()
    {
        const int perSide = 50;
        const int steps = 3000;
        const int tolerance = 30;
        var map = LoadBattleField(1);
        var simulator = new NavSimulator();
        simulator.Start();
        var random = new Random(11);
        var crowd = new List<(NavBody Body, (string Name, Vector2 At)[] Goals)>();
        foreach (var (side, enemy) in new[] { ("P1", "P2"), ("P2", "P1") })
        {
            var (start, _) = MapControl.GetPointInfo(side)!.GetStartingPositionForward();
            var enemyPoints = MapControl.GetPointInfo(enemy)!;
            var castle = ($"{enemy} castle", enemyPoints.GetCastleAreaPoint(1)!.Value.Position);
            for (var i = 0; i < perSide; i++)
            {
                Vector2 at;
                do at = start + new Vector2((float)(random.NextDouble() * 12 - 6), (float)(random.NextDouble() * 4 - 2));
                while (MapControl.IsUnwalkablePos(at) || map.IsUnwalkableGrid(map.GetNodePos(at).I, map.GetNodePos(at).J));
                var radius = 0.3f + 0.1f * (i % 3);
                var lane = at.X < start.X ? 0 : 1;
                var (tower, facing) = enemyPoints.GetTowerPositionForward(lane);
                var body = new NavBody($"{side}-{i}", at, radius, priority: radius * 1000f, agent: b => new NavAgent(b));
                body.agent.SetSimulator(simulator);
                crowd.Add((body, [($"{enemy} tower {lane + 1}", tower + facing * (TowerRadius + 0.6f)), castle]));
            }
        }
        var reached = new int[crowd.Count];
        var first = new OrderedDictionary<string, int>();
        foreach (var (body, goals) in crowd) body.agent.SetDestination(goals[0].At, 0.5f, null);
        for (var step = 0; step < steps && reached.Any(r => r < 2); step++)
        {
            pathfinder.ProcessQueue();
            for (var k = 0; k < crowd.Count; k++)
            {
                var (body, goals) = crowd[k];
                body.agent.Update(1f / 60f, false);
                if (reached[k] == goals.Length || Vector2.Distance(body.Position, goals[reached[k]].At) > 1.5f) continue;
                first.TryAdd(goals[reached[k]].Name, step);
                if (++reached[k] < goals.Length) body.agent.SetDestination(goals[reached[k]].At, 0.5f, null);
                else body.agent.Stop();
            }
        }
        var report = string.Join(", ", first.Select(f => $"{f.Key} at {f.Value}"));
        Assert.True(reached.All(r => r == 2), $"{reached.Count(r => r < 2)} troopers did not reach both goals; {report}");
        Assert.True(RecordedFirstArrivals.Select(f => f.Goal).SequenceEqual(first.Keys), $"the goals are first reached in another order: {report}");
        foreach (var (goal, then) in RecordedFirstArrivals)
            Assert.True(Math.Abs(first[goal] - then) <= tolerance, $"{goal} is first reached at step {first[goal]}, before at {then}: {report}");
        foreach (var (body, _) in crowd)
        {
            var (i, j) = map.GetNodePos(body.Position);
            Assert.False(map.IsUnwalkableGrid(i, j), $"{body} ends inside an obstacle at {body.Position}");
            Assert.False(MapControl.IsUnwalkablePos(body.Position) && !map.IsWalkableGrid(i, j), $"{body} ends on unwalkable ground at {body.Position}");
        }
    }

    /// <summary>When the crowd first reached each goal while every path was searched on its own, in that order.</summary>
    private static readonly (string Goal, int Step)[] RecordedFirstArrivals =
        [("P2 tower 2", 837), ("P2 tower 1", 843), ("P1 tower 1", 862), ("P2 castle", 951), ("P1 tower 2", 956), ("P1 castle", 966)];

    private static float TowerRadius => GameData.Instance.GetUnitData(TowerKey, WeatherType.All).radius;

    /// <summary>Loads the map with its graphs, then puts the shapes a battle puts on it and scans again.</summary>
    private MapControl LoadBattleField(int mapKey)
    {
        MapControl.Create(mapKey, ["P1", "P2"]);
        var map = MapControl.Instance!;
        foreach (var record in map.GetEnvObjectData() ?? [])
        {
            var unit = GameData.Instance.GetUnitData(record!.dataKey, WeatherType.All);
            if (!unit.objectType.IsObstacle()) continue;
            Shape(unit, new Vector2(record.position.x, record.position.z), new Vector2(record.forward.x, record.forward.z), record.width, record.depth, record.scale);
        }
        foreach (var side in new[] { "P1", "P2" })
        {
            var points = MapControl.GetPointInfo(side)!;
            foreach (var (number, point) in points.towerPoints)
            {
                var unit = GameData.Instance.GetUnitData(number == points.towerPoints.Count ? CastleKey : TowerKey, WeatherType.All);
                Shape(unit, new Vector2(point.position.X, point.position.Z), new Vector2(point.forward.X, point.forward.Z), unit.radius * 2f, unit.radius * 2f, 1f);
            }
        }
        pathfinder.Scan();
        return map;
    }

    private void Shape(ClientUnitData unit, Vector2 position, Vector2 forward, float width, float depth, float scale) =>
        MapControl.CreateObstacleObjectCollider(unit, position, forward, width, depth, scale, pathfinder.transform);

    private (bool Reached, Vector2 End, float Length) Route(Vector2 from, Vector2 to, int mask)
    {
        (bool, Vector2, float)? answer = null;
        pathfinder.StartPath(new Vector3(from, 0f), new Vector3(to, 0f), mask, path =>
        {
            var points = path.vectorPath;
            var length = 0f;
            for (var k = 1; k < points.Count; k++) length += Vector3.Distance(points[k - 1], points[k]);
            var end = new Vector2(points[^1].X, points[^1].Y);
            answer = (!path.error && end == to, end, length);
        });
        pathfinder.ProcessQueue();
        return answer ?? throw new InvalidOperationException("The path-finder gave no answer.");
    }
}
