using Data;

namespace Core.State;

/// <summary>
/// Entangling roots: the unit cannot move (<see cref="StatusResultType.StopMoving"/>) and is held to the ground for the
/// duration. A rooted flyer cannot attack or act by itself while it is pulled down, and stays grounded after the roots,
/// until its fly-up. The same skill again restarts it. Fury keeps roots out; fury, a move or fire ends them.
/// </summary>
public sealed class GrabRootsState : DurationState, IBuffState, IAbnormalState
{
    /// <summary>The rooted unit as a character; none for other units.</summary>
    public Character? character => obj as Character;

    public GrabRootsState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
    }

    /// <summary>The roots on the unit: a spare of its battle built again when there is one (a field of roots binds every unit in it), else new ones.</summary>
    public static GrabRootsState For(Unit obj, IPositionObject? positionTarget, float duration)
    {
        if (obj.state.TakeSpare<GrabRootsState>() is not { } spare) return new GrabRootsState(obj, positionTarget, duration);
        spare.Relive(positionTarget, duration);
        return spare;
    }

    protected override bool reusable => true;

    private bool pulledDown => obj.status.currentPositionType != obj.status.dataPositionType;

    public override bool disableNormalAttack => pulledDown;

    public override bool disableInternal => pulledDown;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.status.AddModifyResult(StatusResultType.StopMoving, 1);
        obj.status.ModifyPositionType(PositionType.Ground);
        if (obj.status.dataPositionType == PositionType.Air) character?.OnPlayAnimation?.Invoke(AnimationType.trap, false);
    }

    public override bool Update(float fixedDeltaTime)
    {
        obj.status.ModifyPositionType(PositionType.Ground);
        return base.Update(fixedDeltaTime);
    }

    protected override void OnFinish()
    {
        obj.status.RemoveModifyResult(StatusResultType.StopMoving, 1);
        if (obj.status.dataPositionType != PositionType.Air)
        {
            obj.status.ModifyPositionType(null);
            character?.SetHeightOffset(null);
        }
        base.OnFinish();
    }

    public override void Overwrite(ExternalState overwriteState)
    {
        deltaTime = 0f;
        duration = overwriteState.duration;
    }

    public override bool EnterCondition(ExternalState prevExternalState) => prevExternalState is not FuryState;

    public override bool ExitCondition(ExternalState nextExternalState) => nextExternalState is FuryState or MoveState or FireAbnormalDamageState;

    public bool IsBuff() => false;

    public bool IsDebuff() => true;

    public AbnormalType GetAbnormalType() => AbnormalType.Leaf;
}
