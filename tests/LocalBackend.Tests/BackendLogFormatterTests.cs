/*
 * Calls BackendLogFormatter.Write directly, with no logger or console between, and checks the text
 * it leaves in a string writer. Write builds one log entry under a fixed category and returns that
 * text; TimeOf and LinePattern then split it into the time and the rest. The formatter is handed
 * no time, so the tests note the UTC time just before and just after and require the line's time
 * to lie between.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Vorn.LocalBackend;

namespace LocalBackend.Tests;

/// <summary>The service's log lines as an operator greps them: one event a line, its UTC time written the same on every machine.</summary>
public sealed partial class BackendLogFormatterTests
{
    private static readonly BackendLogFormatter Formatter = new();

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

        // The line carries whole milliseconds, so its time can read earlier than the one noted
        // before it: written at .1239 it says .123, below a start of .1235. The extra millisecond
        // allows for that.
        Assert.InRange(TimeOf(line), before.AddMilliseconds(-1), after.AddMilliseconds(1));
        Assert.Equal(name + ": Vorn.LocalBackend.Fleet.LocalFleet[42] Match host 1902 started" + Environment.NewLine, LinePattern().Match(line).Groups["rest"].Value);
    }

    /// <summary>
    /// These cultures change what a date looks like: th-TH counts Buddhist years, so 2030 would be
    /// written 2573, parse without complaint and then fall outside the range.
    /// </summary>
    [Theory]
    [InlineData("th-TH", "Asia/Tokyo")]
    [InlineData("ar-SA", "America/Los_Angeles")]
    [InlineData("fa-IR", "UTC")]
    [InlineData("en-US", "Asia/Tokyo")]
    public void The_time_is_the_gregorian_utc_time_whatever_the_machines_culture_and_time_zone(string culture, string zone)
    {
        using var _ = new TimeZoneScope(zone);
        var current = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var before = DateTimeOffset.UtcNow;
            var line = Write(LogLevel.Warning, "slow", null, 0);
            var after = DateTimeOffset.UtcNow;

            Assert.InRange(TimeOf(line), before.AddMilliseconds(-1), after.AddMilliseconds(1));
        }
        finally
        {
            CultureInfo.CurrentCulture = current;
        }
    }

    [Fact]
    public void A_message_of_many_lines_and_its_exception_are_written_on_one_line()
    {
        var failure = new InvalidOperationException("the host\nwent away");

        var line = Write(LogLevel.Error, "first\r\nsecond", failure, 3);

        Assert.Single(line.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // The pair \r\n must become one space, not two. The exception was never thrown, so it has
        // no stack trace and its text ends with the message.
        Assert.EndsWith("[3] first second System.InvalidOperationException: the host went away" + Environment.NewLine, line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_exception_without_a_message_is_written_and_an_empty_event_is_not()
    {
        Assert.Equal(string.Empty, Write(LogLevel.Warning, string.Empty, null, 0));
        // Two spaces follow [0] because the empty message still keeps its place between the
        // separators.
        Assert.EndsWith("[0]  System.TimeoutException: late" + Environment.NewLine, Write(LogLevel.Warning, string.Empty, new TimeoutException("late"), 0), StringComparison.Ordinal);
    }

    private static string Write(LogLevel level, string message, Exception? exception, int eventId)
    {
        using var text = new StringWriter();
        // The delegate returns the message and ignores the exception, so exception text in a line
        // can come only from the formatter.
        Formatter.Write(new LogEntry<string>(level, "Vorn.LocalBackend.Fleet.LocalFleet", new EventId(eventId), message, exception, (state, _) => state), null, text);
        return text.ToString();
    }

    // The line's time, which must open it in the invariant form with its "Z".
    private static DateTimeOffset TimeOf(string line)
    {
        var match = LinePattern().Match(line);
        Assert.True(match.Success, line);
        // The format matches Z as a plain letter; without AssumeUniversal the time would be taken
        // as local to the machine.
        return DateTimeOffset.ParseExact(match.Groups["time"].Value, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
    }

    /// <summary>
    /// Singleline lets the rest run over line breaks, so it includes the closing one that the first
    /// test compares.
    /// </summary>
    [GeneratedRegex(@"^(?<time>\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z) (?<rest>.*)$", RegexOptions.Singleline)]
    private static partial Regex LinePattern();
}
