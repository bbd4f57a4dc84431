/*
 * Opens the option window on the test scene and works it through its handlers, its buttons' click
 * events or touches fed to the input layer. The results are read back from the live client
 * settings, the settings file, the platform supporter and the widgets that show the choice. The
 * user, the language and the link launcher are shared by the whole process, so the constructor
 * sets up the user and launcher and Dispose resets all three. Tests that swap the platform
 * supporter or the unlock records put them back themselves in a finally block, which also runs
 * when an assertion fails.
 */
using Data;
using Engine;
using Engine.Device;
using Engine.Input;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using UI.Page;

namespace Client.Tests.UI.Details;

/// <summary>
/// The option window's settings, saved where a user meets them in "ClientSetting.config", its links, its two-way rows
/// pressed by their own buttons, the language popup and its replay of the intro.
/// </summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class OptionWindowTests : UIFrame
{
    /// <summary>
    /// Filled by the launcher set in the constructor. Tests that need the opened address itself put
    /// in their own launcher, and this list then stays empty.
    /// </summary>
    private readonly List<string> launched = [];

    public OptionWindowTests()
    {
        UserDao.Instance.Update(new User { Id = "u-1", Tag = "AB12", Items = [] });
        // Returning true reports a successful launch while no browser is started.
        ExternalUrl.Launcher = info => { launched.Add(info.FileName); return true; };
    }

    /// <summary>
    /// Undoes the shared state before the base class tears down the client. The language goes back
    /// to English because a test here switches it to Korean.
    /// </summary>
    public override void Dispose()
    {
        ExternalUrl.ResetLauncher();
        GameData.Instance.SetLanguageType(LanguageType.English);
        UserDao.Instance.Update(new User());
        base.Dispose();
    }

    private UIGlobalOptionWindow Open() => scene.OpenWindow<UIGlobalOptionWindow>(isGlobal: true)!;

    /// <summary>
    /// Presses the middle of the target as a finger would: the touch begins in one frame and ends
    /// in the next, both at the same point. The input is then emptied, so that the ended touch is
    /// not seen again by a later frame.
    /// </summary>
    private void Tap(Component target)
    {
        var corners = new System.Numerics.Vector3[4];
        target.GetComponent<Engine.UI.RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre of the
        // rectangle.
        var at = Engine.UI.RectTransformUtility.CanvasToScreen((corners[0] + corners[2]) / 2f);
        foreach (var phase in new[] { TouchPhase.Began, TouchPhase.Ended })
        {
            Input.BeginFrame(new InputFrame([new Touch(0, at, System.Numerics.Vector2.Zero, phase)]));
            StepFrame();
        }
        Input.BeginFrame(InputFrame.Empty);
    }

    /// <summary>
    /// Reads the settings back from the file rather than from the client, so a value that was
    /// applied but not written does not pass. The test fails here when nothing can be loaded.
    /// </summary>
    private static ClientSettingData Saved()
    {
        Assert.True(ClientSetting.Load(out var saved));
        return saved;
    }

    [Fact]
    public void The_window_shows_the_user_tag_and_the_version()
    {
        var window = Open();
        Assert.Equal("User Tag : #AB12", window.userTag!.text);
        Assert.StartsWith("Version : 0.0.9.0.0", window.gameVersion!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs on two tall and two wide screens. The size is set before the window opens, and a frame
    /// passes before the corners are measured.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1200)]
    public void Every_button_of_the_window_lies_on_a_screen_of_any_shape(int width, int height)
    {
        Screen.SetSize(width, height);
        var window = Open();
        StepFrame();

        var corners = new System.Numerics.Vector3[4];
        var buttons = window.GetComponentsInChildren<Engine.UI.Button>();
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            button.GetComponent<Engine.UI.RectTransform>()!.GetWorldCorners(corners);
            var low = Engine.UI.RectTransformUtility.CanvasToScreen(corners[0]);
            var high = Engine.UI.RectTransformUtility.CanvasToScreen(corners[2]);
            // Half a pixel of tolerance absorbs rounding: on a screen 1080 wide, a right edge at
            // 1080.5 passes and one at 1081 fails.
            Assert.True(low.X >= -0.5f && high.X <= width + 0.5f && high.Y >= -0.5f && low.Y <= height + 0.5f,
                $"{button.name} spans {low} to {high} on a {width} x {height} screen.");
        }
    }

    /// <summary>
    /// Moving a slider must reach both the client setting and the sound control at once, while the
    /// file waits for the window to be disabled.
    /// </summary>
    [Fact]
    public void Volumes_apply_while_the_slider_moves_and_are_saved_when_the_window_is_disabled()
    {
        var window = Open();
        window.bgmSlider!.value = 0.25f;
        Assert.Equal(0.25f, client.clientSetting.bgmVolume);
        Assert.Equal(0.25f, client.soundControl.bgmVolume);
        window.effSlider!.value = 0.4f;
        // The pair shows that moving the effect slider left the music volume at 0.25.
        Assert.Equal((0.4f, 0.25f), (client.clientSetting.effectVolume, client.clientSetting.bgmVolume));
        Assert.Equal(0.4f, client.soundControl.effectVolume);
        // The file may be missing or hold another volume, but not the new one yet. The existence
        // check comes first because Saved fails the test when there is no file to load.
        Assert.False(File.Exists(ClientSetting.FilePath) && Saved().bgmVolume == 0.25f);
        window.gameObject.SetActive(false);
        Assert.Equal(0.25f, Saved().bgmVolume);
    }

    /// <summary>
    /// Unlike the volumes, these settings are in the file right after the click, with the window
    /// still open. The Off button of the shadow row is the one at index 1.
    /// </summary>
    [Fact]
    public void Shadows_off_apply_at_once_and_are_saved_and_the_frame_rate_level_is_saved_for_the_next_battle()
    {
        var window = Open();
        window.OnClickShadow(false);
        Assert.Equal(ShadowQuality.Disable, QualitySettings.shadows);
        Assert.False(Saved().shadow);
        Assert.True(window.shadowGroup!.buttonList[1].onTarget!.activeSelf);
        window.OnClickFrameRate(0);
        Assert.Equal(0, Saved().targetFrameRateLevel);
        window.OnClickShadow(true);
        Assert.Equal(ShadowQuality.HardOnly, QualitySettings.shadows);
    }

    // Pressed through the input layer as a player's finger does: Off, then On, each saved at once and shown.
    [Theory]
    [InlineData("Shadow")]
    [InlineData("Camera")]
    public void A_pressed_on_or_off_switch_is_saved_and_shown(string row)
    {
        var window = Open();
        var group = row == "Shadow" ? window.shadowGroup! : window.cameraGroup!;
        bool Kept(ClientSettingData saved) => row == "Shadow" ? saved.shadow : saved.dynamicCamera;
        StepFrame();

        // Each pair is a button's index and the setting it must leave: index 1 saves false, then
        // index 0 saves true. Both values are checked, so a press that does nothing fails at one
        // of them.
        foreach (var (tab, on) in new[] { (1, false), (0, true) })
        {
            Tap(group.buttonList[tab]);
            Assert.Equal(on, Kept(Saved()));
            Assert.True(group.buttonList[tab].onTarget!.activeSelf, $"{row} {(on ? "On" : "Off")} is not shown.");
        }
    }

    /// <summary>
    /// The support address comes from the game strings, so the expected count follows its text: 1
    /// when it starts with "http", otherwise 0. The file address opened next must leave that count
    /// unchanged.
    /// </summary>
    [Fact]
    public void A_refused_link_is_not_opened()
    {
        var window = Open();
        window.OnClickSupport();
        var support = GameStringCodeData.URL_SUPPORT;
        Assert.Equal(support.StartsWith("http", StringComparison.Ordinal) ? 1 : 0, launched.Count);
        scene.OpenURL("file:///etc/passwd");
        Assert.Equal(support.StartsWith("http", StringComparison.Ordinal) ? 1 : 0, launched.Count);
    }

    /// <summary>
    /// Both traces are prepared before the choice: the label is overwritten with "stale", so only a
    /// refresh can bring back the language's name, and the file is deleted, so its presence
    /// afterwards would betray a save.
    /// </summary>
    [Fact]
    public void Choosing_the_current_language_saves_nothing_but_refreshes_the_label()
    {
        var window = Open();
        window.OnClickLanguage();
        var popup = Assert.IsType<UIGlobalLanguagePopup>(scene.GetTopPopup());
        Assert.Contains(popup.toggles, tab => tab.type == (int)LanguageType.English && tab.obj_on!.activeSelf);
        window.currentLanguage!.text = "stale";
        File.Delete(ClientSetting.FilePath);

        popup.OnChangeLanguage(LanguageType.English);
        Assert.Equal(GameData.Instance.GetGameString(LanguageType.English.ToStringCode()), window.currentLanguage.text);
        Assert.False(File.Exists(ClientSetting.FilePath));
    }

    /// <summary>
    /// A click on the Korean tab must light that tab alone, switch the running game's language and
    /// write it to the file.
    /// </summary>
    [Fact]
    public void Another_language_is_saved_and_the_tabs_follow_the_click()
    {
        Open().OnClickLanguage();
        var popup = Assert.IsType<UIGlobalLanguagePopup>(scene.GetTopPopup());
        var korean = Assert.Single(popup.toggles, tab => tab.type == (int)LanguageType.Korean);
        popup.ClickTab(korean);
        Assert.True(korean.obj_on!.activeSelf);
        Assert.All(popup.toggles.Where(t => !ReferenceEquals(t, korean)), t => Assert.False(t.obj_on!.activeSelf));
        Assert.Equal(LanguageType.Korean, GameData.Instance.currentLanguageType);
        Assert.Equal(LanguageType.Korean, Saved().languageType);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_window_opens_on_the_stored_frame_rate_and_volumes(int level)
    {
        // Set before the window opens, because the test is about what the window reads while
        // opening.
        client.clientSetting.TargetFrameRate(level).BGMVolume(0.2f).EFFVolume(0.7f);
        var window = Open();
        Assert.True(window.frameRateGroup!.buttonList[level].onTarget!.activeSelf);
        // With two buttons, 1 - level is the other one: level 0 checks that button 1 is dark, and
        // level 1 checks button 0.
        Assert.False(window.frameRateGroup.buttonList[1 - level].onTarget!.activeSelf);
        Assert.Equal(0.2f, window.bgmSlider!.value);
        Assert.Equal(0.7f, window.effSlider!.value);
    }

    // A phone's switches: night notifications on turn notifications on with them; notifications off turn both off;
    // notifications on leave the night ones off.
    [Fact]
    public void Night_notifications_on_turn_both_on_and_notifications_off_turn_both_off()
    {
        // Kept so that the finally block can hand the client its own supporter back.
        var shipped = client.PlatformSupporter;
        client.PlatformSupporter = new AOSPlatformSupporter(null, null);
        try
        {
            var window = Open();
            // On needs the first button lit and the second dark, so a row with both lit or both
            // dark does not count as on.
            bool On(global::UI.Widgets.JToggleGroup group) => group.buttonList[0].onTarget!.activeSelf && !group.buttonList[1].onTarget!.activeSelf;
            Assert.False(On(window.pushGroup!) || On(window.nightPushGroup!));

            window.OnClickNightPushOn();
            Assert.True(On(window.pushGroup!) && On(window.nightPushGroup!));
            // The fallback passed in is the opposite of the expected value, here 0 against 1 and
            // below 1 against 0, so a preference that was not stored fails the check.
            Assert.Equal(1, GameData.Instance.GetPlayerPrefsInt(PlayerPrefsName.AGREE_PUSH, 0));

            window.OnClickPushOff();
            Assert.False(On(window.pushGroup!) || On(window.nightPushGroup!));
            Assert.Equal(0, GameData.Instance.GetPlayerPrefsInt(PlayerPrefsName.AGREE_PUSH, 1));

            window.OnClickPushOn();
            Assert.True(On(window.pushGroup!));
            Assert.False(On(window.nightPushGroup!));
        }
        finally
        {
            client.PlatformSupporter = shipped;
        }
    }

    // The gift code unlocks at act 2, chapter 3: before it the button tells where and opens nothing.
    [Fact]
    public void The_gift_code_button_opens_its_popup_only_once_the_coupon_is_unlocked()
    {
        var shipped = CodeContentsUnlockDao.Instance.Records;
        try
        {
            // A single record locks the coupon behind act 2, chapter 3, and the message expected
            // below is built from the same two numbers.
            CodeContentsUnlockDao.Instance.Update([new CodeContentsUnlock { Key = 1, ContentsType = ContentsUnlockType.Coupon, ActNo = 2, ChapNo = 3 }]);
            var window = Open();
            window.OnClickGiftCode();
            Assert.Empty(scene.Popups);
            Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.ADVENTURE_ACT_CHAPTER, 2, 3), UIToastMessage.Instance.textQueue.Select(t => t.Text));

            // With no record for the coupon nothing holds it back, so the same button in the same
            // window now opens the popup.
            CodeContentsUnlockDao.Instance.Update([]);
            window.OnClickGiftCode();
            Assert.IsType<UIGlobalGiftCodePopup>(scene.GetTopPopup());
        }
        finally
        {
            CodeContentsUnlockDao.Instance.Update(shipped);
            // The toast queue belongs to a shared instance, so the message queued here would
            // otherwise be found by later tests.
            UIToastMessage.Instance.textQueue.Clear();
        }
    }

    [Fact]
    public void The_code_button_shows_its_title_and_its_code_to_copy()
    {
        Open().OnClickQQ();
        var popup = Assert.IsType<UIGlobalClipboardPopup>(scene.GetTopPopup());
        Assert.Equal((GameStringCodeData.CLIPBOARD_QQ.Item1, GameStringCodeData.CLIPBOARD_QQ.Item2), (popup.title!.text, popup.code!.text));
    }

    [Fact]
    public void The_privacy_popup_names_its_two_links_and_each_opens_its_own_address()
    {
        var (permission, thirdParty) = (GameStringCodeData.QUELT_PRIVACY_PERMISSION_URL, GameStringCodeData.QUELT_PRIVACY_THIRDPARTY_URL);
        // Checks the game strings first: two addresses that were equal could not show which link
        // opened which.
        Assert.All(new[] { permission.Item2, thirdParty.Item2 }, url => Assert.StartsWith("http", url, StringComparison.Ordinal));
        Assert.NotEqual(permission.Item2, thirdParty.Item2);
        var opened = new List<string>();
        // Records the first argument, which holds the address, where the constructor's launcher
        // records the file name. Dispose resets this launcher too.
        ExternalUrl.Launcher = info => { opened.Add(info.ArgumentList[0]); return true; };
        Open().OnClickPrivacy();
        var popup = Assert.IsType<UIGlobalTermsPopup>(scene.GetTopPopup());
        Assert.Equal((permission.Item1, thirdParty.Item1), (popup.url1!.text, popup.url2!.text));

        popup.OnClickUrl1();
        popup.OnClickUrl2();

        // The order matters, since the first link is pressed first. Going through Uri gives the
        // expected text the same normalised form as the launched one.
        Assert.Equal([new Uri(permission.Item2).AbsoluteUri, new Uri(thirdParty.Item2).AbsoluteUri], opened);
    }

    // What the button runs, as a tap on it does.
    private static void Press(Engine.Component button) => button.GetComponent<Engine.UI.Button>()!.onClick.Invoke();

    /// <summary>
    /// Searches inactive children as well, and fails when no button or more than one has the name.
    /// </summary>
    private static Engine.UI.Button Named(UIGlobalOptionWindow window, string name) => Assert.Single(window.GetComponentsInChildren<Engine.UI.Button>(true), b => b.gameObject.name == name);

    [Theory]
    [InlineData("Support")]
    [InlineData("Store")]
    public void A_link_button_opens_its_own_address(string name)
    {
        var (support, store) = (GameStringCodeData.URL_SUPPORT, GameStringCodeData.URL_ORVEX);
        // If both links led to one address, a button wired to the other's link would still pass.
        Assert.NotEqual(new Uri(support).AbsoluteUri, new Uri(store).AbsoluteUri);
        var opened = new List<string>();
        ExternalUrl.Launcher = info => { opened.Add(info.ArgumentList[0]); return true; };
        var window = Open();

        Press(Named(window, name));

        Assert.Equal([new Uri(name == "Support" ? support : store).AbsoluteUri], opened);
    }

    [Theory]
    [InlineData("Terms")]
    [InlineData("Privacy")]
    public void The_terms_and_the_privacy_buttons_each_open_their_own_text_and_only_privacy_shows_links(string name)
    {
        var window = Open();

        Press(Named(window, name));

        var popup = Assert.IsType<UIGlobalTermsPopup>(scene.GetTopPopup());
        // The two texts must differ, or a button that opened the wrong one would go unnoticed.
        Assert.NotEqual(GameStringCodeData.QUELT_TERMS, GameStringCodeData.QUELT_PRIVACY);
        var (title, body) = name == "Terms" ? GameStringCodeData.QUELT_TERMS : GameStringCodeData.QUELT_PRIVACY;
        Assert.Equal((title, body), (popup.title!.text, popup.content!.text));
        // Only the privacy text carries links.
        var links = name == "Privacy";
        Assert.Equal((links, links), (popup.url1!.gameObject.activeSelf, popup.url2!.gameObject.activeSelf));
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
            // The last press repeats index 1 from a known state: the row has just been set to 0,
            // so this one has to change it.
            foreach (var index in new[] { 1, 0, 1 })
            {
                Press(group.buttonList[index]);
                Assert.Equal(index, Chosen());
                // Compares the whole row, so it must have exactly two buttons with one lit: index
                // 1 expects false, then true.
                Assert.Equal([index == 0, index == 1], group.buttonList.Select(static b => b.onTarget!.activeSelf));
            }
        }
        finally
        {
            client.PlatformSupporter = shipped;
        }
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
            // The supporter is set before the window opens, since nothing is pressed here and the
            // rows must pick the state up by themselves.
            client.PlatformSupporter.ActivateNotification(push);
            client.PlatformSupporter.ActivateNightNotification(night);

            var window = Open();

            bool[] Shown(global::UI.Widgets.JToggleGroup group) => [.. group.buttonList.Select(static b => b.onTarget!.activeSelf)];
            // The first button shows on and the second off. With push on and night off, the push
            // row reads true, false and the night row false, true.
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
        // Gives the intro something to interrupt: this is the track that must be playing again at
        // the end.
        SoundControl.PlayOutGameBGM("01_Lobby", true);
        var window = Open();

        InLoop(window.OnClickIntro);
        Run(0.2f);
        Assert.True(IntroPage.IsShow);
        Assert.Equal(IntroPage.Music, SoundControl.GetCurrentBGM());
        // One press of Next must be enough to close the intro, and 0.3 seconds are run for the
        // page to go and the music to change back.
        IntroPage.Instance.OnClickNext();
        Run(0.3f);

        Assert.False(IntroPage.IsShow);
        Assert.Equal("01_Lobby", SoundControl.GetCurrentBGM());
    }
}
