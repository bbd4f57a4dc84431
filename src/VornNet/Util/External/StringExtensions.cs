using System.Text;

namespace VornNet.Util.External;

/// <summary>Text helpers: defaults, prefixes and suffixes, case conversions, grouping.</summary>
public static class StringExtensions
{
    private static readonly byte[] Utf8Bom = Encoding.UTF8.GetPreamble();

    /// <summary>The default when the text is null, empty or white space, else the text.</summary>
    public static string UseOrDefault(this string? text, string defaultValue)
        => string.IsNullOrWhiteSpace(text) ? defaultValue : text;

    public static string RemoveFirst(this string text, string prefix)
        => text.StartsWith(prefix, StringComparison.Ordinal) ? text[prefix.Length..] : text;

    public static string RemoveLast(this string text, string suffix)
        => text.EndsWith(suffix, StringComparison.Ordinal) ? text[..^suffix.Length] : text;

    /// <summary>"UserId" becomes "user_id"; a leading run of underscores is kept in front, so "_Foo" becomes "__foo".</summary>
    public static string? ToLowerUnderscoreCase(this string? text) => ToLowerSeparatedCase(text, '_');

    /// <summary>"UserId" becomes "user-id"; a leading run of hyphens is kept in front.</summary>
    public static string? ToLowerHyphenCase(this string? text) => ToLowerSeparatedCase(text, '-');

    /// <summary>The first character lower-cased; texts shorter than 2 characters unchanged.</summary>
    public static string? ToLowerCamelCase(this string? text)
        => text is null || text.Length < 2 ? text : char.ToLowerInvariant(text[0]) + text[1..];

    public static string? ToLcc(this string? text) => text.ToLowerCamelCase();

    /// <summary>The first character upper-cased; texts shorter than 2 characters unchanged.</summary>
    public static string? ToUpperCamelCase(this string? text)
        => text is null || text.Length < 2 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>Only the characters A-Z, a-z and 0-9 remain.</summary>
    public static string RemoveSpecialCharacter(this string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.IsAsciiLetterOrDigit(c)) builder.Append(c);
        }
        return builder.ToString();
    }

    /// <summary>Places <paramref name="insert"/> after every <paramref name="interval"/> characters, none at the very end.</summary>
    public static string AddText(this string text, string insert, int interval)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(interval);
        var builder = new StringBuilder(text.Length + text.Length / interval * insert.Length);
        // The insert goes between runs only, so the text's own last characters are never taken for one.
        for (var index = 0; index < text.Length; index += interval)
        {
            if (index > 0) builder.Append(insert);
            builder.Append(text, index, Math.Min(interval, text.Length - index));
        }
        return builder.ToString();
    }

    /// <summary>A stream holding the text as UTF-8 with a byte-order mark, positioned at its start.</summary>
    public static MemoryStream MakeDownloadStream(this string text)
    {
        var stream = new MemoryStream(Utf8Bom.Length + Encoding.UTF8.GetByteCount(text));
        stream.Write(Utf8Bom);
        stream.Write(Encoding.UTF8.GetBytes(text));
        stream.Position = 0;
        return stream;
    }

    public static bool IsCompactStringOrNull(this string? text) => string.IsNullOrWhiteSpace(text);

    /// <summary>Nothing for a null, empty or white-space text, else the trimmed text.</summary>
    public static string? CompactStringOrNull(this string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();

    private static string? ToLowerSeparatedCase(string? text, char separator)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var builder = new StringBuilder(text.Length * 2);
        var lead = 0;
        while (lead < text.Length && text[lead] == separator) lead++;
        builder.Append(separator, lead);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (i > 0 && char.IsAsciiLetterUpper(c) && (char.IsAsciiLetterLower(text[i - 1]) || char.IsAsciiDigit(text[i - 1])))
            {
                builder.Append(separator);
            }
            builder.Append(char.ToLowerInvariant(c));
        }
        return builder.ToString();
    }
}
