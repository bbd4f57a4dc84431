using System.Globalization;
using System.Reflection;
using System.Text.Unicode;

namespace Vorn.LocalBackend.Accounts;

/// <summary>
/// The scripts a nickname's letters are written in, told by the Unicode block of each character of its compatibility
/// composition (a script's several blocks count as one). Plain digits and blanks belong to every script. Letters of
/// one script, Latin with one other script but Cyrillic, Greek or Cherokee (whose letters pass for Latin ones), and
/// the scripts written together in Chinese, Japanese and Korean (each with Latin) may stand together; no other mix may.
/// </summary>
public static class NicknameScripts
{
    private const string Latin = "Latin";
    private const string Han = "Han";

    // Scripts that fill more than one block; every other block is a script of its own.
    private static readonly Dictionary<string, string> ScriptOfBlock = new[]
    {
        (Latin, new[] { "BasicLatin", "Latin1Supplement", "LatinExtendedA", "LatinExtendedB", "IpaExtensions", "SpacingModifierLetters", "PhoneticExtensions", "PhoneticExtensionsSupplement", "LatinExtendedAdditional", "LatinExtendedC", "LatinExtendedD", "LatinExtendedE" }),
        ("Greek", ["GreekandCoptic", "GreekExtended"]),
        ("Cyrillic", ["Cyrillic", "CyrillicSupplement", "CyrillicExtendedA", "CyrillicExtendedB", "CyrillicExtendedC"]),
        ("Cherokee", ["Cherokee", "CherokeeSupplement"]),
        ("Arabic", ["Arabic", "ArabicSupplement", "ArabicExtendedA", "ArabicExtendedB", "ArabicPresentationFormsA", "ArabicPresentationFormsB"]),
        (Han, ["CjkUnifiedIdeographs", "CjkUnifiedIdeographsExtensionA", "CjkCompatibilityIdeographs", "CjkRadicalsSupplement", "KangxiRadicals", "CjkSymbolsandPunctuation"]),
        ("Hangul", ["HangulJamo", "HangulCompatibilityJamo", "HangulJamoExtendedA", "HangulJamoExtendedB", "HangulSyllables"]),
        ("Katakana", ["Katakana", "KatakanaPhoneticExtensions"]),
        ("Bopomofo", ["Bopomofo", "BopomofoExtended"]),
    }.SelectMany(script => script.Item2.Select(block => (block, script.Item1))).ToDictionary();

    // Blocks of accents that belong to no script: one that composition leaves apart from its letter stays a mark.
    private static readonly HashSet<string> LooseMarkBlocks =
        ["CombiningDiacriticalMarks", "CombiningDiacriticalMarksExtended", "CombiningDiacriticalMarksSupplement", "CombiningDiacriticalMarksforSymbols", "CombiningHalfMarks", "VariationSelectors"];

    private static readonly string[][] TogetherWithLatin =
    [
        [Han, "Hiragana", "Katakana"],
        [Han, "Bopomofo"],
        [Han, "Hangul"],
    ];

    private static readonly string[] NeverWithLatin = ["Cyrillic", "Greek", "Cherokee"];

    // The blocks of the basic plane by first code point, for a binary search.
    private static readonly (int First, int End, string Name)[] Blocks = [.. typeof(UnicodeRanges)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(property => property.Name is not (nameof(UnicodeRanges.All) or nameof(UnicodeRanges.None)))
        .Select(property => (Range: (UnicodeRange)property.GetValue(null)!, property.Name))
        .Select(block => (block.Range.FirstCodePoint, block.Range.FirstCodePoint + block.Range.Length, block.Name))
        .OrderBy(block => block.Item1)];

    /// <summary>
    /// True when the composed nickname holds an accent that did not join its letter (the kana voicing marks too), or a
    /// mark of a script that does not stand on a letter of that script (a Devanagari dot under a Latin letter, say).
    /// </summary>
    public static bool HasLooseMark(string composed)
    {
        for (var i = 0; i < composed.Length; i++)
        {
            var c = composed[i];
            if (c is '\u3099' or '\u309a') return true;
            if (!IsMark(c)) continue;
            if (BlockOf(c) is { } block && LooseMarkBlocks.Contains(block)) return true;
            var letter = i - 1;
            while (letter >= 0 && IsMark(composed[letter])) letter--;
            if (letter < 0 || !char.IsLetter(composed[letter]) || ScriptOf(composed[letter]) != ScriptOf(c)) return true;
        }
        return false;
    }

    /// <summary>True when the composed nickname's letters are of scripts that may not stand together.</summary>
    public static bool MixesScripts(string composed)
    {
        var scripts = composed.Where(c => c is not (' ' or (>= '0' and <= '9')))
            .Select(ScriptOf)
            .ToHashSet();
        if (scripts.Count <= 1) return false;
        if (TogetherWithLatin.Any(together => scripts.All(script => script == Latin || together.Contains(script)))) return false;
        return !(scripts.Count == 2 && scripts.Contains(Latin) && !scripts.Overlaps(NeverWithLatin));
    }

    private static string ScriptOf(char c) => BlockOf(c) is { } block ? ScriptOfBlock.GetValueOrDefault(block, block) : "Other";

    private static bool IsMark(char c)
        => char.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private static string? BlockOf(char c)
    {
        int low = 0, high = Blocks.Length - 1;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            if (c < Blocks[middle].First) high = middle - 1;
            else if (c >= Blocks[middle].End) low = middle + 1;
            else return Blocks[middle].Name;
        }
        return null;
    }
}
