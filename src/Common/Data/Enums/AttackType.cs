/*
 * Attack kinds; in Unit, TrueDamage skips the damage modifiers and immunity and needs only a
 * living target.
 */
namespace Data;

public enum AttackType
{
    None = 0,
    Cut = 1,
    Penetrate = 2,
    Hit = 3,
    Magic = 4,
    Siege = 5,
    Special = 6,
    TrueDamage = 7,
    Heal = 8,
}
