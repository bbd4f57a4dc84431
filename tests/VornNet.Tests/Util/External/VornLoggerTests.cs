/*
 * Follows a message through the logger: the layout of its line, its delivery to the engine log and
 * to OnLog handlers, the on/off switch, and handlers added and removed by several threads. Both
 * logs are static, so the constructor subscribes before it enables the logger, and Dispose
 * disables it before unsubscribing. The handlers record into lists under a lock. Tests put a
 * marker into what they log, and Mine picks out the lines that carry it, so lines from elsewhere
 * do not upset the counts.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Engine.Logging;
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

[Collection(LoggerCollection.Name)]
public sealed partial class VornLoggerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new object for each test case, so no two cases share a marker.
    /// </summary>
    private readonly string marker = "m" + Guid.NewGuid().ToString("N");
    /// <summary>
    /// Tests also log from threads of their own, so each of these lists is locked on itself for
    /// writing and for reading.
    /// </summary>
    private readonly List<(LogType Level, string Line)> engineLines = [];
    private readonly List<(LogType Level, string Line)> eventLines = [];
    private readonly List<Exception> engineExceptions = [];

    public VornLoggerTests()
    {
        EngineLog.LineWritten += OnEngineLine;
        EngineLog.ExceptionWritten += OnEngineException;
        VornLogger.OnLog += OnEventLine;
        VornLogger.Enable();
    }

    public void Dispose()
    {
        VornLogger.Disable();
        VornLogger.OnLog -= OnEventLine;
        EngineLog.LineWritten -= OnEngineLine;
        EngineLog.ExceptionWritten -= OnEngineException;
    }

    /// <summary>
    /// The thread field ends at the first closing bracket, so the message may hold brackets of its
    /// own, as " [x] 1.5" does. Singleline lets the message run across line breaks.
    /// </summary>
    [GeneratedRegex(@"^\[(?<time>\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{7}[+-]\d{2}:\d{2})\]\[(?<level>[EWL])\]\[(?<member>[^@\]]+)@(?<file>[^:\]]+):(?<line>\d+)\]\[(?<thread>[^\]]+)\](?<message>.*)$", RegexOptions.Singleline)]
    private static partial Regex LinePattern();

    [Theory]
    [InlineData(LogType.Error, "E")]
    [InlineData(LogType.Warning, "W")]
    [InlineData(LogType.Log, "L")]
    public void LineCarriesTimeLevelCallerThreadAndMessage(LogType level, string letter)
    {
        // The times before and after the call enclose the one in the line, which is checked
        // against this range below.
        var before = DateTimeOffset.Now;
        var text = marker + " [x] 1.5";
        int expectedLine;
        switch (level)
        {
            // LineHere must stay on the same source line as the log call, because each reports the
            // line it is called from.
            case LogType.Error: VornLogger.LogError(text); expectedLine = LineHere(); break;
            case LogType.Warning: VornLogger.LogWarning(text); expectedLine = LineHere(); break;
            default: VornLogger.Log(text); expectedLine = LineHere(); break;
        }
        var after = DateTimeOffset.Now;

        var (seenLevel, line) = Assert.Single(Mine(engineLines));
        Assert.Equal(level, seenLevel);
        // Comparing the whole line, time included, shows that the engine and OnLog receive the
        // same text.
        Assert.Equal((level, line), Assert.Single(Mine(eventLines)));

        var match = LinePattern().Match(line);
        Assert.True(match.Success, line);
        Assert.Equal(letter, match.Groups["level"].Value);
        Assert.Equal(nameof(LineCarriesTimeLevelCallerThreadAndMessage), match.Groups["member"].Value);
        Assert.Equal(nameof(VornLoggerTests), match.Groups["file"].Value);
        Assert.Equal(expectedLine.ToString(CultureInfo.InvariantCulture), match.Groups["line"].Value);
        Assert.Equal(marker + " [x] 1.5", match.Groups["message"].Value);

        var time = DateTimeOffset.ParseExact(match.Groups["time"].Value, "yyyy-MM-ddTHH:mm:ss.fffffffzzz", CultureInfo.InvariantCulture);
        Assert.InRange(time, before, after);
        // InRange compares instants and ignores offsets, so a correct time written in the wrong
        // zone would pass without this check.
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(time), time.Offset);
    }

    /// <summary>
    /// The name is cut at both kinds of slash, whichever system the test runs on, and a path
    /// without folder or extension is taken as it is.
    /// </summary>
    [Theory]
    [InlineData("/home/dev/src/Client/Loader/VornOptions.cs")]
    [InlineData(@"C:\dev\src\VornOptions.cs")]
    [InlineData("VornOptions.cs")]
    [InlineData("VornOptions")]
    public void CallerIsMemberAtFileNameWithoutDirectoryOrExtension(string path)
    {
        // Explicit arguments replace the caller's details that are filled in when they are left
        // out.
        VornLogger.LogError(marker, "CreateInstance", path, 115);

        Assert.Contains("][CreateInstance@VornOptions:115][", Assert.Single(Mine(eventLines)).Line);
    }

    [Theory]
    [InlineData("Worker", true)]
    [InlineData(null, false)]
    [InlineData("   ", false)]
    public void ThreadFieldIsIdAndNameOrIdAlone(string? name, bool named)
    {
        var id = 0;
        var thread = new Thread(() =>
        {
            // The id is known only inside the thread; Join makes it ready to read afterwards.
            id = System.Environment.CurrentManagedThreadId;
            VornLogger.LogError(marker);
        });
        if (name is not null) thread.Name = name;
        thread.Start();
        thread.Join();

        var match = LinePattern().Match(Assert.Single(Mine(eventLines)).Line);
        Assert.True(match.Success);
        // A thread with id 7 named Worker gives 7:Worker; a null or blank name gives 7 without the
        // colon.
        var expected = named ? id.ToString(CultureInfo.InvariantCulture) + ":" + name : id.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, match.Groups["thread"].Value);
    }

    [Fact]
    public void NullMessageEndsTheLineAfterTheThreadField()
    {
        // There is no message to hold the marker, so the thread's name carries it and Mine can
        // still find the line.
        var thread = new Thread(() => VornLogger.LogError(null)) { Name = marker };
        thread.Start();
        thread.Join();

        var line = Assert.Single(Mine(eventLines)).Line;
        Assert.EndsWith(":" + marker + "]", line);
        Assert.Equal("", LinePattern().Match(line).Groups["message"].Value);
    }

    [Fact]
    public void DisabledLoggerWritesNothingAnywhere()
    {
        VornLogger.Disable();
        Assert.False(VornLogger.Enabled());

        VornLogger.LogError(marker);
        VornLogger.LogWarning(marker);
        VornLogger.Log(marker);
        var exception = new InvalidOperationException(marker);
        VornLogger.LogException(exception);

        Assert.Empty(Mine(engineLines));
        Assert.Empty(Mine(eventLines));
        Assert.DoesNotContain(exception, Snapshot(engineExceptions));

        VornLogger.Enable();
        Assert.True(VornLogger.Enabled());
        VornLogger.LogError(marker);
        // Exactly one line shows that the subscription was alive all along and that nothing logged
        // while disabled was held back for later.
        Assert.Single(Mine(eventLines));
    }

    [Fact]
    public void LogExceptionGoesUnchangedToTheEngineAndNotToOnLog()
    {
        var exception = new InvalidOperationException(marker);
        VornLogger.LogException(exception);

        Assert.Same(exception, Assert.Single(Snapshot(engineExceptions), e => e.Message == marker));
        Assert.Empty(Mine(eventLines));
        Assert.Empty(Mine(engineLines));
    }

    [Fact]
    public void A_handler_added_twice_hears_each_line_twice_and_one_removal_takes_away_one_of_them()
    {
        var calls = 0;
        // Kept in a variable because removal needs an equal delegate; the same lambda written out
        // again would be another one.
        LogEvent handler = (_, line) =>
        {
            if (line.Contains(marker, StringComparison.Ordinal)) calls++;
        };
        VornLogger.OnLog += handler;
        VornLogger.OnLog += handler;
        try
        {
            VornLogger.LogError(marker);
            Assert.Equal(2, calls);

            VornLogger.OnLog -= handler;
            VornLogger.LogError(marker);
            // Two calls from the first line and one from the registration that is left.
            Assert.Equal(3, calls);
        }
        finally
        {
            // On success one registration is left and the second removal finds nothing; after an
            // early failure both may be needed.
            VornLogger.OnLog -= handler;
            VornLogger.OnLog -= handler;
        }

        VornLogger.LogError(marker);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void HandlersAddedAndRemovedFromManyThreadsAtOnceAreAllKept()
    {
        const int threads = 8, perThread = 250;
        var calls = new int[threads * perThread];
        // Each handler counts in its own slot, so a lost registration shows as 0 and a doubled one
        // as 2.
        var handlers = Enumerable.Range(0, calls.Length)
            .Select(i => (LogEvent)((_, line) =>
            {
                if (line.Contains(marker, StringComparison.Ordinal)) Interlocked.Increment(ref calls[i]);
            }))
            .ToArray();
        var decoys = Enumerable.Range(0, calls.Length).Select(_ => (LogEvent)((_, _) => { })).ToArray();

        RunTogether(threads, t =>
        {
            // Thread t owns slots t * 250 to t * 250 + 249 (thread 2 has 500 to 749), so the
            // event's handler list is what they contend for.
            for (var i = t * perThread; i < (t + 1) * perThread; i++)
            {
                VornLogger.OnLog += handlers[i];
                // Adding and removing a decoy at once makes removals race with the other threads'
                // additions.
                VornLogger.OnLog += decoys[i];
                VornLogger.OnLog -= decoys[i];
            }
        });
        VornLogger.LogError(marker);
        Assert.All(calls, c => Assert.Equal(1, c));

        RunTogether(threads, t =>
        {
            for (var i = t * perThread; i < (t + 1) * perThread; i++) VornLogger.OnLog -= handlers[i];
        });
        VornLogger.LogError(marker);
        // Still 1: the second line reached none of the handlers, so no removal was lost.
        Assert.All(calls, c => Assert.Equal(1, c));
        // The handler added by the constructor must have outlived the races and heard both lines.
        Assert.Equal(2, Mine(eventLines).Count);
    }

    private static void RunTogether(int count, Action<int> work)
    {
        // Holds each thread until all have started, so their work overlaps; the joins let the
        // caller read the results on return.
        using var start = new Barrier(count);
        var threads = Enumerable.Range(0, count).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            work(t);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
    }

    private static int LineHere([CallerLineNumber] int line = 0) => line;

    private List<(LogType Level, string Line)> Mine(List<(LogType Level, string Line)> lines)
    {
        // ToList copies inside the lock, so the caller can go through the result while new lines
        // are added.
        lock (lines) return lines.Where(l => l.Line.Contains(marker, StringComparison.Ordinal)).ToList();
    }

    private static List<Exception> Snapshot(List<Exception> list)
    {
        lock (list) return [.. list];
    }

    private void OnEngineLine(LogType level, string line)
    {
        lock (engineLines) engineLines.Add((level, line));
    }

    private void OnEventLine(LogType level, string line)
    {
        lock (eventLines) eventLines.Add((level, line));
    }

    private void OnEngineException(Exception exception)
    {
        lock (engineExceptions) engineExceptions.Add(exception);
    }
}
