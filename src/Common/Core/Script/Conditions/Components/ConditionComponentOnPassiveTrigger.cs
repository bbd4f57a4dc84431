namespace Core.Script;

/// <summary>
/// True while the owner's passive trigger of that index is on (a trigger effect switches it on); reading it by an
/// evaluation or a reset switches it off again.
/// </summary>
public sealed class ConditionComponentOnPassiveTrigger : ConditionComponent
{
    public readonly int passiveIndex;

    public ConditionComponentOnPassiveTrigger(ConditionState state, int passiveIndex) : base(state)
    {
        this.passiveIndex = passiveIndex;
    }

    public override bool Check() => character.State.passiveTrigger is { } triggers && triggers.GetValueOrDefault(passiveIndex);

    public override void Reset() => character.State.ResetPassiveTrigger(passiveIndex);

    public override void Refresh() => Reset();
}
