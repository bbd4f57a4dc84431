using System.Runtime.CompilerServices;

namespace Core;

// The narrowings that keep only units within a reach of their owner. A query whose every narrowing is one of them collects
// only the characters near its owner (see CharacterGrid): the rest would not pass it.
public static partial class ObjectExtension
{
    private static readonly ConditionalWeakTable<Func<List<Unit>, IPositionObject, List<Unit>>, ReachMark> ReachNarrowings = new();

    /// <summary>
    /// Marks <paramref name="narrowing"/> as one that keeps, among other tests of each unit on its own, only the units whose
    /// shape touches the owner's sight (its sight plus its radius around it), and orders them last, by keys of each unit
    /// alone. Then it leaves the same units in the same order of any list that holds, in the same order, every unit of the
    /// whole list within that reach; and a caller that reads only its first unit needs no more than the first sorted.
    /// </summary>
    public static Func<List<Unit>, IPositionObject, List<Unit>> InSightFirst(Func<List<Unit>, IPositionObject, List<Unit>> narrowing)
        => Mark(narrowing, new ReachMark(SightReach, ordersLast: true, nearestLast: false));

    /// <summary>
    /// Marks <paramref name="narrowing"/> as <see cref="InSightFirst"/> does, and as one whose first test keeps only the
    /// wounded (<see cref="DamagedHP"/>): it leaves the same units in the same order of the list's wounded alone, so only
    /// the side's wounded are collected (see <see cref="CharacterGrid.GatherWounded"/>).
    /// </summary>
    public static Func<List<Unit>, IPositionObject, List<Unit>> WoundedInSightFirst(Func<List<Unit>, IPositionObject, List<Unit>> narrowing)
        => Mark(narrowing, new ReachMark(SightReach, ordersLast: true, nearestLast: false, woundedFirst: true));

    /// <summary>
    /// Marks <paramref name="narrowing"/> as <see cref="InSightFirst"/> does, and as one whose last order is
    /// <see cref="Nearest"/> or <see cref="NearestWithoutWall"/>: then a unit that sorts before every unit farther than some
    /// distance (see <see cref="SortsBeforeAnyFarther"/>) is its first unit once every nearer unit has been given to it,
    /// so its first unit can be sought nearest first.
    /// </summary>
    public static Func<List<Unit>, IPositionObject, List<Unit>> NearestInSightFirst(Func<List<Unit>, IPositionObject, List<Unit>> narrowing)
        => Mark(narrowing, new ReachMark(SightReach, ordersLast: true, nearestLast: true));

    /// <summary>
    /// Marks <paramref name="narrowing"/> as one that keeps, among tests of each unit on its own and orders by keys of each
    /// unit alone, only the units whose shape touches the circle of <paramref name="reach"/> of the owner around the
    /// owner's centre. Then it leaves the same units in the same order of any list that holds, in the same order, every
    /// unit of the whole list within that reach. A narrowing that keeps a number of units, or picks by chance, before it
    /// tests the reach is not one.
    /// </summary>
    public static Func<List<Unit>, IPositionObject, List<Unit>> WithinReach(Func<IPositionObject, float> reach, Func<List<Unit>, IPositionObject, List<Unit>> narrowing)
        => Mark(narrowing, new ReachMark(reach, ordersLast: false, nearestLast: false));

    /// <summary>The reach <paramref name="narrowing"/> keeps to; none when it was not marked (nor for a script built before its narrowings).</summary>
    public static Func<IPositionObject, float>? ReachOf(Func<List<Unit>, IPositionObject, List<Unit>>? narrowing)
        => narrowing is not null && ReachNarrowings.TryGetValue(narrowing, out var mark) ? mark.reach : null;

    /// <summary>Whether <paramref name="narrowing"/> was marked by <see cref="InSightFirst"/>.</summary>
    public static bool KeepsOnlyInSight(Func<List<Unit>, IPositionObject, List<Unit>>? narrowing)
        => narrowing is not null && ReachNarrowings.TryGetValue(narrowing, out var mark) && mark.ordersLast;

    /// <summary>Whether <paramref name="narrowing"/> was marked by <see cref="WoundedInSightFirst"/>.</summary>
    public static bool KeepsWoundedFirst(Func<List<Unit>, IPositionObject, List<Unit>>? narrowing)
        => narrowing is not null && ReachNarrowings.TryGetValue(narrowing, out var mark) && mark.woundedFirst;

    /// <summary>Whether <paramref name="narrowing"/> was marked by <see cref="NearestInSightFirst"/>.</summary>
    public static bool OrdersNearestLast(Func<List<Unit>, IPositionObject, List<Unit>>? narrowing)
        => narrowing is not null && ReachNarrowings.TryGetValue(narrowing, out var mark) && mark.nearestLast;

    /// <summary>
    /// Whether <paramref name="unit"/> sorts, by <see cref="Nearest"/> and by <see cref="NearestWithoutWall"/> alike, before
    /// every unit whose rim is at least <paramref name="rimDistance"/> from the owner's: it has no wall between it and the
    /// owner, and its rim is nearer than that by more than the rounding of the distances.
    /// </summary>
    public static bool SortsBeforeAnyFarther(Unit unit, IPositionObject owner, float rimDistance)
        => EdgeDistance(unit, owner) < rimDistance - DistanceRounding && !IsBehindWall(unit, owner);

    /// <summary>Far more than the rounding of a distance between two places of the field in single precision.</summary>
    private const float DistanceRounding = 0.01f;

    /// <summary>
    /// Marks <paramref name="narrowing"/> as one that keeps, among tests of each unit on its own, only towers and the
    /// castle: a query whose every narrowing is one collects a side's characters from the side's towers
    /// (<see cref="Player.sideTowers"/>), which meet it in the same order.
    /// </summary>
    public static Func<List<Unit>, IPositionObject, List<Unit>> TowersOnly(Func<List<Unit>, IPositionObject, List<Unit>> narrowing)
    {
        TowerNarrowings.AddOrUpdate(narrowing, narrowing);
        return narrowing;
    }

    /// <summary>Whether <paramref name="narrowing"/> was marked by <see cref="TowersOnly"/> (not for a script built before its narrowings).</summary>
    public static bool KeepsTowersOnly(Func<List<Unit>, IPositionObject, List<Unit>>? narrowing)
        => narrowing is not null && TowerNarrowings.TryGetValue(narrowing, out _);

    private static readonly ConditionalWeakTable<Func<List<Unit>, IPositionObject, List<Unit>>, object> TowerNarrowings = new();

    /// <summary>The reach of the owner's sight around its centre, as the sight narrowings measure it.</summary>
    public static float SightReach(IPositionObject owner) => owner.GetSight() + owner.GetRadius();

    private static Func<List<Unit>, IPositionObject, List<Unit>> Mark(Func<List<Unit>, IPositionObject, List<Unit>> narrowing, ReachMark mark)
    {
        ReachNarrowings.AddOrUpdate(narrowing, mark);
        return narrowing;
    }

    private sealed class ReachMark(Func<IPositionObject, float> reach, bool ordersLast, bool nearestLast, bool woundedFirst = false)
    {
        public readonly Func<IPositionObject, float> reach = reach;
        public readonly bool ordersLast = ordersLast;
        public readonly bool nearestLast = nearestLast;
        public readonly bool woundedFirst = woundedFirst;
    }
}
