/*
 * Unit kinds, which ObjectTypeExtension groups into characters, buildings, towers and troopers.
 */
namespace Data;

public enum UnitType
{
    None = 0,
    Hero = 1,
    Building = 2,
    Tower = 3,
    Castle = 4,
    Trooper = 5,
    Miracle = 6,
    SummonTrooper = 7,
    Environment = 8,
    Projectile = 9,
    Item = 10,
}
