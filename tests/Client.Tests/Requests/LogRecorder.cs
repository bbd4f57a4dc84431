using Engine.Logging;
using VornNet.Util.External;

namespace Client.Tests.Requests;

/// <summary>The framework's log lines and exceptions while it lives; logging is on meanwhile.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly bool wasEnabled = VornLogger.Enabled();

    public LogRecorder()
    {
        VornLogger.Enable();
        VornLogger.OnLog += OnLine;
        EngineLog.ExceptionWritten += OnException;
    }

    public List<string> Errors { get; } = [];

    public List<string> Lines { get; } = [];

    public List<Exception> Exceptions { get; } = [];

    public bool HasError(string text) => Errors.Any(line => line.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        VornLogger.OnLog -= OnLine;
        EngineLog.ExceptionWritten -= OnException;
        if (!wasEnabled) VornLogger.Disable();
    }

    private void OnLine(LogType level, string line)
    {
        lock (Lines)
        {
            Lines.Add(line);
            if (level == LogType.Error) Errors.Add(line);
        }
    }

    private void OnException(Exception exception)
    {
        lock (Exceptions) Exceptions.Add(exception);
    }
}
