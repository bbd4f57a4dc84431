using Data;

namespace Core.State;

/// <summary>
/// A freeze: a wait with the idle motion and one count each of <see cref="StatusResultType.Freezing"/> and
/// <see cref="StatusResultType.Chilling"/>. While frozen the unit refuses new moves and its pausing states wait; the
/// freeze itself keeps running. Fury keeps it out; fury, a super wait, burning or fire and the dying motion end it.
/// </summary>
public class FreezeState : WaitState, IAbnormalState, IBuffState
{
    public FreezeState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
        animType = AnimationType.idle;
    }

    /// <summary>The freeze of the unit: a spare of its battle built again when there is one (frozen water freezes every unit in it), else a new one.</summary>
    public static FreezeState For(Unit obj, IPositionObject? positionTarget, float duration)
    {
        if (obj.state.TakeSpare<FreezeState>() is not { } spare) return new FreezeState(obj, positionTarget, duration);
        spare.Relive(positionTarget, duration);
        spare.animType = AnimationType.idle;
        return spare;
    }

    /// <summary>Plain freezes only: the client's twin is never built again.</summary>
    protected override bool reusable => GetType() == typeof(FreezeState);

    public override bool obstacleImmune => true;

    public override ExternalStateNameType stateName => ExternalStateNameType.Freeze;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.status.AddModifyResult(StatusResultType.Freezing, 1);
        obj.status.AddModifyResult(StatusResultType.Chilling, 1);
    }

    protected override void OnFinish()
    {
        obj.status.RemoveModifyResult(StatusResultType.Freezing, 1);
        obj.status.RemoveModifyResult(StatusResultType.Chilling, 1);
        base.OnFinish();
    }

    public override ExternalState GetClientState() => new ClientFreezeState(obj, positionTarget, duration);

    public override bool ExitCondition(ExternalState nextExternalState)
        => nextExternalState is FuryState or SuperWaitState or FireAbnormalDamageState or ReadyToDieAnimWaitState;

    public AbnormalType GetAbnormalType() => AbnormalType.Freeze;

    public bool IsBuff() => false;

    public bool IsDebuff() => true;
}
