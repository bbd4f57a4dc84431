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

    private readonly object gate = new();
    private readonly List<string> errors = [];
    private readonly List<string> lines = [];
    private readonly List<Exception> exceptions = [];

    // Lines come from every thread that logs (a web exchange logs on a pool thread while the test reads), so each read
    // is a copy taken under the lock.
    public IReadOnlyList<string> Errors { get { lock (gate) return [.. errors]; } }

    public IReadOnlyList<string> Lines { get { lock (gate) return [.. lines]; } }

    public IReadOnlyList<Exception> Exceptions { get { lock (gate) return [.. exceptions]; } }

    public bool HasError(string text) => Errors.Any(line => line.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        VornLogger.OnLog -= OnLine;
        EngineLog.ExceptionWritten -= OnException;
        if (!wasEnabled) VornLogger.Disable();
    }

    private void OnLine(LogType level, string line)
    {
        lock (gate)
        {
            lines.Add(line);
            if (level == LogType.Error) errors.Add(line);
        }
    }

    private void OnException(Exception exception)
    {
        lock (gate) exceptions.Add(exception);
    }
}
