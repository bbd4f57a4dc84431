using System.Globalization;

namespace VornNet.Util.External;

/// <summary>Date-time conversions and comparisons that never fail.</summary>
public static class DateTimeExtensions
{
    private const string SimpleFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ssK";

    /// <summary>Same year and day of the year; no time-zone conversion.</summary>
    public static bool IsSameDay(this DateTime value, DateTime other)
        => value.Year == other.Year && value.DayOfYear == other.DayOfYear;

    /// <summary>Full ISO 8601 with seven fraction digits: "Z" for UTC, the offset for local, nothing for unspecified.</summary>
    public static string ToIso8601String(this DateTime value) => value.ToString("O", CultureInfo.InvariantCulture);

    public static string ToIso8601String(this DateTimeOffset value) => value.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>ISO 8601 to whole seconds, no fraction.</summary>
    public static string ToIso8601SimpleString(this DateTime value) => value.ToString(SimpleFormat, CultureInfo.InvariantCulture);

    public static string ToIso8601SimpleString(this DateTimeOffset value) => value.ToString(SimpleFormat, CultureInfo.InvariantCulture);

    /// <summary>The date-time cut down to the given unit, keeping its kind.</summary>
    public static DateTime Truncate(this DateTime value, DateTimeResolution resolution) => resolution switch
    {
        DateTimeResolution.Year => new DateTime(value.Year, 1, 1, 0, 0, 0, value.Kind),
        DateTimeResolution.Month => new DateTime(value.Year, value.Month, 1, 0, 0, 0, value.Kind),
        DateTimeResolution.Day => value.Date,
        DateTimeResolution.Hour => value.AddTicks(-(value.Ticks % TimeSpan.TicksPerHour)),
        DateTimeResolution.Minute => value.AddTicks(-(value.Ticks % TimeSpan.TicksPerMinute)),
        DateTimeResolution.Second => value.AddTicks(-(value.Ticks % TimeSpan.TicksPerSecond)),
        DateTimeResolution.Millisecond => value.AddTicks(-(value.Ticks % TimeSpan.TicksPerMillisecond)),
        DateTimeResolution.Tick => value,
        _ => throw new NotSupportedException($"Unknown date-time resolution {resolution}."),
    };

    /// <summary>begin &lt;= now &lt; end, compared in UTC.</summary>
    public static bool IsBetween(this DateTime now, DateTime begin, DateTime end)
    {
        var utcNow = now.ToUniversalTimeSafety();
        return begin.ToUniversalTimeSafety() <= utcNow && utcNow < end.ToUniversalTimeSafety();
    }

    /// <summary>
    /// The time in UTC. A time of unspecified kind (a date text without an offset) is the service's time and so already
    /// UTC, whatever the machine's time zone; a local time is converted.
    /// </summary>
    public static DateTime ToUniversalTimeSafety(this DateTime value)
    {
        if (value.Kind == DateTimeKind.Unspecified) return DateTime.SpecifyKind(value, DateTimeKind.Utc);
        try
        {
            return value.ToUniversalTime();
        }
        catch (Exception)
        {
            try
            {
                if (value == DateTime.MinValue || value == DateTime.MaxValue) return value;
                return value.ToUniversalTime();
            }
            catch (Exception)
            {
                return value;
            }
        }
    }

    public static DateTime ToLocalTimeSafety(this DateTime value)
    {
        try
        {
            return value.ToLocalTime();
        }
        catch (Exception)
        {
            try
            {
                var zone = TimeZoneInfo.Local;
                var daylight = zone.IsDaylightSavingTime(DateTime.Now) ? TimeSpan.FromHours(1) : TimeSpan.Zero;
                return value + zone.BaseUtcOffset + daylight;
            }
            catch (Exception)
            {
                return value;
            }
        }
    }

    /// <summary>Midnight at the start of the following day, same kind.</summary>
    public static DateTime GetNextDayMidnight(this DateTime value) => value.AddDays(1).Truncate(DateTimeResolution.Day);
}
