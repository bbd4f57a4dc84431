using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Logging;

namespace VornNet.Util.External;

/// <summary>
/// The one logging facade of client, match host and dedicated server.
/// Lines look like "[time][level][member@File:line][threadId:threadName]message".
/// </summary>
public static class VornLogger
{
    private static bool enabled;
    private static LogEvent onLog = static (_, _) => { };

    /// <summary>Every formatted line; adding and removing handlers is lock-free.</summary>
    public static event LogEvent OnLog
    {
        add
        {
            var current = onLog;
            while (true)
            {
                var combined = (LogEvent)Delegate.Combine(current, value);
                var seen = Interlocked.CompareExchange(ref onLog, combined, current);
                if (ReferenceEquals(seen, current)) return;
                current = seen;
            }
        }
        remove
        {
            var current = onLog;
            while (true)
            {
                // The built-in no-op handler is never removed, so the list is never empty.
                var reduced = (LogEvent?)Delegate.Remove(current, value) ?? current;
                var seen = Interlocked.CompareExchange(ref onLog, reduced, current);
                if (ReferenceEquals(seen, current)) return;
                current = seen;
            }
        }
    }

    public static void Enable() => enabled = true;

    public static void Disable() => enabled = false;

    public static bool Enabled() => enabled;

    public static void Log(object? message, [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
        => Write(LogType.Log, message, member, file, line);

    public static void LogWarning(object? message, [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
        => Write(LogType.Warning, message, member, file, line);

    public static void LogError(object? message, [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
        => Write(LogType.Error, message, member, file, line);

    /// <summary>Hands the exception unchanged to the engine's exception log; no line format, no <see cref="OnLog"/>.</summary>
    public static void LogException(Exception exception, object? context = null)
    {
        if (!enabled) return;
        EngineLog.LogException(exception);
    }

    private static void Write(LogType level, object? message, string member, string file, int line)
    {
        if (!enabled) return;

        var text = string.Format(
            CultureInfo.InvariantCulture,
            "[{0}][{1}][{2}][{3}]{4}",
            DateTimeOffset.Now.ToString("O", CultureInfo.InvariantCulture),
            level.ToString()[0],
            string.Format(CultureInfo.InvariantCulture, "{0}@{1}:{2}", member, FileNameOf(file), line),
            ThreadText(),
            message);
        EngineLog.Write(level, text);
        onLog(level, text);
    }

    private static string ThreadText()
    {
        var thread = Thread.CurrentThread;
        var id = thread.ManagedThreadId.ToString(CultureInfo.InvariantCulture);
        return string.IsNullOrWhiteSpace(thread.Name) ? id : id + ":" + thread.Name;
    }

    // Caller paths may come from either platform's separators.
    private static string FileNameOf(string path)
    {
        var start = Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\')) + 1;
        var name = path[start..];
        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }
}
