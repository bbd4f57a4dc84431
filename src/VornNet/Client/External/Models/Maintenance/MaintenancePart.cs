using System.Globalization;
using VornNet.Util.External;

namespace VornNet.Client.External.Models;

/// <summary>
/// One window of the maintenance file. Its times are texts in <see cref="DateTimeFormat"/>; a window whose start or
/// end cannot be read is never in force.
/// </summary>
public sealed class MaintenancePart
{
    /// <summary>Date, "T", hours and minutes, then "Z" or an offset such as "+09:00".</summary>
    public const string DateTimeFormat = "yyyy-MM-dd'T'HH:mmK";

    /// <summary>The app ids the window applies to, separated by ";"; blank for every app.</summary>
    public string? AppId { get; set; }

    public string? StartTime { get; set; }

    public string? EndTime { get; set; }

    public MaintenanceType Type { get; set; }

    /// <summary>Minutes before the start at which to warn, separated by ",".</summary>
    public string? EarlyToastMinute { get; set; }

    public GlobalText? Reason { get; set; }

    public string? LinkUrl { get; set; }

    /// <summary>The earliest moment without a start; the latest when the start cannot be read.</summary>
    public DateTimeOffset GetStartTime() => StartTime is null ? DateTimeOffset.MinValue : Parse(StartTime) ?? DateTimeOffset.MaxValue;

    /// <summary>The latest moment without an end; the earliest when the end cannot be read.</summary>
    public DateTimeOffset GetEndTime() => EndTime is null ? DateTimeOffset.MaxValue : Parse(EndTime) ?? DateTimeOffset.MinValue;

    public bool IsIn(DateTimeOffset now) => GetStartTime() <= now && now < GetEndTime();

    /// <summary>The window applies to the app, has not started yet and starts within the span from now.</summary>
    public bool IsComing(TimeSpan span, DateTimeOffset now, string? appId)
    {
        if (!IsMatchedAnyAppId(appId)) return false;
        var start = GetStartTime();
        return now < start && start - now <= span;
    }

    public bool IsMatchedAnyAppId(string? appId)
    {
        var filters = GetAppIdFilters();
        if (filters.Count == 0) return true;
        return appId is not null && filters.Contains(appId.Trim(), StringComparer.Ordinal);
    }

    /// <summary>The trimmed app ids, empty pieces kept; an empty list for a blank <see cref="AppId"/>.</summary>
    public List<string> GetAppIdFilters()
        => string.IsNullOrWhiteSpace(AppId) ? [] : [.. AppId.Split(';').Select(piece => piece.Trim())];

    /// <summary>The warning minutes in their order; an empty list, logged, when a piece is not a whole number.</summary>
    public List<int> GetEarlyToastMinutes()
    {
        var minutes = new List<int>();
        foreach (var piece in (EarlyToastMinute ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var minute))
            {
                VornLogger.LogError($"Unreadable warning minutes '{EarlyToastMinute}' of a maintenance window.");
                return [];
            }
            minutes.Add(minute);
        }
        return minutes;
    }

    /// <summary>The reason in the language (with the fallbacks of <see cref="GlobalText.LocaleText"/>); empty without a reason.</summary>
    public string? GetReason(string? language) => Reason is null ? string.Empty : Reason.LocaleText(language);

    // A text without offset is read as UTC, so the device's time zone never moves a window.
    private static DateTimeOffset? Parse(string text)
        => DateTimeOffset.TryParseExact(text, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time) ? time : null;
}
