/*
 * Groups unit and object kinds so that callers ask one question instead of listing enum values.
 * The unit groups nest: a castle is a tower, a building and a character. The object groups overlap
 * and are not opposites of each other.
 */
namespace Data;

/// <summary>Classification tests over unit and object types.</summary>
public static class ObjectTypeExtension
{
    public static bool IsTowerExceptCastle(this UnitType type) => type == UnitType.Tower;

    public static bool IsTower(this UnitType type) => type is UnitType.Tower or UnitType.Castle;

    public static bool IsBuilding(this UnitType type) => type is UnitType.Building or UnitType.Tower or UnitType.Castle;

    /// <summary>
    /// Buildings count as characters here; None, Miracle, Environment, Projectile and Item do not.
    /// </summary>
    public static bool IsCharacter(this UnitType type) => type is UnitType.Hero or UnitType.Building or UnitType.Tower
        or UnitType.Castle or UnitType.Trooper or UnitType.SummonTrooper;

    public static bool IsTrooper(this UnitType type) => type is UnitType.Trooper or UnitType.SummonTrooper;

    public static bool IsSummon(this UnitType type) => type == UnitType.SummonTrooper;

    /// <summary>
    /// Lists what blocks, so None and any kind added later count as walkable.
    /// </summary>
    public static bool IsWalkable(this ObjectType type) => type is not (ObjectType.Obstacle or ObjectType.BlockJump or ObjectType.Wall);

    public static bool IsArea(this ObjectType type) => type is ObjectType.Area or ObjectType.AreaGroup or ObjectType.WaterAreaGroup;

    /// <summary>
    /// BlockJump is left out although it is not walkable.
    /// </summary>
    public static bool IsCollidableProjectile(this ObjectType type) => type is ObjectType.Character or ObjectType.Obstacle or ObjectType.Wall;

    /// <summary>
    /// Stairs are an obstacle and yet walkable, so this cannot stand in for a negated IsWalkable.
    /// </summary>
    public static bool IsObstacle(this ObjectType type) => type is ObjectType.Obstacle or ObjectType.BlockJump or ObjectType.Stairs or ObjectType.Wall;
}
