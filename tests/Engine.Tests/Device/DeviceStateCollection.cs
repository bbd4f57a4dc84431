namespace Engine.Tests.Device;

/// <summary>Tests that touch the process-wide device services run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class DeviceStateCollection
{
    public const string Name = "Device state";
}
