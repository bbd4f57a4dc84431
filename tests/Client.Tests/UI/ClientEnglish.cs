using System.Text.Json;
using System.Text.RegularExpressions;
using Data;
using Engine;
using Engine.UI;
using UI.Core;
using UI.Global;
using VornNet.Util.External;

namespace Client.Tests.UI;

/// <summary>
/// The shown texts holding a Latin word the client writes itself in English. The Latin words a Korean player may see
/// are those of the tables' Korean texts and of the fixed texts the client keeps in every language (the game's name,
/// the level, user tag and version prefixes, the maximum mark); the account's own texts (names, mails) and the bot's
/// name are the back-end's.
/// </summary>
public sealed partial class ClientEnglish
{
    private static readonly Lazy<HashSet<string>> KoreanWords = new(ReadKoreanWords);

    private readonly HashSet<string> accountTexts;

    private ClientEnglish(HashSet<string> accountTexts) => this.accountTexts = accountTexts;

    /// <summary>Read before the screen opens: it reads the tables in their own files, not the current language.</summary>
    public static ClientEnglish AllowedFor(ScreenEntry entry)
    {
        var texts = entry.Fixture is { } file ? JsonStrings(File.ReadAllText(AccountFixture.PathOf(file))) : [];
        texts.Add(ScreenStage.BotNickname);
        return new ClientEnglish(texts);
    }

    /// <summary>Each offending shown text with its object's name.</summary>
    public List<string> Shown()
    {
        var words = KoreanWords.Value;
        return [.. EngineObject.FindObjectsOfType<Text>()
            .Where(static t => t.isActiveAndEnabled && !string.IsNullOrEmpty(t.text))
            .Select(static t => (t.gameObject.name, text: RichTag().Replace(t.text, string.Empty)))
            .Where(t => !accountTexts.Contains(t.text) && !t.text.StartsWith(UIGlobalOptionWindow.VersionPrefix, StringComparison.Ordinal))
            .Where(t => LatinWords(t.text).Any(w => !words.Contains(w)))
            .Select(static t => t.name + ": " + t.text)];
    }

    private static IEnumerable<string> LatinWords(string text) => LatinWord().Matches(text).Select(static m => m.Value);

    /// <summary>The Latin words of the Korean texts of the three string tables (links left out) and of the client's fixed texts.</summary>
    private static HashSet<string> ReadKoreanWords()
    {
        var words = new HashSet<string>(StringComparer.Ordinal) { "VORN" };
        words.UnionWith([.. LatinWords(UIGlobalOptionWindow.UserTagPrefix), .. LatinWords(UIGlobalUnitDetailInfo.MaxText), .. LatinWords(GameStringCodeData.ToLevelString(1))]);
        foreach (var table in (string[])[GameData.File_StringGame, GameData.File_StringLesson, GameData.File_StringUnit])
        {
            using var reader = CsvTables.GetReaderFromCsvText(CsvTables.GetTextFromResource(table) ?? throw new FileNotFoundException(table));
            reader.Read();
            reader.ReadHeader();
            while (reader.Read())
            {
                var korean = reader.GetField(nameof(LanguageType.Korean)) ?? string.Empty;
                if (!korean.StartsWith("http", StringComparison.Ordinal)) words.UnionWith(LatinWords(korean));
            }
        }
        return words;
    }

    private static HashSet<string> JsonStrings(string json)
    {
        var strings = new HashSet<string>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(json));
        while (reader.Read())
            if (reader.TokenType == JsonTokenType.String) strings.Add(reader.GetString()!);
        return strings;
    }

    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex LatinWord();

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex RichTag();
}
