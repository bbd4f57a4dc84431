using Data;

namespace Core.State;

/// <summary>The unit swims for the duration: one count of <see cref="StatusResultType.Swim"/>, taken off after its follow-up.</summary>
public sealed class SwimState : IntervalState, IAbnormalState
{
    public SwimState(Unit obj, IPositionObject? positionTarget, float duration, float interval) : base(obj, positionTarget, duration, interval)
    {
    }

    /// <summary>The swim of the unit: a spare of its battle built again when there is one (water puts one on every unit that wades in), else a new one.</summary>
    public static SwimState For(Unit obj, IPositionObject? positionTarget, float duration, float interval)
    {
        if (obj.state.TakeSpare<SwimState>() is not { } spare) return new SwimState(obj, positionTarget, duration, interval);
        spare.Relive(positionTarget, duration, interval);
        return spare;
    }

    protected override bool reusable => true;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.status.AddModifyResult(StatusResultType.Swim, 1);
    }

    protected override void OnFinish()
    {
        base.OnFinish();
        obj.status.RemoveModifyResult(StatusResultType.Swim, 1);
    }

    public override void Overwrite(ExternalState overwriteState) => Renew(overwriteState.duration);

    /// <summary>Runs again from the start for the given (rounded) duration.</summary>
    public void Renew(float newDuration)
    {
        duration = newDuration;
        deltaTime = 0f;
    }

    public AbnormalType GetAbnormalType() => AbnormalType.Swim;
}
