using Data;

namespace Core.State;

/// <summary>
/// Sends a share of every hit the carrier takes (its value before the carrier's defences) back to a valid attacker, as
/// special damage without an attacker, so a reflected hit is never reflected again.
/// </summary>
public sealed class ReflectDamageState : DurationState
{
    public readonly Character character;
    public float ratio;

    public ReflectDamageState(Character character, IPositionObject? positionTarget, float ratio, float duration) : base(character, positionTarget, duration)
    {
        this.character = character;
        this.ratio = ratio;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        Subscribe();
    }

    /// <summary>Restarts with the newer state's length and share.</summary>
    public override void Overwrite(ExternalState overwriteState)
    {
        base.Overwrite(overwriteState);
        Unsubscribe();
        deltaTime = 0f;
        ratio = ((ReflectDamageState)overwriteState).ratio;
        Subscribe();
    }

    protected override void OnFinish()
    {
        Unsubscribe();
        base.OnFinish();
    }

    private void Subscribe()
    {
        character.OnDamage += ReflectDamage;
        character.OnAbnormalDamage += ReflectAbnormalDamage;
    }

    private void Unsubscribe()
    {
        character.OnDamage -= ReflectDamage;
        character.OnAbnormalDamage -= ReflectAbnormalDamage;
    }

    private void ReflectDamage(Unit? attacker, float damage)
    {
        if (attacker is not null && attacker.IsValid()) attacker.Damaged(null, AttackType.Special, ratio * damage, false, false);
    }

    private void ReflectAbnormalDamage(Player? attackPlayer, Unit? attacker, AbnormalType abnormalType, float damage)
    {
        if (attacker is not null && attacker.IsValid()) attacker.AbnormalDamaged(null, null, abnormalType, AttackType.Special, ratio * damage, false, false);
    }
}
