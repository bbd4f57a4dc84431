namespace Core.Script;

/// <summary>True once the owner's passive of that index has been replayed on this client since the last reset.</summary>
public sealed class ConditionComponentOnStartPassive : ConditionComponent
{
    /// <summary>The handler, made once, so that listening again makes no delegate.</summary>
    private readonly Action<Unit, int> listener;

    public readonly int index;
    public bool start;

    public ConditionComponentOnStartPassive(ConditionState state, int index) : base(state)
    {
        this.index = index;
        listener = OnPassive;
    }

    public override void Begin()
    {
        base.Begin();
        start = false;
        character.OnPassive += listener;
    }

    public override void Reset() => start = false;

    public override bool Check() => start;

    public override void Discard() => character.OnPassive -= listener;

    private void OnPassive(Unit owner, int passiveIndex)
    {
        if (!isDisturb && passiveIndex == index) start = true;
    }
}
