namespace VornNet.Util.External;

/// <summary>The device's own clock.</summary>
public sealed class SystemVornClock : IVornClock
{
    public static SystemVornClock Instance { get; } = new();

    private SystemVornClock()
    {
    }

    public DateTime UtcNow => DateTime.UtcNow;
}
