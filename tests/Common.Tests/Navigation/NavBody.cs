using System.Numerics;
using Core;
using Core.Navigation;
using Data;

namespace Common.Tests.Navigation;

/// <summary>
/// A character body for navigation: body priority decides evasion (own at most the other's) and blocking (own below a
/// pushable other's) as characters rule it; walls are target points whose segment test the wall test uses; the path
/// requests it announces are recorded. Its agent is a fixed one by default, or a real one given at construction.
/// </summary>
internal sealed class NavBody : INavCharacter
{
    private Vector2 position;
    private float radius;

    public NavBody(string name, Vector2 position, float radius, float priority = 400f, UnitType type = UnitType.Trooper, Func<NavBody, BaseAgent>? agent = null)
    {
        Name = name;
        Position = position;
        Radius = radius;
        Priority = priority;
        Type = type;
        this.agent = agent?.Invoke(this) ?? new StandingAgent(this);
    }

    public string Name { get; }

    /// <summary>Where the body stands; a move is told to the simulator it is registered with, as characters do.</summary>
    public Vector2 Position
    {
        get => position;
        set
        {
            position = value;
            agent?.navSimulator?.Moved(this);
        }
    }

    public Vector2 Forward { get; set; } = new(0f, 1f);

    /// <summary>The body's radius; a change is told to the simulator, as characters do when the weather gives another.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            agent?.navSimulator?.Moved(this);
        }
    }

    public float Priority { get; }

    public UnitType Type { get; }

    public PositionType PositionType { get; set; } = PositionType.Ground;

    public float MoveSpeed { get; set; } = 2f;

    public bool EnableJump { get; set; }

    public float Sight { get; set; } = 6f;

    public float AttackRange { get; set; } = 1f;

    public bool Pushable { get; set; } = true;

    public List<IPositionObject> Walls { get; } = new();

    public List<(Vector2 From, Vector2 Destination, int Layer, uint? Target)> Requests { get; } = new();

    public BaseAgent agent { get; }

    public StandingAgent Standing => (StandingAgent)agent;

    public NavAgent Nav => (NavAgent)agent;

    public Vector2 GetPosition() => Position;

    public Vector2 GetForward() => Forward;

    public float GetRadius() => Radius;

    public UnitType GetUnitType() => Type;

    public PositionType GetPositionType() => PositionType;

    public float GetSight() => Sight;

    public float GetMaxAttackRange() => AttackRange;

    public float GetMoveSpeed() => MoveSpeed;

    public bool IsEnableJump() => EnableJump;

    public int GetArea() => 0;

    public void SetPosition(Vector2 position) => Position = position;

    public void SetForward(Vector2 forward) => Forward = forward;

    public bool IsPushableStatus() => Pushable;

    public bool IsPushableStatus(INavCharacter mover) => Pushable;

    public bool IsEvasionableTarget(INavCharacter other) => Priority <= ((NavBody)other).Priority;

    public bool IsBlockableTarget(INavCharacter other) => !ReferenceEquals(other, this) && Priority < ((NavBody)other).Priority && other.IsPushableStatus(this);

    public bool IsBetweenWithWall(Vector2 myPosition, Vector2 targetPosition, float myRadius, float targetRadius)
    {
        var direction = Core.PlaneVector.Normalized(targetPosition - myPosition);
        return Walls.Any(w => w.Intersects(myPosition + direction * myRadius, targetPosition - direction * targetRadius, out _));
    }

    public IReadOnlyList<IPositionObject> GetAllWallObjects() => Walls;

    public void OnSetDestination(Vector2 from, Vector2 destination, Vector2 steeringTarget, float destRadius, int layer, uint? targetUid) =>
        Requests.Add((from, destination, layer, targetUid));

    public override string ToString() => Name;

    /// <summary>An agent that never moves; the test says whether it is halted and whether it holds at a wall.</summary>
    internal sealed class StandingAgent(INavCharacter character) : BaseAgent(character)
    {
        public bool Holding { get; set; }

        public int Releases { get; private set; }

        public bool Halted
        {
            get => locked;
            set => locked = value;
        }

        public override bool hold => Holding;

        public override void ReleasePaths() => Releases++;
    }
}
