namespace Core.Script;

/// <summary>
/// The live test that one consumer (a passive, a cancel watcher or a condition sub-state) holds for one test of a
/// condition. Event-driven tests subscribe to the owner's events when they begin and count what they hear; polled tests
/// read the owner when asked. A test made for a consumer that is thrown away must be <see cref="Discard"/>ed, so that it
/// stops listening; a discarded test may begin again, for the same consumer built again.
/// </summary>
public abstract class ConditionComponent
{
    /// <summary>The consumer that made the test.</summary>
    public readonly ConditionState state;
    private Unit? heldTarget;

    /// <summary>The unit last involved in a counted event; none until one is. A zone stays held while it is the target, so that it is not placed again while a passive may still read it.</summary>
    public Unit? target
    {
        get => heldTarget;
        protected set
        {
            if (ReferenceEquals(value, heldTarget)) return;
            (value as IHeldAim)?.Hold();
            (heldTarget as IHeldAim)?.LetGo();
            heldTarget = value;
        }
    }
    /// <summary>Events counted since the last reset.</summary>
    public int deltaCount;

    protected ConditionComponent(ConditionState state)
    {
        this.state = state;
    }

    /// <summary>The owner: the consumer's character.</summary>
    public Character character => state.character;

    /// <summary>While the consumer is disturbed, the counting tests ignore their events.</summary>
    public bool isDisturb => state.isDisturb;

    /// <summary>
    /// Starts the test afresh, as a new one starts: nothing counted, no target, what it reads once read again, listening to
    /// the owner's events. Its consumer runs it once the test is made, and again when it is built again after a discard.
    /// </summary>
    public virtual void Begin()
    {
        target = null;
        deltaCount = 0;
    }

    public virtual void Reset()
    {
    }

    public virtual bool Check() => false;

    /// <summary>Runs after every <see cref="Check"/> of an evaluation.</summary>
    public virtual void Refresh()
    {
    }

    /// <summary>Stops listening to the owner's events; the test is never asked again.</summary>
    public virtual void Discard()
    {
    }
}
