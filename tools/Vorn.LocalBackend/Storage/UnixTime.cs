namespace Vorn.LocalBackend.Storage;

/// <summary>Times as the tables keep them: UTC milliseconds since 1970.</summary>
public static class UnixTime
{
    public static long From(DateTime time) => new DateTimeOffset(DateTime.SpecifyKind(time.ToUniversalTime(), DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    public static DateTime ToUtc(long milliseconds) => DateTimeOffset.FromUnixTimeMilliseconds(milliseconds).UtcDateTime;
}
