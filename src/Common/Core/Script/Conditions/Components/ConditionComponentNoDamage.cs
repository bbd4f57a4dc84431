namespace Core.Script;

/// <summary>
/// True once the no-damage clock of the owner's behaviour state (restarted by the effects that reset it) has run for
/// <see cref="noDamageDeltaTime"/> seconds and more than none.
/// </summary>
public sealed class ConditionComponentNoDamage : ConditionComponent
{
    public readonly float noDamageDeltaTime;
    public CharacterState characterState = null!;

    public ConditionComponentNoDamage(ConditionState state, float noDamageDeltaTime) : base(state)
    {
        this.noDamageDeltaTime = noDamageDeltaTime;
    }

    public override void Begin()
    {
        base.Begin();
        characterState = character.State;
    }

    public override bool Check()
    {
        var elapsed = characterState.lastDamageDeltaTime;
        return elapsed > 0f && elapsed >= noDamageDeltaTime;
    }
}
