namespace Core.State;

/// <summary>
/// Changes the remaining wait of a champion's active skill by an amount of seconds (a negative amount shortens it), once,
/// at its start; it ends on its first step. Any other character is left alone.
/// </summary>
public sealed class ModifyActiveSkillCooldownState : ExternalState
{
    public float amount;

    public ModifyActiveSkillCooldownState(Character character, IPositionObject? positionTarget, float amount) : base(character, positionTarget, 0f)
    {
        this.amount = amount;
    }

    public override void Multiply(int multiplyCoefficient) => amount *= multiplyCoefficient;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        if (obj is HeroCharacter hero) hero.OnModifyActiveSkillCooldown?.Invoke(amount);
    }
}
