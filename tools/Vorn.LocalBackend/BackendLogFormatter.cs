using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Logging.Console;

namespace Vorn.LocalBackend;

/// <summary>
/// One event a line: its UTC time, the level, the category and event id, the message and any exception, as
/// "2026-12-31T11:26:22.093Z info: Vorn.LocalBackend.Fleet.LocalFleet[0] Match host 1902 started ...". The time is
/// written invariantly: the built-in simple formatter writes it through the machine's culture, which gave the year 2569
/// on a Thai machine and 1448 on a Saudi one.
/// </summary>
internal sealed class BackendLogFormatter() : ConsoleFormatter(FormatterName)
{
    public const string FormatterName = "vorn-backend";

    public override void Write<TState>(in LogEntry<TState> logEntry, IExternalScopeProvider? scopeProvider, TextWriter textWriter)
    {
        var message = logEntry.Formatter(logEntry.State, logEntry.Exception);
        if (string.IsNullOrEmpty(message) && logEntry.Exception is null) return;
        var text = logEntry.Exception is null ? message : message + " " + logEntry.Exception;
        textWriter.Write(string.Create(CultureInfo.InvariantCulture,
            $"{DateTimeOffset.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Level(logEntry.LogLevel)}: {logEntry.Category}[{logEntry.EventId.Id}] "));
        textWriter.WriteLine(text.ReplaceLineEndings(" "));
    }

    private static string Level(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        _ => "crit",
    };
}
