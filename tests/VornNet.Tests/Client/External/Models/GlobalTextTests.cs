/*
 * Checks how a text is picked for a language: the exact entry first, then the base language before
 * the hyphen, then English, and null when none of them exists. It also covers missing input and
 * the JSON form of a text.
 */
using VornNet.Client.External.Models;
using VornNet.Tests.Util.External;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.Models;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps their captured
/// log lines apart.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class GlobalTextTests
{
    private static GlobalText Texts(params (string Lang, string Text)[] entries)
        => new() { LocaleTexts = [.. entries.Select(entry => new LocaleText { Lang = entry.Lang, Text = entry.Text })] };

    /// <summary>
    /// "zh-TW" has no entry here and is cut to "zh". "ZH" ends at English because languages are
    /// compared with case.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", "zh text")]
    [InlineData("zh", "zh text")]
    [InlineData("fr", "en text")]
    [InlineData("en-GB", "en text")]
    [InlineData("ZH", "en text")]
    public void A_language_falls_back_to_its_base_language_then_to_English(string language, string expected)
    {
        Assert.Equal(expected, Texts(("en", "en text"), ("zh", "zh text")).LocaleText(language));
    }

    /// <summary>
    /// The base language is listed first, so taking the first usable entry would give "simplified".
    /// </summary>
    [Fact]
    public void The_exact_language_wins_over_its_base_language()
    {
        Assert.Equal("traditional", Texts(("zh", "simplified"), ("zh-TW", "traditional")).LocaleText("zh-TW"));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("en")]
    [InlineData("fr")]
    public void Without_the_language_its_base_or_English_there_is_no_text(string language)
    {
        Assert.Null(Texts(("ko", "ko text")).LocaleText(language));
    }

    [Fact]
    public void An_absent_language_is_logged_and_gives_no_text()
    {
        using var log = new LogCapture();

        Assert.Null(Texts(("en", "en text")).LocaleText(null));
        Assert.True(log.Has("without a language"));
    }

    /// <summary>
    /// The JSON holds a null entry and an entry without a language, and the lookup has to step over
    /// both.
    /// </summary>
    [Fact]
    public void A_text_without_entries_or_with_empty_entries_gives_no_text()
    {
        Assert.Null(new GlobalText { LocaleTexts = null }.LocaleText("en"));
        Assert.Null(Jsons.Deserialize<GlobalText>("""{"LocaleTexts":[null,{"Text":"no language"}]}""")!.LocaleText("en"));
    }

    [Fact]
    public void A_single_text_is_found_in_its_language_and_travels_without_the_default_language()
    {
        var text = GlobalText.BuildSingleLocaleText("hello", "en");

        Assert.Equal("hello", text.LocaleText("en-AU"));
        Assert.Equal("""{"LocaleTexts":[{"Lang":"en","Text":"hello"}]}""", Jsons.Serialize(text));
    }
}
