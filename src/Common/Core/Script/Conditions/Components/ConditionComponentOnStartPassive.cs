namespace Core.Script;

/// <summary>True once the owner's passive of that index has been replayed on this client since the last reset.</summary>
public sealed class ConditionComponentOnStartPassive : ConditionComponent
{
    public readonly int index;
    public bool start;

    public ConditionComponentOnStartPassive(ConditionState state, int index) : base(state)
    {
        this.index = index;
        character.OnPassive += OnPassive;
    }

    public override void Reset() => start = false;

    public override bool Check() => start;

    public override void Discard() => character.OnPassive -= OnPassive;

    private void OnPassive(Unit owner, int passiveIndex)
    {
        if (!isDisturb && passiveIndex == index) start = true;
    }
}
