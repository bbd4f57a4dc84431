using Data;
using Engine.Loop;
using VornNet.Client.External.Models;
using VornNet.Client.External.Platforms;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Client;

/// <summary>The Android supporter: Google sign-in, local notifications, the store review dialog, the device language and quality.</summary>
public class AOSPlatformSupporter(IDeviceSpecs? device, IAndroidBridge? android) : MobilePlatformSupporter(device)
{
    public const string NotificationIcon = "ic_stat_onesignal_default";
    public const string ViewAction = "android.intent.action.VIEW";
    public const string MarketUriPrefix = "market://details?id=";

    private const int FastMegahertzGigabytes = 10000;
    private const int SlowMegahertzGigabytes = 8500;

    protected readonly IAndroidBridge? android = android;

    public override DeviceOsType GetMyDeviceOsType() => DeviceOsType.AOS;

    public override Platform GetDefaultPlatformType() => Platform.Google;

    public override string GetStoreName() => "GooglePlay";

    /// <summary>Schedules the notification <paramref name="sec"/> seconds from now; nothing while push is switched off.</summary>
    public override void RegisterNotification(int notiId, long sec, string title, string text)
    {
        if (!isEnableNotification) return;
        android?.ScheduleNotification(new AndroidNotification(notiId, title, text, NotificationIcon, sec));
    }

    public override void RemoveAllNotification()
    {
        if (android is null) return;
        android.CancelAllNotifications();
        android.UnscheduleAllNotifications();
    }

    /// <summary>The review dialog: "later" closes it, "write a review" opens the store page of this application.</summary>
    public override void GoToEvaluate()
    {
        if (android is not { } bridge) return;
        var strings = GameData.Instance;
        var uri = MarketUriPrefix + Application.identifier;
        bridge.ShowAlertDialog(strings.GetGameString(1028), strings.GetGameString(1029), strings.GetGameString(1030), strings.GetGameString(1031),
            () => bridge.StartActivity(ViewAction, uri));
    }

    /// <summary>The language of the device locale; English when it cannot be read.</summary>
    public override LanguageType GetLanguageType()
    {
        try
        {
            return android is null ? LanguageType.English : LanguageExtension.ToLanguageType_639_2(android.GetDefaultLocaleLanguage());
        }
        catch (Exception)
        {
            // Any bridge failure means the device language is unknown.
            return LanguageType.English;
        }
    }

    public override bool IsSupportHighQualityOptions() => AutoChooseQualityLevel() > 0;

    public override string GetUpdateURL() => BuildPlatformExtensions.IsOrvexBuild() ? GameStringCodeData.URL_UPDATE_AOS_ORVEX : GameStringCodeData.URL_UPDATE_AOS;

    /// <summary>
    /// 0, 1 or 2 from the processor MHz times the memory in whole gigabytes (rounded up): up to 8500 gives 0, up to
    /// 10000 gives 1, more gives 2. A failure reading the device is logged and gives 2.
    /// </summary>
    public int AutoChooseQualityLevel()
    {
        try
        {
            var frequency = device?.processorFrequency ?? 0;
            var megabytes = device?.systemMemorySize ?? 0;
            var gigabytes = (int)Math.Ceiling(megabytes / 1024d);
            var product = unchecked(frequency * gigabytes);
            return product <= SlowMegahertzGigabytes ? 0 : product <= FastMegahertzGigabytes ? 1 : 2;
        }
        catch (Exception e)
        {
            VornLogger.LogError("The device quality could not be read: " + e.Message);
            return 2;
        }
    }
}
