using VornNet.Common.External.Models;

namespace VornNet.Client.External.Platforms;

/// <summary>The device's operating system and the identity provider with the user's id there.</summary>
public sealed class PlatformInfo(DeviceOsType osType, Platform platformType, string? platformId)
{
    public DeviceOsType osType { get; } = osType;

    public Platform platformType { get; } = platformType;

    public string? platformId { get; } = platformId;
}
