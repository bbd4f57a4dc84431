using System.Collections;
using System.Reflection;
using Core;
using Core.Script;
using Filter = System.Func<System.Collections.Generic.List<Core.Unit>, Core.IPositionObject, System.Collections.Generic.List<Core.Unit>>;

namespace Common.Tests.Battle.Fixtures;

/// <summary>
/// Every target query a built unit script holds: its own target searches and those of its skills, passives, conditions,
/// actions, projectiles and areas, however deep, found by walking the script's fields (and the closures of its
/// delegates), never the battle's units or the game's tables.
/// </summary>
public static class ScriptQueries
{
    public static IReadOnlyList<TargetScript> Of(UnitScript script)
    {
        var found = new List<TargetScript>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<object>();
        pending.Push(script);
        while (pending.Count > 0)
        {
            var item = pending.Pop();
            if (!seen.Add(item)) continue;
            if (item is TargetScript query) found.Add(query);
            foreach (var next in Children(item))
            {
                if (next is not null && Walked(next.GetType())) pending.Push(next);
            }
        }
        return found;
    }

    /// <summary>The same query with narrowings that are not known to keep to a reach, so it collects every unit and sorts in full.</summary>
    public static TargetScript Unmarked(TargetScript query)
    {
        static Filter[] Unmarked(List<Filter> narrowings) => [.. narrowings.Select(static narrowing => (Filter)((units, owner) => narrowing(units, owner)))];
        var plain = new TargetScript().TribeSide(query.tribeSideType).Character(query.characters).Obstacle(query.obstacles).AreaObject(query.areaObjects)
            .RefreshType(query.refreshType).Order(Unmarked(query.filters));
        if (query.inSightNormalSkillTarget) plain.InSightNormalSkillTarget();
        var narrowings = Unmarked(query.optimizingFilters);
        if (narrowings.Length > 0) plain.OptimizingOrder(narrowings);
        Assert.False(plain.nearOwnerOnly);
        return plain;
    }

    private static IEnumerable<object?> Children(object item)
    {
        if (item is Delegate call)
        {
            yield return call.Target;
            yield break;
        }
        if (item is IEnumerable items and not string)
        {
            foreach (var entry in items) yield return entry;
            if (item is Array or IList) yield break;
        }
        for (var type = item.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.FieldType.IsValueType || IsPair(field.FieldType)) yield return field.GetValue(item);
            }
        }
    }

    /// <summary>Script objects, their closures and collections; not the battle (units, sides, states) nor the data tables.</summary>
    private static bool Walked(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type) || IsPair(type)) return true;
        if (type.IsArray || (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) && type.Namespace == "System.Collections.Generic"))
            return true;
        if (typeof(Unit).IsAssignableFrom(type) || typeof(Player).IsAssignableFrom(type) || typeof(Core.Environment).IsAssignableFrom(type)) return false;
        return type.Namespace == "Core.Script" || (type.Namespace == null && type.Name.Contains("DisplayClass")) || (type.DeclaringType?.Namespace == "Core.Script");
    }

    private static bool IsPair(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>);
}
