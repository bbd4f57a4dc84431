using Data;
using Engine.Device;

namespace Client;

/// <summary>
/// The phone supporters' common part: the push and night notification switches, which start off with every new
/// supporter (the stored push preference is not read back), and the warm-up that keeps the screen on.
/// </summary>
public abstract class MobilePlatformSupporter(IDeviceSpecs? device) : PlatformSupporter(device)
{
    protected bool isEnableNotification;
    protected bool isEnableNightNotification;

    /// <summary>Notification warm-up, then the screen never sleeps.</summary>
    public override void WarmUp()
    {
        base.WarmUp();
        if (device is not null) device.sleepTimeout = SleepTimeout.NeverSleep;
    }

    protected override void WarmUpNotification() => RemoveAllNotification();

    /// <summary>Stores "agree_push"; switching push off also switches night notifications off.</summary>
    public override void ActivateNotification(bool activate)
    {
        GameData.Instance.SetPlayerPrefsInt(PlayerPrefsName.AGREE_PUSH, activate ? 1 : 0);
        isEnableNotification = activate;
        if (!activate) ActivateNightNotification(false);
    }

    public override bool IsEnabledNotification() => isEnableNotification;

    /// <summary>Switching night notifications on also switches push notifications on.</summary>
    public override void ActivateNightNotification(bool activate)
    {
        isEnableNightNotification = activate;
        if (activate) ActivateNotification(true);
    }

    public override bool IsEnabledNightNotification() => isEnableNightNotification;
}
