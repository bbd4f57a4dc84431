namespace Core.Script;

/// <summary>True once the owner has killed <see cref="killCount"/> units since the last reset.</summary>
public sealed class ConditionComponentOnKill : ConditionComponent
{
    public readonly int killCount;

    public ConditionComponentOnKill(ConditionState state, int killCount) : base(state)
    {
        this.killCount = killCount;
        character.OnKill += OnKill;
    }

    public override void Reset() => deltaCount = 0;

    public override bool Check() => deltaCount >= killCount;

    public override void Discard() => character.OnKill -= OnKill;

    private void OnKill(Unit victim)
    {
        if (!isDisturb) deltaCount++;
    }
}
