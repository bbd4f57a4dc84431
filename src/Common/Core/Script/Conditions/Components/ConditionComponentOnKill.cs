namespace Core.Script;

/// <summary>True once the owner has killed <see cref="killCount"/> units since the last reset.</summary>
public sealed class ConditionComponentOnKill : ConditionComponent
{
    /// <summary>The handler, made once, so that listening again makes no delegate.</summary>
    private readonly Action<Unit> listener;

    public readonly int killCount;

    public ConditionComponentOnKill(ConditionState state, int killCount) : base(state)
    {
        this.killCount = killCount;
        listener = OnKill;
    }

    public override void Begin()
    {
        base.Begin();
        character.OnKill += listener;
    }

    public override void Reset() => deltaCount = 0;

    public override bool Check() => deltaCount >= killCount;

    public override void Discard() => character.OnKill -= listener;

    private void OnKill(Unit victim)
    {
        if (!isDisturb) deltaCount++;
    }
}
