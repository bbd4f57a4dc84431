/*
 * Opens the option window and works its buttons, then checks the address launched, the popup
 * shown, the setting stored or the music playing. Links go to a replaced launcher that records
 * them in opened. Tests of the notification rows put their own platform supporter on the client
 * and restore the shipped one in a finally block, so a failed check cannot leave it behind. Press
 * invokes a button's own click event, which also tests how the button is wired, while some tests
 * call the window's handler directly.
 */
using Client.Tests.Frame;
using Data;
using Engine.Device;
using Engine.UI;
using UI.Global;
using UI.Page;

namespace Client.Tests.UI.Global;

/// <summary>The option window's links, its two-way rows pressed by their own buttons, and its replay of the intro.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class OptionLinksTests : UIFrame
{
    private readonly List<string> opened = [];

    /// <summary>
    /// Records the address, the first launch argument, in place of starting anything, and returns
    /// true to report a launch. The launcher is static, so Dispose has to reset it.
    /// </summary>
    public OptionLinksTests() => ExternalUrl.Launcher = info => { opened.Add(info.ArgumentList[0]); return true; };

    public override void Dispose()
    {
        ExternalUrl.ResetLauncher();
        base.Dispose();
    }

    private UIGlobalOptionWindow Open() => scene.OpenWindow<UIGlobalOptionWindow>(isGlobal: true)!;

    // What the button runs, as a tap on it does.
    private static void Press(Engine.Component button) => button.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// Searches inactive children too. Single fails on a missing name as well as on a duplicate, so
    /// a press cannot reach the wrong button unnoticed.
    /// </summary>
    private static Button Named(UIGlobalOptionWindow window, string name) => Assert.Single(window.GetComponentsInChildren<Button>(true), b => b.gameObject.name == name);

    [Theory]
    [InlineData("Support")]
    [InlineData("Store")]
    public void A_link_button_opens_its_own_address(string name)
    {
        var (support, store) = (GameStringCodeData.URL_SUPPORT, GameStringCodeData.URL_ORVEX);
        // If both addresses were the same, a button wired to the other one would still pass.
        Assert.NotEqual(new Uri(support).AbsoluteUri, new Uri(store).AbsoluteUri);
        var window = Open();

        Press(Named(window, name));

        // Both sides are in AbsoluteUri form, because Uri may normalise an address, for example by
        // adding the slash after a bare host name.
        Assert.Equal([new Uri(name == "Support" ? support : store).AbsoluteUri], opened);
    }

    [Theory]
    [InlineData("Terms")]
    [InlineData("Privacy")]
    public void The_terms_and_the_privacy_buttons_each_open_their_own_text(string name)
    {
        var window = Open();

        Press(Named(window, name));

        var popup = Assert.IsType<UIGlobalTermsPopup>(scene.GetTopPopup());
        var (title, body) = name == "Terms" ? GameStringCodeData.QUELT_TERMS : GameStringCodeData.QUELT_PRIVACY;
        Assert.Equal((title, body), (popup.title!.text, popup.content!.text));
    }

    // Pressed second first, so neither press can pass on the row's state before it.
    [Theory]
    [InlineData("FrameRate")]
    [InlineData("Push")]
    [InlineData("NightPush")]
    public void Each_button_of_a_two_way_row_sets_what_it_stands_for_and_is_shown_chosen(string row)
    {
        var shipped = client.PlatformSupporter;
        client.PlatformSupporter = new AOSPlatformSupporter(null, null);
        try
        {
            var window = Open();
            var group = row switch { "FrameRate" => window.frameRateGroup!, "Push" => window.pushGroup!, _ => window.nightPushGroup! };
            // The frame-rate level is the button's index; a notification row's first button is On.
            int Chosen() => row switch
            {
                "FrameRate" => client.clientSetting.targetFrameRateLevel,
                "Push" => client.PlatformSupporter.IsEnabledNotification() ? 0 : 1,
                _ => client.PlatformSupporter.IsEnabledNightNotification() ? 0 : 1,
            };
            foreach (var index in new[] { 1, 0, 1 })
            {
                // For Push, index 1 turns notifications off, so Chosen gives 1 and the marks read
                // [false, true]; index 0 gives 0 and [true, false].
                Press(group.buttonList[index]);
                Assert.Equal(index, Chosen());
                Assert.Equal([index == 0, index == 1], group.buttonList.Select(static b => b.onTarget!.activeSelf));
            }
        }
        finally
        {
            client.PlatformSupporter = shipped;
        }
    }

    [Fact]
    public void The_terms_button_shows_the_terms_title_and_text_with_no_link()
    {
        Open().OnClickTerms();

        var popup = Assert.IsType<UIGlobalTermsPopup>(scene.GetTopPopup());
        var (title, body) = GameStringCodeData.QUELT_TERMS;
        // Shows that the two texts differ, so that the privacy text could not pass for the terms
        // below.
        Assert.NotEqual(GameStringCodeData.QUELT_PRIVACY, (title, body));
        Assert.Equal((title, body), (popup.title!.text, popup.content!.text));
        Assert.False(popup.url1!.gameObject.activeSelf);
        Assert.False(popup.url2!.gameObject.activeSelf);
    }

    // Night notices on need notifications on, so the three states a device can be in.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_window_opens_showing_the_notification_switches_as_the_device_has_them(bool push, bool night)
    {
        var shipped = client.PlatformSupporter;
        client.PlatformSupporter = new AOSPlatformSupporter(null, null);
        try
        {
            // The switches are set before the window opens, as the test is about what it reads on
            // opening. Push goes first because night notices depend on it.
            client.PlatformSupporter.ActivateNotification(push);
            client.PlatformSupporter.ActivateNightNotification(night);

            var window = Open();

            bool[] Shown(global::UI.Widgets.JToggleGroup group) => [.. group.buttonList.Select(static b => b.onTarget!.activeSelf)];
            // The first button stands for On, so push true must show as [true, false] and push
            // false as [false, true].
            Assert.Equal([push, !push], Shown(window.pushGroup!));
            Assert.Equal([night, !night], Shown(window.nightPushGroup!));
        }
        finally
        {
            client.PlatformSupporter = shipped;
        }
    }

    // The intro plays its own music; its close gives back the lobby's.
    [Fact]
    public void The_replayed_intro_plays_its_music_and_its_close_plays_again_the_music_that_was_playing()
    {
        // Gives the intro a track to interrupt; without one playing, there would be nothing for
        // its close to bring back.
        SoundControl.PlayOutGameBGM("01_Lobby", true);
        var window = Open();

        InLoop(window.OnClickIntro);
        // The intro gets 0.2 seconds to come up before it is checked, and its close gets 0.3
        // seconds after the single Next.
        Run(0.2f);
        Assert.True(IntroPage.IsShow);
        Assert.Equal(IntroPage.Music, SoundControl.GetCurrentBGM());
        IntroPage.Instance.OnClickNext();
        Run(0.3f);

        Assert.False(IntroPage.IsShow);
        Assert.Equal("01_Lobby", SoundControl.GetCurrentBGM());
    }
}
