namespace VornNet.Common.External.Models;

/// <summary>Parsing of the text keys that the account models store.</summary>
internal static class ModelTexts
{
    public const char KeySeparator = ':';

    /// <summary>A declared member by exact name or by number; combined or unknown values are refused.</summary>
    public static bool TryParseMember<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text) || text.Contains(',') || text.Trim().Length != text.Length) return false;
        return Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
