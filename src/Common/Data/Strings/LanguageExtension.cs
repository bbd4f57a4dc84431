using System.Globalization;

namespace Data;

/// <summary>Language codes, fonts, display order and the unsupported-language rule.</summary>
public static class LanguageExtension
{
    /// <summary>Game string code of the language's own name; 0 for any other value.</summary>
    public static uint ToStringCode(this LanguageType languageType) => languageType switch
    {
        LanguageType.Korean => 1,
        LanguageType.English => 2,
        LanguageType.Chinese_Traditional => 3,
        LanguageType.Chinese_Simplified => 4,
        _ => 0,
    };

    /// <summary>The language tag used by news entries and the platform; "en" for any other value.</summary>
    public static string ToLanguageCode(this LanguageType languageType) => languageType switch
    {
        LanguageType.Korean => "ko",
        LanguageType.English => "en",
        LanguageType.Chinese_Traditional => "zh",
        LanguageType.Chinese_Simplified => "zh-CN",
        _ => "en",
    };

    /// <summary>The language of a tag (exact, case-sensitive); English for every unknown tag.</summary>
    public static LanguageType ToLanguageType(string? languageCode) => languageCode switch
    {
        "ko" => LanguageType.Korean,
        "zh-HK" or "zh-TW" or "zh" => LanguageType.Chinese_Traditional,
        "zh-CN" => LanguageType.Chinese_Simplified,
        _ => LanguageType.English,
    };

    /// <summary>As <see cref="ToLanguageType"/>, also taking the three-letter codes "kor" and "zho".</summary>
    public static LanguageType ToLanguageType_639_2(string? languageCode)
    {
        var language = ToLanguageType(languageCode);
        if (language != LanguageType.English) return language;
        return languageCode switch
        {
            "kor" => LanguageType.Korean,
            "zho" => LanguageType.Chinese_Simplified,
            _ => LanguageType.English,
        };
    }

    public static string GetLanguageFont(this LanguageType languageType) => languageType switch
    {
        LanguageType.Chinese_Traditional => "NotoSansTC-Black",
        LanguageType.Chinese_Simplified => "NotoSansSC-Black",
        _ => "NotoSansKR-Black",
    };

    /// <summary>Languages whose texts keep words together with non-breaking spaces.</summary>
    public static bool IsSupportNonBreakSpace(this LanguageType languageType)
        => languageType is LanguageType.Korean or LanguageType.Chinese_Traditional or LanguageType.Chinese_Simplified;

    /// <summary>The language itself, or English when the unsupported-languages text names it (case-sensitive substring).</summary>
    public static LanguageType GetSupportType(this LanguageType languageType, string? unsupportLanguages)
        => !string.IsNullOrEmpty(unsupportLanguages) && unsupportLanguages.Contains(languageType.ToString(), StringComparison.Ordinal)
            ? LanguageType.English
            : languageType;

    /// <summary>Display order of the language list, smallest first; 0 for any other value.</summary>
    public static int GetSortingOrder(this LanguageType languageType) => languageType switch
    {
        LanguageType.Korean => -2,
        LanguageType.English => -3,
        LanguageType.Chinese_Traditional => -1,
        LanguageType.Chinese_Simplified => -4,
        _ => 0,
    };

    /// <summary>A culture-independent 32-bit float ("." as decimal point); a text that does not parse throws.</summary>
    public static float FloatParse(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
