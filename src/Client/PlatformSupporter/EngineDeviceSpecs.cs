using Engine.Device;

namespace Client;

/// <summary>The device readings of the engine: processor and memory from <see cref="DeviceInfo"/>, the sleep time-out of <see cref="Screen"/>.</summary>
public sealed class EngineDeviceSpecs : IDeviceSpecs
{
    public int processorFrequency => DeviceInfo.processorFrequency;

    public int systemMemorySize => DeviceInfo.systemMemorySize;

    public int sleepTimeout
    {
        get => Screen.sleepTimeout;
        set => Screen.sleepTimeout = value;
    }
}
