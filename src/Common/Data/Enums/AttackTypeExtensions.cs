/*
 * Maps an attack type to its icon name. Siege and Special share one icon, while None, TrueDamage,
 * Heal and undefined values throw ArgumentOutOfRangeException.
 */
namespace Data;

public static class AttackTypeExtensions
{
    public static string GetAttackTypeIcon(this AttackType attackType) => attackType switch
    {
        AttackType.Cut => "ico_a_Cut",
        AttackType.Penetrate => "ico_a_Penetrate",
        AttackType.Hit => "ico_a_Hit",
        AttackType.Magic => "ico_a_Magic",
        AttackType.Siege or AttackType.Special => "ico_a_Special",
        _ => throw new ArgumentOutOfRangeException(nameof(attackType), attackType, null),
    };
}
