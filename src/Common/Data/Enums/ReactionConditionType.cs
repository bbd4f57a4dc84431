/*
 * Conditions for a reaction: the count or power of allies or enemies.
 */
namespace Data;

public enum ReactionConditionType
{
    None = 0,
    InAllyCount = 1,
    InAllyPower = 2,
    InEnemyCount = 3,
    InEnemyPower = 4,
}
