using System.Globalization;

namespace Vorn.LocalBackend.Accounts;

/// <summary>
/// The letters of other scripts that pass for Latin capitals or digits (Cyrillic В for B, Greek Ο for O), from
/// <see cref="FileName"/> beside the program: the part of Unicode's confusables mapping the nickname rules need. A
/// nickname's skeleton puts each such letter (or its capital) in place of the Latin one it passes for, so that
/// <c>BOB</c> and Cyrillic <c>ВОВ</c> compare equal.
/// </summary>
public static class NicknameConfusables
{
    public const string FileName = "NicknameConfusables.txt";

    private static readonly Lazy<Dictionary<char, char>> Table = new(() => Read(Path.Combine(AppContext.BaseDirectory, FileName)));

    /// <summary>
    /// The capitals of the text, each letter whose capital, else whose small form, is a look-alike as the Latin capital or
    /// digit it passes for. A letter and its other case always give the same, so the skeleton stays blind to case.
    /// </summary>
    public static string Skeleton(string text)
    {
        var table = Table.Value;
        return string.Create(text.Length, text, (skeleton, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                var capital = char.ToUpperInvariant(source[i]);
                skeleton[i] = table.TryGetValue(capital, out var latin) || table.TryGetValue(char.ToLowerInvariant(capital), out latin) ? latin : capital;
            }
        });
    }

    /// <summary>The rows "source ; target ; name" in hexadecimal code points; '#' starts a comment.</summary>
    private static Dictionary<char, char> Read(string path)
    {
        var table = new Dictionary<char, char>();
        foreach (var line in File.ReadLines(path))
        {
            var row = line.Split('#')[0];
            if (string.IsNullOrWhiteSpace(row)) continue;
            var fields = row.Split(';');
            table.Add(Parse(fields[0], path), Parse(fields[1], path));
        }
        return table;
    }

    private static char Parse(string field, string path)
        => ushort.TryParse(field.Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code)
            ? (char)code
            : throw new InvalidDataException(path + " holds a code point that is not a hexadecimal one of the basic plane: " + field.Trim());
}
