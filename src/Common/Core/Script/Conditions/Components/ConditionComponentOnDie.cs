namespace Core.Script;

/// <summary>True once the owner has died; heard even while the consumer is disturbed. A death is raised once, so it fires once.</summary>
public sealed class ConditionComponentOnDie : ConditionComponent
{
    /// <summary>The handler, made once, so that listening again makes no delegate.</summary>
    private readonly Action<bool> listener;

    public bool die;

    public ConditionComponentOnDie(ConditionState state) : base(state)
    {
        listener = OnDie;
    }

    public override void Begin()
    {
        base.Begin();
        die = false;
        character.OnDie += listener;
    }

    public override void Reset() => die = false;

    public override bool Check() => die;

    public override void Discard() => character.OnDie -= listener;

    private void OnDie(bool immediately) => die = true;
}
