using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Core;

// The sorters. Each computes one key per unit, then sorts stably: units with equal keys keep their order in the list
// (the order in which the sides list them), so the host and every client reach the same order for the same battle.
public static partial class ObjectExtension
{
    /// <summary>Nearest first, by the distance between the unit's rim and the owner's.</summary>
    public static List<Unit> Nearest(this List<Unit> list, IPositionObject owner)
        => SortBy(list, owner, static (unit, o) => new SortKey(0, EdgeDistance(unit, o)));

    /// <summary>Farthest first, by the distance between the unit's rim and the owner's.</summary>
    public static List<Unit> Farthest(this List<Unit> list, IPositionObject owner)
        => SortBy(list, owner, static (unit, o) => new SortKey(0, -EdgeDistance(unit, o)));

    /// <summary>Nearest first, every unit with a wall between it and the owner after every unit without one.</summary>
    public static List<Unit> NearestWithoutWall(this List<Unit> list, IPositionObject owner)
        => SortBy(list, owner, static (unit, o) => new SortKey(IsBehindWall(unit, o) ? 1 : 0, EdgeDistance(unit, o)));

    /// <summary>The smallest share of HP left first.</summary>
    public static List<Unit> LeastHP(this List<Unit> list) => SortBy(list, 0, static (unit, _) => new SortKey(0, unit.status.RemainHpRate));

    /// <summary>The centre distance less both radii; negative when the two overlap.</summary>
    private static float EdgeDistance(Unit unit, IPositionObject owner)
        => Vector2.Distance(unit.position, owner.GetPosition()) - (unit.GetRadius() + owner.GetRadius());

    /// <summary>
    /// Set while a search whose caller reads only the first unit runs (see <see cref="FirstOnly"/>): the sorters then bring
    /// the unit that sorts first to the front and leave the rest in any order.
    /// </summary>
    [ThreadStatic] private static bool firstOnly;

    /// <summary>
    /// Runs <paramref name="search"/> with the sorters bringing only their first unit to the front: for a search that
    /// orders last and whose caller reads only its first unit, which is the same as after a full sort.
    /// </summary>
    public static IReadOnlyList<Unit> FirstOnly<TArg>(Func<TArg, IReadOnlyList<Unit>> search, TArg arg)
    {
        var outer = firstOnly;
        firstOnly = true;
        try
        {
            return search(arg);
        }
        finally
        {
            firstOnly = outer;
        }
    }

    /// <summary>Sorts on keys computed once per unit, ties broken by list position; the buffer of keys comes from a pool.</summary>
    private static List<Unit> SortBy<TArg>(List<Unit> list, TArg arg, Func<Unit, TArg, SortKey> key)
    {
        var units = CollectionsMarshal.AsSpan(list);
        if (units.Length < 2) return list;
        if (firstOnly) return FirstToFront(list, arg, key);
        var buffer = ArrayPool<SortEntry>.Shared.Rent(units.Length);
        var entries = buffer.AsSpan(0, units.Length);
        var sorted = true;
        for (var i = 0; i < units.Length; i++)
        {
            entries[i] = new SortEntry(key(units[i], arg), i, units[i]);
            if (sorted && i > 0 && entries[i - 1].CompareTo(entries[i]) >= 0) sorted = false;
        }
        // A list already in order (a query's own result, sorted again by its first filter) is left as it is.
        if (!sorted)
        {
            entries.Sort();
            for (var i = 0; i < units.Length; i++) units[i] = entries[i].unit;
        }
        entries.Clear();
        ArrayPool<SortEntry>.Shared.Return(buffer);
        return list;
    }

    /// <summary>Swaps the unit that sorts first (ties broken by list position, as in the full sort) to the front.</summary>
    private static List<Unit> FirstToFront<TArg>(List<Unit> list, TArg arg, Func<Unit, TArg, SortKey> key)
    {
        var units = CollectionsMarshal.AsSpan(list);
        var best = new SortEntry(key(units[0], arg), 0, units[0]);
        for (var i = 1; i < units.Length; i++)
        {
            var entry = new SortEntry(key(units[i], arg), i, units[i]);
            if (entry.CompareTo(best) < 0) best = entry;
        }
        (units[0], units[best.index]) = (best.unit, units[0]);
        return list;
    }

    /// <summary>A group (lower sorts first), then a value.</summary>
    private readonly record struct SortKey(int group, float value);

    /// <summary>A unit with its key and its position in the list, which makes the order total and so the sort stable.</summary>
    private readonly record struct SortEntry(SortKey key, int index, Unit unit) : IComparable<SortEntry>
    {
        public int CompareTo(SortEntry other)
        {
            if (key.group != other.key.group) return key.group.CompareTo(other.key.group);
            var byValue = key.value.CompareTo(other.key.value);
            return byValue != 0 ? byValue : index.CompareTo(other.index);
        }
    }
}
