using System.Collections.Concurrent;
using Engine.Logging;

namespace Engine.Tests;

/// <summary>
/// Records the engine log's lines and exceptions that the creating test writes (on its own flow: its thread and the
/// tasks it starts), not those that tests of other collections write meanwhile on other threads. The console sink is
/// off while it records. Snapshots are safe to read at any time.
/// </summary>
public sealed class LogRecorder : IDisposable
{
    private static readonly AsyncLocal<LogRecorder?> Owner = new();

    private readonly ConcurrentQueue<(LogType Level, string Line)> lines = new();
    private readonly ConcurrentQueue<Exception> exceptions = new();
    private readonly bool consoleWas = EngineLog.ConsoleSink;

    public LogRecorder()
    {
        Owner.Value = this;
        EngineLog.ConsoleSink = false;
        EngineLog.LineWritten += OnLine;
        EngineLog.ExceptionWritten += OnException;
    }

    public IReadOnlyList<(LogType Level, string Line)> Lines => lines.ToArray();

    public IReadOnlyList<Exception> Exceptions => exceptions.ToArray();

    public void Dispose()
    {
        EngineLog.LineWritten -= OnLine;
        EngineLog.ExceptionWritten -= OnException;
        EngineLog.ConsoleSink = consoleWas;
        Owner.Value = null;
    }

    private void OnLine(LogType level, string line)
    {
        if (ReferenceEquals(Owner.Value, this)) lines.Enqueue((level, line));
    }

    private void OnException(Exception exception)
    {
        if (ReferenceEquals(Owner.Value, this)) exceptions.Enqueue(exception);
    }
}
