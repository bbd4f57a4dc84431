using Data;
using VornNet.Client.External.Platforms;
using VornNet.Common.External.Models;

namespace Client;

/// <summary>The iOS supporter: Game Center sign-in, the App Store and its update link; notifications are switches only.</summary>
public sealed class IOSPlatformSupporter(IDeviceSpecs? device) : MobilePlatformSupporter(device)
{
    public override DeviceOsType GetMyDeviceOsType() => DeviceOsType.IOS;

    public override Platform GetDefaultPlatformType() => Platform.Gamecenter;

    public override string GetStoreName() => "AppleAppStore";

    public override string GetUpdateURL() => GameStringCodeData.URL_UPDATE_IOS;
}
