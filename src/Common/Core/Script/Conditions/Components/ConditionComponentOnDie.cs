namespace Core.Script;

/// <summary>True once the owner has died; heard even while the consumer is disturbed. A death is raised once, so it fires once.</summary>
public sealed class ConditionComponentOnDie : ConditionComponent
{
    public bool die;

    public ConditionComponentOnDie(ConditionState state) : base(state)
    {
        character.OnDie += OnDie;
    }

    public override void Reset() => die = false;

    public override bool Check() => die;

    public override void Discard() => character.OnDie -= OnDie;

    private void OnDie(bool immediately) => die = true;
}
