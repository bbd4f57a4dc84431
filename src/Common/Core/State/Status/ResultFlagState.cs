namespace Core.State;

/// <summary>
/// Holds one count of each of its result flags on the carrier's status for its duration; the same skill putting it
/// again restarts it with the newcomer's length.
/// </summary>
public abstract class ResultFlagState : DurationState
{
    public StatusResultType type { get; private set; }
    /// <summary>A second flag, <see cref="StatusResultType.None"/> for none.</summary>
    public StatusResultType type2 { get; private set; }

    protected ResultFlagState(Unit obj, IPositionObject? positionTarget, StatusResultType type, StatusResultType type2, float duration)
        : base(obj, positionTarget, duration)
    {
        this.type = type;
        this.type2 = type2;
    }

    /// <summary>A new life of an ended state as the constructor makes it.</summary>
    protected void Relive(IPositionObject? target, StatusResultType newType, StatusResultType newType2, float newDuration)
    {
        Relive(target, newDuration);
        type = newType;
        type2 = newType2;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.status.AddModifyResult(type, 1);
        if (type2 != StatusResultType.None) obj.status.AddModifyResult(type2, 1);
    }

    protected override void OnFinish()
    {
        obj.status.RemoveModifyResult(type, 1);
        if (type2 != StatusResultType.None) obj.status.RemoveModifyResult(type2, 1);
        base.OnFinish();
    }

    public override void Overwrite(ExternalState overwriteState)
    {
        base.Overwrite(overwriteState);
        deltaTime = 0f;
    }
}
