using Data;

namespace Core.State;

/// <summary>
/// Cancels every abnormal state of one kind on the carrier at its start, telling the carrier's side of each one and of
/// the name of what cancelled it; it ends on its first step.
/// </summary>
public sealed class RemoveAbnormalState : ExternalState
{
    /// <summary>The name under which the side counts the cancellations.</summary>
    public readonly ExternalStateNameType cancelFrom;
    public readonly AbnormalType type;

    public RemoveAbnormalState(Unit obj, IPositionObject? positionTarget, AbnormalType type, ExternalStateNameType cancelFrom) : base(obj, positionTarget, 0f)
    {
        this.type = type;
        this.cancelFrom = cancelFrom;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        foreach (var state in obj.state.externalStates)
        {
            if (state is not IAbnormalState abnormal || abnormal.GetAbnormalType() != type) continue;
            state.NeedDestroy(ExternalStateDestroyType.Cancel);
            obj.player?.AddExternalStateProgress(state.stateName, 0, 0, cancelFrom);
        }
    }
}
