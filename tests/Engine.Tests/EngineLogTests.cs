/*
 * Covers how EngineLog hands lines and exceptions on: a throwing subscriber is contained, a
 * LogRecorder hears its own test's flow and not a foreign thread, and a null exception is refused.
 * The events are static, so what a test subscribes must come off again, by a finally block or by
 * disposing the recorder.
 */
using Engine.Logging;

namespace Engine.Tests;

[Collection(EngineWorldCollection.Name)]
public sealed class EngineLogTests
{
    [Fact]
    public void A_failing_subscriber_neither_reaches_the_caller_nor_silences_the_others()
    {
        // Kept in variables so that the finally block removes the same delegates that were added.
        Action<LogType, string> badLine = (_, _) => throw new InvalidOperationException("sink down");
        Action<Exception> badException = _ => throw new InvalidOperationException("sink down");
        EngineLog.LineWritten += badLine;
        EngineLog.ExceptionWritten += badException;
        // Subscribes after the failing ones, so it shows that later subscribers still hear.
        using var log = new LogRecorder();
        try
        {
            var thrown = new FormatException("probe");
            EngineLog.Write(LogType.Assert, "probe line");
            EngineLog.LogException(thrown);

            Assert.Equal([(LogType.Assert, "probe line")], log.Lines);
            Assert.Equal([thrown], log.Exceptions);
        }
        finally
        {
            EngineLog.LineWritten -= badLine;
            EngineLog.ExceptionWritten -= badException;
        }
    }

    [Fact]
    public async Task A_recorder_sees_its_own_tests_lines_and_not_those_of_other_threads()
    {
        using var log = new LogRecorder();
        var others = new Thread(() =>
        {
            for (var i = 0; i < 1000; i++) EngineLog.Write(LogType.Log, "other test");
        });

        // ExecutionContext suppressed: the thread stands for a test of another collection.
        using (ExecutionContext.SuppressFlow()) others.Start();
        for (var i = 0; i < 1000; i++)
        {
            EngineLog.Write(LogType.Log, "own " + i);
            // Checked in each round, while the other thread may still be logging.
            Assert.All(log.Lines, entry => Assert.StartsWith("own ", entry.Line));
        }
        // Task.Run carries the execution context to the pool thread, so this line still counts as
        // the test's own.
        await Task.Run(() => EngineLog.Write(LogType.Warning, "own task"));
        others.Join();

        // 1000 lines from the loop plus one from the task.
        Assert.Equal(1001, log.Lines.Count);
        Assert.Equal((LogType.Warning, "own task"), log.Lines[^1]);
    }

    [Fact]
    public void Logging_no_exception_is_refused()
    {
        using var log = new LogRecorder();

        Assert.Throws<ArgumentNullException>(() => EngineLog.LogException(null!));

        Assert.Empty(log.Exceptions);
    }
}
