using System.Numerics;

namespace Core;

// The list filters that measure a unit against the owner: reach, sight, attack range, the shapes of area skills, walls.
// A unit is in a shape when its own collision shape (circle or box, by its data) touches the shape; bounds count.
public static partial class ObjectExtension
{
    /// <summary>Keeps the units outside the owner's minimum attack range.</summary>
    public static List<Unit> InMinAttackRange(this List<Unit> list, IPositionObject owner)
        => Keep(list, owner, static (unit, o) => o.InMinAttackRange(unit));

    /// <summary>Keeps the units within <paramref name="distance"/> of the owner's rim.</summary>
    public static List<Unit> InDistance(this List<Unit> list, IPositionObject owner, float distance)
        => Keep(list, Around(owner, owner.GetRadius() + distance), static (unit, circle) => unit.Collision(circle));

    /// <summary>Keeps the units within <paramref name="distance"/> of the owner's centre.</summary>
    public static List<Unit> InDistanceAbsolute(this List<Unit> list, IPositionObject owner, float distance)
        => Keep(list, Around(owner, distance), static (unit, circle) => unit.Collision(circle));

    /// <summary>Keeps the units in the owner's height reach, outside its minimum range and within its sight.</summary>
    public static List<Unit> InSight(this List<Unit> list, IPositionObject owner)
        => Keep(list, (owner, sight: Sight(owner)), static (unit, o) => IsInSight(unit, o.owner, o.sight));

    public static List<Unit> ValidInSight(this List<Unit> list, IPositionObject owner)
        => Keep(list, (owner, sight: Sight(owner)), static (unit, o) => unit.IsValid() && IsInSight(unit, o.owner, o.sight));

    public static List<Unit> ReadyForBattleInSight(this List<Unit> list, IPositionObject owner)
        => Keep(list, (owner, sight: Sight(owner)), static (unit, o) => unit.IsReadyForBattle() && IsInSight(unit, o.owner, o.sight));

    /// <summary>Ready for battle, in height reach and within sight; the minimum range is not tested.</summary>
    public static List<Unit> ReadyForBattleInSightOnly(this List<Unit> list, IPositionObject owner)
        => Keep(list, (owner, sight: Sight(owner)), static (unit, o) => unit.IsReadyForBattle() && o.owner.InHeight(unit) && unit.Collision(o.sight));

    /// <summary>Keeps the units outside the owner's minimum range and within its maximum attack range (no height test).</summary>
    public static List<Unit> InAttackRange(this List<Unit> list, IPositionObject owner)
        => Keep(list, (owner, range: Around(owner, owner.GetMaxAttackRange() + owner.GetRadius())),
            static (unit, o) => o.owner.InMinAttackRange(unit) && unit.Collision(o.range));

    /// <summary>
    /// Keeps the units in the sector ahead of the owner that opens <paramref name="forwardAngle"/> degrees in all (half to
    /// each side of its facing), out to <paramref name="distance"/> beyond its rim.
    /// </summary>
    public static List<Unit> InForwardDistance(this List<Unit> list, IPositionObject owner, float forwardAngle, float distance)
        => Keep(list, new CollisionCircularSector(forwardAngle / 2f, owner.GetRadius() + distance, PlaneVector.Normalized(owner.GetForward()), owner.GetPosition()),
            static (unit, sector) => unit.Collision(sector));

    /// <summary>
    /// Keeps the units in the box <paramref name="width"/> across and <paramref name="depth"/> along <paramref name="me"/>'s
    /// facing that starts at its centre.
    /// </summary>
    public static List<Unit> InBox(this List<Unit> list, IPositionObject me, float width, float depth)
    {
        var facing = PlaneVector.Normalized(me.GetForward());
        return Keep(list, new CollisionBox(width, depth, facing, me.GetPosition() + facing * (depth / 2f)), static (unit, box) => unit.Collision(box));
    }

    /// <summary>Keeps the units whose centre is at least <paramref name="distance"/> from the owner's centre.</summary>
    public static List<Unit> AndOverDistance(this List<Unit> list, IPositionObject owner, float distance)
        => Keep(list, (centre: owner.GetPosition(), distance), static (unit, o) => AndOverDistance(unit.position, o.centre, o.distance));

    /// <summary>Removes the units with a wall of the field between their rim and the owner's.</summary>
    public static List<Unit> BetweenWithoutWall(this List<Unit> list, IPositionObject owner)
        => Keep(list, owner, static (unit, o) => !IsBehindWall(unit, o));

    private static bool IsInSight(Unit unit, IPositionObject owner, CollisionCircle sight)
        => owner.InHeight(unit) && owner.InMinAttackRange(unit) && unit.Collision(sight);

    private static CollisionCircle Sight(IPositionObject owner) => Around(owner, SightReach(owner));

    private static CollisionCircle Around(IPositionObject owner, float radius) => new(radius, owner.GetPosition());

    /// <summary>Whether a wall crosses the segment between the unit's rim and the owner's.</summary>
    private static bool IsBehindWall(Unit unit, IPositionObject owner)
        => unit.state.IsBetweenWithWall(unit.position, owner.GetPosition(), unit.GetRadius(), owner.GetRadius());
}
