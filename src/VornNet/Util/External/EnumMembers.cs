using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace VornNet.Util.External;

/// <summary>
/// The one rule by which a text of the options, the models or the tables names an enumeration value: one declared
/// member, by its exact name or by its number. A list of names, a number that no member has, or surrounding blanks are
/// refused; only a flags enumeration takes a list, and then every flag must be declared.
/// </summary>
public static class EnumMembers
{
    public static bool TryParse<T>(string? text, out T value) where T : struct, Enum
    {
        if (TryParse(typeof(T), text, out var parsed))
        {
            value = (T)parsed;
            return true;
        }
        value = default;
        return false;
    }

    public static bool TryParse(Type enumType, string? text, [NotNullWhen(true)] out object? value)
    {
        value = null;
        if (string.IsNullOrEmpty(text) || text.Trim().Length != text.Length) return false;
        if (!IsFlags(enumType) && text.Contains(',')) return false;
        if (!Enum.TryParse(enumType, text, ignoreCase: false, out var parsed) || !IsMember(enumType, parsed)) return false;
        value = parsed;
        return true;
    }

    /// <summary>A declared member; for a flags enumeration, any combination of declared flags.</summary>
    public static bool IsMember(Type enumType, object value)
    {
        if (Enum.IsDefined(enumType, value)) return true;
        if (!IsFlags(enumType)) return false;
        var bits = Bits(value);
        foreach (var member in Enum.GetValues(enumType)) bits &= ~Bits(member);
        return bits == 0;
    }

    public static bool IsFlags(Type enumType) => enumType.IsDefined(typeof(FlagsAttribute), inherit: false);

    private static ulong Bits(object value)
        => Type.GetTypeCode(Enum.GetUnderlyingType(value.GetType())) == TypeCode.UInt64
            ? Convert.ToUInt64(value, CultureInfo.InvariantCulture)
            : unchecked((ulong)Convert.ToInt64(value, CultureInfo.InvariantCulture));
}
