using System.Globalization;
using System.Reflection;

namespace Client.FrameEvent;

/// <summary>
/// Builds the 64-bit Knuth multiplicative hash that the data tools use as frame-event keys:
/// the added texts are joined as "?" + s1 + "?" + s2 … and hashed as UTF-16 code units.
/// </summary>
public sealed class StringTo64bitHashCodeBuilderKnuth
{
    private const ulong Seed = 3074457345618258791UL;
    private const ulong Multiplier = 3074457345618258799UL;
    private const string Separator = "?";

    private readonly List<string> paramList = new();

    public StringTo64bitHashCodeBuilderKnuth AddString(string text)
    {
        paramList.Add(text);
        return this;
    }

    /// <summary>
    /// Adds the text form of a primitive value (also a string, enumeration or decimal), or else the
    /// text form of each public field of the object in declaration order, an array field followed by
    /// each of its elements. A null value adds the empty text.
    /// </summary>
    public StringTo64bitHashCodeBuilderKnuth AddClassType(object? value)
    {
        if (value is null || IsPlainValue(value.GetType()))
        {
            paramList.Add(TextOf(value));
            return this;
        }
        var fields = value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.MetadataToken);
        foreach (var field in fields)
        {
            var fieldValue = field.GetValue(value);
            paramList.Add(TextOf(fieldValue));
            if (fieldValue is Array array)
            {
                foreach (var element in array) paramList.Add(TextOf(element));
            }
        }
        return this;
    }

    public ulong Build() => CalculateHash(string.Concat(paramList.Select(static text => Separator + text)));

    public static ulong CalculateHash(string text)
    {
        var hash = Seed;
        foreach (var c in text) hash = unchecked((hash + c) * Multiplier);
        return hash;
    }

    /// <summary>The hash of the values, each added with <see cref="AddClassType"/>.</summary>
    public static ulong CalculateHashMultipleParam(params object?[] values)
    {
        var builder = new StringTo64bitHashCodeBuilderKnuth();
        foreach (var value in values) builder.AddClassType(value);
        return builder.Build();
    }

    private static bool IsPlainValue(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal);

    // Invariant text so that keys do not depend on the machine's culture.
    private static string TextOf(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
}
