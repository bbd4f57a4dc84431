using VornNet.Util.External;

namespace VornNet.Client.External.Models;

/// <summary>A text the service sends in several languages, such as a mail title or a maintenance reason.</summary>
public sealed class GlobalText
{
    /// <summary>The language shown when the user's language and its base language have no entry.</summary>
    public const string DefaultLang = "en";

    public List<LocaleText>? LocaleTexts { get; set; } = [];

    public static GlobalText BuildSingleLocaleText(string text, string lang) => new() { LocaleTexts = [new LocaleText { Lang = lang, Text = text }] };

    /// <summary>
    /// The text of the language; else of its base language (the part before the first "-"); else the English
    /// text; else none. Languages compare exactly.
    /// </summary>
    public string? LocaleText(string? language)
    {
        if (language is null)
        {
            VornLogger.LogError("A localised text was asked for without a language.");
            return null;
        }
        if (Find(language) is { } exact) return exact;

        var dash = language.IndexOf('-', StringComparison.Ordinal);
        var baseLanguage = dash < 0 ? language : language[..dash];
        if (baseLanguage != language && Find(baseLanguage) is { } general) return general;
        return baseLanguage != DefaultLang ? Find(DefaultLang) : null;
    }

    private string? Find(string language)
        => LocaleTexts?.FirstOrDefault(entry => entry is not null && string.Equals(entry.Lang, language, StringComparison.Ordinal))?.Text;
}
