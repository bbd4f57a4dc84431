using System.Text;
using System.Text.RegularExpressions;
using Engine.Device;
using Engine.UI.Fonts;
using global::Data;

namespace Common.Tests.Data;

/// <summary>
/// The shipped string tables read through the game's own lookups in every language a player can choose: every row has
/// a text in each, with the same format placeholders, and every character the texts (and the news) show is in the
/// shipped font.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed partial class ShippedStringTablesTests : IDisposable
{
    private static readonly string[] Tables = [GameData.File_StringGame, GameData.File_StringLesson, GameData.File_StringUnit];

    private readonly GameDataScope scope = new(downloaded: false);

    public ShippedStringTablesTests()
    {
        scope.Data.Load();
        scope.Data.LoadGameString();
    }

    public void Dispose() => scope.Dispose();

    private GameData Data => scope.Data;

    [Fact]
    public void EveryRowHasATextWithTheSamePlaceholdersInEveryChoosableLanguage()
    {
        var languages = Data.GetSupportLanguageTypes();
        Assert.Equal([LanguageType.English, LanguageType.Korean], languages);
        var faults = new List<string>();
        foreach (var (table, code) in Codes())
        {
            var texts = languages.ToDictionary(language => language, language => Lookup(table, code, language));
            foreach (var (language, text) in texts)
            {
                if (string.IsNullOrWhiteSpace(text) || text == $"{language}:{code}") faults.Add($"{table} {code}: no {language} text");
            }
            var placeholders = texts.Values.Select(Placeholders).Distinct().ToList();
            if (placeholders.Count > 1) faults.Add($"{table} {code}: placeholders differ: " + string.Join(" | ", texts.Values));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void EveryCharacterOfTheTextsIsInTheShippedFont()
    {
        var font = Font.FromFile("Default", Path.Combine(DeviceFolders.ShippedFilesPath, FontLibrary.DefaultFontFile));
        var languages = Data.GetSupportLanguageTypes();
        // The own names of the languages that cannot be chosen are never shown (the language popup lists the others).
        var unshown = Enum.GetValues<LanguageType>().Except(languages).Select(language => language.ToStringCode()).ToHashSet();
        var texts = new List<(string Where, string Text)>();
        foreach (var language in languages)
        {
            foreach (var (table, code) in Codes().Where(row => row.Table != GameData.File_StringGame || !unshown.Contains(row.Code)))
            {
                var text = Lookup(table, code, language);
                texts.Add(($"{table} {code} {language}", text));
                // Korean and Chinese texts are shown with their blanks made non-breaking.
                if (language.IsSupportNonBreakSpace()) texts.Add(($"{table} {code} {language} non-breaking", GameStringCodeData.ReplaceNonBreakSpace(text)));
            }
            foreach (var news in Data.GetNewTemp(language.ToLanguageCode()) ?? [])
                texts.Add(($"news {news.Key} {news.Lang}", news.TitleString + news.ContentString));
        }

        var missing = new SortedDictionary<int, string>();
        foreach (var (where, text) in texts)
        {
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                var codepoint = char.ConvertToUtf32(text, i);
                if (codepoint is '\n' or '\r' or '\t' || Draws(font, codepoint)) continue;
                missing.TryAdd(codepoint, where);
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing.Select(pair => $"U+{pair.Key:X4} '{char.ConvertFromUtf32(pair.Key)}' first in {pair.Value}")));
    }

    /// <summary>A building's lifetime read "지속 시간 40s" in Korean, where every other time in seconds is written with 초.</summary>
    [Fact]
    public void NoKoreanTextWritesAnEnglishUnitAfterANumberOrAValue()
    {
        var faults = Codes().Select(row => (row.Table, row.Code, Text: Lookup(row.Table, row.Code, LanguageType.Korean)))
            .Where(row => EnglishUnit().IsMatch(row.Text))
            .Select(row => $"{row.Table} {row.Code}: {row.Text}").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The font maps many Hangul syllables it has no outline for (8,693 of 11,172): such a character draws nothing.
    private static bool Draws(Font font, int codepoint)
        => font.HasCharacter(codepoint) && (Rune.IsWhiteSpace(new Rune(codepoint)) || font.GetGlyph(codepoint, 32).page is not null);

    private string Lookup(string table, uint code, LanguageType language)
    {
        Data.SetLanguageType(language);
        return table switch
        {
            GameData.File_StringGame => Data.GetGameString(code),
            GameData.File_StringLesson => Data.GetLessonString(code),
            _ => Data.GetUnitString(code),
        };
    }

    /// <summary>The codes of every row of the three shipped tables.</summary>
    private static IEnumerable<(string Table, uint Code)> Codes()
    {
        foreach (var table in Tables)
        {
            using var reader = VornNet.Util.External.CsvTables.GetReaderFromCsvText(
                VornNet.Util.External.CsvTables.GetTextFromResource(table) ?? throw new FileNotFoundException(table));
            reader.Read();
            reader.ReadHeader();
            var codes = new List<uint>();
            while (reader.Read()) codes.Add(reader.GetField<uint>(0));
            Assert.NotEmpty(codes);
            foreach (var code in codes) yield return (table, code);
        }
    }

    private static string Placeholders(string text)
        => string.Join(",", PlaceholderPattern().Matches(text).Select(match => match.Groups[1].Value).Distinct().Order(StringComparer.Ordinal));

    // A digit, or the end of a value placeholder ("[hp'0']", "{0}"), followed at once by a Latin letter.
    [GeneratedRegex(@"[\d\]}][A-Za-z]")]
    private static partial Regex EnglishUnit();

    [GeneratedRegex(@"\{(\d+)[^}]*\}")]
    private static partial Regex PlaceholderPattern();
}
