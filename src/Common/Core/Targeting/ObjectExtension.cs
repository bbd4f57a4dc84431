using System.Numerics;
using Core.Map;
using Core.State;
using Data;

namespace Core;

/// <summary>Operations on battle units and numbers shared by the simulation and the skill scripts.</summary>
public static class ObjectExtension
{
    private static Vector2 cachedOwnerPosition;
    private static float cachedOwnerRadius;

    /// <summary>
    /// The smallest whole number at or above the value, ignoring float noise: 100 x 1.2 (120.0000076 in single precision)
    /// rounds to 120, not 121. Saturates at the int range; infinite values saturate too.
    /// </summary>
    public static int CeilToInt(float value) => (int)CeilNoiseFree(value);

    /// <summary>
    /// The value rounded up: with digit 0 to a whole number, otherwise to a multiple of 1 / (10 x digit) (digit 1 gives
    /// tenths). An infinite value is returned unchanged.
    /// </summary>
    public static float CeilTo(float value, int digit)
    {
        if (float.IsInfinity(value)) return value;
        if (digit == 0) return CeilNoiseFree(value);
        var scale = digit * 10f;
        return CeilNoiseFree(digit * value * 10f) / scale;
    }

    public static List<Unit> Valid(this List<Unit> list) => Keep(list, static unit => unit.IsValid());

    public static List<Unit> ReadyForBattle(this List<Unit> list) => Keep(list, static unit => unit.IsReadyForBattle());

    public static List<Unit> Towers(this List<Unit> list) => Keep(list, static unit => unit.GetUnitType() is Data.UnitType.Tower or Data.UnitType.Castle);

    public static List<Unit> Castle(this List<Unit> list) => Keep(list, static unit => unit.GetUnitType() == Data.UnitType.Castle);

    public static List<Unit> ExceptBuildings(this List<Unit> list) => Keep(list, static unit => !unit.GetUnitType().IsBuilding());

    public static List<Unit> UnitType(this List<Unit> list, UnitType unitType)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].GetUnitType() != unitType) list.RemoveAt(i);
        }
        return list;
    }

    /// <summary>Keeps the units standing in that map area.</summary>
    public static List<Unit> InArea(this List<Unit> list, int area)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (MapControl.GetGridArea(list[i].position) != area) list.RemoveAt(i);
        }
        return list;
    }

    /// <summary>Keeps the units in the owner's height range, outside its minimum range and touching its sight circle.</summary>
    public static List<Unit> InSight(this List<Unit> list, IPositionObject owner)
    {
        var circle = new CollisionCircle(owner.GetSight() + owner.GetRadius(), owner.GetPosition());
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var unit = list[i];
            if (!owner.InHeight(unit) || !owner.InMinAttackRange(unit) || !unit.Collision(circle)) list.RemoveAt(i);
        }
        return list;
    }

    public static List<Unit> ReadyForBattleInSight(this List<Unit> list, IPositionObject owner) => list.ReadyForBattle().InSight(owner);

    /// <summary>Keeps the units with no wall between their rim and the owner's.</summary>
    public static List<Unit> BetweenWithoutWall(this List<Unit> list, IPositionObject owner)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (HasWallTo(list[i], owner.GetPosition(), owner.GetRadius())) list.RemoveAt(i);
        }
        return list;
    }

    /// <summary>Nearest edge first.</summary>
    public static List<Unit> Nearest(this List<Unit> list, IPositionObject owner)
    {
        cachedOwnerPosition = owner.GetPosition();
        cachedOwnerRadius = owner.GetRadius();
        list.Sort(CompareNearest);
        return list;
    }

    /// <summary>Keeps the first <paramref name="count"/> units.</summary>
    public static List<Unit> Take(this List<Unit> list, int count)
    {
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        return list;
    }

    /// <summary>Nearest edge first; a unit behind a wall sorts after every unit without one.</summary>
    public static List<Unit> NearestWithoutWall(this List<Unit> list, IPositionObject owner)
    {
        cachedOwnerPosition = owner.GetPosition();
        cachedOwnerRadius = owner.GetRadius();
        list.Sort(CompareNearestWithoutWall);
        return list;
    }

    public static bool IsDisableNormalAttack(this List<ExternalState> states) => states.Exists(static state => state.disableNormalAttack);

    public static bool IsDisableInternal(this List<ExternalState> states) => states.Exists(static state => state.disableInternal);

    public static bool IsDisableCommandSkill(this List<ExternalState> states) => states.Exists(static state => state.disableCommandSkill);

    public static bool IsDisablePassive(this List<ExternalState> states) => states.Exists(static state => state.disablePassive);

    public static bool IsJumpState(this List<ExternalState> states) => states.Exists(static state => state is JumpState);

    /// <summary>|a - b|² ≤ length².</summary>
    public static bool AndBelowDistance(Vector2 a, Vector2 b, float length) => Vector2.DistanceSquared(a, b) <= length * length;

    private static int CompareNearestWithoutWall(Unit a, Unit b)
    {
        var wallA = HasWallTo(a, cachedOwnerPosition, cachedOwnerRadius);
        var wallB = HasWallTo(b, cachedOwnerPosition, cachedOwnerRadius);
        if (wallA != wallB) return wallA ? 1 : -1;
        return EdgeDistance(a).CompareTo(EdgeDistance(b));
    }

    private static int CompareNearest(Unit a, Unit b) => EdgeDistance(a).CompareTo(EdgeDistance(b));

    private static float EdgeDistance(Unit unit) => Vector2.Distance(unit.position, cachedOwnerPosition) - (unit.GetRadius() + cachedOwnerRadius);

    private static bool HasWallTo(Unit unit, Vector2 position, float radius) => unit.state.IsBetweenWithWall(unit.position, position, unit.GetRadius(), radius);

    private static List<Unit> Keep(List<Unit> list, Func<Unit, bool> test)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!test(list[i])) list.RemoveAt(i);
        }
        return list;
    }

    private static float CeilNoiseFree(float value)
    {
        var noise = MathF.Max(1e-6f, MathF.Abs(value) * 1e-6f);
        return MathF.Ceiling(value - noise);
    }
}
