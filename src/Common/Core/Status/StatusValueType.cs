/*
 * Keys the modifier chains through which CharacterStatus passes a base speed or delay from its
 * data, or 0 for a percent.
 */
namespace Core;

/// <summary>The values a status rewrites through chains of modifier functions, one chain per member.</summary>
public enum StatusValueType
{
    MiracleModifyAttackPercent = 0,
    HeroModifyAttackPercent = 1,
    ModifyAttackPercent = 2,
    IncreaseAttackValue = 3,
    IncreaseDamageValue = 4,
    ModifyDamagePercentPerHp = 5,
    MiracleIncreaseDamagePercent = 6,
    MiracleReduceDamagePercent = 7,
    HeroIncreaseDamagePercent = 8,
    HeroReduceDamagePercent = 9,
    TrooperIncreaseDamagePercent = 10,
    TrooperReduceDamagePercent = 11,
    ModifyBaseMoveSpeed = 12,
    ModifyBaseAttackSpeed = 13,
    ModifyBaseAttackFirstDelay = 14,
    ModifyMoveSpeedPercent = 15,
    /// <summary>
    /// A fraction: a result of 0.25 makes the weak waits divide by 1.25, so 1 s becomes 0.8 s.
    /// </summary>
    ModifyAttackSpeedPercent = 16,
    ModifyHealPercentPerHp = 17,
    EnvironmentModifyHealPercent = 18,
    MiracleModifyHealPercent = 19,
    HeroModifyHealPercent = 20,
    TrooperModifyHealPercent = 21,
    GhostMoveSpeed = 22,
    /// <summary>
    /// Taken by moveSpeed instead of ModifyMoveSpeedPercent for a ghost; the two never add up.
    /// </summary>
    GhostMoveSpeedPercent = 23,
    ModifyAbnormalAttackPercent = 24,
}
