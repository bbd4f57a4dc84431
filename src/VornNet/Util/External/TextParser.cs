using System.Globalization;

namespace VornNet.Util.External;

/// <summary>Parsing that either fails loudly or yields nothing, as the caller chooses.</summary>
public static class TextParser
{
    public static int ParseInt(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static int? ParseIntOrNull(string? text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>The member named by the text (exact case); a number text gives the member of that value (see <see cref="EnumMembers"/>).</summary>
    public static T ParseEnum<T>(string text) where T : struct, Enum
        => EnumMembers.TryParse<T>(text, out var value)
            ? value
            : throw new ArgumentException($"'{text}' names no member of {typeof(T).Name}.", nameof(text));

    public static T? ParseEnumOrNull<T>(string? text) where T : struct, Enum
        => EnumMembers.TryParse<T>(text, out var value) ? value : null;
}
