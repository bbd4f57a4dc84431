using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Logging.Console;
using Vorn.LocalBackend;

namespace LocalBackend.Tests;

/// <summary>The service's log lines as an operator greps them: one event a line, its UTC time written the same on every machine.</summary>
public sealed partial class BackendLogFormatterTests
{
    // The formatter is the service's own; it is reached as the console logger reaches it, by its base class.
    private static readonly ConsoleFormatter Formatter = (ConsoleFormatter)Activator.CreateInstance(
        typeof(LocalBackendHost).Assembly.GetType("Vorn.LocalBackend.BackendLogFormatter", throwOnError: true)!, nonPublic: true)!;

    [Theory]
    [InlineData(LogLevel.Trace, "trce")]
    [InlineData(LogLevel.Debug, "dbug")]
    [InlineData(LogLevel.Information, "info")]
    [InlineData(LogLevel.Warning, "warn")]
    [InlineData(LogLevel.Error, "fail")]
    [InlineData(LogLevel.Critical, "crit")]
    public void A_line_holds_the_time_level_category_event_and_message(LogLevel level, string name)
    {
        var before = DateTimeOffset.UtcNow;
        var line = Write(level, "Match host 1902 started", null, 42);
        var after = DateTimeOffset.UtcNow;

        var match = LinePattern().Match(line);
        Assert.True(match.Success, line);
        Assert.Equal(name + ": Vorn.LocalBackend.Fleet.LocalFleet[42] Match host 1902 started" + Environment.NewLine, match.Groups["rest"].Value);
        var time = DateTimeOffset.ParseExact(match.Groups["time"].Value, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
        Assert.InRange(time, before.AddMilliseconds(-1), after.AddMilliseconds(1));
    }

    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void The_time_is_the_gregorian_utc_time_whatever_the_machines_culture(string culture)
    {
        var current = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var line = Write(LogLevel.Warning, "slow", null, 0);

            Assert.True(LinePattern().IsMatch(line), line);
            Assert.StartsWith(DateTime.UtcNow.Year.ToString(CultureInfo.InvariantCulture) + "-", line, StringComparison.Ordinal);
        }
        finally
        {
            CultureInfo.CurrentCulture = current;
        }
    }

    [Fact]
    public void The_time_is_utc_whatever_the_machines_time_zone()
    {
        var zone = Environment.GetEnvironmentVariable("TZ");
        Environment.SetEnvironmentVariable("TZ", "Asia/Tokyo");
        TimeZoneInfo.ClearCachedData();
        try
        {
            var before = DateTimeOffset.UtcNow;
            var line = Write(LogLevel.Warning, "slow", null, 0);

            var time = DateTimeOffset.ParseExact(line[..24], "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
            Assert.InRange(time, before.AddMilliseconds(-1), DateTimeOffset.UtcNow.AddMilliseconds(1));
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", zone);
            TimeZoneInfo.ClearCachedData();
        }
    }

    [Fact]
    public void A_message_of_many_lines_and_its_exception_are_written_on_one_line()
    {
        var failure = new InvalidOperationException("the host\nwent away");

        var line = Write(LogLevel.Error, "first\r\nsecond", failure, 3);

        Assert.Single(line.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith("[3] first second System.InvalidOperationException: the host went away" + Environment.NewLine, line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_exception_without_a_message_is_written_and_an_empty_event_is_not()
    {
        Assert.Equal(string.Empty, Write(LogLevel.Warning, string.Empty, null, 0));
        Assert.EndsWith("[0]  System.TimeoutException: late" + Environment.NewLine, Write(LogLevel.Warning, string.Empty, new TimeoutException("late"), 0), StringComparison.Ordinal);
    }

    private static string Write(LogLevel level, string message, Exception? exception, int eventId)
    {
        using var text = new StringWriter();
        Formatter.Write(new LogEntry<string>(level, "Vorn.LocalBackend.Fleet.LocalFleet", new EventId(eventId), message, exception, (state, _) => state), null, text);
        return text.ToString();
    }

    [GeneratedRegex(@"^(?<time>\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z) (?<rest>.*)$", RegexOptions.Singleline)]
    private static partial Regex LinePattern();
}
