using Data;
using Engine;
using Engine.Device;
using Engine.Input;
using UI.Global;
using VornNet.Client.External.Dao;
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
}
