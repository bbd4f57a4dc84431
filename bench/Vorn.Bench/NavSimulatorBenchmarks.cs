using System.Numerics;
using BenchmarkDotNet.Attributes;
using Core;
using Core.Navigation;
using Data;

namespace Vorn.Bench;

/// <summary>
/// One battle step of navigation for 100 walking troopers on the league map, 50 from each side marching at the
/// enemy castle through the middle bridge, so that they meet, push and slip past each other: the path-finder's
/// answers, then every agent's move with its push resolution and its re-path every second. A trooper that arrives
/// turns back, so the crowd keeps moving.
/// </summary>
[MemoryDiagnoser]
public class NavSimulatorBenchmarks
{
    private const float Step = 1f / 60f;
    private const int PerSide = 50;

    private readonly NavSimulator simulator = new();
    private readonly List<Trooper> troopers = new();
    private BattleField field = null!;

    [GlobalSetup]
    public void Setup()
    {
        field = new BattleField();
        simulator.Start();
        var random = new Random(7);
        foreach (var side in new[] { 1f, -1f })
        {
            for (var i = 0; i < PerSide; i++)
            {
                var start = new Vector2((float)(random.NextDouble() * 16 - 8), side * (float)(-12 - random.NextDouble() * 6));
                var trooper = new Trooper(start, 0.3f + 0.1f * (i % 3), new Vector2(side > 0 ? -3.7f : 3.7f, side * 16.5f), new Vector2(start.X, side * -16.5f));
                trooper.agent.SetSimulator(simulator);
                trooper.Head();
                troopers.Add(trooper);
            }
        }
        for (var t = 0; t < 300; t++) StepAll(); // five seconds: paths held, the crowd under way
    }

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();

    [Benchmark(Description = "Navigation step of 100 marching troopers")]
    public float StepAll()
    {
        field.Pathfinder.ProcessQueue();
        var moved = 0f;
        foreach (var trooper in troopers)
        {
            moved += trooper.agent.Update(Step, false);
            if (trooper.Arrived) trooper.Turn();
        }
        return moved;
    }

    /// <summary>A walking trooper that marches between two points; body priority from its radius, as troopers have it.</summary>
    private sealed class Trooper : INavCharacter
    {
        private readonly float radius;
        private Vector2 position;
        private Vector2 forward = Vector2.UnitY;
        private Vector2 goal;
        private Vector2 back;

        public Trooper(Vector2 position, float radius, Vector2 goal, Vector2 back)
        {
            this.position = position;
            this.radius = radius;
            this.goal = goal;
            this.back = back;
            agent = new NavAgent(this);
        }

        public BaseAgent agent { get; }

        public bool Arrived => agent.hold || ((NavAgent)agent).remainingDistance <= 0.05f;

        public void Head() => agent.SetDestination(goal, 0.5f, null);

        public void Turn()
        {
            (goal, back) = (back, goal);
            Head();
        }

        public Vector2 GetPosition() => position;
        public Vector2 GetForward() => forward;
        public float GetRadius() => radius;
        public UnitType GetUnitType() => UnitType.Trooper;
        public PositionType GetPositionType() => PositionType.Ground;
        public float GetSight() => 6f;
        public float GetMaxAttackRange() => 1f;
        public float GetMoveSpeed() => 2f;
        public bool IsEnableJump() => false;
        public int GetArea() => 0;
        public void SetPosition(Vector2 p)
        {
            position = p;
            agent.navSimulator?.Moved(this);
        }
        public void SetForward(Vector2 f) => forward = f;
        public bool IsPushableStatus() => true;
        public bool IsPushableStatus(INavCharacter mover) => true;
        public bool IsEvasionableTarget(INavCharacter other) => radius <= other.GetRadius();
        public bool IsBlockableTarget(INavCharacter other) => !ReferenceEquals(other, this) && radius < other.GetRadius();
        public bool IsBetweenWithWall(Vector2 myPosition, Vector2 targetPosition, float myRadius, float targetRadius) => false;
        public IReadOnlyList<IPositionObject> GetAllWallObjects() => [];
        public void OnSetDestination(Vector2 from, Vector2 destination, Vector2 steeringTarget, float destRadius, int layer, uint? targetUid) { }
    }
}
