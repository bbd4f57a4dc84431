using Data;

namespace Core.State;

/// <summary>
/// Freezes the unit for its duration: one count each of <see cref="StatusResultType.Freezing"/> and
/// <see cref="StatusResultType.Chilling"/>. While frozen the unit refuses new moves and its pausing states wait; the
/// freeze itself keeps running.
/// </summary>
public class FreezeState : DurationState, IAbnormalState, IBuffState
{
    public FreezeState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
    }

    public override bool obstacleImmune => true;

    public override ExternalStateNameType stateName => ExternalStateNameType.Freeze;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.status.AddModifyResult(StatusResultType.Freezing, 1);
        obj.status.AddModifyResult(StatusResultType.Chilling, 1);
    }

    public override void Finish()
    {
        obj.status.RemoveModifyResult(StatusResultType.Freezing, 1);
        obj.status.RemoveModifyResult(StatusResultType.Chilling, 1);
        base.Finish();
    }

    public AbnormalType GetAbnormalType() => AbnormalType.Freeze;

    public bool IsBuff() => false;

    public bool IsDebuff() => true;
}
