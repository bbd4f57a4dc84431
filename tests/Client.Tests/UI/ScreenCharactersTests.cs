using System.Text;
using Client.Loader;
using Client.Tests.Frame;
using Engine;
using Engine.Device;
using Engine.UI;
using Engine.UI.Fonts;
using UI.Core;

namespace Client.Tests.UI;

/// <summary>
/// Every text a screen of the catalogue holds once it has settled, shown or kept for later (a button that shows only in
/// some battles), is in characters the shipped font has: any other character draws as an empty box.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ScreenCharactersTests : ClientFrame
{
    private static readonly Lock gate = new();
    private readonly List<ScreenStage> settled = [];

    public ScreenCharactersTests()
    {
        Screen.SetSize(1080, 1920);
        ShippedFonts.Register();
        ClientScenes.Register();
        ScreenStage.PrepareData();
    }

    public static TheoryData<string> Screens()
    {
        lock (gate)
        {
            ClientScreens.RegisterAll();
            return [.. ScreenCatalogue.Entries.Select(static e => e.Name)];
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_of_a_screen_is_in_characters_of_the_shipped_font(string name)
    {
        var entry = ScreenCatalogue.Find(name)!;
        var stage = ScreenStage.Create(entry, entry.Fixture is { } file ? AccountFixture.Read(AccountFixture.PathOf(file)) : null, throughBackend: false, settled.Add);
        for (var i = 0; i < 300 && settled.Count == 0; i++) Run(0.2f);
        Assert.Same(stage, Assert.Single(settled));
        Assert.Null(stage.failure);

        var font = FontLibrary.defaultFont;
        var missing = EngineObject.FindObjectsOfType<Text>(includeInactive: true)
            .SelectMany(static text => text.text.EnumerateRunes().Select(rune => (text, rune)))
            .Where(pair => !Rune.IsControl(pair.rune) && !font.HasCharacter(pair.rune.Value))
            .Select(static pair => $"{pair.text.gameObject.name}: U+{pair.rune.Value:X4} '{pair.rune}' in \"{pair.text.text}\"")
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
