using System.Runtime.CompilerServices;

namespace Core;

// The narrowings that keep only units in the owner's sight. A query that narrows with one of them first collects only the
// characters near its owner (see CharacterGrid): the rest would not pass it.
public static partial class ObjectExtension
{
    private static readonly ConditionalWeakTable<Func<List<Unit>, IPositionObject, List<Unit>>, object> SightNarrowings = new();

    /// <summary>
    /// Marks <paramref name="narrowing"/> as one that keeps, among other tests of each unit on its own, only the units whose
    /// shape touches the owner's sight (its sight plus its radius around it), and orders them last, by keys of each unit
    /// alone. Then it leaves the same units in the same order of any list that holds, in the same order, every unit of the
    /// whole list within that reach; and a caller that reads only its first unit needs no more than the first sorted.
    /// </summary>
    public static Func<List<Unit>, IPositionObject, List<Unit>> InSightFirst(Func<List<Unit>, IPositionObject, List<Unit>> narrowing)
    {
        SightNarrowings.AddOrUpdate(narrowing, SightNarrowings);
        return narrowing;
    }

    /// <summary>Whether <paramref name="narrowing"/> was marked by <see cref="InSightFirst"/>; none (a script built before its narrowings) was not.</summary>
    public static bool KeepsOnlyInSight(Func<List<Unit>, IPositionObject, List<Unit>>? narrowing)
        => narrowing is not null && SightNarrowings.TryGetValue(narrowing, out _);

    /// <summary>The reach of the owner's sight around its centre, as the sight narrowings measure it.</summary>
    public static float SightReach(IPositionObject owner) => owner.GetSight() + owner.GetRadius();
}
