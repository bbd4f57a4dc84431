namespace VornNet.Tests;

/// <summary>
/// Runs the code under another machine time zone (TZ), then restores it. The zone is process-wide: use it only in tests
/// that never run beside others.
/// </summary>
public sealed class TimeZoneScope : IDisposable
{
    private readonly string? previous = System.Environment.GetEnvironmentVariable("TZ");

    public TimeZoneScope(string zone)
    {
        System.Environment.SetEnvironmentVariable("TZ", zone);
        TimeZoneInfo.ClearCachedData();
        if (TimeZoneInfo.Local.Id != zone && !TimeZoneInfo.Local.HasSameRules(TimeZoneInfo.FindSystemTimeZoneById(zone)))
            throw new InvalidOperationException($"The time zone {zone} could not be set (local is {TimeZoneInfo.Local.Id}).");
    }

    public void Dispose()
    {
        System.Environment.SetEnvironmentVariable("TZ", previous);
        TimeZoneInfo.ClearCachedData();
    }
}
