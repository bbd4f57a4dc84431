using VornNet.Util.External;

namespace VornNet.Common.External.Models;

/// <summary>Parsing of the text keys that the account models store.</summary>
internal static class ModelTexts
{
    public const char KeySeparator = ':';

    /// <summary>A declared member by exact name or by number; combined or unknown values are refused (see <see cref="EnumMembers"/>).</summary>
    public static bool TryParseMember<T>(string? text, out T value) where T : struct, Enum => EnumMembers.TryParse(text, out value);
}
