using System.Reflection;
using Client.Loader;
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.Device;
using UI.Core;
using UI.Global;

namespace Client.Tests.UI;

/// <summary>
/// The fixed labels of the screens are read in the player's language: a screen opened in Korean shows none of their
/// English texts, and a label standing on screen follows a language change at once.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class LocalizedLabelsTests : ClientFrame
{
    private static readonly Lock gate = new();
    private readonly List<ScreenStage> settled = [];

    public LocalizedLabelsTests()
    {
        Screen.SetSize(1080, 1920);
        ShippedFonts.Register();
        ClientScenes.Register();
        ScreenStage.PrepareData();
    }

    public static TheoryData<string> Screens() => [.. ScreenNames()];

    private static List<string> ScreenNames()
    {
        lock (gate)
        {
            ClientScreens.RegisterAll();
            // The developer sign-in is a developer's screen and keeps its English.
            return [.. ScreenCatalogue.Entries.Select(static e => e.Name).Where(static name => name != "title-dev")];
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_opened_in_Korean_shows_no_english_fixed_label(string name)
    {
        var english = EnglishOnlyLabels();
        Assert.Null(Open(name, LanguageType.Korean).failure);

        Assert.Empty(Shown(english));
    }

    // Operators' texts (a maintenance or ban reason, a notice) are the server's, in the language it sent them.
    private static readonly HashSet<string> OperatorTexts = ["maintenance-popup", "ban-popup", "toast-notification"];

    public static TheoryData<string> ScreensOfClientTexts() => [.. ScreenNames().Where(static name => !OperatorTexts.Contains(name))];

    [Theory]
    [MemberData(nameof(ScreensOfClientTexts))]
    public void A_screen_opened_in_Korean_shows_no_english_word_of_the_clients_own(string name)
    {
        var allowed = ClientEnglish.AllowedFor(ScreenCatalogue.Find(name)!);
        Assert.Null(Open(name, LanguageType.Korean).failure);

        Assert.Empty(allowed.Shown());
    }

    // Texts handed to these screens when they open (a popup's message and buttons, a unit's stat rows) are read then.
    private static readonly HashSet<string> HandedTexts = ["system-popup", "hub-wait", "check-popup", "notice-popup", "maintenance-popup", "ban-popup", "game-popup", "exit-popup", "terms-popup", "mail-content-window", "detail-trooper", "detail-miracle"];

    public static TheoryData<string> ScreensOfFixedLabels() => [.. ScreenNames().Where(static name => !HandedTexts.Contains(name))];

    [Theory]
    [MemberData(nameof(ScreensOfFixedLabels))]
    public void A_screen_open_at_a_change_to_Korean_shows_no_english_fixed_label(string name)
    {
        var english = EnglishOnlyLabels();
        Open(name, LanguageType.English);

        GameData.Instance.SetLanguageType(LanguageType.Korean);
        ClientScreens.Scene.OnChangeLanguage();

        Assert.Empty(Shown(english));
    }

    /// <summary>The catalogue screen opened in the language, once it has settled.</summary>
    private ScreenStage Open(string name, LanguageType language)
    {
        GameData.Instance.SetLanguageType(language);
        var entry = ScreenCatalogue.Find(name)!;
        var stage = ScreenStage.Create(entry, entry.Fixture is { } file ? AccountFixture.Read(AccountFixture.PathOf(file)) : null, throughBackend: false, settled.Add);
        for (var i = 0; i < 300 && settled.Count == 0; i++) Run(0.2f);
        Assert.Same(stage, Assert.Single(settled));
        return stage;
    }

    /// <summary>The labels' English texts where their Korean differs (it sets the language: read before a screen opens).</summary>
    private static HashSet<string> EnglishOnlyLabels() => LabelTexts(LanguageType.English).Except(LabelTexts(LanguageType.Korean)).ToHashSet(StringComparer.Ordinal);

    /// <summary>The shown texts among <paramref name="texts"/>, each with its object's name.</summary>
    private static List<string> Shown(HashSet<string> texts)
        => [.. EngineObject.FindObjectsOfType<UIText>().Where(t => t.isActiveAndEnabled && texts.Contains(t.text)).Select(static t => t.gameObject.name + ": " + t.text)];

    [Fact]
    public void The_labels_of_an_open_window_follow_a_language_change_at_once_and_when_enabled_again()
    {
        Open("option-window", LanguageType.English);
        var window = Assert.IsType<UIGlobalOptionWindow>(ClientScreens.Scene.GetTopWindow());
        var labels = window.GetComponentsInChildren<LocalizedText>(includeInactive: true);
        Assert.Contains(labels, static l => Text(l) == "Options");
        var languages = ClientScreens.Scene.OpenCustomPopup<UIGlobalLanguagePopup>();

        languages.OnChangeLanguage(LanguageType.Korean);
        Assert.Contains(labels, static l => Text(l) == "설정");
        Assert.All(labels.Where(static l => l.isActiveAndEnabled), static l => Assert.Equal(GameData.Instance.GetGameString(l.key), Text(l)));

        // Labels hidden during a change show the new language when they are shown again.
        window.gameObject.SetActive(false);
        languages.OnChangeLanguage(LanguageType.English);
        window.gameObject.SetActive(true);
        Assert.Contains(labels, static l => Text(l) == "Options");
        Assert.All(labels.Where(static l => l.isActiveAndEnabled), static l => Assert.Equal(GameData.Instance.GetGameString(l.key), Text(l)));
    }

    private static string Text(LocalizedText label) => label.GetComponent<UIText>()!.text;

    private static IEnumerable<string> LabelTexts(LanguageType language)
    {
        GameData.Instance.SetLanguageType(language);
        return typeof(LabelStringCode).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(static f => GameData.Instance.GetGameString((uint)f.GetValue(null)!)).ToList();
    }
}
