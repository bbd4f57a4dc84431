/*
 * Shows the device settings and applies changes to them. Open copies the stored values into the
 * widgets through the Refresh methods. A toggle handler stores its choice first and then calls the
 * matching Refresh, so the toggles show what is stored rather than what was clicked. Frame rate,
 * shadows, camera and volumes live in the client settings, whereas the push switches are read from
 * and written to the platform supporter. The sliders act on the sound at once but leave saving to
 * OnDisable.
 */
using Client;
using Data;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using UI.Page;
using UI.Widgets;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>
/// The device settings over the lobby: battle frame rate, shadows, dynamic camera, volumes, language and push switches,
/// the user tag and version, and the links to support, the store, a code, the gift code, the intro, privacy and terms.
/// Choices are saved at once; volumes when the window is disabled.
/// </summary>
public sealed class UIGlobalOptionWindow : UIWindow
{
    public const string UserTagPrefix = "User Tag : ";
    public const string VersionPrefix = "Version : ";

    public override bool isPopupWindow => true;

    public JToggleGroup? frameRateGroup { get; set; }

    public JToggleGroup? shadowGroup { get; set; }

    public JToggleGroup? cameraGroup { get; set; }

    public JToggleGroup? pushGroup { get; set; }

    public JToggleGroup? nightPushGroup { get; set; }

    public UIText? currentLanguage { get; set; }

    public Slider? bgmSlider { get; set; }

    public Slider? effSlider { get; set; }

    public UIText? userTag { get; set; }

    public UIText? gameVersion { get; set; }

    public GameObject? orvexObj { get; set; }

    public GameObject? couponObj { get; set; }

    private ClientSettingData Settings => gameClient.clientSetting;

    private PlatformSupporter Platform => gameClient.PlatformSupporter;

    public override void Open()
    {
        base.Open();
        RefreshFrameRate();
        RefreshShadow();
        RefreshCamera();
        RefreshSound();
        RefreshLanguage();
        RefreshPush();
        // Without a signed-in user only the prefix is shown.
        if (userTag is not null) userTag.text = UserTagPrefix + (UserDao.Instance.User?.GetSharpTag() ?? string.Empty);
        if (gameVersion is not null) gameVersion.text = VersionPrefix + PlatformSupporter.GetVersionTextIncludeRevision();
    }

    /// <summary>
    /// The stored level is used directly as the button index, so levels and buttons must keep the
    /// same order.
    /// </summary>
    public void RefreshFrameRate() => frameRateGroup?.ActiveToggleByIndex(Settings.targetFrameRateLevel);

    /// <summary>
    /// The On button is index 0 in these pairs, so true maps to 0 and false to 1.
    /// </summary>
    public void RefreshShadow() => shadowGroup?.ActiveToggleByIndex(Settings.shadow ? 0 : 1);

    public void RefreshCamera() => cameraGroup?.ActiveToggleByIndex(Settings.dynamicCamera ? 0 : 1);

    /// <summary>
    /// Set without notification, so filling the sliders does not run the volume handlers as if the
    /// user had moved them.
    /// </summary>
    public void RefreshSound()
    {
        bgmSlider?.SetValueWithoutNotify(Settings.bgmVolume);
        effSlider?.SetValueWithoutNotify(Settings.effectVolume);
    }

    public void RefreshLanguage()
    {
        if (currentLanguage is not null) currentLanguage.text = gameData.GetGameString(gameData.currentLanguageType.ToStringCode());
    }

    /// <summary>
    /// Both switches are read back from the platform, so a change it did not take shows as the
    /// former state.
    /// </summary>
    public void RefreshPush()
    {
        pushGroup?.ActiveToggleByIndex(Platform.IsEnabledNotification() ? 0 : 1);
        nightPushGroup?.ActiveToggleByIndex(Platform.IsEnabledNightNotification() ? 0 : 1);
    }

    public void OnClickDynamicCamera(bool on)
    {
        ClientSetting.Save(Settings.DynamicCamera(on));
        RefreshCamera();
    }

    public void OnClickShadow(bool on)
    {
        // Shadows change in the running game at once; saving alone would only store the choice.
        QualitySettings.shadows = on ? ShadowQuality.HardOnly : ShadowQuality.Disable;
        ClientSetting.Save(Settings.Shadow(on));
        RefreshShadow();
    }

    /// <summary>Takes effect when the next battle has loaded; the lobby stays at 60 frames a second.</summary>
    public void OnClickFrameRate(int level)
    {
        ClientSetting.Save(Settings.TargetFrameRate(level));
        RefreshFrameRate();
    }

    /// <summary>
    /// Runs for each step of a drag: the new value goes into the settings, and ResetVolume makes it
    /// audible. Nothing is saved here, which keeps a drag from writing the settings at every step.
    /// </summary>
    public void OnValueChangeBGM(float value)
    {
        Settings.BGMVolume(value);
        gameClient.soundControl.ResetVolume();
    }

    public void OnValueChangeEFF(float value)
    {
        Settings.EFFVolume(value);
        gameClient.soundControl.ResetVolume();
    }

    public void OnClickLanguage()
    {
        var popup = uiControl.uiScene?.OpenCustomPopup<UIGlobalLanguagePopup>();
        // The popup changes the language on its own, so the caption here is renewed through its
        // OnRefresh event. Without a scene there is no popup to subscribe to.
        if (popup is not null) popup.OnRefresh += RefreshLanguage;
    }

    public void OnClickPushOn() => SetPush(() => Platform.ActivateNotification(true));

    public void OnClickPushOff() => SetPush(() => Platform.ActivateNotification(false));

    public void OnClickNightPushOn() => SetPush(() => Platform.ActivateNightNotification(true));

    public void OnClickNightPushOff() => SetPush(() => Platform.ActivateNightNotification(false));

    /// <summary>
    /// The order matters: the change must run before RefreshPush reads the platform state, or the
    /// toggles would show the old one.
    /// </summary>
    private void SetPush(Action change)
    {
        change();
        RefreshPush();
    }

    public void OnClickSupport() => uiControl.uiScene?.OpenURL(GameStringCodeData.URL_SUPPORT);

    public void OnClickOrvex() => uiControl.uiScene?.OpenURL(GameStringCodeData.URL_ORVEX);

    public void OnClickQQ() => uiControl.uiScene?.OpenCustomPopup<UIGlobalClipboardPopup>().Setup(GameStringCodeData.CLIPBOARD_QQ.Item1, GameStringCodeData.CLIPBOARD_QQ.Item2);

    /// <summary>
    /// While the content is locked, a toast names the act and chapter that unlock it and no popup
    /// opens.
    /// </summary>
    public void OnClickGiftCode()
    {
        if (connection.IsUnlockContents(ContentsUnlockType.Coupon))
        {
            uiControl.uiScene?.OpenCustomPopup<UIGlobalGiftCodePopup>();
            return;
        }
        var (act, chapter) = connection.GetContentUnlockChapter(ContentsUnlockType.Coupon);
        uiControl.uiScene?.ShowToast(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.ADVENTURE_ACT_CHAPTER, act, chapter));
    }

    /// <summary>Replays the intro; its close plays again the music that was playing.</summary>
    public void OnClickIntro()
    {
        // Read before the intro starts, since the intro may change what is playing. If nothing was
        // playing, the close callback starts no music.
        var music = SoundControl.GetCurrentBGM();
        // The task is not awaited, so the click handler returns while the intro is still showing.
        _ = IntroPage.ShowOnce(static () => Task.FromResult(true), () =>
        {
            if (music is not null) SoundControl.PlayOutGameBGM(music, true);
        }, true);
    }

    public void OnClickPrivacy()
    {
        var (title, body) = GameStringCodeData.QUELT_PRIVACY;
        var permission = GameStringCodeData.QUELT_PRIVACY_PERMISSION_URL;
        var thirdParty = GameStringCodeData.QUELT_PRIVACY_THIRDPARTY_URL;
        var scene = uiControl.uiScene;
        // The link actions run later, on a click in the popup, and use the scene captured here.
        // When the scene is null, the whole call is skipped and they are never created.
        scene?.OpenCustomPopup<UIGlobalTermsPopup>().Setup(title, body, permission.Item1, thirdParty.Item1,
            () => scene.OpenURL(permission.Item2), () => scene.OpenURL(thirdParty.Item2));
    }

    public void OnClickTerms()
    {
        var (title, body) = GameStringCodeData.QUELT_TERMS;
        // The terms have no extra links, so both captions and both actions are null.
        uiControl.uiScene?.OpenCustomPopup<UIGlobalTermsPopup>().Setup(title, body, null, null, null, null);
    }

    public void OnClickClose() => uiControl.uiScene?.CloseTopWindow();

    /// <summary>
    /// Runs whenever the window is disabled, by the close button or otherwise, so slider changes
    /// are saved on each of these ways out.
    /// </summary>
    protected override void OnDisable()
    {
        ClientSetting.Save(Settings);
        gameClient.soundControl.ResetVolume();
    }
}
