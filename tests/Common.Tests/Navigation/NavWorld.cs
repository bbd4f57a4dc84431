using System.Numerics;
using Common.Tests.Data;
using Common.Tests.Map;
using Core;
using Core.Map;
using Core.Navigation;
using Data;
using Engine;
using Engine.Pathfinding;

namespace Common.Tests.Navigation;

/// <summary>
/// A battle map of 0.4 cells drawn as a picture (see <see cref="TestMap"/>), its path-finding root with the four
/// graphs, a started navigation simulator and the game data, for agents to walk in.
/// </summary>
internal sealed class NavWorld : IDisposable
{
    public const float Step = 0.02f;

    private readonly TestMap map = new();
    private readonly GameDataScope data = new(downloaded: false);

    public NavWorld(params string[] rows)
    {
        GameData.Instance.Load();
        Pathfinder = new GameObject("Pathfinding").AddComponent<Pathfinder>();
        MapControl.RegisterObstacleTemplates();
        Map = TestMap.Load(0.4f, rows);
        Simulator.Start();
    }

    public Pathfinder Pathfinder { get; }

    public MapControl Map { get; }

    public NavSimulator Simulator { get; } = new();

    public void Dispose()
    {
        data.Dispose();
        map.Dispose();
    }

    /// <summary>Rows of '.' with the rows listed in <paramref name="special"/> replaced, top row first.</summary>
    public static string[] Open(int width, int depth, params (int Row, string Cells)[] special)
    {
        var rows = Enumerable.Repeat(new string('.', width), depth).ToArray();
        foreach (var (row, cells) in special) rows[row] = cells;
        return rows;
    }

    /// <summary>A character with a real navigation agent, registered with the simulator.</summary>
    public NavBody Walker(Vector2 position, float radius = 0.3f, UnitType type = UnitType.Trooper)
    {
        var body = new NavBody("Walker", position, radius, type: type, agent: b => new NavAgent(b));
        body.agent.SetSimulator(Simulator);
        return body;
    }

    /// <summary>A wall field object: a box shape on the wall layer for the graphs and the wall the characters see.</summary>
    public SimpleObject Wall(Vector2 centre, float width, float depth)
    {
        var unit = new ClientUnitData { objectType = ObjectType.Wall, collisionType = CollisionType.Box };
        MapControl.CreateObstacleObjectCollider(unit, centre, new Vector2(0f, 1f), width, depth, 1f, Pathfinder.transform);
        return new SimpleObject((Player?)null, centre, new Vector2(0f, 1f), 0f) { isBox = true, width = width, depth = depth };
    }

    /// <summary>One battle step: the path-finder answers, then the agent moves.</summary>
    public float Tick(NavBody body)
    {
        Pathfinder.ProcessQueue();
        return body.agent.Update(Step, false);
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of battle time.</summary>
    public void Run(NavBody body, float seconds, Func<bool>? done = null)
    {
        for (var t = 0f; t < seconds && done?.Invoke() != true; t += Step) Tick(body);
    }
}
