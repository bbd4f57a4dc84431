/*
 * Tells projectiles with a target from those without one and from character bodies.
 */
namespace Data;

public enum ProjectileType
{
    Targeting = 0,
    NonTargeting = 1,
    NonTargetingWithTargetRadius = 2,
    CharacterBody = 3,
}
