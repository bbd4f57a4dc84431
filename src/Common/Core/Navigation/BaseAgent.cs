using System.Numerics;

namespace Core.Navigation;

/// <summary>
/// The navigation agent a character's behaviour state owns: a <see cref="NavAgent"/> for characters that walk, an
/// <see cref="ObstacleAgent"/> for buildings and towers, which take part in the push simulation as fixed bodies.
/// </summary>
public abstract class BaseAgent
{
    /// <summary>Graph masks, one graph per way of moving: bit n selects graph n.</summary>
    public const int GroundAgentMask = 1;

    public const int GroundWallAgentMask = 2;

    public const int JumpAgentMask = 4;

    public const int AirAgentMask = 8;

    protected BaseAgent(INavCharacter character) => this.character = character;

    /// <summary>The last destination point.</summary>
    public Vector2 destination { get; protected set; }

    /// <summary>The object followed, if any.</summary>
    public IPositionObject? target { get; protected set; }

    /// <summary>Arrival radius around the destination.</summary>
    public float destRadius { get; protected set; }

    /// <summary>The agent does not move: stopped, or never given a destination. The simulator files such bodies apart.</summary>
    public bool locked
    {
        get => isLocked;
        protected set
        {
            if (isLocked == value) return;
            isLocked = value;
            navSimulator?.Moved(character);
        }
    }

    private bool isLocked;

    public INavCharacter character { get; }

    /// <summary>The simulator's record of the character while it is registered, so that its moves are filed without a look-up.</summary>
    internal object? navBody { get; set; }

    /// <summary>The simulator the agent is registered with.</summary>
    public NavSimulator? navSimulator { get; protected set; }

    /// <summary>Registered with the simulator.</summary>
    public bool enabled { get; protected set; }

    public virtual float remainDistance => 0f;

    /// <summary>The character stands at the end of a path that stops at a wall.</summary>
    public virtual bool hold => false;

    public virtual void SetSimulator(NavSimulator simulator) => navSimulator = simulator;

    public virtual void ReleasePaths()
    {
    }

    /// <summary>Moves the character for one step; returns the distance moved.</summary>
    public virtual float Update(float deltaTime, bool clientMode) => 0f;

    public virtual void Stop()
    {
    }

    public virtual void SetDestination(Vector2 newDestination, float newDestRadius, IPositionObject? newTarget)
    {
        destination = newDestination;
        destRadius = newDestRadius;
        target = newTarget;
    }

    /// <summary>Heads from <paramref name="from"/> for the destination on the graph of <paramref name="mask"/>.</summary>
    public virtual void SetDestinationGraphMask(Vector2 from, Vector2 newDestination, Vector2 steeringPoint, float newDestRadius, IPositionObject? newTarget, int mask) =>
        SetDestination(newDestination, newDestRadius, newTarget);

    public virtual void ResetUpdateInterval()
    {
    }

    public virtual void ResetUpdateIntervalImmediately()
    {
    }

    public virtual void Disable()
    {
    }

    public virtual void Enable()
    {
    }

    /// <summary>The landing point of a jump the character should make now, if any.</summary>
    public virtual Vector2? CheckJumpPoint() => null;

    public virtual void ResetJumpPoint()
    {
    }

    public virtual void Refresh()
    {
    }
}
