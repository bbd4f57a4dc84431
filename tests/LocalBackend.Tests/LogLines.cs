using Engine.Logging;
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>Switches the logger on and keeps every line, and the error lines apart, until disposed.</summary>
internal sealed class LogLines : IDisposable
{
    private readonly bool wasEnabled = VornLogger.Enabled();

    public LogLines()
    {
        VornLogger.Enable();
        VornLogger.OnLog += OnLine;
    }

    private readonly List<string> lines = [];
    private readonly List<string> errors = [];

    // Lines may still come from a background continuation while a test reads them: each read is a copy taken under the lock.
    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return [.. lines]; }
    }

    public IReadOnlyList<string> Errors
    {
        get { lock (lines) return [.. errors]; }
    }

    public void Dispose()
    {
        VornLogger.OnLog -= OnLine;
        if (!wasEnabled) VornLogger.Disable();
    }

    private void OnLine(LogType level, string line)
    {
        lock (lines)
        {
            lines.Add(line);
            if (level == LogType.Error) errors.Add(line);
        }
    }
}
