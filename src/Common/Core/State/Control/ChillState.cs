using Data;

namespace Core.State;

/// <summary>
/// A chill: one count of <see cref="StatusResultType.Chilling"/> and <see cref="amount"/> added to the attack-speed and
/// move-speed percents (a negative amount slows) for the duration. The same skill chilling again takes over the
/// newcomer's amount and restarts both clocks. A unit in fury takes no chill, and fury ends one.
/// </summary>
public sealed class ChillState : IntervalState, IAbnormalState
{
    private readonly StatusValueModifier speeds;

    public ChillState(Unit obj, IPositionObject? positionTarget, float amount, float duration, float interval)
        : base(obj, positionTarget, duration, interval)
    {
        speeds = new StatusValueModifier(amount, StatusValueType.ModifyAttackSpeedPercent, StatusValueType.ModifyMoveSpeedPercent);
    }

    /// <summary>The chill of the unit: a spare of its battle built again when there is one (a frost shot chills every unit it hits), else a new one.</summary>
    public static ChillState For(Unit obj, IPositionObject? positionTarget, float amount, float duration, float interval)
    {
        if (obj.state.TakeSpare<ChillState>() is not { } spare) return new ChillState(obj, positionTarget, amount, duration, interval);
        spare.Relive(positionTarget, duration, interval);
        spare.speeds.amount = amount;
        return spare;
    }

    protected override bool reusable => true;

    public float amount => speeds.amount;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.status.AddModifyResult(StatusResultType.Chilling, 1);
        speeds.Add(obj.status);
    }

    protected override void OnFinish()
    {
        obj.status.RemoveModifyResult(StatusResultType.Chilling, 1);
        speeds.Remove(obj.status);
        base.OnFinish();
    }

    public override void Overwrite(ExternalState overwriteState)
    {
        var newer = (ChillState)overwriteState;
        deltaTime = 0f;
        duration = newer.duration;
        interval = newer.interval;
        intervalDeltaTime = 0f;
        speeds.Change(obj.status, newer.amount);
    }

    public override bool EnterCondition(ExternalState prevExternalState) => prevExternalState is not FuryState;

    public override bool ExitCondition(ExternalState nextExternalState) => nextExternalState is FuryState;

    public AbnormalType GetAbnormalType() => AbnormalType.Chill;
}
