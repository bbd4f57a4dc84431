namespace Client;

/// <summary>What the device reports about its hardware and screen, as the platform services read it.</summary>
public interface IDeviceSpecs
{
    /// <summary>The processor frequency in MHz; 0 when not reported.</summary>
    int processorFrequency { get; }

    /// <summary>The system memory in MB; 0 when not reported.</summary>
    int systemMemorySize { get; }

    /// <summary>The screen's sleep time-out in seconds; -1 keeps the screen on.</summary>
    int sleepTimeout { get; set; }
}
