using VornNet.Client.External.Platforms;
using VornNet.Common.External.Models;

namespace Client;

/// <summary>
/// The supporter of every desktop player (Windows, macOS and Linux): reported as the one desktop kind, signing in as a
/// guest by default (an in-house sign-in needs an id and a password, which only the developer window asks for).
/// </summary>
public sealed class DesktopPlatformSupporter(IDeviceSpecs? device = null) : PlatformSupporter(device)
{
    public override DeviceOsType GetMyDeviceOsType() => DeviceOsType.WINDOWS;

    public override Platform GetDefaultPlatformType() => Platform.Guest;

    public override string GetStoreName() => string.Empty;
}
