using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client;

/// <summary>The publisher's build on phones: signs in with the publisher account and sends the publisher app id of its channel.</summary>
public sealed class QueltPlatformSupporter(IDeviceSpecs? device, IAndroidBridge? android, SdkSettings settings) : AOSPlatformSupporter(device, android)
{
    public override Platform GetDefaultPlatformType() => Platform.Quelt;

    public override string GetMirtAppId() => settings.MirtAppId.For(BuildPlatformExtensions.IsOrvexBuild() || BuildPlatformExtensions.IsDravoBuild()) ?? string.Empty;
}
