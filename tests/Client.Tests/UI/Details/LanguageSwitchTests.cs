/*
 * Opens the lobby from a stored mid-game account in one language, picks another through the option
 * window's language popup, and checks that the league bar already on screen is rewritten. The
 * stage hands itself to the settled list once it is ready, so frames run until that list has its
 * entry, and only then is the bar looked up. The language lives in the shared GameData.Instance,
 * which is why Dispose puts English back.
 */
using Client.Loader;
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.Device;
using Engine.UI;
using UI.Core;
using UI.Global;
using UI.World;

namespace Client.Tests.UI.Details;

/// <summary>A language chosen in the option window over the lobby: the lobby behind it shows the new language.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class LanguageSwitchTests : ClientFrame
{
    private readonly List<ScreenStage> settled = [];

    public LanguageSwitchTests()
    {
        Screen.SetSize(1080, 1920);
        ShippedFonts.Register();
        ClientScenes.Register();
        ScreenStage.PrepareData();
    }

    public override void Dispose()
    {
        GameData.Instance.SetLanguageType(LanguageType.English);
        base.Dispose();
    }

    [Theory]
    [InlineData(LanguageType.Korean, LanguageType.English)]
    [InlineData(LanguageType.English, LanguageType.Korean)]
    public void The_lobbys_league_bar_follows_a_language_chosen_over_it(LanguageType from, LanguageType to)
    {
        GameData.Instance.SetLanguageType(from);
        ScreenStage.Create(new ScreenEntry("test-world", "the lobby", ScreenBackdrop.World, null, static () => { }),
            AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame)), throughBackend: false, settled.Add);
        Run(ScreenStage.SettleSeconds + 0.2f);
        Assert.Single(settled);
        var scene = client.uiControl.uiScene!;
        var bar = EngineObject.FindObjectsOfType<UIWorldLobbyLeaguePathSlot>().Single(slot => slot.isActiveAndEnabled);
        // Must be read before the switch: the expected number is taken from this text, and the
        // last check needs the old wording.
        var shown = bar.exp!.text;

        var window = scene.OpenWindow<UIGlobalOptionWindow>(isGlobal: true)!;
        window.OnClickLanguage();
        var popup = Assert.IsType<UIGlobalLanguagePopup>(scene.GetTopPopup());
        popup.OnChangeLanguage(to);
        popup.Close();
        window.Close();
        Run(0.2f);

        // The same experience, written in the new language.
        var need = shown.Where(char.IsAsciiDigit).ToArray();
        // The digits of the old text, joined in order, are put into the new language's format.
        // This works only while the old format adds no digits of its own.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.LEAGUEPATH_LEVEL_NEXT, new string(need)), bar.exp.text);
        Assert.NotEqual(shown, bar.exp.text);
    }
}
