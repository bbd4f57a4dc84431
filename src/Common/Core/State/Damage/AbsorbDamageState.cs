using Data;

namespace Core.State;

/// <summary>
/// Whoever hits the carrier regains a share of the hit once the delay has passed: the attacker's owner, or the summoner of
/// a summoned trooper. Only the last hit before the heal counts. The state lasts its delay; its duration plays no part.
/// </summary>
public sealed class AbsorbDamageState : ExternalState
{
    public readonly Character character;
    public float deltaTime;
    public readonly float ratio;
    public readonly float delay;
    public bool reservedHeal;
    /// <summary>Who will be healed.</summary>
    public Unit? owner;
    /// <summary>The hit to be converted, before the carrier's defences.</summary>
    public float attackDamage;

    public AbsorbDamageState(Character character, IPositionObject? positionTarget, float ratio, float delay, float duration) : base(character, positionTarget, duration)
    {
        this.character = character;
        this.ratio = ratio;
        this.delay = delay;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        character.OnDamage += AbsorbDamage;
        character.OnAbnormalDamage += AbsorbAbnormalDamage;
    }

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        var delayed = StepTime.Reached(deltaTime, delay, fixedDeltaTime);
        if (reservedHeal && delayed)
        {
            reservedHeal = false;
            if (owner!.IsAlive()) owner.Healed(ratio * attackDamage, true);
        }
        return delayed;
    }

    protected override void OnFinish()
    {
        character.OnDamage -= AbsorbDamage;
        character.OnAbnormalDamage -= AbsorbAbnormalDamage;
        base.OnFinish();
    }

    /// <summary>A valid attacker's owner (a summoned trooper's summoner) becomes the one to heal, with this hit.</summary>
    private void AbsorbDamage(Unit? attacker, float damage)
    {
        if (attacker is null || !attacker.IsValid()) return;
        var healed = attacker.GetOwner();
        if (healed is TrooperCharacter trooper && trooper.GetSummoner() is { } summoner) healed = summoner;
        if (healed is null || !healed.IsValid()) return;
        owner = healed;
        attackDamage = damage;
        reservedHeal = true;
    }

    private void AbsorbAbnormalDamage(Player? attackPlayer, Unit? attacker, AbnormalType abnormalType, float damage) => AbsorbDamage(attacker, damage);
}
