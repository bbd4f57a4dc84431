/*
 * Where a reaction is placed: the default, or a center of allies or enemies.
 */
namespace Data;

public enum ReactionPositionType
{
    Default = 0,
    TargetAllyCenter = 1,
    TargetEnemyCenter = 2,
}
