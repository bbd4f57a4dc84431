using Engine.Logging;

namespace Engine.Tests;

[Collection(EngineWorldCollection.Name)]
public sealed class EngineLogTests
{
    [Fact]
    public void A_failing_subscriber_neither_reaches_the_caller_nor_silences_the_others()
    {
        var lines = new List<(LogType, string)>();
        var exceptions = new List<Exception>();
        Action<LogType, string> badLine = (_, _) => throw new InvalidOperationException("sink down");
        Action<LogType, string> goodLine = (level, line) => lines.Add((level, line));
        Action<Exception> badException = _ => throw new InvalidOperationException("sink down");
        Action<Exception> goodException = exceptions.Add;
        var wasConsole = EngineLog.ConsoleSink;
        EngineLog.ConsoleSink = false;
        EngineLog.LineWritten += badLine;
        EngineLog.LineWritten += goodLine;
        EngineLog.ExceptionWritten += badException;
        EngineLog.ExceptionWritten += goodException;
        try
        {
            var thrown = new FormatException("probe");
            EngineLog.Write(LogType.Assert, "probe line");
            EngineLog.LogException(thrown);

            Assert.Contains((LogType.Assert, "probe line"), lines);
            Assert.Contains(thrown, exceptions);
        }
        finally
        {
            EngineLog.LineWritten -= badLine;
            EngineLog.LineWritten -= goodLine;
            EngineLog.ExceptionWritten -= badException;
            EngineLog.ExceptionWritten -= goodException;
            EngineLog.ConsoleSink = wasConsole;
        }
    }
}
