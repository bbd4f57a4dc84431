namespace Engine.Logging;

/// <summary>
/// The engine's log. Lines go to the console sink (when enabled) and to every subscriber.
/// Callable from any thread.
/// </summary>
public static class EngineLog
{
    private static readonly object ConsoleLock = new();

    /// <summary>Writes lines to standard error when set (the default).</summary>
    public static bool ConsoleSink { get; set; } = true;

    /// <summary>Receives every text line with its level.</summary>
    public static event Action<LogType, string>? LineWritten;

    /// <summary>Receives every exception handed to <see cref="LogException"/>.</summary>
    public static event Action<Exception>? ExceptionWritten;

    public static void Write(LogType level, string line)
    {
        if (ConsoleSink)
        {
            lock (ConsoleLock)
            {
                Console.Error.WriteLine(line);
            }
        }
        LineWritten?.Invoke(level, line);
    }

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (ConsoleSink)
        {
            lock (ConsoleLock)
            {
                Console.Error.WriteLine(exception.ToString());
            }
        }
        ExceptionWritten?.Invoke(exception);
    }
}
