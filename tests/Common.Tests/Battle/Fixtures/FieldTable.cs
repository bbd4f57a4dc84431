using System.Reflection;

namespace Common.Tests.Battle.Fixtures;

/// <summary>
/// Every instance field of an object, public or not, from its own class down to the last base below <see cref="object"/>,
/// named "Class.field" and each value as the caller shows it: two objects built alike give equal tables.
/// </summary>
public static class FieldTable
{
    public static List<(string, object?)> Of(object instance, Func<object?, object?> shown)
    {
        var fields = new List<(string, object?)>();
        for (var type = instance.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add(($"{type.Name}.{field.Name}", shown(field.GetValue(instance))));
        }
        return fields;
    }
}
