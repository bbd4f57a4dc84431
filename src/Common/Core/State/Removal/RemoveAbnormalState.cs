using Data;

namespace Core.State;

/// <summary>
/// Cancels every abnormal state of one kind on the carrier at its start, telling the carrier's side of each one and of
/// the name of what cancelled it; it ends on its first step.
/// </summary>
public sealed class RemoveAbnormalState : ExternalState
{
    /// <summary>The name under which the side counts the cancellations.</summary>
    public ExternalStateNameType cancelFrom { get; private set; }
    public AbnormalType type { get; private set; }

    public RemoveAbnormalState(Unit obj, IPositionObject? positionTarget, AbnormalType type, ExternalStateNameType cancelFrom) : base(obj, positionTarget, 0f)
    {
        this.type = type;
        this.cancelFrom = cancelFrom;
    }

    /// <summary>The removal for the unit: a spare of its battle built again when there is one (water and pools remove every step), else a new one.</summary>
    public static RemoveAbnormalState For(Unit obj, IPositionObject? positionTarget, AbnormalType type, ExternalStateNameType cancelFrom)
    {
        if (obj.state.TakeSpare<RemoveAbnormalState>() is not { } spare) return new RemoveAbnormalState(obj, positionTarget, type, cancelFrom);
        spare.Relive(positionTarget, 0f);
        spare.type = type;
        spare.cancelFrom = cancelFrom;
        return spare;
    }

    protected override bool reusable => true;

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
