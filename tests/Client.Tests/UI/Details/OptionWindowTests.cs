using Data;
using Engine;
using Engine.Device;
using Engine.Input;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Details;

/// <summary>The option window's settings, saved where a user meets them in "ClientSetting.config", its links and the language popup.</summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class OptionWindowTests : UIFrame
{
    private readonly List<string> launched = [];

    public OptionWindowTests()
    {
        UserDao.Instance.Update(new User { Id = "u-1", Tag = "AB12", Items = [] });
        ExternalUrl.Launcher = info => { launched.Add(info.FileName); return true; };
    }

    public override void Dispose()
    {
        ExternalUrl.ResetLauncher();
        GameData.Instance.SetLanguageType(LanguageType.English);
        UserDao.Instance.Update(new User());
        base.Dispose();
    }

    private UIGlobalOptionWindow Open() => scene.OpenWindow<UIGlobalOptionWindow>(isGlobal: true)!;

    private void Tap(Component target)
    {
        var corners = new System.Numerics.Vector3[4];
        target.GetComponent<Engine.UI.RectTransform>()!.GetWorldCorners(corners);
        var at = Engine.UI.RectTransformUtility.CanvasToScreen((corners[0] + corners[2]) / 2f);
        foreach (var phase in new[] { TouchPhase.Began, TouchPhase.Ended })
        {
            Input.BeginFrame(new InputFrame([new Touch(0, at, System.Numerics.Vector2.Zero, phase)]));
            StepFrame();
        }
        Input.BeginFrame(InputFrame.Empty);
    }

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
            Assert.True(low.X >= -0.5f && high.X <= width + 0.5f && high.Y >= -0.5f && low.Y <= height + 0.5f,
                $"{button.name} spans {low} to {high} on a {width} x {height} screen.");
        }
    }

    [Fact]
    public void Volumes_apply_while_the_slider_moves_and_are_saved_when_the_window_is_disabled()
    {
        var window = Open();
        window.bgmSlider!.value = 0.25f;
        Assert.Equal(0.25f, client.clientSetting.bgmVolume);
        Assert.Equal(0.25f, client.soundControl.bgmVolume);
        window.effSlider!.value = 0.4f;
        Assert.Equal((0.4f, 0.25f), (client.clientSetting.effectVolume, client.clientSetting.bgmVolume));
        Assert.Equal(0.4f, client.soundControl.effectVolume);
        Assert.False(File.Exists(ClientSetting.FilePath) && Saved().bgmVolume == 0.25f);
        window.gameObject.SetActive(false);
        Assert.Equal(0.25f, Saved().bgmVolume);
    }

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

        foreach (var (tab, on) in new[] { (1, false), (0, true) })
        {
            Tap(group.buttonList[tab]);
            Assert.Equal(on, Kept(Saved()));
            Assert.True(group.buttonList[tab].onTarget!.activeSelf, $"{row} {(on ? "On" : "Off")} is not shown.");
        }
    }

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
        client.clientSetting.TargetFrameRate(level).BGMVolume(0.2f).EFFVolume(0.7f);
        var window = Open();
        Assert.True(window.frameRateGroup!.buttonList[level].onTarget!.activeSelf);
        Assert.False(window.frameRateGroup.buttonList[1 - level].onTarget!.activeSelf);
        Assert.Equal(0.2f, window.bgmSlider!.value);
        Assert.Equal(0.7f, window.effSlider!.value);
    }

    // A phone's switches: night notifications on turn notifications on with them; notifications off turn both off;
    // notifications on leave the night ones off.
    [Fact]
    public void Night_notifications_on_turn_both_on_and_notifications_off_turn_both_off()
    {
        var shipped = client.PlatformSupporter;
        client.PlatformSupporter = new AOSPlatformSupporter(null, null);
        try
        {
            var window = Open();
            bool On(global::UI.Widgets.JToggleGroup group) => group.buttonList[0].onTarget!.activeSelf && !group.buttonList[1].onTarget!.activeSelf;
            Assert.False(On(window.pushGroup!) || On(window.nightPushGroup!));

            window.OnClickNightPushOn();
            Assert.True(On(window.pushGroup!) && On(window.nightPushGroup!));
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
            CodeContentsUnlockDao.Instance.Update([new CodeContentsUnlock { Key = 1, ContentsType = ContentsUnlockType.Coupon, ActNo = 2, ChapNo = 3 }]);
            var window = Open();
            window.OnClickGiftCode();
            Assert.Empty(scene.Popups);
            Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.ADVENTURE_ACT_CHAPTER, 2, 3), UIToastMessage.Instance.textQueue.Select(t => t.Text));

            CodeContentsUnlockDao.Instance.Update([]);
            window.OnClickGiftCode();
            Assert.IsType<UIGlobalGiftCodePopup>(scene.GetTopPopup());
        }
        finally
        {
            CodeContentsUnlockDao.Instance.Update(shipped);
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
        Assert.All(new[] { permission.Item2, thirdParty.Item2 }, url => Assert.StartsWith("http", url, StringComparison.Ordinal));
        Assert.NotEqual(permission.Item2, thirdParty.Item2);
        var opened = new List<string>();
        ExternalUrl.Launcher = info => { opened.Add(info.ArgumentList[0]); return true; };
        Open().OnClickPrivacy();
        var popup = Assert.IsType<UIGlobalTermsPopup>(scene.GetTopPopup());
        Assert.Equal((permission.Item1, thirdParty.Item1), (popup.url1!.text, popup.url2!.text));

        popup.OnClickUrl1();
        popup.OnClickUrl2();

        Assert.Equal([new Uri(permission.Item2).AbsoluteUri, new Uri(thirdParty.Item2).AbsoluteUri], opened);
    }
}
