using Data;

namespace Client;

/// <summary>Tests of the runtime platform, and the choice of the platform supporter.</summary>
public static class PlatformHelper
{
    public static bool IsIOSPlatform() => RuntimePlatformExtension.Current == RuntimePlatform.IPhonePlayer;

    public static bool IsAOSPlatform() => RuntimePlatformExtension.Current == RuntimePlatform.Android;

    public static bool IsMobilePlatform() => IsIOSPlatform() || IsAOSPlatform();

    public static bool IsWindowsPlatform() => RuntimePlatformExtension.Current == RuntimePlatform.WindowsPlayer;

    public static bool IsOSXPlatform() => RuntimePlatformExtension.Current == RuntimePlatform.OSXPlayer;

    public static bool IsEditorPlatform() => false;

    /// <summary>The supporter of the running platform: the desktop one on every desktop OS, the publisher's on phones.</summary>
    public static PlatformSupporter CreatePlatform() => CreatePlatform(RuntimePlatformExtension.Current);

    public static PlatformSupporter CreatePlatform(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer or RuntimePlatform.LinuxPlayer => new DesktopPlatformSupporter(PlatformBridges.device),
        RuntimePlatform.IPhonePlayer or RuntimePlatform.Android => new QueltPlatformSupporter(PlatformBridges.device, PlatformBridges.android, SdkSettings.Current),
        _ => throw new NotImplementedException("No platform supporter for " + platform + "."),
    };
}
