/*
 * Sorts miracle buff types into helpful and harmful, each including its NoTower variant.
 */
namespace Core.Script;

/// <summary>Buff and debuff classes of miracles.</summary>
public static class SkillScriptExtension
{
    public static bool IsBuff(this MiracleBuffType type) => type is MiracleBuffType.Buff or MiracleBuffType.NoTowerBuff;

    /// <summary>
    /// Not the negation of IsBuff: Neutral fails both.
    /// </summary>
    public static bool IsDebuff(this MiracleBuffType type) => type is MiracleBuffType.Debuff or MiracleBuffType.NoTowerDebuff;
}
