namespace Core.State;

/// <summary>
/// Strips a class of states from the carrier at its start and ends on its first step. When anything was stripped, the
/// carrier shows its cleansing and its side counts one.
/// </summary>
public abstract class CleansingState : ExternalState
{
    protected CleansingState(Unit obj, IPositionObject? positionTarget) : base(obj, positionTarget, 0f)
    {
    }

    public override ExternalStateNameType stateName => ExternalStateNameType.Cleansing;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        if (!RemoveStates()) return;
        obj.OnCleansing?.Invoke();
        obj.player?.AddExternalStateProgress(ExternalStateNameType.Cleansing, 1, 0, ExternalStateNameType.None);
    }

    /// <summary>Marks the states to strip for cancelling; true when it marked any.</summary>
    protected abstract bool RemoveStates();
}
