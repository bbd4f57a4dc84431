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

    public List<string> Lines { get; } = [];

    public List<string> Errors { get; } = [];

    public void Dispose()
    {
        VornLogger.OnLog -= OnLine;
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
}
