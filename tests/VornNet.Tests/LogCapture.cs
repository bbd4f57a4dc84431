using System.Collections.Concurrent;
using Engine.Logging;
using VornNet.Util.External;

namespace VornNet.Tests;

/// <summary>Switches the logger on and records every line and exception until disposed.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool wasEnabled = VornLogger.Enabled();
    private readonly bool consoleWas = EngineLog.ConsoleSink;

    public LogCapture()
    {
        EngineLog.ConsoleSink = false;
        VornLogger.Enable();
        VornLogger.OnLog += OnLine;
        EngineLog.ExceptionWritten += OnException;
    }

    public ConcurrentQueue<string> Lines { get; } = new();

    public ConcurrentQueue<Exception> Exceptions { get; } = new();

    /// <summary>The lines logged as errors.</summary>
    public ConcurrentQueue<string> Errors { get; } = new();

    public bool Has(string fragment) => Lines.Any(line => line.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        VornLogger.OnLog -= OnLine;
        EngineLog.ExceptionWritten -= OnException;
        if (!wasEnabled) VornLogger.Disable();
        EngineLog.ConsoleSink = consoleWas;
    }

    private void OnLine(LogType level, string line)
    {
        Lines.Enqueue(line);
        if (level == LogType.Error) Errors.Enqueue(line);
    }

    private void OnException(Exception exception) => Exceptions.Enqueue(exception);
}
