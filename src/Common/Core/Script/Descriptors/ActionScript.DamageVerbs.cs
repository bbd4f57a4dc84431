using Core.State;
using Data;

namespace Core.Script;

// The verbs that hurt or heal a unit, or change what happens when it is hit. Each hands its arguments unchanged to the
// state's constructor; note that the damage verbs take directly before duration and interval, and the heal verbs the
// amount before the effect flag. Only reflection and absorption need a character.
public sealed partial class ActionScript
{
    /// <summary>The source's outgoing damage for <paramref name="damage"/>, of the source's attack type.</summary>
    public ActionScript Damage(float damage, bool directly, float duration, float interval)
        => Verb((unit, target) => DamageState.FromSource(unit, target, damage, duration, interval, directly));

    public ActionScript Damage(AttackType type, float damage, bool directly, float duration, float interval)
        => Verb((unit, target) => DamageState.Fixed(unit, target, type, damage, false, duration, interval, directly));

    /// <summary>A normal attack of the source: its own attack value.</summary>
    public ActionScript NormalAttackDamage(bool directly, float duration, float interval)
        => Verb((unit, target) => DamageState.NormalAttack(unit, target, duration, interval, directly));

    /// <summary>Damage of a miracle: the value as it stands, refused by units immune to miracle damage.</summary>
    public ActionScript MiracleDamage(AttackType type, float damage, bool directly, float duration, float interval)
        => Verb((unit, target) => DamageState.Fixed(unit, target, type, damage, true, duration, interval, directly));

    public ActionScript AbnormalNormalAttackDamage(AbnormalType type, AttackType attackType, bool directly, float duration, float interval)
        => Verb((unit, target) => AbnormalDamageState.For(unit, target, ExternalStateNameType.None, type, attackType, duration, interval, true, directly));

    public ActionScript AbnormalDamage(AbnormalType type, AttackType attackType, float damage, bool directly, float duration, float interval)
        => Verb((unit, target) => AbnormalDamageState.For(unit, target, ExternalStateNameType.None, type, attackType, damage, false, duration, interval, directly));

    public ActionScript MiracleAbnormalDamage(AbnormalType type, float damage, bool directly, float duration, float interval)
        => MiracleAbnormalDamage(ExternalStateNameType.None, type, damage, directly, duration, interval);

    /// <summary>A miracle's abnormal damage whose uses its side counts under <paramref name="stateName"/>.</summary>
    public ActionScript MiracleAbnormalDamage(ExternalStateNameType stateName, AbnormalType type, float damage, bool directly, float duration, float interval)
        => Verb((unit, target) => AbnormalDamageState.For(unit, target, stateName, type, AttackType.Special, damage, true, duration, interval, directly));

    public ActionScript BurnDamage(AttackType attackType, float damage, bool directly, float duration, float interval)
        => Verb((unit, target) => BurnAbnormalDamageState.For(unit, target, attackType, damage, false, duration, interval, directly));

    public ActionScript MiracleBurnDamage(float damage, bool directly, float duration, float interval)
        => Verb((unit, target) => BurnAbnormalDamageState.For(unit, target, AttackType.Special, damage, true, duration, interval, directly));

    public ActionScript FireDamage(AttackType attackType, float damage, bool directly, float duration, float interval)
        => Verb((unit, target) => FireAbnormalDamageState.For(unit, target, attackType, damage, false, duration, interval, directly));

    public ActionScript MiracleFireDamage(float damage, bool directly, float duration, float interval)
        => Verb((unit, target) => FireAbnormalDamageState.For(unit, target, AttackType.Special, damage, true, duration, interval, directly));

    public ActionScript ThunderDamage(AttackType attackType, float damage, bool directly, float duration, float interval)
        => Verb((unit, target) => ThunderAbnormalDamageState.For(unit, target, attackType, damage, false, duration, interval, directly));

    public ActionScript MiracleThunderDamage(AttackType attackType, float damage, bool directly, float duration, float interval)
        => Verb((unit, target) => ThunderAbnormalDamageState.For(unit, target, attackType, damage, true, duration, interval, directly));

    /// <summary>Adds <paramref name="amount"/> to every plain hit the unit takes; with <paramref name="stack"/> a refresh adds up.</summary>
    public ActionScript ModifyDamageValue(float amount, bool stack, float duration, string? billboardDigitResource)
        => Verb((unit, target) => new ModifyDamageValueState(unit, target, amount, stack, duration, billboardDigitResource));

    public ActionScript Heal(float amount, bool effect, float duration, float interval, float delay)
        => Verb((unit, target) => HealState.For(unit, target, effect, false, amount, duration, interval, delay));

    public ActionScript HealPowder(float amount, bool effect, float duration, float interval)
        => Verb((unit, target) => HealPowderState.For(unit, target, effect, amount, duration, interval));

    /// <summary>Heals <paramref name="hpPercent"/> percent of the unit's maximum HP every interval, without delay.</summary>
    public ActionScript HealByHPPercent(float hpPercent, bool effect, float duration, float interval)
        => Verb((unit, target) => HealState.For(unit, target, effect, true, hpPercent, duration, interval, 0f));

    /// <summary>Sends <paramref name="ratio"/> of every hit back to the attacker.</summary>
    public ActionScript ReflectDamage(float ratio, float duration)
        => Verb((unit, target) => unit is Character character ? new ReflectDamageState(character, target, ratio, duration) : null);

    /// <summary>Heals whoever hit the unit last by <paramref name="ratio"/> of that hit, after <paramref name="delay"/>.</summary>
    public ActionScript AbsorbDamage(float ratio, float delay, float duration)
        => Verb((unit, target) => unit is Character character ? new AbsorbDamageState(character, target, ratio, delay, duration) : null);
}
