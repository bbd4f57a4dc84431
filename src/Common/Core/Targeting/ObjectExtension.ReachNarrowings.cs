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
        => Mark(narrowing, new ReachMark(SightReach, ordersLast: true));

    /// <summary>
    /// Marks <paramref name="narrowing"/> as one that keeps, among tests of each unit on its own and orders by keys of each
    /// unit alone, only the units whose shape touches the circle of <paramref name="reach"/> of the owner around the
    /// owner's centre. Then it leaves the same units in the same order of any list that holds, in the same order, every
    /// unit of the whole list within that reach. A narrowing that keeps a number of units, or picks by chance, before it
    /// tests the reach is not one.
    /// </summary>
    public static Func<List<Unit>, IPositionObject, List<Unit>> WithinReach(Func<IPositionObject, float> reach, Func<List<Unit>, IPositionObject, List<Unit>> narrowing)
        => Mark(narrowing, new ReachMark(reach, ordersLast: false));

    /// <summary>The reach <paramref name="narrowing"/> keeps to; none when it was not marked (nor for a script built before its narrowings).</summary>
    public static Func<IPositionObject, float>? ReachOf(Func<List<Unit>, IPositionObject, List<Unit>>? narrowing)
        => narrowing is not null && ReachNarrowings.TryGetValue(narrowing, out var mark) ? mark.reach : null;

    /// <summary>Whether <paramref name="narrowing"/> was marked by <see cref="InSightFirst"/>.</summary>
    public static bool KeepsOnlyInSight(Func<List<Unit>, IPositionObject, List<Unit>>? narrowing)
        => narrowing is not null && ReachNarrowings.TryGetValue(narrowing, out var mark) && mark.ordersLast;

    /// <summary>The reach of the owner's sight around its centre, as the sight narrowings measure it.</summary>
    public static float SightReach(IPositionObject owner) => owner.GetSight() + owner.GetRadius();

    private static Func<List<Unit>, IPositionObject, List<Unit>> Mark(Func<List<Unit>, IPositionObject, List<Unit>> narrowing, ReachMark mark)
    {
        ReachNarrowings.AddOrUpdate(narrowing, mark);
        return narrowing;
    }

    private sealed class ReachMark(Func<IPositionObject, float> reach, bool ordersLast)
    {
        public readonly Func<IPositionObject, float> reach = reach;
        public readonly bool ordersLast = ordersLast;
    }
}
