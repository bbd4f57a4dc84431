using System.Globalization;
using Newtonsoft.Json.Linq;
using VornNet.Environment;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// The local sink of the analytics and publisher stand-ins: one JSON line per record (time, kind, fields) appended to
/// the file of the option "AnalyticsLogFile"; without the option nothing is written. Callable from any thread.
/// </summary>
public static class AnalyticsLog
{
    private static readonly object Gate = new();
    private static bool failureReported;

    /// <summary>The file in use; null when the option is not set.</summary>
    public static string? path => VornOptions.GetOrNull()?.AnalyticsLogFile is { Length: > 0 } file ? file : null;

    /// <summary>Appends one record; a write failure is logged once and the game goes on.</summary>
    public static void Append(string kind, JObject fields)
    {
        if (path is not { } file) return;
        var line = Jsons.Serialize(new JObject
        {
            ["time"] = DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["kind"] = kind,
            ["fields"] = fields,
        });
        lock (Gate)
        {
            try
            {
                File.AppendAllText(file, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (failureReported) return;
                failureReported = true;
                VornLogger.LogError("The analytics log " + file + " cannot be written: " + e.Message);
            }
        }
    }
}
