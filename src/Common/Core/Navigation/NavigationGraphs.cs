using System.Numerics;
using Core.Map;
using Engine.Pathfinding;
using Engine.Physics;

namespace Core.Navigation;

/// <summary>
/// The four path-finding graphs of a battle map, one per way of moving, built over the map's walk grid (one node per
/// cell) and selected by the agents' masks:
/// <list type="bullet">
/// <item>ground (<see cref="BaseAgent.GroundAgentMask"/>): walkable cells; blocking obstacles close them, walkable
/// obstacles open them; walls do not count, so such a path runs straight through a wall and the agent stops before it;</item>
/// <item>ground with walls (<see cref="BaseAgent.GroundWallAgentMask"/>): the same, with walls closed;</item>
/// <item>jumping (<see cref="BaseAgent.JumpAgentMask"/>): as ground with walls, but unwalkable ground inside the area is
/// open at a penalty, so a path crosses a thin wall where a detour would cost more, and the agent jumps it;</item>
/// <item>air (<see cref="BaseAgent.AirAgentMask"/>): every cell of the play area, whatever stands on it.</item>
/// </list>
/// </summary>
public static class NavigationGraphs
{
    /// <summary>Extra cost of a jumping path for each cell of unwalkable ground it crosses: four cells of walking.</summary>
    public const int JumpWallPenalty = 4 * GridGraph.StraightCost;

    /// <summary>Gives the path-finding root, when there is one, the graphs of <paramref name="map"/> and scans them.</summary>
    public static void Scan(MapControl map)
    {
        if (Pathfinder.active is not { } pathfinder) return;
        pathfinder.SetGraphs(Build(map));
        pathfinder.Scan();
    }

    /// <summary>The four graphs of the map's grid, in mask order.</summary>
    public static GridGraph[] Build(MapControl map)
    {
        var nodes = map.nodes ?? throw new InvalidOperationException("The map has no walk grid loaded.");
        var obstacles = LayerMask.GetMask(RayControl.ObstacleLayer);
        var walls = LayerMask.GetMask(RayControl.WallLayer);
        var walkable = LayerMask.GetMask(RayControl.WalkableLayer);
        var ground = Graph(map, obstacles, walkable);
        var groundWall = Graph(map, obstacles | walls, walkable);
        var jump = Graph(map, obstacles | walls, walkable);
        var air = Graph(map, 0, 0);
        for (var i = 0; i < map.maxNodeX; i++)
        {
            for (var j = 0; j < map.maxNodeY; j++)
            {
                var type = nodes[i, j].type;
                var open = type.IsWalkableGrid();
                ground.SetNode(i, j, open);
                groundWall.SetNode(i, j, open);
                jump.SetNode(i, j, type != GridType.OutOfArea, open ? 0 : JumpWallPenalty);
                air.SetNode(i, j, type != GridType.OutOfArea);
            }
        }
        return [ground, groundWall, jump, air];
    }

    private static GridGraph Graph(MapControl map, int obstacleLayers, int walkableLayers) =>
        new(map.maxNodeX, map.maxNodeY, map.nodeSize, Vector3.Zero)
        {
            obstacleLayers = obstacleLayers,
            walkableLayers = walkableLayers,
        };
}
