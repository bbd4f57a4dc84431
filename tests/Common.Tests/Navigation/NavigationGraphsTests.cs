using System.Numerics;
using Common.Tests.Map;
using Core.Map;
using Core.Navigation;
using Data;
using Engine;
using Engine.Pathfinding;

namespace Common.Tests.Navigation;

[Collection(BattleMapCollection.Name)]
public sealed class NavigationGraphsTests : IDisposable
{
    private readonly TestMap world = new();
    private readonly Pathfinder pathfinder = new GameObject("Pathfinding").AddComponent<Pathfinder>();
    private readonly MapControl map;

    public NavigationGraphsTests()
    {
        // Columns left to right: plain ground, unwalkable ground, unwalkable ground under a walkable shape, a wall
        // shape, an obstacle shape, out of area; two rows each.
        MapControl.RegisterObstacleTemplates();
        Shape(ObjectType.Area, -0.5f);
        Shape(ObjectType.Wall, 0.5f);
        Shape(ObjectType.Obstacle, 1.5f);
        map = TestMap.Load(1f, [".##..x", ".##..x"]); // scans the graphs
    }

    public void Dispose() => world.Dispose();

    private void Shape(ObjectType type, float x) =>
        MapControl.CreateObstacleObjectCollider(new ClientUnitData { objectType = type, collisionType = CollisionType.Box }, new Vector2(x, 0f), Vector2.UnitY, 0.8f, 2f, 1f, pathfinder.transform);

    [Theory]
    //         column: plain  unwalk bridge wall   obst.  out
    [InlineData(0, true, false, true, true, false, false)] // ground: walls do not count
    [InlineData(1, true, false, true, false, false, false)] // ground with walls
    [InlineData(2, true, true, true, false, false, false)] // jumping: unwalkable ground at a cost
    [InlineData(3, true, true, true, true, true, false)]   // air: the whole play area
    public void Each_graph_opens_the_ground_its_way_of_moving_can_cross(int graph, bool plain, bool unwalkable, bool bridge, bool wall, bool obstacle, bool outOfArea)
    {
        var nodes = pathfinder.graphs[graph];
        Assert.Equal(new[] { plain, unwalkable, bridge, wall, obstacle, outOfArea }, Enumerable.Range(0, 6).Select(i => nodes.IsWalkable(i, 0)));
    }

    [Fact]
    public void Jumping_costs_more_on_unwalkable_ground_than_on_ground()
    {
        var jump = pathfinder.graphs[2];
        Assert.Equal(0, jump.GetPenalty(0, 0));
        Assert.Equal(NavigationGraphs.JumpWallPenalty, jump.GetPenalty(1, 0));
        Assert.Equal(0, jump.GetPenalty(2, 0)); // the walkable shape makes it plain ground
    }

    [Fact]
    public void The_graphs_lie_on_the_map_cells()
    {
        var ground = pathfinder.graphs[0];
        Assert.Equal(4, pathfinder.graphs.Count);
        Assert.Equal((map.maxNodeX, map.maxNodeY, map.nodeSize), (ground.width, ground.depth, ground.nodeSize));
        var centre = map.GetGridCenter(4, 1);
        Assert.Equal(new Vector3(centre, 0f), ground.GetNodePosition(4, 1));
    }
}
