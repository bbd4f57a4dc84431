using Client.Tests.Frame;
using Data;
using UI.Global;
using UI.Page;

namespace Client.Tests.UI.Global;

/// <summary>The option window's terms link and its replay of the intro.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class OptionLinksTests : UIFrame
{
    private UIGlobalOptionWindow Open() => scene.OpenWindow<UIGlobalOptionWindow>(isGlobal: true)!;

    [Fact]
    public void The_terms_button_shows_the_terms_title_and_text_with_no_link()
    {
        Open().OnClickTerms();

        var popup = Assert.IsType<UIGlobalTermsPopup>(scene.GetTopPopup());
        var (title, body) = GameStringCodeData.QUELT_TERMS;
        Assert.NotEqual(GameStringCodeData.QUELT_PRIVACY, (title, body));
        Assert.Equal((title, body), (popup.title!.text, popup.content!.text));
        Assert.False(popup.url1!.gameObject.activeSelf);
        Assert.False(popup.url2!.gameObject.activeSelf);
    }

    // The intro plays its own music; its close gives back the lobby's.
    [Fact]
    public void The_replayed_intro_plays_its_music_and_its_close_plays_again_the_music_that_was_playing()
    {
        SoundControl.PlayOutGameBGM("01_Lobby", true);
        var window = Open();

        InLoop(window.OnClickIntro);
        Run(0.2f);
        Assert.True(IntroPage.IsShow);
        Assert.Equal(IntroPage.Music, SoundControl.GetCurrentBGM());
        IntroPage.Instance.OnClickNext();
        Run(0.3f);

        Assert.False(IntroPage.IsShow);
        Assert.Equal("01_Lobby", SoundControl.GetCurrentBGM());
    }
}
