namespace Engine.Logging;

/// <summary>
/// The engine's log. Lines go to the console sink (when enabled) and to every subscriber.
/// Callable from any thread. A subscriber that throws is reported on the console and the others still hear
/// the line; the code that logged never sees the failure.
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
        if (ConsoleSink) ToConsole(line);
        if (LineWritten is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<LogType, string>)handler)(level, line);
            }
            catch (Exception e)
            {
                SubscriberFailed(e);
            }
        }
    }

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (ConsoleSink) ToConsole(exception.ToString());
        if (ExceptionWritten is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Exception>)handler)(exception);
            }
            catch (Exception e)
            {
                SubscriberFailed(e);
            }
        }
    }

    private static void ToConsole(string text)
    {
        lock (ConsoleLock)
        {
            Console.Error.WriteLine(text);
        }
    }

    // Not sent to the subscribers again: a failing one would fail once more, without end.
    private static void SubscriberFailed(Exception e) => ToConsole("A log subscriber failed: " + e);
}
