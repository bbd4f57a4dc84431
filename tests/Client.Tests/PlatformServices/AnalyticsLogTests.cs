using Client.Tests.FrameEvent;
using Engine.Logging;
using Newtonsoft.Json.Linq;
using VornNet.Util.External;

namespace Client.Tests.PlatformServices;

[Collection(nameof(VornLoggerState))]
public sealed class AnalyticsLogTests : IDisposable
{
    private readonly PlatformScope scope = new();

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_at_most_once_and_the_game_goes_on()
    {
        // A folder in the file's place: every append fails.
        var blocked = Directory.CreateDirectory(Path.Combine(scope.Folder, "analytics.jsonl")).FullName;
        scope.Options.AnalyticsLogFile = blocked;
        var errors = new List<string>();
        void Collect(LogType level, string line)
        {
            if (level == LogType.Error && line.Contains(blocked, StringComparison.Ordinal)) lock (errors) errors.Add(line);
        }
        var wasEnabled = VornLogger.Enabled();
        VornLogger.Enable();
        EngineLog.LineWritten += Collect;
        try
        {
            AnalyticsLog.Append("First", new JObject());
            AnalyticsLog.Append("Second", new JObject());
        }
        finally
        {
            EngineLog.LineWritten -= Collect;
            if (!wasEnabled) VornLogger.Disable();
        }

        // Once per process: an earlier failure in this process may already have been the one report.
        Assert.True(errors.Count <= 1, string.Join("\n", errors));
        Assert.All(errors, line => Assert.Contains("The analytics log " + blocked + " cannot be written", line));
    }

    public void Dispose() => scope.Dispose();
}
