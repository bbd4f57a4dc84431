/*
 * Abnormal kinds that Unit.AbnormalDamaged hands on to its damage and immunity callbacks.
 */
namespace Data;

public enum AbnormalType
{
    None = 0,
    Burn = 1,
    Swim = 2,
    Freeze = 3,
    Chill = 4,
    Sewage = 5,
    Thunder = 6,
    Wind = 7,
    Leaf = 8,
    Powder = 9,
    Magic = 10,
    Earth = 11,
    Poison = 12,
}
